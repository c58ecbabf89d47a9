using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>The mower's recoil after running into a wall: a quick nose-up bounce of the model.</summary>
public sealed class MowerRecoil : Component, IUpdatable
{
    public const float Duration = 0.25f;

    private float age = -1;

    public int PlayCount { get; private set; }

    protected override void Awake() => Enabled = false;

    public void Play(string clip)
    {
        if (clip != "aniHitBack") return;
        PlayCount++;
        age = 0;
        Enabled = true;
    }

    public void Update(in FrameTime time)
    {
        if (age < 0) return;
        age += time.Delta;
        float t = MathUtil.Clamp01(age / Duration);
        float k = MathF.Sin(t * MathF.PI);
        Transform.LocalPosition = new Vector3(0, k * 0.08f, -k * 0.12f);
        Transform.LocalEulerAngles = new Vector3(-k * 12f, 0, 0);
        if (t >= 1)
        {
            age = -1;
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
            Enabled = false;
        }
    }
}
