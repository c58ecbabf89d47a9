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

        string state = mode == "empty" ? "-" : Singleton.Instance.m_GameMgr.m_GameState.ToString();
        Console.WriteLine($"RESULT mode={mode} state={state} frames={Frames} ms_per_frame={elapsed.TotalMilliseconds / Frames:F4} bytes_per_frame={bytes / (double)Frames:F2} bytes_total={bytes}");
        if (bytes > 0) ReportFirstAllocatingFrame(host);
        return bytes > 0 ? 1 : 0;
    }

    // Names the first frame that allocates, so a regression points at a frame number and a size.
    private static void ReportFirstAllocatingFrame(HeadlessHost host)
    {
        for (int i = 0; i < 1000; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            Console.WriteLine($"  frame {host.Frames} allocated {bytes} bytes");
            return;
        }
    }
}
