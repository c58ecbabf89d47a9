/*
 * Checks the fit of the canvas into a window, the conversion between window and canvas points, and
 * the fog curve of the render settings. Resize sets the scale and offset that both conversions
 * use, so each test calls it before converting.
 */
using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Tests.Engine.Rendering;

public sealed class ScreenTests
{
    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1080, 0.5625f, 236.25f, 0f)]   // square: bars left and right (wider than tall is laid out wide)
    [InlineData(540, 1200, 0.5f, 0f, 120f)]          // taller than 16:9: bars top and bottom
    public void The_canvas_fits_uniformly_and_centres(int width, int height, float scale, float offsetX, float offsetY)
    {
        // In these rows the scale is the smaller of width / 1080 and height / 1920, and the offset
        // is half of what is left over. For 540 by 1200 that is 0.5, a canvas 960 pixels high and
        // bars of 120.
        var screen = new Screen();
        screen.Resize(width, height);
        Assert.Equal(scale, screen.CanvasScale, 4);
        Assert.Equal(offsetX, screen.CanvasOffset.X, 2);
        Assert.Equal(offsetY, screen.CanvasOffset.Y, 2);
        Assert.Equal(new Vector2(540, 960), screen.WindowToCanvas(new Vector2(width / 2f, height / 2f)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 100)]
    public void A_degenerate_window_does_not_divide_by_zero(int width, int height)
    {
        var screen = new Screen();
        screen.Resize(width, height);
        Assert.True(float.IsFinite(screen.WindowToCanvas(new Vector2(3, 4)).X));
        // Converting from window to canvas undoes the scale, so it must stay above zero even for a
        // window with no area.
        Assert.True(screen.CanvasScale > 0);
    }

    [Fact]
    public void Window_and_canvas_conversions_are_inverse()
    {
        var screen = new Screen();
        // An uneven size, so scale and offset are not round numbers and a rounding step in either
        // direction would show.
        screen.Resize(1337, 777);
        var p = new Vector2(123, 1800);
        var back = screen.WindowToCanvas(screen.CanvasToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Theory]
    [InlineData(true, 10f, 0f)]
    [InlineData(true, 40f, 0f)]
    [InlineData(true, 80f, 0.5f)]
    [InlineData(true, 500f, 1f)]
    [InlineData(false, 500f, 0f)]
    public void Fog_is_linear_between_start_and_end(bool enabled, float distance, float expected)
    {
        // The share is (distance - 40) / 80, held between 0 and 1: distance 80 gives 40 / 80 =
        // 0.5. With fog off it is 0 at any distance.
        var look = new RenderSettings { FogEnabled = enabled, FogStart = 40, FogEnd = 120 };
        Assert.Equal(expected, look.FogAmount(distance), 4);
    }

    [Fact]
    public void Fog_with_end_before_start_is_a_wall_not_a_division_by_zero()
    {
        // FogEnabled keeps its default, which has to be on: with fog off the result at 60 would be
        // 0.
        var look = new RenderSettings { FogStart = 50, FogEnd = 30 };
        Assert.Equal(0f, look.FogAmount(20));
        Assert.Equal(1f, look.FogAmount(60));
    }
}
