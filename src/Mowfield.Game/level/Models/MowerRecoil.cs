using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>
/// The mower model's own motion under "SkinPos": a quick nose-up bounce after running into a wall,
/// and a short swing into a new heading, so a turn reads as steering rather than a snap.
/// </summary>
public sealed class MowerRecoil : Component, IUpdatable
{
    public const float Duration = 0.25f;
    public const float TurnTime = 0.12f;

    private float age = -1;
    private float turnAge = -1;
    private float turnFrom;

    public int PlayCount { get; private set; }

    protected override void Awake() => Enabled = false;

    public void Play(string clip)
    {
        if (clip != "aniHitBack") return;
        PlayCount++;
        age = 0;
        Enabled = true;
    }

    /// <summary>The heading just jumped by <paramref name="degrees"/>: swing the model from the old heading.</summary>
    public void Turned(float degrees)
    {
        // The short way round: a reversal swings half a turn, a quarter turn a quarter.
        degrees = ((degrees % 360f) + 540f) % 360f - 180f;
        if (MathF.Abs(degrees) < 1f) return;
        turnFrom = -degrees;
        turnAge = 0;
        Enabled = true;
    }

    public void Update(in FrameTime time)
    {
        float k = 0, yaw = 0;
        if (age >= 0)
        {
            age += time.Delta;
            float t = MathUtil.Clamp01(age / Duration);
            k = MathF.Sin(t * MathF.PI);
            if (t >= 1) { age = -1; k = 0; }
        }
        if (turnAge >= 0)
        {
            turnAge += time.Delta;
            float t = MathUtil.Clamp01(turnAge / TurnTime);
            float ease = 1f - (1f - t) * (1f - t);
            yaw = turnFrom * (1f - ease);
            if (t >= 1) { turnAge = -1; yaw = 0; }
        }
        Transform.LocalPosition = new Vector3(0, k * 0.08f, -k * 0.12f);
        Transform.LocalRotation = MathUtil.Euler(-k * 12f, yaw, 0);
        if (age < 0 && turnAge < 0)
        {
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
            Enabled = false;
        }
    }
}
