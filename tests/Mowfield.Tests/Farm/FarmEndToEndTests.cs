using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Screens;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Farm;

/// <summary>
/// The farm's promise, by the mouse alone over the shipped levels and tables: mow levels for coins,
/// open the farm, upgrade the cheapest building (twice), go back, and the mower runs faster and the
/// tiles pay more by exactly what the Build table says.
/// </summary>
public sealed class FarmEndToEndTests
{
    private static Singleton Root => Singleton.Instance;

    private static readonly Vector2 SwipeFrom = new(540, 1100);

    /// <summary>Mows the level to its end by drags; answers the mower's speed factor seen on one long slide.</summary>
    private static float MowToTheEnd(HeadlessHost host)
    {
        var build = Root.m_SceneBuild;
        var plan = AutoPlayer.Solve(build).Plan;
        Assert.NotEmpty(plan);
        float factor = float.NaN;
        for (int i = 0; i < plan.Count && !Root.m_GameMgr.m_IsGameEnd; i++)
        {
            host.Drag(SwipeFrom, SwipeFrom + MazeRig.Offset(plan[i]) * 200, frames: 3);
            var player = build.m_Player!;
            if (float.IsNaN(factor) && player.m_IsMove)
            {
                var p0 = player.Transform.LocalPosition;
                host.Step(8);
                // Mid-slide the mower covers 2 x base speed x (1 + the farm's speed bonus) cells a second.
                if (player.m_IsMove) factor = Vector3.Distance(p0, player.Transform.LocalPosition) / (8 * host.Delta * 2 * player.totalSpeed);
            }
            host.RunUntil(() => build.m_Player is null || !build.m_Player.m_IsMove, 1200);
        }
        host.RunUntil(() => Root.m_UIMgr.GetView(ViewName.LotteryResult) is not null, 600);
        return factor;
    }

    // Tap to continue on each win screen (a level that paid cash has a second one) until the next level waits.
    private static void NextLevel(HeadlessHost host)
    {
        for (int screen = 0; screen < 3; screen++)
        {
            host.RunUntil(() => ScreensGame.IsShown("btn_TapToContinue"), 900);
            host.RunSeconds(1); // its fade-in
            var views = Root.m_UIMgr;
            var button = views.GetView<LotteryMoneyView>(ViewName.LotteryMoney)?.btn_TapToContinue
                ?? views.GetView<LotteryResutlView>(ViewName.LotteryResult)?.m_LotteryResultUI?.btn_TapToContinue;
            Assert.NotNull(button);
            host.Tap(button!);
            host.RunSeconds(1.5f);
            if (views.GetView<RewardLevelView>(ViewName.RewardLevel) is { } offer)
            {
                // Every n-th level offers a bonus stage; this player declines it.
                host.RunUntil(() => offer.btn_close!.GameObject.ActiveInHierarchy, 900);
                host.Tap(offer.btn_close!);
                break;
            }
            if (Root.m_GameMgr.m_GameState != GameState.Result) break;
        }
        host.RunUntil(() => ScreensGame.IsShown("btn_Start") && Root.m_GameMgr.m_GameState == GameState.Begin, 900);
    }

    private static void UpgradeTheCheapest(HeadlessHost host)
    {
        var building = FarmGame.Mgr.m_NextCanLevelUpBuild!;
        host.Tap(FarmGame.CanvasOf(building));
        var view = ScreensGame.View<UpgradeView>(ViewName.Upgrade);
        host.RunSeconds(0.4f);
        host.Tap(view.btn_ok!);
        host.RunSeconds(1.1f);
        host.Tap(view.btn_Close!);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.Upgrade));
    }

    [Fact]
    public void Coins_from_mowing_buy_the_cheapest_upgrades_and_the_maze_shows_their_amounts()
    {
        // A player who has rated the game already: the level-5 prompt does not cover the start button.
        using var host = FarmGame.Boot(shippedLevels: true, prepare: r =>
        {
            r.m_GameDataMgr.m_Power = 20;
            r.m_PrefsMgr.SetPrefs(GameDataMgr.KeyRateUs, 1);
        });
        host.Step(3);
        var mgr = FarmGame.Mgr;
        var car = mgr.m_DicBuildTable[BuildType.Car];
        var house = mgr.m_DicBuildTable[BuildType.House];
        float need = car[1].Cost + house[1].Cost;

        float factorBefore = float.NaN;
        for (int level = 0; level < 12 && ScreensGame.Data.m_Coin < need; level++)
        {
            host.Tap("btn_Start");
            host.Step(2);
            int perTile = Root.m_GameMgr.m_CutGressCoin;
            Assert.Equal(1, perTile);
            float f = MowToTheEnd(host);
            if (float.IsNaN(factorBefore)) factorBefore = f;
            NextLevel(host);
        }
        Assert.True(ScreensGame.Data.m_Coin >= need, $"only {ScreensGame.Data.m_Coin} coins after twelve levels");
        Assert.Equal(1f, factorBefore, 2);
        float coins = ScreensGame.Data.m_Coin;

        host.Tap("btn_ChangeFarm");
        host.RunUntil(() => !Root.m_GameMgr.m_CameraControl.IsSwitching, 900);
        Assert.Equal(BuildType.Car, mgr.m_NextCanLevelUpBuild!.m_BuildType);
        UpgradeTheCheapest(host);
        Assert.Equal(BuildType.House, mgr.m_NextCanLevelUpBuild!.m_BuildType);
        UpgradeTheCheapest(host);
        Assert.Equal(coins - need, ScreensGame.Data.m_Coin, 2);
        host.Tap("btn_ChangeGress");
        host.RunUntil(() => !Root.m_GameMgr.m_CameraControl.IsSwitching, 900);

        host.Tap("btn_Start");
        host.Step(2);
        Assert.Equal(1 + (int)MathF.Floor(house[1].buildAttributeValue), Root.m_GameMgr.m_CutGressCoin);
        int tiles = Root.m_SceneBuild.m_ListGress.Count - Root.m_SceneBuild.m_ActionMoneyGressCout;
        float factorAfter = MowToTheEnd(host);
        Assert.Equal(1f + car[1].buildAttributeValue, factorAfter, 2);
        Assert.Equal(tiles * Root.m_GameMgr.m_CutGressCoin, Root.m_GameMgr.m_GameCoin);
    }
}
