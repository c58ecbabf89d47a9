using System.Numerics;

namespace Mowfield.Engine;

/// <summary>
/// The window in pixels and the UI canvas inside it. The canvas is a 1080x1920 reference scaled
/// uniformly to fit and centred (letterboxed); the 3D view fills the whole window, so on a wide
/// window the scenery carries on beside the canvas instead of black bars. Headless the window is
/// the reference size unless a test resizes it.
/// </summary>
public sealed class Screen
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    public Screen() => Resize((int)ReferenceWidth, (int)ReferenceHeight);

    /// <summary>Window width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Window height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float CanvasScale { get; private set; }

    /// <summary>Top-left corner of the canvas in window pixels.</summary>
    public Vector2 CanvasOffset { get; private set; }

    /// <summary>
    /// The smallest text the UI draws, in window pixels, measured as the height of its capitals and
    /// digits: below it letters stop being readable.
    /// </summary>
    public const float MinTextPixels = 12f;

    /// <summary>
    /// <see cref="MinTextPixels"/> in canvas units for this window. A small or landscape window
    /// shrinks the whole canvas; labels grow back to this instead of shrinking with it.
    /// </summary>
    public float MinTextUnits => MinTextPixels / CanvasScale;

    /// <summary>Height over width of the window (16:9 portrait is 1.78).</summary>
    public float AspectTallness => Height / (float)Width;

    /// <summary>Set by the host when the window changes size; sizes below one pixel are taken as one.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        CanvasScale = MathF.Min(Width / ReferenceWidth, Height / ReferenceHeight);
        CanvasOffset = new Vector2((Width - ReferenceWidth * CanvasScale) * 0.5f, (Height - ReferenceHeight * CanvasScale) * 0.5f);
    }

    // Pointer events arrive in window pixels. Convert once, here, so that widgets only ever see
    // canvas units and never need the window size or the letterbox bars.
    public Vector2 WindowToCanvas(Vector2 window) => (window - CanvasOffset) / CanvasScale;

    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * CanvasScale + CanvasOffset;

    /// <summary>The whole window in canvas units (wider or taller than the reference when letterboxed).</summary>
    public (Vector2 Min, Vector2 Max) WindowInCanvas => (WindowToCanvas(Vector2.Zero), WindowToCanvas(new Vector2(Width, Height)));
}
