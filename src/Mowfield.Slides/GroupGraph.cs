namespace Mowfield.Slides;

/// <summary>
/// The slide graph with grass merged: cells cut by exactly the same slides are one group, and a
/// group whose slides all cut another group is dropped (cutting the other one cuts it too). What
/// the searches run on, with the lower bound of swipes left and the dead-stop test.
/// </summary>
public sealed class GroupGraph
{
    // Per group the slides that cut it; groups with few slides first in the bound, the likeliest to need a swipe of their own.
    private readonly ulong[][] groupEdges;
    private readonly int[] groupOrder;
    private readonly ulong[] full;
    private ulong[]? finishable;

    private GroupGraph(SlideGraph slides, ulong[][] groupEdges, int[] groupOrder)
    {
        Slides = slides;
        this.groupEdges = groupEdges;
        this.groupOrder = groupOrder;
        full = slides.FullMask();
        EdgeWords = Math.Max(1, (slides.SlideCount + 63) / 64);
    }

    /// <summary>The same stops and slides, the masks over groups.</summary>
    public SlideGraph Slides { get; }

    public int Groups => Slides.ItemCount;

    public int Words => Slides.Words;

    public int NodeCount => Slides.StopCount;

    /// <summary>Words of a set of slides (the scratch of <see cref="Bound"/>).</summary>
    public int EdgeWords { get; }

    /// <summary>
    /// Groups of a cell graph, or null with the first item (index into the graph's items) that no
    /// slide cuts in <paramref name="uncut"/>.
    /// </summary>
    public static GroupGraph? Build(SlideGraph cells, out int uncut)
    {
        ArgumentNullException.ThrowIfNull(cells);
        uncut = -1;
        int edges = cells.SlideCount, edgeWords = Math.Max(1, (edges + 63) / 64);
        int items = cells.ItemCount;
        var cellEdges = new ulong[items][];
        for (int i = 0; i < items; i++) cellEdges[i] = new ulong[edgeWords];
        var cuts = cells.Cuts;
        int words = cells.Words;
        for (int e = 0; e < edges; e++)
        {
            if (cells.Target(e / 4, e % 4) < 0) continue;
            int at = e * words;
            for (int w = 0; w < words; w++)
            {
                for (ulong bits = cuts[at + w]; bits != 0; bits &= bits - 1)
                {
                    int i = w * 64 + System.Numerics.BitOperations.TrailingZeroCount(bits);
                    cellEdges[i][e >> 6] |= 1UL << (e & 63);
                }
            }
        }
        for (int i = 0; i < items; i++)
        {
            if (SlideGraph.PopCount(cellEdges[i]) != 0) continue;
            uncut = i;
            return null;
        }

        // Merge cells cut by the same slides, then drop every group implied by a smaller one.
        var distinct = new List<ulong[]>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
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

        int groups = minimal.Count;
        int groupWords = Math.Max(1, (groups + 63) / 64);
        var edgeGroups = new ulong[edges * groupWords];
        for (int g = 0; g < groups; g++)
        {
            for (int e = 0; e < edges; e++)
            {
                if ((minimal[g][e >> 6] & (1UL << (e & 63))) != 0) edgeGroups[e * groupWords + (g >> 6)] |= 1UL << (g & 63);
            }
        }
        var stops = new int[cells.StopCount];
        for (int s = 0; s < stops.Length; s++) stops[s] = cells.StopCell(s);
        var targets = new int[edges];
        for (int e = 0; e < edges; e++) targets[e] = cells.Target(e / 4, e % 4);
        var slides = new SlideGraph(cells.Width, stops, targets, edgeGroups, groups);
        // A stable order: ties keep the order of the cells, so the bound (and every figure) is the same each run.
        var order = Enumerable.Range(0, groups).OrderBy(g => SlideGraph.PopCount(minimal[g])).ToArray();
        return new GroupGraph(slides, minimal.ToArray(), order);
    }

    /// <summary>Groups left to cut that share no slide with each other: each needs a swipe of its own.</summary>
    public int Bound(ReadOnlySpan<ulong> mask, Span<ulong> usedEdges)
    {
        usedEdges.Clear();
        int count = 0;
        foreach (int g in groupOrder)
        {
            if ((mask[g >> 6] & (1UL << (g & 63))) != 0) continue;
            var edges = groupEdges[g];
            bool shares = false;
            for (int w = 0; w < edges.Length && !shares; w++) shares = (edges[w] & usedEdges[w]) != 0;
            if (shares) continue;
            count++;
            for (int w = 0; w < edges.Length; w++) usedEdges[w] |= edges[w];
        }
        return count;
    }

    public bool IsFull(ReadOnlySpan<ulong> mask)
    {
        for (int w = 0; w < full.Length; w++) if (mask[w] != full[w]) return false;
        return true;
    }

    /// <summary>Some group left is on no slide of the stops reachable from <paramref name="node"/>.</summary>
    public bool CannotFinish(int node, ReadOnlySpan<ulong> mask)
    {
        finishable ??= Slides.ReachableCuts();
        int words = full.Length;
        for (int w = 0; w < words; w++)
        {
            if ((full[w] & ~mask[w] & ~finishable[node * words + w]) != 0) return true;
        }
        return false;
    }

    private static bool IsSubset(ulong[] a, ulong[] b)
    {
        for (int i = 0; i < a.Length; i++) if ((a[i] & ~b[i]) != 0) return false;
        return true;
    }
}
