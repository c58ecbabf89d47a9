/*
 * Checks how an AudioSource keeps time, ends, loops and limits its volume when a headless host
 * steps the world by 0.1 s a frame. Rig builds a speaker with a generated tone as its clip, and
 * each test then plays it, steps a counted number of frames and reads IsPlaying and Time.
 */
using Mowfield.Engine;

namespace Mowfield.Tests.Audio;

/// <summary>
/// Tests in one xUnit collection do not run beside each other, which keeps the static pause set
/// below from reaching SoundCardTests, in the same collection.
/// </summary>
[Collection(Mowfield.Tests.Support.OneAtATime.Name)]
public sealed class AudioSourceTests
{
    private static (HeadlessHost Host, AudioSource Source, TestWav Dir) Rig(int frames)
    {
        var dir = new TestWav();
        dir.Write("tone", TestWav.Make(frames));
        var host = new HeadlessHost(delta: 0.1f, resources: new ResourceStore(dir.Root));
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = host.World.Resources.LoadAudioClip("Music/tone");
        return (host, source, dir);
    }

    [Fact]
    public void A_one_shot_stops_by_itself_when_its_clip_is_over()
    {
        var (host, source, dir) = Rig(frames: 22050); // 1 s
        using var _ = dir;
        source.Play();
        host.Step(5);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.35f, 0.55f);
        // Five frames made 0.5 s; six more make 1.1 s, past the 1 s clip.
        host.Step(6);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void While_the_window_is_away_a_sound_holds_where_it_was_and_goes_on_after()
    {
        var (host, source, dir) = Rig(frames: 22050); // 1 s
        using var _ = dir;
        source.Play();
        host.Step(5);
        float at = source.Time;
        try
        {
            AudioSystem.SetPaused(true);
            // Thirty frames are 3 s, three times the clip: if paused time counted, playback would
            // be over.
            host.Step(30);
            Assert.True(source.IsPlaying);
            Assert.Equal(at, source.Time);
        }
        finally
        {
            // The pause is static, so it must be lifted even when an assertion fails, or later
            // tests would inherit it.
            AudioSystem.SetPaused(false);
        }
        host.Step(3);
        Assert.True(source.IsPlaying);
        // Eight unpaused frames (0.8 s) left it playing; four more reach 1.2 s.
        host.Step(4);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_loop_keeps_playing_and_its_time_wraps()
    {
        var (host, source, dir) = Rig(frames: 22050);
        using var _ = dir;
        source.Loop = true;
        source.Play();
        // 2.5 s of a 1 s loop wraps twice and leaves about 0.5 s.
        host.Step(25);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.45f, 0.55f);
    }

    [Fact]
    public void Stopping_or_changing_the_clip_ends_playback()
    {
        var (host, source, dir) = Rig(frames: 22050);
        using var _ = dir;
        source.Loop = true;
        source.Play();
        host.Step(3);
        source.Stop();
        Assert.False(source.IsPlaying);
        source.Play();
        source.Clip = null;
        Assert.False(source.IsPlaying);
        source.Play(); // no clip: nothing, no fault
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// NaN needs its own case: Math.Clamp alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0.35f)]
    [InlineData(-1f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_stays_between_silent_and_full(float asked, float kept)
    {
        var (host, source, dir) = Rig(frames: 100);
        using var _ = dir;
        using var __ = host;
        source.Volume = asked;
        Assert.Equal(kept, source.Volume);
    }
}
