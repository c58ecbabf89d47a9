/*
 * Checks how a UILabel stores text and lays it out: change tracking without allocation, wrapping,
 * best fit, font lookup with its fallback, and the smallest size text may be drawn at. Most tests
 * make a UIScene, put a label in a box of known size, set its text and read the result of LayOut.
 * The font tests ask FontStore directly through a headless host instead. Expected sizes are
 * compared in canvas units, except for the readable floor, which is in window pixels.
 */
using Mowfield.Tests.Core;
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Tests.UI;

public sealed class LabelTests
{
    /// <summary>
    /// The box size is what wrapping and best fit work against, so each test picks it to force or
    /// rule out a break.
    /// </summary>
    private static UILabel NewLabel(UIScene ui, Vector2 size)
    {
        var rt = ui.Rect("lbl", Vector2.Zero, size);
        return rt.GameObject.AddComponent<UILabel>();
    }

    [Fact]
    public void Setting_the_same_text_or_changing_numbers_allocates_nothing()
    {
        using var ui = new UIScene();
        var label = NewLabel(ui, new(400, 80));
        // Warm every path first: number formatting sets up its caches on first use.
        label.SetText("Level ", 3);
        label.SetNumber(1);
        label.SetNumber(0.5, "f2");
        label.SetText("Level 12");
        ReadOnlySpan<char> same = "Level 12";
        label.SetText(same);
        // Taken after the warm-up, so a later increase can only come from the measured loops.
        int version = label.TextVersion;

        long bytes = CoreGame.LeastAllocated(() =>
        {
            // On the first pass the label already holds "Level 12", so this loop covers the
            // unchanged path; the other three write new text.
            for (int i = 0; i < 1000; i++) label.SetText("Level 12".AsSpan());
            for (int i = 0; i < 1000; i++) label.SetNumber(i * 37);
            for (int i = 0; i < 1000; i++) label.SetText("Level ", i);
            for (int i = 0; i < 1000; i++) label.SetNumber(i * 0.25, "f2");
        });

        Assert.Equal(0, bytes);
        // Shows that the loops really changed the text, so zero bytes is not the result of skipped
        // work.
        Assert.True(label.TextVersion > version);
        // The last write is i = 999, and 999 * 0.25 is 249.75.
        Assert.Equal("249.75", label.Text);
    }

    [Fact]
    public void Unchanged_text_is_not_a_change()
    {
        using var ui = new UIScene();
        var label = NewLabel(ui, new(400, 80));
        Assert.True(label.SetText("FREE"));
        int version = label.TextVersion;
        Assert.False(label.SetText("FREE"));
        // The property has to make the same comparison as SetText, or assigning equal text would
        // raise the version.
        label.Text = "FREE";
        Assert.Equal(version, label.TextVersion);
        Assert.True(label.SetText("Level ", 7));
        Assert.Equal("Level 7", label.Text);
    }

    [Theory]
    [InlineData("Tap to continue", 2000f, 1, true)]
    [InlineData("Tap to continue", 300f, 2, true)]
    [InlineData("Play 3 more levels to cash out", 500f, 2, true)]
    [InlineData("one\ntwo\nthree", 2000f, 3, true)]
    [InlineData("Supercalifragilistic", 200f, 1, false)]   // one long word stays whole and overflows
    [InlineData("MOWFIELD is here", 200f, 2, false)]
    public void Wrapping_breaks_at_spaces_to_fit_the_width(string text, float width, int lines, bool fits)
    {
        using var ui = new UIScene();
        // The height of 1000 leaves room for every case, so only the width decides the breaks.
        var label = NewLabel(ui, new(width, 1000));
        label.FontSize = 48;
        label.Text = text;
        Assert.Equal(lines, label.LayOut().Lines);
        // Width is that of the widest line. "MOWFIELD is here" at 200 gives two lines yet does not
        // fit, because the first word alone is wider than the box and is not split.
        Assert.Equal(fits, label.LayOut().Width <= width);
    }

    [Theory]
    [InlineData("迷路のマスにはゲーム内マネーが隠れているものがあります。刈り取って残高に加えましょう。")]
    [InlineData("有些草地藏着游戏币，全部割掉吧！")]
    [InlineData("Mowfieldのお金はゲーム内マネーです。実際の価値はなく、支払われることはありません。")]
    public void Text_without_spaces_breaks_between_characters_but_never_before_a_closing_mark(string text)
    {
        using var ui = new UIScene();
        var label = NewLabel(ui, new(260, 2000));
        label.FontSize = 40;
        label.Text = text;
        var laid = label.LayOut();
        // With a single line the loop below would check only the start of the text and prove
        // nothing about breaks.
        Assert.True(laid.Lines > 1);
        // The half unit allows for rounding in the summed widths.
        Assert.True(laid.Width <= 260.5f, $"widest line {laid.Width}");
        foreach (var line in label.Lines)
        {
            // Start indexes the source text, so this is the first character of the line; a closing
            // mark there means the break fell before it.
            Assert.DoesNotContain(text[line.Start], "、。，！？");
        }
    }

