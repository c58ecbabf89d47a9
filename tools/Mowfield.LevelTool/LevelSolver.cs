using System.Numerics;
using Mowfield.Game.Level;

namespace Mowfield.LevelTool;

/// <summary>
/// Finds the fewest swipes that cut every grass cell. The mower only ever rests on stop cells,
/// so the level becomes a small graph of slides; grass cells cut by exactly the same slides
/// merge into one group, and a group whose slides all cut another group is dropped (cutting the
/// other one cuts it too). A* then runs over (stop cell, groups cut) with a lower bound that
/// counts groups no single slide can share. Big maps that blow the state budget fall back to a
/// beam search: still a real plan, just not proven shortest.
/// </summary>
public sealed class LevelSolver
{
    private static readonly InputType[] Directions = { InputType.Up, InputType.Down, InputType.Left, InputType.Right };

    /// <summary>States A* may keep before it settles for the beam search.</summary>
    public int MaxStates { get; init; } = 1_500_000;

    public int BeamWidth { get; init; } = 3000;

    /// <summary>False: past the budget the search gives up instead of settling for an unproven plan.</summary>
    public bool FallBackToBeam { get; init; } = true;

    public SolveResult Solve(LevelGrid grid) => new Search(grid, this).Run();

    /// <summary>Plays swipes on the grid as the mower would; true when nothing is left to cut.</summary>
    public static bool Play(LevelGrid grid, IReadOnlyList<InputType> plan, out int uncut)
    {
        var cut = new HashSet<int>();
        int x = grid.m_PlayerXy.x, y = grid.m_PlayerXy.y;
        foreach (var direction in plan)
        {
            LevelGrid.Step(direction, out int dx, out int dy);
            grid.MoveCell(x, y, direction, 0, out int ex, out int ey);
            while (x != ex || y != ey)
            {
                x += dx;
                y += dy;
                cut.Add(x * grid.Width + y);
            }
        }
        uncut = 0;
        foreach (var g in grid.m_ListGress)
        {
            if (!cut.Contains(g.x * grid.Width + g.y)) uncut++;
        }
        return uncut == 0;
    }

    /// <summary>Where a swipe on the original map points on the map the builder mirrored and then rotated.</summary>
    public static InputType MapDirection(InputType direction, MapMirrorDirection mirror, MapRotationDirection rotation)
    {
        var d = (mirror, direction) switch
        {
            (MapMirrorDirection.UD, InputType.Up) => InputType.Down,
            (MapMirrorDirection.UD, InputType.Down) => InputType.Up,
            (MapMirrorDirection.RL, InputType.Left) => InputType.Right,
            (MapMirrorDirection.RL, InputType.Right) => InputType.Left,
            _ => direction,
        };
        int turns = rotation switch
        {
            MapRotationDirection.Angle_Right => 1,
            MapRotationDirection.Angle_Flat => 2,
            MapRotationDirection.Angle_Obtuse => 3,
            _ => 0,
        };
        for (int i = 0; i < turns; i++)
        {
            d = d switch
            {
                InputType.Up => InputType.Right,
                InputType.Right => InputType.Down,
                InputType.Down => InputType.Left,
                InputType.Left => InputType.Up,
                _ => d,
            };
        }
        return d;
    }

    private sealed class Search
    {
        private readonly LevelGrid grid;
        private readonly LevelSolver options;
        private readonly int width;

        private int stopCount;
        private int[] edgeTarget = Array.Empty<int>();     // [node * 4 + dir] -> node, or -1
        private ulong[] edgeGroups = Array.Empty<ulong>(); // [(node * 4 + dir) * words] group mask
        private ulong[][] groupEdges = Array.Empty<ulong[]>();
        private int[] groupOrder = Array.Empty<int>();
        private int words;
        private int groupCount;
        private int gressCount;

        public Search(LevelGrid grid, LevelSolver options)
        {
            this.grid = grid;
            this.options = options;
            width = grid.Width;
        }

        public SolveResult Run()
        {
            if (grid.Height == 0 || width == 0) return Fail("the level has no cells");
            if (grid.IsWall(grid.m_PlayerXy.x, grid.m_PlayerXy.y)) return Fail("the mower starts inside a wall");
            string? why = BuildGraph();
            if (why is not null) return Fail(why);
            if (groupCount == 0) return Done(Array.Empty<InputType>(), true, 0, 1);
            return AStar();
        }

        private SolveResult Fail(string reason) =>
            new() { Solvable = false, Reason = reason, StopCells = stopCount, GressCells = gressCount, Groups = groupCount };

