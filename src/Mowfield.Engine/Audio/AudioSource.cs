namespace Mowfield.Engine;

/// <summary>
/// A player for one clip on a scene object: looping music or a one-shot. Whether it is playing is
/// tracked here from the frame clock, so it reads the same with or without a sound card.
/// </summary>
public sealed class AudioSource : Component, IUpdatable
{
    private AudioClip? clip;
    private float volume = 1f;
    private bool playing;
    private double elapsed;
    private AudioVoice? voice;
    private int ticket;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    /// <summary>0 to 1; changes reach a playing sound at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            voice?.SetVolume(ticket, volume);
        }
    }

    public bool Loop { get; set; }

    public bool IsPlaying => playing;

    /// <summary>Seconds into the clip (wrapping for a loop); 0 when stopped.</summary>
    public float Time
    {
        get
        {
            if (!playing || clip is null || clip.Length <= 0) return 0f;
            return (float)(Loop ? elapsed % clip.Length : Math.Min(elapsed, clip.Length));
        }
    }

    /// <summary>Plays the clip from its start (again, if it was playing). No clip: nothing.</summary>
    public void Play()
    {
        Stop();
        if (clip is null || !IsAlive) return;
        playing = true;
        elapsed = 0;
        voice = AudioSystem.Backend.Start(clip, volume, Loop);
        ticket = voice?.Ticket ?? 0;
    }

    public void Stop()
    {
        playing = false;
        elapsed = 0;
        voice?.Stop(ticket);
        voice = null;
    }

    public void Update(in FrameTime time)
    {
        if (!playing || clip is null || AudioSystem.Paused) return;
        // Sound runs on the real clock, not the game's time scale.
        elapsed += time.Unscaled;
        if (!Loop && elapsed >= clip.Length)
        {
            playing = false;
            elapsed = 0;
            voice?.Release(ticket);
            voice = null;
            return;
        }
        voice?.Update(ticket);
    }

    protected override void OnDestroy() => Stop();
}
