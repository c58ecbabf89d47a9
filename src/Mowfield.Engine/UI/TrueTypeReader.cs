using System.Buffers.Binary;

namespace Mowfield.Engine.UI;

/// <summary>
/// Reads just enough of a TrueType file for layout: units per em, ascent and descent, the height
/// of a capital, and the advance width of each character we draw. Anything malformed yields null, never an exception.
/// </summary>
internal static class TrueTypeReader
{
    public static FontMetrics? Read(byte[] data, string file, IReadOnlyList<(int First, int Last)> ranges)
    {
        try
        {
            return ReadCore(data, file, ranges);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    private static FontMetrics? ReadCore(byte[] data, string file, IReadOnlyList<(int First, int Last)> ranges)
    {
        var span = data.AsSpan();
        int numTables = U16(span, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, loca = -1, glyf = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(span[rec..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(rec + 8)..]);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6C6F6361: loca = offset; break; // loca
                case 0x676C7966: glyf = offset; break; // glyf
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) return null;

        float upem = U16(span, head + 18);
        if (upem <= 0) return null;
        float ascent = (short)U16(span, hhea + 4) / upem;
        float descent = -(short)U16(span, hhea + 6) / upem;
        int numHMetrics = U16(span, hhea + 34);
        if (numHMetrics == 0) return null;

        var glyphOf = ReadCmap(data, cmap);
        if (glyphOf is null) return null;

        var advances = new Dictionary<int, float>();
        foreach (var (first, last) in ranges)
        {
            for (int cp = first; cp <= last; cp++)
            {
                int glyph = glyphOf(cp);
                if (glyph <= 0) continue;
                int index = Math.Min(glyph, numHMetrics - 1);
                advances[cp] = U16(span, hmtx + index * 4) / upem;
            }
        }
        float avg = advances.TryGetValue('n', out var n) ? n : 0.6f;
        float cap = CapHeight(span, head, loca, glyf, glyphOf('H'), upem);
        return new FontMetrics(advances, avg, ascent, descent, file, cap);
    }

    // The top of "H" from its outline's box; the usual 0.72 em when the font has no such outline.
    private static float CapHeight(ReadOnlySpan<byte> span, int head, int loca, int glyf, int glyph, float upem)
    {
        if (loca < 0 || glyf < 0 || glyph <= 0) return FontMetrics.TypicalCapHeight;
        bool longOffsets = (short)U16(span, head + 50) != 0;
        int start = longOffsets ? (int)BinaryPrimitives.ReadUInt32BigEndian(span[(loca + glyph * 4)..]) : U16(span, loca + glyph * 2) * 2;
        int yMax = (short)U16(span, glyf + start + 8);
        float cap = yMax / upem;
        return cap > 0.3f && cap < 1.2f ? cap : FontMetrics.TypicalCapHeight;
    }

    // The lookups keep the file's own bytes: a font is read once, and copying it would double the work.
    private static Func<int, int>? ReadCmap(byte[] data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 4));
            int format = U16(data, offset);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 || (format == 4 && bestFormat != 12)) { best = offset; bestFormat = format; }
        }
        if (best < 0) return null;
        return bestFormat == 12 ? Format12(data, best) : Format4(data, best);
    }

    private static Func<int, int> Format4(byte[] d, int table)
    {
        int segX2 = U16(d, table + 6);
        int ends = table + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffs = deltas + segX2;
        int segments = segX2 / 2;
        return cp =>
        {
            if (cp > 0xFFFF) return 0;
            // Segments are sorted by their end: the first one ending at or after cp is the only candidate.
            int lo = 0, hi = segments - 1, found = -1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                if (U16(d, ends + mid * 2) >= cp) { found = mid; hi = mid - 1; }
                else lo = mid + 1;
            }
            if (found < 0) return 0;
            int s = found * 2;
            int start = U16(d, starts + s);
            if (cp < start) return 0;
            int delta = (short)U16(d, deltas + s);
            int ro = U16(d, rangeOffs + s);
            if (ro == 0) return (cp + delta) & 0xFFFF;
            int g = U16(d, rangeOffs + s + ro + (cp - start) * 2);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        };
    }

    private static Func<int, int> Format12(byte[] d, int table)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(table + 12));
        return cp =>
        {
            // Groups are sorted by their first character; tens of thousands of characters are asked
            // for at start-up, so each is a binary search, not a walk through every group.
            int lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                int g = table + 16 + mid * 12;
                uint start = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g));
                if (cp < start) { hi = mid - 1; continue; }
                uint end = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g + 4));
                if (cp > end) { lo = mid + 1; continue; }
                return (int)(BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g + 8)) + (cp - start));
            }
            return 0;
        };
    }

    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
}
