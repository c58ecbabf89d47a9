/*
 * Turns a level state into a SwipePlan by building a Graph of slides once and searching it, first
 * with Breadth and then, if that gives up, with Beam. Each search fills its own States store,
 * which remembers every state added and the move that led to it, so a win can be traced back to
 * the start. Graph and searches share one numbering: stop 0 is the start, and slide e is stop * 4
 * + direction. A mask has one bit per grass group, set once that group is cut.
 */
using System.Numerics;

namespace Mowfield.Game;

/// <summary>
/// Finds a shortest winning plan from a state of a level (the mower's stop and the cells cut).
/// The mower only rests on stops, so the level is a small graph of slides; standing grass that
/// the same slides cut is merged into one group, and a group whose slides all cut another one is
/// dropped. A breadth-first search over (stop, groups cut) then gives the fewest swipes. Past
/// <see cref="MaxStates"/> (the big maps) a beam search keeps the most promising states of each
/// depth and throws away every state the stops left can no longer finish. Runs on demand, never
/// per frame.
/// </summary>
public sealed class PlanSearch
{
    /// <summary>
    /// The position in this array is the direction part of a slide's number, and PlanTo turns it
    /// back into a swipe, so the graph and the plans must use the same order.
    /// </summary>
    private static readonly InputType[] Directions = { InputType.Up, InputType.Down, InputType.Left, InputType.Right };

    /// <summary>
    /// Checked in Breadth after each new state, so the store may hold one more than this when the
    /// search gives up. Beam does not look at it.
    /// </summary>
    public int MaxStates { get; init; } = 150_000;

    /// <summary>
    /// States carried from one depth to the next. With four slides each, 400 of them add at most
    /// 1600 states per depth.
    /// </summary>
    public int BeamWidth { get; init; } = 400;

    public SwipePlan Find(LevelGrid grid, CutCells cuts, int x, int y)
    {
        if (cuts.GressLeft <= 0) return new SwipePlan(Array.Empty<InputType>(), false, true) { Won = true };
        if (grid.IsWall(x, y)) return SwipePlan.Lost;
        var graph = new Graph(grid, cuts, x, y);
        if (graph.Uncuttable) return SwipePlan.Lost;
        // Null from Breadth means the cap was hit, whereas Lost is a real answer and keeps Beam
        // from running. If Beam finds nothing either, the result is an empty plan rather than
        // Lost, because states it dropped might have won.
        return Breadth(graph) ?? Beam(graph) ?? new SwipePlan(Array.Empty<InputType>(), false, false);
    }

    private SwipePlan? Breadth(Graph g)
    {
        var store = new States(g.Words);
        var mask = new ulong[g.Words];
        var child = new ulong[g.Words];
        store.Add(0, mask, -1, -1);
        // The store doubles as the queue: Add appends while s walks forward, so states are
        // expanded in order of depth and the first full child has the fewest swipes. The start is
        // not tested itself; if the only grass left is under the mower there are no groups, and
        // the first slide that moves wins.
        for (int s = 0; s < store.Count; s++)
        {
            store.CopyMask(s, mask);
            int node = store.Node[s];
            for (int d = 0; d < 4; d++)
            {
                int e = node * 4 + d;
                int target = g.Target[e];
                if (target < 0) continue;
                // Child is a scratch buffer, overwritten for each direction; Add copies it into
                // the store.
                g.Apply(mask, e, child);
                if (store.Find(target, child) >= 0) continue;
                int added = store.Add(target, child, s, d);
                if (g.IsFull(child)) return new SwipePlan(store.PlanTo(added), false, true);
                if (store.Count > MaxStates) return null;
            }
        }
        // The queue ran dry below the cap, so every reachable state was tried and none wins.
        return SwipePlan.Lost;
    }

