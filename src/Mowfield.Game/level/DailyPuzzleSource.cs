using System.Globalization;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Slides;

namespace Mowfield.Game.Level;

/// <summary>One day's puzzle: a name for the logs and the level text in the shipped level file format.</summary>
public sealed record DailyLevel(string Id, string Text);

/// <summary>Where the daily puzzles come from; the same date gives every player the same puzzle.</summary>
public interface IDailyPuzzleSource
{
    DailyLevel? ForDate(DateOnly date);
}

/// <summary>
/// A shipped level picked by the date from the middle of the level table (30 to 60), played as its
/// file stands: no mirroring, no turning, so the date alone decides the field.
/// </summary>
public sealed class ShippedDailySource : IDailyPuzzleSource
{
    public const int FirstLevel = 30;
    public const int LastLevel = 60;

    private readonly ResourceStore resources;

    public ShippedDailySource(ResourceStore resources) => this.resources = resources;

    public DailyLevel? ForDate(DateOnly date)
    {
        int count = LastLevel - FirstLevel + 1;
        int start = (int)(Mix((uint)date.DayNumber) % (uint)count);
        // A level whose row or file went missing gives way to the next one in the range.
        for (int i = 0; i < count; i++)
        {
            int level = FirstLevel + (start + i) % count;
            var row = TableMgr.Instance.GetAction(level);
            if (row is null || string.IsNullOrEmpty(row.Id)) continue;
            var text = resources.LoadText(SceneBuild.ActionAssetFolder + row.Id, logMissing: false);
            if (text is not null && LevelGrid.Fits(text)) return new DailyLevel(row.Id, text);
        }
        return null;
    }

    // A fixed integer hash (string and object hashes differ between runs): neighbouring days land far apart.
    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        return x;
    }
}

/// <summary>
/// The day's puzzle made by the level maker from the date, the same on every machine. It is made on a
/// worker, started as soon as a day may be asked for, so a frame never waits on the search; a day the
/// maker cannot give falls back to <paramref name="fallback"/> with one log line.
/// </summary>
public sealed class MadeDailySource(IDailyPuzzleSource fallback, Func<DateOnly, GeneratedLevel>? make = null) : IDailyPuzzleSource
{
    private readonly Func<DateOnly, GeneratedLevel> make = make ?? DailyPuzzle.ForDate;
    private readonly Dictionary<DateOnly, Task<GeneratedLevel>> made = new();

    public static string IdOf(DateOnly date) => "Daily_" + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Starts making the puzzle of <paramref name="date"/> on a worker, once.</summary>
    public void Prepare(DateOnly date)
    {
        if (!made.ContainsKey(date)) made[date] = Task.Run(() => this.make(date));
    }

    public DailyLevel? ForDate(DateOnly date)
    {
        Prepare(date);
        try { return new DailyLevel(IdOf(date), made[date].GetAwaiter().GetResult().Text); }
        catch (Exception e)
        {
            made.Remove(date);
            Log.Error($"Daily puzzle of {IdOf(date)} could not be made ({e.Message}); a shipped level stands in");
            return fallback.ForDate(date);
        }
    }
}
