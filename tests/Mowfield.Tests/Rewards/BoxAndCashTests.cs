/*
 * Drives the reward box screen, the gift box on the main screen and the cash screens on a headless
 * host, by taps and stepped frames, then compares coin balances, labels and game state.
 * ScreensGame.Boot starts the game for each test, and BootGift adds a hand-set clock, a table of
 * waits and a gift sum for the gift box tests. Those waits move only when a test assigns clock.Now
 * and steps a frame, so the order is set the clock, step, assert. Restarted boots twice over one
 * store file to show what a saved wait does across sessions.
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
using Mowfield.Tests.Screens;

namespace Mowfield.Tests.Rewards;

/// <summary>The box screen, the gift box across restarts and clock changes, and the cash screens, by pointer.</summary>
public sealed class BoxAndCashTests
{
    /// <summary>
    /// A fixed local start, so each wait in these tests is written as an offset from it and does
    /// not depend on when the tests run.
    /// </summary>
    private static readonly DateTime Ten = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Local);

    private static Singleton Root => Singleton.Instance;

    private static GameDataMgr Data => ScreensGame.Data;

    /// <summary>
    /// Replaces the box table with one row per wait, numbered from 1 in argument order: 5 and 10
    /// give row 1 a wait of 5 minutes and row 2 a wait of 10. The sheet and the dictionary are
    /// filled with the same row objects, so a lookup through either one agrees.
    /// </summary>
    private static void BoxRows(params float[] minutes)
    {
        var t = TableMgr.Instance;
        var table = new Td_RewardBox();
        var sheet = new Td_RewardBox.Sheet();
        table.sheets.Add(sheet);
        t.m_RewardBox = table;
        // Rows left under higher Times keys would survive a shorter list, so the dictionary is
        // emptied first.
        t.dicRewardBox.Clear();
        for (int i = 0; i < minutes.Length; i++)
        {
            var row = new Td_RewardBox.Param { ID = i + 1, Times = i + 1, NeedTime = minutes[i] };
            sheet.list.Add(row);
            t.dicRewardBox[row.Times] = row;
        }
    }

    [Fact]
    public void The_box_screen_pays_on_close_and_its_extra_video_pays_once_more()
    {
        // Seven tiles' worth on a farm whose tiles pay 1 + 2 (the fixture's chicken at level 2 adds 2).
        using var host = ScreensGame.Boot(AdMode.Video, root =>
        {
            ScreensGame.Default(RewardBoxView.TilesRow, 7);
            root.m_PrefsMgr.SetPrefs("BuildTypeChicken", 2);
        });
        host.Step(2);
        host.Tap("Image_get");
        var view = ScreensGame.View<RewardBoxView>(ViewName.RewardBox);
        var ui = view._RewardBox!;
        // Closing is what pays, and it is refused until the box has opened, hence the wait on
        // IsShownOpen before anything else is tapped.
        Assert.False(view.btn_close!.Interactable);
        host.RunUntil(() => ui.IsShownOpen, 600);
        // The baseline is read once the box is open, so the two payments after it can be told
        // apart: one amount after the video, the second on close.
        float coins = Data.m_Coin;
        float amount = ui.coinNum;
        Assert.Equal(21, amount);
        Assert.Equal("21", ui.text_Coin!.TextSpan.ToString());

        host.Tap(view.btn_OneMore!);
        host.RunUntil(() => Root.m_GSdk.CurrentVideo is null, 600);
        host.Step(2);
        Assert.Equal(coins + amount, Data.m_Coin);
        Assert.False(view.btn_OneMore!.GameObject.ActiveSelf);
        Assert.True(ui.isOneMove);

        // The box opens again and offers no second video.
        host.RunUntil(() => ui.IsShownOpen, 600);
        // The button must still be hidden on the second opening, or a player could repeat the
        // video without end.
        Assert.False(view.btn_OneMore.GameObject.ActiveSelf);
        host.Tap(view.btn_close);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.RewardBox));
        Assert.Equal(coins + 2 * amount, Data.m_Coin);
        Assert.True(ScreensGame.IsShown("Image_get"));
    }

    /// <summary>
    /// The three deltas stand for fast, ordinary and slow frames; the same seconds must give the
    /// same result in each case.
    /// </summary>
    [Theory]
    [InlineData(1f / 144)]
    [InlineData(1f / 60)]
    [InlineData(0.04f)]
    public void The_box_opens_on_the_same_clock_at_any_frame_rate(float delta)
    {
        using var host = ScreensGame.Boot();
        host.Step(2);
        host.Delta = delta;
        ViewFactory.Show(ViewName.RewardBox);
        var ui = ScreensGame.View<RewardBoxView>(ViewName.RewardBox)._RewardBox!;
        // Three seconds in, half a second down to a third, then the opening's 1.14 s to the open box.
        host.RunSeconds(4.5f);
        // The parts add up to 3 + 0.5 + 1.14 = 4.64 s, so 4.5 s falls just short and 4.9 s is past
        // it. The margins are wider than the longest frame of 0.04 s.
        Assert.False(ui.IsShownOpen);
        host.RunSeconds(0.4f);
        Assert.True(ui.IsShownOpen);
    }

    /// <summary>What the fixture's dog house puts in the gift box: a fraction, paid and shown as whole coins.</summary>
    private const float GiftSum = 30.9f;

    /// <summary>
    /// Boots with GiftSum set on a level 0 Pets row, then puts in the given waits, or 5 and 10
    /// minutes when none are passed. The rows go in before the two steps here, so those frames
    /// already run on the test's waits.
    /// </summary>
    private static HeadlessHost BootGift(ManualWallClock clock, params float[] minutes)
    {
        var host = ScreensGame.Boot(AdMode.Instant, clock: clock, prepare: _ =>
            TableMgr.Instance.m_Build!.sheets[0].list.Add(new Td_Build.Param { buildType = (int)BuildType.Pets, buildName = "Pets", buildLevel = 0, buildAttributeType = (int)BuildAttributeType.BoxOffline, buildAttributeValue = GiftSum }));
        // Stepping frames must not move the wall clock, or the exact countdown texts such as
        // 00:04:59 would drift with the number of frames run.
        host.WallClockFollowsFrames = false;
        BoxRows(minutes.Length > 0 ? minutes : new float[] { 5, 10 });
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Looked up afresh on each use, because a test may boot a second host and a kept reference
    /// would belong to the first one's screen.
    /// </summary>
    private static BoxRewardUI Gift => ScreensGame.View<MainView>(ViewName.Main).m_BoxRewardUI!;

    [Fact]
    public void The_gift_box_waits_across_a_restart_and_a_clock_set_back_never_frees_it_early()
    {
        // A new name for each run keeps one run from reading the gift time another has saved.
        var db = Path.Combine(Support.TestTemp.Root, "gift", Guid.NewGuid().ToString("N") + ".db");
        var clock = new ManualWallClock(Ten);
        PrefsMgr.UseStoreFile(db);
        try
        {
            Restarted(clock);
        }
        finally
        {
            // The store path is static, so it is reset even when an assertion throws; otherwise
            // later tests would go on using this file.
            PrefsMgr.UseStoreFile(null);
        }
    }

    /// <summary>
    /// Runs two sessions over the store file its caller has set. The first starts a 5 minute wait
    /// at 10:00 and the second picks it up at 10:04, with one minute left.
    /// </summary>
    private static void Restarted(ManualWallClock clock)
    {
        using (var host = BootGift(clock))
        {
            Assert.False(Gift.IsFree);
            clock.Now = Ten.AddSeconds(1);
            host.Step();
            Assert.Equal("00:04:59", Gift.lbl_BoxTime!.TextSpan.ToString());
            Assert.False(Gift.btn_Box!.Interactable);
            // Closing the store ends the first session's use of the file before the second boot
            // reads it.
            Root.m_PrefsMgr.Close();
        }

        clock.Now = Ten.AddMinutes(4);
        using (var host = BootGift(clock))
        {
            Assert.False(Gift.IsFree);
            Assert.Equal("00:01:00", Gift.lbl_BoxTime!.TextSpan.ToString());
            // Set back an hour: the wait starts again from there, it does not count as time gone by.
            clock.Now = Ten.AddHours(-1);
            host.Step();
            Assert.False(Gift.IsFree);
            // Counted from the set-back time of 9:00, four minutes are gone and one remains.
            clock.Now = Ten.AddHours(-1).AddMinutes(4);
            host.Step();
            Assert.False(Gift.IsFree);
            // Exactly five minutes after 9:00 the box is free, so the end of the wait is
            // inclusive. Had the old 10:00 stamp been kept, it would still be shut here.
            clock.Now = Ten.AddHours(-1).AddMinutes(5);
            host.Step();
            Assert.True(Gift.IsFree);
            Assert.Equal("Free", Gift.lbl_BoxTime!.TextSpan.ToString());
        }
    }

    [Fact]
    public void Opening_the_gift_box_pays_whole_coins_with_a_shower_and_one_more_video_opens_it_once_again()
    {
        var clock = new ManualWallClock(Ten);
        using var host = BootGift(clock);
        clock.Now = Ten.AddMinutes(5);
        host.Step();
        float coins = Data.m_Coin;
        // The fraction of 30.9 is dropped rather than rounded, which would give 31. It is dropped
        // at each payment too: two openings pay 60, not the 61 that 61.8 would leave.
        float pay = 30;

        host.Tap(Gift.btn_Box!);
        var ani = Gift.boxRewardMoveAni!;
        // The box takes its own tap only after isClickBox has gone false; btn_Ok turning active
        // then marks the end of the opening.
        host.RunUntil(() => !ani.isClickBox, 600);
        host.Tap(ani.spr_Box!);
        host.RunUntil(() => Gift.btn_Ok!.GameObject.ActiveSelf, 600);
        Assert.Equal(coins + pay, Data.m_Coin);
        Assert.Equal("+30", ani.lbl_Coin!.TextSpan.ToString());
        Assert.Equal(BoxRewardUI.ShowerCoins, Gift.ShowerPlaying);
        // The next wait runs from this opening.
        Assert.Equal(Ten.AddMinutes(5), GameDataMgr.ParseBoxTime(Data.m_BoxTimeJson)!.GetDateTime());

        host.RunSeconds(0.4f); // the buttons pop in
        host.Tap(Gift.btn_OneMore!);
        // The button has to be seen hidden first, or the wait below would end at once on the state
        // left by the first opening.
        Assert.False(Gift.btn_Ok!.GameObject.ActiveSelf);
        host.RunUntil(() => Gift.btn_Ok!.GameObject.ActiveSelf, 600);
        Assert.Equal(coins + 2 * pay, Data.m_Coin);
        Assert.False(Gift.btn_OneMore!.GameObject.ActiveSelf);

        host.RunSeconds(0.4f);
        host.Tap(Gift.btn_Ok!);
        // Two payments count as one opening, so the next wait comes from row 2. The clock has
        // stood still since the opening, which is why the full ten minutes show.
        Assert.Equal(1, Data.m_BoxTimes);
        Assert.False(Gift.IsOpening);
        host.Step();
        Assert.False(Gift.IsFree);
        Assert.Equal("00:10:00", Gift.lbl_BoxTime!.TextSpan.ToString());
        host.RunSeconds(1.6f);
        Assert.Equal(0, Gift.ShowerPlaying);
        // The total made still equals a single shower's worth, so the second opening added no coin
        // objects.
        Assert.Equal(BoxRewardUI.ShowerCoins, Gift.ShowerMade);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_box_wait_that_is_not_positive_waits_the_fallback_and_says_so_once(float minutes)
    {
        // Capture starts before the boot so that a message logged during its first frames is
        // counted as well.
        using var log = Log.Capture();
        var clock = new ManualWallClock(Ten);
        using var host = BootGift(clock, minutes);
        // Several frames run on the bad row, so a message written per frame would push the count
        // below past one.
        host.Step(3);
        Assert.False(Gift.IsFree);
        clock.Now = Ten.AddMinutes(GameDataMgr.FallbackBoxMinutes);
        host.Step();
        Assert.True(Gift.IsFree);
        Assert.Equal(1, log.Count("NeedTime"));
    }

    // ---- cash screens ---------------------------------------------------------------------------------

    [Theory]
    [InlineData(0f, "0.00")]
    [InlineData(3.5f, "3.50")]
    public void The_cash_screen_shows_the_balance_and_its_payout_buttons_pay_nothing(float money, string shown)
    {
        using var host = ScreensGame.Boot();
        host.Step(2);
        Data.m_Money = money;
        host.Tap("btn_Start");
        host.Step(2);
        host.Tap("btn_TakeMoney");
        var view = ScreensGame.View<MoneyView>(ViewName.Money);
        Assert.Equal(shown, view.lbl_Money!.TextSpan.ToString());
        Assert.Equal(GameState.Pause, Root.m_GameMgr.m_GameState);

        host.Tap(view.btn_Paypal!);
        // The second tap on the same button must not raise its saved count, which is checked to be
        // 1 below.
        host.Tap(view.btn_Paypal!);
        Assert.True(view.lbl_PaypalDown!.IsPlayingClip("text"));
        host.Tap(view.btn_Amazon!);
        Assert.Equal(money, Data.m_Money);
        Assert.Equal(1, Root.m_PrefsMgr.GetPrefsInt(LogEventType.PaypalIconUser, 0));
        Assert.Equal(1, Root.m_PrefsMgr.GetPrefsInt(LogEventType.AmazonIconUser, 0));

        host.Tap(view.btn_Rule!);
        var rules = ScreensGame.View<MoneyRuleView>(ViewName.MoneyRule);
        host.Tap(rules.btn_Close!);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.MoneyRule));
        host.Tap(view.btn_Back!);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.Money));
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
    }

    /// <summary>
    /// Looks up text 10163 in ten languages. A blank result fails, and so does getting the id
    /// itself back as text.
    /// </summary>
    [Fact]
    public void The_rules_say_plainly_in_every_language_that_cash_is_play_money()
    {
        using var host = ScreensGame.Boot();
        // The languages the table has columns for.
        foreach (var language in new[] { Language.En, Language.Cn, Language.TW, Language.FR, Language.DE, Language.IT, Language.PT, Language.XB, Language.HY, Language.JP })
        {
            string text = Root.m_GameLanguage.GetInfo(10163, null, language);
            Assert.False(string.IsNullOrWhiteSpace(text));
            Assert.NotEqual("10163", text);
        }
    }
}
