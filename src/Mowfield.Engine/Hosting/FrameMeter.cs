using System.Diagnostics;
using System.Globalization;

namespace Mowfield.Engine;

/// <summary>
/// Frame times and managed allocations over a measured stretch of frames, for the RESULT line that
/// bench runs print. Times go into a preallocated array, so measuring adds no garbage of its own.
/// </summary>
public sealed class FrameMeter
{
    private readonly double[] samples;
    private long lastTicks;
    private long startBytes;
    private long endBytes;
    private long skippedBytes;
    private bool started;

    public FrameMeter(int frames) => samples = new double[Math.Max(1, frames)];

    public int Count { get; private set; }

    public bool IsFull => Count >= samples.Length;

    /// <summary>Call at the start of the first measured frame.</summary>
    public void Begin()
    {
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        lastTicks = Stopwatch.GetTimestamp();
        started = true;
    }

    /// <summary>Call at the end of every measured frame (after the picture was presented).</summary>
    /// <param name="frameBytes">Managed bytes the frame allocated, when the caller measured them: a frame above 0 counts as allocating.</param>
    public void EndFrame(long frameBytes = 0)
    {
        if (!started || IsFull) return;
        if (frameBytes > 0)
        {
            AllocatingFrames++;
            AllocatedBytes += frameBytes;
        }
        long now = Stopwatch.GetTimestamp();
        samples[Count++] = (now - lastTicks) * 1000.0 / Stopwatch.Frequency;
        lastTicks = now;
        if (IsFull) endBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Call instead of <see cref="EndFrame"/> for a frame that loaded something (a level build): it is
    /// not steady play, so neither its time nor the <paramref name="bytes"/> it allocated are counted.
    /// </summary>
    public void SkipFrame(long bytes)
    {
        if (!started || IsFull) return;
        lastTicks = Stopwatch.GetTimestamp();
        skippedBytes += bytes;
        Skipped++;
    }

    /// <summary>Measured frames that allocated on the managed heap, and what they allocated in all (steady play: none).</summary>
    public int AllocatingFrames { get; private set; }

    public long AllocatedBytes { get; private set; }

    /// <summary>Frames left out of the measurement as loads.</summary>
    public int Skipped { get; private set; }

    /// <summary>Records one frame of known length (tests, replays).</summary>
    internal void AddSample(double ms)
    {
        if (!started) Begin();
        if (IsFull) return;
        samples[Count++] = ms;
        if (IsFull) endBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        var sorted = samples.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        double rank = Math.Clamp(p, 0, 1) * (Count - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public double BytesPerFrame => Count == 0 ? 0 : ((IsFull ? endBytes : GC.GetAllocatedBytesForCurrentThread()) - startBytes - skippedBytes) / (double)Count;

    /// <summary>"RESULT mode=game median_ms=X p95_ms=Y bytes_per_frame=Z alloc_frames=N alloc_bytes=B".</summary>
    public string ResultLine(string mode) => string.Create(CultureInfo.InvariantCulture,
        $"RESULT mode={mode} median_ms={Percentile(0.5):F3} p95_ms={Percentile(0.95):F3} bytes_per_frame={BytesPerFrame:F1} alloc_frames={AllocatingFrames} alloc_bytes={AllocatedBytes}");
}
