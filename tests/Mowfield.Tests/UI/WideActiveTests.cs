/*
 * Instantiates one layout in a headless scene, resizes the screen and compares each object's
 * ActiveSelf with Screen.IsWide. The state is read only after a Step that follows the resize.
 * Faulty layout text goes to the parser alone, with no scene.
 */
using Mowfield.Engine.UI;

namespace Mowfield.Tests.UI;

/// <summary>A wide block's <c>active</c>: an object shown in one window shape only, made in either shape and kept across the square line.</summary>
public sealed class WideActiveTests
{
    /// <summary>
    /// The children cover three cases: off but switched on when wide, on by default but switched
    /// off when wide, and off with a wide block that leaves active out.
    /// </summary>
    private const string Layout = """
        {
          "name": "Card",
          "anchor": "stretch",
          "children": [
            { "name": "WideHead", "active": false, "size": [200, 60], "wide": { "active": true, "pos": [400, 0] } },
            { "name": "TallNote", "size": [200, 60], "wide": { "active": false } },
            { "name": "Hidden", "active": false, "size": [200, 60], "wide": { "pos": [400, 0] } }
          ]
        }
        """;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void An_object_shows_in_the_shape_its_layout_names_whatever_shape_it_was_made_in(int w, int h)
    {
        using var ui = new UIScene();
        ui.WriteAsset("UI/Card.layout.json", Layout);
        ui.World.Screen.Resize(w, h);
        var obj = ui.World.Resources.Instantiate(ui.World, "UI/Card", ui.Canvas.GameObject)!;
        ui.Host.Step();
        var head = obj.Find("WideHead")!;
        var note = obj.Find("TallNote")!;
        var hidden = obj.Find("Hidden")!;
        // The first size repeats the starting one, so the state is checked before any change of
        // shape. The rest go wide, tall, wide, tall, crossing the line both ways from either
        // start.
        foreach (var (sw, sh) in new[] { (w, h), (1920, 1080), (360, 640), (1280, 720), (540, 960) })
        {
            ui.World.Screen.Resize(sw, sh);
            ui.Host.Step();
            bool wide = ui.World.Screen.IsWide;
            Assert.Equal(wide, head.ActiveSelf);
            Assert.Equal(!wide, note.ActiveSelf);
            Assert.False(hidden.ActiveSelf); // hidden in both: the game's own to show
        }
    }

    [Fact]
    public void A_wide_block_with_an_active_that_is_not_true_or_false_is_refused()
    {
        var json = """{ "name": "Bad", "children": [ { "name": "A", "wide": { "active": 1 } } ] }""";
        var e = Assert.Throws<LayoutException>(() => LayoutLoader.ParseText(json, "Bad"));
        Assert.Contains("wide.active", e.Message, StringComparison.Ordinal);
    }
}
