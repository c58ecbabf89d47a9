/*
 * Checks how ResourceStore loads audio clips: the metadata of good WAV and Ogg files, and a null
 * result for missing files, damaged files and paths outside the assets folder. Apart from the test
 * of the shipped music, each test builds a TestWav directory, uses its Root as the assets folder
 * and disposes it at the end. Where logging matters, Log.Capture is opened before the load so that
 * its lines can be counted.
 */
using Mowfield.Engine;

namespace Mowfield.Tests.Audio;

[Collection(Mowfield.Tests.Support.OneAtATime.Name)]
public sealed class AudioClipTests
{
    [Fact]
    public void A_clip_loads_as_metadata_without_a_sound_card()
    {
        using var dir = new TestWav();
        dir.Write("beep", TestWav.Make(frames: 22050 / 4));
        var store = new ResourceStore(dir.Root);

        var clip = store.LoadAudioClip("Music/beep");

        Assert.NotNull(clip);
        Assert.False(AudioSystem.HasDevice);
        Assert.Equal("Music/beep", clip.Name);
        // The integer division gives 5512 frames; at 22050 per second that is 0.24998 seconds,
        // which equals 0.25 at four decimals.
        Assert.Equal(0.25f, clip.Length, 4);
        // A second load must return the same instance, so the store has to keep loaded clips.
        Assert.Same(clip, store.LoadAudioClip("Music/beep"));
    }

    [Fact]
    public void The_shipped_music_loads_from_its_ogg_with_its_length()
    {
        var store = new ResourceStore(ResourceStore.FindAssetsRoot()!);
        var clip = store.LoadAudioClip("Music/bgm");
        Assert.NotNull(clip);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(24f, clip.Length, 2);
    }

    /// <summary>
    /// The cases are an empty file, the Ogg page signature with nothing after it, and longer text
    /// without the signature.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("OggS")]
    [InlineData("not an ogg file at all, but long enough to look at its header bytes for a while")]
    public void A_corrupt_ogg_logs_one_line_and_stays_silent(string text)
    {
        using var dir = new TestWav();
        File.WriteAllBytes(Path.Combine(dir.Root, "Music", "broken.ogg"), System.Text.Encoding.ASCII.GetBytes(text));
        using var log = Log.Capture();
        Assert.Null(new ResourceStore(dir.Root).LoadAudioClip("Music/broken"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_missing_clip_is_null_and_says_nothing()
    {
        using var dir = new TestWav();
        using var log = Log.Capture();
        Assert.Null(new ResourceStore(dir.Root).LoadAudioClip("Music/nothing"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_corrupt_clip_logs_one_line_once_and_stays_silent()
    {
        using var dir = new TestWav();
        // The RIFF and WAVE markers are in place, but the data ends right after a four-letter
        // chunk name, before any chunk size.
        dir.Write("broken", "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
        var store = new ResourceStore(dir.Root);
        using var log = Log.Capture();

        Assert.Null(store.LoadAudioClip("Music/broken"));
        // The repeated load must give null again without adding a second log line.
        Assert.Null(store.LoadAudioClip("Music/broken"));

        Assert.Equal(1, log.Count("Music/broken"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Covers climbing out directly, climbing out through a real subfolder, an absolute path, an
    /// empty path and a null character.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Music/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("Music/\0x")]
    public void Paths_that_would_leave_the_assets_folder_load_nothing(string path)
    {
        using var dir = new TestWav();
        // A real WAV sits just outside the assets folder: it must stay out of reach.
        File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(dir.Root)!, "secret.wav"), TestWav.Make(frames: 10));
        Assert.Null(new ResourceStore(dir.Root).LoadAudioClip(path));
    }
}
