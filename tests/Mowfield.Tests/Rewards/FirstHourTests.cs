/*
 * Plays the shipped game from the first box to the sixth level and beyond, in two long sessions:
 * one with the guides already seen, checking the payouts, and one with each guide and prompt still
 * to answer. Mow plays a level and checks its coins, GoOn taps through the win screens and reports
 * whether a bonus stage has started, and SeesTheCoins compares the counter with the balance.
 * Follow waits for a guide step before acting on it. Each stage starts from the screen the last
 * one left, so the order of calls matters.
 */
using System.Globalization;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Farm;
using Mowfield.Tests.Screens;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Rewards;

/// <summary>
/// A new player's first hour on the game as it ships: the free box, levels 1 to 6 with a spin, the
/// bonus stage and the cash tiles, the first upgrade, the gift box and the letter. Every payout is
/// more than nothing and the coin counter always reads the coins the save holds.
/// </summary>
public sealed class FirstHourTests
{
    private static readonly DateTime Ten = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Local);

    private static Singleton Root => Singleton.Instance;

    private static GameDataMgr Data => Root.m_GameDataMgr;

    private static UILabel Counter => ScreensGame.View<MainView>(ViewName.Main).m_Topbar!.GetComponent<TopBarUI>()!.lbl_Coin!;

    /// <summary>
    /// Steps one frame first so that the counter can catch up with the balance. The expected text
    /// is the plain number without separators or shortening.
    /// </summary>
    private static void SeesTheCoins(HeadlessHost host)
    {
        host.Step();
        Assert.Equal(Data.m_Coin.ToString(CultureInfo.InvariantCulture), Counter.TextSpan.ToString());
    }

    /// <summary>
    /// Gives the continue button of the win screen that is up, trying the cash one before the
    /// ordinary one. It is null while neither exists, which is what callers wait on.
    /// </summary>
    private static UIButton? Continue()
    {
        var views = Root.m_UIMgr;
        return views.GetView<LotteryMoneyView>(ViewName.LotteryMoney)?.btn_TapToContinue
            ?? views.GetView<LotteryResutlView>(ViewName.LotteryResult)?.m_LotteryResultUI?.btn_TapToContinue;
    }

    /// <summary>Mows the level on screen; returns what its tiles paid, checked against the coins gained.</summary>
    private static int Mow(HeadlessHost host, bool eachSwipeMoves = false)
    {
        // Both baselines are read before the first key, since tiles pay while they are being
        // mowed.
        long before = Data.m_Coin;
        float cash = Data.m_Money;
        AutoPlayer.MowByKeys(host, eachSwipeMoves);
        host.RunUntil(() => Continue() is not null, 600);
        int paid = Root.m_GameMgr.m_GameCoin;
        Assert.True(paid > 0, $"level {Data.m_CurActionLevel} paid no coins");
        // The balance must rise by exactly what the level says it paid, so a coin from another
        // source during the mowing would fail here too.
        Assert.Equal(before + paid, Data.m_Coin);
        // Only levels that have cash data are held to this; on the others the cash balance is not
        // looked at.
        if (Root.m_SceneBuild.m_TdActionMoney is not null) Assert.True(Data.m_Money > cash, $"level {Data.m_CurActionLevel}'s cash tiles paid nothing");
        return paid;
    }

    /// <summary>Taps on through the win screens; the bonus offer is taken by its video.</summary>
    private static bool GoOn(HeadlessHost host)
    {
        // Win screens can follow one another, so up to three are tapped away. The result is true
        // when a bonus stage has been entered and is in play, and false when the next level waits
        // at its start button.
        for (int screen = 0; screen < 3; screen++)
        {
            host.RunUntil(() => Continue() is { } b && b.GameObject.ActiveInHierarchy && Root.m_GSdk.CurrentVideo is null, 900);
            host.RunSeconds(4); // the fade-in, and a building card that goes by itself
            // The button is looked up again because the screen in front may have changed during
            // the wait.
            host.Tap(Continue()!);
            host.RunSeconds(1.5f);
            if (Root.m_UIMgr.GetView<RewardLevelView>(ViewName.RewardLevel) is { } offer)
            {
                host.Tap(offer.btn_watchVideo!);
                host.RunUntil(() => Root.m_GameMgr.m_GameState == GameState.Gaming && !Root.m_UIMgr.IsOpen(ViewName.RewardLevel), 600);
                return true;
            }
            // Once the game has left the result state there is no further win screen to tap, only
            // the next level to wait for.
            if (Root.m_GameMgr.m_GameState != GameState.Result) break;
        }
        host.RunUntil(() => ScreensGame.IsShown("btn_Start") && Root.m_GameMgr.m_GameState == GameState.Begin, 900);
        return false;
    }

    /// <summary>
    /// Follows each payout of a long session in turn. Balances are compared exactly where the
    /// amount is known beforehand, and otherwise must have grown.
    /// </summary>
    [Fact]
    public void The_first_hour_pays_for_every_step_and_the_counter_reads_the_saved_coins()
    {
        var clock = new ManualWallClock(Ten);
        // Someone past the guides who has rated the game: no prompt stands between the steps.
        using var host = ShippedGame.Boot(seenGuides: true, adMode: AdMode.Instant, clock: clock,
            prepare: root => root.m_PrefsMgr.SetPrefs(GameDataMgr.KeyRateUs, 1));
        host.Step(3);
        SeesTheCoins(host);
        Assert.Equal(0, Data.m_Coin);

        // The free box, with its "One more!".
        host.Tap("Image_get");
        var box = ScreensGame.View<RewardBoxView>(ViewName.RewardBox);
        host.RunUntil(() => box._RewardBox!.IsShownOpen, 600);
        long boxCoins = box._RewardBox!.coinNum;
        Assert.True(boxCoins > 0);
        Assert.Equal(boxCoins.ToString(CultureInfo.InvariantCulture), box._RewardBox.text_Coin!.TextSpan.ToString());
        host.Tap(box.btn_OneMore!);
        host.RunUntil(() => Root.m_GSdk.CurrentVideo is null, 600);
        // The box opens a second time after the video, and closing has to wait until its button
        // can be pressed again.
        host.RunUntil(() => box._RewardBox.IsShownOpen && box.btn_close!.Interactable, 600);
        host.Tap(box.btn_close!);
        // The balance was 0 before the box, so it is now the video's payment plus the one made on
        // closing.
        Assert.Equal(2 * boxCoins, Data.m_Coin);
        SeesTheCoins(host);

        // Asserted after the loop, so the test cannot pass by skipping the branches that spin the
        // wheel and play the bonus stage.
        bool spun = false, bonus = false;
        for (int level = 1; level <= 6; level++)
        {
            Assert.Equal(level, Data.m_CurActionLevel);
            host.Tap("btn_Start");
            host.Step(2);
            Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
            int levelCoins = Mow(host);
            // Only the first win screen that offers a spin is used; later offers are passed by.
            if (!spun && Root.m_UIMgr.GetView<LotteryResutlView>(ViewName.LotteryResult) is not null && ScreensGame.IsShown("btn_Spin"))
            {
                // One spin of the wheel for a video: a gold prize pays its multiple of the level's coins.
                spun = true;
                long before = Data.m_Coin;
                host.Tap("btn_Spin");
                var wheel = ScreensGame.View<LotteryFoursView>(ViewName.LotteryFours);
                host.RunUntil(() => wheel.isPlayComplate && !wheel.m_LotteryFoursUI!.isSpin, 1800);
                var prize = wheel.m_LotteryFoursUI!.m_TargentRandomReward!;
                host.RunUntil(() => Root.m_GameMgr.m_CoinMoveMgr.BurstCount == 0, 600);
                if (prize.Type == LotteryDraw.Gold) Assert.Equal(before + LotteryPrize.GoldAmount(prize, levelCoins), Data.m_Coin);
                // A spin may leave the coins unchanged only if its prize was a building.
                Assert.True(Data.m_Coin > before || prize.Type == LotteryDraw.Building);
            }
            if (GoOn(host))
            {
                // The bonus stage: gold grass at the shipped multiple.
                bonus = true;
                Assert.True(Root.m_GameMgr.m_IsBonusAction);
                Assert.Equal(TableMgr.Instance.GetDefault(12)!.intValue, Root.m_GameMgr.m_CutGressCoin);
                Mow(host);
                // Finishing the bonus stage must lead on to the next level, not to a second bonus
                // offer.
                Assert.False(GoOn(host));
            }
            SeesTheCoins(host);
        }
        Assert.True(spun);
        Assert.True(bonus);
        Assert.True(Data.m_Money > 0);

        // The farm: the first upgrade, paid to the coin.
        FarmGame.OpenFarm(host);
        var farm = Root.m_GameMgr.m_BuildMgr;
        var first = farm.m_NextCanLevelUpBuild!;
        // Price and building are read before the purchase, because buying changes which upgrade
        // comes next.
        long price = farm.NextCanLevelUpBuildCoin();
        // The six levels, the box and the spin must together cover the first upgrade, so this
        // fails if the shipped prices outgrow the payouts.
        Assert.True(Data.m_Coin >= price, $"{Data.m_Coin} coins after six levels, the first upgrade costs {price}");
        long coins = Data.m_Coin;
        host.Tap(FarmGame.CanvasOf(first));
        var upgrade = ScreensGame.View<UpgradeView>(ViewName.Upgrade);
        host.RunSeconds(0.4f);
        // The price on the card must be the price that is taken from the balance below.
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), upgrade.text_GlassNum!.TextSpan.ToString());
        host.Tap(upgrade.btn_ok!);
        host.RunSeconds(1.1f);
        Assert.Equal(1, farm.GetBuildLevel(first.m_BuildType));
        Assert.Equal(coins - price, Data.m_Coin);
        host.Tap(upgrade.btn_Close!);
        host.Tap("btn_ChangeGress");
        // Leaving the farm moves the camera, and the main screen is used again only when that has
        // ended.
        host.RunUntil(() => !Root.m_GameMgr.m_CameraControl.IsSwitching, 900);
        SeesTheCoins(host);

        // The gift box, free after its wait.
        var gift = ScreensGame.View<MainView>(ViewName.Main).m_BoxRewardUI!;
        // The hour is added to the clock's present reading, not to the start, so it counts in full
        // however far the clock has moved.
        clock.Now = clock.Now.AddHours(1);
        host.Step(2);
        Assert.True(gift.IsFree);
        coins = Data.m_Coin;
        host.Tap(gift.btn_Box!);
        var ani = gift.boxRewardMoveAni!;
        host.RunUntil(() => !ani.isClickBox, 600);
        host.Tap(ani.spr_Box!);
        host.RunUntil(() => gift.btn_Ok!.GameObject.ActiveSelf, 600);
        Assert.True(Data.m_Coin > coins);
        // The label must show the real gain, worked out from the balance rather than from the
        // table.
        Assert.Equal("+" + (Data.m_Coin - coins).ToString(CultureInfo.InvariantCulture), ani.lbl_Coin!.TextSpan.ToString());
        host.RunSeconds(0.4f);
        host.Tap(gift.btn_Ok!);
        SeesTheCoins(host);

        // Level 7 brings the letter: its cash lands in the cash counter.
        float cash = Data.m_Money;
        host.Tap("btn_Start");
        host.RunSeconds(1.5f);
        host.Tap("btn_letter");
        var letter = ScreensGame.View<RewardLetterVIew>(ViewName.RewardLetter);
        host.RunSeconds(0.6f);
        host.Tap(letter.btn_claim!);
        host.RunUntil(() => Root.m_GSdk.CurrentVideo is null, 600);
        // The letter's cash flies to its counter, so both the last burst and the screen must be
        // gone before the balance is read.
        host.RunUntil(() => Root.m_GameMgr.m_CoinMoveMgr.BurstCount == 0 && !Root.m_UIMgr.IsOpen(ViewName.RewardLetter), 600);
        // Compared in whole cents, since adding the two float amounts could differ in the last
        // digit.
        Assert.Equal(GameDataMgr.ToCents(cash) + GameDataMgr.ToCents(RewardLetterVIew.RewardAmount), Data.m_MoneyCents);
        Assert.True(RewardLetterVIew.RewardAmount > 0);
        SeesTheCoins(host);
    }

    private static MainView Main => ScreensGame.View<MainView>(ViewName.Main);

    /// <summary>
    /// Null whenever no guide is up, so a comparison with a step number is then simply false.
    /// </summary>
    private static GuideView? Guide => Root.m_UIMgr.GetView<GuideView>(ViewName.Guide);

    /// <summary>Waits for the guide step, lets its card be seen, and presses what it points at.</summary>
    private static void Follow(HeadlessHost host, int step, Component? press)
    {
        // With no guide on screen this goes on waiting, so a step may come late but not be missing
        // or different. Passing null for the press leaves the answer to the caller, as for the
        // steps dismissed with Esc.
        host.RunUntil(() => Guide?.guideType == step, 900);
        host.RunSeconds(UIUnbidden.GraceSeconds);
        if (press is not null) host.Tap(press);
    }

    /// <summary>The farm guide, followed as its hand points: into the farm, the upgrade, and back to the maze.</summary>
    private static void FollowTheFarmGuide(HeadlessHost host)
    {
        // The steps come in the order 6, 2, 4, 5, 9, 3, 8, and each one appears only after the one
        // before is answered. Price and coins are read first, since the upgrade on the way changes
        // both.
        var farm = Root.m_GameMgr.m_BuildMgr;
        long price = farm.NextCanLevelUpBuildCoin(), coins = Data.m_Coin;
        Follow(host, 6, Main.btn_ChangeFarm!);
        // Step 2 may show while the camera is still travelling to the farm, so the building is
        // tapped only when both conditions hold.
        host.RunUntil(() => Guide?.guideType == 2 && !Root.m_GameMgr.m_CameraControl.IsSwitching, 900);
        host.Step(2);
        var building = farm.m_NextCanLevelUpBuild!;
        host.Tap(FarmGame.CanvasOf(building));
        var upgrade = ScreensGame.View<UpgradeView>(ViewName.Upgrade);
        Follow(host, 4, upgrade.btn_ok!);
        host.RunUntil(() => Guide?.guideType == 5, 900);
        host.RunSeconds(1.2f);
        Assert.Equal(1, farm.GetBuildLevel(building.m_BuildType));
        // The guided upgrade costs its full price; the guide gives nothing away.
        Assert.Equal(coins - price, Data.m_Coin);
        host.Tap(upgrade.btn_Close!);
        Follow(host, 9, Gutil.FindChird<UIButton>("btn_ok", Guide!.guide9)!);
        // This step has no button to press and is answered with Esc.
        Follow(host, 3, null);
        host.PressKey(Key.Escape);
        Follow(host, 8, Main.btn_ChangeGress!);
        host.RunUntil(() => Guide is null && !Root.m_GameMgr.m_CameraControl.IsSwitching, 900);
        // Back at the maze, as the caller needs for starting the next level.
        Assert.False(Root.m_GameMgr.m_IsFarmModel);
    }

    /// <summary>
    /// Plays six levels with guides and prompts in the way, answering each where it comes up. In
    /// every round the rate-us prompt is handled first, then the farm guide under it, and only then
    /// the start button.
    /// </summary>
    [Fact]
    public void A_brand_new_player_answers_every_guide_and_prompt_and_still_mows_levels_1_to_6()
    {
        var saved = BrowserLauncher.Start;
        // The launcher is replaced for the whole process by one that only reports success, so no
        // browser window opens. The old one is put back in the finally block even when the test
        // fails.
        BrowserLauncher.Start = _ => true;
        try
        {
            // The shipped videos, the guides unseen and the rate-us prompt unanswered.
            using var host = ShippedGame.Boot(clock: new ManualWallClock(Ten));
            host.Step(3);
            bool rated = false, farmed = false;
            for (int level = 1; level <= 6; level++)
            {
                Assert.Equal(level, Data.m_CurActionLevel);
                // Which level brings the prompt is left open; the flag checked at the end only
                // demands that it came.
                if (Root.m_UIMgr.IsOpen(ViewName.RateUs))
                {
                    // It comes up over the farm guide; Esc answers the prompt on top, the guide stays.
                    rated = true;
                    host.RunSeconds(UIUnbidden.GraceSeconds);
                    host.PressKey(Key.Escape);
                    Assert.False(Root.m_UIMgr.IsOpen(ViewName.RateUs));
                }
                // Checked after the Esc above, so a guide closed by mistake along with the prompt
                // would leave farmed false and fail the test.
                if (Guide?.guideType == 6)
                {
                    farmed = true;
                    FollowTheFarmGuide(host);
                }
                host.RunUntil(() => Main.btn_Start!.GameObject.ActiveInHierarchy && Main.btn_Start.Interactable, 600);
                // Nothing but the main screen may be open before a level starts, so an unanswered
                // prompt is caught here and not as a lost tap later.
                Assert.Equal([ViewName.Main], Root.m_UIMgr.m_DicView.Keys.Where(v => Root.m_UIMgr.IsOpen(v)));
                SeesTheCoins(host);

                host.Tap(Main.btn_Start!);
                host.Step(2);
                // The first level opens with guide 1, which has to be closed before the swipes can
                // be mowed.
                if (level == 1)
                {
                    Follow(host, 1, null);
                    host.PressKey(Key.Escape);
                    host.Step();
                }
                Assert.Null(Guide);
                Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
                Mow(host, eachSwipeMoves: true);
                // True means that a bonus stage is now in play, so it is mowed as well and must
                // not offer another.
                if (GoOn(host))
                {
                    Mow(host, eachSwipeMoves: true);
                    Assert.False(GoOn(host));
                }
                SeesTheCoins(host);
            }
            Assert.True(rated);
            Assert.True(farmed);
            // Step 7 is not followed by name anywhere above, yet it must have been shown along the
            // way like the other eight.
            for (int step = 1; step <= 9; step++) Assert.True(GuideFlow.IsShown(step), $"guide {step} was never shown");
            // Six levels completed leave the seventh as the current one; the bonus stage does not
            // count as a level.
            Assert.Equal(7, Data.m_CurActionLevel);
        }
        finally
        {
            BrowserLauncher.Start = saved;
        }
    }
}
