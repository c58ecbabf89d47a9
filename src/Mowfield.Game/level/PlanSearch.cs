using System.Numerics;

namespace Mowfield.Game.Level;

/// <summary>
/// Finds a shortest winning plan from a state of a level (the mower's stop and the cells cut).
/// The mower only rests on stops, so the level is a small graph of slides; standing grass that
/// the same slides cut is merged into one group, and a group whose slides all cut another one is
/// dropped. A* over (stop, groups cut), with the count of groups left that share no slide as its
/// bound, then gives the fewest swipes. Past <see cref="MaxStates"/> (the big maps) a beam search
/// keeps the most promising states of each depth. Both throw away every state the stops left can
/// no longer finish. A <see cref="Run"/> can be stepped a slice at a time, so the game spreads a
/// big search over frames; it never runs per frame in steady play.
/// </summary>
public sealed class PlanSearch
{
    private static readonly InputType[] Directions = { InputType.Up, InputType.Down, InputType.Left, InputType.Right };

    public int MaxStates { get; init; } = 150_000;

    public int BeamWidth { get; init; } = 400;

    // One run at a time keeps its buffers: a hint after the first allocates little.
    private States? spareStates;
    private PriorityQueue<(int State, int Depth), long>? spareOpen;
    private Run? current;

    public SwipePlan Find(LevelGrid grid, CutCells cuts, int x, int y)
    {
        var run = Start(grid, cuts, x, y);
        while (!run.Step(int.MaxValue)) { }
        return run.Result!;
    }

    /// <summary>
    /// A search of the state as it is now; the grid and the cuts may change after this returns.
    /// It ends the run started before it, which then finds nothing.
    /// </summary>
    public Run Start(LevelGrid grid, CutCells cuts, int x, int y)
    {
        current?.Abandon();
        current = null;
        if (cuts.GressLeft <= 0) return new Run(new SwipePlan(Array.Empty<InputType>(), false, true) { Won = true });
        if (grid.IsWall(x, y)) return new Run(SwipePlan.Lost);
        var graph = new Graph(grid, cuts, x, y);
        if (graph.Uncuttable) return new Run(SwipePlan.Lost);
        spareStates ??= new States(graph.Words);
        spareStates.Reset(graph.Words);
        spareOpen ??= new PriorityQueue<(int State, int Depth), long>();
        spareOpen.Clear();
        return current = new Run(this, graph, spareStates, spareOpen);
    }

    /// <summary>One search, stepped until <see cref="Result"/> is set.</summary>
    public sealed class Run
    {
        private readonly Graph g = null!;
        private readonly int maxStates, beamWidth;
        private readonly States store = null!;
        private readonly PriorityQueue<(int State, int Depth), long> open = null!;
        private readonly ulong[] mask = null!, child = null!, usedEdges = null!;
        private List<int>? layer;
        private List<(int State, int Score)>? next;
        private int depth, maxDepth;

        internal Run(SwipePlan done) => Result = done;

        internal Run(PlanSearch options, Graph graph, States states, PriorityQueue<(int State, int Depth), long> queue)
        {
            g = graph;
            store = states;
            open = queue;
            maxStates = options.MaxStates;
            beamWidth = options.BeamWidth;
            mask = new ulong[g.Words];
            child = new ulong[g.Words];
            usedEdges = new ulong[g.EdgeWords];
            int s = store.Add(0, mask, 0, -1, -1);
            open.Enqueue((s, 0), Priority(g.Bound(mask, usedEdges), 0));
        }

        /// <summary>The plan, once the search is over.</summary>
        public SwipePlan? Result { get; private set; }

        internal void Abandon() => Result ??= new SwipePlan(Array.Empty<InputType>(), false, false);

        /// <summary>Looks at up to <paramref name="budget"/> states; true once <see cref="Result"/> is set.</summary>
        public bool Step(int budget)
        {
            while (Result is null && budget > 0)
            {
                if (layer is null) budget -= AStar(budget);
                else budget -= BeamLayer();
            }
            return Result is not null;
        }

        // Smaller bound first; among equals the deeper state, which is nearer a finish.
        private static long Priority(int f, int depth) => ((long)f << 12) | (uint)(4095 - Math.Min(depth, 4095));

