/*
 * Builds PCM WAV images in memory and keeps a temporary assets tree for tests that need them on
 * disk. Make is static and writes no file; Write puts bytes into the Music folder the constructor
 * created, and Dispose deletes the whole tree.
 */
using System.Buffers.Binary;

namespace Mowfield.Tests.Audio;

/// <summary>Small WAV files built byte by byte, and a throwaway assets folder to put them in.</summary>
internal sealed class TestWav : IDisposable
{
    public TestWav()
    {
        Root = Path.Combine(Mowfield.Tests.Support.TestTemp.Root, "mowfield-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Music"));
    }

    public string Root { get; }

    public void Write(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(Root, "Music", name + ".wav"), bytes);

    /// <summary>A PCM file of <paramref name="frames"/> silent frames; the fields can be bent to make it wrong.</summary>
    public static byte[] Make(int frames, int rate = 22050, int channels = 1, int bits = 16, int format = 1, long? declaredData = null, string riff = "RIFF")
    {
        // Whole bytes per sample are used: 11025 mono frames of 16 bits give 22050 bytes, while 12
        // bits divides down to 1 byte per sample.
        int dataBytes = frames * channels * (bits / 8);
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        System.Text.Encoding.ASCII.GetBytes(riff).CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], (short)bits);
        "data"u8.CopyTo(s[36..]);
        // Only this field follows declaredData. The array and the RIFF size keep the real length,
        // so a header can promise more samples than follow it.
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)(declaredData ?? dataBytes));
        return b;
    }

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind, so clean-up does not fail a test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
