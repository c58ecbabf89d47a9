using System.Text;

namespace Mowfield.LevelTool;

/// <summary>How a generated map is laid out.</summary>
public enum MazeStyle
{
    /// <summary>Corridors carved by the mower's own slides.</summary>
    Walk,

    /// <summary>A carved walk made left-right symmetric: reads like a drawn pattern.</summary>
    MirrorWalk,

    /// <summary>A regular grid of pillars with a few walls between them.</summary>
    Pillars,

    /// <summary>Rooms joined by doors.</summary>
    Rooms,

    /// <summary>An open lawn with short wall pieces scattered over it.</summary>
    Field,

    /// <summary>A lawn with wall pieces placed in mirror pairs.</summary>
    MirrorField,

    /// <summary>Drawn by hand in the level file; the generator never touches it.</summary>
    Hand,

    /// <summary>A lawn in a drawn outline (diamond, heart, letters, frames ...), symmetric.</summary>
    Shape,
}

/// <summary>
/// Draws candidate maps: a base layout per style, then every lawn cell no slide from the start
/// can reach is turned into wall until the map settles, so each grass cell lies on some slide.
/// The solver still has the last word (a slide may lead into a corner the mower cannot leave).
/// </summary>
public sealed class LevelGenerator
{
    private const byte Unknown = 0, Wall = 1, Open = 2;
    private static readonly (int Dx, int Dy)[] Steps = { (1, 0), (-1, 0), (0, 1), (0, -1) };
    private readonly Random random;

    public LevelGenerator(int seed) => random = new Random(seed);

