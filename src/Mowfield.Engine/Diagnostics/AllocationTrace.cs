namespace Mowfield.Engine;

/// <summary>
/// Finds what allocates in a frame that should allocate nothing (--alloc-trace): the world's phases
/// and each update, timed call, routine and draw pass are wrapped in a probe, and every probe that saw
/// managed bytes writes one line with the frame, the phase and the component or method it ran. A
/// frame with a line and no deeper one allocated in the phase itself. Off, a probe costs one test.
/// </summary>
public static class AllocationTrace
{
    // What the trace's own lines allocated, so an outer probe does not blame its callee's report.
    private static long reportBytes;

    public static bool Enabled { get; set; }

    /// <summary>From this world frame on probes report (the bench sets it to its first measured frame).</summary>
    public static long FromFrame { get; set; }

    public static int Reports { get; private set; }

    /// <summary>Managed bytes the trace itself allocated so far (its lines, its lists of handlers): not the frame's.</summary>
    public static long OwnBytes => reportBytes;

    /// <summary>Counts bytes that tracing spent outside a probe as the trace's own.</summary>
    internal static void Excuse(long bytes) => reportBytes += bytes;

    public readonly struct Probe
    {
        internal readonly long Bytes;
        internal readonly long Reported;

        internal Probe(long bytes, long reported)
        {
            Bytes = bytes;
            Reported = reported;
        }
    }

    public static Probe Begin() => Enabled ? new Probe(GC.GetAllocatedBytesForCurrentThread(), reportBytes) : default;

    /// <summary>Writes a line when the code since <paramref name="probe"/> allocated; <paramref name="what"/> names it (a component, a delegate, a pass).</summary>
    public static void End(in Probe probe, string phase, object? what, World? world = null)
    {
        if (!Enabled) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - probe.Bytes - (reportBytes - probe.Reported);
        if (bytes <= 0) return;
        long frame = (world ?? World.Current)?.Time.Frame ?? 0;
        if (frame < FromFrame) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Reports++;
        Log.Info($"Alloc trace: frame {frame} {phase} {Describe(what)}: {bytes} B");
        reportBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static string Describe(object? what) => what switch
    {
        null => "-",
        Delegate d => $"{d.Method.DeclaringType?.Name}.{d.Method.Name}",
        Component c => $"{c.GetType().Name} on '{c.GameObject.Name}'",
        _ => what.GetType().Name,
    };
}
