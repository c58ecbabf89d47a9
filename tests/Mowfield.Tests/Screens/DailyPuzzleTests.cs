using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Audit;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Screens;

/// <summary>
/// The daily puzzle as a player meets it on the shipped game: today's field from the main screen's
/// button, mowed by keys, paid once on its day, the regular level untouched; the calendar's days and
/// streaks from the solved dates whatever the clock does.
/// </summary>
public sealed class DailyPuzzleTests
{
    private static Singleton Root => Singleton.Instance;

    private static HeadlessHost Boot(ManualWallClock clock)
    {
        var host = ShippedGame.Boot(seenGuides: true, clock: clock);
        host.Step(2);
        return host;
    }

    /// <summary>Opens the daily from the main screen's button (or the calendar's play when today is done), mows it and returns the coins the whole run paid.</summary>
    private static long MowTodaysPuzzle(HeadlessHost host, Action? beforeWin = null)
    {
        long coins = Root.m_GameDataMgr.m_Coin;
        var daily = DailyPlay.Of(Root);
        if (Root.m_UIMgr.GetView<DailyView>(ViewName.Daily) is { } calendar) calendar.OnClickPlayToday();
        else ScreenDriver.Tap(host, "btn_Daily");
        host.RunUntil(() => Root.m_GameMgr.m_GameState == GameState.Gaming, 30);
        Assert.True(daily.m_IsRunning, "today's puzzle did not start");
        beforeWin?.Invoke();
        AutoPlayer.MowByKeys(host);
        host.RunUntil(() => Root.m_UIMgr.IsOpen(ViewName.Daily), 300);
        Assert.False(daily.m_IsRunning);
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.Daily), "the calendar did not open after the win");
        return Root.m_GameDataMgr.m_Coin - coins;
    }

    [Fact]
    public void Todays_puzzle_costs_no_energy_pays_once_and_leaves_the_regular_level_where_it_was()
    {
        var clock = new ManualWallClock(new DateTime(2027, 3, 14, 10, 0, 0));
        using var host = Boot(clock);
        var data = Root.m_GameDataMgr;
        var build = Root.m_SceneBuild;
        int level = data.m_CurActionLevel, record = data.m_ActionLevel, energy = data.m_Power;
        string regular = build.m_ActionId;
        long prize = DailyPlay.Prize;
        Assert.Equal(100, prize); // Default row 3002 on a fresh farm: 100 tiles at 1 coin

        long paid = MowTodaysPuzzle(host, beforeWin: () =>
        {
            Assert.Equal("Daily_2027-03-14", build.m_ActionId);
            Assert.Equal(energy, data.m_Power);
            Assert.False(Root.m_UIMgr.GetView<MainView>(ViewName.Main)!.btn_ChangeFarm!.GameObject.ActiveInHierarchy);
        });
        Assert.Equal(prize, paid); // the tiles paid nothing, the win the prize
        // Logged as the daily's own start and win; the regular level's funnel waits for the level.
        var events = AnalyticsLog.ReadAll(AppData.PathOf(AnalyticsLog.FileName));
        Assert.Contains(("2027-03-14", "DailyStart"), events);
        Assert.Contains(("2027-03-14", "DailyWin"), events);
        Assert.DoesNotContain(("1", "LevelUser"), events);
        Assert.DoesNotContain(("1", "PlayAction"), events);
        Assert.Equal((level, record, energy, regular), (data.m_CurActionLevel, data.m_ActionLevel, data.m_Power, build.m_ActionId));
        Assert.Equal(GameState.Begin, Root.m_GameMgr.m_GameState);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.LotteryResult));
        var calendar = ScreensGame.View<DailyView>(ViewName.Daily);
        Assert.Contains("100", calendar.lbl_Status!.TextSpan.ToString());

        // The same day again: played, nothing paid.
        Assert.Equal(0, MowTodaysPuzzle(host));

        // An earlier day of the month from its cell: solved late, no coins, no streak from it.
        calendar = ScreensGame.View<DailyView>(ViewName.Daily);
        int cell = Array.IndexOf(calendar.m_CellDates, new DateOnly(2027, 3, 13));
        long before = data.m_Coin;
        calendar.OnClickDay(cell);
        host.Step();
        Assert.True(DailyPlay.Of(Root).m_IsRunning);
        AutoPlayer.MowByKeys(host);
        host.RunUntil(() => Root.m_UIMgr.IsOpen(ViewName.Daily), 300);
        var days = DailyPlay.Of(Root).Record;
        Assert.Equal(before, data.m_Coin);
        Assert.True(days.IsSolved(new DateOnly(2027, 3, 13)) && !days.IsSolvedOnTime(new DateOnly(2027, 3, 13)));
        Assert.Equal(1, days.CurrentStreak(DailyPlay.Today));

        // Tomorrow is locked: its cell takes no tap and nothing starts.
        calendar = ScreensGame.View<DailyView>(ViewName.Daily);
        cell = Array.IndexOf(calendar.m_CellDates, new DateOnly(2027, 3, 15));
        Assert.False(calendar.m_Days[cell]!.Interactable);
        calendar.OnClickDay(cell);
        Assert.False(DailyPlay.Of(Root).m_IsRunning);
        Assert.False(DailyPlay.Of(Root).Play(new DateOnly(2027, 3, 15)));
    }

    [Fact]
    public void A_clock_set_back_and_forward_over_midnight_and_month_ends_never_pays_a_day_twice_nor_breaks_a_kept_streak()
    {
        var clock = new ManualWallClock(new DateTime(2026, 12, 30, 12, 0, 0));
        using var host = Boot(clock);
        long prize = DailyPlay.Prize;
        var days = DailyPlay.Of(Root).Record;
        DateOnly Today() => DailyPlay.Today;

        Assert.Equal(prize, MowTodaysPuzzle(host)); // 30 Dec
        // Opened at 23:59:50 on the 31st, won after midnight: it counts for the 31st, on time.
        clock.Now = new DateTime(2026, 12, 31, 23, 59, 50);
        Assert.Equal(prize, MowTodaysPuzzle(host, beforeWin: () => clock.Now = new DateTime(2027, 1, 1, 0, 0, 30)));
        Assert.True(days.IsSolvedOnTime(new DateOnly(2026, 12, 31)));
        Assert.Equal(2, days.CurrentStreak(Today())); // 1 Jan: yesterday's run is still alive
        Assert.Equal(prize, MowTodaysPuzzle(host)); // 1 Jan
        Assert.Equal(3, days.CurrentStreak(Today()));

        // Back across the year's and the month's end: the 31st is solved and pays nothing again.
        clock.Now = new DateTime(2026, 12, 31, 8, 0, 0);
        Assert.Equal(0, MowTodaysPuzzle(host));
        Assert.Equal(3, days.CurrentStreak(Today()));
        Assert.Equal(0, MowTodaysPuzzle(host));

        // Forward a day: a new date pays; then back to it across midnight: it does not.
        clock.Now = new DateTime(2027, 1, 2, 0, 0, 5);
        Assert.Equal(prize, MowTodaysPuzzle(host));
        clock.Now = new DateTime(2027, 1, 1, 23, 59, 59);
        Assert.Equal(0, MowTodaysPuzzle(host));
        clock.Now = new DateTime(2027, 1, 2, 18, 0, 0);
        Assert.Equal(0, MowTodaysPuzzle(host));

        // A run kept to the 2nd is still whole on the 3rd, and in a fresh read of the store.
        clock.Now = new DateTime(2027, 1, 3, 9, 0, 0);
        Assert.Equal(4, days.CurrentStreak(Today()));
        var stored = new DailyRecord(Root.m_PrefsMgr);
        Assert.Equal((4, 4), (stored.CurrentStreak(Today()), stored.BestStreak));
        // The calendar opens on the player's month and shows it.
        ViewFactory.Show(ViewName.Daily);
        var calendar = ScreensGame.View<DailyView>(ViewName.Daily);
        Assert.Equal(new DateOnly(2027, 1, 1), calendar.m_Month);
        Assert.Equal("4", calendar.lbl_Current!.TextSpan.ToString());
        Assert.Equal("4", calendar.lbl_Best!.TextSpan.ToString());
        // A missed day ends the run; the best stays.
        clock.Now = new DateTime(2027, 1, 5, 9, 0, 0);
        Assert.Equal((0, 4), (days.CurrentStreak(Today()), days.BestStreak));
    }

    [Fact]
    public void Every_player_gets_the_same_puzzle_on_the_same_date_whatever_turn_the_regular_level_has()
    {
        var clock = new ManualWallClock(new DateTime(2027, 5, 2, 9, 0, 0));
        using var host = Boot(clock);
        var source = DailyPlay.Of(Root).Source;
        var texts = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            var date = new DateOnly(2027, 1, 1).AddDays(i);
            var a = source.ForDate(date)!;
            Assert.Equal(MadeDailySource.IdOf(date), a.Id);
            Assert.Equal(Mowfield.Slides.DailyPuzzle.ForDate(date).Text, a.Text);
            texts.Add(a.Text);
        }
        Assert.Equal(60, texts.Count);

        // The stand-in for a day the maker cannot give: a shipped level of the middle band, by date.
        var shipped = new ShippedDailySource(host.World.Resources);
        var ids = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            var b = shipped.ForDate(new DateOnly(2027, 1, 1).AddDays(i))!;
            Assert.Matches("^Level_0(3\\d|4\\d|5\\d|60)$", b.Id);
            ids.Add(b.Id);
        }
        Assert.True(ids.Count >= 15, $"only {ids.Count} levels in 60 days");

        // The regular level turned a quarter: the daily's field is its file as it stands.
        var build = Root.m_SceneBuild;
        build.m_MapRotationDirection = MapRotationDirection.Angle_Right;
        var today = source.ForDate(DailyPlay.Today)!;
        Assert.True(DailyPlay.Of(Root).Play(DailyPlay.Today));
        LevelGrid.Measure(today.Text, out int w, out int h);
        Assert.Equal((w, h), (build.Width, build.Height));
        Assert.Equal(MapRotationDirection.Angle_Right, build.m_MapRotationDirection);
    }

    [Fact]
    public void A_day_the_maker_cannot_give_is_played_on_a_shipped_level_and_said_once_in_the_log()
    {
        var clock = new ManualWallClock(new DateTime(2027, 6, 1, 9, 0, 0));
        using var host = Boot(clock);
        var shipped = new ShippedDailySource(host.World.Resources);
        var source = new MadeDailySource(shipped, _ => throw new InvalidOperationException("no map"));
        DailyPlay.Of(Root).Source = source;
        using var log = Log.CaptureThisThread();

        Assert.True(DailyPlay.Of(Root).Play(DailyPlay.Today));
        Assert.Equal(shipped.ForDate(DailyPlay.Today)!.Id, Root.m_SceneBuild.m_ActionId);
        Assert.Single(log.Lines, l => l.Message.Contains("could not be made", StringComparison.Ordinal));
    }

    [Fact]
    public void Keys_alone_open_the_daily_leave_it_for_the_calendar_and_close_that()
    {
        var clock = new ManualWallClock(new DateTime(2027, 2, 28, 9, 0, 0));
        using var host = Boot(clock);
        var focus = Mowfield.Engine.UI.UIFocus.TryGet(host.World)!;
        var main = ScreensGame.View<MainView>(ViewName.Main);
        // Tab walks the home controls to the daily button; Enter opens today's puzzle.
        for (int i = 0; i < 20 && focus.Current != main.m_DailyBar!.btn_Daily; i++)
        {
            host.PressKey(Key.Tab);
            host.Step();
        }
        Assert.Equal(main.m_DailyBar!.btn_Daily, focus.Current);
        host.PressKey(Key.Enter);
        host.Step(3);
        Assert.True(DailyPlay.Of(Root).m_IsRunning);
        string daily = Root.m_SceneBuild.m_ActionId;

        // Esc leaves the puzzle for the calendar, the regular field back under it.
        host.PressKey(Key.Escape);
        host.Step(2);
        Assert.False(DailyPlay.Of(Root).m_IsRunning);
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.Daily));
        Assert.NotEqual(daily, Root.m_SceneBuild.m_ActionId);
        var calendar = ScreensGame.View<DailyView>(ViewName.Daily);
        Assert.Equal(calendar.btn_PlayToday, focus.Current);
        Assert.False(DailyPlay.Of(Root).Record.IsSolved(DailyPlay.Today));

        // Past the moment a key already on its way is kept off a pop-up that came up by itself.
        host.RunSeconds(Mowfield.Engine.UI.UIUnbidden.GraceSeconds + 0.1f);
        host.PressKey(Key.Escape);
        host.Step(2);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.Daily));
        Assert.True(main.btn_Start!.Interactable);
    }

    [Fact]
    public void A_level_built_over_the_daily_is_that_level_and_its_win_marks_no_day()
    {
        var clock = new ManualWallClock(new DateTime(2027, 4, 30, 9, 0, 0));
        using var host = Boot(clock);
        var daily = DailyPlay.Of(Root);
        Assert.True(daily.Play(DailyPlay.Today));
        host.Step(2);
        // The developer panel's level change rebuilds the regular level under the running daily.
        var build = Root.m_SceneBuild;
        Root.m_GameMgr.m_GameState = GameState.Begin;
        build.Reset();
        build.Init();
        Root.m_GameMgr.m_GameState = GameState.Ready;
        host.Step(2);
        Assert.False(DailyRun.IsRunning);
        Assert.True(Root.m_GameMgr.m_CutGressCoin > 0);

        AutoPlayer.MowByKeys(host);
        host.RunUntil(() => Root.m_UIMgr.IsOpen(ViewName.LotteryResult), 300);
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.LotteryResult));
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.Daily));
        Assert.False(daily.Record.IsSolved(DailyPlay.Today));
        // And a daily cannot be opened over a regular level's win.
        Assert.False(daily.Play(DailyPlay.Today));
    }

    [Fact]
    public void A_damaged_store_entry_keeps_the_good_dates()
    {
        var clock = new ManualWallClock(new DateTime(2027, 1, 3, 9, 0, 0));
        using var host = Boot(clock);
        Root.m_PrefsMgr.SetPrefs(DailyRecord.KeyOnTime, "2027-01-01, not a date,2027-01-02,2027-13-40");
        Root.m_PrefsMgr.SetPrefs(DailyRecord.KeyLate, "2027-01-02,;;");
        var days = new DailyRecord(Root.m_PrefsMgr);
        Assert.Equal(2, days.SolvedCount);
        Assert.Equal(2, days.CurrentStreak(new DateOnly(2027, 1, 3)));
        Assert.True(days.IsSolvedOnTime(new DateOnly(2027, 1, 2)));
    }
}
