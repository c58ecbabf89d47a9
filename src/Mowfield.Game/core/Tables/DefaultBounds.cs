using System.Globalization;
using System.Text;
using Mowfield.Engine;

namespace Mowfield.Game.Core;

/// <summary>
/// Sane ranges for the Default rows the game reads. A value outside is brought to the nearest end,
/// with one log line for the whole table: a typo such as a billion seconds per energy step must not
/// turn into a billion of anything at run time.
/// </summary>
public static class DefaultBounds
{
    private static readonly Dictionary<int, (int Min, int Max)> Ranges = new()
    {
        [12] = (1, 100),          // bonus stage coin multiplier
        [15] = (0, 60),           // seconds before "tap to continue"
        [19] = (1, 1000),         // levels between bonus offers
        [20] = (0, 60),           // seconds before the bonus decline button
        [1001] = (1, 1000),       // maximum energy
        [1002] = (1, 1000),       // energy per refill step
        [1003] = (1, 86400),      // seconds per refill step: at most a day
        [1004] = (0, 1000),       // energy per level start
        [1005] = (0, 1000),       // energy from one video
        [2001] = (0, 1000),       // cash in one letter
        [2002] = (1, 100000),     // first level with a letter
        [2003] = (1, 100000),     // levels between letters
        [3001] = (1, 100000),     // cut tiles' worth of coins in the free reward box
        [3002] = (1, 100000),     // cut tiles' worth of coins for a daily puzzle's first win on its day
    };

    /// <summary>The range of row <paramref name="id"/>, when the game bounds it.</summary>
    public static bool TryGetRange(int id, out int min, out int max)
    {
        bool known = Ranges.TryGetValue(id, out var range);
        (min, max) = range;
        return known;
    }

    /// <summary>Brings every bounded row into its range; returns how many were changed.</summary>
    public static int Apply(IReadOnlyDictionary<int, Td_Default.Param> rows)
    {
        StringBuilder? changed = null;
        int count = 0;
        foreach (var (id, range) in Ranges)
        {
            if (!rows.TryGetValue(id, out var row)) continue;
            int value = Math.Clamp(row.intValue, range.Min, range.Max);
            float f = float.IsNaN(row.floatValue) ? value : Math.Clamp(row.floatValue, range.Min, range.Max);
            if (value == row.intValue && f.Equals(row.floatValue)) continue;
            changed ??= new StringBuilder();
            if (count > 0) changed.Append(", ");
            changed.Append(CultureInfo.InvariantCulture, $"{id}: {row.intValue} -> {value}");
            row.intValue = value;
            row.floatValue = f;
            count++;
        }
        if (changed is not null) Log.Warn($"Table Default: {count} value(s) outside their sane range were bounded ({changed})");
        return count;
    }
}
