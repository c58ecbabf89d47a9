/*
 * Compares two independent measurements of the same text: the widths and cap heights the engine's
 * layout works with, and the glyphs raylib really rasterises from the same font file. Both tests
 * resolve the file and metrics through FontStore, turn the font size into raylib's size with
 * UIPass.GlyphSize and RasterSize, and call Rasterise. Results are then scaled back from atlas
 * pixels to layout units before comparing.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Raylib_cs;

namespace Mowfield.Tests.UI;

/// <summary>
/// The glyphs the window draws against the advances the layout measured, rasterised on the CPU the
/// way the label's atlas is. Raylib sizes a face by its ascent to descent, not by its em: handed the
/// em, DejaVu drew at 86% of its laid-out width and every word looked letter-spaced.
/// </summary>
public sealed unsafe class GlyphSizeTests
{
    [Theory]
    [InlineData(FontStore.DefaultFontPath, "Mow the maze, grow the farm!")]
    [InlineData(FontStore.DefaultFontPath, "MOWFIELD Level complete! Bestätigen")]
    [InlineData("Font/Cn", "言語 決定 简体中文 日本語 한국어")]
    [InlineData("Font/Cn", "Confirm 10/30")]
    public void Drawn_glyphs_are_as_wide_as_the_layout_measured_them(string fontPath, string text)
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("lbl", Canvas.Get(host.World).GameObject);
        // The box is far wider than the text and wrapping is off, so LayOut gives the width of one
        // unbroken line.
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(4000, 400);
        var label = obj.AddComponent<UILabel>();
        label.FontPath = fontPath;
        label.FontSize = 160;
        label.Wrap = false;
        label.Text = text;
        float measured = label.LayOut().Width;

        var file = FontStore.ResolveFile(host.World.Resources, fontPath)!;
        var metrics = FontStore.MetricsFor(host.World, fontPath);
        float glyphSize = UIPass.GlyphSize(file, metrics, label.FontSize);
        int atlasSize = UIPass.RasterSize(glyphSize);
        float drawn = 0;
        foreach (var glyph in Rasterise(file, atlasSize, text)) drawn += glyph.AdvanceX;
        // The atlas size is a whole number while glyphSize is not, so the summed advances are
        // scaled by their ratio to undo the rounding.
        drawn *= glyphSize / atlasSize;

        Assert.InRange(drawn / measured, 0.985f, 1.015f);
    }

    [Theory]
    [InlineData(FontStore.DefaultFontPath)]
    [InlineData("Font/Cn")]
    public void Capitals_sit_in_the_middle_of_the_line(string fontPath)
    {
        using var host = new HeadlessHost();
        var file = FontStore.ResolveFile(host.World.Resources, fontPath)!;
        var metrics = FontStore.MetricsFor(host.World, fontPath);
        const float em = 160;
        float glyphSize = UIPass.GlyphSize(file, metrics, em);
        int atlasSize = UIPass.RasterSize(glyphSize);
        var h = Rasterise(file, atlasSize, "H")[0];
        // Glyph offsets count from the top of a box glyphSize tall, which is centred on a line em
        // tall. Half the difference is taken off: a glyphSize of 186 against 160 would give a lift
        // of 13.
        float k = glyphSize / atlasSize, lift = (glyphSize - em) / 2;
        float top = h.OffsetY * k - lift, bottom = (h.OffsetY + h.Image.Height) * k - lift;

        Assert.InRange((top + bottom) / 2 / em, 0.46f, 0.54f);
        Assert.InRange((bottom - top) / em, metrics.CapHeight - 0.03f, metrics.CapHeight + 0.03f);
    }

    /// <summary>
    /// Returns one glyph per codepoint in text order, repeats included, so adding up the advances
    /// gives the width of the whole text.
    /// </summary>
    private static GlyphInfo[] Rasterise(string file, int size, string text)
    {
        var codepoints = new List<int>();
        for (int i = 0; i < text.Length; i++)
        {
            codepoints.Add(char.ConvertToUtf32(text, i));
            // ConvertToUtf32 has already joined the pair, so its low half is skipped; read by
            // itself it would throw.
            if (char.IsHighSurrogate(text[i])) i++;
        }
        var bytes = File.ReadAllBytes(file);
        var cps = codepoints.ToArray();
        fixed (byte* data = bytes)
        fixed (int* wanted = cps)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, bytes.Length, size, wanted, cps.Length, FontType.Default);
            Assert.True(glyphs != null, $"{file} did not rasterise");
            var result = new GlyphInfo[cps.Length];
            for (int i = 0; i < cps.Length; i++) result[i] = glyphs[i];
            // UnloadFontData frees the glyph pixels, so the copies carry only the image's width
            // and height and no pointer into freed memory.
            var copy = result.Select(g => g with { Image = new Image { Width = g.Image.Width, Height = g.Image.Height } }).ToArray();
            Raylib.UnloadFontData(glyphs, cps.Length);
            return copy;
        }
    }
}
