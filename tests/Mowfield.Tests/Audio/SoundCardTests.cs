/*
 * Runs the music manager on Raylib's audio device instead of the silent path. SoundCardFact probes
 * for a device and sets the skip reason; each test then opens the device itself, boots a game on
 * it and closes it in a finally block.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Startup;
using Mowfield.Tests.Core;
using Raylib_cs;

namespace Mowfield.Tests.Audio;

/// <summary>
/// The real mixer, where the machine has a sound card (or an ALSA null device). Without one these
/// tests are skipped, saying so: the silent path is covered everywhere else.
/// </summary>
[Collection(Mowfield.Tests.Support.OneAtATime.Name)]
public sealed class SoundCardTests
{
    /// <summary>
    /// AudioSystem is switched over only once the device is ready; on false it has not been
    /// touched.
    /// </summary>
    private static bool OpenDevice()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return false;
        AudioSystem.UseRaylibDevice();
        return true;
    }

    /// <summary>
    /// Undoes OpenDevice in reverse: AudioSystem shuts down while the device is still open.
    /// </summary>
    private static void CloseDevice()
    {
        AudioSystem.Shutdown();
        Raylib.CloseAudioDevice();
    }

    [SoundCardFact]
    public void Loops_and_overlapping_shots_play_and_make_no_garbage_once_warm()
    {
        Assert.True(OpenDevice(), "the sound device that was found at discovery did not open");
        try
        {
            // Declared inside the try, so the game is disposed before the finally block closes the
            // device.
            using var host = CoreGame.Boot(delta: 0.05f);
            var music = Singleton.Instance.m_MusicMgr;
            Assert.True(AudioSystem.HasDevice);
            for (int i = 0; i < 200; i++)
            {
                music.PlayerSound("Cut2", 0.5f);
                if (i % 3 == 0) music.PlayerSound("CoinCut", 0.5f);
                host.Step();
            }
            Assert.True(music.m_AudioSource.IsPlaying && music.m_AudioSource2.IsPlaying);

            // Repeats the mix of the warm-up above, a second sound on every third frame, so
            // first-use allocations are already behind it.
            long bytes = CoreGame.LeastAllocated(() =>
            {
                for (int i = 0; i < 60; i++)
                {
                    music.PlayerSound("Cut2", 0.5f);
                    if (i % 3 == 0) music.PlayerSound("CoinCut", 0.5f);
                    host.Step();
                }
            });
            Assert.Equal(0, bytes);
        }
        finally
        {
            CloseDevice();
        }
    }

    [SoundCardFact]
    public void More_shots_than_voices_take_over_the_oldest_and_stay_harmless()
    {
        Assert.True(OpenDevice(), "the sound device that was found at discovery did not open");
        try
        {
            using var host = CoreGame.Boot(delta: 0.05f);
            var music = Singleton.Instance.m_MusicMgr;
            // No frame passes between the calls, so none can end and all 100 must count as live.
            for (int i = 0; i < 100; i++) music.PlayerSound("goldCollect", 1f);
            Assert.Equal(100, music.LiveShotCount);
            host.RunSeconds(3f);
            Assert.Equal(0, music.LiveShotCount);
            // Two changes on one player with no frame between them: the second must replace a loop
            // that has only just started.
            music.PlayerBgMusic("farm");
            music.PlayerBgMusic("bgm");
            host.Step(5);
            Assert.True(music.m_AudioSource.IsPlaying);
        }
        finally
        {
            CloseDevice();
        }
    }
}

/// <summary>A test that needs a sound device: skipped, saying why, when none opens here.</summary>
public sealed class SoundCardFactAttribute : FactAttribute
{
    /// <summary>
    /// Static and lazy: the device is probed once, however many tests carry the attribute.
    /// </summary>
    private static readonly Lazy<bool> Available = new(Probe);

    /// <summary>
    /// xUnit reads Skip from the attribute, so the decision has to be made in the constructor,
    /// before the test body runs.
    /// </summary>
    public SoundCardFactAttribute()
    {
        if (!Available.Value) Skip = "No sound device could be opened here (no card, no ALSA null device): the mixer tests need one";
    }

    private static bool Probe()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        // Closed again so that each test can open the device for itself.
        if (ready) Raylib.CloseAudioDevice();
        return ready;
    }
}
