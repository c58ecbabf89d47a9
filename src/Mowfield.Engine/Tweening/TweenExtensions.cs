/*
 * Lets a tween begin directly on an object. Each shortcut rents a new chain through Tween(), adds
 * one step and returns the handle, so further calls on that handle extend the same chain. Two
 * shortcuts called on the object itself make two independent chains that run side by side; if both
 * drive the same property, the chain advanced later in the frame wins.
 */
using System.Numerics;

namespace Mowfield.Engine.Tweening;

/// <summary>Starting points of tween chains on objects.</summary>
public static class TweenExtensions
{
    /// <summary>An empty chain on the object, to add steps to.</summary>
    public static Tween Tween(this GameObject obj) => Tweening.Tween.Start(obj);

    public static Tween ScaleTo(this GameObject obj, float scale, float seconds, Ease ease = Ease.OutQuad) => obj.Tween().ScaleTo(scale, seconds, ease);

    public static Tween ScaleTo(this GameObject obj, Vector3 scale, float seconds, Ease ease = Ease.OutQuad) => obj.Tween().ScaleTo(scale, seconds, ease);

    public static Tween MoveTo(this GameObject obj, Vector3 position, float seconds, Ease ease = Ease.OutQuad) => obj.Tween().MoveTo(position, seconds, ease);

    /// <summary>
    /// Keeps the object's local Z as it is at this call, not as it is when the step starts.
    /// </summary>
    public static Tween MoveTo(this GameObject obj, Vector2 position, float seconds, Ease ease = Ease.OutQuad) => obj.Tween().MoveTo(position, seconds, ease);

    public static Tween RotateTo(this GameObject obj, Vector3 eulerDegrees, float seconds, Ease ease = Ease.OutQuad) => obj.Tween().RotateTo(eulerDegrees, seconds, ease);

    public static Tween RotateTo(this GameObject obj, float degrees, float seconds, Ease ease = Ease.OutQuad) => obj.Tween().RotateTo(degrees, seconds, ease);

    public static Tween FadeTo(this GameObject obj, float alpha, float seconds, Ease ease = Ease.Linear) => obj.Tween().FadeTo(alpha, seconds, ease);

    public static Tween ColorTo(this GameObject obj, Color color, float seconds, Ease ease = Ease.Linear) => obj.Tween().ColorTo(color, seconds, ease);

    /// <summary>
    /// Steps added to the handle without Then() run alongside the wait: Wait(1).ScaleTo(2, 1)
    /// begins scaling at once.
    /// </summary>
    public static Tween Wait(this GameObject obj, float seconds) => obj.Tween().Wait(seconds);

    /// <summary>Stops every tween on the object.</summary>
    public static int KillTweens(this GameObject obj, bool complete = false) => TweenRunner.For(obj.World).Kill(obj, complete);
}
