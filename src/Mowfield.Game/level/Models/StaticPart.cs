using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>
/// Geometry that normally sits still and is drawn from the level's merged mesh. While it moves
/// (a wall bump) it leaves the merged mesh and draws on its own, then goes back.
/// </summary>
public sealed class StaticPart : Component
{
    public Mesh? Mesh;
    public Color Tint = Color.White;

    private StaticBatch? batch;
    private int id = -1;
    private MeshRenderer? own;

    public bool InBatch => batch is not null && id >= 0;

    /// <summary>Adds the part to <paramref name="target"/> at its current place.</summary>
    public void AddTo(StaticBatch target)
    {
        if (Mesh is null) return;
        Matrix4x4.Invert(target.GameObject.WorldMatrix, out var toBatch);
        batch = target;
        id = target.Add(Mesh, GameObject.WorldMatrix * toBatch, Tint);
        if (own is not null) own.Visible = false;
    }

    /// <summary>Forgets the batch (it was cleared); until added again the part draws itself.</summary>
    public void Release()
    {
        batch = null;
        id = -1;
    }

    public void SetShown(bool shown)
    {
        if (InBatch) batch!.SetVisible(id, shown);
        if (own is not null) own.Visible = false;
    }

    /// <summary>Makes the own renderer up front (hidden), so the first move allocates nothing.</summary>
    public void PrepareToMove()
    {
        own ??= GameObject.AddComponent<MeshRenderer>();
        own.Mesh = Mesh;
        own.Tint = Tint;
        own.Visible = false;
    }

    /// <summary>Draws on its own while it moves.</summary>
    public void Detach()
    {
        if (Mesh is null) return;
        if (InBatch) batch!.SetVisible(id, false);
        own ??= GameObject.AddComponent<MeshRenderer>();
        own.Mesh = Mesh;
        own.Tint = Tint;
        own.Visible = true;
    }

    /// <summary>Back into the merged mesh once it rests where it was added.</summary>
    public void Attach()
    {
        if (own is not null) own.Visible = !InBatch;
        if (InBatch) batch!.SetVisible(id, true);
    }
}
