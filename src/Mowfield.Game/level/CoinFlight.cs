using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.Tweening;
using Mowfield.Engine.UI;

namespace Mowfield.Game;

/// <summary>One flying coin: a pop out to its spot, then a curve into the counter, where it pays.</summary>
public sealed class CoinFlight : Component, IUpdatable
{
    private Vector2 from, burst, to;
    private float duration, age, amount;
    private Action? landed;
    private RectTransform? rect;
    private TweenScale? pulse;

    /// <param name="counterPulse">The counter's bounce, played as this coin lands in it.</param>
    public void Launch(Vector2 fromCanvas, Vector2 burstCanvas, Vector2 toCanvas, float seconds, float pay, Action? onLanded, TweenScale? counterPulse = null)
    {
        pulse = counterPulse;
        from = fromCanvas;
        burst = burstCanvas;
        to = toCanvas;
        duration = MathF.Max(0.05f, seconds);
        amount = pay;
        landed = onLanded;
        rect = GetComponent<RectTransform>();
        Place(from);
    }

    private void Place(Vector2 canvasPoint)
    {
        if (rect?.ParentRect is { } parent) rect.AnchoredPosition = parent.CanvasToLocal(canvasPoint) - (rect.AnchorMin - parent.Pivot) * parent.Size;
    }

    public void Update(in FrameTime time)
    {
        if (rect is null) return;
        age += time.Unscaled;
        const float pop = 0.18f;
        if (age < pop)
        {
            Place(Vector2.Lerp(from, burst, Easing.Apply(Ease.OutQuad, age / pop)));
            return;
        }
        float t = MathUtil.Clamp01((age - pop) / duration);
        float e = t * t;
        Place(Vector2.Lerp(burst, to, e));
        float s = 1f - 0.35f * t;
        Transform.LocalScale = new Vector3(s, s, 1);
        if (t < 1f) return;
        CoinMoveMgr.Credit(amount);
        amount = 0;
        if (Alive(pulse)) pulse!.Play();
        var done = landed;
        landed = null;
        World.Destroy(GameObject);
        done?.Invoke();
    }

    protected override void OnDestroy()
    {
        // A flight cut short (the screen went away) still pays: coins are never lost in the air.
        CoinMoveMgr.Credit(amount);
        amount = 0;
    }
}
