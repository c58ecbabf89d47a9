using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mowfield.Engine;

/// <summary>
/// Hands the C heap's free pages back to the system. glibc keeps what native code freed (the software
/// rasteriser's buffers of the last level, the runtime compiler's scratch in a thread's own arena) resident
/// for reuse, and spreads it over many arenas: resident memory crept up a few hundred KB a minute through
/// long play though nothing stayed allocated. Done after a level loads, where a frame is a load anyway.
/// </summary>
internal static partial class NativeHeap
{
    // Often enough to stay flat, seldom enough that quick restarts never pay for it twice.
    internal static readonly TimeSpan Spacing = TimeSpan.FromSeconds(20);

    private static bool unavailable = !OperatingSystem.IsLinux();
    private static long lastTicks = long.MinValue;

    /// <summary>Returns the free pages unless that was done within <see cref="Spacing"/>; true when it ran.</summary>
    public static bool ReturnFreePagesNow(long nowTicks)
    {
        if (unavailable || (lastTicks != long.MinValue && nowTicks - lastTicks < Spacing.TotalSeconds * Stopwatch.Frequency)) return false;
        lastTicks = nowTicks;
        try
        {
            _ = malloc_trim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): nothing to hand back this way, and nothing the player would notice.
            unavailable = true;
            Log.Info("Native heap: no malloc_trim in this C library; freed native memory stays with the process");
            return false;
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);
}
