namespace Mowfield.Engine.UI;

/// <summary>
/// Marks a pop-up that opens by itself (a prompt, a tutorial card, a notice) rather than at the
/// player's tap. A press or key that reaches it before the player can have seen it began for what was
/// there before, so it counts on nothing: a press must begin on the pop-up, once it is on screen.
/// </summary>
public sealed class UIUnbidden : Component
{
    /// <summary>Real seconds after it appears in which a press still counts as begun before it.</summary>
    public const float GraceSeconds = 0.2f;

    private long madeFrame;
    private double madeAt;

    protected override void Awake()
    {
        madeFrame = World.Time.Frame;
        madeAt = World.Time.UnscaledNow;
    }

    /// <summary>Too new to take a press: not yet drawn a frame before this one, or inside the grace time.</summary>
    public bool IsFresh => World.Time.Frame <= madeFrame + 1 || World.Time.UnscaledNow - madeAt < GraceSeconds;

    /// <summary>Whether <paramref name="obj"/> lies in a pop-up that is too new to take a press.</summary>
    public static bool InFresh(GameObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UIUnbidden>() is { IsAlive: true, IsFresh: true }) return true;
        }
        return false;
    }
}
