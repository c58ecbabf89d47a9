using System.Text.Json;
using Mowfield.Slides;

namespace Mowfield.LevelTool;

/// <summary>
/// The difficulty curve as a player meets it, band by band of ten regular levels in play order:
/// the fewest swipes at a band's median climb by at most a few over the band before, dead ends come in
/// gently, and the Restart tip waits for the first level that has one.
/// </summary>
public static class CurveCheck
{
    public const int BandSize = 10;

    /// <summary>Most a band's median swipes may climb over the band before.</summary>
    public const double MaxMedianRise = 3;

    /// <summary>The band where dead ends first appear (levels 21-30), and how many of its levels may have one.</summary>
    public const int GentleBandFirst = 21;
    public const int GentleBandLast = GentleBandFirst + BandSize - 1;
    public const int MaxTrappedInGentleBand = 3;

    /// <summary>Regular levels at the start that never trap the player: the gentle band's traps come at its end.</summary>
    public const int TrapFreeLevels = GentleBandFirst - 1 + BandSize - MaxTrappedInGentleBand;

    /// <summary>The Default row holding the level number whose start shows the Restart tip.</summary>
    public const int RestartTipRow = Mowfield.Game.Screens.RestartTip.LevelRow;

    /// <summary>
    /// One regular level in play order: its fewest swipes (a big map's stored plan), and whether it has a
    /// dead end (null when nothing proved it either way).
    /// </summary>
    public sealed record Level(int Number, string Id, int Swipes, bool? Trapped);

    /// <summary>The regular levels the check's dead-end figures must cover even in a quick run.</summary>
    public static bool NeedsSurvey(int number) => number <= GentleBandLast;

    public static List<Level> FromReport(LevelCheck.Report report) => report.Levels
        .Where(l => Authoring.TableOf(l.Entry) == "Action" && l.Result.Solvable)
        .OrderBy(l => l.Number)
        .Select(l => new Level(l.Number, l.Entry.Id, l.Swipes, TrappedOf(l.Survey)))
        .ToList();

    // Exact surveys say yes or no; a sampled one only proves a trap when a random play got stuck.
    private static bool? TrappedOf(DeadEndSurvey? survey) =>
        survey is null ? null : survey.Exact ? survey.DeadStates > 0 : survey.Stuck > 0 ? true : null;

    public sealed record Band(int First, int Last, double Median, int Trapped, int Unknown, int Count);

    public static List<Band> Bands(IReadOnlyList<Level> levels) => levels
        .GroupBy(l => (l.Number - 1) / BandSize)
        .OrderBy(g => g.Key)
        .Select(g => new Band(g.Key * BandSize + 1, (g.Key + 1) * BandSize, Median(g.Select(l => l.Swipes).Order().ToList()),
            g.Count(l => l.Trapped == true), g.Count(l => l.Trapped is null), g.Count()))
        .ToList();

    /// <summary>What breaks the curve; <paramref name="restartTipLevel"/> is null when the game's tables are not there to say.</summary>
    public static List<string> Faults(IReadOnlyList<Level> levels, int? restartTipLevel)
    {
        var faults = new List<string>();
        var bands = Bands(levels);
        for (int i = 1; i < bands.Count; i++)
        {
            var (before, band) = (bands[i - 1], bands[i]);
            if (band.First != before.Last + 1) continue;
            double rise = band.Median - before.Median;
            if (rise > MaxMedianRise)
                faults.Add($"levels {band.First}-{band.Last}: median {band.Median:0.#} swipes climbs {rise:0.#} over levels {before.First}-{before.Last} ({before.Median:0.#}); a band of ten may climb at most {MaxMedianRise:0.#}");
        }

        var gentle = levels.Where(l => l.Number is >= GentleBandFirst and <= GentleBandLast).ToList();
        // A level nobody proved free of traps counts as one: the rule is about what a player may meet.
        var trapped = gentle.Where(l => l.Trapped != false).ToList();
        if (trapped.Count > MaxTrappedInGentleBand)
            faults.Add($"levels {GentleBandFirst}-{GentleBandLast}: {trapped.Count} levels with dead ends or not proved free of them ({string.Join(", ", trapped.Select(l => l.Id))}); at most {MaxTrappedInGentleBand} there, so traps come in gently");

        if (restartTipLevel is int tip) faults.AddRange(TipFaults(levels, tip));
        return faults;
    }

    // The tip must come with the first level that can trap: earlier it explains nothing, later the player is already stuck.
    private static IEnumerable<string> TipFaults(IReadOnlyList<Level> levels, int tip)
    {
        foreach (var level in levels.OrderBy(l => l.Number))
        {
            if (level.Trapped is null)
            {
                if (tip < level.Number) yield return $"the Restart tip (Default row {RestartTipRow}) comes at level {tip}, which has no dead end";
                yield break;
            }
            if (level.Trapped == true)
            {
                if (tip != level.Number)
                    yield return $"the Restart tip (Default row {RestartTipRow}) comes at level {tip}, but the first level with a dead end is {level.Number} ({level.Id})";
                yield break;
            }
        }
        if (levels.Count > 0 && tip <= levels.Max(l => l.Number)) yield return $"the Restart tip (Default row {RestartTipRow}) comes at level {tip}, but no level has a dead end";
    }

    /// <summary>The tip's level from the game's Default table; null (and a fault, unless the table is not there at all) when it cannot be read.</summary>
    public static int? ReadRestartTipLevel(string assets, List<string> faults)
    {
        string file = Path.Combine(assets, "Table", "Default.json");
        if (!File.Exists(file)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var row in doc.RootElement.GetProperty("sheets")[0].GetProperty("list").EnumerateArray())
            {
                if (row.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.Number && id.GetInt32() == RestartTipRow
                    && row.TryGetProperty("intValue", out var value) && value.ValueKind == JsonValueKind.Number)
                    return value.GetInt32();
            }
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or FormatException)
        {
            faults.Add($"Default.json: unreadable ({e.Message})");
            return null;
        }
        faults.Add($"Default.json: no row {RestartTipRow} (the level of the Restart tip)");
        return null;
    }

    public static void Print(IReadOnlyList<Level> levels, TextWriter output)
    {
        double? previous = null;
        foreach (var band in Bands(levels))
        {
            string rise = previous is double p ? $" ({band.Median - p:+0.#;-0.#;0})" : "";
            string unknown = band.Unknown > 0 ? $", {band.Unknown} not surveyed" : "";
            output.WriteLine($"Curve {band.First + "-" + band.Last,-8} median {band.Median,4:0.#} swipes{rise}, dead ends in {band.Trapped}/{band.Count}{unknown}");
            previous = band.Median;
        }
    }

    private static double Median(List<int> sorted) =>
        sorted.Count == 0 ? 0 : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;
}