        // No plan yet, but what the search has proven so far still bounds every plan from below.
        private SolveResult OverBudget(int lowerBound, long states) =>
            new()
            {
                Solvable = false,
                Reason = "not proven within the search budget",
                LowerBound = lowerBound,
                StopCells = stopCount,
                GressCells = gressCount,
                Groups = groupCount,
                States = states,
            };

        private SolveResult Done(IReadOnlyList<InputType> plan, bool optimal, int lowerBound, long states) =>
            new()
            {
                Solvable = true,
                Optimal = optimal,
                Swipes = plan.Count,
                LowerBound = optimal ? plan.Count : lowerBound,
                Plan = plan,
                StopCells = stopCount,
                GressCells = gressCount,
                Groups = groupCount,
                States = states,
            };

        private string? BuildGraph()
        {
            var graph = SlideGraph.Build(grid);
            gressCount = graph.GressCount;
            stopCount = graph.StopCount;
            edgeTarget = new int[stopCount * 4];
            for (int s = 0; s < stopCount; s++)
                for (int d = 0; d < 4; d++) edgeTarget[s * 4 + d] = graph.Target(s, d);

            // Each grass cell by the set of slides that cut it.
            int edgeWords = (edgeTarget.Length + 63) / 64;
            var cellEdges = new ulong[gressCount][];
            for (int i = 0; i < gressCount; i++) cellEdges[i] = new ulong[edgeWords];
            var cuts = graph.Cuts;
            for (int e = 0; e < edgeTarget.Length; e++)
            {
                if (edgeTarget[e] < 0) continue;
                int at = graph.CutOffset(e / 4, e % 4);
                for (int gi = 0; gi < gressCount; gi++)
                {
                    if ((cuts[at + (gi >> 6)] & (1UL << (gi & 63))) != 0) cellEdges[gi][e >> 6] |= 1UL << (e & 63);
                }
            }
            for (int i = 0; i < gressCount; i++)
            {
                if (IsZero(cellEdges[i]))
                {
                    var cell = grid.m_ListGress[i];
                    return $"grass at {cell} can never be cut";
                }
            }

            // Merge cells cut by the same slides, then drop every group implied by a smaller one.
            var distinct = new List<ulong[]>();
            var seen = new HashSet<string>();
            foreach (var set in cellEdges)
            {
                if (seen.Add(string.Join(',', set))) distinct.Add(set);
            }
            var minimal = new List<ulong[]>();
            for (int i = 0; i < distinct.Count; i++)
            {
                bool implied = false;
                for (int j = 0; j < distinct.Count && !implied; j++)
                {
                    if (i != j && IsSubset(distinct[j], distinct[i])) implied = true;
                }
                if (!implied) minimal.Add(distinct[i]);
            }

            groupCount = minimal.Count;
            groupEdges = minimal.ToArray();
            words = Math.Max(1, (groupCount + 63) / 64);
            edgeGroups = new ulong[edgeTarget.Length * words];
            for (int gIndex = 0; gIndex < groupCount; gIndex++)
            {
                for (int e = 0; e < edgeTarget.Length; e++)
                {
                    if ((groupEdges[gIndex][e >> 6] & (1UL << (e & 63))) != 0)
                        edgeGroups[e * words + (gIndex >> 6)] |= 1UL << (gIndex & 63);
                }
            }
            // Groups with few slides first: they are the likeliest to need a swipe of their own.
            groupOrder = Enumerable.Range(0, groupCount).OrderBy(i => PopCount(groupEdges[i])).ToArray();
            return null;
        }

        private SolveResult AStar()
        {
            var store = new StateStore(words);
            var open = new PriorityQueue<(int State, int G), long>();
            var scratch = new ulong[groupEdges.Length == 0 ? 1 : groupEdges[0].Length];
            var mask = new ulong[words];
            var full = FullMask();

            int startState = store.Add(0, mask, 0, -1, -1);
            int h0 = Heuristic(mask, scratch);
            open.Enqueue((startState, 0), Priority(h0, 0));
            int bestBound = h0;

            while (open.TryDequeue(out var item, out long priority))
            {
                int s = item.State;
                if (store.G[s] != item.G) continue;
                bestBound = Math.Max(bestBound, (int)(priority >> 12));
                store.CopyMask(s, mask);
                if (Equal(mask, full)) return Done(Rebuild(store, s), true, item.G, store.Count);
                if (store.Count > options.MaxStates)
                    return options.FallBackToBeam ? Beam(bestBound, store.Count) : OverBudget(bestBound, store.Count);

                int node = store.Node[s];
                var child = new ulong[words];
                for (int d = 0; d < 4; d++)
                {
                    int e = node * 4 + d;
                    int target = edgeTarget[e];
                    if (target < 0) continue;
                    for (int w = 0; w < words; w++) child[w] = mask[w] | edgeGroups[e * words + w];
                    int g = item.G + 1;
                    int found = store.Find(target, child);
                    if (found >= 0)
                    {
                        if (store.G[found] <= g) continue;
                        store.G[found] = g;
                        store.Parent[found] = s;
                        store.Move[found] = d;
                    }
                    else
                    {
                        found = store.Add(target, child, g, s, d);
                    }
                    open.Enqueue((found, g), Priority(g + Heuristic(child, scratch), g));
                }
            }
            return Fail("some grass is only reachable on slides that cannot all be taken");
        }

