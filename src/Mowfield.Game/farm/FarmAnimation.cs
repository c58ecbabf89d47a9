using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Farm;

/// <summary>
/// The farm's named model clips: the upgrade notice's hop ("brand_01", then a gentle bob) and the
/// pumpkins rising out of a freshly planted field ("A_pumpkinsgrow").
/// </summary>
public sealed class FarmAnimation : Component, IUpdatable
{
    public const string Brand = "brand_01";
    public const string PumpkinsGrow = "A_pumpkinsgrow";

    private string playing = "";
    private float age;
    private Vector3 basePosition;
    private bool hasBase;

    public string Playing => playing;

    public void Play(string clip)
    {
        if (!hasBase)
        {
            basePosition = Transform.LocalPosition;
            hasBase = true;
        }
        playing = clip;
        age = 0;
    }

    public void Update(in FrameTime time)
    {
        if (playing.Length == 0) return;
        age += time.Delta;
        if (ReferenceEquals(playing, Brand))
        {
            // A quick hop with a little squash, then a slow float so the eye finds it.
            float pop = age < 0.35f ? MathF.Sin(age / 0.35f * MathF.PI) : 0f;
            float bob = MathF.Sin(age * 3f) * 0.08f;
            Transform.LocalPosition = basePosition + new Vector3(0, pop * 0.5f + bob, 0);
            float s = 1f + pop * 0.25f;
            Transform.LocalScale = new Vector3(s, 2f - s, s);
        }
        else if (ReferenceEquals(playing, PumpkinsGrow))
        {
            float t = MathUtil.Clamp01(age / 0.8f);
            float s = t < 0.8f ? t / 0.8f * 1.15f : 1.15f - (t - 0.8f) / 0.2f * 0.15f;
            Transform.LocalScale = new Vector3(1f, MathF.Max(0.01f, s), 1f);
            if (t >= 1f) playing = "";
        }
    }
}
