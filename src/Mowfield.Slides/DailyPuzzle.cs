namespace Mowfield.Slides;

/// <summary>
/// The puzzle of a day: a made level whose seed is the date (yyyymmdd), in the middle band of
/// the shipped levels (about levels 30 to 60: 14 to 20 fewest swipes), traps allowed. Both sides
/// of its field are even, which no shipped map has in any layout, so it never repeats one.
/// </summary>
public static class DailyPuzzle
{
    public const int MinSwipes = 14;
    public const int MaxSwipes = 20;

    /// <summary>Field sizes (width x height, walls included) a day draws from.</summary>
    public static readonly (int Width, int Height)[] Sizes = { (8, 10), (8, 12), (10, 10), (10, 12) };

    public static ulong SeedOf(DateOnly date) => (ulong)(date.Year * 10000 + date.Month * 100 + date.Day);

    public static LevelTarget TargetOf(DateOnly date)
    {
        var (w, h) = Sizes[(int)(SplitMix64.Mix(SeedOf(date)) % (ulong)Sizes.Length)];
        return new LevelTarget(w, h, MinSwipes, MaxSwipes, DeadEndsAllowed: true);
    }

    public static GeneratedLevel ForDate(DateOnly date) => ForDate(date, null);

    /// <summary>The day's level, drawn again past any map in <paramref name="taken"/> (the forms of <see cref="LevelForm"/>).</summary>
    public static GeneratedLevel ForDate(DateOnly date, IReadOnlySet<string>? taken)
    {
        ulong seed = SeedOf(date);
        var target = TargetOf(date);
        // A day finds one within a handful of maps; the next seeds are a fallback the level tool's check counts.
        for (ulong k = 0; k < FallbackSeeds; k++)
        {
            var level = LevelMaker.Make(k == 0 ? seed : SplitMix64.Mix(seed + (k << 32)), target, taken);
            if (level is not null) return level;
        }
        throw new InvalidOperationException($"no daily puzzle for {date:yyyy-MM-dd} within {FallbackSeeds} seeds");
    }

    private const ulong FallbackSeeds = 64;
}
