/*
 * Holds the colour arithmetic the sprite painters share; its methods return new values and leave
 * alpha alone unless it is passed or blended.
 */
namespace Mowfield.ArtTool;

/// <summary>A straight-alpha colour with float channels, for painting.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(string hex, float a = 1f)
    {
        // Takes the low six hex digits: "ffc21a" gives 255, 194 and 26 before scaling. Alpha comes
        // only from the argument, and text that isn't hex throws.
        uint v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        return new Rgba(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, a);
    }

    public Rgba WithA(float a) => this with { A = a };

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Rgba Darker(float f) => new(R * (1 - f), G * (1 - f), B * (1 - f), A);

    public Rgba Lighter(float f) => new(R + (1 - R) * f, G + (1 - G) * f, B + (1 - B) * f, A);

    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
}