        private int AStar(int budget)
        {
            int used = 0;
            while (used < budget)
            {
                used++;
                if (!open.TryDequeue(out var item, out _))
                {
                    Result = SwipePlan.Lost;
                    return used;
                }
                int s = item.State;
                if (store.Depth[s] != item.Depth) continue;
                store.CopyMask(s, mask);
                // The start is never the win: grass is left, if only under the mower.
                if (s != 0 && g.IsFull(mask))
                {
                    Result = new SwipePlan(store.PlanTo(s), false, true);
                    return used;
                }
                if (store.Count > maxStates)
                {
                    StartBeam();
                    return used;
                }
                int node = store.Node[s];
                int depthNext = item.Depth + 1;
                for (int d = 0; d < 4; d++)
                {
                    int e = node * 4 + d;
                    int target = g.Target[e];
                    if (target < 0) continue;
                    g.Apply(mask, e, child);
                    int found = store.Find(target, child);
                    if (found >= 0)
                    {
                        if (store.Depth[found] <= depthNext) continue;
                        store.Reach(found, depthNext, s, d);
                    }
                    else
                    {
                        if (g.CannotFinish(target, child)) continue;
                        found = store.Add(target, child, depthNext, s, d);
                    }
                    open.Enqueue((found, depthNext), Priority(depthNext + g.Bound(child, usedEdges), depthNext));
                }
            }
            return used;
        }

        private void StartBeam()
        {
            open.Clear();
            store.Clear();
            Array.Clear(mask);
            layer = new List<int> { store.Add(0, mask, 0, -1, -1) };
            next = new List<(int State, int Score)>();
            depth = 0;
            maxDepth = g.NodeCount * 4 + g.Groups * 4;
        }

        private int BeamLayer()
        {
            var current = layer!;
            var found = next!;
            if (depth++ >= maxDepth || current.Count == 0)
            {
                Result = new SwipePlan(Array.Empty<InputType>(), false, false);
                return 1;
            }
            found.Clear();
            foreach (int s in current)
            {
                store.CopyMask(s, mask);
                int node = store.Node[s];
                for (int d = 0; d < 4; d++)
                {
                    int e = node * 4 + d;
                    int target = g.Target[e];
                    if (target < 0) continue;
                    g.Apply(mask, e, child);
                    if (store.Find(target, child) >= 0) continue;
                    if (g.CannotFinish(target, child)) continue;
                    int added = store.Add(target, child, depth, s, d);
                    if (g.IsFull(child))
                    {
                        Result = new SwipePlan(store.PlanTo(added), false, false);
                        return current.Count;
                    }
                    found.Add((added, Popcount(child)));
                }
            }
            found.Sort(static (a, b) => b.Score.CompareTo(a.Score));
            int looked = Math.Max(1, current.Count);
            current.Clear();
            for (int i = 0; i < found.Count && i < beamWidth; i++) current.Add(found[i].State);
            return looked;
        }
    }

    private static int Popcount(ulong[] a)
    {
        int n = 0;
        foreach (var w in a) n += BitOperations.PopCount(w);
        return n;
    }

    /// <summary>The slides from the stops the mower can still reach, with the grass groups each one cuts.</summary>
    internal sealed class Graph
    {
        public readonly int[] Target;
        public readonly int Words;
        public readonly int EdgeWords;
        public readonly int Groups;
        public readonly bool Uncuttable;
        private readonly ulong[] edgeGroups;
        // Per group the slides that cut it, fewest slides first: the likeliest to need a swipe of their own.
        private readonly ulong[][] groupEdges = Array.Empty<ulong[]>();
        private readonly int[] groupOrder = Array.Empty<int>();
        private readonly ulong[] full;
        private ulong[]? finishable;

        public int NodeCount => Target.Length / 4;

