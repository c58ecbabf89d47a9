/*
 * Checks the timer service TimeMgr, which keeps millisecond and frame timers, calls them from
 * AdvanceTime and returns fired or cleared records to a pool for reuse. The tests of timer
 * behaviour take a world and a service from Bare and drive them with Frame: the host steps first,
 * so the clock has moved, and then the service advances. The last tests let the host step services
 * through TimeUtil instead, and look at the static TimeMgr.timerList in which services are
 * registered.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Core;

public sealed class TimeMgrTests
{
    private sealed class Counter
    {
        public int Calls;
        public readonly List<string> Seen = new();
        public TimeMgr? Mgr;

        public void Tick() => Calls++;

        /// <summary>
        /// Adds 100 so that one total tells both callbacks apart: 201 is one Tick and two Others.
        /// </summary>
        public void Other() => Calls += 100;

        public void StopSelf()
        {
            Calls++;
            Mgr!.clearTimer(StopSelf);
        }

        public void Args(int a, string b) => Seen.Add($"{a}{b}");
    }

    // A bare world stepped by hand: the timer service advances once per step, after the clock moved.
    private static (HeadlessHost Host, TimeMgr Mgr) Bare(float delta = 0.1f)
    {
        var host = new HeadlessHost(delta: delta);
        // The reset comes first, because the service made next has to stay in the static
        // timerList.
        TimeMgr.ResetAll();
        return (host, new TimeMgr(host.World));
    }

    private static void Frame(HeadlessHost host, TimeMgr mgr, float seconds = -1)
    {
        // The default of -1 leaves the host's Delta alone; zero or more replaces it for later
        // steps too.
        if (seconds >= 0) host.Delta = seconds;
        host.Step();
        mgr.AdvanceTime();
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-5, true)]
    public void A_delay_of_zero_or_less_calls_at_once_keeps_nothing_and_returns_minus_one(int delay, bool repeat)
    {
        var (host, mgr) = Bare();
        var c = new Counter();

        object? result = repeat ? mgr.doLoop(delay, c.Tick) : mgr.doOnce(delay, c.Tick);
        // Two frames pass to show that even the loop was not kept for another call.
        Frame(host, mgr);
        Frame(host, mgr);

        Assert.Equal(-1, result);
        Assert.Equal(1, c.Calls);
        Assert.Equal(0, mgr.Count);
    }

    [Fact]
    public void No_callback_does_nothing_and_returns_null()
    {
        var (_, mgr) = Bare();
        Assert.Null(mgr.doOnce(100, (Handler)null!));
        Assert.Equal(0, mgr.Count);
    }

    [Fact]
    public void A_late_loop_catches_up_once_per_missed_period_and_keeps_its_phase()
    {
        var (host, mgr) = Bare(delta: 0.25f);
        var c = new Counter();
        Frame(host, mgr);
        long created = mgr.currentTime;
        mgr.doLoop(1000, c.Tick);

        // 3.5 s pass before the service is advanced again (a long stall).
        host.Step(14);
        // The calls due 1, 2 and 3 s after creation are all overdue at 3.5 s, so this one advance
        // makes three.
        mgr.AdvanceTime();
        Assert.Equal(3, c.Calls);

        // The phase is kept: the next call comes 4 s after creation, not 1 s after the stall.
        host.Step();
        mgr.AdvanceTime();
        Assert.Equal(created + 3750, mgr.currentTime);
        Assert.Equal(3, c.Calls);
        Frame(host, mgr);
        Assert.Equal(created + 4000, mgr.currentTime);
        Assert.Equal(4, c.Calls);
    }

    [Fact]
    public void Clearing_with_a_shared_callback_removes_the_older_timer_only()
    {
        var (host, mgr) = Bare(delta: 0.1f);
        var c = new Counter();
        mgr.doOnce(500, c.Tick);
        mgr.doOnce(100, c.Tick);

        // The 500 ms timer was added first, so it goes, and the 100 ms one fires within the three
        // 0.1 s frames. Had the newer one been removed, Calls would still be 0 at 0.3 s.
        mgr.clearTimer(new Handler(c.Tick));
        for (int i = 0; i < 3; i++) Frame(host, mgr);

        Assert.Equal(1, c.Calls);
        Assert.Equal(0, mgr.Count);
        Assert.Equal(2, mgr.PoolCount);
    }

    [Fact]
    public void Clearing_an_unknown_callback_does_nothing()
    {
        var (host, mgr) = Bare();
        var c = new Counter();
        mgr.doLoop(100, c.Tick);
        mgr.clearTimer(c.Other);
        Frame(host, mgr);
        Frame(host, mgr);
        Assert.Equal(1, mgr.Count);
    }

    [Fact]
    public void A_frame_timer_of_one_fires_at_the_next_advance()
    {
        var (host, mgr) = Bare();
        var c = new Counter();
        mgr.doFrameOnce(1, c.Tick);
        mgr.doFrameLoop(2, c.Other);

        Frame(host, mgr);
        Assert.Equal(1, c.Calls);
        Frame(host, mgr);
        // The loop of two frames adds its 100 at frames 2 and 4.
        Assert.Equal(101, c.Calls);
        Frame(host, mgr);
        Frame(host, mgr);
        Assert.Equal(201, c.Calls);
    }

    [Fact]
    public void A_loop_cleared_by_its_own_callback_stops_catching_up()
    {
        var (host, mgr) = Bare(delta: 0.25f);
        var c = new Counter { Mgr = mgr };
        // A 0.25 s frame covers two periods of 100 ms, but the first call clears the timer, so the
        // second must not happen.
        mgr.doLoop(100, c.StopSelf);

        Frame(host, mgr);

        Assert.Equal(1, c.Calls);
        Assert.Equal(0, mgr.Count);
    }

    [Fact]
    public void A_record_reused_during_catch_up_keeps_the_new_timer_intact()
    {
        var (host, mgr) = Bare(delta: 0.25f);
        var c = new Counter();
        int restarts = 0;
        void Restart()
        {
            restarts++;
            mgr.clearTimer(Restart);
            mgr.doOnce(1000, c.Tick); // takes the record just pooled
        }
        // Five periods of 50 ms are due in the first 0.25 s frame. The first call clears the loop
        // and its record is reused at once, so the catch-up must notice that the record now
        // belongs to another timer and stop.
        mgr.doLoop(50, Restart);

        Frame(host, mgr);
        Assert.Equal(1, restarts);
        Assert.Equal(1, mgr.Count);

        // The one-shot was made at 250 ms and is due at 1250 ms: three frames reach 1000 ms, the
        // fourth 1250 ms.
        for (int i = 0; i < 3; i++) Frame(host, mgr);
        Assert.Equal(0, c.Calls);
        Frame(host, mgr);
        Assert.Equal(1, c.Calls);
    }

    [Fact]
    public void The_timer_after_a_fired_one_shot_waits_for_the_next_frame()
    {
        var (host, mgr) = Bare();
        var order = new List<string>();
        void A() => order.Add("a@" + mgr.currentFrame);
        void B() => order.Add("b@" + mgr.currentFrame);
        mgr.doFrameOnce(1, A);
        mgr.doFrameOnce(1, B);

        Frame(host, mgr);
        Frame(host, mgr);

        // Both are due at frame 1, but once A has fired and left, the same pass does not call B,
        // which follows one frame later. One-shots started together can therefore spread over
        // frames.
        Assert.Equal(new[] { "a@1", "b@2" }, order);
    }

    [Fact]
    public void A_one_shot_may_start_itself_again_from_its_callback()
    {
        var (host, mgr) = Bare();
        int calls = 0;
        void Again()
        {
            calls++;
            if (calls < 3) mgr.doFrameOnce(1, Again);
        }
        mgr.doFrameOnce(1, Again);

        for (int i = 0; i < 5; i++) Frame(host, mgr);

        Assert.Equal(3, calls);
        Assert.Equal(0, mgr.Count);
    }

    [Fact]
    public void Arguments_reach_the_callback_and_a_short_list_gives_defaults()
    {
        var (host, mgr) = Bare();
        var c = new Counter();
        mgr.doFrameOnce<int, string>(1, c.Args, new object?[] { 7, "x" });
        // The list has no value for b, which arrives as null and prints as nothing, so Seen gets
        // "3".
        mgr.doFrameLoop<int, string>(1, c.Args, new object?[] { 3 });
        Frame(host, mgr);
        Frame(host, mgr);
        mgr.clearTimer<int, string>(c.Args);

        Assert.Equal(new[] { "7x", "3", "3" }, c.Seen);
        Assert.Equal(0, mgr.Count);
    }

    [Fact]
    public void Clear_all_returns_every_record_to_the_pool_and_reuse_takes_them_back()
    {
        var (host, mgr) = Bare();
        var c = new Counter();
        mgr.doOnce(100, c.Tick);
        mgr.doLoop(100, c.Other);
        mgr.doFrameLoop(3, c.Tick);
        mgr.clearAllTimer();
        // The two 100 ms timers would have been due in this 0.1 s frame; Calls stays 0 because
        // they were cleared.
        Frame(host, mgr);
        Assert.Equal(0, mgr.Count);
        Assert.Equal(3, mgr.PoolCount);

        mgr.doOnce(100, c.Tick);
        Assert.Equal(2, mgr.PoolCount);
        Assert.Equal(0, c.Calls);
    }

    [Fact]
    public void An_exception_in_a_callback_leaves_the_other_timers_for_the_next_frame()
    {
        var (host, mgr) = Bare();
        var c = new Counter();
        mgr.doFrameLoop(1, static () => throw new InvalidOperationException("timer"));
        mgr.doFrameLoop(1, c.Tick);

        // The exception leaves AdvanceTime and ends the pass, so Tick, added second, is not
        // reached; both loops stay registered.
        Assert.Throws<InvalidOperationException>(() => Frame(host, mgr));
        Assert.Equal(0, c.Calls);
        Assert.Equal(2, mgr.Count);
    }

    [Fact]
    public void Starting_and_stopping_timers_every_frame_allocates_nothing_once_pooled()
    {
        var (host, mgr) = Bare();
        var c = new Counter();
        // Held in one delegate, since converting c.Tick again for each timer would allocate and
        // spoil the measurement.
        Handler tick = c.Tick;
        for (int i = 0; i < 10; i++) mgr.doFrameLoop(1, tick);
        mgr.clearAllTimer();
        Frame(host, mgr);

        Action frames = () =>
        {
            for (int i = 0; i < 100; i++)
            {
                for (int j = 0; j < 10; j++) mgr.doFrameLoop(1, tick);
                mgr.AdvanceTime();
                mgr.clearAllTimer();
            }
        };
        // This unmeasured run takes one-time costs such as JIT compilation out of the count. It
        // makes 100 rounds of 10 timers, each called once: 1000 calls.
        frames();
        Assert.Equal(1000, c.Calls);

        long bytes = CoreGame.LeastAllocated(frames);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_new_world_starts_with_only_its_own_timer_service()
    {
        using (var first = CoreGame.Boot())
        {
            first.Step();
        }
        // Copied before the second Boot, as the static list then holds another service.
        var old = TimeMgr.timerList.ToArray();
        using var second = CoreGame.Boot();

        Assert.Single(TimeMgr.timerList);
        Assert.Same(Singleton.Instance.m_TimeUtil.m_TimeMgr, TimeMgr.timerList[0]);
        Assert.DoesNotContain(TimeMgr.timerList[0], old);
    }

    [Fact]
    public void Removed_service_is_no_longer_advanced()
    {
        var (host, mgr) = Bare();
        var c = new Counter();
        var util = host.World.CreateObject("TimeUti").AddComponent<TimeUtil>();
        util.Init();
        util.m_TimeMgr!.doFrameLoop(1, c.Tick);
        // One step shows that the service was running; after its removal three more steps must add
        // no call.
        host.Step();
        TimeMgr.RemoveTimerMgr(util.m_TimeMgr);
        host.Step(3);

        Assert.Equal(1, c.Calls);
        Assert.DoesNotContain(util.m_TimeMgr, TimeMgr.timerList);
        Assert.Contains(mgr, TimeMgr.timerList);
    }

    [Fact]
    public void A_service_of_an_older_world_is_not_advanced_by_a_newer_one()
    {
        using var old = new HeadlessHost();
        TimeMgr.ResetAll();
        var stale = new TimeMgr(old.World);
        int staleCalls = 0;
        // Due at every advance, so even one advance caused by the newer world's steps would raise
        // staleCalls.
        stale.doFrameLoop(1, () => staleCalls++);

        using var host = new HeadlessHost();
        var util = host.World.CreateObject("TimeUti").AddComponent<TimeUtil>();
        util.Init();
        int calls = 0;
        util.m_TimeMgr!.doFrameLoop(1, () => calls++);
        host.Step(3);

        Assert.Equal(0, staleCalls);
        Assert.Equal(3, calls);
    }
}
