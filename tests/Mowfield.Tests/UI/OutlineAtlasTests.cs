using Mowfield.Engine;

namespace Mowfield.Tests.UI;

/// <summary>
/// Outlined text draws its outline from a grown copy of the font atlas. A grown glyph must cover the
/// whole glyph, reach the outline's width all round, and stay inside the padding raylib leaves around
/// each glyph, or neighbours in the atlas would bleed into each other's outlines.
/// </summary>
public sealed class OutlineAtlasTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(2.5f)]
    [InlineData(3.5f)]
    public void A_dot_grows_into_a_disc_of_the_radius_fading_over_its_last_pixel(float radius)
    {
        const int size = 15, c = 7;
        var alpha = new byte[size * size];
        alpha[c * size + c] = 200;
        var grown = new byte[size * size];

        OutlineAtlas.Grow(alpha, size, size, radius, grown);

        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                byte v = grown[y * size + x];
                if (d <= radius - 0.5f) Assert.True(v == 200, $"({x},{y}) at {d:0.00} px holds {v}, inside radius {radius}");
                if (d >= radius + 0.5f) Assert.True(v == 0, $"({x},{y}) at {d:0.00} px holds {v}, beyond radius {radius}");
                Assert.True(v <= 200, "growing never makes a pixel darker than the ink it came from");
            }
        }
    }

    [Fact]
    public void A_glyph_stays_covered_and_keeps_inside_its_padded_cell()
    {
        // Two 6x6 glyphs packed as raylib packs them: 4 pixels of padding on each side of each.
        const int padding = 4, w = 2 * (6 + 2 * padding), h = 6 + 2 * padding;
        var alpha = new byte[w * h];
        for (int glyph = 0; glyph < 2; glyph++)
        {
            int left = glyph * (6 + 2 * padding) + padding;
            for (int y = padding; y < padding + 6; y++)
                for (int x = left; x < left + 6; x++) alpha[y * w + x] = (byte)(x % 2 == 0 ? 255 : 90);
        }
        var grown = new byte[w * h];

        OutlineAtlas.Grow(alpha, w, h, padding - 0.5f, grown);

        for (int i = 0; i < alpha.Length; i++) Assert.True(grown[i] >= alpha[i], $"pixel {i}: grown {grown[i]} under the glyph's {alpha[i]}");
        // Grown on its own, the first glyph reaches nothing of the second cell.
        var firstOnly = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < 6 + 2 * padding; x++) firstOnly[y * w + x] = alpha[y * w + x];
        var grownFirst = new byte[w * h];
        OutlineAtlas.Grow(firstOnly, w, h, padding - 0.5f, grownFirst);
        for (int y = 0; y < h; y++)
            for (int x = 6 + 2 * padding; x < w; x++) Assert.True(grownFirst[y * w + x] == 0, $"the first glyph's outline bled into the second cell at ({x},{y})");
    }
}
