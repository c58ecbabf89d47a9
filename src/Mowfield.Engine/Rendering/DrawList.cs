using System.Numerics;

namespace Mowfield.Engine;

/// <summary>
/// What one frame draws from one camera, worked out without GL so it can be tested headless: the
/// visible static batch meshes, then moving meshes nearest first (hidden pixels are rejected
/// early), then see-through meshes farthest first so they blend over what lies behind them.
/// Arrays grow to the largest frame seen and are reused, so steady frames allocate nothing.
/// </summary>
internal sealed class DrawList
{
    // Cached delegates: sorting through an IComparer would wrap it in a new delegate every call.
    private static readonly Comparison<DrawItem> NearestFirst = static (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<DrawItem> FarthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    private DrawItem[] opaque = new DrawItem[64];
    private DrawItem[] transparent = new DrawItem[16];

    public int OpaqueCount { get; private set; }

    public int TransparentCount { get; private set; }

    /// <summary>Things skipped because they lay outside the view.</summary>
    public int Culled { get; private set; }

    public ref readonly DrawItem Opaque(int i) => ref opaque[i];

    public ref readonly DrawItem Transparent(int i) => ref transparent[i];

    public void Build(World world, Camera camera)
    {
        OpaqueCount = TransparentCount = Culled = 0;
        var viewProjection = camera.ViewProjection;
        var frustum = new Frustum(viewProjection);
        var view = camera.ViewMatrix;
        int mask = camera.CullingMask;

        var batches = world.Renderables.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!batch.ShouldDraw || (mask & (1 << batch.GameObject.Layer)) == 0) continue;
            var matrix = batch.GameObject.WorldMatrix;
            for (int c = 0; c < batch.ChunkSlots; c++)
            {
                var mesh = batch.ChunkMesh(c);
                if (mesh.IndexCount == 0) continue;
                var bounds = mesh.Bounds.Transformed(matrix);
                if (!frustum.Intersects(bounds)) { Culled++; continue; }
                // Batches are the level's floor and walls: drawn first, whatever their depth.
                Add(ref opaque, OpaqueCount++, new DrawItem(mesh, matrix, Color.White, false, float.MinValue, batch.CastShadows, bounds));
            }
        }
        int batched = OpaqueCount;

        var renderers = world.Renderables.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.ShouldDraw || (mask & (1 << r.GameObject.Layer)) == 0) continue;
            var matrix = r.GameObject.WorldMatrix;
            var bounds = r.Mesh!.Bounds.Transformed(matrix);
            if (!frustum.Intersects(bounds)) { Culled++; continue; }
            // Eye-space depth of the centre (GL's eye looks down -Z).
            float depth = -Vector3.Transform(bounds.Center, view).Z;
            var item = new DrawItem(r.Mesh, matrix, r.Tint, r.Unlit, depth, r.CastShadows && !r.Unlit, bounds);
            if (r.Tint.A < 255) Add(ref transparent, TransparentCount++, item);
            else Add(ref opaque, OpaqueCount++, item);
        }

        if (OpaqueCount - batched > 1) opaque.AsSpan(batched, OpaqueCount - batched).Sort(NearestFirst);
        if (TransparentCount > 1) transparent.AsSpan(0, TransparentCount).Sort(FarthestFirst);
    }

    private static void Add(ref DrawItem[] items, int at, in DrawItem item)
    {
        if (at == items.Length) Array.Resize(ref items, items.Length * 2);
        items[at] = item;
    }
}

/// <summary>One mesh to draw: where, tinted how, how far from the eye, whether it darkens the ground, and its world box.</summary>
internal readonly record struct DrawItem(Mesh Mesh, Matrix4x4 Matrix, Color Tint, bool Unlit, float Depth, bool CastShadows, Bounds WorldBounds);
