namespace Mowfield.Slides;

/// <summary>What a search found.</summary>
public sealed class SearchResult
{
    /// <summary>The swipes to the win; null when there is none (proven, or the budget ran out).</summary>
    public IReadOnlyList<Swipe>? Plan { get; init; }

    /// <summary>No plan is shorter than <see cref="Plan"/>.</summary>
    public bool Optimal { get; init; }

    /// <summary>Proven: no swipes win from here.</summary>
    public bool Dead { get; init; }

    /// <summary>No plan can be shorter than this.</summary>
    public int LowerBound { get; init; }

    /// <summary>States stored when the search ended.</summary>
    public long States { get; init; }

    /// <summary>The exact search ran past its budget (the plan, if any, is the beam search's).</summary>
    public bool OverBudget { get; init; }
}

/// <summary>
/// The exact search and the beam search over (stop, groups cut). A* with the count of groups left
/// that share no slide as its bound gives the fewest swipes; past <see cref="MaxStates"/> (the big
/// maps) a beam search keeps the most promising states of each depth. A run can be stepped a
/// slice at a time, so the game spreads a big search over frames.
/// </summary>
public sealed class PlanSearch
{
    public int MaxStates { get; init; } = 1_500_000;

    public int BeamWidth { get; init; } = 3000;

    /// <summary>False: past the budget the search gives up instead of settling for an unproven plan.</summary>
    public bool FallBackToBeam { get; init; } = true;

    /// <summary>Drops every state whose stops can no longer reach all the grass left (fewer states, same answer).</summary>
    public bool PruneDeadStops { get; init; }

    // One run at a time keeps its buffers: a search after the first allocates little.
    private StateTable? spareStates;
    private OpenHeap? spareOpen;
    private Run? current;

    /// <summary>The whole search at once.</summary>
    public SearchResult Find(GroupGraph graph, bool mustMove)
    {
        var run = Start(graph, mustMove);
        while (!run.Step(int.MaxValue)) { }
        return run.Result!;
    }

    /// <summary>The fewest swipes that cut every grass cell of a map from its start.</summary>
    public SearchResult Solve(SlideMap map, out GroupGraph? graph, out int uncut)
    {
        graph = GroupGraph.Build(SlideGraph.Build(map), out uncut);
        return graph is null ? new SearchResult { Dead = true } : Find(graph, mustMove: false);
    }

    /// <summary>
    /// A search from stop 0 of <paramref name="graph"/>. <paramref name="mustMove"/>: the start is
    /// not a win even with nothing left to cut (grass under the mower falls only as it drives off).
    /// It ends the run started before it, which then finds nothing.
    /// </summary>
    public Run Start(GroupGraph graph, bool mustMove)
    {
        ArgumentNullException.ThrowIfNull(graph);
        current?.Abandon();
        spareStates ??= new StateTable(graph.Words);
        spareStates.Reset(graph.Words);
        spareOpen ??= new OpenHeap();
        spareOpen.Clear();
        return current = new Run(this, graph, spareStates, spareOpen, mustMove);
    }

    /// <summary>One search, stepped until <see cref="Result"/> is set.</summary>
    public sealed class Run
    {
        private readonly GroupGraph g;
        private readonly SlideGraph slides;
        private readonly PlanSearch options;
        private readonly StateTable store;
        private readonly OpenHeap open;
        private readonly ulong[] mask, child, usedEdges;
        private readonly bool mustMove;
        private List<int>? layer;
        private List<(int State, int Score)>? next;
        private int depth, maxDepth, bestBound;
        private long statesBeforeBeam;

        internal Run(PlanSearch options, GroupGraph graph, StateTable states, OpenHeap queue, bool mustMove)
        {
            g = graph;
            slides = graph.Slides;
            store = states;
            open = queue;
            this.options = options;
            this.mustMove = mustMove;
            mask = new ulong[g.Words];
            child = new ulong[g.Words];
            usedEdges = new ulong[g.EdgeWords];
            int s = store.Add(0, mask, 0, -1, -1);
            bestBound = g.Bound(mask, usedEdges);
            open.Enqueue(s, 0, Priority(bestBound, 0));
        }

        /// <summary>The outcome, once the search is over.</summary>
        public SearchResult? Result { get; private set; }

        internal void Abandon() => Result ??= new SearchResult();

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
                if (!open.TryDequeue(out int s, out int itemDepth, out long priority))
                {
                    Result = new SearchResult { Dead = true, LowerBound = bestBound, States = store.Count };
                    return used;
                }
                if (store.Depth[s] != itemDepth) continue;
                bestBound = Math.Max(bestBound, (int)(priority >> 12));
                store.CopyMask(s, mask);
                if (g.IsFull(mask) && (s != 0 || !mustMove))
                {
                    Result = new SearchResult { Plan = store.PlanTo(s), Optimal = true, LowerBound = itemDepth, States = store.Count };
                    return used;
                }
                if (store.Count > options.MaxStates)
                {
                    if (options.FallBackToBeam) StartBeam();
                    else Result = new SearchResult { OverBudget = true, LowerBound = bestBound, States = store.Count };
                    return used;
                }
                int node = store.Node[s];
                int depthNext = itemDepth + 1;
                for (int d = 0; d < 4; d++)
                {
                    int target = slides.Next(node, d, mask, child);
                    if (target < 0) continue;
                    int found = store.Find(target, child);
                    if (found >= 0)
                    {
                        if (store.Depth[found] <= depthNext) continue;
                        store.Reach(found, depthNext, s, d);
                    }
                    else
                    {
                        if (options.PruneDeadStops && g.CannotFinish(target, child)) continue;
                        found = store.Add(target, child, depthNext, s, d);
                    }
                    open.Enqueue(found, depthNext, Priority(depthNext + g.Bound(child, usedEdges), depthNext));
                }
            }
            return used;
        }

        private void StartBeam()
        {
            statesBeforeBeam = store.Count;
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
                Result = new SearchResult { OverBudget = true, LowerBound = bestBound, States = statesBeforeBeam + store.Count };
                return 1;
            }
            found.Clear();
            foreach (int s in current)
            {
                store.CopyMask(s, mask);
                int node = store.Node[s];
                for (int d = 0; d < 4; d++)
                {
                    int target = slides.Next(node, d, mask, child);
                    if (target < 0) continue;
                    if (store.Find(target, child) >= 0) continue;
                    if (options.PruneDeadStops && g.CannotFinish(target, child)) continue;
                    int added = store.Add(target, child, depth, s, d);
                    if (g.IsFull(child))
                    {
                        Result = new SearchResult { Plan = store.PlanTo(added), OverBudget = true, LowerBound = bestBound, States = statesBeforeBeam + store.Count };
                        return current.Count;
                    }
                    found.Add((added, SlideGraph.PopCount(child)));
                }
            }
            // Most cut first; ties by state number, so every run keeps the same beam.
            found.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.State.CompareTo(b.State));
            int looked = Math.Max(1, current.Count);
            current.Clear();
            for (int i = 0; i < found.Count && i < options.BeamWidth; i++) current.Add(found[i].State);
            return looked;
        }
    }
}
