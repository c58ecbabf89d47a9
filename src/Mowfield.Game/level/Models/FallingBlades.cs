/*
 * Animates cut blades in a ring of 64 renderers made once in Awake, so a cut creates no objects.
 * Spawn claims the next slot and stores its start matrix, tip axis and age; Update advances the
 * ages, and Apply turns an age into a pose. A negative age marks a free slot, and Active counts
 * the others.
 */
using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>Cut blades tipping over and shrinking away: a small fixed set of drawn copies, reused.</summary>
public sealed class FallingBlades : Component, IUpdatable
{
    public const float FallTime = 0.3f;
    private const int Slots = 64;

    private readonly MeshRenderer[] renderers = new MeshRenderer[Slots];
    private readonly Matrix4x4[] start = new Matrix4x4[Slots];
    private readonly Vector3[] tipAxis = new Vector3[Slots];
    private readonly float[] age = new float[Slots];
    private int next;

    /// <summary>Copies falling now (for tests and the overlay).</summary>
    public int Active { get; private set; }

    protected override void Awake()
    {
        for (int i = 0; i < Slots; i++)
        {
            var obj = World.CreateObject("fall" + i, GameObject);
            renderers[i] = obj.AddComponent<MeshRenderer>();
            renderers[i].Visible = false;
            age[i] = -1;
        }
    }

    /// <summary>Starts a falling copy of <paramref name="mesh"/> where the blade stood, tipping away from the mower.</summary>
    public void Spawn(Mesh mesh, Matrix4x4 world, Color tint, Vector3 away)
    {
        int i = next;
        next = (next + 1) % Slots;
        // With all 64 slots busy the oldest copy is overwritten; it is already counted, so Active
        // rises only for a free slot.
        if (age[i] < 0) Active++;
        Matrix4x4.Invert(GameObject.WorldMatrix, out var toLocal);
        // Blade to world, then world to this object's space, because Apply writes local
        // transforms.
        start[i] = world * toLocal;
        var axis = Vector3.Cross(Vector3.UnitY, away);
        // With the mower right over the blade the cross product is near zero and normalizing it
        // could give NaN, so X stands in.
        tipAxis[i] = axis.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(axis);
        age[i] = 0;
        var r = renderers[i];
        r.Mesh = mesh;
        r.Tint = tint;
        r.Visible = true;
        Apply(i, 0);
    }

    public void Update(in FrameTime time)
    {
        if (Active == 0) return;
        for (int i = 0; i < Slots; i++)
        {
            if (age[i] < 0) continue;
            age[i] += time.Delta;
            float t = age[i] / FallTime;
            if (t >= 1)
            {
                age[i] = -1;
                renderers[i].Visible = false;
                Active--;
                continue;
            }
            Apply(i, t);
        }
    }

    private void Apply(int i, float t)
    {
        // At t = 0.5, s is 0.75, the height factor 0.75 * 0.75 = 0.5625 and the tilt 0.7 radians.
        // Update retires a slot at t = 1, before a zero scale reaches Decompose.
        float s = 1f - t * t;
        var m = Matrix4x4.CreateScale(s, s * (1f - 0.5f * t), s) * Matrix4x4.CreateFromAxisAngle(tipAxis[i], t * 1.4f) * start[i];
        var obj = renderers[i].GameObject;
        Matrix4x4.Decompose(m, out var scale, out var rot, out var pos);
        obj.LocalScale = scale;
        obj.LocalRotation = rot;
        obj.LocalPosition = pos;
    }
}