        public Graph(LevelGrid grid, CutCells cuts, int x, int y)
        {
            int width = grid.Width;
            int start = x * width + y;
            // Grass under the mower falls as it drives off, whichever way it goes.
            int needed = cuts.GressLeft - (cuts.IsGress(x, y) && !cuts.IsCut(x, y) ? 1 : 0);
            var nodeOf = new Dictionary<int, int>();
            var nodes = new List<int> { x * width + y };
            nodeOf[nodes[0]] = 0;
            var targets = new List<int>();
            var crossed = new List<List<int>>();
            for (int n = 0; n < nodes.Count; n++)
            {
                int cx = nodes[n] / width, cy = nodes[n] % width;
                foreach (var direction in Directions)
                {
                    grid.MoveCell(cx, cy, direction, 0, out int ex, out int ey);
                    var cells = new List<int>();
                    if (ex == cx && ey == cy)
                    {
                        targets.Add(-1);
                        crossed.Add(cells);
                        continue;
                    }
                    LevelGrid.Step(direction, out int dx, out int dy);
                    for (int px = cx, py = cy; px != ex || py != ey;)
                    {
                        px += dx;
                        py += dy;
                        int cell = px * width + py;
                        if (cell != start && cuts.IsGress(px, py) && !cuts.IsCut(px, py)) cells.Add(cell);
                    }
                    int end = ex * width + ey;
                    if (!nodeOf.TryGetValue(end, out int t))
                    {
                        t = nodes.Count;
                        nodeOf[end] = t;
                        nodes.Add(end);
                    }
                    targets.Add(t);
                    crossed.Add(cells);
                }
            }
            Target = targets.ToArray();
            EdgeWords = (Target.Length + 63) / 64;

            // Each standing grass cell by the set of slides that cross it.
            var slidesOf = new Dictionary<int, List<int>>();
            for (int e = 0; e < crossed.Count; e++)
            {
                foreach (int cell in crossed[e])
                {
                    if (!slidesOf.TryGetValue(cell, out var list)) slidesOf[cell] = list = new List<int>();
                    list.Add(e);
                }
            }
            if (slidesOf.Count < needed)
            {
                Uncuttable = true;
                Words = 1;
                edgeGroups = full = Array.Empty<ulong>();
                return;
            }

            int edgeWords = EdgeWords;
            var distinct = new List<ulong[]>();
            var seen = new HashSet<string>();
            foreach (var list in slidesOf.Values)
            {
                if (!seen.Add(string.Join(',', list))) continue;
                var set = new ulong[edgeWords];
                foreach (int e in list) set[e >> 6] |= 1UL << (e & 63);
                distinct.Add(set);
            }
            var groups = new List<ulong[]>();
            for (int i = 0; i < distinct.Count; i++)
            {
                bool implied = false;
                for (int j = 0; j < distinct.Count && !implied; j++)
                {
                    if (i != j && IsSubset(distinct[j], distinct[i]) && (!IsSubset(distinct[i], distinct[j]) || j < i)) implied = true;
                }
                if (!implied) groups.Add(distinct[i]);
            }

            Groups = groups.Count;
            groupEdges = groups.ToArray();
            groupOrder = new int[Groups];
            for (int gi = 0; gi < Groups; gi++) groupOrder[gi] = gi;
            var slideCounts = new int[Groups];
            for (int gi = 0; gi < Groups; gi++) slideCounts[gi] = Popcount(groupEdges[gi]);
            Array.Sort(slideCounts, groupOrder);
            Words = Math.Max(1, (Groups + 63) / 64);
            edgeGroups = new ulong[Target.Length * Words];
            for (int gi = 0; gi < Groups; gi++)
            {
                for (int e = 0; e < Target.Length; e++)
                {
                    if ((groups[gi][e >> 6] & (1UL << (e & 63))) != 0) edgeGroups[e * Words + (gi >> 6)] |= 1UL << (gi & 63);
                }
            }
            full = new ulong[Words];
            for (int gi = 0; gi < Groups; gi++) full[gi >> 6] |= 1UL << (gi & 63);
        }

        /// <summary>Groups left that share no slide with each other: each needs a swipe of its own.</summary>
        public int Bound(ulong[] mask, ulong[] usedEdges)
        {
            Array.Clear(usedEdges);
            int count = 0;
            foreach (int gi in groupOrder)
            {
                if ((mask[gi >> 6] & (1UL << (gi & 63))) != 0) continue;
                var edges = groupEdges[gi];
                bool shares = false;
                for (int w = 0; w < edges.Length && !shares; w++) shares = (edges[w] & usedEdges[w]) != 0;
                if (shares) continue;
                count++;
                for (int w = 0; w < edges.Length; w++) usedEdges[w] |= edges[w];
            }
            return count;
        }

        public void Apply(ulong[] mask, int edge, ulong[] into)
        {
            for (int w = 0; w < Words; w++) into[w] = mask[w] | edgeGroups[edge * Words + w];
        }

        public bool IsFull(ulong[] mask)
        {
            for (int w = 0; w < Words; w++) if (mask[w] != full[w]) return false;
            return true;
        }

        /// <summary>Some group left is on no slide of the stops reachable from <paramref name="node"/>.</summary>
        public bool CannotFinish(int node, ulong[] mask)
        {
            finishable ??= BuildFinishable();
            for (int w = 0; w < Words; w++)
            {
                if ((full[w] & ~mask[w] & ~finishable[node * Words + w]) != 0) return true;
            }
            return false;
        }

