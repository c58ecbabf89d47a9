using Mowfield.Game.Level;

namespace Mowfield.Tests.Support;

/// <summary>
/// Every state (stop cell, cells cut) a level can reach by whole slides from its start, with the
/// exact answer for each: can the level still be won from it. Gives up past a state budget.
/// </summary>
public sealed class CutStates
{
    private static readonly InputType[] Directions = { InputType.Up, InputType.Down, InputType.Left, InputType.Right };

    public readonly record struct State(int X, int Y, CutCells Cuts);

    private CutStates(List<State> states, bool[] winnable)
    {
        States = states;
        Winnable = winnable;
    }

    public IReadOnlyList<State> States { get; }

    public IReadOnlyList<bool> Winnable { get; }

    /// <summary>All reachable states, or null when there are more than <paramref name="budget"/>.</summary>
    public static CutStates? Enumerate(LevelGrid grid, int budget)
    {
        var states = new List<State>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var successors = new List<int[]>();
        var start = new CutCells();
        start.Prepare(grid);
        Add(grid.m_PlayerXy.x, grid.m_PlayerXy.y, start);
        for (int s = 0; s < states.Count; s++)
        {
            var (x, y, cuts) = states[s];
            var next = new List<int>(4);
            if (cuts.GressLeft > 0)
            {
                foreach (var d in Directions)
                {
                    var (ex, ey, after) = Slide(grid, x, y, cuts, d);
                    if (ex == x && ey == y) continue;
                    next.Add(Add(ex, ey, after));
                    if (states.Count > budget) return null;
                }
            }
            successors.Add(next.ToArray());
        }

        // Won states are winnable; then every state with a winnable successor, until nothing changes.
        var winnable = new bool[states.Count];
        var predecessors = new List<int>[states.Count];
        for (int s = 0; s < states.Count; s++) predecessors[s] = new List<int>();
        for (int s = 0; s < states.Count; s++) foreach (int t in successors[s]) predecessors[t].Add(s);
        var queue = new Queue<int>();
        for (int s = 0; s < states.Count; s++)
        {
            if (states[s].Cuts.GressLeft != 0) continue;
            winnable[s] = true;
            queue.Enqueue(s);
        }
        while (queue.Count > 0)
        {
            foreach (int p in predecessors[queue.Dequeue()])
            {
                if (winnable[p]) continue;
                winnable[p] = true;
                queue.Enqueue(p);
            }
        }
        return new CutStates(states, winnable);

        int Add(int x, int y, CutCells cuts)
        {
            string key = x + "," + y + ":" + string.Join(',', cuts.Bits.ToArray());
            if (index.TryGetValue(key, out int found)) return found;
            index[key] = states.Count;
            states.Add(new State(x, y, cuts));
            return states.Count - 1;
        }
    }

    /// <summary>A whole slide on the grid: where it stops and the cuts after it.</summary>
    public static (int X, int Y, CutCells Cuts) Slide(LevelGrid grid, int x, int y, CutCells cuts, InputType direction)
    {
        grid.MoveCell(x, y, direction, 0, out int ex, out int ey);
        var after = new CutCells();
        after.Prepare(grid);
        after.CopyFrom(cuts);
        LevelGrid.Step(direction, out int dx, out int dy);
        for (int px = x, py = y; px != ex || py != ey;)
        {
            px += dx;
            py += dy;
            after.Cut(px, py);
        }
        return (ex, ey, after);
    }

    /// <summary>A random walk of whole slides from the start: a state a player may well reach.</summary>
    public static State RandomState(LevelGrid grid, Random random, int maxSwipes)
    {
        var cuts = new CutCells();
        cuts.Prepare(grid);
        int x = grid.m_PlayerXy.x, y = grid.m_PlayerXy.y;
        int swipes = random.Next(maxSwipes + 1);
        for (int i = 0; i < swipes && cuts.GressLeft > 0; i++)
        {
            var (ex, ey, after) = Slide(grid, x, y, cuts, Directions[random.Next(4)]);
            (x, y, cuts) = (ex, ey, after);
        }
        return new State(x, y, cuts);
    }
}
