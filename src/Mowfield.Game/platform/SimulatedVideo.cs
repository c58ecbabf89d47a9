namespace Mowfield.Game.Platform;

/// <summary>
/// One stand-in rewarded video: it runs for a few seconds; watched to the end it counts as completed,
/// closed before that it pays nothing. The overlay draws it; the bridge turns its ends into callbacks.
/// </summary>
public sealed class SimulatedVideo
{
    /// <summary>How long the "reward earned" card stays before the video closes by itself.</summary>
    public const float LingerSeconds = 0.8f;

    public SimulatedVideo(string adSite, float seconds)
    {
        AdSite = adSite;
        Duration = seconds;
        Remaining = seconds;
    }

    public string AdSite { get; }

    public float Duration { get; }

    /// <summary>Seconds of the video still to watch; 0 once completed.</summary>
    public float Remaining { get; private set; }

    public bool Completed { get; private set; }

    public bool Closed { get; private set; }

    /// <summary>Seconds shown after completion, before the automatic close.</summary>
    public float Linger { get; private set; }

    /// <summary>Whole seconds for the countdown badge (5, 4, ... 1).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Remaining);

    /// <summary>Advances the video; returns what happened this step.</summary>
    public VideoStep Advance(float delta)
    {
        if (Closed) return VideoStep.None;
        if (!Completed)
        {
            Remaining = MathF.Max(0, Remaining - delta);
            if (Remaining > 0) return VideoStep.None;
            Completed = true;
            return VideoStep.Completed;
        }
        Linger += delta;
        if (Linger < LingerSeconds) return VideoStep.None;
        Closed = true;
        return VideoStep.Closed;
    }

    /// <summary>The player closes it; before the end nothing is paid.</summary>
    public bool Close()
    {
        if (Closed) return false;
        Closed = true;
        return true;
    }
}

public enum VideoStep
{
    None,
    Completed,
    Closed,
}
