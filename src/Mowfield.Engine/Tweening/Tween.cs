using System.Numerics;

namespace Mowfield.Engine.Tweening;

/// <summary>
/// Handle to a chain of tweens on one object: <c>obj.ScaleTo(1.2f, 0.12f, Ease.OutQuad).Then().ScaleTo(1f, 0.12f)</c>.
/// Steps added without <see cref="Then"/> run together. The chain runs on its world's clock and
/// ends with its object. A handle to a finished chain is harmless: every call on it does nothing.
/// </summary>
public readonly struct Tween
{
    private readonly TweenChain? chain;
    private readonly int version;

    internal Tween(TweenChain chain)
    {
        this.chain = chain;
        version = chain.Version;
    }

    /// <summary>The chain is still running.</summary>
    public bool IsActive => chain is not null && chain.Version == version && !chain.Killed;

    private bool Live => chain is not null && chain.Version == version;

    /// <summary>Steps after this start when everything before has finished.</summary>
    public Tween Then()
    {
        if (Live) chain!.BuildGroup++;
        return this;
    }

    /// <summary>Waits before the last added step starts.</summary>
    public Tween Delay(float seconds)
    {
        if (!Live || chain!.Steps.Count == 0) return this;
        var s = chain.Steps[^1];
        s.Delay = s.DelaySet = MathF.Max(0, seconds);
        chain.Steps[^1] = s;
        return this;
    }

    /// <summary>A pause in the chain (a group of its own when used after <see cref="Then"/>).</summary>
    public Tween Wait(float seconds) => Add(TweenKind.Wait, Vector4.Zero, seconds, Ease.Linear);

    public Tween ScaleTo(float scale, float seconds, Ease ease = Ease.OutQuad) => ScaleTo(new Vector3(scale), seconds, ease);

    public Tween ScaleTo(Vector3 scale, float seconds, Ease ease = Ease.OutQuad) => Add(TweenKind.Scale, new Vector4(scale, 0), seconds, ease);

    /// <summary>Local position; for UI objects that is the anchored position (y down).</summary>
    public Tween MoveTo(Vector3 position, float seconds, Ease ease = Ease.OutQuad) => Add(TweenKind.Move, new Vector4(position, 0), seconds, ease);

    public Tween MoveTo(Vector2 position, float seconds, Ease ease = Ease.OutQuad)
    {
        float z = Live && chain!.Target is { } t ? t.LocalPosition.Z : 0;
        return MoveTo(new Vector3(position, z), seconds, ease);
    }

    /// <summary>Local Euler angles in degrees, blended per axis (so 0 to 720 turns twice).</summary>
    public Tween RotateTo(Vector3 eulerDegrees, float seconds, Ease ease = Ease.OutQuad) => Add(TweenKind.Rotate, new Vector4(eulerDegrees, 0), seconds, ease);

    /// <summary>UI rotation about z in degrees (clockwise on screen).</summary>
    public Tween RotateTo(float degrees, float seconds, Ease ease = Ease.OutQuad) => RotateTo(new Vector3(0, 0, degrees), seconds, ease);

    /// <summary>A group's alpha when the object has one, else its graphic's.</summary>
    public Tween FadeTo(float alpha, float seconds, Ease ease = Ease.Linear) => Add(TweenKind.Fade, new Vector4(alpha, 0, 0, 0), seconds, ease);

    public Tween ColorTo(Color color, float seconds, Ease ease = Ease.Linear) => Add(TweenKind.Color, color.ToVector4(), seconds, ease);

    /// <summary>Called once when the whole chain has finished (not when it was killed or its object died).</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live) chain!.OnComplete += callback;
        return this;
    }

    /// <summary>Runs the chain again when it ends: <paramref name="times"/> more times, or for ever when negative
    /// (a pulse: <c>ScaleTo(1.1f, 0.3f).Then().ScaleTo(1f, 0.3f).Loop()</c>). Kill it or its object to stop.</summary>
    public Tween Loop(int times = -1)
    {
        if (Live) chain!.Loops = times;
        return this;
    }

    /// <summary>Run on real time, through pauses.</summary>
    public Tween Unscaled()
    {
        if (Live) chain!.Unscaled = true;
        return this;
    }

    /// <summary>Stops the chain; with <paramref name="complete"/> its object jumps to the end values.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) chain!.Complete();
        chain!.Killed = true;
    }

    private Tween Add(TweenKind kind, Vector4 to, float seconds, Ease ease)
    {
        if (!Live) return this;
        if (float.IsNaN(seconds) || seconds < 0) seconds = 0;
        chain!.Steps.Add(new TweenStep { Kind = kind, Group = chain.BuildGroup, To = to, Duration = seconds, Ease = ease });
        return this;
    }

    internal static Tween Start(GameObject target) => new(TweenRunner.For(target.World).Rent(target));
}
