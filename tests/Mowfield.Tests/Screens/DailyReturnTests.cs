/*
 * Runs the shipped game into play, lets another screen come and go or changes the window, and then
 * checks what the main screen shows. The daily tests fix the clock to one date, start from the
 * main screen's daily button and wait for the Gaming state before they interrupt, since the
 * controls under test belong to a running puzzle. A regular level gets the same treatment with the
 * language screen, and a last test follows the way home from a daily to see in what order the
 * calendar and the rate-us appear.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Audit;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Screens;

/// <summary>
/// Whatever comes up and goes during a daily puzzle (a screen from the settings, a card, a notice, a
/// window crossing the square line), the main screen that shows after it is the daily's: its title and
/// way back, no farm switch, no level number, no Play.
/// </summary>
public sealed class DailyReturnTests
{
    private static Singleton Root => Singleton.Instance;

    /// <summary>
    /// Each string must match a case label in the test's switch, which has no default: an unmatched
    /// name would interrupt nothing and still pass.
    /// </summary>
    public static TheoryData<string> Interruptions => new() { "language", "controls", "rateus", "savenotice", "resize" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void After_any_screen_returns_during_a_daily_its_own_controls_show(string what)
    {
        var clock = new ManualWallClock(new DateTime(2027, 5, 12, 10, 0, 0));
        using var host = ShippedGame.Boot(seenGuides: true, clock: clock);
        // The run starts taller than wide, so the resize case crosses the square line twice:
        // 540x960 to 1280x720 and back.
        host.World.Screen.Resize(540, 960);
        host.Step(2);
        ScreenDriver.Tap(host, "btn_Daily");
        host.RunUntil(() => Root.m_GameMgr.m_GameState == GameState.Gaming, 30);
        Assert.True(DailyRun.IsRunning);
        // Checked before the interruption too, so a later failure can be put down to the screen
        // that came and went.
        AssertDailyShows("at the start");

        switch (what)
        {
            case "language":
                ScreenDriver.View<MainView>(ViewName.Main).OnClickLanguage();
                host.Step(2);
                Assert.True(Root.m_UIMgr.IsOpen(ViewName.Language));
                ScreenDriver.View<LanguageView>(ViewName.Language).OnClickClose();
                break;
            case "controls":
                ScreenDriver.View<MainView>(ViewName.Main).OnClickControls();
                host.Step(2);
                ScreenDriver.View<ControlsView>(ViewName.Controls).OnClickClose();
                break;
            case "rateus":
                ViewFactory.Show(ViewName.RateUs);
                host.Step(2);
                ScreenDriver.View<RateUsView>(ViewName.RateUs).OnClickClose();
                break;
            case "savenotice":
                var notice = SaveNotice.Show(null, SaveNotice.ReadOnlyKey, closable: true);
                Assert.NotNull(notice);
                host.Step(2);
                notice!.Close();
                break;
            case "resize":
                host.World.Screen.Resize(1280, 720);
                host.Step(3);
                // The wide layout is checked while it is up; the shared check after the switch
                // only sees the tall one again.
                AssertDailyShows("in the wide window");
                host.World.Screen.Resize(540, 960);
                break;
        }
        host.Step(3);
        Assert.True(DailyRun.IsRunning, "the daily ended under the " + what);
        AssertDailyShows("after the " + what);
    }

    [Fact]
    public void The_language_screen_closed_mid_level_brings_back_the_level_not_its_play_button()
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        var main = ScreenDriver.View<MainView>(ViewName.Main);
        main.OnClickStart();
        host.RunUntil(() => Root.m_GameMgr.m_GameState == GameState.Gaming, 30);
        // Read once play has begun, so any cost of starting is already in it; an equal value at
        // the end shows that closing the screen did not charge for a second start.
        int energy = Root.m_GameDataMgr.m_Power;
        ScreenDriver.View<MainView>(ViewName.Main).OnClickLanguage();
        host.Step(2);
        ScreenDriver.View<LanguageView>(ViewName.Language).OnClickClose();
        host.Step(3);
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
        Assert.False(ScreenDriver.IsShown("StartRoot"), "Play over a level being played");
        Assert.Equal(energy, Root.m_GameDataMgr.m_Power);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_home_from_a_daily_at_level_5_the_rate_us_waits_for_the_calendar_to_close(bool won)
    {
        var clock = new ManualWallClock(new DateTime(2027, 5, 12, 10, 0, 0));
        // The level is set in the prepare step, so the main screen already finds level 5 when it
        // first looks.
        using var host = ShippedGame.Boot(seenGuides: true, clock: clock, prepare: r => r.m_GameDataMgr.m_CurActionLevel = 5);
        host.Step(2);
        // The first look at home at level 5 asks; the player says no thanks and plays today's puzzle.
        if (Root.m_UIMgr.IsOpen(ViewName.RateUs)) ScreenDriver.View<RateUsView>(ViewName.RateUs).OnClickClose();
        // With the first rate-us out of the way, one seen open later must have come up anew after
        // the daily.
        host.Step(2);
        ScreenDriver.Tap(host, "btn_Daily");
        host.RunUntil(() => Root.m_GameMgr.m_GameState == GameState.Gaming, 30);
        Assert.True(DailyRun.IsRunning);
        // Both ways out of a daily lead to the calendar: mowing the field to a win, or the back
        // button with the puzzle unsolved.
        if (won) AutoPlayer.MowByKeys(host);
        else ScreenDriver.View<MainView>(ViewName.Main).m_DailyBar!.OnClickBack();
        host.RunUntil(() => Root.m_UIMgr.IsOpen(ViewName.Daily), 300);
        // Extra steps give a rate-us that wrongly opens along with the calendar time to appear
        // before the check.
        host.Step(3);
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.Daily));
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.RateUs), "the rate-us opened under the calendar");

        ScreenDriver.View<DailyView>(ViewName.Daily).OnClickClose();
        host.Step(2);
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.RateUs), "the rate-us did not come once the calendar closed");
    }

    /// <summary>
    /// The two positive checks are needed beside the four negative ones, which would also hold if
    /// the main screen were not showing at all. The argument only words the failure message.
    /// </summary>
    private static void AssertDailyShows(string when)
    {
        Assert.False(ScreenDriver.IsShown("btn_ChangeFarm"), "Farm button " + when);
        Assert.False(ScreenDriver.IsShown("btn_ChangeGress"), "Mow button " + when);
        Assert.False(ScreenDriver.IsShown("lbl_ActionLevel"), "level number " + when);
        Assert.False(ScreenDriver.IsShown("StartRoot"), "Play " + when);
        Assert.True(ScreenDriver.IsShown("lbl_DailyTitle"), "daily title " + when);
        Assert.True(ScreenDriver.IsShown("btn_DailyBack"), "daily back " + when);
    }
}
