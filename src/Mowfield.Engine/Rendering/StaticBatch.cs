using System.Numerics;

namespace Mowfield.Engine;

/// <summary>
/// Many meshes that do not move, merged into a few big ones (one draw each). An instance is added
/// once with its local matrix and colour; hiding it collapses its vertices to one point, so only
/// that slice of the vertex buffer is sent again. Instances are relative to the batch's object.
/// </summary>
public sealed class StaticBatch : Component
{
    private const int FirstChunkVertices = 4096;

    private readonly List<Chunk> chunks = new();
    private readonly List<Instance> instances = new();

    public bool Visible = true;

    /// <summary>Darkens what lies beneath it in the sun; off for a batch of ground tiles.</summary>
    public bool CastShadows = true;

    /// <summary>Instances ever added since the last <see cref="Clear"/>; ids run from 0 to Count - 1.</summary>
    public int Count => instances.Count;

    /// <summary>Merged meshes in use (draw calls when visible).</summary>
    public int ChunkCount
    {
        get
        {
            int n = 0;
            foreach (var c in chunks) if (c.Mesh.VertexCount > 0) n++;
            return n;
        }
    }

    internal int ChunkSlots => chunks.Count;

    internal Mesh ChunkMesh(int index) => chunks[index].Mesh;

    protected override void Awake() => World.Renderables.Add(this);

    protected override void OnDestroy()
    {
        World.Renderables.Remove(this);
        foreach (var c in chunks) c.Mesh.ReleaseGpu();
    }

