using System.Diagnostics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;

namespace Mowfield.Bench;

/// <summary>
/// Steps a headless world and reports milliseconds and managed bytes per frame. Bytes come from the
/// thread's allocation counter after a warm-up in rounds with pauses, so that tiered re-compilation
/// has finished before counting starts. Modes: "game" (booted, at the main screen), "play" (booted,
/// a level running, no input), "mow" (levels played by random key swipes, a new level once one stops
/// paying; only frames that begin and end in play are counted, a level change is an event) and
/// "empty" (the bare loop).
/// </summary>
public static class FrameProfile
{
    private const int WarmupRounds = 6, WarmupFrames = 2000, Frames = 10000;

    public static int Run(string[] args)
    {
        // Its own data folder: a profile run must not write into the player's store or analytics.
        string data = Path.Combine(Path.GetTempPath(), "mowfield-frames-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AppData.Use(data);
        try
        {
            return RunModes(args);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static int RunModes(string[] args)
    {
        var modes = args.Length > 0 ? args : new[] { "empty", "game", "play", "mow" };
        int worst = 0;
        foreach (var mode in modes)
        {
            if (mode is not ("empty" or "game" or "play" or "mow"))
            {
                Console.Error.WriteLine($"unknown mode '{mode}' (empty, game, play, mow)");
                return 2;
            }
            worst = Math.Max(worst, mode == "mow" ? ProfileMowing() : Profile(mode));
        }
        return worst;
    }

    private static int Profile(string mode)
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost(boot: mode == "empty" ? null : SeasonedPlayer.Boot);
        if (mode == "play") Singleton.Instance.m_GameMgr.m_GameState = GameState.Ready;

        for (int round = 0; round < WarmupRounds; round++)
        {
            host.Step(WarmupFrames);
            Thread.Sleep(150);
        }

        // Timestamps, not a Stopwatch object: the counter would see the stopwatch itself.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Step(Frames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Again frame by frame (untimed), to name the frames that allocate.
        Span<long> frameAt = stackalloc long[12];
        Span<long> frameBytes = stackalloc long[12];
        int found = 0;
        using var trace = AllocationTraceLines.Start();
        for (int i = 0; i < Frames && bytes > 0; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread() - AllocationTrace.OwnBytes;
            host.Step();
            long b = GC.GetAllocatedBytesForCurrentThread() - AllocationTrace.OwnBytes - b0;
            if (b == 0 || found == frameAt.Length) continue;
            frameAt[found] = host.Frames;
            frameBytes[found++] = b;
        }

        string state = mode == "empty" ? "-" : Singleton.Instance.m_GameMgr.m_GameState.ToString();
        Console.WriteLine($"RESULT mode={mode} state={state} frames={Frames} ms_per_frame={elapsed.TotalMilliseconds / Frames:F4} bytes_per_frame={bytes / (double)Frames:F2} bytes_total={bytes}");
        for (int i = 0; i < found; i++) Console.WriteLine($"  frame {frameAt[i]} allocated {frameBytes[i]} bytes");
        return bytes > 0 ? 1 : 0;
    }

    private static readonly Key[] Swipes = { Key.Up, Key.Right, Key.Down, Key.Left };

    private static int ProfileMowing()
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost(boot: SeasonedPlayer.Boot);
        var mower = new Mower(host);
        for (int round = 0; round < WarmupRounds; round++)
        {
            mower.Run(WarmupFrames, count: false);
            Thread.Sleep(150);
        }
        long levelsBefore = mower.Levels;
        long start = Stopwatch.GetTimestamp();
        mower.Run(Frames, count: true);
        var elapsed = Stopwatch.GetElapsedTime(start);

        Console.WriteLine($"RESULT mode=mow frames={Frames} counted={mower.Counted} levels={mower.Levels - levelsBefore} ms_per_frame={elapsed.TotalMilliseconds / Frames:F4} bytes_per_counted_frame={(mower.Counted == 0 ? 0 : mower.Bytes / (double)mower.Counted):F2} bytes_total={mower.Bytes}");
        for (int i = 0; i < mower.Found; i++) Console.WriteLine($"  frame {mower.FrameAt[i]} allocated {mower.FrameBytes[i]} bytes");
        return mower.Bytes > 0 ? 1 : 0;
    }

    /// <summary>Plays levels with a swipe every few frames; a finished level is closed and the next one built.</summary>
    private sealed class Mower(HeadlessHost host)
    {
        private readonly List<ViewName> open = new();
        private readonly GameMgr game = Singleton.Instance.m_GameMgr;
        private readonly SceneBuild build = Singleton.Instance.m_SceneBuild;
        private readonly Random random = new(7);
        private const int StallFrames = 300;
        private bool started;
        private int lastCoins;
        private long lastCut;

        public long Counted, Bytes, Levels;
        public readonly long[] FrameAt = new long[12], FrameBytes = new long[12];
        public int Found;

        public void Run(int frames, bool count)
        {
            for (int i = 0; i < frames; i++)
            {
                // Random swipes seldom reach the last tile: a level that has stopped paying is replaced,
                // so the counted frames keep cutting grass.
                if (game.m_GameCoin != lastCoins)
                {
                    lastCoins = game.m_GameCoin;
                    lastCut = host.Frames;
                }
                if (!started || game.m_GameState is GameState.Result or GameState.Begin || host.Frames - lastCut > StallFrames) NextLevel();
                var key = host.Frames % 12 == 0 ? Swipes[random.Next(Swipes.Length)] : Key.None;
                if (key != Key.None) host.World.Input.SetKey(key, true);
                bool playing = game.m_GameState == GameState.Gaming;
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (key != Key.None) host.World.Input.SetKey(key, false);
                if (!count || !playing || game.m_GameState != GameState.Gaming) continue;
                Counted++;
                Bytes += bytes;
                if (bytes > 0 && Found < FrameAt.Length)
                {
                    FrameAt[Found] = host.Frames;
                    FrameBytes[Found++] = bytes;
                }
            }
        }

        private void NextLevel()
        {
            var ui = Singleton.Instance.m_UIMgr;
            open.Clear();
            open.AddRange(ui.m_DicView.Keys);
            foreach (var view in open)
            {
                if (view != ViewName.Main) ui.CloseView(view);
            }
            if (started)
            {
                game.NextLevel();
                build.Reset();
                game.m_GameState = GameState.Begin;
                build.Init();
                Levels++;
            }
            started = true;
            game.m_GameState = GameState.Ready;
            lastCoins = 0;
            lastCut = host.Frames;
        }
    }
}
