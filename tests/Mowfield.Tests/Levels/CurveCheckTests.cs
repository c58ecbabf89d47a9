/*
 * Checks the rules on how difficulty may rise between bands of ten levels and where the Restart
 * tip may appear. One test writes a small level set to a temporary folder and runs the whole level
 * check on it; another takes the shipped levels, expects no fault, then renumbers two bands and
 * expects several. The last feeds hand-made curves straight to the rules, one broken rule at a
 * time.
 */
using Mowfield.LevelTool;
using Mowfield.Tests.DataTests;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.LevelFiles;

public sealed class CurveCheckTests
{
    // A walled bar with the mower at one end: one swipe, no trap.
    private static string Bar(int length) =>
        new string('*', length + 2) + "\n*%" + new string('&', length - 1) + "*\n" + new string('*', length + 2) + "\n";

    // A serpentine of five corridors: nine swipes, never a trap (every slide can be slid back).
    private static string Snake(int width)
    {
        // Rows of wall with a single gap, alternately at the right and left end, join the open
        // corridors. At width 4 they read "****&*" and "*&****". Five corridors and four gaps make
        // the nine swipes.
        string wall = new('*', width + 2);
        string open = "*" + new string('&', width) + "*";
        string right = "*" + new string('*', width - 1) + "&*";
        string left = "*&" + new string('*', width - 1) + "*";
        return string.Join('\n', wall, "*%" + new string('&', width - 1) + "*", right, open, left, open, right, open, left, open, wall) + "\n";
    }

    [Fact]
    public void The_check_fails_a_band_that_nearly_doubles_the_swipes_of_the_one_before()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "ActionAsset"));
        var rows = new List<string>();
        // Twenty one-swipe bars, then ten nine-swipe snakes: the median jumps from 1 to 9.
        for (int i = 1; i <= 30; i++)
        {
            string id = $"L{i}";
            // The lengths 3 to 22 and widths 4 to 13 make each map different, while the swipe
            // count stays the same within a kind.
            File.WriteAllText(Path.Combine(folder.Path, "ActionAsset", id + ".txt"), i <= 20 ? Bar(2 + i) : Snake(i - 17));
            rows.Add($"Action {id} 9 9 Hand 1 99 1 0");
        }
        string plan = Path.Combine(folder.Path, "levels.plan");
        File.WriteAllLines(plan, rows);
        var authoring = new Authoring(folder.Path, plan);
        // The tables must be written from the plan before the check runs on this folder.
        authoring.WriteTables();

        var faults = new LevelCheck(authoring) { SurveyAll = false }.Run().Faults;
        // The whole list is compared, so no other fault may appear: levels 1-10 and 11-20 both
        // have a median of 1, and only the step from 1 to 9, a climb of 8, breaks the limit of 3.
        Assert.Equal(new[] { "levels 21-30: median 9 swipes climbs 8 over levels 11-20 (1); a band of ten may climb at most 3" }, faults);
    }

    [Fact]
    public void The_shipped_curve_passes_and_fails_when_its_bands_are_planted_out_of_order()
    {
        var authoring = new Authoring(RepoPaths.Combine("assets"), RepoPaths.Combine("tools", "Mowfield.LevelTool", "levels.plan"));
        var report = new LevelCheck(authoring) { SurveyAll = true }.Run();
        var levels = CurveCheck.FromReport(report);
        int tip = CurveCheck.ReadRestartTipLevel(authoring.Assets, report.Faults) ?? 0;
        Assert.Empty(CurveCheck.Faults(levels, tip));

        // Levels 31-40 played straight after 20, as the old order nearly did.
        var planted = levels.Select(l => l.Number switch
        {
            >= 21 and <= 30 => l with { Number = l.Number + 10 },
            >= 31 and <= 40 => l with { Number = l.Number - 10 },
            _ => l,
        }).ToList();
        // Only the numbers were swapped, not the order of the list, so the bands have to be formed
        // by number. Old levels 31-40 now stand as 21-30, and their median of 13 is 6 above the 7
        // before them.
        var faults = CurveCheck.Faults(planted, tip);
        Assert.Contains(faults, f => f.StartsWith("levels 21-30: median 13 swipes climbs 6 over levels 11-20 (7)", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.StartsWith("levels 21-30: ", StringComparison.Ordinal) && f.Contains("levels with dead ends") && f.Contains("at most 3 there"));
        // The expected text stops after the digit 2, so it matches any first trapped level whose
        // number starts with it, such as 21 or 24.
        Assert.Contains(faults, f => f.Contains($"the Restart tip (Default row {CurveCheck.RestartTipRow}) comes at level {tip}, but the first level with a dead end is 2"));
    }

    // Levels 1-30: eleven to twenty need 7 swipes, 21-30 need the given count; traps at the given numbers.
    private static List<CurveCheck.Level> Curve(double gentleSwipes, int[] trapped, int[]? unknown = null) =>
        Enumerable.Range(1, 30).Select(n => new CurveCheck.Level(n, $"L{n}",
            n <= 10 ? 4 : n <= 20 ? 7 : n <= 25 ? (int)Math.Floor(gentleSwipes) : (int)Math.Ceiling(gentleSwipes),
            unknown?.Contains(n) == true ? null : trapped.Contains(n))).ToList();

    /// <summary>
    /// Each row holds the reason, the swipes for levels 21-30, the trapped levels, the unproved
    /// levels, the tip's level and the expected fault. A count of 10.5 gives 21-25 ten swipes and
    /// 26-30 eleven, so the median is 10.5, or 3.5 over the 7 before. In the unproved case, level
    /// 22 joins 28, 29 and 30 to make four, one too many; its null tip leaves the tip rule out.
    /// </summary>
    public static TheoryData<string, double, int[], int[]?, int?, string?> Cases() => new()
    {
        { "three more swipes is the most a band may climb", 10, new[] { 28, 29, 30 }, null, 28, null },
        { "three and a half is too many", 10.5, new[] { 28 }, null, 28, "levels 21-30: median 10.5 swipes climbs 3.5 over levels 11-20 (7)" },
        { "four trapped levels in 21-30", 10, new[] { 25, 26, 29, 30 }, null, 25, "levels 21-30: 4 levels with dead ends or not proved free of them (L25, L26, L29, L30)" },
        { "a level not proved free counts as trapped", 10, new[] { 28, 29, 30 }, new[] { 22 }, null, "levels 21-30: 4 levels" },
        { "the tip after the first trap", 10, new[] { 28 }, null, 29, "comes at level 29, but the first level with a dead end is 28 (L28)" },
        { "the tip before any trap", 10, new[] { 28 }, null, 21, "comes at level 21, but the first level with a dead end is 28 (L28)" },
        { "the tip and no trap at all", 10, System.Array.Empty<int>(), null, 28, "no level has a dead end" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_curve_rules_name_the_band_that_breaks_them(string why, double gentleSwipes, int[] trapped, int[]? unknown, int? tip, string? fault)
    {
        var faults = CurveCheck.Faults(Curve(gentleSwipes, trapped, unknown), tip);
        // A null fault means the curve must pass untouched. Otherwise exactly one fault is
        // allowed, so a case that breaks a second rule by accident fails too.
        if (fault is null) Assert.True(faults.Count == 0, why + ": " + string.Join("; ", faults));
        else Assert.True(faults.Count == 1 && faults[0].Contains(fault, StringComparison.Ordinal), why + ": " + string.Join("; ", faults));
    }
}
