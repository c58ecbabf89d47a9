using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>The bump of a wall skin: a short push away from the side the mower hit, then back.</summary>
public sealed class WallBump : Component, IUpdatable
{
    public const float Duration = 0.3f;

    private Vector3 push;
    private float age = -1;

    /// <summary>The state last played, for tests.</summary>
    public string LastState { get; private set; } = "";

    private StaticPart? part;

    protected override void Awake()
    {
        part = GameObject.GetComponent<StaticPart>();
        part?.PrepareToMove();
        Enabled = false;
    }

    /// <summary>Plays a bump state by name from its start; unknown names do nothing.</summary>
    public void Play(string state)
    {
        var dir = state switch
        {
            "AniWall_right" or "case_01_R" => Vector3.UnitX,
            "AniWall_left" or "case_01_L" => -Vector3.UnitX,
            "AniWall_under" or "case_01_U" => -Vector3.UnitZ,
            "AniWall_top" or "case_01_D" => Vector3.UnitZ,
            _ => Vector3.Zero,
        };
        if (dir == Vector3.Zero) return;
        LastState = state;
        push = dir;
        age = 0;
        Enabled = true;
        part?.Detach();
    }

    public void Update(in FrameTime time)
    {
        if (age < 0) return;
        age += time.Delta;
        float t = MathUtil.Clamp01(age / Duration);
        // Out fast, back with a small wobble.
        float k = MathF.Sin(t * MathF.PI) * (1f - t) * 0.22f;
        Transform.LocalPosition = push * k;
        float squash = 1f - MathF.Sin(t * MathF.PI) * 0.08f;
        Transform.LocalScale = new Vector3(push.X != 0 ? squash : 1f, 1f + (1f - squash) * 0.5f, push.Z != 0 ? squash : 1f);
        if (t >= 1)
        {
            age = -1;
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalScale = Vector3.One;
            Enabled = false;
            part?.Attach();
        }
    }
}
