using Raylib_cs;

namespace Mowfield.Engine;

/// <summary>The GL side of a <see cref="Mesh"/>: raylib's handle with its CPU pointers cleared, since the data lives in managed arrays.</summary>
internal sealed unsafe class GpuMesh
{
    // raylib draws indexed only when the CPU index pointer is set; ours live in managed arrays, so
    // after upload the handle points at this never-read stand-in instead.
    private static readonly ushort* IndexedMarker = (ushort*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(4);

    public Raylib_cs.Mesh Handle;
    public int Version = -1;

    public bool IsEmpty => Handle.VaoId == 0 && Handle.VertexCount == 0;

    public static unsafe void Upload(Mesh source, GpuMesh gpu)
    {
        Unload(gpu);
        gpu.Version = source.Version;
        source.ClearDirty();
        if (source.VertexCount == 0 || source.IndexCount < 3) return;
        var handle = new Raylib_cs.Mesh { VertexCount = source.VertexCount, TriangleCount = source.IndexCount / 3 };
        fixed (System.Numerics.Vector3* p = source.Positions)
        fixed (System.Numerics.Vector3* n = source.Normals)
        fixed (System.Numerics.Vector2* t = source.Uvs)
        fixed (Color* c = source.Colors)
        fixed (ushort* i = source.Indices)
        {
            handle.Vertices = (float*)p;
            handle.Normals = (float*)n;
            handle.TexCoords = (float*)t;
            handle.Colors = (byte*)c;
            handle.Indices = i;
            // Dynamic: the static batch re-sends slices when instances hide.
            Raylib.UploadMesh(&handle, true);
        }
        // raylib would free these on unload; they are ours.
        handle.Vertices = null;
        handle.Normals = null;
        handle.TexCoords = null;
        handle.Colors = null;
        handle.Indices = IndexedMarker;
        gpu.Handle = handle;
    }

    /// <summary>Re-sends the vertex range the mesh marked (positions and colours); returns the vertices sent.</summary>
    public static unsafe int UpdateDirty(Mesh source, GpuMesh gpu)
    {
        if (!source.HasDirtyVertices) return 0;
        int start = source.DirtyStart, count = Math.Min(source.DirtyCount, source.VertexCount - start);
        source.ClearDirty();
        if (gpu.Handle.VaoId == 0 || count <= 0) return 0;
        fixed (System.Numerics.Vector3* p = source.Positions)
        fixed (Color* c = source.Colors)
        {
            Raylib.UpdateMeshBuffer(gpu.Handle, Raylib_cs.Mesh.VboIdIndexVertices, p + start, count * 12, start * 12);
            Raylib.UpdateMeshBuffer(gpu.Handle, Raylib_cs.Mesh.VboIdIndexColors, c + start, count * 4, start * 4);
        }
        return count;
    }

    public static unsafe void Unload(GpuMesh gpu)
    {
        ref var h = ref gpu.Handle;
        if (h.VboId != null)
        {
            int buffers = Math.Max(Raylib_cs.Mesh.VboIdIndexIndices, Math.Max(Raylib_cs.Mesh.VboIdIndexColors, Raylib_cs.Mesh.VboIdIndexTangents)) + 1;
            for (int i = 0; i < buffers; i++)
            {
                if (h.VboId[i] != 0) Rlgl.UnloadVertexBuffer(h.VboId[i]);
            }
            Raylib.MemFree(h.VboId);
        }
        if (h.VaoId != 0) Rlgl.UnloadVertexArray(h.VaoId);
        h = default;
        gpu.Version = -1;
    }
}
