/*
 * Checks the arithmetic that turns anchors, pivot, position and size into canvas rects, and the
 * mapping between canvas and window pixels. The expected numbers assume a 1080 x 1920 canvas with
 * y pointing down, and most tests build rects in a UIScene and compare GetCanvasRect or Contains
 * with values worked out by hand. The letterbox test needs only a Screen, while the window-filling
 * test resizes the scene's screen and reads the same rect again.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Tests.UI;

public sealed class RectLayoutTests
{
    // anchorMin, anchorMax, pivot, pos, size -> canvas rect (x, y, w, h); canvas 1080 x 1920, y down.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)]   // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 20f, 30f, 100f, 50f, 20f, 30f, 100f, 50f)]                // top-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -30f, 100f, 50f, 960f, 1840f, 100f, 50f)]           // bottom-right, inset
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1080f, 1920f)]                // stretch
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -80f, 20f, 40f, 1040f, 1840f)]          // stretch with margins
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 200f, 0f, 1720f, 1080f, 200f)]              // bottom bar
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 100f, 300f, 80f, 390f, 100f, 300f, 80f)]        // top, pushed down 100
    public void Anchors_pivot_position_and_size_place_the_rect(
        float minX, float minY, float maxX, float maxY, float pivX, float pivY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        using var ui = new UIScene();
        var rt = ui.Rect("r", Vector2.Zero, Vector2.Zero);
        // Size is added to the span between the anchors, and the pivot says which point of the
        // rect sits at the position. Stretch with margins gives a width of 1080 - 40 = 1040 and a
        // left edge of 540 - 520 = 20; the bottom bar hangs from its lower edge, so its top is
        // 1920 - 200 = 1720.
        rt.Set(new(minX, minY), new(maxX, maxY), new(pivX, pivY), new(posX, posY), new(sizeX, sizeY));
        Assert.Equal(new UIRect(x, y, w, h), rt.GetCanvasRect());
    }

    [Fact]
    public void A_child_lays_out_inside_its_parent_and_follows_its_scale()
    {
        using var ui = new UIScene();
        var panel = ui.Rect("panel", Vector2.Zero, new(600, 400));       // 240..840 x 760..1160
        var child = ui.Rect("child", Vector2.Zero, new(100, 100), panel.GameObject);
        // Anchor and pivot are both the top right corner. The panel's is at (840, 760), so the
        // child's is at (830, 770) and its left edge at 730.
        child.Set(new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(100, 100));
        Assert.Equal(new UIRect(730, 770, 100, 100), child.GetCanvasRect());

        panel.GameObject.LocalScale = new Vector3(0.5f, 0.5f, 1);        // about the panel's pivot, its centre
        // Scaling halves distances from the centre (540, 960): the child's left edge goes from 190
        // to 95 right of it, giving 635, and its top from 190 to 95 above it, giving 865.
        Assert.Equal(new UIRect(635, 865, 50, 50), child.GetCanvasRect());
        Assert.True(child.Contains(new Vector2(650, 880)));
        Assert.False(child.Contains(new Vector2(760, 800)));              // where it was before the scale
    }

    [Fact]
    public void A_rotated_rect_hits_its_turned_shape_not_its_bounding_box()
    {
        using var ui = new UIScene();
        var bar = ui.Rect("bar", Vector2.Zero, new(400, 40));
        bar.GameObject.LocalEulerAngles = new Vector3(0, 0, 90);          // now tall and thin
        // Turned, the bar reaches 200 up and down but only 20 sideways. Both answers would be the
        // opposite if the rotation were ignored.
        Assert.True(bar.Contains(UIScene.At(0, 150)));
        Assert.False(bar.Contains(UIScene.At(150, 0)));
    }

    [Fact]
    public void Native_size_takes_the_sprite_pixels_even_on_stretched_anchors()
    {
        using var ui = new UIScene();
        ui.WriteAsset("Sprite/dot.png", "");
        // WriteAsset takes text, so the binary header is written over its empty file.
        // WriteAllBytes creates no folders, so the Sprite folder has to be there already.
        File.WriteAllBytes(Path.Combine(ui.AssetsRoot, "Sprite/dot.png"), PngHeader(64, 32));
        var image = ui.Image("img", Vector2.Zero, new(10, 10));
        // The anchors span half the canvas width, 540 pixels, so a final width of 64 needs a size
        // value of 64 - 540 = -476. Storing 64 directly would give 604.
        image.Rect.Set(new(0, 0), new(0.5f, 0), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Assert.True(image.SetSprite("Sprite/dot"));
        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), image.Rect.Size);
    }

    // Window size -> where the canvas centre and its bottom-right corner land in window pixels.
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]          // the default window: exact half size
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1080, 1080, 0.5625f, 236.25f, 0f)] // square: bars left and right (wider than tall is laid out wide)
    [InlineData(540, 1200, 0.5f, 0f, 120f)]        // taller than 9:16: bars above and below
    public void The_canvas_is_letterboxed_and_the_pointer_maps_back(int w, int h, float scale, float offX, float offY)
    {
        var screen = new Screen();
        screen.Resize(w, h);
        // The smaller of the two ratios wins. For 1080 x 1080 it is 1080 / 1920 = 0.5625, the
        // canvas is 607.5 wide, and half the remaining 472.5 is the offset of 236.25.
        Assert.Equal(scale, screen.CanvasScale, 4);
        Assert.Equal(new Vector2(offX, offY), screen.CanvasOffset);
        var corner = screen.CanvasToWindow(new Vector2(1080, 1920));
        Assert.Equal(new Vector2(offX + 1080 * scale, offY + 1920 * scale), corner);
        var back = screen.WindowToCanvas(new Vector2(offX + 100, offY + 50));
        Assert.Equal(100 / scale, back.X, 3);
        Assert.Equal(50 / scale, back.Y, 3);
    }

    [Fact]
    public void A_window_filling_rect_covers_the_bars_and_takes_the_taps_there()
    {
        using var ui = new UIScene();
        var popup = ui.Rect("popup", Vector2.Zero, Vector2.Zero).Stretch();
        var dim = ui.Image("Mask", Vector2.Zero, Vector2.Zero, popup.GameObject);
        dim.Rect.FillWindow = true;
        Assert.Equal(new UIRect(0, 0, 1080, 1920), dim.Rect.GetCanvasRect());   // a window of the canvas's shape

        ui.World.Screen.Resize(1080, 1080);                                     // square: bars left and right
        // The bar of 236.25 window pixels is 236.25 / 0.5625 = 420 canvas units, so the rect
        // starts at -420 and is 1080 / 0.5625 = 1920 wide. It must follow the resize without being
        // set again.
        var r = dim.Rect.GetCanvasRect();
        Assert.Equal(-420f, r.X, 1);
        Assert.Equal(1920f, r.Width, 1);
        Assert.Equal(1920f, r.Height, 1);
        Assert.Same(dim.GameObject, UIEventSystem.Get(ui.World).RaycastAt(new Vector2(-200, 900)));
    }

    internal static byte[] PngHeader(int w, int h)
    {
        // Holds the 8 byte PNG signature and one 25 byte IHDR chunk, 33 in all. Width and height
        // are big-endian at offsets 16 and 20; the bytes after them stay zero and there is no
        // pixel data, so this serves only code that reads the dimensions.
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }
}
