using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Drivers;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Maze;

public sealed class SteadyPlayTests
{
    [Fact]
    public void Mowing_the_biggest_level_allocates_nothing_once_it_is_built()
    {
        // A data folder of its own: one an earlier test left full or read-only has the store retrying, which allocates.
        Mowfield.Tests.Core.CoreGame.UseFreshDataFolder();
        using var host = new HeadlessHost(boot: static w =>
        {
            w.IsBenchmark = true;
            Singleton.Boot(w);
            BenchDriver.Attach(w);
        });
        var bench = Singleton.Instance.m_SceneBuild.GetComponent<BenchPlay>()!;
        // A few slides run every path once (first calls, static tables); the pools still have to
        // take the grass that falls for the rest of this first level.
        host.RunUntil(() => bench.Swipes >= 3, 600);

        // The runtime now and then allocates once on the thread when re-compiled code first runs, later
        // on a loaded machine; an allocation of ours shows in every try, so the least of three is kept.
        var (bytes, measured, swipes) = Mow(host, bench);
        for (int tries = 1; tries < 3 && bytes > 0; tries++)
        {
            Assert.True(Singleton.Instance.m_SceneBuild.RestartLevel(), "the level restarts for another try");
            int from = bench.Swipes;
            host.RunUntil(() => bench.Swipes >= from + 3, 600);
            var again = Mow(host, bench);
            if (again.Bytes < bytes) (bytes, measured, swipes) = again;
        }

        Assert.True(swipes > 10 && measured > 1000, $"{swipes} swipes in {measured} frames");
        Assert.Equal(0, bytes);
    }

    private static (long Bytes, int Measured, int Swipes) Mow(HeadlessHost host, BenchPlay bench)
    {
        long bytes = 0;
        int measured = 0, from = bench.Swipes, wins = bench.Wins;
        for (int frame = 0; frame < 1500 && bench.Wins == wins; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            if (host.World.IsLoadFrame) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            measured++;
        }
        return (bytes, measured, bench.Swipes);
    }
}