    /// <param name="openness">Walk styles: the share of uncarved ground that becomes lawn too (0 keeps pure corridors).</param>
    public string Generate(int width, int height, int slides, MazeStyle style, double openness = 0)
    {
        var cells = new byte[height, width];
        for (int x = 0; x < height; x++)
        {
            for (int y = 0; y < width; y++)
            {
                bool ring = x == 0 || y == 0 || x == height - 1 || y == width - 1;
                cells[x, y] = ring ? Wall : style is MazeStyle.Walk or MazeStyle.MirrorWalk ? Unknown : Open;
            }
        }

        bool symmetric = style is MazeStyle.MirrorField or MazeStyle.MirrorWalk or MazeStyle.Shape;
        int sx, sy;
        switch (style)
        {
            case MazeStyle.Walk:
            case MazeStyle.MirrorWalk:
                (sx, sy) = PickStart(cells, width, height, symmetric);
                Carve(cells, sx, sy, slides);
                if (symmetric) MirrorUnion(cells, width, height);
                for (int x = 1; x < height - 1; x++)
                {
                    for (int y = 1; y < width - 1; y++)
                    {
                        int m = width - 1 - y;
                        if (cells[x, y] != Unknown || (symmetric && m < y) || random.NextDouble() >= openness) continue;
                        cells[x, y] = Open;
                        if (symmetric) cells[x, m] = Open;
                    }
                }
                break;
            case MazeStyle.Pillars:
                int px = random.Next(2), py = random.Next(2);
                for (int x = 2 + px; x < height - 2; x += 2)
                    for (int y = 2 + py; y < width - 2; y += 2) cells[x, y] = Wall;
                Scatter(cells, width, height, slides / 3, false);
                (sx, sy) = PickStart(cells, width, height, false);
                break;
            case MazeStyle.Rooms:
                AddRooms(cells, width, height);
                Scatter(cells, width, height, slides / 2, false);
                (sx, sy) = PickStart(cells, width, height, false);
                break;
            case MazeStyle.Shape:
                var shape = LawnShapes.All[random.Next(LawnShapes.All.Length)];
                var lawn = LawnShapes.Draw(shape, width, height, random.Next(12));
                for (int x = 1; x < height - 1; x++)
                    for (int y = 1; y < width - 1; y++)
                        cells[x, y] = lawn[x, y] ? Open : Wall;
                Scatter(cells, width, height, slides, true);
                (sx, sy) = PickStart(cells, width, height, true);
                break;
            default:
                Scatter(cells, width, height, slides, symmetric);
                (sx, sy) = PickStart(cells, width, height, symmetric);
                break;
        }

        cells[sx, sy] = Open;
        PlaceStoppers(cells, width, height, sx, sy, symmetric);
        Repair(cells, width, height, sx, sy);

        var text = new StringBuilder(height * (width + 1));
        for (int x = height - 1; x >= 0; x--)
        {
            for (int y = 0; y < width; y++) text.Append(x == sx && y == sy ? '%' : cells[x, y] == Open ? '&' : '*');
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Makes a drawn map finishable with as few changes as it can find: walls go where slides
    /// need to stop, and lawn no slide reaches becomes wall. The mower's start stays put.
    /// </summary>
    public string Settle(string text)
    {
        var grid = Mowfield.Game.Level.LevelGrid.Parse(text, "drawn");
        int width = grid.Width, height = grid.Height;
        var cells = new byte[height, width];
        for (int x = 0; x < height; x++)
            for (int y = 0; y < width; y++)
                cells[x, y] = x == 0 || y == 0 || x == height - 1 || y == width - 1 || grid.IsWall(x, y) ? Wall : Open;
        int sx = grid.m_PlayerXy.x, sy = grid.m_PlayerXy.y;
        bool symmetric = sy * 2 == width - 1;
        for (int x = 0; x < height && symmetric; x++)
            for (int y = 0; y < width; y++)
                if (cells[x, y] != cells[x, width - 1 - y]) symmetric = false;
        PlaceStoppers(cells, width, height, sx, sy, symmetric);
        Repair(cells, width, height, sx, sy);
        var result = new StringBuilder(height * (width + 1));
        for (int x = height - 1; x >= 0; x--)
        {
            for (int y = 0; y < width; y++) result.Append(x == sx && y == sy ? '%' : cells[x, y] == Open ? '&' : '*');
            result.Append('\n');
        }
        return result.ToString();
    }

    // A symmetric map keeps its symmetry only when the mower starts on the middle column.
    private (int X, int Y) PickStart(byte[,] cells, int width, int height, bool symmetric)
    {
        for (int attempt = 0; ; attempt++)
        {
            int x = random.Next(1, height - 1);
            int y = symmetric && width % 2 == 1 ? width / 2 : random.Next(1, width - 1);
            if (cells[x, y] != Wall || attempt > 500) return (x, y);
        }
    }

    private void Carve(byte[,] cells, int x, int y, int slides)
    {
        bool longSlides = random.Next(2) == 0;
        cells[x, y] = Open;
        int last = -1;
        int done = 0;
        var lengths = new List<int>();
        for (int attempt = 0; attempt < slides * 20 && done < slides; attempt++)
        {
            int d = random.Next(4);
            if (last >= 0 && d == (last ^ 1) && random.Next(3) > 0) continue;
            var (dx, dy) = Steps[d];

            // The cell after a slide's end must be able to hold the wall that stops it.
            lengths.Clear();
            int cx = x, cy = y;
            for (int len = 1; ; len++)
            {
                cx += dx;
                cy += dy;
                if (cells[cx, cy] == Wall) break;
                if (cells[cx + dx, cy + dy] != Open) lengths.Add(len);
            }
            if (lengths.Count == 0) continue;
            // Longer slides read better: fewer, bigger corridors.
            int pick = lengths[longSlides ? Math.Max(random.Next(lengths.Count), random.Next(lengths.Count)) : random.Next(lengths.Count)];
            for (int i = 0; i < pick; i++)
            {
                x += dx;
                y += dy;
                cells[x, y] = Open;
            }
            cells[x + dx, y + dy] = Wall;
            last = d;
            done++;
        }
    }

    /// <summary>Short wall pieces (1 to 3 cells, straight or an L) over the lawn.</summary>
    private void Scatter(byte[,] cells, int width, int height, int pieces, bool symmetric)
    {
        for (int i = 0; i < pieces; i++)
        {
            int x = random.Next(1, height - 1), y = random.Next(1, width - 1);
            int len = 1 + random.Next(3);
            var (dx, dy) = Steps[random.Next(4)];
            for (int k = 0; k < len; k++)
            {
                int cx = x + dx * k, cy = y + dy * k;
                if (cx < 1 || cy < 1 || cx >= height - 1 || cy >= width - 1) break;
                cells[cx, cy] = Wall;
                if (symmetric) cells[cx, width - 1 - cy] = Wall;
            }
        }
    }

    /// <summary>
    /// Adds walls where they bring the most stranded lawn into reach, until the whole lawn can be
    /// cut or no wall helps: the walls of an open field end up exactly where slides need to stop.
    /// </summary>
    private void PlaceStoppers(byte[,] cells, int width, int height, int sx, int sy, bool symmetric)
    {
        var open = new List<(int X, int Y)>();
        for (int round = 0; round < width * height; round++)
        {
            int stranded = Stranded(cells, width, height, sx, sy);
            if (stranded == 0) return;
            open.Clear();
            for (int x = 1; x < height - 1; x++)
                for (int y = 1; y < width - 1; y++)
                    if (cells[x, y] == Open && (x != sx || y != sy) && (!symmetric || (x != sx || width - 1 - y != sy))) open.Add((x, y));
            int bestGain = 0;
            (int X, int Y) best = (-1, -1);
            for (int i = 0; i < 40 && open.Count > 0; i++)
            {
                var (x, y) = open[random.Next(open.Count)];
                int m = width - 1 - y;
                cells[x, y] = Wall;
                if (symmetric) cells[x, m] = Wall;
                int gain = stranded - Stranded(cells, width, height, sx, sy);
                cells[x, y] = Open;
                if (symmetric) cells[x, m] = Open;
                if (gain > bestGain)
                {
                    bestGain = gain;
                    best = (x, y);
                }
            }
            if (best.X < 0) return;
            cells[best.X, best.Y] = Wall;
            if (symmetric) cells[best.X, width - 1 - best.Y] = Wall;
        }
    }

    private static int Stranded(byte[,] cells, int width, int height, int sx, int sy)
    {
        var covered = Covered(cells, width, height, sx, sy);
        int n = 0;
        for (int x = 1; x < height - 1; x++)
            for (int y = 1; y < width - 1; y++)
                if (cells[x, y] == Open && !covered[x, y]) n++;
        return n;
    }

    /// <summary>
    /// Walls one unreachable lawn cell at a time: each new wall makes new stops around it, which
    /// often brings the other stranded cells back into reach.
    /// </summary>
    private void Repair(byte[,] cells, int width, int height, int sx, int sy)
    {
        for (int x = 0; x < height; x++)
            for (int y = 0; y < width; y++)
                if (cells[x, y] == Unknown) cells[x, y] = Wall;
        var stranded = new List<(int X, int Y)>();
        while (true)
        {
            var covered = Covered(cells, width, height, sx, sy);
            stranded.Clear();
            for (int x = 1; x < height - 1; x++)
                for (int y = 1; y < width - 1; y++)
                    if (cells[x, y] == Open && !covered[x, y]) stranded.Add((x, y));
            if (stranded.Count == 0) return;
            var (wx, wy) = stranded[random.Next(stranded.Count)];
            cells[wx, wy] = Wall;
        }
    }

    private static bool[,] Covered(byte[,] cells, int width, int height, int sx, int sy)
    {
        var stop = new bool[height, width];
        var covered = new bool[height, width];
        var queue = new Queue<(int X, int Y)>();
        stop[sx, sy] = true;
        covered[sx, sy] = true;
        queue.Enqueue((sx, sy));
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var (dx, dy) in Steps)
            {
                int cx = x, cy = y;
                while (cells[cx + dx, cy + dy] == Open)
                {
                    cx += dx;
                    cy += dy;
                    covered[cx, cy] = true;
                }
                if (!stop[cx, cy])
                {
                    stop[cx, cy] = true;
                    queue.Enqueue((cx, cy));
                }
            }
        }
        return covered;
    }

    private static void MirrorUnion(byte[,] cells, int width, int height)
    {
        for (int x = 1; x < height - 1; x++)
        {
            for (int y = 1; y < width - 1; y++)
            {
                int m = width - 1 - y;
                if (cells[x, y] == Open || cells[x, m] == Open)
                {
                    cells[x, y] = Open;
                    cells[x, m] = Open;
                }
            }
        }
    }

    private void AddRooms(byte[,] cells, int width, int height)
    {
        // One dividing wall across and one along, each with doors.
        int across = random.Next(height / 3, height * 2 / 3 + 1);
        for (int y = 1; y < width - 1; y++) cells[across, y] = Wall;
        for (int i = 0; i < 2; i++) cells[across, random.Next(1, width - 1)] = Open;
        int along = random.Next(width / 3, width * 2 / 3 + 1);
        bool low = random.Next(2) == 0;
        int from = low ? 1 : across + 1;
        int to = low ? across : height - 1;
        for (int x = from; x < to; x++) cells[x, along] = Wall;
        if (to - from > 1) cells[random.Next(from, to), along] = Open;
    }
}
