using Mowfield.Engine;

namespace Mowfield.Game.Core;

/// <summary>
/// The frame clock on the root's "TimeUti" object: runs the countdown list, then advances every timer
/// service. Also the wall-clock helpers and the hours:minutes:seconds texts of the count-down labels.
/// </summary>
public sealed class TimeUtil : Component, IUpdatable
{
    public TimeMgr? m_TimeMgr;
    public readonly List<TimerData> list = new();
    public Action? m_WaitCallBack;

    // Dropped countdowns are moved here before their owners hear of it, so an owner that starts a new
    // countdown from its drop handler keeps it.
    private readonly List<TimerData> dropped = new();

    public void Init()
    {
        if (m_TimeMgr is not null) TimeMgr.RemoveTimerMgr(m_TimeMgr);
        m_TimeMgr = new TimeMgr(World);
    }

    public void AddTimer(TimerData timerData)
    {
        if (timerData is null) return;
        list.Add(timerData);
    }

    /// <summary>Drops every countdown (the timer services keep theirs); each owner's drop handler runs.</summary>
    public void CancelTimerAll()
    {
        if (list.Count == 0) return;
        dropped.AddRange(list);
        list.Clear();
        try
        {
            for (int i = 0; i < dropped.Count; i++) dropped[i].m_OnDropped?.Invoke();
        }
        finally
        {
            dropped.Clear();
        }
    }

    /// <summary>Stores the callback; the time is not used. Nothing in the game calls it.</summary>
    public void WaitTime(float time, Action? waitCallBack) => m_WaitCallBack = waitCallBack;

    public void WaitCallBack()
    {
        var callBack = m_WaitCallBack;
        m_WaitCallBack = null;
        callBack?.Invoke();
    }

    public void Update(in FrameTime time)
    {
        float delta = time.Delta;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            entry.waitTime -= delta;
            if (entry.waitTime > 0) continue;
            // Out of the list before its callback runs: a callback that cancels the list must not
            // hand this finished countdown to its owner a second time as dropped.
            list.RemoveAt(i);
            i--;
            entry.m_CallBack?.Invoke();
        }

        // Only this world's services: another world's callbacks belong to objects of that world.
        var services = TimeMgr.ServicesOf(World);
        for (int i = 0; i < services.Count; i++)
        {
            var service = services[i];
            if (service.World is null || ReferenceEquals(service.World, World)) service.AdvanceTime();
        }
    }

    protected override void OnDestroy()
    {
        if (m_TimeMgr is not null) TimeMgr.RemoveTimerMgr(m_TimeMgr);
    }

    // ---- wall clock ----------------------------------------------------------------------------

    private static readonly IWallClock FallbackClock = new SystemWallClock();

    /// <summary>The device's local date-time, read through the world's clock (there is no server clock).</summary>
    public static DateTime GetServerTime() => (World.Current?.WallClock ?? FallbackClock).Now;

    public static long GetNowTimeFrom1970() => GetTimeFrom1970(GetServerTime());

    public static long GetNowTimeSecontFrom1970() => GetNowTimeFrom1970() / 1000;

    /// <summary>Epoch milliseconds of a local date-time.</summary>
    public static long GetTimeFrom1970(DateTime dateTime)
    {
        // The offset of the date itself, not of 1970, so summer time does not shift stamps by an hour.
        var local = dateTime.Kind == DateTimeKind.Utc ? dateTime : DateTime.SpecifyKind(dateTime, DateTimeKind.Local);
        return new DateTimeOffset(local).ToUnixTimeMilliseconds();
    }

    /// <summary>Seconds between two date-times, never negative: a clock set backwards still counts as time gone by.</summary>
    public static double ExecDateDiff(DateTime dateBegin, DateTime dateEnd) =>
        Math.Abs(dateEnd.Ticks - dateBegin.Ticks) / (double)TimeSpan.TicksPerSecond;

    /// <summary>Whole days from the midnight starting <paramref name="dateBegin"/>'s day to <paramref name="dateEnd"/>.</summary>
    public static int Days(DateTime dateBegin, DateTime dateEnd) => (dateEnd - dateBegin.Date).Days;

    // ---- count-down texts ------------------------------------------------------------------------

    /// <summary>Milliseconds as hours:minutes:seconds.</summary>
    public static string ConvertLongTime(long time)
    {
        Span<char> buffer = stackalloc char[48];
        return new string(buffer[..ConvertLongTime(time, buffer)]);
    }

    /// <summary>Float seconds as hours:minutes:seconds; hours are not limited to two digits.</summary>
    public static string ConvertTime(float time)
    {
        Span<char> buffer = stackalloc char[48];
        return new string(buffer[..ConvertTime(time, buffer)]);
    }

    /// <summary>Float seconds as minutes:seconds; minutes are not limited to two digits.</summary>
    public static string ConvertTime2(float time)
    {
        Span<char> buffer = stackalloc char[48];
        return new string(buffer[..ConvertTime2(time, buffer)]);
    }

    /// <summary>Writes <see cref="ConvertLongTime(long)"/> into a kept buffer (labels updating every second); returns the length.</summary>
    public static int ConvertLongTime(long time, Span<char> destination)
    {
        long h = time / 3_600_000;
        long rest = time - h * 3_600_000;
        long m = rest / 60_000;
        long s = (rest - m * 60_000) / 1000;
        return Join(destination, h, m, s, true);
    }

    public static int ConvertTime(float time, Span<char> destination)
    {
        double t = time;
        double h = Math.Floor(t / 3600);
        double rest = t - 3600 * h;
        double m = Math.Floor(rest / 60);
        double s = Math.Floor(rest - 60 * m);
        return Join(destination, ToLong(h), ToLong(m), ToLong(s), true);
    }

    public static int ConvertTime2(float time, Span<char> destination)
    {
        double t = time;
        double m = Math.Floor(t / 60);
        double s = Math.Floor(t - 60 * m);
        return Join(destination, 0, ToLong(m), ToLong(s), false);
    }

    // NaN or an absurd value from a corrupt store shows as zero rather than throwing.
    private static long ToLong(double value) => double.IsFinite(value) && Math.Abs(value) < 1e15 ? (long)value : 0;

    private static int Join(Span<char> destination, long h, long m, long s, bool withHours)
    {
        int at = 0;
        if (withHours)
        {
            at += Two(destination[at..], h);
            destination[at++] = ':';
        }
        at += Two(destination[at..], m);
        destination[at++] = ':';
        at += Two(destination[at..], s);
        return at;
    }

    // Decimal, padded on the left with 0 to at least two characters ("-5" is already two).
    private static int Two(Span<char> destination, long value)
    {
        value.TryFormat(destination, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        if (written >= 2) return written;
        destination[1] = destination[0];
        destination[0] = '0';
        return 2;
    }
}
