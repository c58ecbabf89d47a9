namespace Mowfield.Engine;

/// <summary>The mixer underneath <see cref="AudioSource"/>: the sound card, or nothing at all.</summary>
internal interface IAudioBackend : IDisposable
{
    bool HasDevice { get; }

    /// <summary>Starts the clip; null when nothing can be heard (no device, a clip the mixer rejects).</summary>
    AudioVoice? Start(AudioClip clip, float volume, bool loop);

    /// <summary>Holds every voice where it is, or lets them go on.</summary>
    void SetPaused(bool paused);
}

/// <summary>No sound card, or headless: every clip "plays" and nothing is heard.</summary>
internal sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    public bool HasDevice => false;

    public AudioVoice? Start(AudioClip clip, float volume, bool loop) => null;

    public void SetPaused(bool paused) { }

    public void Dispose() { }
}
