using System.Globalization;

namespace Mowfield.Game.Core;

/// <summary>Count-down texts written into kept buffers, so labels that tick every second make no garbage.</summary>
public static class TimeText
{
    /// <summary>"mm:ss" with minutes unbounded (95 s is 01:35, 6000 s is 100:00); returns the length.</summary>
    public static int MinutesSeconds(long seconds, Span<char> destination)
    {
        long minutes = (long)Math.Floor(seconds / 60.0);
        long rest = seconds - 60 * minutes;
        minutes.TryFormat(destination, out int n, "00", CultureInfo.InvariantCulture);
        destination[n++] = ':';
        rest.TryFormat(destination[n..], out int m, "00", CultureInfo.InvariantCulture);
        return n + m;
    }

    /// <summary>Writes <paramref name="prefix"/> followed by <paramref name="value"/>; returns the length.</summary>
    public static int PrefixedNumber(string prefix, int value, Span<char> destination)
    {
        prefix.AsSpan().CopyTo(destination);
        value.TryFormat(destination[prefix.Length..], out int n, default, CultureInfo.InvariantCulture);
        return prefix.Length + n;
    }

    /// <summary>"hh:mm:ss" of a box wait (3725 s is 01:02:05).</summary>
    public static int BoxTimeText(int seconds, Span<char> destination)
    {
        int h = seconds / 3600, m = seconds % 3600 / 60, s = seconds % 60;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        h.TryFormat(destination, out int n, "D2", inv);
        destination[n++] = ':';
        m.TryFormat(destination[n..], out int k, "D2", inv);
        n += k;
        destination[n++] = ':';
        s.TryFormat(destination[n..], out k, "D2", inv);
        return n + k;
    }
}
