using Mowfield.Game.Level;

namespace Mowfield.LevelTool;

/// <summary>
/// The slides of a level as a graph: the stops the mower can rest on (from the start on) and,
/// for each stop and direction, where the slide ends and which grass cells it cuts.
/// </summary>
public sealed class SlideGraph
{
    public static readonly InputType[] Directions = { InputType.Up, InputType.Down, InputType.Left, InputType.Right };

    private readonly List<int> stops = new();
    private int[] target = Array.Empty<int>();
    private ulong[] cut = Array.Empty<ulong>();

    private SlideGraph(LevelGrid grid)
    {
        Width = grid.Width;
        GressCount = grid.m_ListGress.Count;
        Words = Math.Max(1, (GressCount + 63) / 64);
    }

    public int Width { get; }

    /// <summary>Grass cells, numbered as in <see cref="LevelGrid.m_ListGress"/>.</summary>
    public int GressCount { get; }

    /// <summary>Length of a grass mask in 64-bit words.</summary>
    public int Words { get; }

    public int StopCount => stops.Count;

    /// <summary>Cell number (x * width + y) of a stop; stop 0 is the mower's start.</summary>
    public int StopCell(int stop) => stops[stop];

    /// <summary>The stop a slide ends on, or -1 when a wall blocks that direction.</summary>
    public int Target(int stop, int direction) => target[stop * 4 + direction];

    /// <summary>The grass a slide cuts, as <see cref="Words"/> words starting at the returned offset of <see cref="Cuts"/>.</summary>
    public int CutOffset(int stop, int direction) => (stop * 4 + direction) * Words;

    public ReadOnlySpan<ulong> Cuts => cut;

    /// <summary>The mask with every grass cell set.</summary>
    public ulong[] FullMask()
    {
        var full = new ulong[Words];
        for (int i = 0; i < GressCount; i++) full[i >> 6] |= 1UL << (i & 63);
        return full;
    }

    public static SlideGraph Build(LevelGrid grid)
    {
        var graph = new SlideGraph(grid);
        int width = grid.Width, cells = grid.Height * width;
        if (cells == 0 || grid.IsWall(grid.m_PlayerXy.x, grid.m_PlayerXy.y)) return graph;
        var stopOf = new int[cells];
        Array.Fill(stopOf, -1);
        var gressOf = new int[cells];
        Array.Fill(gressOf, -1);
        for (int i = 0; i < grid.m_ListGress.Count; i++) gressOf[grid.m_ListGress[i].x * width + grid.m_ListGress[i].y] = i;

        var targets = new List<int>();
        var cuts = new List<ulong>();
        int start = grid.m_PlayerXy.x * width + grid.m_PlayerXy.y;
        stopOf[start] = 0;
        graph.stops.Add(start);
        for (int s = 0; s < graph.stops.Count; s++)
        {
            int cx = graph.stops[s] / width, cy = graph.stops[s] % width;
            foreach (var direction in Directions)
            {
                int at = cuts.Count;
                for (int w = 0; w < graph.Words; w++) cuts.Add(0);
                grid.MoveCell(cx, cy, direction, 0, out int ex, out int ey);
                if (ex == cx && ey == cy)
                {
                    targets.Add(-1);
                    continue;
                }
                LevelGrid.Step(direction, out int dx, out int dy);
                for (int x = cx, y = cy; x != ex || y != ey;)
                {
                    x += dx;
                    y += dy;
                    int gi = gressOf[x * width + y];
                    if (gi >= 0) cuts[at + (gi >> 6)] |= 1UL << (gi & 63);
                }
                int end = ex * width + ey;
                if (stopOf[end] < 0)
                {
                    stopOf[end] = graph.stops.Count;
                    graph.stops.Add(end);
                }
                targets.Add(stopOf[end]);
            }
        }
        graph.target = targets.ToArray();
        graph.cut = cuts.ToArray();
        return graph;
    }

    /// <summary>
    /// For each stop, every grass cell some slide still reachable from it cuts. Grass outside that
    /// set can never be cut from the stop again: a cheap, sound sign of a dead end.
    /// </summary>
    public ulong[] ReachableCuts()
    {
        var result = new ulong[StopCount * Words];
        var seen = new bool[StopCount];
        var queue = new Queue<int>();
        for (int from = 0; from < StopCount; from++)
        {
            Array.Clear(seen);
            seen[from] = true;
            queue.Enqueue(from);
            while (queue.Count > 0)
            {
                int s = queue.Dequeue();
                for (int d = 0; d < 4; d++)
                {
                    int t = Target(s, d);
                    if (t < 0) continue;
                    int at = CutOffset(s, d);
                    for (int w = 0; w < Words; w++) result[from * Words + w] |= cut[at + w];
                    if (!seen[t])
                    {
                        seen[t] = true;
                        queue.Enqueue(t);
                    }
                }
            }
        }
        return result;
    }
}
