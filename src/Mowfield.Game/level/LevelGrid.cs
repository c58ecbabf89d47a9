using System.Numerics;
using Mowfield.Engine;
using SlideMap = Mowfield.Slides.SlideMap;

namespace Mowfield.Game.Level;

/// <summary>
/// A level as a grid of one-character cells, row 0 at the bottom, with the wall and grass lists
/// the builder walks and the queries the mower slides on. Pure data: no world, no objects, so
/// the level tool and the tests use it exactly as the game does.
/// </summary>
public sealed class LevelGrid
{
    public const char WallChar = '*';
    public const char GressChar = '&';
    public const char PlayerChar = '%';
    public const string Wall = "*";
    public const string Gress = "&";
    public const string Player = "%";

    /// <summary>Decoration kinds of <see cref="GetBucketNum(Func{int,int,int})"/>.</summary>
    public const int BucketKey = 1;
    public const int BoxKey = 2;

    private static readonly string[] asciiCells = BuildAsciiCells();

    /// <summary>Rows bottom-up; each row holds one-character strings. Every row has the same length.</summary>
    public readonly List<List<string>> listAction = new();

    /// <summary>Every wall cell in scan order (rows upward, each left to right).</summary>
    public readonly List<Vector2Xy> m_ListWall = new();

    /// <summary>Every grass cell in scan order.</summary>
    public readonly List<Vector2Xy> m_ListGress = new();

    /// <summary>The mower's start cell.</summary>
    public Vector2Xy m_PlayerXy = new();

    public int Height => listAction.Count;

    private readonly SlideMap slides = new();
    private bool slidesStale = true;

    /// <summary>
    /// The grid as the slide searches see it, refreshed after the grid changes (read, turned,
    /// relisted), in place: a level loaded again allocates nothing for it.
    /// </summary>
    public SlideMap Slides
    {
        get
        {
            if (slidesStale)
            {
                slides.Load(Width, Height, GetCell, m_PlayerXy.x, m_PlayerXy.y);
                slidesStale = false;
            }
            return slides;
        }
    }

    public int Width => listAction.Count == 0 ? 0 : listAction[0].Count;

    /// <summary>The longest side a field may have: a bigger ground passes what one mesh can hold, and
    /// no screen shows that many cells anyway.</summary>
    public const int MaxSide = 100;

    /// <summary>Rows and the longest row of a level text, counted as <see cref="Read"/> counts them, without reading it.</summary>
    public static void Measure(string? text, out int width, out int height)
    {
        width = height = 0;
        if (string.IsNullOrEmpty(text)) return;
        int cells = 0;
        for (int i = text[0] == '\uFEFF' ? 1 : 0; i <= text.Length; i++)
        {
            char c = i < text.Length ? text[i] : '\n';
            if (c == '\r') continue;
            if (c != '\n') { cells++; continue; }
            if (cells > 0) height++;
            width = Math.Max(width, cells);
            cells = 0;
        }
    }

    /// <summary>Whether a level text fits the field (<see cref="MaxSide"/> either way, after any rotation).</summary>
    public static bool Fits(string? text)
    {
        Measure(text, out int width, out int height);
        return width <= MaxSide && height <= MaxSide;
    }

    /// <summary>A grid read from a level text with the given layout; bad text is logged and repaired.</summary>
    public static LevelGrid Parse(string? text, string name = "level",
        MapMirrorDirection mirror = MapMirrorDirection.Normal, MapRotationDirection rotation = MapRotationDirection.Normal)
    {
        var grid = new LevelGrid();
        grid.InitAction(text, name, mirror, rotation);
        return grid;
    }

    /// <summary>Reads a level text, then mirrors, rotates and rebuilds the cell lists.</summary>
    public void InitAction(string? text, string name, MapMirrorDirection mirror, MapRotationDirection rotation)
    {
        Read(text, name);
        MapMirror(mirror);
        MapRotate(rotation);
        MapGrassWall(name);
    }

    /// <summary>Forgets the level: no rows, no lists.</summary>
    public void Clear()
    {
        slidesStale = true;
        listAction.Clear();
        m_ListWall.Clear();
        m_ListGress.Clear();
        m_PlayerXy = new Vector2Xy();
    }

