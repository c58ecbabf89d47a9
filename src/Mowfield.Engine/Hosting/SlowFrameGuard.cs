namespace Mowfield.Engine;

/// <summary>
/// Watches the first seconds of play once. A machine that cannot draw the frames in time with all
/// the trimmings (software GL without a graphics driver) trips it, and the host then drops the
/// sun shadows, the most costly of them, rather than leave the player a juddering game.
/// </summary>
public sealed class SlowFrameGuard
{
    private readonly int skip;
    private readonly int window;
    private readonly float limitMs;
    private int seen;
    private int counted;
    private double sum;

    /// <param name="skip">Frames ignored first (loading, first uploads).</param>
    /// <param name="window">Frames averaged after them.</param>
    /// <param name="limitMs">Average frame time above which the guard trips.</param>
    public SlowFrameGuard(int skip = 90, int window = 120, float limitMs = 34f)
    {
        this.skip = Math.Max(0, skip);
        this.window = Math.Max(1, window);
        this.limitMs = limitMs;
    }

    public bool IsDone { get; private set; }

    public bool Tripped { get; private set; }

    /// <summary>Average frame time of the watched window, once done.</summary>
    public double AverageMs => counted == 0 ? 0 : sum / counted;

    /// <summary>Feeds one frame; true exactly once, on the frame the guard trips.</summary>
    public bool Add(float frameMs)
    {
        if (IsDone) return false;
        if (++seen <= skip) return false;
        sum += frameMs;
        if (++counted < window) return false;
        IsDone = true;
        Tripped = AverageMs > limitMs;
        return Tripped;
    }
}
