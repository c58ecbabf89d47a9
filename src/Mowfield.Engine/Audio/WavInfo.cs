using System.Buffers.Binary;

namespace Mowfield.Engine;

/// <summary>
/// What a WAV file says about itself: format, rate, channels and how many sample frames it holds.
/// Read from the header alone, so a world without a sound card still knows every clip's length.
/// </summary>
public readonly struct WavInfo
{
    public const int PcmFormat = 1;
    public const int FloatFormat = 3;
    private const int ExtensibleFormat = 0xFFFE;

    public WavInfo(int format, int channels, int sampleRate, int bitsPerSample, long dataOffset, long dataBytes)
    {
        Format = format;
        Channels = channels;
        SampleRate = sampleRate;
        BitsPerSample = bitsPerSample;
        DataOffset = dataOffset;
        DataBytes = dataBytes;
    }

    public int Format { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int BitsPerSample { get; }

    /// <summary>Where the samples start in the file.</summary>
    public long DataOffset { get; }

    public long DataBytes { get; }

    public long Frames => DataBytes / (Channels * (BitsPerSample / 8));

    public double Seconds => (double)Frames / SampleRate;

    /// <summary>
    /// Reads the header from the first bytes of a file of <paramref name="fileLength"/> bytes. Anything
    /// the mixer could not play, or a data chunk cut short, is an error with a reason.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> head, long fileLength, out WavInfo info, out string error)
    {
        info = default;
        if (head.Length < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        long pos = 12;
        while (pos + 8 <= head.Length)
        {
            var id = head.Slice((int)pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(head.Slice((int)pos + 4, 4));
            long body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > head.Length)
                {
                    error = "format chunk too short";
                    return false;
                }
                var fmt = head.Slice((int)body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // Extensible headers carry the real format in their sub-format GUID.
                if (format == ExtensibleFormat && size >= 40 && body + 26 <= head.Length)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(head.Slice((int)body + 24, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "samples before the format chunk";
                    return false;
                }
                if (!Playable(format, channels, rate, bits, out error)) return false;
                if (body + size > fileLength)
                {
                    error = $"data chunk of {size} bytes, only {Math.Max(0, fileLength - body)} in the file";
                    return false;
                }
                info = new WavInfo(format, channels, rate, bits, body, size);
                error = "";
                return true;
            }
            pos = body + size + (size & 1); // chunks are padded to even sizes
        }
        error = haveFormat ? "no data chunk" : "no format chunk";
        return false;
    }

    private static bool Playable(int format, int channels, int rate, int bits, out string error)
    {
        error = "";
        if (channels is < 1 or > 2) error = $"{channels} channels";
        else if (rate is < 8000 or > 192000) error = $"sample rate {rate}";
        else if (format == PcmFormat && bits is not (8 or 16 or 24 or 32)) error = $"{bits}-bit PCM";
        else if (format == FloatFormat && bits != 32) error = $"{bits}-bit float";
        else if (format is not (PcmFormat or FloatFormat)) error = $"format {format} (only PCM and float play)";
        return error.Length == 0;
    }
}
