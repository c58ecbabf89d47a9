using System.Globalization;
using System.Text;
using Mowfield.Engine;

namespace Mowfield.Game.Core;

/// <summary>
/// The days the player solved the daily puzzle, as sets of dates in the store (never a counter), so a
/// clock set back or forward can neither pay a day twice nor undo a streak: the streaks are worked out
/// from the dates each time. A day solved on the day goes under <see cref="KeyOnTime"/>; a past day
/// caught up from the calendar goes under <see cref="KeyLate"/>, shows as solved and counts in no streak.
/// </summary>
public sealed class DailyRecord
{
    public const string KeyOnTime = "DailySolved";
    public const string KeyLate = "DailyLate";
    private const string DateFormat = "yyyy-MM-dd";

    private readonly PrefsMgr prefs;
    private readonly SortedSet<DateOnly> onTime = new();
    private readonly SortedSet<DateOnly> late = new();

    public DailyRecord(PrefsMgr prefs)
    {
        this.prefs = prefs;
        Read(KeyOnTime, onTime);
        Read(KeyLate, late);
        // A day in both (an old save, a hand edit) is an on-time day.
        late.ExceptWith(onTime);
    }

    public bool IsSolved(DateOnly date) => onTime.Contains(date) || late.Contains(date);

    public bool IsSolvedOnTime(DateOnly date) => onTime.Contains(date);

    public int SolvedCount => onTime.Count + late.Count;

    /// <summary>
    /// Marks <paramref name="date"/> solved as played on <paramref name="today"/>; true only the first
    /// time that date is solved at all, which is the one win that may pay.
    /// </summary>
    public bool MarkSolved(DateOnly date, DateOnly today)
    {
        if (onTime.Contains(date)) return false;
        if (date >= today)
        {
            // Today's puzzle (a later one cannot be opened): a late mark of the same date moves up.
            bool first = !late.Remove(date);
            onTime.Add(date);
            Write(KeyOnTime, onTime);
            if (!first) Write(KeyLate, late);
            return first;
        }
        if (!late.Add(date)) return false;
        Write(KeyLate, late);
        return true;
    }

    /// <summary>
    /// The run of days solved on the day that reaches today or yesterday (a run still alive), counted
    /// whole: a clock set back into the middle of it still shows all of it.
    /// </summary>
    public int CurrentStreak(DateOnly today)
    {
        DateOnly start;
        if (onTime.Contains(today)) start = today;
        else if (onTime.Contains(today.AddDays(-1))) start = today.AddDays(-1);
        else return 0;
        int n = 1;
        for (var d = start.AddDays(-1); onTime.Contains(d); d = d.AddDays(-1)) n++;
        for (var d = start.AddDays(1); onTime.Contains(d); d = d.AddDays(1)) n++;
        return n;
    }

    /// <summary>The longest run of days solved on the day, ever.</summary>
    public int BestStreak
    {
        get
        {
            int best = 0, run = 0;
            DateOnly previous = default;
            foreach (var d in onTime)
            {
                run = run > 0 && d.DayNumber == previous.DayNumber + 1 ? run + 1 : 1;
                if (run > best) best = run;
                previous = d;
            }
            return best;
        }
    }

    private void Read(string key, SortedSet<DateOnly> into)
    {
        string text = prefs.GetPrefsString(key, "");
        if (text.Length == 0) return;
        int bad = 0;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (DateOnly.TryParseExact(part, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) into.Add(date);
            else bad++;
        }
        // The good dates stay: one bad entry must not cost the player the rest of the calendar.
        if (bad > 0) Log.Warn($"Daily puzzle: {bad} unreadable date(s) under '{key}' skipped");
    }

    private void Write(string key, SortedSet<DateOnly> dates)
    {
        var text = new StringBuilder(dates.Count * 11);
        foreach (var d in dates)
        {
            if (text.Length > 0) text.Append(',');
            text.Append(d.ToString(DateFormat, CultureInfo.InvariantCulture));
        }
        prefs.SetPrefs(key, text.ToString());
    }
}
