namespace Mowfield.Engine;

/// <summary>Draws one mesh at its object's transform: for things that move. What stands still belongs in a <see cref="StaticBatch"/>.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;

    /// <summary>Multiplies the vertex colours; alpha below 255 draws after the opaque scene.</summary>
    public Color Tint = Color.White;

    public bool Visible = true;

    /// <summary>Not lit by the sun: for glowing bits, sky props and flat decals.</summary>
    public bool Unlit;

    /// <summary>Darkens what lies beneath it in the sun; off for the ground itself and flat decals.</summary>
    public bool CastShadows = true;

    protected override void Awake() => World.Renderables.Add(this);

    protected override void OnDestroy() => World.Renderables.Remove(this);

    internal bool ShouldDraw => Visible && Enabled && Mesh is { VertexCount: > 0 } && IsAlive && GameObject.ActiveInHierarchy;
}
