/*
 * Stores a colour as four bytes and converts it to and from floats, packed integers and hex text.
 * Float inputs are clamped and rounded by ToByte, while Multiply and Lerp compute from the bytes
 * themselves. The struct is immutable, so each operation returns a new colour, and equality,
 * hashing and hex output take in alpha as well as the colour channels.
 */
using System.Globalization;
using System.Numerics;

namespace Mowfield.Engine;

/// <summary>An 8-bit RGBA colour, the same layout the GPU takes for vertex colours.</summary>
public readonly struct Color : IEquatable<Color>
{
    /// <summary>
    /// Field order and size matter: GpuMesh passes Color arrays to the GPU as raw bytes, four per
    /// vertex, so an added or moved field would corrupt vertex colours.
    /// </summary>
    public readonly byte R;
    public readonly byte G;
    public readonly byte B;
    public readonly byte A;

    public Color(byte r, byte g, byte b, byte a = 255)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(255, 255, 255);
    public static Color Black => new(0, 0, 0);
    /// <summary>
    /// Its colour channels are black, so fading from it also darkens: halfway to White gives 128 in
    /// all four channels.
    /// </summary>
    public static Color Transparent => new(0, 0, 0, 0);
    public static Color Red => new(230, 41, 55);
    public static Color Green => new(0, 190, 60);
    public static Color Blue => new(0, 121, 241);
    public static Color Yellow => new(253, 219, 0);
    public static Color Orange => new(255, 161, 0);
    public static Color Grey => new(130, 130, 130);
    public static Color Brown => new(127, 90, 55);
    public static Color SkyBlue => new(102, 191, 255);
    public static Color Magenta => new(255, 0, 255);

    /// <summary>Channels 0–1, clamped.</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>0xRRGGBB; higher bits are ignored, alpha is opaque.</summary>
    public static Color FromRgb(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>"ff1b1b", "#ff1b1b" or with alpha "ff1b1b80".</summary>
    public static bool TryFromHex(ReadOnlySpan<char> text, out Color color)
    {
        // Set before the checks, so a failed parse leaves the default colour with zero alpha.
        color = default;
        text = text.Trim();
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length != 6 && text.Length != 8) return false;
        // Hex digits alone pass here, so a sign, an inner space or an "0x" prefix makes the parse
        // fail.
        if (!uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value)) return false;
        // Eight digits carry alpha in the lowest byte: "ff1b1b80" gives R 255, G 27, B 27, A 128.
        // Six digits leave alpha to the constructor's default of 255.
        color = text.Length == 6
            ? new Color((byte)(value >> 16), (byte)(value >> 8), (byte)value)
            : new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>Like <see cref="TryFromHex"/>; text that is not a colour gives <paramref name="fallback"/> (white by default).</summary>
    public static Color FromHex(string? text, Color? fallback = null) =>
        text is not null && TryFromHex(text, out var color) ? color : fallback ?? White;

    public float RFloat => R / 255f;
    public float GFloat => G / 255f;
    public float BFloat => B / 255f;
    public float AFloat => A / 255f;

    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public Vector3 ToVector3() => new(R / 255f, G / 255f, B / 255f);

    public Color WithAlpha(byte alpha) => new(R, G, B, alpha);

    /// <summary>
    /// The argument's type picks the overload: WithAlpha(1f) is opaque, but WithAlpha(1) binds to
    /// the byte version and is almost invisible.
    /// </summary>
    public Color WithAlpha(float alpha) => new(R, G, B, ToByte(alpha));

    /// <summary>Channel-wise product, as a tint multiplies a vertex colour.</summary>
    public static Color Multiply(Color a, Color b) =>
        new((byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));

    /// <summary>
    /// Multiply adds 127 before dividing by 255 so the product rounds to nearest: 200 × 200 gives
    /// 40127 / 255 = 157, where plain truncation gives 156. Multiplying by White changes nothing.
    /// </summary>
    public static Color operator *(Color a, Color b) => Multiply(a, b);

    /// <summary>Interpolates every channel; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps each channel between its two ends, so the cast in LerpByte stays within a byte.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(LerpByte(a.R, b.R, t), LerpByte(a.G, b.G, t), LerpByte(a.B, b.B, t), LerpByte(a.A, b.A, t));
    }

    /// <summary>Scales the colour channels (not alpha) by <paramref name="factor"/>: below 1 darker, above 1 lighter.</summary>
    public Color Scale(float factor) =>
        new(ToByte(R / 255f * factor), ToByte(G / 255f * factor), ToByte(B / 255f * factor), A);

    /// <summary>
    /// The byte difference is computed as an int, so falling channels work: 200 to 100 at 0.25
    /// gives 175.
    /// </summary>
    private static byte LerpByte(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    /// <summary>
    /// Clamping comes before the cast, so 1.7 becomes 255 instead of overflowing. Exact halves
    /// round to the even number: 0.5 gives 127.5, then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override bool Equals(object? obj) => obj is Color c && Equals(c);

    /// <summary>
    /// Each channel has its own eight bits, so different colours never share a hash; alpha of 128
    /// or more makes it negative.
    /// </summary>
    public override int GetHashCode() => R | (G << 8) | (B << 16) | (A << 24);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// Alpha is left out when opaque, and TryFromHex reads six digits as opaque, so the text parses
    /// back to the same colour.
    /// </summary>
    public string ToHex() => A == 255 ? $"{R:x2}{G:x2}{B:x2}" : $"{R:x2}{G:x2}{B:x2}{A:x2}";

    public override string ToString() => "#" + ToHex();
}
