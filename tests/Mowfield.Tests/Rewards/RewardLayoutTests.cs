/*
 * Boots the game at several window sizes, brings up one reward screen and measures the labels that
 * are showing. Drive leads the game to the requested screen by name, and the helpers in
 * ScreenLayoutTests do the measuring. The second class follows a won level to the prize wheel and
 * checks which wording a building prize takes. Each test points AppData at its own temporary
 * folder and resets BuildCatalogue before booting, so no saved state carries over.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.DataTests;
using Mowfield.Tests.Screens;

namespace Mowfield.Tests.Rewards;

/// <summary>The reward screens at the window sizes players use: text at least 12 px and inside its box, the dim over the whole window.</summary>
public sealed class RewardLayoutTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        // Every screen is paired with every size, 8 x 4 = 32 cases. The sizes include a small
        // portrait window and a landscape one. A name added here needs a matching case in Drive,
        // which ignores names it doesn't know.
        foreach (var screen in new[] { "box", "gift", "letter", "paper", "offer", "money", "rules", "banner" })
        {
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (360, 640), (1280, 720) }) data.Add(screen, w, h);
        }
        return data;
    }

    private static Singleton Root => Singleton.Instance;

    [Theory]
    [MemberData(nameof(Screens))]
    public void Reward_text_is_readable_and_fits_and_the_dim_covers_the_window(string screen, int width, int height)
    {
        using var data = new TempFolder();
        AppData.Use(data.Path);
        BuildCatalogue.Reset();
        // Instant ads let the screens that depend on a video proceed without playing one, and the
        // banner is switched on so that its space counts in the layout.
        var settings = GameSettings.Parse("{\"adMode\":\"instant\",\"banner\":true,\"privacyPolicyUrl\":\"https://example.com/privacy\",\"storePageUrl\":\"https://example.com/store\"}");
        using var host = new HeadlessHost(boot: w => Singleton.Boot(w, root => root.m_GSdk.UseSettings(settings)));
        // Resizing comes before the first steps, so the views are laid out for the tested window
        // from the start.
        host.World.Screen.Resize(width, height);
        host.Step(2);
        Drive(host, screen);

        var labels = new List<UILabel>();
        Canvas.Get(host.World).GameObject.GetComponentsInChildren(labels, includeInactive: false);
        foreach (var label in labels)
        {
            float px = ScreenLayoutTests.DrawnTextPixels(label);
            // A label with no drawn height has nothing to read, so it is left out of both the size
            // and the box check.
            if (px <= 0) continue;
            // The 0.01 allowance absorbs float rounding where a label is scaled to exactly the
            // minimum.
            Assert.True(px >= Screen.MinTextPixels - 0.01f, $"{screen} {width}x{height}: '{label.Text}' ({label.GameObject.Path}) is {px:0.0} px");
            ScreenLayoutTests.StaysInItsBox(label, $"{screen} {width}x{height}");
        }
        // The gift box and the level banner are left out of the dim check; the other six screens
        // must cover the whole window.
        if (screen is not ("gift" or "banner")) ScreenLayoutTests.DimCoversTheWindow(host);
    }

    /// <summary>
    /// The waits give each screen's opening animation time to run, so the labels are measured where
    /// they come to rest. Shortening one could measure text in mid-move.
    /// </summary>
    private static void Drive(HeadlessHost host, string screen)
    {
        var main = ScreensGame.View<MainView>(ViewName.Main);
        switch (screen)
        {
            case "box":
                ViewFactory.Show(ViewName.RewardBox);
                host.RunSeconds(5);
                break;
            case "gift":
                // The stored box time is moved back a day and one step is run, so the main screen
                // can take up the new time before the box is clicked.
                Root.m_GameDataMgr.m_BoxTimeJson = BoxTimeData.JsonOf(TimeUtil.GetServerTime().AddDays(-1));
                host.Step();
                main.m_BoxRewardUI!.OnClickBox();
                host.RunSeconds(3.5f);
                break;
            case "letter":
            case "paper":
                ViewFactory.Show(ViewName.RewardLetter);
                host.RunSeconds(1);
                // "paper" is the same letter after its ad button is pressed; calling the handler
                // directly skips the pointer.
                if (screen == "paper") Root.m_UIMgr.GetView<RewardLetterVIew>(ViewName.RewardLetter)!.OnClickAD();
                host.RunSeconds(0.4f);
                break;
            case "offer":
                ViewFactory.Show(ViewName.RewardLevel);
                host.RunSeconds(4);
                break;
            case "money":
            case "rules":
                ViewFactory.Show(ViewName.Money);
                // The rules open on top of the money screen, so that case measures the labels of
                // both.
                if (screen == "rules") ViewFactory.Show(ViewName.MoneyRule);
                host.RunSeconds(0.5f);
                break;
            case "banner":
                Root.m_GameMgr.ShowPass(PassType.Normal, null);
                host.RunSeconds(0.5f);
                break;
        }
    }
}

/// <summary>A building prize says "LEVEL UP" where that fits at a readable size, and its short form where the window grows text past the card.</summary>
public sealed class LevelUpPrizeTextTests
{
    private static Singleton Root => Singleton.Instance;

    /// <summary>
    /// The two larger portrait windows keep the full words, while 360 x 640 and the landscape 1280
    /// x 720 switch to the short form.
    /// </summary>
    [Theory]
    [InlineData(540, 960, "LEVEL UP")]
    [InlineData(1080, 1920, "LEVEL UP")]
    [InlineData(360, 640, LotteryFoursItem.ShortLevelUp)]
    [InlineData(1280, 720, LotteryFoursItem.ShortLevelUp)]
    public void The_prize_item_shows_the_games_words_where_they_fit(int width, int height, string expected)
    {
        using var data = new TempFolder();
        AppData.Use(data.Path);
        BuildCatalogue.Reset();
        using var host = new HeadlessHost(boot: w => Singleton.Boot(w, root => root.m_GSdk.UseSettings(ScreensGame.Settings(AdMode.Instant))));
        host.World.Screen.Resize(width, height);
        host.Step(2);
        var game = Root.m_GameMgr;
        // Coins and the Result state are set by hand to imitate a won level; the result view then
        // leads on to the wheel, which the loop waits for.
        game.m_GameCoin = 120;
        game.m_GameState = GameState.Result;
        Root.m_UIMgr.Show(ViewName.LotteryResult, new LotteryResutlView());
        host.RunUntil(() => Root.m_UIMgr.IsOpen(ViewName.LotteryFours), 600);
        host.RunSeconds(1);

        var items = ScreensGame.View<LotteryFoursView>(ViewName.LotteryFours).m_LotteryFoursUI!.m_ListLotteryFoursItem;
        // The prizes come from the wheel's own draw, so this relies on a building prize being
        // among its items. NotNull reports its absence before the label is read.
        var building = items.Find(i => i.m_TdRandomReward?.Type == LotteryDraw.Building);
        Assert.NotNull(building);
        Assert.Equal(expected, building.lbl_Up!.Text);
        ScreenLayoutTests.StaysInItsBox(building.lbl_Up, $"{width}x{height}");

        // A window made smaller while the wheel is up takes the short form at once.
        host.World.Screen.Resize(360, 640);
        host.Step(2);
        Assert.Equal(LotteryFoursItem.ShortLevelUp, building.lbl_Up.Text);
    }
}
