namespace Mowfield.Engine;

/// <summary>
/// The process's mixer. Silent until the window host opens a sound card, so tests, tools and a
/// machine without audio run the same game logic and simply hear nothing.
/// </summary>
public static class AudioSystem
{
    private static IAudioBackend backend = SilentAudioBackend.Instance;

    /// <summary>True while sounds really reach a sound card.</summary>
    public static bool HasDevice => backend.HasDevice;

    internal static IAudioBackend Backend => backend;

    /// <summary>True while the window is away (unfocused or minimised): everything holds where it is.</summary>
    public static bool Paused { get; private set; }

    /// <summary>Holds or resumes every sound; the hosts call it as the window loses and regains focus.</summary>
    public static void SetPaused(bool paused)
    {
        if (paused == Paused) return;
        Paused = paused;
        backend.SetPaused(paused);
    }

    /// <summary>Plays through raylib's device, which the caller has opened.</summary>
    internal static void UseRaylibDevice()
    {
        backend.Dispose();
        backend = new RaylibAudioBackend();
        backend.SetPaused(Paused);
    }

    /// <summary>Lets go of every sound before the device closes; from here on all is silent.</summary>
    internal static void Shutdown()
    {
        var old = backend;
        backend = SilentAudioBackend.Instance;
        old.Dispose();
    }
}
