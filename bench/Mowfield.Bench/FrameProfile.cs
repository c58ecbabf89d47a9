using System.Diagnostics;
using Mowfield.Engine;

namespace Mowfield.Bench;

/// <summary>
/// Steps a headless world and reports milliseconds and managed bytes per frame. Bytes are measured
/// with the thread's allocation counter after a warm-up long enough for tiered compilation to settle.
/// </summary>
public static class FrameProfile
{
    public static int Run(string[] args)
    {
        const int warmup = 3000, frames = 10000;
        using var host = new HeadlessHost();
        host.Step(warmup);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"RESULT mode=empty frames={frames} ms_per_frame={sw.Elapsed.TotalMilliseconds / frames:F4} bytes_per_frame={bytes / (double)frames:F2}");
        return 0;
    }
}
