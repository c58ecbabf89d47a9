namespace Mowfield.Slides;

/// <summary>
/// A level as the mower sees it: walls, grass and the start, cells numbered x * width + y with
/// row 0 at the bottom. The mower slides until a wall stops it; everything outside is wall.
/// <see cref="Load"/> refills it in place, so a game that keeps one per field allocates once.
/// </summary>
public sealed class SlideMap
{
    public const char WallChar = '*';
    public const char GrassChar = '&';
    public const char StartChar = '%';

    private bool[] walls = Array.Empty<bool>();
    private ulong[] grassBits = Array.Empty<ulong>();
    private readonly List<int> grass = new();

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The mower's start cell.</summary>
    public int Start { get; private set; }

    /// <summary>Grass cells in ascending cell order (rows upward, each left to right).</summary>
    public IReadOnlyList<int> Grass => grass;

    /// <summary>The grass as bits over the cells, one word per 64 cells.</summary>
    public ReadOnlySpan<ulong> GrassBits => grassBits;

    public int Cells => Width * Height;

    public int CellWords => Math.Max(1, (Cells + 63) / 64);

    /// <summary>Fills the map from a cell query (true for wall) and the grass test; the start is given.</summary>
    public void Load(int width, int height, Func<int, int, char> cellAt, int startX, int startY)
    {
        ArgumentNullException.ThrowIfNull(cellAt);
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        int cells = Width * Height;
        if (walls.Length < cells) walls = new bool[cells];
        if (grassBits.Length != CellWords) grassBits = new ulong[CellWords];
        Array.Clear(grassBits);
        grass.Clear();
        for (int x = 0; x < Height; x++)
        {
            for (int y = 0; y < Width; y++)
            {
                int i = x * Width + y;
                char c = cellAt(x, y);
                walls[i] = c == WallChar;
                if (c != GrassChar) continue;
                grass.Add(i);
                grassBits[i >> 6] |= 1UL << (i & 63);
            }
        }
        Start = startX * Width + startY;
    }

    /// <summary>
    /// A map from a level text, top line first: '*' wall, '&amp;' grass, '%' the start, anything else
    /// open floor. Ragged rows are padded with walls; without a start the mower takes the first free cell.
    /// </summary>
    public static SlideMap Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Replace("\r", "", StringComparison.Ordinal).TrimStart('\uFEFF').Split('\n')
            .Where(l => l.Length > 0).Reverse().ToList();
        int width = lines.Count == 0 ? 0 : lines.Max(l => l.Length);
        int sx = -1, sy = -1, fx = -1, fy = -1;
        for (int x = 0; x < lines.Count; x++)
        {
            for (int y = 0; y < lines[x].Length; y++)
            {
                char c = lines[x][y];
                if (c == StartChar) (sx, sy) = (x, y);
                else if (c != WallChar && fx < 0) (fx, fy) = (x, y);
            }
        }
        if (sx < 0) (sx, sy) = fx < 0 ? (0, 0) : (fx, fy);
        var map = new SlideMap();
        map.Load(width, lines.Count, (x, y) => y < lines[x].Length ? lines[x][y] : WallChar, sx, sy);
        return map;
    }

    /// <summary>True for a wall and for everything outside the map.</summary>
    public bool IsWall(int x, int y) => (uint)x >= (uint)Height || (uint)y >= (uint)Width || walls[x * Width + y];

    public bool IsGrass(int cell) => (uint)cell < (uint)Cells && (grassBits[cell >> 6] & (1UL << (cell & 63))) != 0;

    /// <summary>Where a slide from a cell ends: the last cell before a wall (the cell itself when blocked).</summary>
    public int End(int cell, Swipe swipe)
    {
        Swipes.Step(swipe, out int dx, out int dy);
        int x = cell / Width, y = cell % Width;
        while (!IsWall(x + dx, y + dy))
        {
            x += dx;
            y += dy;
        }
        return x * Width + y;
    }

    /// <summary>The cell one step along a swipe (no wall test).</summary>
    public int StepCell(int cell, Swipe swipe)
    {
        Swipes.Step(swipe, out int dx, out int dy);
        return cell + dx * Width + dy;
    }

    /// <summary>The map as a level text, top line first, one line feed after each line.</summary>
    public string ToText()
    {
        var text = new System.Text.StringBuilder(Height * (Width + 1));
        for (int x = Height - 1; x >= 0; x--)
        {
            for (int y = 0; y < Width; y++)
            {
                int i = x * Width + y;
                text.Append(i == Start ? StartChar : walls[i] ? WallChar : IsGrass(i) ? GrassChar : ' ');
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
