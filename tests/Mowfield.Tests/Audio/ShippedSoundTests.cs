/*
 * Checks the sound files in the assets folder from two sides: the names the game asks for, and the
 * sound tool that draws the samples. ClipNames feeds the format test, and the other tests look at
 * length, loudness and the loop seam. Music ships as Ogg, from which ReadOgg takes only stream
 * information, so tests that need its samples have the tool draw them again through Drawn.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Audio;

public sealed partial class ShippedSoundTests
{
    private static string Assets => ResourceStore.FindAssetsRoot() ?? throw new DirectoryNotFoundException("assets");

    /// <summary>
    /// Makes one test case per clip name. The set merges names found twice, and ordinal sorting
    /// keeps the order the same under every culture.
    /// </summary>
    public static TheoryData<string> ClipNames()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var f in typeof(MusicMgr).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // IsLiteral keeps only constants, and the type check passes over those that are not
            // clip names, such as numbers.
            if (f.IsLiteral && f.FieldType == typeof(string)) names.Add((string)f.GetRawConstantValue()!);
        }
        // Names other parts of the game pass as text rather than through the constants.
        var src = RepoPaths.Combine("src", "Mowfield.Game");
        // Reads the game's source text, so this needs the repository and not just the built
        // assemblies.
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match m in SoundCall().Matches(File.ReadAllText(file))) names.Add(m.Groups[1].Value);
        }
        var data = new TheoryData<string>();
        foreach (var n in names) data.Add(n);
        return data;
    }

    /// <summary>
    /// Group 1 is the quoted name, as in PlayerSound("Cut2" or PlayerBgMusic2("bgm". Calls that
    /// pass a constant or variable have no quote after the bracket and do not match.
    /// </summary>
    [GeneratedRegex("Player(?:Sound|BgMusic2?)\\(\\s*\"([^\"]+)\"")]
    private static partial Regex SoundCall();

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_the_game_names_ships_as_a_small_mono_wav_or_the_music_as_ogg(string name)
    {
        if (Mowfield.SoundTool.OggEncoder.IsMusic(name))
        {
            var ogg = ReadOgg(name);
            Assert.Equal(22050, ogg.SampleRate);
            Assert.Equal(1, ogg.Channels);
            Assert.True(ogg.Frames > 0);
            Assert.False(File.Exists(Path.Combine(Assets, "Music", name + ".wav")), $"{name} ships as Ogg; its WAV is only the tool's step");
            return;
        }
        var file = Path.Combine(Assets, "Music", name + ".wav");
        Assert.True(File.Exists(file), $"{name}.wav is missing");
        var bytes = File.ReadAllBytes(file);
        Assert.True(WavInfo.TryRead(bytes, bytes.Length, out var info, out var error), error);
        Assert.Equal(WavInfo.PcmFormat, info.Format);
        Assert.Equal(22050, info.SampleRate);
        Assert.Equal(1, info.Channels);
        Assert.Equal(16, info.BitsPerSample);
        Assert.True(info.Frames > 0);
        // A 44-byte header and then nothing but samples: the tests that cut at byte 44 rely on
        // this.
        Assert.Equal(44 + info.DataBytes, bytes.Length);
    }

    [Theory]
    [InlineData(MusicMgr.Bgm1)]
    [InlineData(MusicMgr.Farm)]
    public void The_music_loops_are_20_to_40_seconds_and_equally_long(string name)
    {
        var info = ReadOgg(name);
        Assert.InRange(info.Seconds, 20, 40);
        // They play together from the same moment; equal lengths keep them in step on every pass.
        Assert.Equal(ReadOgg(MusicMgr.Bgm1).Frames, info.Frames);
        // Mono 16-bit is two bytes a frame: 20 s at 22050 Hz is 441000 frames, or 882044 bytes
        // with the header. Equal counts show that encoding neither cut nor padded the loop.
        Assert.Equal((Drawn(name).Length - 44) / 2, info.Frames);
    }

    /// <summary>
    /// A shot holds its object for its length plus a second, so longer clips keep more objects busy
    /// at once. The lower bound of 0.01 catches an empty file.
    /// </summary>
    [Theory]
    [InlineData(MusicMgr.ClickNormal, 0.15)]
    [InlineData(MusicMgr.Cut2, 0.3)]
    [InlineData(MusicMgr.CoinCut, 0.5)]
    [InlineData(MusicMgr.spin, 0.15)]
    [InlineData(MusicMgr.fruit, 0.5)]
    [InlineData(MusicMgr.collectCoin, 2)]
    [InlineData(MusicMgr.Upgrade, 3)]
    [InlineData(MusicMgr.victory, 3)]
    public void Sounds_that_repeat_quickly_are_short(string name, double maxSeconds)
    {
        Assert.InRange(Read(name).Seconds, 0.01, maxSeconds);
    }

    [Theory]
    [InlineData(MusicMgr.Bgm1)]
    [InlineData(MusicMgr.Farm)]
    [InlineData(MusicMgr.Cut2)]
    [InlineData(MusicMgr.victory)]
    public void Clips_are_sound_not_silence_and_never_clip(string name)
    {
        var bytes = WavOf(name);
        var samples = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(bytes.AsSpan(44));
        int peak = 0;
        // Widened to int first, because Math.Abs throws on the lowest short, -32768.
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        Assert.InRange(peak, 3000, 32000);
    }

    [Fact]
    public void A_loop_ends_where_it_begins()
    {
        foreach (var name in new[] { MusicMgr.Bgm1, MusicMgr.Farm })
        {
            var bytes = Drawn(name);
            var samples = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(bytes.AsSpan(44));
            // The seam is no bigger a step than the music takes anyway.
            Assert.InRange(Math.Abs(samples[^1] - samples[0]), 0, 2500);
        }
    }

    [Fact]
    public void The_shipped_sounds_are_what_the_sound_tool_draws()
    {
        // Whoever retunes a sound in the tool must also run it; a stale file fails here.
        var names = new List<string>();
        for (int i = 0; i < Mowfield.SoundTool.SoundCatalogue.All.Count; i++)
        {
            var name = Mowfield.SoundTool.SoundCatalogue.All[i].Name;
            names.Add(name);
            var drawn = Mowfield.SoundTool.SoundCatalogue.Draw(i);
            if (Mowfield.SoundTool.OggEncoder.IsMusic(name))
            {
                // The Ogg carries the fingerprint of the samples it was encoded from: no encoder needed here.
                ReadOgg(name).Comments.TryGetValue(Mowfield.SoundTool.OggEncoder.FingerprintComment, out var print);
                // When the comment is missing, print is null and the comparison fails, as it
                // should.
                Assert.True(print == Mowfield.SoundTool.OggEncoder.Fingerprint(drawn), $"{name}.ogg was not encoded from the tool's drawing");
                continue;
            }
            var shipped = File.ReadAllBytes(Path.Combine(Assets, "Music", name + ".wav"));
            Assert.True(shipped.AsSpan().SequenceEqual(drawn), $"{name}.wav differs from the tool's drawing");
        }
        // The other direction: a file that no catalogue entry draws fails too, whatever its
        // extension.
        foreach (var f in Directory.EnumerateFiles(Path.Combine(Assets, "Music")))
            Assert.Contains(Path.GetFileNameWithoutExtension(f), names);
    }

    /// <summary>
    /// Draws the clip anew on each call, and throws for a name the catalogue lacks.
    /// </summary>
    private static byte[] Drawn(string name)
    {
        for (int i = 0; i < Mowfield.SoundTool.SoundCatalogue.All.Count; i++)
        {
            if (Mowfield.SoundTool.SoundCatalogue.All[i].Name == name) return Mowfield.SoundTool.SoundCatalogue.Draw(i);
        }
        throw new KeyNotFoundException(name);
    }

    /// <summary>The samples of a clip: the shipped WAV, or for the music what its Ogg was encoded from.</summary>
    private static byte[] WavOf(string name) =>
        Mowfield.SoundTool.OggEncoder.IsMusic(name) ? Drawn(name) : File.ReadAllBytes(Path.Combine(Assets, "Music", name + ".wav"));

    /// <summary>
    /// The headers stand at the start of an Ogg file, and its length comes from the last page. A
    /// page is at most 65307 bytes, so the last 65536 hold it whole. Min and Max keep both slices
    /// inside a shorter file, where they may overlap.
    /// </summary>
    private static OggInfo ReadOgg(string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Assets, "Music", name + ".ogg"));
        Assert.True(OggInfo.TryRead(bytes.AsSpan(0, Math.Min(4096, bytes.Length)), bytes.AsSpan(Math.Max(0, bytes.Length - 65536)), out var info, out var error), error);
        return info;
    }

    /// <summary>
    /// For WAV clips only: a music name has no such file and ReadAllBytes would throw.
    /// </summary>
    private static WavInfo Read(string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Assets, "Music", name + ".wav"));
        Assert.True(WavInfo.TryRead(bytes, bytes.Length, out var info, out var error), error);
        return info;
    }
}
