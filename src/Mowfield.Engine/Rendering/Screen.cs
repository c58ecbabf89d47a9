using System.Numerics;

namespace Mowfield.Engine;

/// <summary>
/// The window in pixels and the UI canvas inside it. In a window as tall as wide or taller the canvas
/// is a 1080x1920 reference scaled uniformly to fit and centred (letterboxed); the 3D view fills the
/// whole window, so the scenery carries on beside the canvas instead of black bars. In a window wider
/// than tall the canvas takes the window's own shape, its short side <see cref="WideShortSide"/> units,
/// so layouts can put things at the window's corners and text keeps a size that reads at a desk.
/// Headless the window is the reference size unless a test resizes it.
/// </summary>
public sealed class Screen
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    /// <summary>Canvas units across the short side of a window wider than tall.</summary>
    public const float WideShortSide = 1280f;

    /// <summary>The narrowest a wide canvas gets (16:10): a window nearer square is laid out across its width
    /// instead, its canvas growing taller, so the side columns and the top row keep their room.</summary>
    public const float WideMinWidth = 2048f;

    public Screen() => Resize((int)ReferenceWidth, (int)ReferenceHeight);

    /// <summary>Window width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Window height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float CanvasScale { get; private set; }

    /// <summary>Top-left corner of the canvas in window pixels.</summary>
    public Vector2 CanvasOffset { get; private set; }

    /// <summary>The canvas in canvas units: the reference in a tall window, the window's shape in a wide one.</summary>
    public Vector2 CanvasSize { get; private set; } = ReferenceSize;

    /// <summary>The window is wider than tall: layouts take their wide placements.</summary>
    public bool IsWide { get; private set; }

    /// <summary>Counts the times the window crossed the square line, so screens can lay out again.</summary>
    public int ShapeChanges { get; private set; }

    /// <summary>
    /// The smallest text the UI draws, in window pixels, measured as the height of its capitals and
    /// digits: below it letters stop being readable.
    /// </summary>
    public const float MinTextPixels = 12f;

    /// <summary>The smallest text in a wide window: read from further away than a phone.</summary>
    public const float WideMinTextPixels = 14f;

    /// <summary>The smallest text for this window's shape.</summary>
    public float MinTextPixelsHere => IsWide ? WideMinTextPixels : MinTextPixels;

    /// <summary>
    /// <see cref="MinTextPixels"/> in canvas units for this window. A small or landscape window
    /// shrinks the whole canvas; labels grow back to this instead of shrinking with it.
    /// </summary>
    public float MinTextUnits => MinTextPixelsHere / CanvasScale;

    /// <summary>Height over width of the window (16:9 portrait is 1.78).</summary>
    public float AspectTallness => Height / (float)Width;

    /// <summary>Set by the host when the window changes size; sizes below one pixel are taken as one.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        bool wide = Width > Height;
        if (wide != IsWide) ShapeChanges++;
        IsWide = wide;
        if (wide)
        {
            CanvasScale = MathF.Min(Height / WideShortSide, Width / WideMinWidth);
            CanvasSize = new Vector2(Width / CanvasScale, Height / CanvasScale);
            CanvasOffset = Vector2.Zero;
            return;
        }
        CanvasScale = MathF.Min(Width / ReferenceWidth, Height / ReferenceHeight);
        CanvasSize = ReferenceSize;
        CanvasOffset = new Vector2((Width - ReferenceWidth * CanvasScale) * 0.5f, (Height - ReferenceHeight * CanvasScale) * 0.5f);
    }

    // Pointer events arrive in window pixels. Convert once, here, so that widgets only ever see
    // canvas units and never need the window size or the letterbox bars.
    public Vector2 WindowToCanvas(Vector2 window) => (window - CanvasOffset) / CanvasScale;

    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * CanvasScale + CanvasOffset;

    /// <summary>The whole window in canvas units (wider or taller than the reference when letterboxed).</summary>
    public (Vector2 Min, Vector2 Max) WindowInCanvas => (WindowToCanvas(Vector2.Zero), WindowToCanvas(new Vector2(Width, Height)));
}