    /// <summary>
    /// The text's lines bottom-up, one cell per character. Replaces what was there: reading twice
    /// must not stack two levels on top of each other.
    /// </summary>
    public void Read(string? text, string name)
    {
        Clear();
        if (string.IsNullOrEmpty(text))
        {
            Log.Warn($"Level '{name}' is empty: nothing to build");
            return;
        }

        // An editor's byte-order mark would otherwise become a floor cell in the top row.
        int start = text[0] == '\uFEFF' ? 1 : 0;
        int end = text.Length;
        while (end > start)
        {
            int lineStart = text.LastIndexOf('\n', end - 1, end - start);
            int from = lineStart < 0 ? start : lineStart + 1;
            AddRow(text, from, end);
            end = lineStart < 0 ? start : lineStart;
        }

        if (listAction.Count == 0)
        {
            Log.Warn($"Level '{name}' has only blank lines: nothing to build");
            return;
        }

        int width = 0;
        foreach (var row in listAction) width = Math.Max(width, row.Count);
        int padded = 0;
        foreach (var row in listAction)
        {
            if (row.Count == width) continue;
            padded++;
            while (row.Count < width) row.Add(Wall);
        }
        if (padded > 0)
        {
            // The builder and the mower assume a rectangle; walls keep the mower inside it.
            Log.Warn($"Level '{name}' has ragged rows: {padded} of {listAction.Count} padded with walls to width {width}");
        }
    }

    /// <summary>
    /// What a shipped level never has, counted for the game's check of the file it loads: cells other than
    /// wall, grass or mower (open floor to the mower), and edge cells that are not walls (the grid's edge
    /// stops the mower, but the field has a gap in its hedge).
    /// </summary>
    public void CountOddCells(out int unknown, out char firstUnknown, out int openEdge)
    {
        unknown = openEdge = 0;
        firstUnknown = '\0';
        int h = listAction.Count;
        for (int x = 0; x < h; x++)
        {
            var row = listAction[x];
            for (int y = 0; y < row.Count; y++)
            {
                string cell = row[y];
                bool wall = cell == Wall;
                if (!wall && cell != Gress && cell != Player)
                {
                    if (unknown++ == 0) firstUnknown = cell.Length > 0 ? cell[0] : ' ';
                }
                if (!wall && (x == 0 || x == h - 1 || y == 0 || y == row.Count - 1)) openEdge++;
            }
        }
    }

    private void AddRow(string text, int from, int to)
    {
        List<string>? row = null;
        for (int i = from; i < to; i++)
        {
            char c = text[i];
            if (c == '\r') continue;
            row ??= new List<string>(to - from);
            row.Add(CellText(c));
        }
        if (row is not null) listAction.Add(row);
    }

    /// <summary>Mirrors the rows (UD) or every row (RL).</summary>
    public void MapMirror(MapMirrorDirection mirror)
    {
        slidesStale = true;
        switch (mirror)
        {
            case MapMirrorDirection.UD:
                listAction.Reverse();
                break;
            case MapMirrorDirection.RL:
                foreach (var row in listAction) row.Reverse();
                break;
        }
    }

    /// <summary>Turns the grid as seen on the screen; a quarter turn swaps width and height.</summary>
    public void MapRotate(MapRotationDirection rotation)
    {
        int h = Height;
        int w = Width;
        slidesStale = true;
        if (rotation == MapRotationDirection.Normal || h == 0 || w == 0) return;

        var old = new List<List<string>>(listAction);
        listAction.Clear();
        switch (rotation)
        {
            case MapRotationDirection.Angle_Right:
                for (int n = 0; n < w; n++)
                {
                    var row = new List<string>(h);
                    for (int k = 0; k < h; k++) row.Add(old[k][w - 1 - n]);
                    listAction.Add(row);
                }
                break;
            case MapRotationDirection.Angle_Flat:
                for (int i = 0; i < h; i++)
                {
                    var row = new List<string>(w);
                    for (int j = 0; j < w; j++) row.Add(old[h - 1 - i][w - 1 - j]);
                    listAction.Add(row);
                }
                break;
            case MapRotationDirection.Angle_Obtuse:
                for (int n = 0; n < w; n++)
                {
                    var row = new List<string>(h);
                    for (int k = 0; k < h; k++) row.Add(old[h - 1 - k][n]);
                    listAction.Add(row);
                }
                break;
            default:
                listAction.AddRange(old);
                break;
        }
    }