    [Fact]
    public void Best_fit_shrinks_text_until_it_fits()
    {
        using var ui = new UIScene();
        var label = NewLabel(ui, new(300, 60));
        label.FontSize = 60;
        label.BestFit = true;
        label.MinFontSize = 20;
        // With wrapping off, a smaller size is the only way to fit 300 units, so the result must
        // lie between 20 and 60.
        label.Wrap = false;
        label.Text = "BALANCE: 123.45 USD";
        var fit = label.LayOut();
        Assert.True(fit.Size < 60);
        Assert.True(fit.Width <= 300.5f);
        Assert.True(fit.Size >= 20);
    }

    [Fact]
    public void Shipped_font_metrics_measure_narrow_letters_narrower()
    {
        using var host = new HeadlessHost();
        var metrics = FontStore.MetricsFor(host.World, FontStore.DefaultFontPath);
        // A null File would mean estimated widths, and the checks below would then say nothing
        // about the shipped font.
        Assert.NotNull(metrics.File);
        Assert.True(metrics.Advance('i', 100) < metrics.Advance('W', 100));
        Assert.True(metrics.Has('é'));
        Assert.True(metrics.Has('Ж'));
    }

    [Fact]
    public void An_unknown_font_logs_once_and_falls_back_to_the_default()
    {
        using var host = new HeadlessHost();
        // Capture starts before the first lookup, because the warning is written then and not
        // repeated.
        using var log = Log.Capture();
        var a = FontStore.MetricsFor(host.World, "Font/NoSuchFace");
        var b = FontStore.MetricsFor(host.World, "Font/NoSuchFace");
        // The second lookup returns the same object, so the unknown name is resolved only once.
        Assert.Same(a, b);
        Assert.Equal(1, log.Count("Font/NoSuchFace"));
        Assert.Equal(FontStore.MetricsFor(host.World, FontStore.DefaultFontPath).File, a.File);
    }

    [Theory]
    [InlineData("Font/000 ObelixPro TB")]
    [InlineData("Font/Cn")]
    [InlineData("Font/Alibaba-PuHuiTi-Bold")]
    [InlineData("Font/mover1")]
    public void The_game_font_names_map_to_shipped_fonts_without_a_warning(string path)
    {
        using var host = new HeadlessHost();
        // Capture begins after the host is built, so lines from its start-up do not count; any
        // line during the lookup fails the test.
        using var log = Log.Capture();
        Assert.NotNull(FontStore.ResolveFile(host.World.Resources, path));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Without_any_font_file_the_estimate_still_lays_text_out()
    {
        using var ui = new UIScene();   // its assets folder has no fonts
        var label = NewLabel(ui, new(200, 400));
        label.FontPath = "Font/Cn";
        label.Text = "Play more levels";
        // Estimated widths are not exact, so the test asks for at least one break in the 200-unit
        // box, not an exact count.
        Assert.True(label.LayOut().Lines >= 2);
    }
}

public sealed class ReadableTextTests
{
    [Theory]
    [InlineData(1080, 1920, 48f, false)]  // big enough at the reference size: as written
    [InlineData(1280, 720, 24f, false)]   // a wide window, read from further off: grown back to its own floor, 14 px
    [InlineData(1080, 1080, 28f, false)]  // a square window shrinks the canvas: grown back
    [InlineData(360, 640, 60f, true)]     // best fit shrinks, but never under the readable floor
    public void Text_is_never_drawn_with_capitals_under_12_px(int width, int height, float size, bool bestFit)
    {
        using var ui = new UIScene();
        // Resize before laying out, since both the canvas scale and the readable floor depend on
        // the window.
        ui.World.Screen.Resize(width, height);
        var label = ui.Rect("lbl", Vector2.Zero, new(200, 60)).GameObject.AddComponent<UILabel>();
        label.FontSize = size;
        label.BestFit = bestFit;
        // The long text is too wide for 200 units at size 60, so best fit keeps shrinking until
        // the floor stops it.
        label.SetText(bestFit ? "A long line that cannot fit" : "01:59");

        var layout = label.LayOut();
        // CapHeight is in canvas units; the scale turns it into window pixels, the unit of the
        // floor.
        float capPixels = layout.CapHeight * ui.World.Screen.CanvasScale;
        float floor = ui.World.Screen.MinTextPixelsHere;
        // The wide floor applies only when width exceeds height, so the square 1080 by 1080 window
        // uses the ordinary one.
        Assert.Equal(width > height ? Screen.WideMinTextPixels : Screen.MinTextPixels, floor);
        Assert.True(capPixels >= floor - 0.01f, $"{capPixels:0.0} px");
        // At the reference size the written size must survive untouched. The other cases must land
        // on the floor itself, which also catches text grown further than needed.
        if (width == 1080 && height == 1920) Assert.Equal(size, layout.Size);
        else Assert.Equal(floor, capPixels, 0.01f);
    }

    [Fact]
    public void The_shipped_font_tells_the_height_of_its_capitals()
    {
        using var ui = new UIScene();
        var label = ui.Rect("lbl", Vector2.Zero, new(200, 60)).GameObject.AddComponent<UILabel>();
        label.SetText("H");
        var layout = label.LayOut();
        // Dividing by the size makes the check independent of the label's font size: at size 100,
        // capitals must be 70 to 76 high. The readable floor relies on this ratio.
        Assert.InRange(layout.CapHeight / layout.Size, 0.70f, 0.76f);
    }
}
