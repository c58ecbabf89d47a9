namespace Mowfield.Engine;

/// <summary>GPU copies to free; filled from anywhere, emptied by the renderer on the main thread.</summary>
internal static class MeshGpuReleases
{
    private static readonly Queue<Mesh> Pending = new();

    public static void Enqueue(Mesh mesh)
    {
        lock (Pending) Pending.Enqueue(mesh);
    }

    public static bool TryDequeue(out Mesh mesh)
    {
        lock (Pending) return Pending.TryDequeue(out mesh!);
    }
}
