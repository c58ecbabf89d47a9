using Mowfield.Game.Level;
using Mowfield.Slides;

namespace Mowfield.LevelTool;

/// <summary>
/// Finds the smallest edits that take every trap out of a drawn map: a wall or a mirrored pair of
/// walls on the lawn, or the mower moved to another cell. Each result keeps every grass cell
/// winnable and has no state the player cannot win from.
/// </summary>
public static class Untrap
{
    public sealed record Fix(string Text, string What, int Swipes, int Gress);

    public static List<Fix> Find(string text, int limit = 8)
    {
        var grid = LevelGrid.Parse(text, "drawn");
        int w = grid.Width, h = grid.Height;
        var open = new List<(int X, int Y)>();
        for (int x = 1; x < h - 1; x++)
            for (int y = 1; y < w - 1; y++)
                if (!grid.IsWall(x, y)) open.Add((x, y));

        var cells = new char[h, w];
        for (int x = 0; x < h; x++)
            for (int y = 0; y < w; y++) cells[x, y] = grid.GetCell(x, y);
        var start = (grid.m_PlayerXy.x, grid.m_PlayerXy.y);

        var fixes = new List<Fix>();
        var seen = new HashSet<string>();
        void Try(string what, Action<char[,]> edit)
        {
            var copy = (char[,])cells.Clone();
            edit(copy);
            string candidate = ToText(copy);
            if (!seen.Add(candidate)) return;
            var g = LevelGrid.Parse(candidate, "fix");
            var space = StateSpace.Explore(g.Slides, 200_000);
            if (space is null || space.DeadCount > 0 || space.IsWon(0)) return;
            var result = new LevelSolver().Solve(g);
            if (result.Solvable) fixes.Add(new Fix(candidate, what, result.Swipes, g.m_ListGress.Count));
        }

        foreach (var (mx, my) in open.Prepend(start))
        {
            string move = (mx, my) == start ? "" : $"mower to ({mx},{my}); ";
            void Move(char[,] c)
            {
                c[start.Item1, start.Item2] = LevelGrid.GressChar;
                c[mx, my] = LevelGrid.PlayerChar;
            }
            Try(move.TrimEnd(' ', ';'), Move);
            foreach (var (x, y) in open)
            {
                if ((x, y) == (mx, my)) continue;
                Try($"{move}wall at ({x},{y})", c => { Move(c); c[x, y] = LevelGrid.WallChar; });
                int m = w - 1 - y;
                if (m != y && (x, m) != (mx, my) && !grid.IsWall(x, m))
                    Try($"{move}walls at ({x},{y}) and ({x},{m})", c => { Move(c); c[x, y] = LevelGrid.WallChar; c[x, m] = LevelGrid.WallChar; });
            }
        }
        // Fewest changes first, then the most lawn kept.
        return fixes.OrderBy(f => f.What.Count(c => c == '(')).ThenByDescending(f => f.Gress).Take(limit).ToList();
    }

    private static string ToText(char[,] cells)
    {
        var text = new System.Text.StringBuilder();
        for (int x = cells.GetLength(0) - 1; x >= 0; x--)
        {
            for (int y = 0; y < cells.GetLength(1); y++) text.Append(cells[x, y] == ' ' ? LevelGrid.GressChar : cells[x, y]);
            text.Append('\n');
        }
        return text.ToString();
    }
}
