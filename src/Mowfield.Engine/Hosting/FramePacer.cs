using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mowfield.Engine;

/// <summary>The time a frame waits on: the machine's high-resolution clock, or a fake one in tests.</summary>
public interface IFrameClock
{
    /// <summary>Ticks of <see cref="Frequency"/> per second.</summary>
    long Now { get; }

    long Frequency { get; }

    /// <summary>Gives the processor away for about this many milliseconds (the system may oversleep).</summary>
    void Sleep(int milliseconds);

    /// <summary>Gives the rest of the time slice away: the fine end of a wait.</summary>
    void Yield();
}

public sealed partial class SystemFrameClock : IFrameClock
{
    public static readonly SystemFrameClock Instance = new();

    private bool fine;

    /// <summary>
    /// Windows wakes sleepers on a 15.6 ms tick unless asked for 1 ms, which would make a 60 Hz pace
    /// stumble to 32; asked once, when pacing starts, and kept for the run.
    /// </summary>
    public void AskForFineSleeps()
    {
        if (fine || !OperatingSystem.IsWindows()) return;
        fine = true;
        try { _ = TimeBeginPeriod(1); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("winmm.dll", EntryPoint = "timeBeginPeriod")]
    private static partial uint TimeBeginPeriod(uint milliseconds);

    public long Now => Stopwatch.GetTimestamp();

    public long Frequency => Stopwatch.Frequency;

    public void Sleep(int milliseconds) => Thread.Sleep(milliseconds);

    public void Yield() => Thread.Yield();
}

/// <summary>
/// Keeps frames to the display's rate where the driver ignores vsync (Xvfb, many Linux drivers, VMs)
/// instead of drawing as fast as the processor goes. Deadlines sit on a fixed grid (each one a period
/// after the last), so oversleeping one frame does not push every later one back; a frame that comes
/// late starts the grid again from now rather than rushing to catch up. The host also slows a window
/// nobody can see to a few frames a second.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Frames that come this much faster than the display means vsync is not waiting for it.</summary>
    public const double FastFactor = 1.5;

    /// <summary>Frames a vsync check looks at: about half a second at the speeds that trip it.</summary>
    public const int CheckFrames = 30;

    /// <summary>The display's rate when it cannot be read (or reads as nonsense).</summary>
    public const int DefaultRefreshHz = 60;

    /// <summary>Frames a second of a minimised or hidden window.</summary>
    public const int AwayHz = 4;

    private readonly IFrameClock clock;
    private readonly long spinTicks;
    private long deadline;
    private long checkStart;
    private int checkFrames;

    public FramePacer(IFrameClock clock, int refreshHz)
    {
        this.clock = clock;
        spinTicks = clock.Frequency / 1000;
        SetRefresh(refreshHz);
        AwayPeriod = clock.Frequency / AwayHz;
    }

    /// <summary>Ticks between frames at the display's rate.</summary>
    public long Period { get; private set; }

    public long AwayPeriod { get; }

    /// <summary>Whether frames were found to come faster than the display shows them, so they are paced.</summary>
    public bool Pacing { get; private set; }

    /// <summary>The deadline the last <see cref="Schedule"/> gave; 0 before the first.</summary>
    public long Deadline => deadline;

    /// <summary>Takes the display's rate; anything unreadable (0, negative, absurd) counts as 60 Hz.</summary>
    public void SetRefresh(int hz) => Period = clock.Frequency / (hz is > 0 and <= 1000 ? hz : DefaultRefreshHz);

    /// <summary>
    /// Feeds the end of one frame drawn with vsync asked for. A run of <see cref="CheckFrames"/> frames
    /// faster than <see cref="FastFactor"/> times the display's rate turns pacing on, for good: once
    /// paced, frames no longer show whether vsync waits. True on the frame it turns on.
    /// </summary>
    public bool Watch(long now)
    {
        if (Pacing) return false;
        if (checkFrames == 0)
        {
            checkStart = now;
            checkFrames = 1;
            return false;
        }
        if (checkFrames++ < CheckFrames) return false;
        long took = now - checkStart;
        checkFrames = 0;
        // took / CheckFrames < Period / FastFactor, in whole ticks.
        if (took * FastFactor >= (double)Period * CheckFrames) return false;
        Pacing = true;
        return true;
    }

    /// <summary>
    /// The moment the next frame may start, one <paramref name="period"/> after the last deadline;
    /// when that has already passed (a slow frame, a load, the first call) the grid starts again at
    /// <paramref name="now"/>, and the frame does not wait.
    /// </summary>
    public long Schedule(long now, long period)
    {
        long next = deadline + period;
        deadline = deadline == 0 || next <= now ? now : next;
        return deadline;
    }

    /// <summary>Waits for <paramref name="until"/>: sleeps most of the way and yields the last millisecond or so, which sleeps overshoot.</summary>
    public void WaitUntil(long until)
    {
        for (long left = until - clock.Now; left > 0; left = until - clock.Now)
        {
            long sleepTicks = left - spinTicks;
            if (sleepTicks >= spinTicks) clock.Sleep((int)Math.Min(int.MaxValue, sleepTicks * 1000 / clock.Frequency));
            else clock.Yield();
        }
    }

    /// <summary>Schedules and waits in one: the host's call at the end of a frame.</summary>
    public void Pace(long period)
    {
        long until = Schedule(clock.Now, period);
        WaitUntil(until);
    }
}
