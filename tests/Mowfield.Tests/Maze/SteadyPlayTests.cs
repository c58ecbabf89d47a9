using Mowfield.Engine;
using Mowfield.Game;

namespace Mowfield.Tests.Maze;

public sealed class SteadyPlayTests
{
    [Fact]
    public void Mowing_the_biggest_level_allocates_nothing_once_it_is_built()
    {
        using var host = new HeadlessHost(boot: static w =>
        {
            w.IsBenchmark = true;
            Singleton.Boot(w);
        });
        var world = host.World;
        var bench = Singleton.Instance.m_SceneBuild.GetComponent<BenchPlay>()!;
        // A few slides run every path once (first calls, static tables); the pools still have to
        // take the grass that falls for the rest of this first level.
        host.RunUntil(() => bench.Swipes >= 3, 600);

        long bytes = 0;
        int measured = 0;
        for (int frame = 0; frame < 1500 && bench.Wins == 0; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            if (world.IsLoadFrame) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            measured++;
        }

        Assert.True(bench.Swipes > 10 && measured > 1000, $"{bench.Swipes} swipes in {measured} frames");
        Assert.Equal(0, bytes);
    }
}
