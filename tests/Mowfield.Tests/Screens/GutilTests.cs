/*
 * Checks the `Gutil` helpers for short numbers, object lookup, clearing children and colours. The
 * object tests build a bare headless `World` and boot no game; the others need no world at all.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Tests.Core;

namespace Mowfield.Tests.Screens;

public sealed class GutilTests
{
    /// <summary>
    /// The unit is chosen after rounding: 9999.4 stays `9999` but 9999.6 becomes `10.0K`, and
    /// 999950 gives `1.0M` rather than `1000.0K`. `AA` is the last unit, so 1e15 grows to
    /// `1000.0AA`. Large negative numbers are written out in full, and NaN reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.4f, "0")]
    [InlineData(0.5f, "1")]
    [InlineData(-0.4f, "0")]
    [InlineData(999f, "999")]
    [InlineData(9999f, "9999")]
    [InlineData(9999.4f, "9999")]
    [InlineData(9999.6f, "10.0K")]
    [InlineData(10000f, "10.0K")]
    [InlineData(12345f, "12.3K")]
    [InlineData(12350f, "12.4K")]
    [InlineData(999949f, "999.9K")]
    [InlineData(999950f, "1.0M")]
    [InlineData(999999f, "1.0M")]
    [InlineData(1000000f, "1.0M")]
    [InlineData(1500000f, "1.5M")]
    [InlineData(999999999f, "1.0B")]
    [InlineData(2.5e9f, "2.5B")]
    [InlineData(2.5e12f, "2.5AA")]
    [InlineData(1e15f, "1000.0AA")]
    [InlineData(-5000000f, "-5000000")]
    [InlineData(float.NaN, "0")]
    public void ConvertLongNum_writes_the_short_number_form(float num, string expected)
    {
        Assert.Equal(expected, Gutil.ConvertLongNum(num));
    }

    [Fact]
    public void ConvertLongNum_into_a_buffer_allocates_nothing()
    {
        var buffer = new char[Gutil.LongNumMaxChars];
        // One-time set-up in the first call would otherwise be counted as an allocation.
        Gutil.ConvertLongNum(12345f, buffer); // warm the formatter
        int total = 0;
        long bytes = CoreGame.LeastAllocated(() =>
        {
            // The values run from 0 to about 1.23 million, so plain, K and M forms are all
            // measured.
            for (int i = 0; i < 1000; i++) total += Gutil.ConvertLongNum(i * 1234.5f, buffer);
        });
        Assert.True(total > 0);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void ConvertLongNum_survives_the_extremes()
    {
        Assert.EndsWith("AA", Gutil.ConvertLongNum(float.MaxValue));
        Assert.EndsWith("AA", Gutil.ConvertLongNum(float.PositiveInfinity));
        Assert.StartsWith("-", Gutil.ConvertLongNum(float.NegativeInfinity));
    }

    [Fact]
    public void FindChirdInParent_walks_pre_order()
    {
        var world = new World { IsHeadless = true };
        var root = world.CreateObject("Root");
        var first = world.CreateObject("First", root);
        var deep = world.CreateObject("Text", first);
        world.CreateObject("Text", root);

        // Both objects are named `Text`. Pre-order enters `First` before going on to its sibling,
        // so the deeper one wins; a search level by level would return the other.
        Assert.Same(deep, Gutil.FindChirdInParent("Text", root));
        Assert.Null(Gutil.FindChirdInParent("Missing", root));
        Assert.Null(Gutil.FindChirdInParent("Text", null));
    }

    [Fact]
    public void ClearList_destroys_every_child()
    {
        var world = new World { IsHeadless = true };
        var root = world.CreateObject("Root");
        var a = world.CreateObject("A", root);
        var b = world.CreateObject("B", root);

        Gutil.ClearList(root);

        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        // The children are gone at once, with no frame stepped in between.
        Assert.Equal(0, root.ChildCount);
    }
}

public sealed class GutilColourTests
{
    /// <summary>
    /// Only the low 24 bits count: `12ff1b1b` gives the same colour as `ff1b1b`, and `ab` is just
    /// blue 171. Text that can't be read gives all zeros, alpha included, so it is transparent
    /// rather than black.
    /// </summary>
    [Theory]
    [InlineData("ff1b1b", 255, 27, 27, 255)]
    [InlineData("4e8f58", 78, 143, 88, 255)]
    [InlineData("#00ff00", 0, 255, 0, 255)]
    [InlineData("FFFFFF", 255, 255, 255, 255)]
    [InlineData("ab", 0, 0, 171, 255)]
    [InlineData("12ff1b1b", 255, 27, 27, 255)]
    [InlineData("", 0, 0, 0, 0)]
    [InlineData(null, 0, 0, 0, 0)]
    [InlineData("red", 0, 0, 0, 0)]
    [InlineData("12345678901234567", 0, 0, 0, 0)]
    public void StringToColor_reads_six_hex_digits_and_ignores_higher_bits(string? text, int r, int g, int b, int a)
    {
        var c = Gutil.StringToColor(text);
        Assert.Equal((r, g, b, a), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void IntToColor_is_always_opaque()
    {
        // `unchecked` is needed because the constant is too large for an `int`. Its top byte, AA,
        // must not end up as the alpha.
        var c = Gutil.IntToColor(unchecked((int)0xAA123456));
        Assert.Equal((0x12, 0x34, 0x56, 255), (c.R, c.G, c.B, c.A));
    }
}
