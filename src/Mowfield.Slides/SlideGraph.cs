using System.Numerics;

namespace Mowfield.Slides;

/// <summary>
/// The slides of a map as a graph: the stops the mower can rest on (from a start on) and, for
/// each stop and swipe, the stop the slide ends on and the items it cuts, as a bit mask. Items
/// are grass cells, or the merged grass groups of <see cref="GroupGraph"/>. <see cref="Next"/> is
/// the one step every search takes.
/// </summary>
public sealed class SlideGraph
{
    private readonly int[] stops;
    private readonly int[] target;
    private readonly ulong[] cut;

    internal SlideGraph(int width, int[] stops, int[] target, ulong[] cut, int items)
    {
        Width = width;
        this.stops = stops;
        this.target = target;
        this.cut = cut;
        ItemCount = items;
        Words = Math.Max(1, (items + 63) / 64);
    }

    public int Width { get; }

    /// <summary>Items the masks track; grass cells are numbered as the list the graph was built from.</summary>
    public int ItemCount { get; }

    /// <summary>Length of a mask in 64-bit words.</summary>
    public int Words { get; }

    public int StopCount => stops.Length;

    /// <summary>Slides, stop * 4 + swipe; a blocked one has target -1.</summary>
    public int SlideCount => target.Length;

    /// <summary>Cell number of a stop; stop 0 is where the graph starts.</summary>
    public int StopCell(int stop) => stops[stop];

    /// <summary>The stop a slide ends on, or -1 when a wall blocks that swipe.</summary>
    public int Target(int stop, int direction) => target[stop * 4 + direction];

    /// <summary>The items a slide cuts, as <see cref="Words"/> words starting at the returned offset of <see cref="Cuts"/>.</summary>
    public int CutOffset(int stop, int direction) => (stop * 4 + direction) * Words;

    public ReadOnlySpan<ulong> Cuts => cut;

    /// <summary>
    /// The one expansion step: the stop a swipe from <paramref name="stop"/> ends on, with
    /// <paramref name="child"/> set to <paramref name="mask"/> plus what the slide cuts; -1 when blocked.
    /// </summary>
    public int Next(int stop, int direction, ReadOnlySpan<ulong> mask, Span<ulong> child)
    {
        int e = stop * 4 + direction;
        int t = target[e];
        if (t < 0) return -1;
        int at = e * Words;
        for (int w = 0; w < Words; w++) child[w] = mask[w] | cut[at + w];
        return t;
    }

    /// <summary>The mask with every item set.</summary>
    public ulong[] FullMask()
    {
        var full = new ulong[Words];
        for (int i = 0; i < ItemCount; i++) full[i >> 6] |= 1UL << (i & 63);
        return full;
    }

    /// <summary>The slides of every grass cell of a map from its start.</summary>
    public static SlideGraph Build(SlideMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        return Build(map, map.Start, map.Grass);
    }

    /// <summary>
    /// The stops reachable from <paramref name="start"/> and their slides; <paramref name="items"/>
    /// are the cells the masks track (bit i for items[i]). The start cell is never counted as cut.
    /// </summary>
    public static SlideGraph Build(SlideMap map, int start, IReadOnlyList<int> items)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(items);
        int width = map.Width, cells = map.Cells;
        int words = Math.Max(1, (items.Count + 63) / 64);
        if (cells == 0 || (uint)start >= (uint)cells || map.IsWall(start / width, start % width))
            return new SlideGraph(width, Array.Empty<int>(), Array.Empty<int>(), Array.Empty<ulong>(), items.Count);
        var stopOf = new int[cells];
        Array.Fill(stopOf, -1);
        var itemOf = new int[cells];
        Array.Fill(itemOf, -1);
        for (int i = 0; i < items.Count; i++) itemOf[items[i]] = i;

        var stops = new List<int> { start };
        stopOf[start] = 0;
        var targets = new List<int>();
        var cuts = new List<ulong>();
        for (int s = 0; s < stops.Count; s++)
        {
            int from = stops[s];
            foreach (var swipe in Swipes.All)
            {
                int at = cuts.Count;
                for (int w = 0; w < words; w++) cuts.Add(0);
                int end = map.End(from, swipe);
                if (end == from)
                {
                    targets.Add(-1);
                    continue;
                }
                for (int c = from; c != end;)
                {
                    c = map.StepCell(c, swipe);
                    int item = itemOf[c];
                    if (item >= 0 && c != start) cuts[at + (item >> 6)] |= 1UL << (item & 63);
                }
                if (stopOf[end] < 0)
                {
                    stopOf[end] = stops.Count;
                    stops.Add(end);
                }
                targets.Add(stopOf[end]);
            }
        }
        return new SlideGraph(width, stops.ToArray(), targets.ToArray(), cuts.ToArray(), items.Count);
    }

    /// <summary>
    /// For each stop, every item some slide still reachable from it cuts. An item outside that set
    /// can never be cut from the stop again: a cheap, sound sign of a dead end.
    /// </summary>
    public ulong[] ReachableCuts()
    {
        int n = StopCount;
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
                int s = queue[head++];
                for (int d = 0; d < 4; d++)
                {
                    int t = Target(s, d);
                    if (t < 0) continue;
                    int at = CutOffset(s, d);
                    for (int w = 0; w < Words; w++) result[from * Words + w] |= cut[at + w];
                    if (seenStamp[t] == from + 1) continue;
                    seenStamp[t] = from + 1;
                    queue[tail++] = t;
                }
            }
        }
        return result;
    }

    internal static int PopCount(ReadOnlySpan<ulong> a)
    {
        int n = 0;
        foreach (var w in a) n += BitOperations.PopCount(w);
        return n;
    }
}
