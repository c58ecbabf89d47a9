/*
 * Tests the drawing rules of the reward wheel on hand-made rows, without booting a game. Rows pass
 * through LotteryDraw.InitTable, which groups them by slot and drops unusable building prizes.
 * GetItemData then draws one row for each slot, using the weight band of the level and GetWeight.
 * Seeded GameRandom instances make each run repeatable.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Rewards;

namespace Mowfield.Tests.Rewards;

public sealed class LotteryDrawTests
{
    /// <summary>
    /// Weights and multiply default to 1, so rows built without them are equally likely within
    /// their slot and a test names just the values it is about.
    /// </summary>
    private static Td_RandomRewards.Param Row(string id, string type, int slot, float a = 1, float b = 1, float c = 1, float multiply = 1) =>
        new() { RewardsID = id, Type = type, SlotNum = slot, WeightA = a, WeightB = b, WeightC = c, Multiply = multiply };

    /// <summary>
    /// Stands in for the farm: a building counts as finished when its kind is in AtMax. The other
    /// members return fixed answers that satisfy the interface.
    /// </summary>
    private sealed class FixedCatalogue : IBuildCatalogue
    {
        public readonly HashSet<BuildType> AtMax = new();
        public int GetLevelIndex(BuildType kind) => 0;
        public bool IsMax(BuildType kind) => AtMax.Contains(kind);
        public Td_Build.Param? GetRow(BuildType kind, int levelIndex) => null;
        public bool LevelUp(BuildType kind) => true;
        public int GetBuildAnimalsCount(BuildType kind) => -1;
        public string GetAnimalPicture(BuildType kind) => "";
        public string GetBuildAttributeInfo(Td_Build.Param row) => "";
        public string GetBuildAttribute(Td_Build.Param row) => "";
    }

    [Fact]
    public void Weights_10_20_30_40_are_drawn_over_1_to_100()
    {
        // r runs over [1, 100]: the first item owns [1, 10) — 9 of 99 units — the last [60, 100).
        var weights = new List<float> { 10, 20, 30, 40 };
        var random = new GameRandom(7);
        var counts = new int[4];
        const int spins = 200_000;
        for (int i = 0; i < spins; i++) counts[LotteryDraw.GetWeight(weights, random)]++;

        // The weights sum to 100 but the draw starts at 1, so the first item loses one unit: 9 +
        // 20 + 30 + 40 = 99.
        double[] expected = { 9 / 99.0, 20 / 99.0, 30 / 99.0, 40 / 99.0 };
        for (int i = 0; i < 4; i++)
        {
            // 200,000 spins: one standard deviation is about 0.1 %, so 0.5 % is a safe tolerance.
            Assert.InRange(counts[i] / (double)spins, expected[i] - 0.005, expected[i] + 0.005);
        }
    }

    [Fact]
    public void A_single_weight_always_wins_and_all_zero_weights_fall_back_to_the_first()
    {
        var random = new GameRandom(1);
        Assert.Equal(0, LotteryDraw.GetWeight(new List<float> { 5 }, random));
        // With a zero total no item owns a range, so every draw must land on index 0 instead of
        // running past the list.
        for (int i = 0; i < 100; i++) Assert.Equal(0, LotteryDraw.GetWeight(new List<float> { 0, 0, 0, 0 }, random));
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(30, 1f)]
    [InlineData(31, 2f)]
    [InlineData(100, 2f)]
    [InlineData(101, 3f)]
    public void The_level_picks_the_weight_band(int level, float expected)
    {
        // The three weights are 1, 2 and 3, so the value that comes back names the band: A up to
        // level 30, B from 31 to 100, C from 101.
        var rows = new List<Td_RandomRewards.Param> { Row("g", "Gold", 1, 1, 2, 3) };
        Assert.Equal(expected, LotteryDraw.GetWeightList(rows, level)[0]);
    }

    [Fact]
    public void Buildings_at_their_maximum_never_reach_the_wheel()
    {
        var rows = new List<Td_RandomRewards.Param>
        {
            Row("Gold_1", "Gold", 1), Row("Building_6", "Building", 1), Row("Building_2", "Building", 2), Row("Gold_2", "Gold", 2),
            Row("Building_x", "Building", 3), Row("Gold_3", "Gold", 3),
        };
        var catalogue = new FixedCatalogue();
        // Building_6 parses to Chicken, so slot 1 must lose that row and keep Gold_1, while
        // Building_2 is below its maximum and stays in slot 2.
        catalogue.AtMax.Add(BuildType.Chicken);

        var slots = LotteryDraw.InitTable(rows, catalogue);

        Assert.Equal(new[] { "Gold_1" }, slots[1].Select(r => r.RewardsID));
        Assert.Equal(new[] { "Building_2", "Gold_2" }, slots[2].Select(r => r.RewardsID));
        Assert.Equal(new[] { "Gold_3" }, slots[3].Select(r => r.RewardsID)); // a broken id is no building
    }

    [Fact]
    public void On_level_1_the_fourth_item_is_its_slot_first_row()
    {
        var rows = new List<Td_RandomRewards.Param>();
        for (int slot = 1; slot <= 4; slot++)
        {
            // Five equally weighted rows for each slot leave real choice, so a fixed result on
            // level 1 can't come from a slot with a single row.
            for (int k = 0; k < 5; k++) rows.Add(Row($"s{slot}r{k}", "Gold", slot));
        }
        var slots = LotteryDraw.InitTable(rows, new FixedCatalogue());
        var random = new GameRandom(3);
        var seenLater = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal("s4r0", LotteryDraw.GetItemData(slots, 1, random)[3].RewardsID);
            // The same table drawn for level 2 must vary. Index 3 is slot 4, as the slots count
            // from 1 and the drawn list from 0.
            seenLater.Add(LotteryDraw.GetItemData(slots, 2, random)[3].RewardsID);
        }
        Assert.True(seenLater.Count > 1);
    }

    /// <summary>
    /// The number after "Building_" must be a real kind from 1 to 15. Zero would parse to None, 16
    /// and -1 lie outside the enum, and ids without the prefix are refused; each failure leaves the
    /// out value at None.
    /// </summary>
    [Theory]
    [InlineData("Building_6", true, BuildType.Chicken)]
    [InlineData("Building_15", true, BuildType.Fields06)]
    [InlineData("Building_16", false, BuildType.None)]
    [InlineData("Building_0", false, BuildType.None)]
    [InlineData("Building_-1", false, BuildType.None)]
    [InlineData("Gold_1", false, BuildType.None)]
    [InlineData("", false, BuildType.None)]
    public void Building_ids_name_their_kind(string id, bool ok, BuildType kind)
    {
        Assert.Equal(ok, LotteryDraw.TryGetBuildType(Row(id, "Building", 1), out var parsed));
        Assert.Equal(kind, parsed);
    }
}
