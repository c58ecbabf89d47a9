namespace Mowfield.Slides;

/// <summary>
/// The quick test run after every slide: can the grass still standing be reached at all? From the
/// mower's stop it walks every stop the mower can still get to and marks every cell those slides
/// cross. Grass outside that mark can never be cut, so the level is lost; when every standing
/// blade is inside it the check says nothing, so it never warns about a level that can be won.
/// Buffers are kept between calls: a check allocates nothing once it has seen the map's size.
/// </summary>
public sealed class DeadEndCheck
{
    private int[] queue = Array.Empty<int>();
    private int[] seen = Array.Empty<int>();
    private ulong[] covered = Array.Empty<ulong>();
    private int stamp;

    /// <summary>Stops visited by the last check.</summary>
    public int LastStops { get; private set; }

    /// <summary>Sizes the buffers for a map, so the first check of play allocates nothing.</summary>
    public void Prepare(SlideMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (seen.Length < map.Cells)
        {
            queue = new int[map.Cells];
            seen = new int[map.Cells];
            stamp = 0;
        }
        if (covered.Length != map.CellWords) covered = new ulong[map.CellWords];
    }

    /// <summary>
    /// True when some standing grass (<paramref name="grass"/> and not <paramref name="cut"/>, bits
    /// over the map's cells) lies on no slide the mower can still make from <paramref name="cell"/>.
    /// </summary>
    public bool IsDeadEnd(SlideMap map, ReadOnlySpan<ulong> grass, ReadOnlySpan<ulong> cut, int cell)
    {
        ArgumentNullException.ThrowIfNull(map);
        int cells = map.Cells;
        if (cells == 0 || (uint)cell >= (uint)cells || map.IsWall(cell / map.Width, cell % map.Width)) return false;
        Prepare(map);
        Array.Clear(covered);
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            stamp = 1;
        }

        int head = 0, tail = 0;
        // Grass under the mower falls as it drives off.
        covered[cell >> 6] |= 1UL << (cell & 63);
        seen[cell] = stamp;
        queue[tail++] = cell;
        while (head < tail)
        {
            int c = queue[head++];
            for (int d = 0; d < 4; d++)
            {
                var swipe = (Swipe)d;
                int end = map.End(c, swipe);
                if (end == c) continue;
                for (int p = c; p != end;)
                {
                    p = map.StepCell(p, swipe);
                    covered[p >> 6] |= 1UL << (p & 63);
                }
                if (seen[end] == stamp) continue;
                seen[end] = stamp;
                queue[tail++] = end;
            }
        }
        LastStops = tail;

        int words = Math.Min(covered.Length, Math.Min(grass.Length, cut.Length));
        for (int w = 0; w < words; w++)
        {
            if ((grass[w] & ~cut[w] & ~covered[w]) != 0) return true;
        }
        return false;
    }
}
