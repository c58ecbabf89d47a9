/*
 * Builds the whole WAV in memory, a 44-byte header and then the dithered samples, so one track and
 * seed repeat the same bytes and OggEncoder can skip the header by its fixed length.
 */
using System.Buffers.Binary;

namespace Mowfield.SoundTool;

/// <summary>16-bit mono PCM WAV, the plainest file every mixer reads.</summary>
public static class WavWriter
{
    public static byte[] Encode(Track track, uint ditherSeed)
    {
        int n = track.Length;
        var bytes = new byte[44 + n * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // RIFF counts what follows its first 8 bytes: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + n * 2);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Synth.Rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], Synth.Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], n * 2);
        // A whisper of dither keeps quiet fades from turning into stepped buzz.
        var noise = new Noise(ditherSeed);
        for (int i = 0; i < n; i++)
        {
            // Averaging two draws gives triangular noise within one 16-bit step either way.
            double v = track.Samples[i] * 32767.0 + (noise.Next() + noise.Next()) * 0.5;
            // Clamping must precede the cast: a sample of 1.2 scales to about 39320, past a
            // short's range, and becomes 32767.
            short q = (short)Math.Clamp(Math.Round(v), -32768, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], q);
        }
        return bytes;
    }
}
