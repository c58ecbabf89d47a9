using System.Numerics;

namespace Mowfield.Engine.UI;

/// <summary>
/// How the 1080x1920 canvas sits in a window: uniformly scaled to fit and centred, bars on the
/// long side. Hosts map the mouse with it; the UI pass draws with it.
/// </summary>
public readonly struct Letterbox
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Window pixels per canvas unit.</summary>
    public readonly float Scale;

    /// <summary>Window pixel where canvas (0, 0) lands.</summary>
    public readonly Vector2 Offset;

    public Letterbox(float scale, Vector2 offset)
    {
        Scale = scale;
        Offset = offset;
    }

    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(1f, Vector2.Zero);
        float scale = MathF.Min(windowWidth / ReferenceWidth, windowHeight / ReferenceHeight);
        var offset = new Vector2((windowWidth - ReferenceWidth * scale) * 0.5f, (windowHeight - ReferenceHeight * scale) * 0.5f);
        return new Letterbox(scale, offset);
    }

    public Vector2 WindowToCanvas(Vector2 window) => (window - Offset) / Scale;

    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * Scale + Offset;
}
