/*
 * Runs the frame pacer against a clock that moves only when told to, so waits take no real time
 * and results repeat exactly. Pace waits for the next deadline on a grid one period apart, and
 * Watch looks at frame times to decide whether pacing is needed at all. The tests advance the
 * clock by a frame's work, call one of the two, then compare Deadline, Pacing or the clock itself.
 * Times are in microseconds, and a period at 60 Hz is the whole number 16,666.
 */
using Mowfield.Engine;

namespace Mowfield.Tests.Engine.Rendering;

public sealed class FramePacerTests
{
    /// <summary>Microsecond ticks; sleeps oversleep by a repeatable jitter, as real ones do.</summary>
    private sealed class FakeClock : IFrameClock
    {
        /// <summary>
        /// The fixed seed gives the same oversleeps in each run, so a failure can be repeated.
        /// </summary>
        private readonly Random jitter = new(7);
        private readonly int overMicros;

        public FakeClock(int overMicros = 0) => this.overMicros = overMicros;

        public long Now { get; set; } = 5_000_000;

        public long Frequency => 1_000_000;

        public long SleptMicros { get; private set; }

        public long YieldedMicros { get; private set; }

        public void Sleep(int milliseconds)
        {
            // Next excludes its upper bound, so with 1,500 a sleep runs over by at most 1,499
            // microseconds; with 0 it is exact.
            long t = milliseconds * 1000L + (overMicros > 0 ? jitter.Next(overMicros) : 0);
            SleptMicros += t;
            Now += t;
        }

        /// <summary>
        /// Time has to move here too, or a pacer that yields until its deadline would never finish.
        /// </summary>
        public void Yield()
        {
            YieldedMicros += 20;
            Now += 20;
        }
    }

    [Fact]
    public void Deadlines_follow_a_fixed_grid_and_most_of_the_wait_is_slept()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock, 60);
        long start = clock.Now;
        for (int k = 0; k < 5; k++)
        {
            clock.Now += 3_000; // the frame's own work
            pacer.Pace(pacer.Period);
            // The first frame starts the grid; every later one lands a period after the last.
            Assert.Equal(start + 3_000 + k * pacer.Period, pacer.Deadline);
            Assert.True(clock.Now >= pacer.Deadline && clock.Now - pacer.Deadline < 100, $"woke at {clock.Now - pacer.Deadline} us past the deadline");
        }
        // Yielding burns processor time, so it may only cover the last stretch before a deadline;
        // here it must stay under a fifth of the time slept.
        Assert.True(clock.YieldedMicros < clock.SleptMicros / 5, $"slept {clock.SleptMicros} us, yielded {clock.YieldedMicros} us");
    }

    [Fact]
    public void A_late_frame_starts_the_grid_again_instead_of_rushing_to_catch_up()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock, 60);
        pacer.Pace(pacer.Period);
        // The next deadline was one period away, so it has been missed by about 25 ms. Keeping the
        // old grid would let the following frames run without a wait until they caught up.
        clock.Now += pacer.Period * 5 / 2; // a load: two and a half frames
        long late = clock.Now;
        pacer.Pace(pacer.Period);
        Assert.Equal(late, pacer.Deadline);
        Assert.Equal(late, clock.Now); // no wait at all
        clock.Now += 1_000;
        pacer.Pace(pacer.Period);
        Assert.Equal(late + pacer.Period, pacer.Deadline);
    }

    [Fact]
    public void Ten_thousand_frames_of_uneven_work_and_oversleeping_do_not_drift()
    {
        var clock = new FakeClock(overMicros: 1_500);
        var pacer = new FramePacer(clock, 60);
        var work = new Random(3);
        clock.Now += 2_000;
        long start = clock.Now;
        const int Frames = 10_000;
        for (int i = 0; i < Frames; i++)
        {
            // The first frame does no work, so the grid begins exactly at start. Later work stays
            // below 12 ms, and even with the longest oversleep that is under one period, so no
            // frame is late enough to restart the grid.
            if (i > 0) clock.Now += work.Next(1_000, 12_000);
            pacer.Pace(pacer.Period);
        }
        // Exact equality: 9,999 periods after start. If each deadline were counted from the moment
        // of waking, the oversleeps would add up here.
        Assert.Equal(start + (Frames - 1) * pacer.Period, pacer.Deadline);
        Assert.True(clock.Now - pacer.Deadline <= 1_500, $"{clock.Now - pacer.Deadline} us behind the grid");
    }

    /// <summary>
    /// The rows bracket the limit as a share of the display's period: at 60 Hz 10 ms (60%) paces
    /// and 12 ms (72%) does not; at 144 Hz 3 ms (43%) paces and 5 ms (72%) does not.
    /// </summary>
    [Theory]
    [InlineData(60, 7.4, true)]     // Xvfb drawing flat out
    [InlineData(60, 10.0, true)]
    [InlineData(60, 12.0, false)]   // only a little fast: a display a touch faster than it says
    [InlineData(60, 16.7, false)]   // vsync doing its work
    [InlineData(60, 40.0, false)]   // a slow machine
    [InlineData(144, 5.0, false)]
    [InlineData(144, 3.0, true)]
    [InlineData(0, 7.4, true)]      // an unreadable rate counts as 60 Hz
    [InlineData(0, 16.7, false)]
    public void Pacing_turns_on_only_when_frames_come_far_faster_than_the_display(int hz, double frameMs, bool paces)
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock, hz);
        int turnedOn = 0;
        for (int i = 0; i < FramePacer.CheckFrames * 4; i++)
        {
            clock.Now += (long)(frameMs * 1000);
            // Watch returns true only on the call that switches pacing on, so the count is 1 over
            // all the frames and not one per frame afterwards.
            if (pacer.Watch(clock.Now)) turnedOn++;
        }
        Assert.Equal(paces, pacer.Pacing);
        Assert.Equal(paces ? 1 : 0, turnedOn);
    }

    [Fact]
    public void A_slow_load_in_the_check_only_delays_the_verdict()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock, 60);
        for (int i = 0; i < FramePacer.CheckFrames * 3; i++)
        {
            // One frame of 900 ms among frames of 7 ms. It may hide the fast frames for a while,
            // but the run is three times CheckFrames long, enough for a verdict after it.
            clock.Now += i == 5 ? 900_000 : 7_000;
            pacer.Watch(clock.Now);
        }
        Assert.True(pacer.Pacing);
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(-5, 60)]
    [InlineData(100_000, 60)]
    [InlineData(75, 75)]
    [InlineData(144, 144)]
    public void The_refresh_rate_falls_back_to_60_when_it_makes_no_sense(int hz, int used)
    {
        var pacer = new FramePacer(new FakeClock(), hz);
        // Whole-number division, as in the pacer: 75 Hz gives 13,333. The period for a window that
        // is away does not depend on the display's rate.
        Assert.Equal(1_000_000 / used, pacer.Period);
        Assert.Equal(1_000_000 / FramePacer.AwayHz, pacer.AwayPeriod);
    }
}
