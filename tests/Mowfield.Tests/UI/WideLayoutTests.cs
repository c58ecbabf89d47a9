/*
 * Checks the canvas that Screen derives from a window size, then the rects and scales a layout's
 * objects get on it. The canvas test needs only a Screen, the placement test steps a headless
 * scene after each resize before reading it, and the broken layouts go straight to the parser.
 * Canvas y grows downward, so a negative y offset from a bottom anchor moves an object up.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Tests.UI;

/// <summary>The canvas in a window wider than tall, and a layout's wide placements.</summary>
public sealed class WideLayoutTests
{
    private const string Layout = """
        {
          "name": "Side",
          "anchor": "stretch",
          "children": [
            { "name": "Button", "anchor": "bottom", "pos": [0, -300], "size": [600, 190],
              "wide": { "anchor": "bottomRight", "pivot": [0.5, 1], "pos": [-320, -170] } },
            { "name": "Card", "size": [900, 1400], "wide": { "scale": [0.8, 0.8] } },
            { "name": "Plain", "anchor": "topRight", "pos": [-80, 270], "size": [120, 120] }
          ]
        }
        """;

    /// <summary>
    /// The square row expects the tall canvas. Wide rows expect 1280 units on the short side:
    /// 1280x720 has 720 / 1280 = 0.5625 pixels a unit, so the width is 1280 / 0.5625 = 2275.56. At
    /// 1024x768 that would give only 1706.67 across; the row expects 2048, and a height of 2048 *
    /// 768 / 1024 = 1536.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080f, 1920f, false)]
    [InlineData(1080, 1080, 1080f, 1920f, false)]
    [InlineData(1280, 720, 2275.5557f, 1280f, true)]
    [InlineData(1920, 1080, 2275.5557f, 1280f, true)]
    [InlineData(2560, 1080, 3034.0742f, 1280f, true)]
    [InlineData(1024, 768, 2048f, 1536f, true)]        // nearer square: laid out across its width, the canvas taller
    public void A_wide_window_gets_a_canvas_of_its_own_shape_by_the_short_side(int w, int h, float cw, float ch, bool wide)
    {
        var screen = new Screen();
        screen.Resize(w, h);
        Assert.Equal(wide, screen.IsWide);
        Assert.Equal(cw, screen.CanvasSize.X, 0.01f);
        Assert.Equal(ch, screen.CanvasSize.Y, 0.01f);
        var (min, max) = screen.WindowInCanvas;
        if (wide) Assert.Equal((Vector2.Zero, screen.CanvasSize), (min, max));
        Assert.Equal(wide ? Screen.WideMinTextPixels : Screen.MinTextPixels, screen.MinTextUnits * screen.CanvasScale, 0.001f);
    }

    [Fact]
    public void Crossing_the_square_line_moves_every_open_rect_to_its_shape_and_back_exactly()
    {
        using var ui = new UIScene();
        ui.WriteAsset("UI/Side.layout.json", Layout);
        ui.World.Screen.Resize(540, 960);
        var obj = ui.World.Resources.Instantiate(ui.World, "UI/Side", ui.Canvas.GameObject)!;
        ui.Host.Step();
        var button = obj.Find("Button")!.GetComponent<RectTransform>()!;
        var card = obj.Find("Card")!.GetComponent<RectTransform>()!;
        var plain = obj.Find("Plain")!.GetComponent<RectTransform>()!;
        var tall = (button.GetCanvasRect(), card.GetCanvasRect(), plain.GetCanvasRect());
        // Centred on 540, the 600 wide button starts at 240; its bottom edge is at 1920 - 300 =
        // 1620, so its top is at 1430.
        Assert.Equal(new UIRect(240, 1430, 600, 190), tall.Item1);

        ui.World.Screen.Resize(1280, 720);
        ui.Host.Step();
        float w = ui.World.Screen.CanvasSize.X;
        // The pivot [0.5, 1] is the button's bottom centre: x is w - 320 - 300, and y is 1110 -
        // 190 = 920.
        Assert.Equal(new UIRect(w - 620, 1280 - 170 - 190, 600, 190), button.GetCanvasRect());
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), card.GameObject.LocalScale);
        Assert.Equal(new UIRect(w - 200, 270, 120, 120), plain.GetCanvasRect()); // no wide block: the same anchors on the wider canvas

        // Made while wide: placed for the wide shape at once.
        var second = ui.World.Resources.Instantiate(ui.World, "UI/Side", ui.Canvas.GameObject)!;
        // No Step has run since Instantiate, so the placement cannot wait for the next frame.
        Assert.Equal(button.GetCanvasRect(), second.Find("Button")!.GetComponent<RectTransform>()!.GetCanvasRect());

        ui.World.Screen.Resize(540, 960);
        ui.Host.Step();
        Assert.Equal(tall, (button.GetCanvasRect(), card.GetCanvasRect(), plain.GetCanvasRect()));
        // Card has no scale outside its wide block, so going back must restore 1 rather than leave
        // 0.8.
        Assert.Equal(Vector3.One, card.GameObject.LocalScale);
    }

    [Theory]
    [InlineData("""{ "name": "A", "wide": { "posX": [0, 0] } }""", "unknown key 'posX'")]
    [InlineData("""{ "name": "A", "wide": [0, 0] }""", "wide")]
    [InlineData("""{ "name": "A", "wide": { "anchor": "sideways" } }""", "unknown anchor")]
    public void A_broken_wide_block_is_named(string json, string fault)
    {
        var e = Assert.Throws<LayoutException>(() => LayoutLoader.ParseText(json, "A"));
        Assert.Contains(fault, e.Message);
    }
}
