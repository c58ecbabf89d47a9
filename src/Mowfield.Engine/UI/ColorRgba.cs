/*
 * Blends, multiplies and compares float colours, and reads them from hex text. Parsing packs the
 * digits into one 32-bit number, red in the top byte, and hands its four bytes to FromBytes, which
 * divides each by 255. Nothing here clamps a channel, so a product or blend may leave 0–1.
 */
using System.Globalization;

namespace Mowfield.Engine;

/// <summary>A colour with float channels 0–1; what the UI and tweens blend.</summary>
public readonly struct ColorRgba : IEquatable<ColorRgba>
{
    public readonly float R;
    public readonly float G;
    public readonly float B;
    public readonly float A;

    public ColorRgba(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static ColorRgba White => new(1, 1, 1, 1);

    public static ColorRgba Black => new(0, 0, 0, 1);

    public static ColorRgba Clear => new(0, 0, 0, 0);

    public ColorRgba WithAlpha(float a) => new(R, G, B, a);

    public static ColorRgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"ff1b1b" or "#ff1b1b" (opaque) and "ff1b1b80" (with alpha); null when the text is not a colour.</summary>
    public static ColorRgba? TryParseHex(ReadOnlySpan<char> text)
    {
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if ((text.Length != 6 && text.Length != 8) ||
            !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return null;
        // Six digits carry no alpha, so they move up a byte and the low byte becomes opaque:
        // "ff1b1b" turns into ff1b1bff, giving R 1, G and B 27/255 (about 0.106) and A 1.
        if (text.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// t is not limited: 0 gives a, 1 gives b, and 1.5 overshoots b by half the difference.
    /// </summary>
    public static ColorRgba Lerp(ColorRgba a, ColorRgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static ColorRgba operator *(ColorRgba a, ColorRgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static bool operator ==(ColorRgba a, ColorRgba b) => a.Equals(b);

    public static bool operator !=(ColorRgba a, ColorRgba b) => !a.Equals(b);

    public bool Equals(ColorRgba other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override bool Equals(object? obj) => obj is ColorRgba c && Equals(c);

    public override int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override string ToString() => $"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
