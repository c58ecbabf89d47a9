/*
 * Plays one whole round of the game through taps, keys and drags: start, mow, win, spin, collect
 * and start the next level. MowToTheEnd solves the current level and feeds the plan in as input,
 * returning once the result screen exists. The test then follows the coins through the spin and
 * checks that level 2 is ready to play, once with videos and once with instant ads.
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
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Rewards;

/// <summary>
/// A new player's first level, by mouse and keys alone, over the shipped levels: start, mow the
/// level to its end with the solver's plan, the win screen, a spin for a video, the prize, and on
/// to level 2.
/// </summary>
public sealed class EndToEndTests
{
    private static Singleton Root => Singleton.Instance;

    /// <summary>
    /// Needs a level already in play. The plan is solved once, before the first move, so each move
    /// must finish before the next is sent.
    /// </summary>
    private static void MowToTheEnd(HeadlessHost host)
    {
        var build = Root.m_SceneBuild;
        var plan = AutoPlayer.Solve(build).Plan;
        Assert.NotEmpty(plan);
        for (int i = 0; i < plan.Count && !Root.m_GameMgr.m_IsGameEnd; i++)
        {
            // Even moves go by arrow key and odd ones by a drag of 200 along the same direction,
            // so both kinds of input are used in one level.
            if (i % 2 == 0)
            {
                host.PressKey(plan[i] switch { InputType.Up => Key.Up, InputType.Down => Key.Down, InputType.Left => Key.Left, _ => Key.Right });
            }
            else
            {
                var from = new System.Numerics.Vector2(540, 1100);
                host.Drag(from, from + MazeRig.Offset(plan[i]) * 200, frames: 3);
            }
            // The player may be gone once the level ends, so a null player also ends the wait.
            host.RunUntil(() => build.m_Player is null || !build.m_Player.m_IsMove, 1200);
        }
        host.RunUntil(() => Root.m_UIMgr.GetView(ViewName.LotteryResult) is not null, 600);
    }

    [Theory]
    [InlineData(AdMode.Video)]
    [InlineData(AdMode.Instant)]
    public void Start_mow_win_spin_collect_and_play_the_next_level(AdMode mode)
    {
        using var host = ScreensGame.Boot(mode, shippedLevels: true);
        host.Step(3);
        int power = ScreensGame.Data.m_Power;

        host.Tap("btn_Start");
        host.Step(2);
        Assert.Equal(power - MainView.StartCost, ScreensGame.Data.m_Power);
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);

        MowToTheEnd(host);
        int levelCoins = Root.m_GameMgr.m_GameCoin;
        Assert.True(levelCoins > 0);
        // Read after the level has paid, so what is gained from here on is the spin's prize alone.
        float coins = ScreensGame.Data.m_Coin;

        host.Tap("btn_Spin");
        var wheel = ScreensGame.View<LotteryFoursView>(ViewName.LotteryFours);
        host.RunUntil(() => wheel.isPlayComplate && !wheel.m_LotteryFoursUI!.isSpin, 1800);
        var prize = wheel.m_LotteryFoursUI!.m_TargentRandomReward!;
        // Prize coins are paid as they land, so the balance is compared only when no burst is
        // left.
        host.RunUntil(() => Root.m_GameMgr.m_CoinMoveMgr.BurstCount == 0, 600);
        // A gold prize adds its multiple of the level's coins: 40 coins at a multiple of 3 would
        // add 120. Another prize must bring its building to level 1.
        if (prize.Type == LotteryDraw.Gold) Assert.Equal(coins + prize.Multiply * levelCoins, ScreensGame.Data.m_Coin, 2);
        else Assert.Equal(1, BuildCatalogue.Current.GetLevelIndex(LotteryDraw.TryGetBuildType(prize, out var kind) ? kind : BuildType.None));

        // A video still running would cover the button, so both conditions are waited for.
        host.RunUntil(() => ScreensGame.IsShown("btn_TapToContinue") && Root.m_GSdk.CurrentVideo is null, 600);
        host.RunSeconds(4); // a building card goes by itself
        host.Tap("btn_TapToContinue");
        host.RunUntil(() => ScreensGame.IsShown("btn_Start") && Root.m_GameMgr.m_GameState == GameState.Begin, 600);

        Assert.Equal(2, ScreensGame.Data.m_CurActionLevel);
        Assert.Equal("Level 2", ScreensGame.View<MainView>(ViewName.Main).lbl_ActionLevel!.TextSpan.ToString());
        Assert.NotNull(Root.m_SceneBuild.m_Player);
        var bar = ScreensGame.View<MainView>(ViewName.Main).m_Topbar!.GetComponent<TopBarUI>()!;
        // The counter is compared through the game's own number formatting, so it holds for large
        // balances too.
        Assert.Equal(Gutil.ConvertLongNum(ScreensGame.Data.m_Coin), bar.lbl_Coin!.TextSpan.ToString());

        host.Tap("btn_Start");
        host.Step(2);
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
    }
}
