/*
 * Turns the plan file into a dictionary from level id to swipes, and back. Read and Write share
 * one format: the '#' that opens Write's header is what Read strips as a comment, and Letter gives
 * the same four letters Read's switch accepts. Write replaces the whole file, so the dictionary
 * passed in must also hold the plans that should stay.
 */
using Mowfield.Game.Level;

namespace Mowfield.LevelTool;

/// <summary>
/// Stored winning plans, one level a line: the id, then one letter a swipe (U, D, L, R). Big maps
/// keep theirs here, so checking them is a replay instead of a search of several seconds.
/// </summary>
public static class PlanBook
{
    public static Dictionary<string, IReadOnlyList<InputType>> Read(string file)
    {
        var plans = new Dictionary<string, IReadOnlyList<InputType>>(StringComparer.Ordinal);
        if (!File.Exists(file)) return plans;
        int lineNo = 0;
        foreach (var raw in File.ReadAllLines(file))
        {
            lineNo++;
            // Everything from the first '#' on is dropped: 'm1 UUR # note' reads as 'm1 UUR'.
            // Blank and comment lines are skipped but still counted, so lineNo matches an editor's
            // numbering.
            string line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length != 2 || !Authoring.IsSafeId(f[0])) throw new FormatException($"{Path.GetFileName(file)} line {lineNo}: expected '<id> <swipes>'");
            var plan = new List<InputType>(f[1].Length);
            foreach (char c in f[1])
            {
                plan.Add(c switch
                {
                    'U' => InputType.Up,
                    'D' => InputType.Down,
                    'L' => InputType.Left,
                    'R' => InputType.Right,
                    _ => throw new FormatException($"{Path.GetFileName(file)} line {lineNo}: '{c}' is not a swipe"),
                });
            }
            // A later line with the same id replaces the earlier one.
            plans[f[0]] = plan;
        }
        return plans;
    }

    public static void Write(string file, IReadOnlyDictionary<string, IReadOnlyList<InputType>> plans)
    {
        using var writer = new StreamWriter(file);
        writer.WriteLine("# A winning plan per big map: U D L R, one letter a swipe. Written by the level tool.");
        foreach (var (id, plan) in plans.OrderBy(p => p.Key, StringComparer.Ordinal))
            writer.WriteLine($"{id} {string.Concat(plan.Select(Letter))}");
    }

    private static char Letter(InputType d) => d switch
    {
        InputType.Up => 'U',
        InputType.Down => 'D',
        InputType.Left => 'L',
        _ => 'R',
    };
}
