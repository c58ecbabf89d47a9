using System.Diagnostics;
using System.Globalization;

namespace Mowfield.Engine;

/// <summary>
/// Where the start-up's time goes: each phase marks its end, and with tracing on (--startup-trace,
/// or MOWFIELD_STARTUP_TRACE=1) the marks are printed at quit as "STARTUP_TRACE ms phase" lines,
/// in milliseconds since the operating system started the process; phases that ran beside the main
/// thread say "[worker]". Off, a mark costs a clock read.
/// </summary>
public static class StartupTrace
{
    private const int Capacity = 64;
    private static readonly long[] Ticks = new long[Capacity];
    private static readonly string[] Phases = new string[Capacity];
    private static readonly bool[] OffMain = new bool[Capacity];
    private static int count;
    private static int mainThread;

    /// <summary>Printed at <see cref="Print"/>; also set by the environment variable.</summary>
    public static bool Enabled { get; set; } = Environment.GetEnvironmentVariable("MOWFIELD_STARTUP_TRACE") is "1" or "true";

    /// <summary>The first frame is shown: later marks are the quit's.</summary>
    public static bool FirstFrameShown { get; private set; }

    /// <summary>Notes that <paramref name="phase"/> ended now. Marks past the capacity are dropped.</summary>
    public static void Mark(string phase)
    {
        int i = Interlocked.Increment(ref count) - 1;
        if (i >= Capacity) return;
        Ticks[i] = Stopwatch.GetTimestamp();
        Phases[i] = phase;
        // The first mark comes from Main; phases of other threads say so.
        int thread = Environment.CurrentManagedThreadId;
        Interlocked.CompareExchange(ref mainThread, thread, 0);
        OffMain[i] = thread != mainThread;
    }

    /// <summary>Marks the end of the first presented frame.</summary>
    public static void MarkFirstFrame()
    {
        if (FirstFrameShown) return;
        FirstFrameShown = true;
        Mark("first frame shown");
    }

    /// <summary>Writes the marks to standard output when tracing is on, then forgets them.</summary>
    public static void Print()
    {
        if (!Enabled) return;
        int n = Math.Min(count, Capacity);
        // The zero is the process's start as the system counts it (in its clock ticks, 10 ms on Linux):
        // the runtime's own start-up before Main is part of what a player waits for.
        double nowMs = MillisecondsSinceProcessStart();
        long now = Stopwatch.GetTimestamp();
        for (int i = 0; i < n; i++)
        {
            double ms = nowMs - (now - Ticks[i]) * 1000.0 / Stopwatch.Frequency;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"STARTUP_TRACE {ms,7:F1} {Phases[i]}{(OffMain[i] ? " [worker]" : "")}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"STARTUP_MEMORY allocated_mb={GC.GetTotalAllocatedBytes() / 1048576.0:F1} gc0={GC.CollectionCount(0)} gc1={GC.CollectionCount(1)} gc2={GC.CollectionCount(2)} working_set_mb={Environment.WorkingSet / 1048576.0:F0}"));
        var names = new List<string>();
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies()) names.Add(a.GetName().Name ?? "?");
        names.Sort(StringComparer.Ordinal);
        Console.WriteLine($"STARTUP_ASSEMBLIES {names.Count}: {string.Join(' ', names)}");
        count = 0;
    }

    private static double MillisecondsSinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return double.NaN;
        }
    }
}
