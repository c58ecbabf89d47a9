/*
 * Checks how sprites and fonts load from an asset folder, and what callers get when files are
 * missing or broken. Each test writes its files below the scene's own assets root before the first
 * load, then opens a log capture where messages matter. Bad input must end in null, an unsliced
 * sprite or estimated metrics plus a limited number of log lines, not in an exception.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Tests.UI;

public sealed class AssetStoreTests
{
    private static void WritePng(UIScene ui, string path, int w, int h)
    {
        // Paths here carry the .png extension, while LoadSprite is given the same path without it.
        var full = Path.Combine(ui.AssetsRoot, path);
        // WriteAllBytes does not create missing folders, so the sprite folder has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, RectLayoutTests.PngHeader(w, h));
    }

    [Fact]
    public void A_sprite_knows_its_size_and_borders_without_a_GPU()
    {
        using var ui = new UIScene();
        WritePng(ui, "Sprite/btn_bg_yellow.png", 360, 170);
        ui.WriteAsset("Sprite/sprites.json", "{ \"borders\": { \"btn_bg_yellow\": [80, 70, 80, 86] } }");
        var sprite = ui.World.Resources.LoadSprite("Sprite/btn_bg_yellow")!;
        Assert.Equal(new Vector2(360, 170), sprite.Size);
        Assert.Equal(new Vector4(80, 70, 80, 86), sprite.Border);
        // A second load must hand back the same instance, not an equal copy.
        Assert.Same(sprite, ui.World.Resources.LoadSprite("Sprite/btn_bg_yellow"));

        var image = ui.Image("img", Vector2.Zero, new(100, 100));
        image.Sprite = sprite;
        // The test never sets Type: assigning a sprite with borders is what makes the image
        // sliced.
        Assert.Equal(ImageType.Sliced, image.Type);
    }

    [Theory]
    [InlineData("{ \"borders\": ", "unreadable")]          // cut short
    [InlineData("{ \"borders\": { \"a\": \"x\" } }", null)] // an entry that is not four numbers is skipped
    public void Broken_border_tables_leave_sprites_unsliced(string table, string? logged)
    {
        using var ui = new UIScene();
        WritePng(ui, "Sprite/a.png", 10, 10);
        ui.WriteAsset("Sprite/sprites.json", table);
        using var log = Log.Capture();
        var sprite = ui.World.Resources.LoadSprite("Sprite/a");
        Assert.NotNull(sprite);
        Assert.False(sprite.HasBorder);
        // A null expectation means complete silence: a bad entry is dropped without a log line,
        // whereas a table that cannot be parsed is reported once.
        if (logged is null) Assert.Empty(log.Lines);
        else Assert.Equal(1, log.Count(logged));
    }

    [Theory]
    [InlineData("Sprite/none", "not found")]
    [InlineData("Sprite/fake", "not a readable PNG")]
    [InlineData("Sprite/../../etc/passwd", "not found")]
    public void A_missing_or_broken_sprite_logs_one_line_and_gives_nothing(string path, string logged)
    {
        using var ui = new UIScene();
        ui.WriteAsset("Sprite/fake.png", "this is not a picture");
        using var log = Log.Capture();
        Assert.Null(ui.World.Resources.LoadSprite(path));
        // Counted before SetSprite below tries the same path again, so only the first load is
        // measured.
        Assert.Single(log.Lines);
        Assert.Contains(logged, log.Lines[0].Message, StringComparison.Ordinal);

        var image = ui.Image("img", Vector2.Zero, new(10, 10));
        Assert.False(image.SetSprite(path));
        Assert.Null(image.Sprite);
    }

    [Fact]
    public void A_font_file_that_is_not_a_font_falls_back_with_one_line()
    {
        using var ui = new UIScene();
        ui.WriteAsset("Font/Broken.ttf", "definitely not a TrueType file, but long enough to be read as one");
        using var log = Log.Capture();
        var metrics = FontStore.MetricsFor(ui.World, "Font/Broken");
        Assert.Null(FontStore.ResolveFile(ui.World.Resources, "Font/Broken"));
        // The fallback is the shared Estimate instance, hence a check by identity.
        Assert.Same(FontMetrics.Estimate, metrics);
        // Both MetricsFor and ResolveFile have asked for the broken font by now, yet only one line
        // may name it.
        Assert.Equal(1, log.Count("Broken.ttf"));
        Assert.True(metrics.Advance('W', 10) > 0);
    }

    [Fact]
    public void Broken_font_aliases_log_once_and_use_the_default()
    {
        using var ui = new UIScene();
        ui.WriteAsset("Font/fonts.json", "{ \"aliases\": { ");
        using var log = Log.Capture();
        FontStore.MetricsFor(ui.World, "Font/Cn");
        FontStore.MetricsFor(ui.World, "Font/mover1");
        // Two different font names consult the same broken alias table, so a report per lookup
        // would give 2.
        Assert.Equal(1, log.Count("Font aliases"));
    }
}
