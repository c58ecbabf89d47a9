using System.Globalization;
using System.Numerics;

namespace Mowfield.Engine.UI;

/// <summary>
/// Text in a rect. The text lives in a kept buffer: <see cref="SetText(ReadOnlySpan{char})"/> with
/// unchanged text does nothing, and numbers format straight into the buffer, so counters that
/// change every frame make no garbage. A <see cref="Text"/> read after a change makes one string.
/// </summary>
public sealed class UILabel : UIGraphic
{
    private char[] chars = new char[32];
    private int length;
    private string? textCache = "";
    private int[] codepoints = new int[32];
    private int codepointCount;

    /// <summary>Font by resource path ("Font/Cn"); the shipped default when it cannot be found.</summary>
    public string FontPath = FontStore.DefaultFontPath;

    /// <summary>Height of a line's em box in canvas units.</summary>
    public float FontSize = 48f;

    public TextAlign Alignment = TextAlign.MiddleCenter;

    /// <summary>Break lines at spaces to fit the rect's width.</summary>
    public bool Wrap = true;

    /// <summary>Shrink (down to <see cref="MinFontSize"/>) until the text fits the rect.</summary>
    public bool BestFit;

    public float MinFontSize = 16f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.15f;

    /// <summary>Extra space between characters, in canvas units.</summary>
    public float CharSpacing;

    public bool Outline;
    public Color OutlineColor = Color.FromFloats(0, 0, 0, 0.8f);
    public float OutlineWidth = 3f;

    public bool Shadow;
    public Color ShadowColor = Color.FromFloats(0, 0, 0, 0.45f);
    public Vector2 ShadowOffset = new(0, 5);

    /// <summary>Localisation key the game fills this label from; 0 when the text is set by code.</summary>
    public int TextKey;

    // Line layout kept by the UI pass; redone only when text, width or size change.
    internal readonly List<TextLine> Lines = new(4); // sized ahead: a label first shown mid-play lays out without garbage
    internal int LaidOutVersion = -1;
    internal float LaidOutWidth = -1;
    internal float LaidOutHeight = -1;
    internal float LaidOutSize = -1;
    internal float LaidOutFloor = -1;
    internal string? LaidOutFont;
    internal float FittedSize;
    internal FontStore.Resolved? FontCache;
    internal string? FontCacheKey;

    public UILabel() => RaycastTarget = false;

    /// <summary>Bumped on every change of text; the UI pass re-lays the text out on change only.</summary>
    public int TextVersion { get; private set; }

    public string Text
    {
        get => textCache ??= new string(chars, 0, length);
        set
        {
            var v = value ?? "";
            if (ReferenceEquals(v, textCache)) return;
            if (SetText(v.AsSpan())) textCache = v;
            else textCache ??= v;
        }
    }

    public ReadOnlySpan<char> TextSpan => chars.AsSpan(0, length);

    internal ReadOnlySpan<int> Codepoints => codepoints.AsSpan(0, codepointCount);

    /// <summary>Sets the text; returns false (and touches nothing) when it is unchanged.</summary>
    public bool SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(chars.AsSpan(0, length))) return false;
        if (text.Length > chars.Length) chars = new char[Math.Max(text.Length, chars.Length * 2)];
        text.CopyTo(chars);
        length = text.Length;
        textCache = null;
        Decode();
        TextVersion++;
        return true;
    }

    /// <summary>A whole number, formatted into the kept buffer.</summary>
    public bool SetNumber(long value)
    {
        Span<char> tmp = stackalloc char[24];
        value.TryFormat(tmp, out int n, default, CultureInfo.InvariantCulture);
        return SetText(tmp[..n]);
    }

    /// <summary>A number with a .NET format ("f2", "0.#"), formatted into the kept buffer.</summary>
    public bool SetNumber(double value, ReadOnlySpan<char> format)
    {
        Span<char> tmp = stackalloc char[48];
        if (!value.TryFormat(tmp, out int n, format, CultureInfo.InvariantCulture)) n = 0;
        return SetText(tmp[..n]);
    }

    /// <summary>Text followed by a number ("Level " + 12) without building a string.</summary>
    public bool SetText(ReadOnlySpan<char> prefix, long value, ReadOnlySpan<char> suffix = default)
    {
        Span<char> tmp = stackalloc char[Math.Min(512, prefix.Length + suffix.Length + 24)];
        if (prefix.Length + suffix.Length + 24 > tmp.Length) return SetText(string.Concat(prefix, value.ToString(CultureInfo.InvariantCulture), suffix));
        prefix.CopyTo(tmp);
        value.TryFormat(tmp[prefix.Length..], out int n, default, CultureInfo.InvariantCulture);
        suffix.CopyTo(tmp[(prefix.Length + n)..]);
        return SetText(tmp[..(prefix.Length + n + suffix.Length)]);
    }

    /// <summary>True when every character is plain ASCII, which the smaller first font atlas covers.</summary>
    internal bool IsAscii { get; private set; } = true;

    private void Decode()
    {
        if (codepoints.Length < length) codepoints = new int[Math.Max(length, codepoints.Length * 2)];
        int count = 0;
        bool ascii = true;
        for (int i = 0; i < length; i++)
        {
            char c = chars[i];
            if (char.IsHighSurrogate(c) && i + 1 < length && char.IsLowSurrogate(chars[i + 1]))
            {
                codepoints[count++] = char.ConvertToUtf32(c, chars[i + 1]);
                i++;
            }
            else
            {
                codepoints[count++] = c;
            }
            ascii &= chars[i] < 0x7F;
        }
        codepointCount = count;
        IsAscii = ascii;
    }

    /// <summary>
    /// The readable floor in this label's own units: the window's floor, and in a wide window also
    /// over the wide scales of the objects above it and its own (a card laid out smaller there), so a layout's
    /// wide scale never takes text under the floor. Animated scales do not count: a pop-in is brief.
    /// </summary>
    public float MinTextUnitsHere
    {
        get
        {
            var screen = World.Screen;
            if (!screen.IsWide) return screen.MinTextUnits;
            float scale = 1f;
            for (var o = GameObject; o is not null; o = o.Parent)
            {
                // Only a scale the wide placement gives (a folded or hidden-by-scale object is the same in both).
                if (o.GetComponent<UIWide>() is { } w && w.Wide.Scale != w.Tall.Scale && w.Tall.Scale.Y > 0.05f)
                    scale *= Math.Clamp(w.Wide.Scale.Y / w.Tall.Scale.Y, 0.25f, 4f);
            }
            return screen.MinTextUnits / scale;
        }
    }

    /// <summary>Lays the text out in its rect now (the UI pass does the same before drawing) and tells the result.</summary>
    public LabelLayout LayOut()
    {
        var metrics = FontStore.For(this).Metrics;
        TextLayout.Ensure(this, metrics, Rect.LocalRect.Size, MinTextUnitsHere);
        float width = 0;
        foreach (var line in Lines) width = MathF.Max(width, line.Width);
        return new LabelLayout(Lines.Count, width, FittedSize, FittedSize * metrics.CapHeight);
    }

    /// <summary>Width and height the text takes at its font size, without wrapping.</summary>
    public Vector2 PreferredSize => TextLayout.Measure(FontStore.MetricsFor(World, FontPath), Codepoints, FontSize, LineSpacing, CharSpacing);
}
