using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;

namespace Mowfield.Shots;

/// <summary>
/// The daily puzzle's moments: "daily" (the main screen's button, today solved), "calendar" (the month
/// with a five-day streak, a day caught up late and the win's line) and "dailyplay" (today's puzzle a few swipes in).
/// </summary>
internal static class DailyShots
{
    private static Singleton Root => Singleton.Instance;

    public static int ShotFrame(string moment) => moment switch
    {
        "daily" => 60,
        "calendar" => 90,
        "dailyplay" => 170,
        _ => 0,
    };

    public static bool Step(string moment, int frame)
    {
        if (ShotFrame(moment) == 0) return false;
        var daily = DailyPlay.Of(Root);
        if (frame == 5 && moment is "daily" or "calendar")
        {
            // Five days in a row up to yesterday, and one earlier day caught up later.
            var today = DailyPlay.Today;
            for (int i = 1; i <= 5; i++) daily.Record.MarkSolved(today.AddDays(-i), today.AddDays(-i));
            daily.Record.MarkSolved(today.AddDays(-8), today);
        }
        if (moment == "daily" && frame == 6) daily.Record.MarkSolved(DailyPlay.Today, DailyPlay.Today);
        if (moment == "calendar" && frame == 20)
        {
            // Today's win as the player meets it: the puzzle played, the calendar with its line.
            daily.Play(DailyPlay.Today);
        }
        if (moment == "calendar" && frame == 40) daily.Won();
        if (moment == "dailyplay" && frame == 20) daily.Play(DailyPlay.Today);
        if (moment == "dailyplay" && frame is 60 or 100 && Root.m_SceneBuild.m_Player is { m_IsMove: false })
            Root.m_EventMgr.DisEvent(frame == 60 ? EventName.Up : EventName.Right);
        return true;
    }
}
