/*
 * Turns characters of a font into alpha masks and stamps them on a Painter as centred text. Text
 * calls Get once per character, sums the advances to place the pen, then draws the stored masks
 * from left to right. Nothing is cached: each Get call reads the font file and rasterises again.
 */
using Raylib_cs;

namespace Mowfield.ArtTool;

/// <summary>Glyph masks from the shipped font, rasterised on the CPU (no window needed).</summary>
internal static unsafe class Glyphs
{
    public static (byte[] Alpha, int W, int H, int OffX, int OffY, int Advance) Get(string fontFile, int size, int codepoint)
    {
        var data = File.ReadAllBytes(fontFile);
        int cp = codepoint;
        fixed (byte* d = data)
        {
            GlyphInfo* g = Raylib.LoadFontData(d, data.Length, size, &cp, 1, FontType.Default);
            if (g == null) throw new InvalidOperationException("no glyph " + codepoint);
            var img = g[0].Image;
            var alpha = new byte[img.Width * img.Height];
            var src = (byte*)img.Data;
            for (int i = 0; i < alpha.Length; i++) alpha[i] = src[i]; // grayscale: one byte a pixel
            var result = (alpha, img.Width, img.Height, g[0].OffsetX, g[0].OffsetY, g[0].AdvanceX);
            // Must follow the copy: img.Data points into memory released here, while alpha is a
            // managed array that outlives it.
            Raylib.UnloadFontData(g, 1);
            return result;
        }
    }

    /// <summary>Draws text centred on (cx, cy) with an outline.</summary>
    public static void Text(Painter p, string fontFile, string text, int size, float cx, float cy, Rgba color, Rgba? outline = null, int outlineWidth = 0)
    {
        var glyphs = new List<(byte[] A, int W, int H, int OX, int OY, int Adv)>();
        int width = 0;
        foreach (char c in text)
        {
            var g = Get(fontFile, size, c);
            glyphs.Add(g);
            width += g.Advance;
        }
        // x is the pen: advances adding up to 60 start it at cx - 30.
        float x = cx - width / 2f, top = cy - size / 2f;
        foreach (var g in glyphs)
        {
            if (outline is { } o)
            {
                // Stamps the mask at each whole-pixel offset within a disc, 29 times for a width
                // of 3, before the glyph's own face covers the middle.
                for (int dy = -outlineWidth; dy <= outlineWidth; dy++)
                    for (int dx = -outlineWidth; dx <= outlineWidth; dx++)
                        if (dx * dx + dy * dy <= outlineWidth * outlineWidth) p.Mask(g.A, g.W, g.H, x + g.OX + dx, top + g.OY + dy, o);
            }
            p.Mask(g.A, g.W, g.H, x + g.OX, top + g.OY, color);
            x += g.Adv;
        }
    }
}
