/*
 * Checks what WavInfo.TryRead reports for good WAV headers and that it refuses bad ones, mostly
 * with a reason text. The tests build bytes with TestWav.Make, in some cases cut or patch them,
 * and pass the array's own length as the second argument, so no file is written.
 */
using Mowfield.Engine;

namespace Mowfield.Tests.Audio;

public sealed class WavInfoTests
{
    [Fact]
    public void A_plain_header_gives_the_length_in_seconds()
    {
        var bytes = TestWav.Make(frames: 11025);
        Assert.True(WavInfo.TryRead(bytes, bytes.Length, out var info, out _));
        Assert.Equal(22050, info.SampleRate);
        Assert.Equal(1, info.Channels);
        Assert.Equal(11025, info.Frames);
        // 11025 frames at 22050 per second is 0.5 s.
        Assert.Equal(0.5, info.Seconds, 6);
    }

    [Fact]
    public void Chunks_before_the_samples_are_skipped()
    {
        var plain = TestWav.Make(frames: 100);
        // A LIST chunk of odd size (padded) between "fmt " and "data", as many editors write.
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // The first 36 bytes are the RIFF header and the "fmt " chunk. LIST declares 3 bytes but
        // takes 4 with its pad, so a reader that moves on by 3 would miss the "data" id by one
        // byte.
        var bytes = plain[..36].Concat(list).Concat(plain[36..]).ToArray();
        Assert.True(WavInfo.TryRead(bytes, bytes.Length, out var info, out var error), error);
        Assert.Equal(100, info.Frames);
    }

    [Theory]
    [InlineData("RIFX", 22050, 1, 16, 1, "RIFF")]
    [InlineData("RIFF", 22050, 0, 16, 1, "channels")]
    [InlineData("RIFF", 22050, 6, 16, 1, "channels")]
    [InlineData("RIFF", 0, 1, 16, 1, "sample rate")]
    [InlineData("RIFF", 22050, 1, 12, 1, "PCM")]
    [InlineData("RIFF", 22050, 1, 16, 3, "float")]
    [InlineData("RIFF", 22050, 1, 16, 85, "format 85")]
    public void Headers_the_mixer_cannot_play_are_refused_with_a_reason(string riff, int rate, int channels, int bits, int format, string reason)
    {
        var bytes = TestWav.Make(frames: 64, rate: rate, channels: Math.Max(channels, 1), bits: bits, format: format, riff: riff);
        // Channels are patched after the fact so that the sample block still has a sane size.
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), (short)channels);
        Assert.False(WavInfo.TryRead(bytes, bytes.Length, out _, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(30)]
    [InlineData(43)]
    public void A_file_cut_short_is_refused(int keep)
    {
        // The cuts leave nothing, end inside the 12-byte RIFF/WAVE start, end inside the "fmt "
        // chunk, or stop one byte short of the full 44-byte header.
        var bytes = TestWav.Make(frames: 64)[..keep];
        Assert.False(WavInfo.TryRead(bytes, bytes.Length, out _, out _));
    }

    [Fact]
    public void Samples_promised_beyond_the_end_of_the_file_are_refused()
    {
        // The header claims 4294967295 bytes while 128 follow. Read as a signed 32-bit number the
        // claim would be -1, which a plain "too long" comparison would let through.
        var bytes = TestWav.Make(frames: 64, declaredData: uint.MaxValue);
        Assert.False(WavInfo.TryRead(bytes, bytes.Length, out _, out var error));
        Assert.Contains("data chunk", error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_clip_is_valid_and_zero_seconds_long()
    {
        var bytes = TestWav.Make(frames: 0);
        Assert.True(WavInfo.TryRead(bytes, bytes.Length, out var info, out _));
        Assert.Equal(0, info.Seconds);
    }
}
