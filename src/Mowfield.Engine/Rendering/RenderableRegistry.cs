namespace Mowfield.Engine;

/// <summary>What the renderer walks each frame: plain lists, kept in creation order.</summary>
internal sealed class RenderableRegistry
{
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<StaticBatch> Batches = new();

    public void Add(MeshRenderer r) => Renderers.Add(r);

    public void Remove(MeshRenderer r) => Renderers.Remove(r);

    public void Add(StaticBatch b) => Batches.Add(b);

    public void Remove(StaticBatch b) => Batches.Remove(b);
}
