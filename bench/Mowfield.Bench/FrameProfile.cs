using System.Diagnostics;
using Mowfield.Engine;
using Mowfield.Game;

namespace Mowfield.Bench;

/// <summary>
/// Steps a headless world and reports milliseconds and managed bytes per frame. Bytes come from the
/// thread's allocation counter after a warm-up in rounds with pauses, so that tiered re-compilation
/// has finished before counting starts. Modes: "game" (booted, at the main screen), "play" (booted,
/// a level running) and "empty" (the bare loop).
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
        var modes = args.Length > 0 ? args : new[] { "empty", "game", "play" };
        int worst = 0;
        foreach (var mode in modes)
        {
            if (mode is not ("empty" or "game" or "play"))
            {
                Console.Error.WriteLine($"unknown mode '{mode}' (empty, game, play)");
                return 2;
            }
            worst = Math.Max(worst, Profile(mode));
        }
        return worst;
    }

    private static int Profile(string mode)
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost(boot: mode == "empty" ? null : w => Singleton.Boot(w));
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
        for (int i = 0; i < Frames && bytes > 0; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (b == 0 || found == frameAt.Length) continue;
            frameAt[found] = host.Frames;
            frameBytes[found++] = b;
        }

        string state = mode == "empty" ? "-" : Singleton.Instance.m_GameMgr.m_GameState.ToString();
        Console.WriteLine($"RESULT mode={mode} state={state} frames={Frames} ms_per_frame={elapsed.TotalMilliseconds / Frames:F4} bytes_per_frame={bytes / (double)Frames:F2} bytes_total={bytes}");
        for (int i = 0; i < found; i++) Console.WriteLine($"  frame {frameAt[i]} allocated {frameBytes[i]} bytes");
        return bytes > 0 ? 1 : 0;
    }
}
