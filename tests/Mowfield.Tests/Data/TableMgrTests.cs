/*
 * Runs TableMgr.Init on throw-away table folders and checks how it treats missing files, bad JSON,
 * null rows, values out of range, duplicate keys and a second load. A test writes its tables
 * through the fixture, calls Load, and then reads the lookups, the lists and the captured log.
 * Tests that count errors for one table call AllEmpty first, because each absent file logs an
 * error of its own. TableMgr is a shared singleton, so it is reset before and after each case.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.DataTests;

public sealed class TableMgrTests : IDisposable
{
    private readonly TableFixture fixture = new();

    public TableMgrTests() => TableMgr.Reset();

    public void Dispose()
    {
        TableMgr.Reset();
        fixture.Dispose();
    }

    /// <summary>
    /// The level is appended to the id, so ActionRow(1, 1, "first") has the Id "first1". The keys
    /// "oil" and "Oil" differ only in case and are two separate fields.
    /// </summary>
    private static string ActionRow(int level, int difficulty, string id = "L") =>
        $"{{\"ActionLevel\":{level},\"Id\":\"{id}{level}\",\"rotate\":1,\"oil\":0,\"GressCount\":10,\"Oil\":0,\"difficulty\":{difficulty}}}";

    /// <summary>
    /// The capture opens before Init so that load messages land in it, and the caller must dispose
    /// it. Init runs here without the strict flag that the shipped-table tests set.
    /// </summary>
    private TableMgr Load(out LogCapture log)
    {
        log = Log.Capture();
        var tables = TableMgr.Instance;
        tables.Init(fixture.Store);
        return tables;
    }

    [Fact]
    public void A_missing_table_is_logged_by_name_and_the_rest_still_load()
    {
        fixture.AllEmpty();
        // Deleting one file after AllEmpty leaves exactly one table missing, which is why one
        // error is expected.
        File.Delete(Path.Combine(fixture.Root, "Table", "Scene.json"));
        fixture.Table("Default", "{\"id\":1004,\"intValue\":1,\"floatValue\":0,\"Note\":\"\"}");

        var tables = Load(out var log);
        using (log)
        {
            Assert.Equal(1, log.Count(TableMgr.ErrorPrefix));
            Assert.True(log.Contains(TableMgr.ErrorPrefix + "Scene"));
            Assert.True(log.Contains("Scene.json is missing"));
        }
        Assert.Null(tables.m_Scene);
        Assert.Null(tables.GetScene(1));
        Assert.Equal(1, tables.GetDefault(1004)!.intValue);
        Assert.Equal(1, tables.ErrorCount);
    }

    [Theory]
    [InlineData("{\"sheets\":[{\"name\":\"S\",\"list\":[\n{\"id\":1,\"intValue\":2},\n{\"id\":2,\"intValue\":\"many\"}\n]}]}", "line 3", "$.sheets[0].list[1].intValue")]
    [InlineData("{\"sheets\":[{\"name\":\"S\",\"list\":[\n{\"id\":1,\"Note\":null}\n]}]}", "line 2", "$.sheets[0].list[0].Note")]
    [InlineData("{\"sheets\":[{\"name\":\"S\",\"list\":[\n{\"id\":1,", "line 2", "field $")]
    [InlineData("[1, 2, 3]", "line 1", "field $")]
    [InlineData("", "line 1", "field $")]
    public void Bad_json_names_the_table_file_line_and_field(string text, string line, string field)
    {
        fixture.AllEmpty().Raw("Default", text);

        var tables = Load(out var log);
        using (log)
        {
            var error = Assert.Single(log.Lines, l => l.Message.StartsWith(TableMgr.ErrorPrefix + "Default", StringComparison.Ordinal));
            Assert.Contains("Default.json", error.Message, StringComparison.Ordinal);
            Assert.Contains(line, error.Message, StringComparison.Ordinal);
            Assert.Contains(field, error.Message, StringComparison.Ordinal);
        }
        // One bad value costs the whole table: in the first case row 1 is well formed, yet it is
        // not found either. GetDefaultInt then returns the fallback passed by the caller, here 7.
        Assert.Null(tables.m_Default);
        Assert.Null(tables.GetDefault(1));
        Assert.Equal(7, tables.GetDefaultInt(1, 7));
    }

    /// <summary>
    /// A null in place of a row loses only that row, and rows 1 and 2 still load. A null inside a
    /// field, as in the test above, rejects the table instead.
    /// </summary>
    [Fact]
    public void A_null_row_is_skipped_with_one_warning()
    {
        fixture.AllEmpty().Table("Default", "{\"id\":1,\"intValue\":5}", "null", "{\"id\":2,\"intValue\":6}");

        var tables = Load(out var log);
        using (log) Assert.Equal(1, log.Count(TableMgr.ErrorPrefix + "Default"));
        Assert.Equal(2, tables.m_Default!.FirstList.Count);
        Assert.Equal(6, tables.GetDefault(2)!.intValue);
    }

    /// <summary>
    /// Rows 1003 and 1001 both break their range, in intValue and in floatValue, yet a single line
    /// covers them all. The first is brought down to its maximum, the second up to 1, and 1004 is
    /// in range and stays as written.
    /// </summary>
    [Fact]
    public void Default_values_outside_their_range_are_bounded_with_one_log_line()
    {
        fixture.AllEmpty().Table("Default",
            "{\"id\":1003,\"intValue\":1000000000,\"floatValue\":1000000000}",
            "{\"id\":1001,\"intValue\":-4,\"floatValue\":-4}",
            "{\"id\":1004,\"intValue\":1,\"floatValue\":1}",
            "{\"id\":777,\"intValue\":2000000000}");

        var tables = Load(out var log);
        using (log) Assert.Single(log.Lines, l => l.Message.Contains("outside their sane range", StringComparison.Ordinal));
        // The limit is read from DefaultBounds, so the test follows when the range is changed.
        Assert.True(DefaultBounds.TryGetRange(1003, out _, out int maxSeconds));
        Assert.Equal(maxSeconds, tables.GetDefault(1003)!.intValue);
        Assert.Equal(maxSeconds, tables.GetDefault(1003)!.floatValue);
        Assert.Equal(1, tables.GetDefault(1001)!.intValue);
        Assert.Equal(1, tables.GetDefault(1004)!.intValue);
        // A row the game does not read is not ours to judge.
        Assert.Equal(2000000000, tables.GetDefault(777)!.intValue);
    }

    /// <summary>
    /// Lookups by key return the first row, while the lists keep every row: three actions and two
    /// rewards, duplicates included.
    /// </summary>
    [Fact]
    public void Duplicate_keys_keep_the_first_row_and_both_stay_in_the_list()
    {
        fixture.AllEmpty()
            .Table("Action", ActionRow(1, 1, "first"), ActionRow(2, 1), ActionRow(1, 1, "second"))
            .Table("Default", "{\"id\":19,\"intValue\":5}", "{\"id\":19,\"intValue\":9}")
            .Table("RandomRewards", "{\"RewardsID\":\"Building_6\",\"Type\":\"Building\",\"SlotNum\":3}", "{\"RewardsID\":\"Building_6\",\"Type\":\"Gold\",\"SlotNum\":1}");

        var tables = Load(out var log);
        log.Dispose();
        Assert.Equal("first1", tables.GetAction(1)!.Id);
        Assert.Equal(3, tables.GetActionList().Count);
        Assert.Equal(5, tables.GetDefault(19)!.intValue);
        Assert.Equal("Building", tables.dicRandomRewards["Building_6"].Type);
        Assert.Equal(2, tables.GetRandomRewardsList().Count);
    }

    /// <summary>
    /// The cases sit on the edges of the bands: 3 goes in neither list, 4 and 7 only in the hard
    /// list, 8 and 12 only in the big map list.
    /// </summary>
    [Theory]
    [InlineData(3, false, false)]
    [InlineData(4, true, false)]
    [InlineData(7, true, false)]
    [InlineData(8, false, true)]
    [InlineData(12, false, true)]
    public void Difficulty_sorts_rows_into_hard_and_big_map_lists(int difficulty, bool hard, bool big)
    {
        fixture.AllEmpty().Table("Action", ActionRow(1, difficulty));

        var tables = Load(out var log);
        log.Dispose();
        var row = tables.GetAction(1)!;
        Assert.Equal(hard, tables.m_ListHardAction.Contains(row));
        Assert.Equal(big, tables.m_ListBigMapAction.Contains(row));
    }

    [Fact]
    public void Relax_and_bonus_rows_become_level_records_and_bonus_keys_move_up_by_2000()
    {
        // Level 5 is in both Action and Relax, and GetAction must prefer the Action row; level 6
        // is only in Relax, so it is found there. The duplicate level 6 stays in the relax list,
        // but the dictionary keeps the first.
        fixture.AllEmpty()
            .Table("Action", ActionRow(5, 1, "action"))
            .Table("Relax", ActionRow(5, 2, "relax"), ActionRow(6, 2, "relax"), ActionRow(6, 3, "relaxdup"))
            .Table("BonusStage", "{\"ActionLevel\":3,\"Id\":\"Bonus3\",\"rotate\":1,\"oil\":1.5,\"GressCount\":9.5,\"Oil\":4,\"difficulty\":2}");

        var tables = Load(out var log);
        log.Dispose();

        Assert.Equal("action5", tables.GetAction(5)!.Id);
        Assert.Equal("relax6", tables.GetAction(6)!.Id);
        Assert.Equal(3, tables.m_ListRelaxAction.Count);
        Assert.Same(tables.dicRelax[6], tables.m_ListRelaxAction[1]);

        // Bonus level 3 is reached as 2003, which keeps it clear of ordinary level 3, so
        // GetAction(3) finds nothing.
        var bonus = tables.GetAction(2003)!;
        Assert.Equal("Bonus3", bonus.Id);
        Assert.Equal((2003, 1, 2), (bonus.ActionLevel, bonus.rotate, bonus.difficulty));
        // The row gives 1.5, 9.5 and 4 for these fields, but the level record holds zero for each.
        Assert.Equal((0f, 0, 0f), (bonus.oil, bonus.GressCount, bonus.Oil));
        Assert.Null(tables.GetAction(3));
        Assert.Same(bonus, Assert.Single(tables.m_ListBonusAction));
    }

    [Fact]
    public void Loading_again_replaces_everything_instead_of_adding()
    {
        fixture.AllEmpty().Table("Action", ActionRow(1, 5), ActionRow(2, 9)).Table("Relax", ActionRow(1, 1));
        var tables = Load(out var log);
        // The second Init must build a new list, not refill this one. A list kept from before a
        // reload is therefore not the current one.
        var oldHard = tables.m_ListHardAction;
        tables.Init(fixture.Store);
        log.Dispose();

        Assert.Single(tables.m_ListHardAction);
        Assert.Single(tables.m_ListBigMapAction);
        Assert.Single(tables.m_ListRelaxAction);
        Assert.NotSame(oldHard, tables.m_ListHardAction);
    }

    /// <summary>
    /// The fixture has a Table folder with no files in it, so each of the 12 tables logs one error
    /// and the game must still run 30 steps. The capture opens before the host so that errors
    /// during boot are counted.
    /// </summary>
    [Fact]
    public void The_game_starts_and_runs_with_no_tables_at_all()
    {
        using var log = Log.Capture();
        using var host = new HeadlessHost(resources: fixture.Store, boot: w => Singleton.Boot(w));
        host.Step(30);

        Assert.Equal(12, log.Count(TableMgr.ErrorPrefix));
        // The " (" after the name keeps "Action" from being satisfied by the line for
        // "ActionMoney".
        foreach (var name in TableFixture.TableNames) Assert.True(log.Contains(TableMgr.ErrorPrefix + name + " ("), name);
        Assert.True(Singleton.HasInstance);
    }
}