    /// <summary>Rebuilds the wall and grass lists and finds the mower's start cell.</summary>
    public void MapGrassWall(string name = "level")
    {
        slidesStale = true;
        m_ListWall.Clear();
        m_ListGress.Clear();
        int starts = 0;
        Vector2Xy? player = null;
        Vector2Xy? firstFree = null;
        for (int x = 0; x < listAction.Count; x++)
        {
            var row = listAction[x];
            for (int y = 0; y < row.Count; y++)
            {
                string cell = row[y];
                if (cell == Wall)
                {
                    m_ListWall.Add(new Vector2Xy(x, y));
                    continue;
                }
                if (cell == Gress) m_ListGress.Add(new Vector2Xy(x, y));
                else if (cell == Player)
                {
                    starts++;
                    player = new Vector2Xy(x, y);
                }
                firstFree ??= new Vector2Xy(x, y);
            }
        }

        if (player is not null)
        {
            m_PlayerXy = player;
            if (starts > 1) Log.Warn($"Level '{name}' has {starts} mower starts; the last one, {player}, is used");
            return;
        }
        m_PlayerXy = firstFree ?? new Vector2Xy();
        if (listAction.Count > 0)
        {
            Log.Warn(firstFree is null
                ? $"Level '{name}' has no free cell: the mower has nowhere to stand"
                : $"Level '{name}' has no mower start; the mower starts on the first free cell {firstFree}");
        }
    }

    /// <summary>True for a wall cell and for everything outside the grid.</summary>
    public bool IsWall(int x, int y)
    {
        if ((uint)x >= (uint)listAction.Count) return true;
        var row = listAction[x];
        return (uint)y >= (uint)row.Count || row[y] == Wall;
    }

    /// <summary>The cell's character; a wall outside the grid.</summary>
    public char GetCell(int x, int y)
    {
        if ((uint)x >= (uint)listAction.Count) return WallChar;
        var row = listAction[x];
        if ((uint)y >= (uint)row.Count) return WallChar;
        string cell = row[y];
        return cell.Length > 0 ? cell[0] : ' ';
    }

    /// <summary>The one cell step of a direction; (0, 0) for none.</summary>
    public static void Step(InputType direction, out int dx, out int dy)
    {
        (dx, dy) = direction switch
        {
            InputType.Right => (0, 1),
            InputType.Left => (0, -1),
            InputType.Up => (1, 0),
            InputType.Down => (-1, 0),
            _ => (0, 0),
        };
    }

    /// <summary>True when the neighbour in that direction is free; false for <see cref="InputType.None"/>.</summary>
    public bool IsCanMove(Vector2Xy indexPos, InputType array) => IsCanMove(indexPos.x, indexPos.y, array);

    public bool IsCanMove(int x, int y, InputType array)
    {
        Step(array, out int dx, out int dy);
        if (dx == 0 && dy == 0) return false;
        return !IsWall(x + dx, y + dy);
    }

    /// <summary>
    /// The farthest cell reachable in a straight line without entering a wall; with
    /// <paramref name="step"/> above 0, at most that many cells beyond the start. Grass never stops it.
    /// </summary>
    public void MoveCell(int x, int y, InputType array, int step, out int endX, out int endY)
    {
        Step(array, out int dx, out int dy);
        endX = x;
        endY = y;
        if (dx == 0 && dy == 0) return;
        int moved = 0;
        while (!IsWall(endX + dx, endY + dy))
        {
            endX += dx;
            endY += dy;
            moved++;
            if (step > 0 && moved >= step) break;
        }
    }

