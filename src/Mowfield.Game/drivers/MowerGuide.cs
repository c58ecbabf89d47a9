using Mowfield.Game.Level;

namespace Mowfield.Game.Drivers;

/// <summary>
/// Mowing by eye, for the players the game plays itself (the bench, autoplay): the slide that cuts
/// most, else the first slide on the shortest way to one that cuts. Allocates nothing once its
/// buffers fit the level.
/// </summary>
public sealed class MowerGuide
{
    private static readonly InputType[] Directions = { InputType.Up, InputType.Right, InputType.Down, InputType.Left };

    private GressItem?[] cells = Array.Empty<GressItem?>();
    private int[] firstMove = Array.Empty<int>();
    private int[] queue = Array.Empty<int>();
    private int width, height;
    private int mappedBuild = -1;

    /// <summary>Learns where the grass of a freshly built level lies.</summary>
    public void MapCells(SceneBuild build)
    {
        width = build.Width;
        height = build.Height;
        mappedBuild = build.m_BuildCount;
        int n = width * height;
        if (cells.Length < n)
        {
            cells = new GressItem?[n];
            firstMove = new int[n];
            queue = new int[n];
        }
        Array.Clear(cells);
        foreach (var item in build.m_GressItemList)
        {
            if ((uint)item.x < (uint)height && (uint)item.y < (uint)width) cells[item.x * width + item.y] = item;
        }
    }

    private int Gain(LevelGrid grid, int x, int y, InputType direction, out int endX, out int endY)
    {
        grid.MoveCell(x, y, direction, 0, out endX, out endY);
        LevelGrid.Step(direction, out int dx, out int dy);
        int gain = 0;
        while (x != endX || y != endY)
        {
            x += dx;
            y += dy;
            var item = cells[x * width + y];
            if (item is not null && !item.isCut) gain++;
        }
        return gain;
    }

    /// <summary>
    /// The best slide from here, or the first slide on the way to the nearest useful stop. A level
    /// built since the last look is learnt first: the grid object stays while its size changes.
    /// </summary>
    public InputType Choose(SceneBuild build, int x, int y)
    {
        if (build.m_BuildCount != mappedBuild || build.Width != width || build.Height != height) MapCells(build);
        if ((uint)x >= (uint)height || (uint)y >= (uint)width) return InputType.None;
        var grid = build.m_Grid;
        int bestGain = 0;
        var best = InputType.None;
        foreach (var d in Directions)
        {
            int g = Gain(grid, x, y, d, out _, out _);
            if (g > bestGain) { bestGain = g; best = d; }
        }
        if (best != InputType.None) return best;

        Array.Fill(firstMove, -1, 0, width * height);
        int head = 0, tail = 0;
        int start = x * width + y;
        firstMove[start] = 4;
        queue[tail++] = start;
        while (head < tail)
        {
            int cell = queue[head++];
            int cx = cell / width, cy = cell % width;
            for (int i = 0; i < Directions.Length; i++)
            {
                int g = Gain(grid, cx, cy, Directions[i], out int ex, out int ey);
                int first = cell == start ? i : firstMove[cell];
                if (g > 0 && cell != start) return Directions[firstMove[cell]];
                int next = ex * width + ey;
                if (next == cell || (uint)next >= (uint)firstMove.Length || firstMove[next] >= 0) continue;
                firstMove[next] = first;
                queue[tail++] = next;
            }
        }
        return InputType.None;
    }
}
