/*
 * Plays the reward screens through a booted game, tapping buttons and running time forward, then
 * reads the views, saved values and game state. WinLevelFive and OpenLetter bring the game to the
 * bonus offer and the letter. They return a running host that the calling test must dispose. Waits
 * are either conditions with a frame limit or spans of seconds that let animations finish.
 * ScreensGame.Default overrides table rows, so the expected amounts below follow from the values
 * set here.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Screens;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Rewards;

/// <summary>The reward screens played by pointer: the bonus offer, the letter, the box screen, the gift box and the cash screens.</summary>
public sealed class RewardScreensTests
{
    private static Singleton Root => Singleton.Instance;

    private static GameDataMgr Data => ScreensGame.Data;

    private static void MowToTheEnd(HeadlessHost host) => AutoPlayer.MowByKeys(host);

    /// <summary>
    /// Throws with the child's name when it is missing, so a renamed object fails here and not
    /// later as a null reference.
    /// </summary>
    private static T Child<T>(string name, GameObject? under) where T : class =>
        Gutil.FindChird<T>(name, under) ?? throw new InvalidOperationException($"no '{name}'");

    // Level 5 of the shipped levels, won; the win screen's tap-to-continue is pressed.
    private static HeadlessHost WinLevelFive()
    {
        var host = ScreensGame.Boot(AdMode.Instant, root =>
        {
            root.m_GameDataMgr.m_CurActionLevel = 5;
            root.m_GameDataMgr.m_ActionLevel = 5;
        }, shippedLevels: true);
        // Row 20 is set to 3, matching the delay of three seconds that the declining test expects
        // before the close button appears.
        ScreensGame.Default(20, 3);
        host.Step(3);
        host.Tap("btn_Start");
        host.Step(2);
        MowToTheEnd(host);
        // The win may open either the plain result view or the cash one, so either of them ends
        // the wait.
        host.RunUntil(() => Root.m_UIMgr.GetView(ViewName.LotteryResult) is not null || Root.m_UIMgr.GetView(ViewName.LotteryMoney) is not null, 600);
        host.RunUntil(() => ScreensGame.IsShown("btn_TapToContinue"), 600);
        host.Tap("btn_TapToContinue");
        host.RunUntil(() => Root.m_UIMgr.IsOpen(ViewName.RewardLevel), 120);
        return host;
    }

    [Fact]
    public void The_bonus_offer_video_plays_a_bonus_stage_of_gold_grass_that_pays_the_multiplier()
    {
        using var host = WinLevelFive();
        // Taken before the offer is accepted, because the bonus stage changes the value this
        // property gives.
        int normalPerTile = Root.m_GameMgr.m_CutGressCoin;
        var offer = ScreensGame.View<RewardLevelView>(ViewName.RewardLevel);
        Assert.Equal("2", offer.Text_earn3!.TextSpan.ToString());

        host.Tap(offer.btn_watchVideo!);
        host.RunUntil(() => Root.m_GameMgr.m_GameState == GameState.Gaming && !Root.m_UIMgr.IsOpen(ViewName.RewardLevel), 300);
        Assert.True(Root.m_GameMgr.m_IsBonusAction);
        // The bonus stage is played in place of a level without advancing the number, so the
        // player is still on 5 and that level is marked as having had its offer.
        Assert.Equal(5, Data.m_CurActionLevel);
        Assert.True(Data.IsShowBonusLevel());
        Assert.Equal(CropsType.GoldGress, Root.m_SceneBuild.cropsType);
        Assert.Equal(2 * normalPerTile, Root.m_GameMgr.m_CutGressCoin);

        var build = Root.m_SceneBuild;
        // Cash tiles pay no coins, so they are taken off the count. With 100 tiles of which 4 hold
        // cash, at 1 coin normally, the stage would pay 96 x 2 x 1 = 192.
        int tiles = build.m_ListGress.Count - build.m_ActionMoneyGressCout;
        MowToTheEnd(host);
        Assert.Equal(tiles * 2 * normalPerTile, Root.m_GameMgr.m_GameCoin);

        // Won, the bonus stage moves on: the offer of level 5 is used.
        host.RunUntil(() => ScreensGame.IsShown("btn_TapToContinue"), 900);
        host.Tap("btn_TapToContinue");
        host.RunUntil(() => Root.m_GameMgr.m_GameState == GameState.Begin && ScreensGame.IsShown("btn_Start"), 600);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.RewardLevel));
        Assert.Equal(6, Data.m_CurActionLevel);
        Assert.False(Root.m_GameMgr.m_IsBonusAction);
    }

    [Fact]
    public void Declining_the_bonus_offer_goes_on_to_the_next_level_after_the_banner()
    {
        using var host = WinLevelFive();
        var offer = ScreensGame.View<RewardLevelView>(ViewName.RewardLevel);
        Assert.False(offer.btn_close!.GameObject.ActiveInHierarchy);
        // Probes both sides of the three-second delay: still hidden after 2.9 s, ready to tap
        // after 3.1 s.
        host.RunSeconds(2.9f);
        Assert.False(offer.btn_close.GameObject.ActiveInHierarchy);
        host.RunSeconds(0.2f);
        host.Tap(offer.btn_close);

        Assert.NotNull(ScreensGame.Find("A_pass"));
        Assert.Equal("LEVEL 6", Child<UILabel>("lbl_Level", ScreensGame.Find("A_pass")).TextSpan.ToString());
        // Waits for the banner to leave as well as for the start button, since the button alone
        // doesn't show that the banner has finished.
        host.RunUntil(() => ScreensGame.IsShown("btn_Start") && ScreensGame.Find("A_pass") is null, 200);
        Assert.Equal(6, Data.m_CurActionLevel);
        Assert.Equal(GameState.Begin, Root.m_GameMgr.m_GameState);
        Assert.False(Root.m_GameMgr.m_IsBonusAction);
    }

    [Fact]
    public void Without_a_video_the_offer_shows_a_grey_watch_button_and_the_decline_at_once()
    {
        // With no video to offer there is nothing to wait for, so the decline button must be there
        // after two steps instead of three seconds.
        using var host = ScreensGame.Boot(AdMode.None);
        host.Step(2);
        ViewFactory.Show(ViewName.RewardLevel);
        host.Step(2);
        var offer = ScreensGame.View<RewardLevelView>(ViewName.RewardLevel);
        Assert.False(offer.btn_watchVideo!.Interactable);
        Assert.True(offer.btn_close!.GameObject.ActiveInHierarchy);
    }

    // ---- letter -------------------------------------------------------------------------------------

    private static HeadlessHost OpenLetter(AdMode mode, int level = 25)
    {
        var host = ScreensGame.Boot(mode, root => root.m_GameDataMgr.m_CurActionLevel = level);
        // Row 2001 is the cash a letter pays and row 2003 the number of levels until the next one.
        // The gap is added to the level the letter was opened on: 25 + 5 = 30.
        ScreensGame.Default(2001, 1);
        ScreensGame.Default(2003, 5);
        host.Step(2);
        host.Tap("btn_Start");
        // The letter slides in beside the level; the player taps it.
        host.RunSeconds(1.5f);
        host.Tap("btn_letter");
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.RewardLetter));
        host.RunSeconds(0.6f);
        return host;
    }

    [Fact]
    public void A_watched_letter_opens_pays_its_cash_once_and_waits_the_gap()
    {
        using var host = OpenLetter(AdMode.Video);
        // Opening the letter pauses the level, and the state found at that moment is what closing
        // has to restore.
        Assert.Equal(GameState.Pause, Root.m_GameMgr.m_GameState);
        var letter = ScreensGame.View<RewardLetterVIew>(ViewName.RewardLetter);
        host.Tap(letter.btn_claim!);
        // The waits follow the order of events: the video ends, the opened letter shows its coin,
        // and then the flying cash lands. The balance is still 0 between the last two.
        host.RunUntil(() => Root.m_GSdk.CurrentVideo is null, 600);
        host.RunUntil(() => letter.cion_obj!.ActiveInHierarchy, 120);
        // The cash flies to the top bar and is added as it lands.
        Assert.Equal(0f, Data.m_Money);
        host.RunUntil(() => Root.m_GameMgr.m_CoinMoveMgr.BurstCount == 0, 300);

        Assert.Equal(1f, Data.m_Money, 4);
        Assert.Equal("1", letter.text_coin!.TextSpan.ToString());
        Assert.Equal(30, Root.m_PrefsMgr.GetPrefsInt("LetterReward", 0));
        host.RunSeconds(1.6f);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.RewardLetter));
        // Read again after the letter has closed, so a second payment made on closing would show
        // up as 2.
        Assert.Equal(1f, Data.m_Money, 4);
        Assert.Equal(1, Root.m_PrefsMgr.GetPrefsInt("LetterGetCount", 0));
        // The level it paused goes on.
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);

        // The next letter waits for level 30.
        var main = ScreensGame.View<MainView>(ViewName.Main);
        // Setting the level directly and calling showLetter tests the boundary without playing: 29
        // is below the stored 30 and hides the button, 30 shows it.
        Data.m_CurActionLevel = 29;
        main.showLetter();
        Assert.False(main.btn_letter!.GameObject.ActiveSelf);
        Data.m_CurActionLevel = 30;
        main.showLetter();
        Assert.True(main.btn_letter.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_letter_video_closed_early_pays_nothing_and_the_claim_stays_usable()
    {
        using var host = OpenLetter(AdMode.Video);
        var letter = ScreensGame.View<RewardLetterVIew>(ViewName.RewardLetter);
        host.Tap(letter.btn_claim!);
        // Half a second in, the video is still running, so closing it counts as not watched.
        host.RunSeconds(0.5f);
        host.Tap(Child<UIButton>("btn_close", ScreensGame.Find("AdVideoUI")));
        host.RunSeconds(1f);

        Assert.Equal(0f, Data.m_Money);
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.RewardLetter));
        Assert.True(letter.btn_claim!.Interactable);
        // The stored level is still 0: an abandoned video doesn't start the gap, so the player can
        // claim this letter again.
        Assert.Equal(0, Root.m_PrefsMgr.GetPrefsInt("LetterReward", 0));
    }

    [Fact]
    public void Declining_the_letter_waits_the_gap_and_puts_back_the_state_it_found()
    {
        using var host = ScreensGame.Boot(AdMode.Instant, root => root.m_GameDataMgr.m_CurActionLevel = 25);
        ScreensGame.Default(2003, 5);
        host.Step(2);
        // Opened after the level ended: closing must not resume a finished level.
        Root.m_GameMgr.m_GameState = GameState.Result;
        ViewFactory.Show(ViewName.RewardLetter);
        host.RunSeconds(0.6f);
        host.Tap(ScreensGame.View<RewardLetterVIew>(ViewName.RewardLetter).btn_no!);

        Assert.False(Root.m_UIMgr.IsOpen(ViewName.RewardLetter));
        Assert.Equal(GameState.Result, Root.m_GameMgr.m_GameState);
        // Declining costs the player the same wait as claiming, 25 + 5 = 30, but adds no cash.
        Assert.Equal(30, Root.m_PrefsMgr.GetPrefsInt("LetterReward", 0));
        Assert.Equal(0f, Data.m_Money);
    }

    [Fact]
    public void A_letter_without_its_table_rows_pays_nothing_and_waits_the_authored_gap()
    {
        using var log = Log.Capture();
        using var host = OpenLetter(AdMode.Instant, level: 10);
        // The rows are removed after OpenLetter because that helper sets both of them. The letter
        // is already open by then, so the missing rows are met while it is being claimed.
        TableMgr.Instance.dicDefault.Remove(2001);
        TableMgr.Instance.dicDefault.Remove(2003);
        host.Tap(ScreensGame.View<RewardLetterVIew>(ViewName.RewardLetter).btn_claim!);
        host.RunSeconds(2.5f);

        Assert.False(Root.m_UIMgr.IsOpen(ViewName.RewardLetter));
        Assert.Equal(0f, Data.m_Money);
        // With no gap row the constant stands in, counted from level 10, so a missing row can't
        // bring the letter straight back.
        Assert.Equal(10 + RewardLetterVIew.FallbackGap, Root.m_PrefsMgr.GetPrefsInt("LetterReward", 0));
        // Each missing row must be logged exactly once, although the letter runs on for 2.5
        // seconds afterwards.
        Assert.Equal(1, log.Count("Default row 2001"));
        Assert.Equal(1, log.Count("Default row 2003"));
    }
}
