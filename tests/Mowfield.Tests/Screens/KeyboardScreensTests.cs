/*
 * Opens screens in a headless farm game and works them with the keyboard only. `Open` brings each
 * view up in the state it needs, then the test checks that `UIFocus` holds a control and that Esc
 * takes the view away while the main screen stays. The gift box and the damaged-save card have
 * tests of their own, since neither is opened through `Open`.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.DevPanel;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Farm;

namespace Mowfield.Tests.Screens;

/// <summary>
/// Every screen by keys alone, as the mouse would leave it: it opens on a control for Enter, and Esc
/// closes it or moves it on. The gift box's opening, which is no view of its own, too.
/// </summary>
public sealed class KeyboardScreensTests
{
    private static Singleton Root => Singleton.Instance;

    /// <summary>
    /// The text only names the screen in failure messages; the `ViewName` decides what is opened
    /// and checked.
    /// </summary>
    public static TheoryData<string, ViewName> Screens() => new()
    {
        { "energy", ViewName.Power },
        { "language", ViewName.Language },
        { "rate us", ViewName.RateUs },
        { "bonus offer", ViewName.RewardLevel },
        { "letter", ViewName.RewardLetter },
        { "reward box", ViewName.RewardBox },
        { "cash", ViewName.Money },
        { "cash rules", ViewName.MoneyRule },
        { "win", ViewName.LotteryResult },
        { "win without coins", ViewName.LotteryMoney },
        { "upgrade", ViewName.Upgrade },
        { "planting", ViewName.PlantPumpkin },
        { "developer", ViewName.GM },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_opens_on_a_control_for_Enter_and_Esc_closes_it_or_moves_it_on(string screen, ViewName name)
    {
        using var host = FarmGame.Boot();
        host.Step(2);
        Open(host, name);
        // Boxes open and offers slide in: the keys are judged on the screen at rest.
        host.RunSeconds(6);
        // Without this check a screen that never opened would pass the Esc part below.
        Assert.True(Root.m_UIMgr.IsOpen(name), $"the {screen} screen did not open");
        var focus = UIFocus.TryGet(host.World)!;
        Assert.True(focus.Current is not null, $"Enter has nothing to press on the {screen} screen");

        host.PressKey(Key.Escape);
        host.RunSeconds(2);
        Assert.False(Root.m_UIMgr.IsOpen(name), $"Esc left the {screen} screen open");
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.Main));
    }

    /// <summary>
    /// Most views come straight from `ViewFactory`; the cases before `default` need another screen,
    /// a game state or a building first.
    /// </summary>
    private static void Open(HeadlessHost host, ViewName name)
    {
        switch (name)
        {
            case ViewName.GM:
                Root.m_UIMgr.Show(ViewName.GM, new GMView());
                break;
            case ViewName.MoneyRule:
                ViewFactory.Show(ViewName.Money);
                // The rules are opened on top of the cash screen, so Esc is judged with another
                // view lying between them and the main screen.
                ViewFactory.Show(ViewName.MoneyRule);
                break;
            case ViewName.LotteryResult:
            case ViewName.LotteryMoney:
                host.Tap("btn_Start");
                host.Step(2);
                // The level is started by a tap and then set to its result by hand, which saves
                // playing it. 120 coins go with the win screen and 0 with the one without coins.
                Root.m_GameMgr.m_GameCoin = name == ViewName.LotteryResult ? 120 : 0;
                Root.m_GameMgr.m_GameState = GameState.Result;
                ViewFactory.Show(name);
                break;
            case ViewName.Upgrade:
            case ViewName.PlantPumpkin:
                ScreensGame.View<MainView>(ViewName.Main).OnClickChangeFarm();
                // The building is asked for its card only once the camera has finished moving to
                // the farm.
                host.RunUntil(() => !Root.m_GameMgr.m_CameraControl.IsSwitching, 900);
                // The building decides the card: the car opens the upgrade, the first field opens
                // planting.
                Root.m_GameMgr.m_BuildMgr.GetBuildBase(name == ViewName.Upgrade ? BuildType.Car : BuildType.Fields01)!.ShowInfo();
                break;
            default:
                ViewFactory.Show(name);
                break;
        }
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void The_gift_box_opening_goes_on_and_closes_by_keys_and_Play_under_it_stays_untouched(Key key)
    {
        // Puts the stored box time a day before the game's start, so the gift can be opened right
        // away.
        using var host = FarmGame.Boot(prepare: root => root.m_GameDataMgr.m_BoxTimeJson = BoxTimeData.JsonOf(FarmGame.Start.AddDays(-1)));
        host.Step(2);
        var main = ScreensGame.View<MainView>(ViewName.Main);
        var gift = main.m_BoxRewardUI!;
        var focus = UIFocus.TryGet(host.World)!;
        Assert.Equal(main.btn_Start, focus.Current);
        gift.OnClickBox();
        // Read after the click, so the later comparison proves that the coins come during the
        // opening and not with the click.
        float coins = ScreensGame.Data.m_Coin;

        // The animation and its button may not exist yet; `== true` counts a null anywhere in the
        // chain as not ready.
        host.RunUntil(() => gift.boxRewardMoveAni?.btn_TapToContinue?.GameObject.ActiveInHierarchy == true, 600);
        host.Step();
        Assert.Equal(gift.boxRewardMoveAni!.btn_TapToContinue, focus.Current);
        host.PressKey(key);
        host.RunUntil(() => gift.btn_Ok!.GameObject.ActiveInHierarchy, 600);
        host.Step(); // the focus moves on the frame after
        Assert.True(ScreensGame.Data.m_Coin > coins, "the box paid");
        Assert.True(gift.ShowerPlaying > 0);
        Assert.Equal(gift.btn_Ok, focus.Current);

        host.PressKey(key);
        host.Step(2);
        Assert.False(gift.IsOpening);
        // Still `Begin`: the key that closed the gift must not also press Play, which takes the
        // focus back on closing.
        Assert.Equal(GameState.Begin, Root.m_GameMgr.m_GameState);
        Assert.Equal(main.btn_Start, focus.Current);
    }
}

/// <summary>The card that tells of a damaged save goes away with Esc as with a tap.</summary>
public sealed class KeyboardSaveNoticeTests : IDisposable
{
    private readonly Mowfield.Tests.DataTests.TempFolder folder = new();

    /// <summary>
    /// Runs after the test has disposed its host. The static store path is dropped first, so
    /// nothing points into the folder when it is deleted.
    /// </summary>
    public void Dispose()
    {
        PrefsMgr.UseStoreFile(null);
        folder.Dispose();
    }

    [Fact]
    public void Esc_closes_the_save_notice_and_the_main_screen_stays()
    {
        // Plain text where the store should be makes the boot find a damaged save, which is what
        // brings up the card.
        File.WriteAllText(folder.Db, "not a database");
        PrefsMgr.UseStoreFile(folder.Db);
        // Boots `Singleton` directly, after the store path is set, so that the boot reads the
        // broken file.
        using var host = new HeadlessHost(boot: static w => Singleton.Boot(w));
        host.Step(2);
        var canvas = Singleton.Instance.m_UIMgr.CanvasObject!;
        Assert.NotNull(Gutil.FindChird<SaveNotice>("SaveNoticeUI", canvas));

        host.RunSeconds(UIUnbidden.GraceSeconds); // a key already on its way as the card came up does not count
        host.PressKey(Key.Escape);
        host.Step();
        Assert.Null(Gutil.FindChird<SaveNotice>("SaveNoticeUI", canvas));
        Assert.True(Singleton.Instance.m_UIMgr.IsOpen(ViewName.Main));
    }
}
