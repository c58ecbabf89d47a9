namespace Mowfield.Engine;

/// <summary>The time of one frame, handed to every update. Read time from here, not from statics.</summary>
public readonly struct FrameTime
{
    /// <summary>Scaled seconds of this frame; 0 while the time scale is 0.</summary>
    public readonly float Delta;

    /// <summary>Real seconds of this frame, for menus that run during a pause.</summary>
    public readonly float Unscaled;

    /// <summary>Scaled seconds since the world started.</summary>
    public readonly double Now;

    /// <summary>Real seconds since the world started.</summary>
    public readonly double UnscaledNow;

    /// <summary>Frames stepped so far, counting this one from 1.</summary>
    public readonly long Frame;

    public FrameTime(float delta, float unscaled, double now, double unscaledNow, long frame)
    {
        Delta = delta;
        Unscaled = unscaled;
        Now = now;
        UnscaledNow = unscaledNow;
        Frame = frame;
    }
}
