/*
 * Checks that static entry points such as Singleton.Instance, TableMgr.Instance and
 * TimeMgr.timerList answer for the right world when two games live in one process. Run boots a
 * game on its own thread, steps it in time with the other through a shared Barrier and returns a
 * Seen snapshot, and the test compares the two snapshots. The last test uses one thread, where
 * stepping the older world must leave the newer one current.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Core;

/// <summary>Two shipped games in one process, each stepped on its own thread at the same time.</summary>
public sealed class SideBySideWorldsTests
{
    private sealed record Seen(Singleton Root, TableMgr Tables, long Coins, int Level, DateTime Clock, int Fired, int Services, string? Save);

    private static Seen Run(DateTime start, long coins, int level, Barrier together)
    {
        var clock = new ManualWallClock(start);
        string save = Path.Combine(TestTemp.Root, "side-by-side", Guid.NewGuid().ToString("N") + ".db");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        // Set before Boot so that this game's start-up opens its own store; the Guid keeps a
        // repeated run from finding an old save.
        PrefsMgr.UseStoreFile(save);
        using var host = ShippedGame.Boot(seenGuides: true, clock: clock, prepare: root =>
        {
            root.m_GameDataMgr.m_Coin = coins;
            root.m_PrefsMgr.SetPrefs("SideBySide", level);
        });
        var root = Singleton.Instance;
        int fired = 0;
        root.m_TimeUtil.m_TimeMgr!.doFrameLoop(1, () => fired++);
        together.SignalAndWait();
        // Both step at once, meeting every ten frames so neither finishes before the other starts.
        for (int i = 0; i < 20; i++)
        {
            root.m_GameDataMgr.m_Coin += 1;
            host.Step(10);
            together.SignalAndWait();
        }
        Assert.Same(root, Singleton.Instance);
        // Taken while the host is alive and on its own thread, because these statics depend on the
        // current world.
        return new Seen(root, TableMgr.Instance, root.m_GameDataMgr.m_Coin, root.m_PrefsMgr.GetPrefsInt("SideBySide", 0),
            TimeUtil.GetServerTime(), fired, TimeMgr.timerList.Count, root.m_PrefsMgr.Store.FilePath);
    }

    [Fact]
    public async Task Two_games_on_two_threads_keep_their_own_root_tables_timers_clock_and_save()
    {
        // Each SignalAndWait blocks until both threads arrive, so both tasks must be started
        // before either is awaited.
        using var together = new Barrier(2);
        var startA = new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Local);
        var startB = new DateTime(2031, 11, 20, 22, 30, 0, DateTimeKind.Local);
        var a = Task.Factory.StartNew(() => Run(startA, 100, 3, together), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Run(startB, 5000, 8, together), TaskCreationOptions.LongRunning);
        var (sa, sb) = (await a, await b);

        Assert.NotSame(sa.Root, sb.Root);
        Assert.NotSame(sa.Root.World, sb.Root.World);
        Assert.NotSame(sa.Tables, sb.Tables);
        // 100 coins at the start plus one in each of the 20 rounds.
        Assert.Equal(120, sa.Coins);
        Assert.Equal(5020, sb.Coins);
        Assert.Equal(3, sa.Level);
        Assert.Equal(8, sb.Level);
        // 200 frames of 1/60 s on each game's own clock.
        Assert.Equal(startA.AddSeconds(200 / 60.0), sa.Clock, TimeSpan.FromMilliseconds(50));
        Assert.Equal(startB.AddSeconds(200 / 60.0), sb.Clock, TimeSpan.FromMilliseconds(50));
        // Each frame loop ran in its own world only, once a frame.
        Assert.InRange(sa.Fired, 195, 200);
        Assert.InRange(sb.Fired, 195, 200);
        Assert.Equal(sa.Services, sb.Services);
        Assert.NotEqual(sa.Save, sb.Save);
        // Run has disposed its host by now, so this reads what reached the file, not a value still
        // in memory.
        Assert.Equal(120, ReadCoins(sa.Save!));
        Assert.Equal(5020, ReadCoins(sb.Save!));
    }

    private static int ReadCoins(string save)
    {
        using var store = KeyValueStore.Open(save);
        // The fallback of -1 makes a missing key fail the comparison with the expected coins.
        return store.GetInt(PrefsKeyNames.Of(PrefsKey.Coin), -1);
    }

    [Fact]
    public void Stepping_another_world_makes_it_current_only_for_that_frame()
    {
        using var first = ShippedGame.Boot(seenGuides: true);
        var firstRoot = Singleton.Instance;
        using var second = ShippedGame.Boot(seenGuides: true);
        var secondRoot = Singleton.Instance;
        Assert.NotSame(firstRoot, secondRoot);

        Singleton? seenInFrame = null;
        firstRoot.m_TimeUtil.m_TimeMgr!.doFrameOnce(1, () => seenInFrame = Singleton.Instance);
        first.Step(3);

        Assert.Same(firstRoot, seenInFrame);
        // The second world was booted last, so it was current before the step and has to be
        // current again after it.
        Assert.Same(second.World, World.Current);
        Assert.Same(secondRoot, Singleton.Instance);
    }
}
