using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Farm;

/// <summary>Small life on the farm: sails that turn, animals that bob and nod. No garbage, no state but a phase.</summary>
public sealed class FarmIdle : Component, IUpdatable
{
    public enum Motion { Spin, Bob }

    public Motion Kind;
    public float Speed = 1f;
    public float Phase;

    private Vector3 basePosition;
    private Quaternion baseRotation;
    private float elapsed;

    protected override void Start()
    {
        basePosition = Transform.LocalPosition;
        baseRotation = Transform.LocalRotation;
    }

    public void Update(in FrameTime time)
    {
        elapsed += time.Delta * Speed;
        if (Kind == Motion.Spin)
        {
            Transform.LocalRotation = baseRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, elapsed);
            return;
        }
        float t = elapsed + Phase;
        // A grazing bob: a small hop and a slow turn of the head end.
        Transform.LocalPosition = basePosition + new Vector3(0, MathF.Max(0, MathF.Sin(t * 2.2f)) * 0.08f, 0);
        Transform.LocalRotation = baseRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(t * 0.7f) * 0.35f);
    }
}
