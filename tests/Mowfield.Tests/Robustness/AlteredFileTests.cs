/*
 * Changes one shipped table, level or settings file in a temporary copy, loads it through the
 * game's own reader and checks the log for the line that tells of it. The table tests start from
 * Shipped(), overwrite one table and run TableMgr on the fixture's store. The level test builds a
 * whole asset folder out of links plus one real file and boots the game on it. TableMgr and the
 * game singleton are shared, so the table tests reset TableMgr even when a check fails. A further
 * test reads the shipped files unchanged and expects no warnings, which ties the lines in the
 * others to the change made.
 */
using System.Text.Json.Nodes;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Startup;
using Mowfield.Tests.DataTests;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Robustness;

/// <summary>
/// A shipped file edited by hand or cut short: the game either uses it with one line naming the file
/// and what it corrected, or refuses it with one. These are the changes a sweep of altered installs
/// found accepted without a word.
/// </summary>
public sealed class AlteredFileTests
{
    // table, the row's path in the first sheet, the new value (null deletes the field), what the line says
    [Theory]
    [InlineData("Default", 9, "intValue", null, "row 9 lacks 'intValue'")]
    [InlineData("openconfig", 0, "rabbitopen", null, "row 0 lacks 'rabbitopen'")]
    [InlineData("Scene", 0, "FogFarEnd", "-121", "row 0 FogFarEnd: -121 -> 0")]
    [InlineData("GoldBuff", 0, "BuffEffect", "99999999999", "row 0 BuffEffect: 99999999999 -> 100000000")]
    [InlineData("Relax", 10, "ActionLevel", "-1012", "row 10 ActionLevel: -1012 -> 0")]
    [InlineData("BonusStage", 5, "rotate", "-1", "row 5 rotate: -1 -> 0")]
    public void A_table_value_no_shipped_file_holds_is_corrected_with_a_line_naming_the_table(string table, int row, string field, string? value, string told)
    {
        using var tables = Shipped();
        // The edit is made on the parsed JSON, so the one field is the only value that differs
        // from the shipped table.
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(tables.Root, "Table", table + ".json")))!;
        var fields = root["sheets"]![0]!["list"]![row]!.AsObject();
        // The value is parsed as JSON and so stored as a number; a plain string would test a wrong
        // type instead of a wrong range.
        if (value is null) fields.Remove(field);
        else fields[field] = JsonNode.Parse(value);
        tables.Raw(table, root.ToJsonString());
        using var log = Log.CaptureThisThread();
        try
        {
            TableMgr.Instance.Init(tables.Store);
            // Exactly one warning or worse may appear, so a correction reported twice, or a second
            // complaint about the same row, fails here.
            var line = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
            Assert.StartsWith(TableCheck.Prefix + table + " (", line.Message, StringComparison.Ordinal);
            Assert.Contains(table + ".json", line.Message, StringComparison.Ordinal);
            Assert.Contains(told, line.Message, StringComparison.Ordinal);
            // A corrected table counts as loaded: negative values become 0 and 99999999999 is cut
            // to 100000000, but none of this is an error.
            Assert.Equal(0, TableMgr.Instance.ErrorCount);
        }
        finally
        {
            // TableMgr.Instance outlives the test, so the altered table must be dropped even when
            // an assertion throws.
            TableMgr.Reset();
        }
    }

    [Fact]
    public void A_table_whose_rows_were_deleted_is_told()
    {
        using var tables = Shipped();
        // The sheet is still there but has no list, so the file is valid JSON and only its rows
        // are missing.
        tables.Raw("BonusStage", """{ "sheets": [ { "name": "BonusStage" } ] }""");
        using var log = Log.CaptureThisThread();
        try
        {
            TableMgr.Instance.Init(tables.Store);
            Assert.Equal(1, log.Count(TableCheck.Prefix + "BonusStage ("));
            Assert.Equal(1, log.Count("its first sheet has no rows"));
        }
        finally
        {
            TableMgr.Reset();
        }
    }

    [Fact]
    public void The_shipped_tables_and_levels_read_without_a_line()
    {
        using var tables = Shipped();
        using var log = Log.CaptureThisThread();
        try
        {
            TableMgr.Instance.Init(tables.Store);
        }
        finally
        {
            TableMgr.Reset();
        }
        // The log is still being captured, so warnings from parsing the levels count in the final
        // check as well as those from the tables.
        foreach (string file in Directory.GetFiles(RepoPaths.Combine("assets", "ActionAsset"), "*.txt"))
        {
            // Only unknown cells and gaps in the outer wall are checked; the middle count is
            // discarded.
            LevelGrid.Parse(File.ReadAllText(file), Path.GetFileNameWithoutExtension(file)).CountOddCells(out int unknown, out _, out int openEdge);
            Assert.True(unknown == 0 && openEdge == 0, file);
        }
        Assert.Empty(log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message));
    }

    // Level_001 as shipped: 7 wide, 9 high, walled all round. Each change is played as it stands and told once.
    [Theory]
    [InlineData("cut-middle", "grass cells where the level table counts")]
    [InlineData("cut-top", "edge cell(s) that are not walls")]
    [InlineData("digits", "cell(s) that are not '*', '&' or '%' (the first '9', open floor)")]
    public void An_altered_level_file_is_played_and_told(string change, string told)
    {
        // The random name keeps the three cases, and repeated runs, out of each other's folders.
        string root = Path.Combine(TestTemp.Root, "altered-level-" + Guid.NewGuid().ToString("N"));
        string shipped = RepoPaths.Combine("assets");
        Directory.CreateDirectory(Path.Combine(root, "ActionAsset"));
        // Everything except ActionAsset is linked whole. That folder has to be a real one, because
        // a file inside it is replaced.
        foreach (string dir in Directory.GetDirectories(shipped))
            if (Path.GetFileName(dir) != "ActionAsset") Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(dir)), dir);
        foreach (string file in Directory.GetFiles(shipped)) File.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(file)), file);
        // Level_001.txt must not be linked: writing to it below would go through the link and
        // change the shipped file.
        foreach (string file in Directory.GetFiles(Path.Combine(shipped, "ActionAsset")))
            if (Path.GetFileName(file) != "Level_001.txt") File.CreateSymbolicLink(Path.Combine(root, "ActionAsset", Path.GetFileName(file)), file);
        // Carriage returns and the last line break are removed so that the list holds just the
        // level's rows, nine as shipped.
        var lines = File.ReadAllText(Path.Combine(shipped, "ActionAsset", "Level_001.txt")).Replace("\r", "").TrimEnd('\n').Split('\n').ToList();
        switch (change)
        {
            // Nine rows become seven here and in cut-top. Taking the top two off also removes the
            // upper wall, so that case is told by its edge cells.
            case "cut-middle": lines.RemoveRange(5, 2); break; // still walled in and rectangular: only the count tells
            case "cut-top": lines.RemoveRange(0, 2); break;
            // Keeps the width of 7 and both side walls; the five odd cells between them must still
            // give a single line.
            case "digits": lines[3] = "*99999*"; break;
        }
        File.WriteAllText(Path.Combine(root, "ActionAsset", "Level_001.txt"), string.Join('\n', lines));
        // The expected line names Level 1, so the game must not start from progress saved earlier.
        Core.CoreGame.UseFreshDataFolder();
        using var log = Log.CaptureThisThread();

        // The block ends the host before the folder it reads from is deleted.
        using (var host = new HeadlessHost(resources: new ResourceStore(root), boot: w => Singleton.Boot(w, SeenGuides.Mark)))
        {
            host.Step(5);
            var line = Assert.Single(log.Lines, l => l.Message.StartsWith("Level 1 ('Level_001') has ", StringComparison.Ordinal));
            Assert.Contains(told, line.Message, StringComparison.Ordinal);
            // The larger side is compared, so it does not matter which of the two holds the rows:
            // 7 rows of 7 give 7, and 9 rows of 7 give 9.
            Assert.Equal(lines.Count, Math.Max(Singleton.Instance.m_SceneBuild.Height, Singleton.Instance.m_SceneBuild.Width));
        }
        // The delete removes the links, not the shipped files behind them. A folder that cannot be
        // deleted is left behind and does not fail the test.
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("privacyPolicyUrl", null, "lacks privacyPolicyUrl: using the default")]
    [InlineData("adVideoSecond", "5", "has unknown key(s) adVideoSecond: ignored")]
    public void A_settings_key_cut_or_misspelt_is_told(string key, string? value, string told)
    {
        using var tables = new TableFixture();
        var settings = JsonNode.Parse(File.ReadAllText(RepoPaths.Combine("assets", "settings.json")))!.AsObject();
        if (value is null) settings.Remove(key);
        else settings[key] = JsonNode.Parse(value);
        // Written before Load, into the fixture's root, where the store looks for settings.json.
        File.WriteAllText(Path.Combine(tables.Root, "settings.json"), settings.ToJsonString());
        using var log = Log.CaptureThisThread();

        GameSettings.Load(tables.Store);

        var line = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        // The message for a missing key ends in " for each" and the one for an unknown key does
        // not, so the ending is added only when the key was removed.
        Assert.Equal("Settings: assets/settings.json " + told + (value is null ? " for each" : ""), line.Message);
    }

    /// <summary>
    /// Gives a fixture holding copies of the shipped tables, so a test can overwrite one freely.
    /// The caller owns it and must dispose of it.
    /// </summary>
    private static TableFixture Shipped()
    {
        var tables = new TableFixture();
        foreach (string shipped in Directory.GetFiles(RepoPaths.Combine("assets", "Table"), "*.json"))
            File.Copy(shipped, Path.Combine(tables.Root, "Table", Path.GetFileName(shipped)), overwrite: true);
        return tables;
    }
}
