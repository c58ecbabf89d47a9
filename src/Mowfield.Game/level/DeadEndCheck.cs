namespace Mowfield.Game.Level;

/// <summary>
/// The quick test run after every slide: can the grass still standing be reached at all? From the
/// mower's stop it walks every stop the mower can still get to and marks every cell those slides
/// cross. Grass outside that mark can never be cut, so the level is lost; when every standing
/// blade is inside it the check says nothing, so it never warns about a level that can be won.
/// Buffers are kept between calls: a check allocates nothing once it has seen the grid's size.
/// </summary>
public sealed class DeadEndCheck
{
    // Constant data, not an array: an array field is made when the first check runs, mid-play.
    private static ReadOnlySpan<InputType> Directions => [InputType.Up, InputType.Down, InputType.Left, InputType.Right];

    private int[] queue = Array.Empty<int>();
    private int[] seen = Array.Empty<int>();
    private ulong[] covered = Array.Empty<ulong>();
    private int stamp;

    /// <summary>Stops visited by the last check (for the figures of the tests).</summary>
    public int LastStops { get; private set; }

    /// <summary>Sizes the buffers for a level as it is built, so the first slide of play allocates nothing.</summary>
    public void Prepare(LevelGrid grid, CutCells cuts)
    {
        int cells = grid.Width * grid.Height;
        if (seen.Length < cells)
        {
            queue = new int[cells];
            seen = new int[cells];
            stamp = 0;
        }
        if (covered.Length != cuts.Words) covered = new ulong[cuts.Words];
    }

    /// <summary>True when some standing grass lies on no slide the mower can still make.</summary>
    public bool IsDeadEnd(LevelGrid grid, CutCells cuts, int x, int y)
    {
        if (cuts.GressLeft <= 0) return false;
        int cells = grid.Width * grid.Height;
        if (cells == 0 || grid.IsWall(x, y)) return false;
        int width = grid.Width;
        Prepare(grid, cuts);
        Array.Clear(covered);
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            stamp = 1;
        }

        int head = 0, tail = 0;
        int start = x * width + y;
        // Grass under the mower falls as it drives off.
        covered[start >> 6] |= 1UL << (start & 63);
        seen[start] = stamp;
        queue[tail++] = start;
        while (head < tail)
        {
            int c = queue[head++];
            int cx = c / width, cy = c % width;
            for (int d = 0; d < Directions.Length; d++)
            {
                var direction = Directions[d];
                grid.MoveCell(cx, cy, direction, 0, out int ex, out int ey);
                if (ex == cx && ey == cy) continue;
                LevelGrid.Step(direction, out int dx, out int dy);
                for (int px = cx, py = cy; px != ex || py != ey;)
                {
                    px += dx;
                    py += dy;
                    int i = px * width + py;
                    covered[i >> 6] |= 1UL << (i & 63);
                }
                int e = ex * width + ey;
                if (seen[e] == stamp) continue;
                seen[e] = stamp;
                queue[tail++] = e;
            }
        }
        LastStops = tail;

        var cut = cuts.Bits;
        var gress = cuts.GressBits;
        for (int w = 0; w < covered.Length; w++)
        {
            if ((gress[w] & ~cut[w] & ~covered[w]) != 0) return true;
        }
        return false;
    }
}
