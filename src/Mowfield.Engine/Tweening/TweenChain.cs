using System.Numerics;
using Mowfield.Engine.UI;

namespace Mowfield.Engine.Tweening;

/// <summary>
/// A pooled chain of steps on one object. Steps added between two <c>Then()</c> run together; a
/// group starts when the one before it has finished. Values to start from are read when a step
/// starts, so a chain continues from wherever the previous step left the object.
/// </summary>
internal sealed class TweenChain
{
    public readonly List<TweenStep> Steps = new();
    public GameObject? Target;
    public int Version;
    public int BuildGroup;
    public int RunGroup;
    public bool Unscaled;
    public bool Killed;
    public int Loops;
    public Action? OnComplete;

    public void Reset()
    {
        Steps.Clear();
        Target = null;
        BuildGroup = 0;
        RunGroup = 0;
        Unscaled = false;
        Killed = false;
        Loops = 0;
        OnComplete = null;
        Version++;
    }

    /// <summary>Advances the chain; true when it has finished.</summary>
    public bool Advance(float delta)
    {
        if (Target is null || Target.IsDestroyed) return true;
        while (true)
        {
            bool groupDone = true;
            bool any = false;
            float left = delta;
            for (int i = 0; i < Steps.Count; i++)
            {
                var s = Steps[i];
                if (s.Group != RunGroup) continue;
                any = true;
                if (!s.Done) Step(ref s, left);
                Steps[i] = s;
                if (!s.Done) groupDone = false;
            }
            if (!any && RunGroup >= BuildGroup) return true;
            if (!groupDone) return false;
            RunGroup++;
            if (RunGroup > BuildGroup)
            {
                if (Loops == 0) return true;
                if (Loops > 0) Loops--;
                Restart();
                return false;
            }
            // The next group starts now but takes no time from this frame: what is left of it is
            // dropped, so a chain steps the same way whatever the frame length.
            delta = 0;
        }
    }

    private void Step(ref TweenStep s, float delta)
    {
        var target = Target!;
        if (s.Delay > 0)
        {
            s.Delay -= delta;
            if (s.Delay > 0) return;
            delta = -s.Delay;
            s.Delay = 0;
        }
        if (!s.Started)
        {
            s.From = Read(target, s.Kind);
            s.Started = true;
        }
        s.Elapsed += delta;
        float t = s.Duration <= 0 ? 1f : Math.Min(1f, s.Elapsed / s.Duration);
        Write(target, s.Kind, Vector4.Lerp(s.From, s.To, Easing.Apply(s.Ease, t)));
        if (t >= 1f)
        {
            Write(target, s.Kind, s.To); // end exactly on the value, whatever the curve's rounding
            s.Done = true;
        }
    }

    private void Restart()
    {
        RunGroup = 0;
        for (int i = 0; i < Steps.Count; i++)
        {
            var s = Steps[i];
            s.Started = false;
            s.Done = false;
            s.Elapsed = 0;
            s.Delay = s.DelaySet;
            Steps[i] = s;
        }
    }

    /// <summary>Puts every remaining step at its end value.</summary>
    public void Complete()
    {
        if (Target is null || Target.IsDestroyed) return;
        for (int i = 0; i < Steps.Count; i++)
        {
            var s = Steps[i];
            if (s.Kind != TweenKind.Wait) Write(Target, s.Kind, s.To);
        }
    }

    internal static Vector4 Read(GameObject obj, TweenKind kind)
    {
        switch (kind)
        {
            case TweenKind.Scale: { var v = obj.LocalScale; return new Vector4(v, 0); }
            case TweenKind.Move: { var v = obj.LocalPosition; return new Vector4(v, 0); }
            case TweenKind.Rotate: { var v = obj.LocalEulerAngles; return new Vector4(v, 0); }
            case TweenKind.Fade:
                if (obj.GetComponent<UICanvasGroup>() is { } group) return new Vector4(group.Alpha, 0, 0, 0);
                return new Vector4(obj.GetComponent<UIGraphic>()?.Alpha ?? 1f, 0, 0, 0);
            case TweenKind.Color:
                var c = obj.GetComponent<UIGraphic>()?.Color ?? Color.White;
                return c.ToVector4();
            default: return Vector4.Zero;
        }
    }

    internal static void Write(GameObject obj, TweenKind kind, Vector4 v)
    {
        switch (kind)
        {
            case TweenKind.Scale: obj.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Move: obj.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Rotate: obj.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Fade:
                if (obj.GetComponent<UICanvasGroup>() is { } group) group.Alpha = v.X;
                else if (obj.GetComponent<UIGraphic>() is { } g) g.Alpha = v.X;
                break;
            case TweenKind.Color:
                if (obj.GetComponent<UIGraphic>() is { } graphic) graphic.Color = Color.FromFloats(v.X, v.Y, v.Z, v.W);
                break;
        }
    }
}
