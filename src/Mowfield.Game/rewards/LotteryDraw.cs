using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;

namespace Mowfield.Game.Rewards;

/// <summary>
/// The wheel's chances: which row fills each slot and which of the four drawn rows is the prize.
/// Kept apart from the screen so the odds can be checked without one.
/// </summary>
public static class LotteryDraw
{
    public const string Gold = "Gold";
    public const string Building = "Building";
    public const string BuildingPrefix = "Building_";

    /// <summary>Slot number (1..4) → candidate rows, in table order, leaving out buildings at their maximum.</summary>
    public static Dictionary<int, List<Td_RandomRewards.Param>> InitTable(IReadOnlyList<Td_RandomRewards.Param> rows, IBuildCatalogue catalogue)
    {
        var slots = new Dictionary<int, List<Td_RandomRewards.Param>>();
        foreach (var row in rows)
        {
            if (row.Type == Building && (!TryGetBuildType(row, out var kind) || catalogue.IsMax(kind))) continue;
            if (!slots.TryGetValue(row.SlotNum, out var list))
            {
                list = new List<Td_RandomRewards.Param>();
                slots[row.SlotNum] = list;
            }
            list.Add(row);
        }
        return slots;
    }

    /// <summary>The building kind of a "Building_6" row.</summary>
    public static bool TryGetBuildType(Td_RandomRewards.Param row, out BuildType kind)
    {
        kind = BuildType.None;
        var id = row.RewardsID ?? "";
        if (!id.StartsWith(BuildingPrefix, StringComparison.Ordinal)) return false;
        if (!int.TryParse(id.AsSpan(BuildingPrefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)) return false;
        if (n <= 0 || n > (int)BuildType.Fields06) return false;
        kind = (BuildType)n;
        return true;
    }

    /// <summary>Uniform pick of one row (index 0 of a single row); −1 for an empty list.</summary>
    public static int GetRandomRewards(IReadOnlyList<Td_RandomRewards.Param> list, GameRandom random) =>
        list.Count == 0 ? -1 : list.Count == 1 ? 0 : random.Range(0, list.Count);

    /// <summary>The four drawn rows, slot order; on level 1 slot 4 is its first row. A slot with no
    /// candidate is left out (the table gives each slot one row that is not a building).</summary>
    public static List<Td_RandomRewards.Param> GetItemData(Dictionary<int, List<Td_RandomRewards.Param>> slots, int curLevel, GameRandom random)
    {
        var drawn = new List<Td_RandomRewards.Param>(4);
        for (int slot = 1; slot <= 4; slot++)
        {
            if (!slots.TryGetValue(slot, out var list) || list.Count == 0) continue;
            int index = slot == 4 && curLevel == 1 ? 0 : GetRandomRewards(list, random);
            drawn.Add(list[index]);
        }
        return drawn;
    }

    /// <summary>Each row's weight for the level band: up to 30, 31 to 100, above 100.</summary>
    public static List<float> GetWeightList(IReadOnlyList<Td_RandomRewards.Param> rows, int curLevel)
    {
        var weights = new List<float>(rows.Count);
        foreach (var row in rows)
        {
            weights.Add(curLevel <= 30 ? row.WeightA : curLevel <= 100 ? row.WeightB : row.WeightC);
        }
        return weights;
    }

    /// <summary>r is drawn from 1 to the sum (both included); the first index whose running total
    /// exceeds r wins, and r equal to the sum falls back to index 0.</summary>
    public static int GetWeight(IReadOnlyList<float> weights, GameRandom random)
    {
        if (weights.Count <= 1) return 0;
        float sum = 0;
        foreach (var w in weights) sum += w;
        float r = random.Range(1f, sum);
        float total = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            total += weights[i];
            if (total > r) return i;
        }
        return 0;
    }

    /// <summary>The prize of a spin among the drawn rows; null when nothing was drawn.</summary>
    public static Td_RandomRewards.Param? GetTargentRandomReward(IReadOnlyList<Td_RandomRewards.Param> drawn, int curLevel, GameRandom random)
    {
        if (drawn.Count == 0) return null;
        int index = GetWeight(GetWeightList(drawn, curLevel), random);
        return drawn[Math.Clamp(index, 0, drawn.Count - 1)];
    }
}
