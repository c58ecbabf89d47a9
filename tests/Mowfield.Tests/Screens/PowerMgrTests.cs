/*
 * Exercises the energy refill on a hand-set wall clock, so that elapsed time is exact. Boot plants
 * the stored energy and countdown start before the game starts; the tests then compare the saved
 * energy, the manager's state and the seconds left. They cover credit for time away, refills by
 * the running tick, spending, a clock that jumps back, missing or huge table rows, and the
 * allocations of start-up and tick.
 */
using System.Globalization;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;
using Mowfield.Tests.Core;

namespace Mowfield.Tests.Screens;

/// <summary>Energy with max 5, +1 every 600 s (the screen fixture's Default rows).</summary>
public sealed class PowerMgrTests
{
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// A null start leaves the preference unwritten, which differs from storing an empty string;
    /// the start-up table has a row for each. Both values are set in the prepare callback because
    /// start-up itself does the crediting.
    /// </summary>
    private static HeadlessHost Boot(int power, string? storedStart)
    {
        var clock = new ManualWallClock(Now);
        return ScreensGame.Boot(clock: clock, prepare: root =>
        {
            root.m_GameDataMgr.m_Power = power;
            if (storedStart is not null) root.m_PrefsMgr.SetPrefs(PowerMgr.GetCoinTimeKey, storedStart);
        });
    }

    /// <summary>
    /// Negative seconds give a start in the future, as in the row for a clock that was set back.
    /// The round-trip format with the invariant culture keeps the text independent of the machine's
    /// language.
    /// </summary>
    private static string Ago(double seconds) => Now.AddSeconds(-seconds).ToString("o", CultureInfo.InvariantCulture);

    private static PowerMgr Power => Singleton.Instance.m_GameMgr.m_PowerMgr;

    /// <summary>
    /// With 600 s a step, a start 1500 s ago gives two steps (2 + 2 = 4) and keeps the other 300 s,
    /// so 300 s are left. Negative energy counts from 0: -3 with the same start ends at 2.
    /// </summary>
    public static TheoryData<string, int, string?, int, double, CoinType, int> StartUpCases => new()
    {
        // name, stored energy, stored countdown start, energy after start-up, start seconds before now, state, seconds left
        { "two steps done, part of a third kept", 2, Ago(1500), 4, 300, CoinType.Time, 300 },
        { "long away: capped at the maximum", 2, Ago(4000), 5, 0, CoinType.Full, 0 },
        { "no step finished", 2, Ago(500), 2, 500, CoinType.Time, 100 },
        { "exactly one step", 2, Ago(600), 3, 0, CoinType.Time, 600 },
        { "ten years away: still only the maximum", 0, Ago(10 * 365 * 86400.0), 5, 0, CoinType.Full, 0 },
        { "clock set back past the stored start", 2, Ago(-86400), 2, 0, CoinType.Time, 600 },
        { "stored start unreadable", 2, "not a time", 2, 0, CoinType.Time, 600 },
        { "stored start empty", 2, "", 2, 0, CoinType.Time, 600 },
        { "nothing stored yet", 2, null, 2, 0, CoinType.Time, 600 },
        { "negative stored energy reads as none", -3, Ago(1500), 2, 300, CoinType.Time, 300 },
        { "above the maximum is kept", 9, Ago(1500), 9, 1500, CoinType.Full, 0 },
    };

    [Theory]
    [MemberData(nameof(StartUpCases))]
    public void Start_up_credits_the_time_the_game_was_closed(string name, int power, string? stored, int expectedPower, double startAgo, CoinType state, int left)
    {
        using var host = Boot(power, stored);
        var mgr = Power;

        Assert.True(expectedPower == ScreensGame.Data.m_Power, name);
        Assert.Equal(state, mgr.m_PowerType);
        // Full has no running countdown, so the start and seconds-left columns are not compared
        // there, such as the 1500 in the last row.
        if (state == CoinType.Time)
        {
            Assert.True(PowerMgr.TryParseTime(Singleton.Instance.m_PrefsMgr.GetPrefsString(PowerMgr.GetCoinTimeKey, ""), out var start), name);
            Assert.Equal(startAgo, (Now - start).TotalSeconds, 3);
            Assert.Equal(left, mgr.LeftCoinTime());
            Assert.InRange(mgr.LeftCoinTime(), 0, mgr.CoinTimePer);
        }
    }

    [Fact]
    public void The_countdown_reads_mm_ss()
    {
        using var host = Boot(2, Ago(500));
        // 500 s of the 600 have passed, so 100 s remain, which is 1 minute and 40 seconds.
        Assert.Equal("01:40", Power.TopBarShow());
    }

