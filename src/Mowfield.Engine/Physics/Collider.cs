using System.Numerics;

namespace Mowfield.Engine;

/// <summary>An axis-aligned box in the object's local space (rotations are applied to the box's centre only,
/// which is all a grid game needs). Triggers report enter and exit to the components of both objects.</summary>
public class Collider : Component
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
    public bool IsTrigger;

    protected override void Awake() => World.Physics.Add(this);

    protected override void OnDestroy() => World.Physics.Remove(this);

    // The box as last worked out, and what it was worked out from.
    private int boundsVersion = -1;
    private Vector3 boundsCenter, boundsSize, worldMin, worldMax;

    /// <summary>The box in world space: centre transformed, size scaled by the object's world scale.</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        // Most boxes never move (blades, walls): the trigger pass meets them every fixed step, so the
        // box is worked out again only when the object's transform or the box itself changed.
        var obj = GameObject;
        if (boundsVersion != obj.TransformVersion || boundsCenter != Center || boundsSize != Size)
        {
            Compute(obj.WorldMatrix, out worldMin, out worldMax);
            boundsVersion = obj.TransformVersion;
            boundsCenter = Center;
            boundsSize = Size;
        }
        min = worldMin;
        max = worldMax;
    }

    private void Compute(in Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        var c = Vector3.Transform(Center, m);
        var scale = new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
        var half = Size * scale * 0.5f;
        // A quarter-turned box swaps its X and Z extents.
        if (MathF.Abs(m.M13) > 0.7f)
        {
            half = new Vector3(half.Z, half.Y, half.X);
        }
        min = c - half;
        max = c + half;
    }

    internal bool Active => ShouldRun;
}
