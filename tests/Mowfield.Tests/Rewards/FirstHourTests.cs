using System.Globalization;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game;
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

    private static void SeesTheCoins(HeadlessHost host)
    {
        host.Step();
        Assert.Equal(Data.m_Coin.ToString(CultureInfo.InvariantCulture), Counter.TextSpan.ToString());
    }

    private static UIButton? Continue()
    {
        var views = Root.m_UIMgr;
        return views.GetView<LotteryMoneyView>(ViewName.LotteryMoney)?.btn_TapToContinue
            ?? views.GetView<LotteryResutlView>(ViewName.LotteryResult)?.m_LotteryResultUI?.btn_TapToContinue;
    }

    /// <summary>Mows the level on screen; returns what its tiles paid, checked against the coins gained.</summary>
    private static int Mow(HeadlessHost host)
    {
        long before = Data.m_Coin;
        float cash = Data.m_Money;
        AutoPlayer.MowByKeys(host);
        host.RunUntil(() => Continue() is not null, 600);
        int paid = Root.m_GameMgr.m_GameCoin;
        Assert.True(paid > 0, $"level {Data.m_CurActionLevel} paid no coins");
        Assert.Equal(before + paid, Data.m_Coin);
        if (Root.m_SceneBuild.m_TdActionMoney is not null) Assert.True(Data.m_Money > cash, $"level {Data.m_CurActionLevel}'s cash tiles paid nothing");
        return paid;
    }

    /// <summary>Taps on through the win screens; the bonus offer is taken by its video.</summary>
    private static bool GoOn(HeadlessHost host)
    {
        for (int screen = 0; screen < 3; screen++)
        {
            host.RunUntil(() => Continue() is { } b && b.GameObject.ActiveInHierarchy && Root.m_GSdk.CurrentVideo is null, 900);
            host.RunSeconds(4); // the fade-in, and a building card that goes by itself
            host.Tap(Continue()!);
            host.RunSeconds(1.5f);
            if (Root.m_UIMgr.GetView<RewardLevelView>(ViewName.RewardLevel) is { } offer)
            {
                host.Tap(offer.btn_watchVideo!);
                host.RunUntil(() => Root.m_GameMgr.m_GameState == GameState.Gaming && !Root.m_UIMgr.IsOpen(ViewName.RewardLevel), 600);
                return true;
            }
            if (Root.m_GameMgr.m_GameState != GameState.Result) break;
        }
        host.RunUntil(() => ScreensGame.IsShown("btn_Start") && Root.m_GameMgr.m_GameState == GameState.Begin, 900);
        return false;
    }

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
        host.RunUntil(() => box._RewardBox.IsShownOpen && box.btn_close!.Interactable, 600);
        host.Tap(box.btn_close!);
        Assert.Equal(2 * boxCoins, Data.m_Coin);
        SeesTheCoins(host);

        bool spun = false, bonus = false;
        for (int level = 1; level <= 6; level++)
        {
            Assert.Equal(level, Data.m_CurActionLevel);
            host.Tap("btn_Start");
            host.Step(2);
            Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
            int levelCoins = Mow(host);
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
                Assert.True(Data.m_Coin > before || prize.Type == LotteryDraw.Building);
            }
            if (GoOn(host))
            {
                // The bonus stage: gold grass at the shipped multiple.
                bonus = true;
                Assert.True(Root.m_GameMgr.m_IsBonusAction);
                Assert.Equal(TableMgr.Instance.GetDefault(12)!.intValue, Root.m_GameMgr.m_CutGressCoin);
                Mow(host);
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
        long price = farm.NextCanLevelUpBuildCoin();
        Assert.True(Data.m_Coin >= price, $"{Data.m_Coin} coins after six levels, the first upgrade costs {price}");
        long coins = Data.m_Coin;
        host.Tap(FarmGame.CanvasOf(first));
        var upgrade = ScreensGame.View<UpgradeView>(ViewName.Upgrade);
        host.RunSeconds(0.4f);
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), upgrade.text_GlassNum!.TextSpan.ToString());
        host.Tap(upgrade.btn_ok!);
        host.RunSeconds(1.1f);
        Assert.Equal(1, farm.GetBuildLevel(first.m_BuildType));
        Assert.Equal(coins - price, Data.m_Coin);
        host.Tap(upgrade.btn_Close!);
        host.Tap("btn_ChangeGress");
        host.RunUntil(() => !Root.m_GameMgr.m_CameraControl.IsSwitching, 900);
        SeesTheCoins(host);

        // The gift box, free after its wait.
        var gift = ScreensGame.View<MainView>(ViewName.Main).m_BoxRewardUI!;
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
        host.RunUntil(() => Root.m_GameMgr.m_CoinMoveMgr.BurstCount == 0 && !Root.m_UIMgr.IsOpen(ViewName.RewardLetter), 600);
        Assert.Equal(GameDataMgr.ToCents(cash) + GameDataMgr.ToCents(RewardLetterVIew.RewardAmount), Data.m_MoneyCents);
        Assert.True(RewardLetterVIew.RewardAmount > 0);
        SeesTheCoins(host);
    }
}
