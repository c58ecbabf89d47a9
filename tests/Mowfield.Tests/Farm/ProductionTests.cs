/*
 * Plays the farm headless and checks how a production step starts, ripens, pays and hands over to
 * the next. Most tests open a farm with a level 1 chicken coop, move the manual clock, step the
 * host so the ring and events catch up, then tap and wait for the coins to land. The manager, the
 * saved preferences and the coin total are reached through the running game's root, so the host
 * must be booted before those helpers are used. The rest cover clocks set back, unreadable saved
 * starts, field bonuses and a building not yet built.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Farm;

/// <summary>The animal buildings' timed steps on a wall clock the test moves: ready, collect, clock changes.</summary>
public sealed class ProductionTests
{
    private static BuildMgr Mgr => FarmGame.Mgr;

    private static GameDataMgr Data => FarmGame.Root.m_GameDataMgr;

    /// <summary>
    /// Whole seconds, the unit in which the step's start is saved; the division drops any fraction.
    /// </summary>
    private static long Seconds(DateTime t) => TimeUtil.GetTimeFrom1970(t) / 1000;

    /// <summary>A chicken coop at level 1 (30 coins a step; steps of 5, 10 and 15 minutes), the farm open.</summary>
    private static (HeadlessHost Host, ManualWallClock Clock, BuildBase Coop) Coop(Action<Singleton>? prepare = null)
    {
        var clock = new ManualWallClock(FarmGame.Start);
        var host = FarmGame.Boot(clock, root =>
        {
            // The coop's level is saved during boot, before the farm opens, so the building is
            // already there at first sight. The caller's own preferences go in at the same point.
            root.m_PrefsMgr.SetPrefs("BuildTypeChicken", 1);
            prepare?.Invoke(root);
        });
        // From here only Advance moves the wall clock, so the frames spent on taps and flying
        // coins add nothing to a step's progress.
        host.WallClockFollowsFrames = false;
        host.Step(2);
        FarmGame.OpenFarm(host);
        return (host, clock, Mgr.GetBuildBase(BuildType.Chicken)!);
    }

    /// <summary>
    /// The tap lands on the building whether or not its step is over. If nothing was paid there is
    /// no burst to wait for, so tests also use this to show that a tap pays nothing.
    /// </summary>
    private static void Collect(HeadlessHost host, BuildBase coop)
    {
        host.Tap(FarmGame.CanvasOf(coop));
        LandCoins(host);
    }

    // The coins fly from the building to the counter and count as they land.
    private static void LandCoins(HeadlessHost host) =>
        host.RunUntil(() => FarmGame.Root.m_GameMgr.m_CoinMoveMgr.BurstCount == 0, 600);

    [Fact]
    public void A_step_starts_at_first_sight_fills_its_ring_pays_on_a_tap_and_moves_to_the_next_step()
    {
        var (host, clock, coop) = Coop();
        using var _ = host;
        Assert.Equal(Seconds(FarmGame.Start), long.Parse(FarmGame.Root.m_PrefsMgr.GetPrefsString("BuildBeginTimeChicken", "0")));
        var hud = coop.m_BuildCollectTime!;
        Assert.True(hud.GameObject.ActiveSelf);
        Assert.Equal("30", hud.lbl_Coin!.TextSpan.ToString());

        // Half of the first step: 150 of 300 seconds gives a fill of 0.5.
        clock.Advance(TimeSpan.FromSeconds(150));
        host.Step();
        Assert.Equal(0.5f, hud.spr_Circle!.FillAmount, 3);
        Assert.False(Mgr.IsBuildTimeEnd(BuildType.Chicken));

        // Starts as null, so the assertion below fails if the event is never raised, not only if
        // it carries false.
        bool? ready = null;
        FarmGame.Root.m_EventMgr.AddEvent(EventName.CoinUp, (_, p) => ready = (bool)p!);
        clock.Advance(TimeSpan.FromSeconds(150));
        host.Step();
        Assert.True(ready);
        Assert.True(hud.spr_Light!.GameObject.ActiveSelf);

        Collect(host, coop);
        Assert.Equal(30f, Data.m_Coin);
        Assert.False(FarmGame.Root.m_UIMgr.IsOpen(ViewName.Upgrade));
        Assert.Equal(1, Mgr.GetBuildTimes(BuildType.Chicken));
        Assert.Equal(600f, Mgr.GetBuildNeedTime(BuildType.Chicken));
        // Collecting raises the event again, now with false, because the next step has only just
        // begun.
        Assert.False(ready);
    }

    [Fact]
    public void After_its_last_step_the_cycle_starts_over_at_its_first_and_goes_round_again()
    {
        using var log = Log.Capture();
        var (host, clock, coop) = Coop();
        using var _ = host;
        int rows = Mgr.m_DicRewardBox[BuildType.Chicken].Count;
        var minutes = new List<float>();
        // Runs two full cycles and one step more. With three rows that is seven collections, 0 to
        // 6, so the step index reads 0, 1, 2, 0, 1, 2, 0 and the total is 7 * 30 = 210 coins.
        for (int collected = 0; collected <= rows * 2; collected++)
        {
            Assert.Equal(collected % rows, Mgr.GetBuildTimes(BuildType.Chicken));
            minutes.Add(Mgr.GetBuildNeedTime(BuildType.Chicken) / 60f);
            // An hour outlasts the longest step of 15 minutes, so one advance is enough at each
            // turn.
            clock.Advance(TimeSpan.FromHours(1));
            host.Step();
            Collect(host, coop);
        }
        Assert.Equal(new[] { 5f, 10f, 15f, 5f, 10f, 15f, 5f }, minutes);
        Assert.Equal(30f * (rows * 2 + 1), Data.m_Coin);
        Assert.Equal(0, log.Count("outside its"));
    }

    [Fact]
    public void Tapping_the_ring_collects_as_tapping_the_building_does()
    {
        var (host, clock, coop) = Coop();
        using var _ = host;
        clock.Advance(TimeSpan.FromSeconds(300));
        host.Step();
        host.Tap(coop.m_BuildCollectTime!.btn_Collet!.GetComponent<Mowfield.Engine.UI.RectTransform>()!.GetCanvasRect().Center);
        LandCoins(host);
        Assert.Equal(30f, Data.m_Coin);
        Assert.False(FarmGame.Root.m_UIMgr.IsOpen(ViewName.Upgrade));
    }

    [Fact]
    public void Hours_away_pay_one_step_and_a_tap_before_the_step_ends_opens_the_upgrade_screen()
    {
        var (host, clock, coop) = Coop();
        using var _ = host;
        host.Tap(FarmGame.CanvasOf(coop));
        Assert.True(FarmGame.Root.m_UIMgr.IsOpen(ViewName.Upgrade));
        // The first tap came too early and opened this screen; it is closed before the coop is
        // tapped for coins.
        FarmGame.Root.m_UIMgr.CloseView(ViewName.Upgrade);

        clock.Advance(TimeSpan.FromDays(365));
        host.Step();
        Collect(host, coop);
        Assert.Equal(30f, Data.m_Coin);
        // The year paid for one step only. The next one began at the collection, so this second
        // tap finds it unfinished and the total stays at 30.
        Collect(host, coop);
        Assert.Equal(30f, Data.m_Coin);
    }

    [Fact]
    public void A_clock_set_back_never_makes_a_step_ready_nor_its_progress_negative()
    {
        var (host, clock, coop) = Coop();
        using var _ = host;
        clock.Advance(TimeSpan.FromSeconds(-3600));
        host.Step();
        Assert.False(Mgr.IsBuildTimeEnd(BuildType.Chicken));
        Assert.Equal(0f, coop.m_BuildCollectTime!.spr_Circle!.FillAmount);
        // The start that now lies ahead counts as now: the step takes its own length from here.
        clock.Advance(TimeSpan.FromSeconds(299));
        host.Step();
        Assert.False(Mgr.IsBuildTimeEnd(BuildType.Chicken));
        // No frame is stepped after this second, so the check below must read the clock itself and
        // not a result kept from the last frame. 299 + 1 seconds make up the full 300.
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(Mgr.IsBuildTimeEnd(BuildType.Chicken));
    }

    [Theory]
    [InlineData("not a time")]
    [InlineData("99999999999999999999999")]
    [InlineData("")]
    public void An_unreadable_start_logs_once_and_restarts_the_step_with_no_coins(string stored)
    {
        using var log = Log.Capture();
        var (host, clock, coop) = Coop(root => root.m_PrefsMgr.SetPrefs("BuildBeginTimeChicken", stored));
        using var _ = host;
        // Several frames have run by now, so a count of one also shows that the message is not
        // repeated on each of them.
        Assert.Equal(1, log.Count("cannot be read"));
        Assert.False(Mgr.IsBuildTimeEnd(BuildType.Chicken));
        Collect(host, coop);
        Assert.Equal(0f, Data.m_Coin);
        clock.Advance(TimeSpan.FromSeconds(300));
        Assert.True(Mgr.IsBuildTimeEnd(BuildType.Chicken));
    }

    [Fact]
    public void Planted_fields_raise_what_a_collection_pays()
    {
        var (host, clock, coop) = Coop(root =>
        {
            // All six fields get level 1 before the farm opens; together they add 0.7, so a
            // collection pays 30 * 1.7 = 51.
            for (var f = BuildType.Fields01; f <= BuildType.Fields06; f++) root.m_PrefsMgr.SetPrefs(BuildMgr.LevelKey(f), 1);
        });
        using var _ = host;
        Assert.Equal(0.7f, Mgr.GetBuildAttribute(BuildAttributeType.CoinAddPersent), 4);
        clock.Advance(TimeSpan.FromSeconds(300));
        host.Step();
        Assert.Equal("51", coop.m_BuildCollectTime!.lbl_Coin!.TextSpan.ToString());
        Collect(host, coop);
        Assert.Equal(51f, Data.m_Coin, 3);
    }

    [Fact]
    public void An_unbuilt_animal_building_produces_nothing_and_shows_no_ring()
    {
        var clock = new ManualWallClock(FarmGame.Start);
        using var host = FarmGame.Boot(clock);
        host.Step(2);
        FarmGame.OpenFarm(host);
        clock.Advance(TimeSpan.FromDays(2));
        host.Step();
        bool? ready = null;
        FarmGame.Root.m_EventMgr.AddEvent(EventName.CoinUp, (_, p) => ready = (bool)p!);
        // The handler was added after the last step, so the refresh is called by hand to raise the
        // event. A null left in the variable would fail the assertion.
        Mgr.RefreshHaveBuildCanCollect();
        Assert.False(ready);
        Assert.Null(Mgr.GetBuildBase(BuildType.Shed)!.m_BuildCollectTime);
    }
}
