using System.Numerics;

namespace Mowfield.Engine;

/// <summary>
/// Triangles on the CPU: positions, normals, vertex colours, uvs and 16-bit indices. The window's
/// renderer uploads a mesh the first time it draws it and again after a change; headless nothing
/// touches the GPU. Front faces wind clockwise seen from outside, as in common editors.
/// </summary>
public sealed class Mesh
{
    /// <summary>16-bit indices: a larger mesh must be split (the static batch does that itself).</summary>
    public const int MaxVertices = ushort.MaxValue;

    private int dirtyStart = int.MaxValue;
    private int dirtyEnd = -1;

    public Mesh(Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] uvs, ushort[] indices, int vertexCount = -1, int indexCount = -1)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        VertexCount = vertexCount < 0 ? positions.Length : vertexCount;
        IndexCount = indexCount < 0 ? indices.Length : indexCount;
        if (VertexCount > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, not {VertexCount}");
        if (normals.Length < VertexCount || colors.Length < VertexCount || uvs.Length < VertexCount || positions.Length < VertexCount)
            throw new ArgumentException("Every vertex needs a position, normal, colour and uv");
        RecalculateBounds();
    }

    public string Name { get; set; } = "mesh";

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Color[] Colors { get; }

    public Vector2[] Uvs { get; }

    public ushort[] Indices { get; }

    /// <summary>Vertices in use; the arrays may be longer (room to grow).</summary>
    public int VertexCount { get; internal set; }

    public int IndexCount { get; internal set; }

    public int TriangleCount => IndexCount / 3;

    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on every structural change (new vertex or index count): the GPU copy is rebuilt.</summary>
    public int Version { get; private set; }

    /// <summary>The renderer's GPU copy; null until first drawn in a window.</summary>
    internal object? Gpu { get; set; }

    internal bool HasDirtyVertices => dirtyEnd >= dirtyStart;

    internal int DirtyStart => dirtyStart;

    internal int DirtyCount => dirtyEnd - dirtyStart + 1;

    /// <summary>After changing counts or indices: the whole mesh is uploaded again.</summary>
    public void MarkChanged()
    {
        Version++;
        ClearDirty();
        RecalculateBounds();
    }

    /// <summary>After changing positions or colours of a vertex range: only that range is re-sent.</summary>
    public void MarkVerticesChanged(int start, int count)
    {
        if (count <= 0) return;
        dirtyStart = Math.Min(dirtyStart, start);
        dirtyEnd = Math.Max(dirtyEnd, start + count - 1);
    }

    /// <summary>Structural change whose new bounds the caller already knows (the batch grows one instance at a time).</summary>
    internal void MarkChanged(Bounds bounds)
    {
        Version++;
        ClearDirty();
        Bounds = bounds;
    }

    internal void ClearDirty()
    {
        dirtyStart = int.MaxValue;
        dirtyEnd = -1;
    }

    public void RecalculateBounds()
    {
        var b = Bounds.Empty;
        for (int i = 0; i < VertexCount; i++) b.Encapsulate(Positions[i]);
        Bounds = b;
    }

    /// <summary>Frees the GPU copy (if any) on the next drawn frame; the CPU data stays usable.</summary>
    public void ReleaseGpu()
    {
        if (Gpu is not null) MeshGpuReleases.Enqueue(this);
    }
}