    [Fact]
    public void Spending_from_full_starts_a_fresh_countdown_and_a_second_spend_keeps_it()
    {
        using var host = Boot(5, null);
        var mgr = Power;
        Assert.Equal(CoinType.Full, mgr.m_PowerType);
        Assert.Equal("", mgr.TopBarShow());

        Spend(1);
        Assert.Equal(CoinType.Time, mgr.m_PowerType);
        Assert.Equal(600, mgr.LeftCoinTime());

        host.Delta = 0.25f;
        host.RunSeconds(100);
        Spend(1);
        Assert.Equal(3, ScreensGame.Data.m_Power);
        // 100 s after the first spend 500 s remain. Had the second spend restarted the countdown,
        // this would read about 600.
        Assert.InRange(mgr.LeftCoinTime(), 499, 500);
    }

    [Fact]
    public void The_tick_refills_one_step_and_restarts_the_countdown()
    {
        // 10 s are left at boot, so the 12 s run crosses the end of the step once. At most 12 s
        // can have passed since the restart, hence the floor of 588.
        using var host = Boot(3, Ago(590));
        host.Delta = 0.25f;
        host.RunSeconds(12);

        Assert.Equal(4, ScreensGame.Data.m_Power);
        Assert.Equal(CoinType.Time, Power.m_PowerType);
        Assert.InRange(Power.LeftCoinTime(), 588, 600);
    }

    [Fact]
    public void A_refill_past_the_maximum_stops_at_the_maximum()
    {
        using var host = Boot(4, Ago(590));
        // Raises the refill to 2, so that 4 + 2 would make 6 and the cap at 5 is really met. It is
        // set after boot, and 590 s is short of a step, so only the tick uses it.
        TableMgr.Instance.dicDefault[1002].intValue = 2;
        host.Delta = 0.25f;
        host.RunSeconds(12);

        Assert.Equal(5, ScreensGame.Data.m_Power);
        Assert.Equal(CoinType.Full, Power.m_PowerType);
    }

    [Fact]
    public void A_clock_set_back_while_playing_never_takes_energy_or_waits_longer_than_one_step()
    {
        var clock = new ManualWallClock(Now);
        using var host = ScreensGame.Boot(clock: clock, prepare: root => root.m_GameDataMgr.m_Power = 2);
        host.Step(2);
        clock.Now = Now.AddDays(-3);
        host.Delta = 0.25f;
        host.RunSeconds(5);
        Assert.Equal(2, ScreensGame.Data.m_Power);

        // The next start-up sees a stored start in the future and begins the countdown afresh.
        Power.InitOfflineData();
        // The two calls stand in for a second boot: first the time away is settled, then the
        // countdown is set up.
        Power.InitCoinData();
        Assert.InRange(Power.LeftCoinTime(), 0, 600);
    }

    [Fact]
    public void Missing_default_rows_fall_back_to_working_values()
    {
        using var host = ScreensGame.Boot(prepare: root =>
        {
            TableMgr.Instance.dicDefault.Remove(1001);
            TableMgr.Instance.dicDefault.Remove(1003);
        });
        Assert.True(Power.MaxCoin > 0);
        Assert.True(Power.CoinTimePer > 0);
    }

    /// <summary>
    /// The stored start is 315,360,000 s old. Steps of 100,000,000 s fit three times, steps of
    /// 1,000,000,000 s not once, and steps of 1 s give the full 315,360,000, still below that row's
    /// maximum.
    /// </summary>
    [Theory]
    [InlineData(100_000_000, 30, 3)]
    [InlineData(1_000_000_000, 30, 0)]
    [InlineData(1, 1_000_000_000, 315_360_000)]
    public void Huge_table_values_start_at_once_and_credit_by_arithmetic(int secondsPerStep, int max, int expectedPower)
    {
        // Read before Boot, so that the prepare callback and the whole start-up count towards the
        // limit. The counter covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var host = ScreensGame.Boot(clock: new ManualWallClock(Now), prepare: root =>
        {
            ScreensGame.Default(1001, max);
            ScreensGame.Default(1003, secondsPerStep);
            root.m_GameDataMgr.m_Power = 0;
            root.m_PrefsMgr.SetPrefs(PowerMgr.GetCoinTimeKey, Ago(10 * 365 * 86400.0));
        });
        host.Step(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(expectedPower, ScreensGame.Data.m_Power);
        // Nothing sized by the table: a whole boot of the screen fixture fits in well under this.
        Assert.True(allocated < 200_000_000, $"boot allocated {allocated:N0} bytes");
    }

    [Fact]
    public void The_ticking_countdown_allocates_nothing()
    {
        using var host = Boot(2, Ago(10));
        // The caller's buffer is reused on every pass, so showing the time needs no new string.
        var buffer = new char[16];
        host.Delta = 0.25f;
        host.RunSeconds(30); // warm up
        Assert.Equal(0, CoreGame.LeastAllocated(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                Power.UpdateGetCoinTime();
                Power.TopBarShow(buffer);
            }
        }));
    }

    private static void Spend(int amount)
    {
        ScreensGame.Data.m_Power -= amount;
        // The durable store raises this itself; raising it again is harmless.
        Singleton.Instance.m_EventMgr.DisEvent(EventName.UpdatePower);
    }
}
