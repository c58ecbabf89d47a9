/*
 * Boots a headless game and steps it frame by frame to check the countdowns, the timer service and
 * the time formatters of TimeUtil. Each Step moves game time by the host's Delta, so a test picks
 * Delta and a step count that put a due time just before or just after a frame. Countdowns sit in
 * Util.list, while doOnce, doLoop and doFrameLoop go through m_TimeMgr, which CancelTimerAll
 * leaves running. The formatter and date tests call static methods and mostly need no booted game.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Core;

public sealed class TimeUtilTests
{
    /// <summary>
    /// Looks the singleton up on every use, so a test must boot its host before touching it.
    /// </summary>
    private static TimeUtil Util => Singleton.Instance.m_TimeUtil;

    [Fact]
    public void A_countdown_fires_once_after_its_time_and_leaves_the_list()
    {
        using var host = CoreGame.Boot(delta: 0.1f);
        int fired = 0;
        Util.AddTimer(new TimerData(0.25f, () => fired++));

        // Two frames make 0.2 s, short of 0.25; the third makes 0.3 and fires.
        host.Step(2);
        Assert.Equal(0, fired);
        host.Step();
        Assert.Equal(1, fired);
        Assert.Empty(Util.list);
        host.Step(5);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Countdowns_due_in_the_same_frame_all_fire_in_order()
    {
        using var host = CoreGame.Boot(delta: 0.1f);
        var order = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // The lambda needs its own copy: a for loop has one shared variable, so capturing i
            // would add 3 three times.
            int n = i;
            Util.AddTimer(new TimerData(0.05f, () => order.Add(n)));
        }
        // Not due for 5 s, so it must be the one entry left after the pass.
        Util.AddTimer(new TimerData(5f, () => order.Add(99)));

        host.Step();

        Assert.Equal(new[] { 0, 1, 2 }, order);
        Assert.Single(Util.list);
    }

    [Fact]
    public void Cancel_all_drops_countdowns_tells_their_owners_and_keeps_the_timer_service()
    {
        using var host = CoreGame.Boot(delta: 0.1f);
        int fired = 0, dropped = 0, ticks = 0;
        Util.AddTimer(new TimerData(0.5f, () => fired++, () => dropped++));
        Util.AddTimer(new TimerData(0.5f, () => fired++));
        // Runs in the timer service, not in the countdown list, so it must still tick in each of
        // the 10 frames after the cancel.
        Util.m_TimeMgr!.doFrameLoop(1, () => ticks++);

        Util.CancelTimerAll();
        host.Step(10);

        Assert.Equal(0, fired);
        Assert.Equal(1, dropped);
        Assert.Equal(10, ticks);
    }

    [Fact]
    public void A_countdown_started_from_a_drop_handler_survives_the_cancel()
    {
        using var host = CoreGame.Boot(delta: 0.1f);
        int fired = 0;
        // The drop handler adds to the list while CancelTimerAll is at work; clearing the list
        // after calling the handlers would lose the new countdown.
        Util.AddTimer(new TimerData(1f, null, () => Util.AddTimer(new TimerData(0.05f, () => fired++))));

        Util.CancelTimerAll();
        host.Step();

        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_callback_that_cancels_the_list_ends_the_pass_without_dropping_itself()
    {
        using var host = CoreGame.Boot(delta: 0.1f);
        int selfDropped = 0, laterDropped = 0, later = 0;
        // Cancels from inside its own callback. It is already firing, so its drop handler stays
        // silent, while the second countdown, due in the same frame, is dropped instead of fired.
        Util.AddTimer(new TimerData(0.05f, () => Util.CancelTimerAll(), () => selfDropped++));
        Util.AddTimer(new TimerData(0.05f, () => later++, () => laterDropped++));

        host.Step(3);

        Assert.Equal(0, selfDropped);
        Assert.Equal(1, laterDropped);
        Assert.Equal(0, later);
        Assert.Empty(Util.list);
    }

    [Fact]
    public void Timers_of_the_booted_game_run_on_game_time()
    {
        using var host = CoreGame.Boot(delta: 0.25f);
        int shown = 0;
        // 15000 ms at 250 ms a frame is 60 frames: 59 frames reach 14750 ms, and two more pass the
        // mark.
        Util.m_TimeMgr!.doOnce(15000, () => shown++);

        host.Step(59);
        Assert.Equal(0, shown);
        host.Step(2);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void A_long_frame_of_the_booted_game_fires_a_loop_once_per_missed_period()
    {
        using var host = CoreGame.Boot(delta: 0.05f);
        var mgr = Util.m_TimeMgr!;
        var at = new List<long>();
        mgr.doLoop(100, () => at.Add(mgr.currentTime));
        host.Step(); // 50 ms: not yet (due at 100)

        host.Delta = 0.25f; // a hitch: 300 ms in all
        host.Step();
        host.Delta = 0.05f;
        host.Step(2); // 400 ms

        // The frame ending at 300 ms covers the periods due at 100, 200 and 300, and all three
        // calls read that frame's time. The next call is due at 400.
        Assert.Equal(new long[] { 300, 300, 300, 400 }, at);
    }

    [Fact]
    public void Wait_callback_runs_the_stored_callback_once()
    {
        using var host = CoreGame.Boot();
        int calls = 0;
        Util.WaitTime(3f, () => calls++);
        // Called directly, so the 3 s wait plays no part; the second call must find nothing left
        // to run.
        Util.WaitCallBack();
        Util.WaitCallBack();
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Fractions of a second are dropped and hours may pass 99. For -5 the hour is rounded down to
    /// -1 and the rest is 3595 s, or 59:55. NaN reads as zero.
    /// </summary>
    [Theory]
    [InlineData(3725f, "01:02:05")]
    [InlineData(0f, "00:00:00")]
    [InlineData(59.9f, "00:00:59")]
    [InlineData(360000f, "100:00:00")]
    [InlineData(-5f, "-1:59:55")]
    [InlineData(float.NaN, "00:00:00")]
    public void ConvertTime_writes_hours_minutes_seconds(float seconds, string expected) =>
        Assert.Equal(expected, TimeUtil.ConvertTime(seconds));

    [Theory]
    [InlineData(59.9f, "00:59")]
    [InlineData(61f, "01:01")]
    [InlineData(6000f, "100:00")]
    public void ConvertTime2_writes_minutes_seconds_without_a_bound(float seconds, string expected) =>
        Assert.Equal(expected, TimeUtil.ConvertTime2(seconds));

    /// <summary>
    /// Unlike ConvertTime, a negative time keeps its sign on the seconds: -5000 ms gives 00:00:-5.
    /// </summary>
    [Theory]
    [InlineData(3600000L, "01:00:00")]
    [InlineData(3723999L, "01:02:03")]
    [InlineData(999L, "00:00:00")]
    [InlineData(-5000L, "00:00:-5")]
    public void ConvertLongTime_writes_whole_milliseconds(long ms, string expected) =>
        Assert.Equal(expected, TimeUtil.ConvertLongTime(ms));

    [Fact]
    public void Formatting_into_a_kept_buffer_allocates_nothing()
    {
        var buffer = new char[32];
        // A first call outside the measurement keeps one-time start-up costs out of the count.
        TimeUtil.ConvertTime(1f, buffer);
        int n = 0;
        long bytes = CoreGame.LeastAllocated(() =>
        {
            for (int i = 0; i < 100; i++) n = TimeUtil.ConvertTime(3725f + i, buffer);
        });
        // The last pass formats 3725 + 99 = 3824 s, which is 1 h 3 min 44 s.
        Assert.Equal("01:03:44", new string(buffer, 0, n));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void ExecDateDiff_is_the_same_positive_number_either_way_round()
    {
        var a = new DateTime(2026, 6, 1, 12, 0, 0);
        var b = a.AddSeconds(90.5);
        Assert.Equal(90.5, TimeUtil.ExecDateDiff(a, b), 6);
        Assert.Equal(90.5, TimeUtil.ExecDateDiff(b, a), 6);
    }

    /// <summary>
    /// Counts whole days from 00:00 of the begin date, cut towards zero: 1 June 18:00 to 31 May
    /// 12:00 is half a day back and gives 0, while 3 June to 1 June 12:00 is -1.5 and gives -1.
    /// </summary>
    [Theory]
    [InlineData("2026-06-01 23:59", "2026-06-02 00:01", 1)]
    [InlineData("2026-06-01 00:00", "2026-06-01 23:59", 0)]
    [InlineData("2026-06-01 18:00", "2026-06-04 06:00", 3)]
    [InlineData("2026-06-01 18:00", "2026-05-31 12:00", 0)]
    [InlineData("2026-06-03 18:00", "2026-06-01 12:00", -1)]
    public void Days_counts_from_the_midnight_of_the_first_date(string begin, string end, int expected)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        Assert.Equal(expected, TimeUtil.Days(DateTime.Parse(begin, culture), DateTime.Parse(end, culture)));
    }

    [Fact]
    public void The_clock_helpers_read_the_world_wall_clock()
    {
        var start = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
        var clock = new ManualWallClock(start);
        using var host = CoreGame.Boot(clock: clock);
        // From here the clock moves only through Advance, so exact times can be compared.
        host.WallClockFollowsFrames = false;

        long ms = TimeUtil.GetNowTimeFrom1970();
        Assert.Equal(start, TimeUtil.GetServerTime());
        Assert.Equal(new DateTimeOffset(start).ToUnixTimeMilliseconds(), ms);
        Assert.Equal(ms / 1000, TimeUtil.GetNowTimeSecontFrom1970());

        clock.Advance(TimeSpan.FromSeconds(61.5));
        Assert.Equal(ms + 61500, TimeUtil.GetNowTimeFrom1970());
        Assert.Equal(0L, TimeUtil.GetTimeFrom1970(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
    }

    [Fact]
    public void Time_data_marks_a_calendar_day()
    {
        var day = TimeData.FromDate(new DateTime(2026, 12, 31, 23, 0, 0));
        Assert.Equal((2026, 12, 31), (day.Year, day.Mouth, day.Day));
        Assert.True(day.IsSameDay(new DateTime(2026, 12, 31, 1, 0, 0)));
        Assert.False(day.IsSameDay(new DateTime(2027, 1, 1)));
    }
}
