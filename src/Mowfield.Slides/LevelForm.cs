namespace Mowfield.Slides;

/// <summary>
/// A level text compared the way a player sees it: a mirrored or turned copy, or the same lawn
/// with the mower starting elsewhere, is the same map.
/// </summary>
public static class LevelForm
{
    /// <summary>The smallest of the eight mirror-and-turn layouts of the lawn, the start read as grass.</summary>
    public static string Canonical(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var rows = text.Replace("\r", "", StringComparison.Ordinal).TrimStart('\uFEFF').Split('\n')
            .Where(l => l.Length > 0).Select(l => l.Replace(SlideMap.StartChar, SlideMap.GrassChar)).ToList();
        int h = rows.Count, w = h == 0 ? 0 : rows.Max(r => r.Length);
        if (h == 0) return "";
        var grid = new char[h, w];
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++) grid[r, c] = c < rows[r].Length ? rows[r][c] : SlideMap.WallChar;
        string? best = null;
        for (int turn = 0; turn < 4; turn++)
        {
            foreach (bool mirror in new[] { false, true })
            {
                string t = Layout(grid, turn, mirror);
                if (best is null || string.CompareOrdinal(t, best) < 0) best = t;
            }
        }
        return best!;
    }

    // Rows top first, after a mirror (left-right) and then quarter turns clockwise.
    private static string Layout(char[,] grid, int turns, bool mirror)
    {
        int h = grid.GetLength(0), w = grid.GetLength(1);
        int oh = turns % 2 == 0 ? h : w, ow = turns % 2 == 0 ? w : h;
        var text = new System.Text.StringBuilder(oh * (ow + 1));
        for (int r = 0; r < oh; r++)
        {
            for (int c = 0; c < ow; c++)
            {
                int sr, sc;
                switch (turns)
                {
                    case 1: (sr, sc) = (h - 1 - c, r); break;
                    case 2: (sr, sc) = (h - 1 - r, w - 1 - c); break;
                    case 3: (sr, sc) = (c, w - 1 - r); break;
                    default: (sr, sc) = (r, c); break;
                }
                if (mirror) sc = w - 1 - sc;
                text.Append(grid[sr, sc]);
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
