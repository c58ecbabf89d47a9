/*
 * Checks how EffectMgr hands out effects and what becomes of them. The two cutting effects are
 * pooled: after their lifetime they are parked and handed out again. The others tried here are
 * destroyed when their time is up. A last test runs the benchmark player through two wins.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Drivers;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Maze;

public class EffectsTests
{
    [Theory]
    [InlineData(EffectMgr.CutGress)]
    [InlineData(EffectMgr.CutGoldGress)]
    public void Two_quick_cut_effects_are_two_objects_and_both_come_back_for_the_next_two(string path)
    {
        using var rig = MazeRig.Boot();
        var effects = EffectMgr.Instance;
        var parent = rig.Player.m_CarEffectPos!;
        var first = effects.ShowEffectLocal(path, parent, Vector3.Zero, false)!;
        var second = effects.ShowEffectLocal(path, parent, Vector3.Zero, false)!;
        // The second request comes while the first effect is still playing, so sharing one object
        // would cut the first one short.
        Assert.NotSame(first, second);

        rig.Host.RunSeconds(first.GetComponent<BurstEffect>()!.Lifetime + 0.1f);
        Assert.False(first.ActiveSelf);
        // A finished effect is moved to the park position as well as switched off.
        Assert.Equal(LevelPool<GameObject>.ParkPosition, second.LocalPosition);

        var again = new[] { effects.ShowEffectLocal(path, parent, Vector3.Zero, false), effects.ShowEffectLocal(path, parent, Vector3.Zero, false) };
        // The order in which the pool gives objects back is left open; only their reuse is
        // required.
        Assert.Contains(first, again);
        Assert.Contains(second, again);
        Assert.All(again, e => Assert.True(e!.ActiveSelf));
    }

    [Fact]
    public void Other_effects_are_destroyed_after_their_life_and_positioned_beside_their_parent()
    {
        using var rig = MazeRig.Boot();
        var wall = rig.Build.m_WallList[0].GameObject;
        EffectMgr.Instance.ShowEffectAtPos("Perfabs/Effects/E_cutcorn", wall, new Vector3(1, 2, 3), out float life, false);
        Assert.True(life > 0);
        var beside = EffectMgr.Instance.ShowEffect("Perfabs/Effects/E_cutcarrot", wall, new Vector3(0, 1, 0), false)!;
        // ShowEffect makes the effect a sibling of the given object, so its local position is the
        // wall's own plus the offset.
        Assert.Same(wall.Parent, beside.Parent);
        Assert.Equal(wall.LocalPosition + new Vector3(0, 1, 0), beside.LocalPosition);
        // The wait is based on the life reported for the first effect, so the second must not
        // outlast it by more than 0.2 seconds.
        rig.Host.RunSeconds(life + 0.2f);
        Assert.True(beside.IsDestroyed);
    }

    [Fact]
    public void The_bench_player_mows_a_level_to_its_win_and_starts_again()
    {
        // The benchmark flag is set before the game boots, and the driver is attached once the
        // game's objects exist.
        using var host = new HeadlessHost(boot: static w =>
        {
            w.IsBenchmark = true;
            Singleton.Boot(w);
            BenchDriver.Attach(w);
        });
        var bench = Singleton.Instance.m_SceneBuild.GetComponent<BenchPlay>()!;
        // One win would only show that a level can be finished; the second shows that play started
        // again.
        host.RunUntil(() => bench.Wins >= 2, 20000);
        Assert.Equal(bench.ActionLevel, Singleton.Instance.m_GameDataMgr.m_ActionLevel);
        Assert.True(bench.Swipes > 0);
    }
}