        // Smaller f first; among equals the deeper state, which is nearer a finish.
        private static long Priority(int f, int g) => ((long)f << 12) | (uint)(4095 - Math.Min(g, 4095));

        /// <summary>Groups left to cut that share no slide with each other: each needs its own swipe.</summary>
        private int Heuristic(ulong[] mask, ulong[] usedEdges)
        {
            Array.Clear(usedEdges);
            int count = 0;
            foreach (int gi in groupOrder)
            {
                if ((mask[gi >> 6] & (1UL << (gi & 63))) != 0) continue;
                var edges = groupEdges[gi];
                bool shares = false;
                for (int w = 0; w < edges.Length; w++)
                {
                    if ((edges[w] & usedEdges[w]) != 0) { shares = true; break; }
                }
                if (shares) continue;
                count++;
                for (int w = 0; w < edges.Length; w++) usedEdges[w] |= edges[w];
            }
            return count;
        }

        private SolveResult Beam(int lowerBound, long statesSoFar)
        {
            var full = FullMask();
            var scratch = new ulong[groupEdges[0].Length];
            var layer = new List<(int Node, ulong[] Mask, List<InputType> Plan)> { (0, new ulong[words], new List<InputType>()) };
            long states = statesSoFar;
            int maxDepth = stopCount * 4 + groupCount * 4;
            for (int depth = 0; depth < maxDepth && layer.Count > 0; depth++)
            {
                var next = new Dictionary<string, (int Node, ulong[] Mask, List<InputType> Plan, int Score)>();
                foreach (var (node, mask, plan) in layer)
                {
                    for (int d = 0; d < 4; d++)
                    {
                        int e = node * 4 + d;
                        int target = edgeTarget[e];
                        if (target < 0) continue;
                        var child = new ulong[words];
                        for (int w = 0; w < words; w++) child[w] = mask[w] | edgeGroups[e * words + w];
                        var childPlan = new List<InputType>(plan) { Directions[d] };
                        if (Equal(child, full)) return Done(childPlan, false, lowerBound, states);
                        string key = target + ":" + string.Join(',', child);
                        if (next.ContainsKey(key)) continue;
                        int score = PopCount(child) * 4 - Heuristic(child, scratch);
                        next[key] = (target, child, childPlan, score);
                        states++;
                    }
                }
                layer = next.Values.OrderByDescending(v => v.Score).Take(options.BeamWidth)
                    .Select(v => (v.Node, v.Mask, v.Plan)).ToList();
            }
            return Fail("no plan found within the search budget");
        }

        private static List<InputType> Rebuild(StateStore store, int s)
        {
            var plan = new List<InputType>();
            for (; store.Parent[s] >= 0; s = store.Parent[s]) plan.Add(Directions[store.Move[s]]);
            plan.Reverse();
            return plan;
        }

        private ulong[] FullMask()
        {
            var full = new ulong[words];
            for (int i = 0; i < groupCount; i++) full[i >> 6] |= 1UL << (i & 63);
            return full;
        }

        private static bool IsZero(ulong[] a)
        {
            foreach (var w in a) if (w != 0) return false;
            return true;
        }

        private static bool IsSubset(ulong[] a, ulong[] b)
        {
            for (int i = 0; i < a.Length; i++) if ((a[i] & ~b[i]) != 0) return false;
            return true;
        }

        private static bool Equal(ulong[] a, ulong[] b)
        {
            for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) return false;
            return true;
        }

        private static int PopCount(ulong[] a)
        {
            int n = 0;
            foreach (var w in a) n += BitOperations.PopCount(w);
            return n;
        }
    }
}
