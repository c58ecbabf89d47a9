/*
 * Loads the shipped tables into the shared TableMgr and checks the rules that the game's data must
 * keep: energy, scenes, buildings, reward boxes, the wheel, cash levels and texts. xUnit builds a
 * new instance for each case, so the constructor resets and reloads the tables each time and
 * Dispose resets them again. Load errors are collected from the log during construction; the tests
 * then read rows through the tables field.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Tests.DataTests;

/// <summary>The tables the game ships, read strictly: unknown fields (typos) count as errors too.</summary>
public sealed class ShippedTableTests : IDisposable
{
    private readonly TableMgr tables;

    public ShippedTableTests()
    {
        TableMgr.Reset();
        tables = TableMgr.Instance;
        // The capture has to be open before Init, because load errors are reported through the
        // log. It closes with the constructor, so the matching messages are copied into a list
        // first.
        using var log = Log.Capture();
        tables.Init(new ResourceStore(TableFixture.ShippedAssets), strict: true);
        Errors = log.Lines.Where(l => l.Message.StartsWith(TableMgr.ErrorPrefix, StringComparison.Ordinal)).Select(l => l.Message).ToList();
    }

    private List<string> Errors { get; }

    public void Dispose() => TableMgr.Reset();

    /// <summary>
    /// The messages are checked before ErrorCount, so that a failure shows what went wrong and not
    /// only a number.
    /// </summary>
    [Fact]
    public void Every_shipped_table_loads_without_an_error()
    {
        Assert.Empty(Errors);
        Assert.NotNull(tables.m_Language);
        Assert.NotNull(tables.m_Scene);
        Assert.NotNull(tables.m_Default);
        Assert.NotNull(tables.m_openConfig);
        Assert.NotNull(tables.m_RandomRewards);
        Assert.NotNull(tables.m_Build);
        Assert.NotNull(tables.m_RewardBox);
        Assert.NotNull(tables.m_ActionMoney);
        Assert.NotNull(tables.m_GoldBuff);
        Assert.NotNull(tables.m_Action);
        Assert.NotNull(tables.m_Relax);
        Assert.NotNull(tables.m_BonusStage);
        Assert.Equal(0, tables.ErrorCount);
    }

    /// <summary>
    /// Each id is a case of its own, so one bad row does not hide another. A missing row, an
    /// intValue of zero or less, or a blank Note fails.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(15)]
    [InlineData(19)]
    [InlineData(20)]
    [InlineData(1001)]
    [InlineData(1002)]
    [InlineData(1003)]
    [InlineData(1004)]
    [InlineData(1005)]
    [InlineData(2001)]
    [InlineData(2002)]
    [InlineData(2003)]
    public void Every_default_row_the_game_reads_is_there_with_a_note(int id)
    {
        var row = tables.GetDefault(id);
        Assert.NotNull(row);
        Assert.True(row.intValue > 0, $"Default {id} should be positive");
        Assert.False(string.IsNullOrWhiteSpace(row.Note));
    }

    /// <summary>
    /// Row 1001 is the bar. Rows 1004 and 1002 may equal it but not pass it, so a full bar can pay
    /// the cost. Row 1003, the time of a refill step, must be at least 10.
    /// </summary>
    [Fact]
    public void Energy_cost_fits_the_bar_and_a_refill_step_takes_time()
    {
        Assert.True(tables.GetDefault(1004)!.intValue <= tables.GetDefault(1001)!.intValue);
        Assert.True(tables.GetDefault(1002)!.intValue <= tables.GetDefault(1001)!.intValue);
        Assert.True(tables.GetDefault(1003)!.intValue >= 10);
    }

    /// <summary>
    /// Colours are exactly six hex digits, with no leading # and no alpha part. Each fog range must
    /// have a width: equal begin and end values fail.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_scene_look_has_parsable_colours_and_ordered_fog(int id)
    {
        var scene = tables.GetScene(id);
        Assert.NotNull(scene);
        Assert.Matches("^[0-9A-Fa-f]{6}$", scene.FogColor);
        Assert.Matches("^[0-9A-Fa-f]{6}$", scene.EnvironmentalColor);
        Assert.True(scene.FogNearBegin < scene.FogNearEnd);
        Assert.True(scene.FogFarBegin < scene.FogFarEnd);
    }

    [Fact]
    public void Build_has_all_fifteen_kinds_each_starting_unbuilt_and_costing_more_per_level()
    {
        // GroupBy keeps the table's row order, so rows[i] below is the i-th row listed for that
        // kind. The checks therefore bind the order of rows in the table as well as their values.
        var byKind = tables.GetBuildList().GroupBy(r => r.buildType).ToDictionary(g => g.Key, g => g.ToList());
        // Kinds must be exactly 1 to 15; a missing kind fails, and so does an extra one.
        Assert.Equal(Enumerable.Range(1, 15), byKind.Keys.Order());
        foreach (var (kind, rows) in byKind)
        {
            Assert.True(rows.Count >= 2, $"kind {kind} needs a level to reach");
            Assert.Equal(0, rows[0].buildLevel);
            // Unbuilt producers and fields give nothing; the dog house carries the gift box's base amount.
            if (kind != 5) Assert.Equal(0f, rows[0].buildAttributeValue);
            else Assert.True(rows[0].buildAttributeValue > 0);
            Assert.All(rows, r => Assert.Equal(rows[0].buildPos, r.buildPos));
            Assert.All(rows, r => Assert.Equal(rows[0].buildAttributeType, r.buildAttributeType));
            // Row i must hold level i, so levels listed as 0, 1, 3 fail at i = 2. The attribute
            // value must rise strictly at each level for every kind, but the cost only for kinds
            // below 10.
            for (int i = 1; i < rows.Count; i++)
            {
                Assert.Equal(i, rows[i].buildLevel);
                Assert.True(rows[i].buildAttributeValue > rows[i - 1].buildAttributeValue, $"kind {kind} level {i} should add something");
                if (kind < 10) Assert.True(rows[i].Cost > rows[i - 1].Cost, $"kind {kind} level {i} should cost more");
            }
            // Kinds 10 to 15 are the fields. The equality works both ways: a field must have
            // attribute type 4, and no other kind may have it. All rows of a field share one
            // positive unlock level.
            bool field = kind >= 10;
            Assert.Equal(field, rows[0].buildAttributeType == 4);
            if (field) Assert.All(rows, r => Assert.True(r.unlockLevel > 0 && r.unlockLevel == rows[0].unlockLevel));
        }
    }

    /// <summary>
    /// Asks for each number from 1 up to the row count, so with five rows the numbers 1 to 5 must
    /// each find a row with a positive NeedTime. Only the first box has a fixed type; the four
    /// types listed last may stand in any row.
    /// </summary>
    [Fact]
    public void Every_box_count_the_counter_can_reach_finds_a_reward_box_row()
    {
        int count = tables.GetRewardBoxList().Count;
        for (int times = 1; times <= count; times++)
        {
            var row = tables.GetRewardBox(times);
            Assert.NotNull(row);
            Assert.True(row.NeedTime > 0);
        }
        Assert.Equal("宝箱", tables.GetRewardBox(1)!.Type);
        foreach (var type in new[] { "鸡圈", "猪圈", "牛棚", "马厩" }) Assert.Contains(tables.GetRewardBoxList(), r => r.Type == type);
    }

    [Fact]
    public void Every_wheel_slot_keeps_a_gold_row_so_it_never_runs_empty()
    {
        var rows = tables.GetRandomRewardsList();
        for (int slot = 1; slot <= 4; slot++)
        {
            Assert.Contains(rows, r => r.SlotNum == slot && r.Type == "Gold" && r.Multiply >= 1);
        }
        // All three weights must be positive in every row; a zero in a single column fails.
        Assert.All(rows, r => Assert.True(r.WeightA > 0 && r.WeightB > 0 && r.WeightC > 0));
        // The number after "Building_" is the building kind, so "Building_6" gives 6. The range 1
        // to 9 keeps fields, kinds 10 to 15, off the wheel, and a suffix that is not a number
        // makes the parse throw.
        foreach (var r in rows.Where(r => r.Type == "Building"))
        {
            Assert.StartsWith("Building_", r.RewardsID, StringComparison.Ordinal);
            int kind = int.Parse(r.RewardsID["Building_".Length..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(kind, 1, 9);
        }
        // Level 1 shows slot 4's first row: make it a building, the farm's first taste.
        Assert.Equal("Building", rows.First(r => r.SlotNum == 4).Type);
    }

    [Fact]
    public void Cash_levels_split_into_at_least_ten_cents_per_tile()
    {
        var rows = tables.m_ActionMoney!.FirstList;
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            Assert.True(row.moneyGress > 0);
            // Money is turned into whole cents by rounding, so a small float error cannot tip the
            // comparison. A level with 50 tiles needs at least 500 cents, that is money of 5.00.
            // The tile count is checked first, since with zero tiles any amount would pass.
            Assert.True(MathF.Round(row.money * 100) >= 10 * row.moneyGress, $"level {row.ActionLevel} cash is too thin for its tiles");
            Assert.True(row.ActionLevel < 500);
        }
    }

    /// <summary>
    /// These keys must be filled in all ten language columns; null, empty and blank text fail
    /// alike.
    /// </summary>
    [Theory]
    [InlineData(10010)]
    [InlineData(10012)]
    [InlineData(10030)]
    [InlineData(10031)]
    [InlineData(10032)]
    [InlineData(10044)]
    [InlineData(10046)]
    public void Keys_the_code_asks_for_have_every_column_filled(int key)
    {
        var row = tables.GetLanguage(key);
        Assert.NotNull(row);
        foreach (var text in new[] { row.EN, row.CN, row.TW, row.FR, row.DE, row.IT, row.PT, row.XB, row.HY, row.JP }) Assert.False(string.IsNullOrWhiteSpace(text));
    }

    /// <summary>
    /// A template with no "0" fails too, because there would be nothing to swap for the number.
    /// </summary>
    [Theory]
    [InlineData(10044)]
    [InlineData(10046)]
    public void Number_templates_carry_exactly_one_zero_in_every_language(int key)
    {
        // The screens swap every "0" for the number, so a second zero would print the number twice.
        var row = tables.GetLanguage(key)!;
        foreach (var text in new[] { row.EN, row.CN, row.TW, row.FR, row.DE, row.IT, row.PT, row.XB, row.HY, row.JP }) Assert.Equal(1, text.Count(c => c == '0'));
    }

    /// <summary>
    /// Covers every row but demands only the English column; the other columns are checked just for
    /// the keys listed above.
    /// </summary>
    [Fact]
    public void Every_language_row_has_english_text()
    {
        Assert.All(tables.m_Language!.FirstList, r => Assert.False(string.IsNullOrWhiteSpace(r.EN), $"key {r.Key}"));
    }
}
