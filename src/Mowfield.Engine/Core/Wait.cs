namespace Mowfield.Engine;

/// <summary>What a routine waits for before it goes on. A small struct: yielding it boxes nothing.</summary>
public readonly struct Wait
{
    internal readonly float Seconds;
    internal readonly int Frames;
    internal readonly bool Unscaled;

    private Wait(float seconds, int frames, bool unscaled)
    {
        Seconds = seconds;
        Frames = frames;
        Unscaled = unscaled;
    }

    /// <summary>Wait this many seconds of scaled time.</summary>
    public static Wait ForSeconds(float seconds) => new(seconds, 0, false);

    /// <summary>Wait this many seconds of real time.</summary>
    public static Wait ForRealSeconds(float seconds) => new(seconds, 0, true);

    /// <summary>Wait this many frames; 1 is the next frame.</summary>
    public static Wait ForFrames(int frames) => new(0, Math.Max(1, frames), false);

    /// <summary>Go on in the next frame.</summary>
    public static Wait NextFrame => new(0, 1, false);
}
