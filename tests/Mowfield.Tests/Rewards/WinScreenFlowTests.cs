/*
 * Plays the end of a level through a headless game: the tests boot with a chosen AdMode, tap real
 * buttons and step frames until the screens react. StartLevel, Win and ContinueToNextLevel carry
 * the common path, and a test puts its own taps and checks between the last two. Win does not mow
 * the field; it writes the result into the game manager and opens the result view. The AdMode
 * decides what a tap on btn_Spin leads to, and the balance is compared before and after. The tests
 * at the end check the notice and upgrade texts by calling their methods directly.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Screens;

namespace Mowfield.Tests.Rewards;

/// <summary>The win screens driven by the pointer, as a player would: start, win, spin for a video, collect, next level.</summary>
public sealed class WinScreenFlowTests
{
    /// <summary>
    /// Looked up on every use and not kept in a field, because the tests boot games of their own.
    /// </summary>
    private static Singleton Root => Singleton.Instance;

    /// <summary>Ends the running level the way the level builder does once the last tile is cut.</summary>
    private static void Win(HeadlessHost host, int coins, float money = 0)
    {
        // Coins, money and state are set before the view is shown, so they are in place for
        // whatever it reads on opening. The single step then lets the screens run one frame.
        var game = Root.m_GameMgr;
        game.m_GameCoin = coins;
        game.m_GameMoney = money;
        game.m_GameState = GameState.Result;
        Root.m_UIMgr.Show(ViewName.LotteryResult, new LotteryResutlView());
        host.Step();
    }

    private static void StartLevel(HeadlessHost host)
    {
        // Needs the main screen to be up, which is why callers step two frames after booting.
        // Checking the state here makes a level that did not start fail at this point and not
        // later in the win screens.
        host.Tap("btn_Start");
        host.Step(2);
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
    }

    private static void ContinueToNextLevel(HeadlessHost host)
    {
        // The button may appear only after some frames, so the tap has to wait for it. The second
        // wait asks for both the start button and the Begin state, so callers check the level
        // number once the next level is ready to play.
        host.RunUntil(() => ScreensGame.IsShown("btn_TapToContinue"), 600);
        host.Tap("btn_TapToContinue");
        host.RunUntil(() => ScreensGame.IsShown("btn_Start") && Root.m_GameMgr.m_GameState == GameState.Begin, 600);
    }

    [Fact]
    public void A_watched_video_spins_the_wheel_pays_the_prize_and_the_next_level_follows()
    {
        // With only prize 2 left to draw, the outcome is known in advance and the sum below can be
        // exact.
        using var host = ScreensGame.Boot(AdMode.Video, prepare: _ => ScreensGame.OnlyPrize(2));
        host.Step(2);
        StartLevel(host);
        // Read before Win, so the 750 checked below is the whole gain from the win and the spin
        // together.
        float coinsBefore = ScreensGame.Data.m_Coin;
        Win(host, coins: 250);

        // Win opens only LotteryResult itself; the wheel has to be there after the one frame it
        // steps.
        var wheel = ScreensGame.View<LotteryFoursView>(ViewName.LotteryFours);
        Assert.Equal(4, wheel.m_LotteryFoursUI!.m_ListLotteryFoursItem.Count);
        host.Tap("btn_Spin");
        Assert.NotNull(Root.m_GSdk.CurrentVideo);
        Assert.True(ScreensGame.IsShown("AdVideoUI"));

        // Waits for the spin to begin and then for it to end. isSpin is also false before the
        // wheel starts, so the second wait alone could pass at once, with nothing drawn.
        host.RunUntil(() => wheel.m_LotteryFoursUI.isSpin, 600);
        Assert.False(ScreensGame.IsShown("btn_TapToContinue"));
        host.RunUntil(() => !wheel.m_LotteryFoursUI.isSpin, 1200);

        // Slot 2 is "x3": 3 x 250.
        Assert.Equal(2, wheel.m_LotteryFoursUI.m_TargentRandomReward!.SlotNum);
        // SlotNum counts from 1 and the list from 0, so slot 2 is the item at index 1.
        Assert.Same(wheel.m_LotteryFoursUI.m_ListLotteryFoursItem[1], wheel.m_LotteryFoursUI.m_LotteryFoursItem);
        // The coins fly to the counter and are paid as they land.
        host.RunUntil(() => Root.m_GameMgr.m_CoinMoveMgr.BurstCount == 0, 600);
        Assert.Equal(coinsBefore + 750, ScreensGame.Data.m_Coin);
        host.RunUntil(() => Root.m_GSdk.CurrentVideo is null, 120);
        Assert.False(ScreensGame.IsShown("btn_Spin")); // one spin per win

        ContinueToNextLevel(host);
        Assert.Equal(2, ScreensGame.Data.m_CurActionLevel);
        // Both win views must be gone from the UI manager, not merely hidden, once the next level
        // is up.
        Assert.Null(Root.m_UIMgr.GetView(ViewName.LotteryResult));
        Assert.Null(Root.m_UIMgr.GetView(ViewName.LotteryFours));
        Assert.Equal("Level 2", ScreensGame.View<MainView>(ViewName.Main).lbl_ActionLevel!.TextSpan.ToString());
    }

    [Fact]
    public void A_building_prize_raises_the_building_one_level()
    {
        // Prize 3 is the building prize here, and the checks below expect it to go to the Chicken
        // building.
        using var host = ScreensGame.Boot(AdMode.Instant, prepare: _ => ScreensGame.OnlyPrize(3));
        host.Step(2);
        StartLevel(host);
        Win(host, coins: 40);
        Assert.Equal(0, BuildCatalogue.Current.GetLevelIndex(BuildType.Chicken));

        host.Tap("btn_Spin");
        var wheel = ScreensGame.View<LotteryFoursView>(ViewName.LotteryFours);
        // isSpin is false before the wheel turns as well as after it, so isPlayComplate is needed
        // to tell the two apart.
        host.RunUntil(() => wheel.isPlayComplate && !wheel.m_LotteryFoursUI!.isSpin, 1200);

        Assert.Equal(1, BuildCatalogue.Current.GetLevelIndex(BuildType.Chicken));
        // The new level must also reach the stored preferences, not just the catalogue in memory:
        // index 0 becomes 1 in both.
        Assert.Equal(1, Root.m_PrefsMgr.GetPrefsInt("BuildTypeChicken", 0));
        Assert.True(ScreensGame.IsShown("LotteryFoursBuildLevelUp"));
        // The level-up panel closes without a tap; after 4.5 seconds no object of that name may be
        // left.
        host.RunSeconds(4.5f);
        Assert.Null(ScreensGame.Find("LotteryFoursBuildLevelUp"));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_offers_the_spin_again()
    {
        using var host = ScreensGame.Boot(AdMode.Video);
        host.Step(2);
        StartLevel(host);
        Win(host, coins: 100);
        // Read after Win, so the comparisons below cover only the video, the closing and the way
        // to the next level.
        float coins = ScreensGame.Data.m_Coin;
        var wheel = ScreensGame.View<LotteryFoursView>(ViewName.LotteryFours);

        host.Tap("btn_Spin");
        // The button is locked while the video is open, which keeps a second tap from asking for
        // another one. Closing early has to unlock it again, as checked below.
        Assert.False(wheel.btn_Spin!.Interactable);
        host.Step(10);
        host.Tap("btn_close");
        host.Step(3);

        Assert.Null(Root.m_GSdk.CurrentVideo);
        Assert.False(wheel.isPlayComplate);
        Assert.False(wheel.m_LotteryFoursUI!.isSpin);
        Assert.True(wheel.btn_Spin.Interactable);
        Assert.True(ScreensGame.IsShown("btn_Spin"));
        Assert.Equal(coins, ScreensGame.Data.m_Coin);

        ContinueToNextLevel(host);
        Assert.Equal(2, ScreensGame.Data.m_CurActionLevel);
        Assert.Equal(coins, ScreensGame.Data.m_Coin);
    }

    [Fact]
    public void Esc_closes_the_video_early_like_its_close_button()
    {
        // Same path as closing with btn_close, but by key; the state afterwards must match: no
        // video, no completed play, and a button that can be pressed again.
        using var host = ScreensGame.Boot(AdMode.Video);
        host.Step(2);
        StartLevel(host);
        Win(host, coins: 100);
        host.Tap("btn_Spin");
        host.PressKey(Key.Escape);
        host.Step(2);

        var wheel = ScreensGame.View<LotteryFoursView>(ViewName.LotteryFours);
        Assert.Null(Root.m_GSdk.CurrentVideo);
        Assert.False(wheel.isPlayComplate);
        Assert.True(wheel.btn_Spin!.Interactable);
    }

    [Fact]
    public void Without_a_video_the_spin_does_nothing_and_the_level_still_goes_on()
    {
        // AdMode.None gives no video, so the tap must leave the wheel still and the balance alone,
        // without blocking the way to the next level.
        using var host = ScreensGame.Boot(AdMode.None);
        host.Step(2);
        StartLevel(host);
        Win(host, coins: 100);
        float coins = ScreensGame.Data.m_Coin;

        host.Tap("btn_Spin");
        host.Step(5);
        var wheel = ScreensGame.View<LotteryFoursView>(ViewName.LotteryFours);
        Assert.Null(Root.m_GSdk.CurrentVideo);
        Assert.False(wheel.m_LotteryFoursUI!.isSpin);

        ContinueToNextLevel(host);
        Assert.Equal(2, ScreensGame.Data.m_CurActionLevel);
        Assert.Equal(coins, ScreensGame.Data.m_Coin);
    }

    [Fact]
    public void A_level_with_cash_goes_through_the_cash_screen()
    {
        using var host = ScreensGame.Boot(AdMode.Instant);
        host.Step(2);
        StartLevel(host);
        // The balance is set apart from the money won, so the two labels can be told apart: 0.25
        // is the level's cash and 3.50 the balance, which does not yet include it.
        ScreensGame.Data.m_Money = 3.5f;
        Win(host, coins: 100, money: 0.25f);

        host.RunUntil(() => ScreensGame.IsShown("btn_TapToContinue"), 600);
        // This first tap leaves the wheel and opens the cash screen. The tap inside
        // ContinueToNextLevel then leaves the cash screen.
        host.Tap("btn_TapToContinue");
        var cash = ScreensGame.View<LotteryMoneyView>(ViewName.LotteryMoney);
        Assert.Equal("0.25", cash.lbl_Money!.TextSpan.ToString());
        Assert.Equal("Balance: 3.50", cash.lbl_MoenyBalance!.TextSpan.ToString());
        Assert.True(Root.m_GameMgr.m_IsCoinResult);

        ContinueToNextLevel(host);
        Assert.Equal(2, ScreensGame.Data.m_CurActionLevel);
    }

    [Theory]
    [InlineData(500, 3, "Play more levels")]
    [InlineData(40, 3, "Play 3 more levels")]
    [InlineData(40, 1, "Play 1 more level")]
    [InlineData(40, 0, null)]
    public void The_cash_notice_counts_the_levels_to_go(int level, int needLevel, string? expected)
    {
        // In the language a fresh game speaks, not whatever an earlier test chose.
        using var host = Mowfield.Tests.Support.ShippedGame.Boot(seenGuides: true);
        // At level 40 the count comes from NeedLevel: 3 gives the plural, 1 the singular and 0 no
        // notice at all. At level 500 the general text replaces the count, even though NeedLevel
        // is 3.
        Assert.Equal(expected, LotteryMoneyView.Notice(level, new Td_ActionMoney.Param { NeedLevel = needLevel }));
    }

    [Fact]
    public void The_cash_notice_without_a_cash_row_says_play_more()
    {
        Assert.Equal("Play more levels", LotteryMoneyView.Notice(3, null));
    }

    [Theory]
    [InlineData("Upgraded to level {0}!", 3, "Upgraded to level 3!")]
    [InlineData("{0}", 12, "12")]
    [InlineData("", 2, "")]
    public void The_upgrade_line_puts_the_new_level_in(string template, int level, string expected)
    {
        // The number replaces {0} wherever the template has it, so "{0}" with level 12 becomes
        // just "12".
        Assert.Equal(expected, LotteryFoursBuildLevelUp.UpgradeText(template, level));
    }
}
