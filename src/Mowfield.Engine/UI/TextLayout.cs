using System.Numerics;

namespace Mowfield.Engine.UI;

/// <summary>One laid-out line: a run of a label's codepoints and its width.</summary>
internal struct TextLine
{
    public int Start;
    public int Count;
    public float Width;
}

/// <summary>Breaks text into lines that fit a width; kept lists, so re-layout on change makes no garbage.</summary>
internal static class TextLayout
{
    public static Vector2 Measure(FontMetrics m, ReadOnlySpan<int> cps, float size, float lineSpacing, float charSpacing)
    {
        float width = 0, line = 0;
        int lines = 1;
        foreach (int cp in cps)
        {
            if (cp == '\n') { width = MathF.Max(width, line); line = 0; lines++; continue; }
            line += m.Advance(cp, size) + charSpacing;
        }
        width = MathF.Max(width, line);
        return new Vector2(width, size * (1 + (lines - 1) * lineSpacing));
    }

    /// <summary>Fills <paramref name="lines"/>; with <paramref name="wrap"/> lines break at spaces, never inside a word,
    /// and before any kana or ideograph (those scripts write no spaces), but not before closing punctuation.</summary>
    public static void Break(FontMetrics m, ReadOnlySpan<int> cps, float size, float charSpacing, float maxWidth, bool wrap, List<TextLine> lines)
    {
        lines.Clear();
        int start = 0;
        float width = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        bool spaceTaken = true;
        for (int i = 0; i < cps.Length; i++)
        {
            int cp = cps[i];
            if (cp == '\n')
            {
                lines.Add(new TextLine { Start = start, Count = i - start, Width = width });
                start = i + 1; width = 0; lastSpace = -1;
                continue;
            }
            float adv = m.Advance(cp, size) + charSpacing;
            if (wrap && width + adv > maxWidth && i > start && cp != ' ')
            {
                if (lastSpace > start)
                {
                    lines.Add(new TextLine { Start = start, Count = lastSpace - start, Width = widthAtSpace });
                    start = spaceTaken ? lastSpace + 1 : lastSpace;
                    width = 0;
                    for (int k = start; k < i; k++) width += m.Advance(cps[k], size) + charSpacing;
                }
                // One word wider than the line stays whole and overflows: "MOWFIEL / D" reads worse than a wide title.
                lastSpace = -1;
            }
            if (cp == ' ') { lastSpace = i; widthAtSpace = width; spaceTaken = true; }
            else if (i > start && BreaksBefore(cp)) { lastSpace = i; widthAtSpace = width; spaceTaken = false; }
            width += adv;
        }
        lines.Add(new TextLine { Start = start, Count = cps.Length - start, Width = width });
    }

    /// <summary>Kana and ideographs may start a line; their closing marks (、。！？」）ー and small kana) may not.</summary>
    private static bool BreaksBefore(int cp)
    {
        bool wide = cp is (>= 0x3040 and <= 0x30FF) or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xFF01 and <= 0xFF60);
        if (!wide) return false;
        return cp is not (0x3001 or 0x3002 or 0x300D or 0x300F or 0x3011 or 0x30FC or 0xFF01 or 0xFF09 or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF1F
            or 0x3041 or 0x3043 or 0x3045 or 0x3047 or 0x3049 or 0x3063 or 0x3083 or 0x3085 or 0x3087 or 0x30A1 or 0x30A3 or 0x30A5 or 0x30A7 or 0x30A9 or 0x30C3 or 0x30E3 or 0x30E5 or 0x30E7);
    }

    /// <summary>
    /// Lays the label out for a rect size when anything it depends on changed; best fit shrinks the
    /// size until it fits. <paramref name="minCapHeight"/> is the smallest capital, in canvas units,
    /// that stays readable in the window (<see cref="Screen.MinTextUnits"/>): neither the layout file
    /// nor best fit goes below the font size that gives it.
    /// </summary>
    public static void Ensure(UILabel label, FontMetrics m, Vector2 rectSize, float minCapHeight = 0)
    {
        float floor = minCapHeight / m.CapHeight;
        if (label.LaidOutVersion == label.TextVersion && label.LaidOutWidth == rectSize.X && label.LaidOutHeight == rectSize.Y &&
            label.LaidOutSize == label.FontSize && label.LaidOutFloor == floor && ReferenceEquals(label.LaidOutFont, label.FontPath)) return;
        label.LaidOutVersion = label.TextVersion;
        label.LaidOutWidth = rectSize.X;
        label.LaidOutHeight = rectSize.Y;
        label.LaidOutSize = label.FontSize;
        label.LaidOutFloor = floor;
        label.LaidOutFont = label.FontPath;

        float size = MathF.Max(label.FontSize, floor);
        var cps = label.Codepoints;
        Break(m, cps, size, label.CharSpacing, rectSize.X, label.Wrap, label.Lines);
        if (label.BestFit)
        {
            float min = MathF.Max(MathF.Min(label.MinFontSize, size), floor);
            while (size > min && !Fits(label, size, rectSize))
            {
                size = MathF.Max(min, size - MathF.Max(1f, size * 0.05f));
                Break(m, cps, size, label.CharSpacing, rectSize.X, label.Wrap, label.Lines);
            }
        }
        label.FittedSize = size;
    }

    private static bool Fits(UILabel label, float size, Vector2 rect)
    {
        float height = size * (1 + (label.Lines.Count - 1) * label.LineSpacing);
        if (height > rect.Y + 0.5f) return false;
        foreach (var line in label.Lines) if (line.Width > rect.X + 0.5f) return false;
        return true;
    }
}
