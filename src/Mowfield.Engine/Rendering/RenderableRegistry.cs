namespace Mowfield.Engine;

/// <summary>What the renderer walks each frame: plain lists, kept in creation order.</summary>
internal sealed class RenderableRegistry
{
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<StaticBatch> Batches = new();
    public readonly List<Camera> Cameras = new();

    public void Add(Camera c) => Cameras.Add(c);

    public void Remove(Camera c) => Cameras.Remove(c);

    /// <summary>The oldest live camera that draws to the window, other than <paramref name="except"/>.</summary>
    public Camera? FirstWindowCamera(Camera except)
    {
        foreach (var c in Cameras)
        {
            if (c != except && c.IsAlive && c.TargetTexture is null) return c;
        }
        return null;
    }

    public void Add(MeshRenderer r) => Renderers.Add(r);

    public void Remove(MeshRenderer r) => Renderers.Remove(r);

    public void Add(StaticBatch b) => Batches.Add(b);

    public void Remove(StaticBatch b) => Batches.Remove(b);
}