    private SwipePlan? Beam(Graph g)
    {
        var store = new States(g.Words);
        var mask = new ulong[g.Words];
        var child = new ulong[g.Words];
        var layer = new List<int> { store.Add(0, mask, -1, -1) };
        var next = new List<(int State, int Score)>();
        // A ceiling on the number of swipes: 10 stops and 6 groups allow 64 depths.
        int maxDepth = g.NodeCount * 4 + g.Groups * 4;
        for (int depth = 0; depth < maxDepth && layer.Count > 0; depth++)
        {
            next.Clear();
            foreach (int s in layer)
            {
                store.CopyMask(s, mask);
                int node = store.Node[s];
                for (int d = 0; d < 4; d++)
                {
                    int e = node * 4 + d;
                    int target = g.Target[e];
                    if (target < 0) continue;
                    g.Apply(mask, e, child);
                    // The store also holds states that an earlier depth left out of its layer, so
                    // those are not taken up again when reached by another way.
                    if (store.Find(target, child) >= 0) continue;
                    if (g.CannotFinish(target, child)) continue;
                    int added = store.Add(target, child, s, d);
                    if (g.IsFull(child)) return new SwipePlan(store.PlanTo(added), false, false);
                    next.Add((added, Popcount(child)));
                }
            }
            next.Sort(static (a, b) => b.Score.CompareTo(a.Score));
            // The best-scored children become the next layer. The score counts groups cut, not
            // grass cells, and ties at the cut-off fall as the unstable sort leaves them.
            layer.Clear();
            for (int i = 0; i < next.Count && i < BeamWidth; i++) layer.Add(next[i].State);
        }
        return null;
    }

    private static int Popcount(ulong[] a)
    {
        int n = 0;
        foreach (var w in a) n += BitOperations.PopCount(w);
        return n;
    }

