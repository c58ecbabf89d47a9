using System.Diagnostics;
using System.Globalization;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Drivers;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;

namespace Mowfield.Bench;

/// <summary>
/// The maze under load, headless: builds the biggest level cold (fresh pools) and warm (pools
/// filled), then lets the bench player mow it for a long warm-up and measures the logic cost and
/// the managed bytes of each frame. <c>dotnet run -c Release --project bench/Mowfield.Bench -- maze</c>.
/// </summary>
public static class MazeFrames
{
    private const int WarmupRounds = 6, WarmupFrames = 3000, Frames = 20000;

    public static int Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "mowfield-maze-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        AppData.Use(data);
        Log.ToConsole = false;
        try
        {
            if (Environment.GetEnvironmentVariable("MAZE_NOBUILD") is null)
            {
                MeasureBuild(null);
                MeasureBuild(BigField(15, 32));
            }
            MeasureFrames(null);
            // The shipped maps may all be small; a 15 x 32 field with pillars shows what a big map costs.
            return MeasureFrames(BigField(15, 32));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void MeasureBuild(string? fixedLevel)
    {
        using var host = new HeadlessHost(boot: SeasonedPlayer.Boot);
        var build = Singleton.Instance.m_SceneBuild;
        int level = BenchPlay.BiggestLevel(host.World);
        Singleton.Instance.m_GameDataMgr.m_ActionLevel = level;

        // Cold: the grass, wall and crate pools start empty, so every object is made from its template.
        build.Reset();
        foreach (var g in build.m_GressItemCatchList) g.GameObject.World.Destroy(g.GameObject);
        build.m_GressItemCatchList.Clear();
        foreach (var w in build.m_WallCatchList) w.GameObject.World.Destroy(w.GameObject);
        build.m_WallCatchList.Clear();
        host.Step();
        void Build()
        {
            if (fixedLevel is null) { build.Init(); return; }
            build.m_ActionId = "bench";
            build.InitAction(fixedLevel);
            build.BuildAction();
        }
        var sw = Stopwatch.StartNew();
        Build();
        sw.Stop();
        double cold = sw.Elapsed.TotalMilliseconds;

        var times = new List<double>();
        for (int i = 0; i < 30; i++)
        {
            build.Reset();
            sw.Restart();
            Build();
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"RESULT mode=maze-build level={(fixedLevel is null ? level.ToString(CultureInfo.InvariantCulture) : "bench")} size={build.Width}x{build.Height} grass={build.gressCount} cold_ms={cold:F2} warm_median_ms={times[times.Count / 2]:F2} warm_min_ms={times[0]:F2}");
    }

    /// <summary>A walled serpentine of grass corridors with openings at alternate ends, the mower in a corner.</summary>
    public static string BigField(int width, int height)
    {
        var text = new System.Text.StringBuilder();
        for (int r = height - 1; r >= 0; r--)
        {
            for (int c = 0; c < width; c++)
            {
                bool ring = r == 0 || c == 0 || r == height - 1 || c == width - 1;
                // Every even row is a hedge with one opening, on the right and on the left in turn.
                bool hedge = r % 2 == 0 && c != (r % 4 == 2 ? width - 2 : 1);
                text.Append(ring || hedge ? '*' : r == 1 && c == 1 ? '%' : '&');
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    private static int MeasureFrames(string? fixedLevel)
    {
        using var host = new HeadlessHost(boot: w =>
        {
            w.IsBenchmark = true;
            Singleton.Boot(w);
            BenchDriver.Attach(w);
            var play = Singleton.Instance.m_SceneBuild.GetComponent<BenchPlay>();
            if (play is not null) play.FixedLevelText = fixedLevel;
        });
        var built = Singleton.Instance.m_SceneBuild;
        for (int round = 0; round < WarmupRounds; round++)
        {
            host.Step(WarmupFrames);
            Thread.Sleep(150);
        }

        var player = Singleton.Instance.m_SceneBuild.m_Player!;
        var bench = Singleton.Instance.m_SceneBuild.GetComponent<BenchPlay>()!;
        int sliding = 0, playFrames = 0, rebuilds = 0;
        long playBytes = 0, rebuildBytes = 0;
        double slideMs = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        var frame = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            int wins = bench.Wins;
            bool moving = player.m_IsMove;
            var game = Singleton.Instance.m_GameMgr;
            bool wasPlaying = game.m_GameState == GameState.Gaming && !game.m_IsGameEnd;
            long b = GC.GetAllocatedBytesForCurrentThread();
            frame.Restart();
            host.Step();
            frame.Stop();
            long used = GC.GetAllocatedBytesForCurrentThread() - b;
            // A win rebuilds the level: that frame belongs to the level change, not to play.
            // The start, the win and the rebuild belong to the level change, not to play.
            bool playing = wasPlaying && game.m_GameState == GameState.Gaming && !game.m_IsGameEnd && bench.Wins == wins;
            if (!playing) { rebuilds++; rebuildBytes += used; }
            else { playFrames++; playBytes += used; if (used > 0 && Environment.GetEnvironmentVariable("MAZE_TRACE") is not null) Console.WriteLine($"frame {i} bytes {used} move {player.m_IsMove}"); }
            if (moving && player.m_IsMove) { sliding++; slideMs += frame.Elapsed.TotalMilliseconds; }
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(
            $"RESULT mode=maze-play level={built.m_ActionId} size={built.Width}x{built.Height} frames={Frames} ms_per_frame={sw.Elapsed.TotalMilliseconds / Frames:F4} slide_ms_per_frame={slideMs / Math.Max(1, sliding):F4} " +
            $"bytes_per_frame={bytes / (double)Frames:F2} play_bytes_per_frame={playBytes / (double)Math.Max(1, playFrames):F2} " +
            $"level_change_frames={rebuilds} level_change_bytes={rebuildBytes} sliding_frames={sliding} wins={bench.Wins} swipes={bench.Swipes} colliders={host.World.Physics.ColliderCount}");
        return 0;
    }
}