    /// <summary>Local position of the farthest reachable cell, see <see cref="MoveCell"/>.</summary>
    public Vector3 MovePos(Vector2Xy indexPos, InputType array, int step)
    {
        MoveCell(indexPos.x, indexPos.y, array, step, out int x, out int y);
        return ConvertXyToPos(x, y);
    }

    /// <summary>Local position of a cell: columns centred on 0, rows from Z = -H/2.</summary>
    public Vector3 ConvertXyToPos(Vector2Xy xy) => ConvertXyToPos(xy.x, xy.y);

    public Vector3 ConvertXyToPos(int x, int y)
    {
        int h = listAction.Count;
        int w = (uint)x < (uint)h ? listAction[x].Count : Width;
        return new Vector3(y - (w * 0.5f - 0.5f), 0f, x - h * 0.5f);
    }

    /// <summary>The cell under a local position (nearest, halves to even).</summary>
    public Vector2Xy ConvertPosToXy(Vector3 pos)
    {
        ConvertPosToXy(pos, out int x, out int y);
        return new Vector2Xy(x, y);
    }

    public void ConvertPosToXy(Vector3 pos, out int x, out int y)
    {
        x = MathUtil.RoundToInt(pos.Z + listAction.Count * 0.5f);
        y = MathUtil.RoundToInt(pos.X + Width * 0.5f - 0.5f);
    }

    /// <summary>Cell number of a cell as the decoration draw counts it.</summary>
    public int CellNumber(int x, int y) => y + x * ((uint)x < (uint)listAction.Count ? listAction[x].Count : Width);

    /// <summary>Barrels (key 1) and crates (key 2) as cell numbers, drawn with the game's random source.</summary>
    public Dictionary<int, List<int>> GetBucketNum(GameRandom random) => GetBucketNum(random.Range);

    /// <summary>
    /// Barrels (key 1) and crates (key 2) as cell numbers. <paramref name="range"/> answers an
    /// integer from its first argument (included) to its second (excluded). The last wall of the
    /// scan, the top-right corner of a walled level, is never drawn. A grid with fewer than two
    /// walls has nothing to draw from and gets no decorations.
    /// </summary>
    public Dictionary<int, List<int>> GetBucketNum(Func<int, int, int> range)
    {
        var walls = new List<int>();
        for (int x = 0; x < listAction.Count; x++)
        {
            var row = listAction[x];
            for (int y = 0; y < row.Count; y++)
            {
                if (row[y] == Wall) walls.Add(y + x * row.Count);
            }
        }

        var buckets = new List<int>();
        var boxes = new List<int>();
        var result = new Dictionary<int, List<int>> { [BucketKey] = buckets, [BoxKey] = boxes };
        if (walls.Count < 2) return result;

        int RandomWall()
        {
            int i = range(0, walls.Count - 1);
            return walls[Math.Clamp(i, 0, walls.Count - 2)];
        }

        int RandomWallOtherThan(int other)
        {
            int w = RandomWall();
            return w == other ? RandomWall() : w;
        }

        bool large = Height > 9 || Width > 8;
        if (large)
        {
            int a = RandomWall();
            buckets.Add(a);
            buckets.Add(RandomWallOtherThan(a));
            int n = range(1, 4);
            for (int i = 0; i < n; i++) boxes.Add(RandomWall());
        }
        else
        {
            int a = RandomWall();
            buckets.Add(a);
            boxes.Add(RandomWallOtherThan(a));
            boxes.Add(RandomWallOtherThan(a));
        }
        return result;
    }

    /// <summary>The grid as a level text, top line first, one line feed after each line.</summary>
    public string ToText()
    {
        var text = new System.Text.StringBuilder(Height * (Width + 1));
        for (int x = listAction.Count - 1; x >= 0; x--)
        {
            foreach (var cell in listAction[x]) text.Append(cell);
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>A cached one-character string, so reading a level does not make one per cell.</summary>
    public static string CellText(char c) => c < asciiCells.Length ? asciiCells[c] : c.ToString();

    private static string[] BuildAsciiCells()
    {
        var cells = new string[128];
        for (int i = 0; i < cells.Length; i++) cells[i] = ((char)i).ToString();
        return cells;
    }
}
