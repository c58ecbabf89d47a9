/*
 * Covers StaticBatch, which bakes many mesh instances into a few merged chunk meshes. Add returns
 * an id that SetVisible, SetColor and IsVisible take later, and ChunkMesh gives access to the
 * merged result for inspection. The cubes used here have 24 vertices and 36 indices each, so the
 * slice belonging to an id within the first chunk starts at id * 24. The last test checks that
 * renderers and batches are listed by the world and removed again.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Tests.Core;

namespace Mowfield.Tests.Engine.Rendering;

public sealed class StaticBatchTests
{
    private static Mesh Cube(Color color)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, color);
        return b.Build("cube");
    }

    private static StaticBatch NewBatch(HeadlessHost host) => host.World.CreateObject("batch").AddComponent<StaticBatch>();

    [Fact]
    public void Instances_merge_into_one_mesh_moved_by_their_matrices()
    {
        using var host = new HeadlessHost();
        var batch = NewBatch(host);
        var cube = Cube(Color.White);
        // Ids count up from 0 in the order of adding.
        for (int i = 0; i < 10; i++) Assert.Equal(i, batch.Add(cube, Matrix4x4.CreateTranslation(i * 2, 0, 0), Color.White));

        Assert.Equal(1, batch.ChunkCount);
        var mesh = batch.ChunkMesh(0);
        Assert.Equal(240, mesh.VertexCount);
        Assert.Equal(360, mesh.IndexCount);
        Assert.Equal(new Vector3(-0.5f), mesh.Bounds.Min);
        // The last cube sits at x = 18, and half its width brings the edge to 18.5.
        Assert.Equal(new Vector3(18.5f, 0.5f, 0.5f), mesh.Bounds.Max);
        for (int i = 0; i < mesh.IndexCount; i++) Assert.InRange(mesh.Indices[i], 0, mesh.VertexCount - 1);
    }

    [Fact]
    public void More_than_16_bit_worth_of_vertices_splits_into_several_meshes()
    {
        using var host = new HeadlessHost();
        var batch = NewBatch(host);
        var cube = Cube(Color.White);
        const int count = 3000; // 72000 vertices
        for (int i = 0; i < count; i++) batch.Add(cube, Matrix4x4.CreateTranslation(i, 0, 0), Color.White);

        Assert.Equal(2, batch.ChunkCount);
        int vertices = 0;
        for (int c = 0; c < batch.ChunkCount; c++)
        {
            var mesh = batch.ChunkMesh(c);
            Assert.True(mesh.VertexCount <= Mesh.MaxVertices);
            vertices += mesh.VertexCount;
            // Indices are relative to their own chunk, so they start over in the second mesh.
            for (int i = 0; i < mesh.IndexCount; i++) Assert.True(mesh.Indices[i] < mesh.VertexCount);
        }
        // The total shows that no cube was lost or stored twice at the split.
        Assert.Equal(count * 24, vertices);
    }

    [Fact]
    public void Hiding_collapses_only_that_instance_and_marks_only_its_slice()
    {
        using var host = new HeadlessHost();
        var batch = NewBatch(host);
        var cube = Cube(Color.White);
        // The green value differs per instance, so vertices can be traced back to their id.
        for (int i = 0; i < 5; i++) batch.Add(cube, Matrix4x4.CreateTranslation(i * 2, 0, 0), new Color(0, (byte)(i * 50), 0));
        var mesh = batch.ChunkMesh(0);
        int version = mesh.Version;
        // Has to be taken before SetVisible, which changes positions inside this same mesh.
        var before = mesh.Positions[..mesh.VertexCount];

        batch.SetVisible(2, false);

        Assert.False(batch.IsVisible(2));
        Assert.Equal(version, mesh.Version); // no full re-upload
        // Instance 2 starts at 2 * 24 = 48. Only its 24 vertices are marked for upload, while the
        // version stays the same.
        Assert.Equal(48, mesh.DirtyStart);
        Assert.Equal(24, mesh.DirtyCount);
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            // All 24 vertices fall onto one point, so the triangles have no area and nothing
            // shows, without touching the index list.
            if (v is >= 48 and < 72) Assert.Equal(mesh.Positions[48], mesh.Positions[v]);
            else Assert.Equal(before[v], mesh.Positions[v]);
        }

        batch.SetVisible(2, true);
        // Showing again must restore the exact positions, so hiding may not lose them.
        Assert.Equal(before, mesh.Positions[..mesh.VertexCount]);
        // Vertex 50 lies in the slice 48 to 71 of instance 2, whose green is 2 * 50 = 100.
        Assert.Equal(new Color(0, 100, 0), mesh.Colors[50]);
    }

    /// <summary>
    /// With ids 0 to 2 in use, 3 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void Unknown_ids_are_ignored(int id)
    {
        using var host = new HeadlessHost();
        var batch = NewBatch(host);
        for (int i = 0; i < 3; i++) batch.Add(Cube(Color.White), Matrix4x4.Identity, Color.White);
        batch.SetVisible(id, false);
        batch.SetColor(id, Color.Red);
        Assert.False(batch.IsVisible(id));
        // An unknown id must be rejected before anything is marked, or a pointless upload would
        // follow.
        Assert.False(batch.ChunkMesh(0).HasDirtyVertices);
    }

    [Fact]
    public void Clear_empties_the_batch_and_reuses_its_buffers()
    {
        using var host = new HeadlessHost();
        var batch = NewBatch(host);
        var cube = Cube(Color.White);
        for (int i = 0; i < 50; i++) batch.Add(cube, Matrix4x4.CreateTranslation(i, 0, 0), Color.White);
        var mesh = batch.ChunkMesh(0);

        batch.Clear();
        Assert.Equal(0, batch.Count);
        Assert.Equal(0, batch.ChunkCount);
        Assert.True(mesh.Bounds.IsEmpty);

        // Ids restart at 0, so an id kept from before Clear would now refer to a different
        // instance.
        Assert.Equal(0, batch.Add(cube, Matrix4x4.Identity, Color.White));
        // Getting the same mesh object back shows that the chunk was reused, not rebuilt.
        Assert.Same(mesh, batch.ChunkMesh(0));
        Assert.Equal(24, mesh.VertexCount);
    }

    [Fact]
    public void Hiding_and_showing_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var batch = NewBatch(host);
        var cube = Cube(Color.White);
        for (int i = 0; i < 200; i++) batch.Add(cube, Matrix4x4.CreateTranslation(i, 0, 0), Color.White);
        // One hide and show beforehand keeps first-use costs out of the measured run.
        batch.SetVisible(0, false);
        batch.SetVisible(0, true);

        Assert.Equal(0, CoreGame.LeastAllocated(() =>
        {
            for (int i = 0; i < 200; i++) batch.SetVisible(i, false);
            for (int i = 0; i < 200; i++) batch.SetVisible(i, true);
        }));
    }

    [Fact]
    public void Renderers_and_batches_leave_the_draw_list_when_destroyed()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("thing");
        obj.AddComponent<MeshRenderer>().Mesh = Cube(Color.White);
        obj.AddComponent<StaticBatch>();
        Assert.Single(host.World.Renderables.Renderers);
        Assert.Single(host.World.Renderables.Batches);

        host.World.Destroy(obj);
        // The lists are examined after a step has run, not straight after Destroy.
        host.Step();
        Assert.Empty(host.World.Renderables.Renderers);
        Assert.Empty(host.World.Renderables.Batches);
    }
}
