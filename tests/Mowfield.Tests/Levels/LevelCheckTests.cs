/*
 * Runs the level tool's LevelCheck over the shipped levels, which must have no faults, and over
 * small made-up level folders, which must have particular ones. The made-up cases write map files
 * and a levels.plan into a TempFolder, let Authoring.WriteTables derive the tables, and then run
 * the check. That order matters, because a map changed after WriteTables is how a stale table row
 * is produced. Bar, Ring and Hook supply maps whose swipe counts or traps are known.
 */
using Mowfield.LevelTool;
using Mowfield.Tests.DataTests;
using Mowfield.Tests.Support;
using Xunit.Abstractions;

namespace Mowfield.Tests.LevelFiles;

public sealed class LevelCheckTests
{
    private readonly ITestOutputHelper output;

    public LevelCheckTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_shipped_levels_pass_the_level_tools_check()
    {
        var authoring = new Authoring(RepoPaths.Combine("assets"), RepoPaths.Combine("tools", "Mowfield.LevelTool", "levels.plan"));
        var report = new LevelCheck(authoring) { SurveyAll = false }.Run();
        var text = new StringWriter();
        report.Print(text);
        output.WriteLine(text.ToString());
        Assert.Empty(report.Faults);
        // An empty fault list alone would also fit a run that looked at nothing, so the report
        // must cover as many levels as the plan lists.
        Assert.Equal(authoring.Plan.Count, report.Levels.Count);
    }

    // Walled bars of growing length: one swipe each way, so two swipes, and no traps.
    private static string Bar(int length, int rows = 1) =>
        new string('*', length + 2) + "\n" + string.Concat(Enumerable.Repeat("*" + new string('&', length) + "*\n", rows - 1))
        + "*%" + new string('&', length - 1) + "*\n" + new string('*', length + 2) + "\n";

    /// <summary>
    /// The lower left pocket is the trap. Right then up brings the mower to the top row above the
    /// shaft, and one swipe sideways there sends it to an end. From then on it slides past the
    /// shaft opening without stopping and can never go back down for pocket grass it left behind.
    /// </summary>
    private const string Hook = "*******\n*&&&&&*\n****&**\n****&**\n*&**&**\n*&&%&**\n*******\n";

    [Fact]
    public void The_check_names_each_kind_of_fault()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "ActionAsset"));
        Directory.CreateDirectory(Path.Combine(folder.Path, "Table"));
        void Level(string id, string text) => File.WriteAllText(Path.Combine(folder.Path, "ActionAsset", id + ".txt"), text);
        Level("A1", Hook);                // a trap in the first band
        Level("A2", Bar(3));
        Level("A3", Bar(3, 2));
        Level("R1", Bar(4));
        Level("R2", Bar(4));              // the same map as R1
        Level("B1", Bar(5));              // planned as a big map, with no stored plan
        string plan = Path.Combine(folder.Path, "levels.plan");
        // A2 expects at least 2 swipes, but its one-row bar is cut by a single swipe to the right,
        // which puts it outside its band. A4 has a row and no map file, and the second R2 row is
        // the duplicate listing.
        File.WriteAllText(plan, """
            Action A1 7 7 Hand 1 9 1 0
            Action A2 5 3 Hand 2 9 1 0
            Action A3 5 4 Hand 1 9 1 0
            Action A4 5 3 Hand 1 9 1 0
            Action B1 7 26 Hand 1 99 8 0
            Relax  R1 6 3 Hand 1 9 1 0
            Relax  R2 6 3 Hand 1 9 1 0
            Relax  R2 6 3 Hand 1 9 1 0
            """);
        // The tables must be written while A3 is still 5 cells wide. The redraw below makes it 4
        // wide, so row 3 of Action.json no longer matches its map.
        var authoring = new Authoring(folder.Path, plan);
        authoring.WriteTables();
        Level("A3", Bar(2, 2));           // redrawn after the tables were written

        var faults = new LevelCheck(authoring) { SurveyAll = false }.Run().Faults;
        Assert.Contains(faults, f => f.StartsWith("A1:") && f.Contains("dead states"));
        Assert.Contains(faults, f => f.StartsWith("A2:") && f.Contains("outside its band"));
        Assert.Contains(faults, f => f.StartsWith("A4: file missing"));
        Assert.Contains(faults, f => f.StartsWith("R2: same map as R1"));
        Assert.Contains(faults, f => f.StartsWith("R2: listed twice"));
        Assert.Contains(faults, f => f.StartsWith("Action.json row 3"));
        Assert.Contains(faults, f => f.StartsWith("B1:") && f.Contains("stored plan"));
        // Of two equal maps the later one is blamed, so R1 stays free of faults.
        Assert.DoesNotContain(faults, f => f.StartsWith("R1"));

        // X is not a swipe letter, so the stored plan is refused by line number. The single R
        // written next is a full solution, because the mower starts at the left end of the bar and
        // one slide cuts all of it.
        File.WriteAllText(Path.Combine(folder.Path, "levels.solutions"), "B1 RX\n");
        faults = new LevelCheck(authoring) { SurveyAll = false }.Run().Faults;
        Assert.Contains(faults, f => f.Contains("levels.solutions line 1"));
        File.WriteAllText(Path.Combine(folder.Path, "levels.solutions"), "B1 R\n");
        Assert.DoesNotContain(new LevelCheck(authoring) { SurveyAll = false }.Run().Faults, f => f.StartsWith("B1"));
    }

    [Fact]
    public void A_band_whose_median_falls_back_fails_the_check()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "ActionAsset"));
        // The first BandSize levels are rings that need four swipes each, and the two after them
        // are one-row bars that need one. The second band's median therefore drops from 4 to 1.
        // Widths grow with i to keep the maps distinct, so no level is a copy of another.
        var rows = new List<string>();
        // Band one needs 3 swipes (the ring), band two only 2 (bars).
        for (int i = 1; i <= LevelCheck.BandSize + 2; i++)
        {
            string id = $"L{i}";
            string text = i <= LevelCheck.BandSize ? Ring(i) : Bar(2 + i);
            File.WriteAllText(Path.Combine(folder.Path, "ActionAsset", id + ".txt"), text);
            rows.Add($"Action {id} 9 9 Hand 1 99 1 0");
        }
        string plan = Path.Combine(folder.Path, "levels.plan");
        File.WriteAllLines(plan, rows);
        var authoring = new Authoring(folder.Path, plan);
        authoring.WriteTables();
        var faults = new LevelCheck(authoring) { SurveyAll = false }.Run().Faults;
        Assert.Contains(faults, f => f.Contains("falls back"));
    }

    // Rings of different widths, all distinct: around a block of walls, three swipes or more.
    private static string Ring(int width) =>
        new string('*', width + 4) + "\n*" + new string('&', width + 2) + "*\n*&" + new string('*', width) + "&*\n*%"
        + new string('&', width + 1) + "*\n" + new string('*', width + 4) + "\n";
}
