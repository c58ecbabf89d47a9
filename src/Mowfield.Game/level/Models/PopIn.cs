using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>Pops up from nothing with a little overshoot; the builder rewinds it each time it places one.</summary>
public sealed class PopIn : Component, IUpdatable
{
    public const float Duration = 0.25f;

    private float age = Duration + 1;

    public void Rewind()
    {
        age = 0;
        Transform.LocalScale = Vector3.Zero;
    }

    public void Update(in FrameTime time)
    {
        if (age > Duration) return;
        age += time.Delta;
        float t = MathUtil.Clamp01(age / Duration);
        float s = t < 0.7f ? t / 0.7f * 1.2f : 1.2f - (t - 0.7f) / 0.3f * 0.2f;
        Transform.LocalScale = new Vector3(s);
    }
}
