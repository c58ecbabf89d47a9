namespace Mowfield.Engine;

/// <summary>Render targets to free, emptied by the renderer on the main thread (GL calls belong there).</summary>
internal static class RenderTextureReleases
{
    private static readonly Queue<RenderTexture> Pending = new();

    public static void Enqueue(RenderTexture texture)
    {
        lock (Pending) Pending.Enqueue(texture);
    }

    public static bool TryDequeue(out RenderTexture texture)
    {
        lock (Pending) return Pending.TryDequeue(out texture!);
    }
}
