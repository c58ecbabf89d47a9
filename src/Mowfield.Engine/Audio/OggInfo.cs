using System.Buffers.Binary;
using System.Text;

namespace Mowfield.Engine;

/// <summary>
/// What an Ogg Vorbis file says about itself: rate and channels from its identification header,
/// its length from the last page's granule position, and the comments (the sound tool leaves the
/// fingerprint of the samples it encoded there). Read without decoding a sample.
/// </summary>
public readonly struct OggInfo
{
    public OggInfo(int channels, int sampleRate, long frames, IReadOnlyDictionary<string, string> comments)
    {
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
        Comments = comments;
    }

    public int Channels { get; }

    public int SampleRate { get; }

    public long Frames { get; }

    public double Seconds => SampleRate > 0 ? (double)Frames / SampleRate : 0;

    /// <summary>Vorbis comments by upper-case name.</summary>
    public IReadOnlyDictionary<string, string> Comments { get; }

    /// <summary>Reads the head and the tail of the file; false with a reason for anything that is not a Vorbis stream.</summary>
    public static bool TryRead(ReadOnlySpan<byte> head, ReadOnlySpan<byte> tail, out OggInfo info, out string error)
    {
        info = default;
        try
        {
            return Read(head, tail, out info, out error);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            error = "truncated Ogg header";
            return false;
        }
    }

    private static bool Read(ReadOnlySpan<byte> head, ReadOnlySpan<byte> tail, out OggInfo info, out string error)
    {
        info = default;
        if (head.Length < 58 || !IsPage(head, 0)) { error = "no Ogg page at the start"; return false; }
        var first = Packet(head, 0, out int next);
        if (first.Length < 30 || first[0] != 1 || !first.Slice(1, 6).SequenceEqual("vorbis"u8)) { error = "not a Vorbis stream"; return false; }
        int channels = first[11];
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(first[12..]);
        if (channels is < 1 or > 8 || rate is < 8000 or > 192000) { error = $"{channels} channels at {rate} Hz"; return false; }

        var comments = new Dictionary<string, string>(StringComparer.Ordinal);
        if (next + 27 < head.Length && IsPage(head, next)) ReadComments(Packet(head, next, out _), comments);

        long frames = -1;
        for (int i = tail.Length - 27; i >= 0; i--)
        {
            if (!IsPage(tail, i)) continue;
            frames = BinaryPrimitives.ReadInt64LittleEndian(tail[(i + 6)..]);
            break;
        }
        if (frames <= 0) { error = "no last page with a length"; return false; }
        info = new OggInfo(channels, rate, frames, comments);
        error = "";
        return true;
    }

    private static bool IsPage(ReadOnlySpan<byte> d, int at) =>
        at + 27 <= d.Length && d[at] == (byte)'O' && d[at + 1] == (byte)'g' && d[at + 2] == (byte)'g' && d[at + 3] == (byte)'S' && d[at + 4] == 0;

    /// <summary>The first packet that starts on the page at <paramref name="at"/>, as far as that page holds it.</summary>
    private static ReadOnlySpan<byte> Packet(ReadOnlySpan<byte> d, int at, out int nextPage)
    {
        int segments = d[at + 26];
        int body = at + 27 + segments;
        int length = 0, total = 0;
        bool ended = false;
        for (int i = 0; i < segments; i++)
        {
            int lace = d[at + 27 + i];
            total += lace;
            if (!ended) length += lace;
            if (lace < 255) ended = true;
        }
        nextPage = body + total;
        return d.Slice(body, Math.Min(length, d.Length - body));
    }

    private static void ReadComments(ReadOnlySpan<byte> p, Dictionary<string, string> comments)
    {
        if (p.Length < 7 || p[0] != 3 || !p.Slice(1, 6).SequenceEqual("vorbis"u8)) return;
        int at = 7;
        int vendor = (int)BinaryPrimitives.ReadUInt32LittleEndian(p[at..]);
        at += 4 + vendor;
        int count = (int)BinaryPrimitives.ReadUInt32LittleEndian(p[at..]);
        at += 4;
        for (int i = 0; i < count && at + 4 <= p.Length; i++)
        {
            int len = (int)BinaryPrimitives.ReadUInt32LittleEndian(p[at..]);
            at += 4;
            if (len < 0 || at + len > p.Length) return;
            var text = Encoding.UTF8.GetString(p.Slice(at, len));
            at += len;
            int eq = text.IndexOf('=');
            if (eq > 0) comments[text[..eq].ToUpperInvariant()] = text[(eq + 1)..];
        }
    }
}