    /// <summary>The slides from the stops the mower can still reach, with the grass groups each one cuts.</summary>
    private sealed class Graph
    {
        /// <summary>
        /// Four entries per stop, in the order of Directions: the stop where the slide ends, or -1
        /// if the mower can't move that way.
        /// </summary>
        public readonly int[] Target;
        public readonly int Words;
        public readonly int Groups;
        public readonly bool Uncuttable;
        /// <summary>
        /// Words entries per slide: the bits of the groups that slide cuts.
        /// </summary>
        private readonly ulong[] edgeGroups;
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
            // The list grows while it is walked: each new end stop is appended and later gets its
            // own four slides, until no slide leads anywhere new.
            for (int n = 0; n < nodes.Count; n++)
            {
                int cx = nodes[n] / width, cy = nodes[n] % width;
                foreach (var direction in Directions)
                {
                    grid.MoveCell(cx, cy, direction, 0, out int ex, out int ey);
                    var cells = new List<int>();
                    if (ex == cx && ey == cy)
                    {
                        // The blocked slide still takes its place in both lists, otherwise stop *
                        // 4 + direction would point at the wrong slide.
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
                        // The start cell is left out here because needed leaves it out too. The
                        // walk steps before it looks, so it skips the cell it leaves; for any
                        // later stop, the slide that ended there has already cut it.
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

            // Each standing grass cell by the set of slides that cross it.
            var slidesOf = new Dictionary<int, List<int>>();
            // Slides are visited in rising order, so each cell's list is sorted and equal sets
            // give the same joined text below.
            for (int e = 0; e < crossed.Count; e++)
            {
                foreach (int cell in crossed[e])
                {
                    if (!slidesOf.TryGetValue(cell, out var list)) slidesOf[cell] = list = new List<int>();
                    list.Add(e);
                }
            }
            // Some standing grass lies on no reachable slide. The slide masks stay empty here, so
            // Find must test Uncuttable before it starts a search.
            if (slidesOf.Count < needed)
            {
                Uncuttable = true;
                Words = 1;
                edgeGroups = full = Array.Empty<ulong>();
                return;
            }

            int edgeWords = (Target.Length + 63) / 64;
            var distinct = new List<ulong[]>();
            var seen = new HashSet<string>();
            foreach (var list in slidesOf.Values)
            {
                // Cells crossed by exactly the same slides fall together, so one group stands for
                // them: two cells both on slides 3 and 9 share the key "3,9".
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
                    // Whatever cuts group j also cuts group i when j's slides are a subset of i's.
                    // With j on slide 3 and i on slides 3 and 9, a win must use slide 3 for j, so
                    // i needs no bit of its own.
                    if (i != j && IsSubset(distinct[j], distinct[i]) && (!IsSubset(distinct[i], distinct[j]) || j < i)) implied = true;
                }
                if (!implied) groups.Add(distinct[i]);
            }

            Groups = groups.Count;
            Words = Math.Max(1, (Groups + 63) / 64);
            edgeGroups = new ulong[Target.Length * Words];
            for (int gi = 0; gi < Groups; gi++)
            {
                for (int e = 0; e < Target.Length; e++)
                {
                    // Turns the sets round, from slides per group to groups per slide. Group 70
                    // becomes bit 6 of word 1.
                    if ((groups[gi][e >> 6] & (1UL << (e & 63))) != 0) edgeGroups[e * Words + (gi >> 6)] |= 1UL << (gi & 63);
                }
            }
            full = new ulong[Words];
            for (int gi = 0; gi < Groups; gi++) full[gi >> 6] |= 1UL << (gi & 63);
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
                // Groups that are neither cut nor within reach. With full 0111, mask 0001 and
                // reachable 0011, bit 0100 remains and the state is hopeless. A false result is no
                // promise of a win, since one-way slides may put the missing groups out of reach
                // of each other.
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
                // Stamping with from + 1 marks a stop as seen for this round only, so the array
                // needs no clearing, and the initial 0 matches no round.
                seenStamp[from] = from + 1;
                while (head < tail)
                {
                    int m = queue[head++];
                    for (int d = 0; d < 4; d++)
                    {
                        int e = m * 4 + d;
                        int t = Target[e];
                        if (t < 0) continue;
                        // Done before the seen check, because a slide to a stop already visited
                        // may still cut groups of its own.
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
    private sealed class States
    {
        private readonly int words;
        private ulong[] masks;
        /// <summary>
        /// Holds state indexes, or -1 for a free slot. Its length stays a power of two, so that
        /// length - 1 works as a bit mask for wrapping round.
        /// </summary>
        private int[] table;
        public int[] Node;
        private int[] parent;
        private int[] move;

        public States(int words)
        {
            this.words = words;
            const int capacity = 1 << 10;
            masks = new ulong[capacity * words];
            Node = new int[capacity];
            parent = new int[capacity];
            move = new int[capacity];
            table = new int[capacity * 2];
            Array.Fill(table, -1);
        }

        public int Count { get; private set; }

        public void CopyMask(int s, ulong[] into) => Array.Copy(masks, s * words, into, 0, words);

        public int Find(int node, ulong[] mask)
        {
            // Probing ends at the first free slot, and there is one because Add keeps the table at
            // most half full.
            int tableMask = table.Length - 1;
            for (int slot = Hash(node, mask, 0, false) & tableMask; ; slot = (slot + 1) & tableMask)
            {
                int s = table[slot];
                if (s < 0) return -1;
                if (Node[s] == node && Same(s, mask)) return s;
            }
        }

        /// <summary>
        /// Does not look for duplicates; the searches call Find first. Growing replaces the Node
        /// array, so callers should read it through the store and not keep a reference.
        /// </summary>
        public int Add(int node, ulong[] mask, int from, int direction)
        {
            if (Count == Node.Length)
            {
                int capacity = Node.Length * 2;
                Array.Resize(ref Node, capacity);
                Array.Resize(ref parent, capacity);
                Array.Resize(ref move, capacity);
                Array.Resize(ref masks, capacity * words);
            }
            // The 1025th state would need 2050 slots of 2048, so the table doubles and the states
            // so far are placed again. The new one is not counted yet and goes in once, below.
            if ((Count + 1) * 2 > table.Length)
            {
                table = new int[table.Length * 2];
                Array.Fill(table, -1);
                for (int i = 0; i < Count; i++) Insert(i);
            }
            int s = Count++;
            Node[s] = node;
            parent[s] = from;
            move[s] = direction;
            Array.Copy(mask, 0, masks, s * words, words);
            Insert(s);
            return s;
        }

        public List<InputType> PlanTo(int s)
        {
            var plan = new List<InputType>();
            // Follows the parents back to the start, whose parent of -1 ends the walk and whose
            // move is not read.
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

        /// <summary>
        /// Find hashes a loose mask from index 0, Insert one inside the big array from its offset;
        /// both must give the same value for equal states, or Find would miss them.
        /// </summary>
        private int Hash(int node, ulong[] mask, int at, bool stored)
        {
            ulong h = (ulong)node * 0x9E3779B97F4A7C15UL;
            for (int w = 0; w < words; w++) h = (h ^ mask[(stored ? at : 0) + w]) * 0xBF58476D1CE4E5B9UL;
            // Keeps the top 31 bits, so the int can't be negative.
            return (int)(h >> 33);
        }
    }
}
