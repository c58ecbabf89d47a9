namespace Mowfield.Engine.UI;

/// <summary>
/// Advance widths of a font as fractions of the font size. Read from the TTF itself, so headless
/// layout measures text as the window draws it; without a font file a flat estimate stands in.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, float> advances;
    private readonly float fallbackAdvance;

    internal FontMetrics(Dictionary<int, float> advances, float fallbackAdvance, float ascent, float descent, string? file, float capHeight = TypicalCapHeight)
    {
        this.advances = advances;
        this.fallbackAdvance = fallbackAdvance;
        Ascent = ascent;
        Descent = descent;
        File = file;
        CapHeight = capHeight;
        float box = ascent + descent;
        lineBox = box is > 0.5f and < 3f ? box : 1f;
        // Listed as the font is read: the first text beyond ASCII may come mid-play.
        codepoints = new int[advances.Count];
        advances.Keys.CopyTo(codepoints, 0);
        Array.Sort(codepoints);
    }

    private readonly float lineBox;

    /// <summary>Height of a capital in a common sans, in ems.</summary>
    public const float TypicalCapHeight = 0.72f;

    /// <summary>Estimate used when no font file could be read: a bold sans is about 0.62 em wide.</summary>
    public static FontMetrics Estimate { get; } = new(new Dictionary<int, float>(), 0.62f, 0.93f, 0.24f, null);

    /// <summary>Height of capitals and digits above the baseline, in ems: how tall text looks.</summary>
    public float CapHeight { get; }

    /// <summary>The TTF these metrics came from; null for the estimate.</summary>
    public string? File { get; }

    /// <summary>Above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Below the baseline, in ems (positive).</summary>
    public float Descent { get; }

    /// <summary>
    /// The ascent-to-descent height of text laid out at <paramref name="emSize"/>: the size raylib
    /// (stb_truetype) takes for a face. Handed the em size instead, DejaVu drew its glyphs at 86% of
    /// the advances the layout gave them, and words looked letter-spaced.
    /// </summary>
    public float PixelHeight(float emSize) => emSize * lineBox;

    public bool Has(int codepoint) => advances.ContainsKey(codepoint);

    private readonly int[] codepoints;

    /// <summary>Every character the font has among those we read, in order: what its atlas is made of.</summary>
    public int[] Codepoints => codepoints;

    /// <summary>Advance of one character at a font size.</summary>
    public float Advance(int codepoint, float size)
    {
        if (codepoint == ' ' && !advances.ContainsKey(' ')) return 0.3f * size;
        return (advances.TryGetValue(codepoint, out var a) ? a : fallbackAdvance) * size;
    }
}
