using Mowfield.Game.Level;

namespace Mowfield.LevelTool;

/// <summary>
/// Every state the mower can reach on a level, a state being (stop, grass cells cut), and for
/// each whether a win can still be reached from it. A dead state is one that can no longer be won.
/// </summary>
public sealed class StateSpace
{
    private readonly StateStore store;
    private readonly int[] next;
    private readonly bool[] live;
    private readonly bool[] won;

    private StateSpace(SlideGraph graph, StateStore store, int[] next, bool[] live, bool[] won, long deadCount)
    {
        this.won = won;
        Graph = graph;
        this.store = store;
        this.next = next;
        this.live = live;
        DeadCount = deadCount;
    }

    public SlideGraph Graph { get; }

    public int Count => store.Count;

    public long DeadCount { get; }

    /// <summary>The mower's stop in state <paramref name="state"/>, as an index into <see cref="Graph"/>.</summary>
    public int Stop(int state) => store.Node[state];

    /// <summary>The state after a swipe, or the same state when a wall blocks it.</summary>
    public int Next(int state, int direction) => next[state * 4 + direction];

    public bool IsLive(int state) => live[state];

    public bool IsWon(int state) => won[state];

    /// <summary>The grass cut in a state: bit i stands for <see cref="LevelGrid.m_ListGress"/>[i]; <paramref name="into"/> holds <see cref="SlideGraph.Words"/> words.</summary>
    public void CopyCut(int state, ulong[] into) => store.CopyMask(state, into);

    /// <summary>True when grass cell <paramref name="gress"/> (index into <see cref="LevelGrid.m_ListGress"/>) is cut in the state.</summary>
    public bool IsCut(int state, int gress)
    {
        var mask = new ulong[Graph.Words];
        store.CopyMask(state, mask);
        return (mask[gress >> 6] & (1UL << (gress & 63))) != 0;
    }

    /// <summary>All reachable states, or null when there are more than <paramref name="maxStates"/>.</summary>
    public static StateSpace? Explore(LevelGrid grid, int maxStates = 2_000_000)
    {
        var graph = SlideGraph.Build(grid);
        if (graph.StopCount == 0) return null;
        int words = graph.Words;
        var store = new StateStore(words);
        var cuts = graph.Cuts.ToArray();
        var mask = new ulong[words];
        var child = new ulong[words];
        store.Add(0, mask, 0, -1, -1);
        var next = new List<int>();
        // Breadth first: state ids are handed out in the order the states are expanded.
        for (int s = 0; s < store.Count; s++)
        {
            if (store.Count > maxStates) return null;
            store.CopyMask(s, mask);
            int stop = store.Node[s];
            for (int d = 0; d < 4; d++)
            {
                int t = graph.Target(stop, d);
                if (t < 0)
                {
                    next.Add(s);
                    continue;
                }
                int at = graph.CutOffset(stop, d);
                for (int w = 0; w < words; w++) child[w] = mask[w] | cuts[at + w];
                int found = store.Find(t, child);
                next.Add(found >= 0 ? found : store.Add(t, child, 0, s, d));
            }
        }

        // Live states: backwards from the wins along reversed swipes.
        int count = store.Count;
        var nextArray = next.ToArray();
        var start = new int[count + 1];
        foreach (int t in nextArray) start[t + 1]++;
        for (int i = 0; i < count; i++) start[i + 1] += start[i];
        var fill = (int[])start.Clone();
        var from = new int[nextArray.Length];
        for (int e = 0; e < nextArray.Length; e++) from[fill[nextArray[e]]++] = e / 4;
        var live = new bool[count];
        var won = new bool[count];
        var queue = new Queue<int>();
        var full = graph.FullMask();
        for (int s = 0; s < count; s++)
        {
            store.CopyMask(s, mask);
            if (!mask.AsSpan().SequenceEqual(full)) continue;
            live[s] = true;
            won[s] = true;
            queue.Enqueue(s);
        }
        while (queue.Count > 0)
        {
            int s = queue.Dequeue();
            for (int i = start[s]; i < start[s + 1]; i++)
            {
                int p = from[i];
                if (live[p]) continue;
                live[p] = true;
                queue.Enqueue(p);
            }
        }
        long dead = 0;
        foreach (bool l in live) if (!l) dead++;
        return new StateSpace(graph, store, nextArray, live, won, dead);
    }
}