        // For every stop: the groups cut by any slide of any stop reachable from it.
        private ulong[] BuildFinishable()
        {
            int n = NodeCount;
            var result = new ulong[n * Words];
            var seenStamp = new int[n];
            var queue = new int[n];
            for (int from = 0; from < n; from++)
            {
                int head = 0, tail = 0;
                queue[tail++] = from;
                seenStamp[from] = from + 1;
                while (head < tail)
                {
                    int m = queue[head++];
                    for (int d = 0; d < 4; d++)
                    {
                        int e = m * 4 + d;
                        int t = Target[e];
                        if (t < 0) continue;
                        for (int w = 0; w < Words; w++) result[from * Words + w] |= edgeGroups[e * Words + w];
                        if (seenStamp[t] == from + 1) continue;
                        seenStamp[t] = from + 1;
                        queue[tail++] = t;
                    }
                }
            }
            return result;
        }

        private static bool IsSubset(ulong[] a, ulong[] b)
        {
            for (int i = 0; i < a.Length; i++) if ((a[i] & ~b[i]) != 0) return false;
            return true;
        }
    }

    /// <summary>Search states in flat arrays with an open-addressing index.</summary>
    internal sealed class States
    {
        private int words;
        private ulong[] masks;
        private int[] table;
        public int[] Node;
        public int[] Depth;
        private int[] parent;
        private int[] move;

        public States(int words)
        {
            this.words = words;
            const int capacity = 1 << 10;
            masks = new ulong[capacity * words];
            Node = new int[capacity];
            Depth = new int[capacity];
            parent = new int[capacity];
            move = new int[capacity];
            table = new int[capacity * 2];
            Array.Fill(table, -1);
        }

        public int Count { get; private set; }

        /// <summary>Empty again for states of <paramref name="size"/> words, keeping the room grown so far.</summary>
        public void Reset(int size)
        {
            words = size;
            if (masks.Length < Node.Length * words) masks = new ulong[Node.Length * words];
            Clear();
        }

        public void CopyMask(int s, ulong[] into) => Array.Copy(masks, s * words, into, 0, words);

        public int Find(int node, ulong[] mask)
        {
            int tableMask = table.Length - 1;
            for (int slot = Hash(node, mask, 0, false) & tableMask; ; slot = (slot + 1) & tableMask)
            {
                int s = table[slot];
                if (s < 0) return -1;
                if (Node[s] == node && Same(s, mask)) return s;
            }
        }

        public void Clear()
        {
            Count = 0;
            Array.Fill(table, -1);
        }

        /// <summary>A shorter way to a state already stored.</summary>
        public void Reach(int s, int depth, int from, int direction)
        {
            Depth[s] = depth;
            parent[s] = from;
            move[s] = direction;
        }

        public int Add(int node, ulong[] mask, int depth, int from, int direction)
        {
            if (Count == Node.Length)
            {
                int capacity = Node.Length * 2;
                Array.Resize(ref Node, capacity);
                Array.Resize(ref Depth, capacity);
                Array.Resize(ref parent, capacity);
                Array.Resize(ref move, capacity);
                Array.Resize(ref masks, capacity * words);
            }
            if ((Count + 1) * 2 > table.Length)
            {
                table = new int[table.Length * 2];
                Array.Fill(table, -1);
                for (int i = 0; i < Count; i++) Insert(i);
            }
            int s = Count++;
            Node[s] = node;
            Depth[s] = depth;
            parent[s] = from;
            move[s] = direction;
            Array.Copy(mask, 0, masks, s * words, words);
            Insert(s);
            return s;
        }

        public List<InputType> PlanTo(int s)
        {
            var plan = new List<InputType>();
            for (; parent[s] >= 0; s = parent[s]) plan.Add(Directions[move[s]]);
            plan.Reverse();
            return plan;
        }

        private void Insert(int s)
        {
            int tableMask = table.Length - 1;
            int slot = Hash(Node[s], masks, s * words, true) & tableMask;
            while (table[slot] >= 0) slot = (slot + 1) & tableMask;
            table[slot] = s;
        }

        private bool Same(int s, ulong[] mask)
        {
            int at = s * words;
            for (int w = 0; w < words; w++) if (masks[at + w] != mask[w]) return false;
            return true;
        }

        private int Hash(int node, ulong[] mask, int at, bool stored)
        {
            ulong h = (ulong)node * 0x9E3779B97F4A7C15UL;
            for (int w = 0; w < words; w++) h = (h ^ mask[(stored ? at : 0) + w]) * 0xBF58476D1CE4E5B9UL;
            return (int)(h >> 33);
        }
    }
}
