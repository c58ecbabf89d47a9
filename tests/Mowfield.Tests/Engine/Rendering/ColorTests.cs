/*
 * Checks how Color reads hex text and turns arithmetic back into bytes. Parsing is tried through
 * both TryFromHex, which reports failure, and FromHex, which substitutes a fallback colour, so the
 * two have to agree on what counts as valid. The remaining tests fix clamping and rounding for
 * Lerp, tinting, FromFloats and WithAlpha.
 */
using Mowfield.Engine;

namespace Mowfield.Tests.Engine.Rendering;

public sealed class ColorTests
{
    [Theory]
    [InlineData("ff1b1b", 255, 27, 27, 255)]
    [InlineData("#FF1B1B", 255, 27, 27, 255)]
    [InlineData("  4e8f58 ", 0x4e, 0x8f, 0x58, 255)]
    [InlineData("ff1b1b80", 255, 27, 27, 128)]
    [InlineData("000000", 0, 0, 0, 255)]
    public void Hex_text_parses_to_its_channels(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryFromHex(text, out var c));
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), c);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("ff1b1")]
    [InlineData("gg0000")]
    [InlineData("ff1b1b8")]
    [InlineData("-f1b1b")]
    public void Text_that_is_no_colour_is_refused_and_falls_back(string text)
    {
        Assert.False(Color.TryFromHex(text, out _));
        Assert.Equal(Color.White, Color.FromHex(text));
        Assert.Equal(Color.Magenta, Color.FromHex(text, Color.Magenta));
    }

    [Fact]
    public void Null_text_falls_back() => Assert.Equal(Color.White, Color.FromHex(null));

    /// <summary>
    /// At 0.5 the exact value is 127.5, so the expected 128 rules out plain truncation.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(1f, 255)]
    [InlineData(2f, 255)]
    public void Lerp_clamps_its_parameter(float t, int expected)
    {
        var c = Color.Lerp(new Color(0, 0, 0, 0), new Color(255, 255, 255, 255), t);
        Assert.Equal(expected, c.R);
        Assert.Equal(expected, c.A);
    }

    [Fact]
    public void Tint_multiplies_channels_and_white_is_neutral()
    {
        var c = new Color(200, 100, 50, 255);
        Assert.Equal(c, c * Color.White);
        // Channels multiply as fractions of 255: 200 * 128 / 255 is about 100.4 and gives 100.
        Assert.Equal(new Color(100, 50, 25, 128), c * new Color(128, 128, 128, 128));
        Assert.Equal(Color.FromFloats(1f, 0.5f, 0f), new Color(255, 128, 0));
        // A quarter of 255 is 63.75, which rounds to 64.
        Assert.Equal(new Color(200, 100, 50, 64), c.WithAlpha(0.25f));
    }
}
