/*
 * Collects characters in one fixed array: every Append writes from Length onward and returns the
 * same object for chaining, while Clear only rewinds Length.
 */
using System.Globalization;

namespace Mowfield.Engine;

/// <summary>A reused line of text for the overlay: numbers are formatted straight into it, so writing a line allocates nothing.</summary>
public sealed class DiagnosticsText
{
    private readonly char[] buffer = new char[160];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live buffer, not a copy: text written after a Clear shows through a span taken
    /// earlier.
    /// </summary>
    public ReadOnlySpan<char> Span => buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public DiagnosticsText Append(ReadOnlySpan<char> text)
    {
        // Text that does not fit is cut: with 155 characters held, a 9-character text keeps its
        // first 5.
        int n = Math.Min(text.Length, buffer.Length - Length);
        text[..n].CopyTo(buffer.AsSpan(Length));
        Length += n;
        return this;
    }

    /// <summary>
    /// A null string becomes an empty span and adds nothing.
    /// </summary>
    public DiagnosticsText Append(string? text) => Append(text.AsSpan());

    public DiagnosticsText Append(char c)
    {
        if (Length < buffer.Length) buffer[Length++] = c;
        return this;
    }

    public DiagnosticsText Append(int value)
    {
        // A number that does not fit is left out whole, since Length moves only on success.
        if (value.TryFormat(buffer.AsSpan(Length), out int written, default, CultureInfo.InvariantCulture)) Length += written;
        return this;
    }

    public DiagnosticsText Append(long value)
    {
        if (value.TryFormat(buffer.AsSpan(Length), out int written, default, CultureInfo.InvariantCulture)) Length += written;
        return this;
    }

    /// <summary>A float with a fixed number of decimals (0 to 4).</summary>
    public DiagnosticsText Append(float value, int decimals)
    {
        // Out-of-range decimals are clamped: 7 gives F4, -1 gives F0.
        ReadOnlySpan<char> format = Math.Clamp(decimals, 0, 4) switch { 0 => "F0", 1 => "F1", 2 => "F2", 3 => "F3", _ => "F4" };
        if (value.TryFormat(buffer.AsSpan(Length), out int written, format, CultureInfo.InvariantCulture)) Length += written;
        return this;
    }

    public DiagnosticsText Append(bool value) => Append(value ? "yes" : "no");

    public override string ToString() => new(Span);
}