    internal bool ShouldDraw => Visible && Enabled && IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>Adds <paramref name="mesh"/> moved by <paramref name="local"/> and tinted; returns its id.</summary>
    public int Add(Mesh mesh, Matrix4x4 local, Color tint)
    {
        if (mesh.VertexCount == 0 || mesh.VertexCount > Mesh.MaxVertices)
        {
            instances.Add(new Instance(-1, 0, 0, true));
            return instances.Count - 1;
        }
        int chunkIndex = ChunkWithRoom(mesh.VertexCount);
        var chunk = chunks[chunkIndex];
        chunk.Reserve(mesh.VertexCount, mesh.IndexCount);
        var m = chunk.Mesh;
        int start = m.VertexCount;
        var normalMatrix = MeshBuilder.NormalMatrix(local);
        bool white = tint == Color.White;
        var bounds = m.Bounds;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = Vector3.Transform(mesh.Positions[i], local);
            bounds.Encapsulate(p);
            m.Positions[start + i] = p;
            chunk.Rest[start + i] = p;
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            float len = n.Length();
            m.Normals[start + i] = len > 1e-8f ? n / len : Vector3.UnitY;
            m.Colors[start + i] = white ? mesh.Colors[i] : mesh.Colors[i] * tint;
            m.Uvs[start + i] = mesh.Uvs[i];
        }
        bool flip = local.GetDeterminant() < 0;
        int idx = m.IndexCount;
        for (int i = 0; i + 2 < mesh.IndexCount; i += 3)
        {
            m.Indices[idx++] = (ushort)(start + mesh.Indices[i]);
            m.Indices[idx++] = (ushort)(start + mesh.Indices[i + (flip ? 2 : 1)]);
            m.Indices[idx++] = (ushort)(start + mesh.Indices[i + (flip ? 1 : 2)]);
        }
        m.VertexCount = start + mesh.VertexCount;
        m.IndexCount = idx;
        m.MarkChanged(bounds);
        instances.Add(new Instance(chunkIndex, start, mesh.VertexCount, true));
        return instances.Count - 1;
    }

    public bool IsVisible(int id) => (uint)id < (uint)instances.Count && instances[id].Visible;

    /// <summary>Hides or shows one instance; an unknown id is ignored.</summary>
    public void SetVisible(int id, bool visible)
    {
        if ((uint)id >= (uint)instances.Count) return;
        var inst = instances[id];
        if (inst.Visible == visible) return;
        instances[id] = inst with { Visible = visible };
        if (inst.Chunk < 0) return;
        var chunk = chunks[inst.Chunk];
        var positions = chunk.Mesh.Positions;
        if (visible)
        {
            Array.Copy(chunk.Rest, inst.Start, positions, inst.Start, inst.Count);
        }
        else
        {
            // Every triangle of the instance becomes a point: nothing is drawn, nothing is re-indexed.
            var point = chunk.Rest[inst.Start];
            positions.AsSpan(inst.Start, inst.Count).Fill(point);
        }
        chunk.Mesh.MarkVerticesChanged(inst.Start, inst.Count);
    }

    /// <summary>Paints one instance a flat colour (gold grass); its mesh's own colours are not kept.</summary>
    public void SetColor(int id, Color color)
    {
        if ((uint)id >= (uint)instances.Count) return;
        var inst = instances[id];
        if (inst.Chunk < 0) return;
        var mesh = chunks[inst.Chunk].Mesh;
        mesh.Colors.AsSpan(inst.Start, inst.Count).Fill(color);
        mesh.MarkVerticesChanged(inst.Start, inst.Count);
    }

    /// <summary>Empties the batch; its buffers are kept for the next fill.</summary>
    public void Clear()
    {
        instances.Clear();
        foreach (var c in chunks)
        {
            c.Mesh.VertexCount = 0;
            c.Mesh.IndexCount = 0;
            c.Mesh.MarkChanged(Bounds.Empty);
        }
    }

    private int ChunkWithRoom(int vertices)
    {
        for (int i = 0; i < chunks.Count; i++)
        {
            if (chunks[i].Mesh.VertexCount + vertices <= Mesh.MaxVertices) return i;
        }
        chunks.Add(new Chunk(Math.Max(FirstChunkVertices, vertices)));
        return chunks.Count - 1;
    }

    private readonly record struct Instance(int Chunk, int Start, int Count, bool Visible);

    private sealed class Chunk
    {
        public Chunk(int vertices)
        {
            Mesh = NewMesh(vertices, vertices * 2, 0, 0);
            Rest = new Vector3[vertices];
        }

        public Mesh Mesh { get; private set; }

        public Vector3[] Rest { get; private set; }

        /// <summary>Grows the arrays (doubling, capped at the 16-bit limit) so the next add fits.</summary>
        public void Reserve(int moreVertices, int moreIndices)
        {
            var m = Mesh;
            int needV = m.VertexCount + moreVertices, needI = m.IndexCount + moreIndices;
            if (needV <= m.Positions.Length && needI <= m.Indices.Length) return;
            int capV = Math.Max(m.Positions.Length, 16);
            while (capV < needV) capV *= 2;
            capV = Math.Min(capV, Mesh.MaxVertices);
            int capI = Math.Max(m.Indices.Length, 48);
            while (capI < needI) capI *= 2;
            var grown = NewMesh(capV, capI, m.VertexCount, m.IndexCount);
            Array.Copy(m.Positions, grown.Positions, m.VertexCount);
            Array.Copy(m.Normals, grown.Normals, m.VertexCount);
            Array.Copy(m.Colors, grown.Colors, m.VertexCount);
            Array.Copy(m.Uvs, grown.Uvs, m.VertexCount);
            Array.Copy(m.Indices, grown.Indices, m.IndexCount);
            var rest = new Vector3[capV];
            Array.Copy(Rest, rest, m.VertexCount);
            m.ReleaseGpu();
            grown.MarkChanged(m.Bounds);
            Mesh = grown;
            Rest = rest;
        }

        private static Mesh NewMesh(int vertices, int indices, int usedV, int usedI) =>
            new(new Vector3[vertices], new Vector3[vertices], new Color[vertices], new Vector2[vertices], new ushort[indices], usedV, usedI) { Name = "static batch" };
    }
}
