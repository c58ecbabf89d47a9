/*
 * Exercises how DrawList turns a world and a camera into sorted draw entries, using a headless
 * host so that no window is needed. Each test places cubes around a camera at the origin, calls
 * Build, and reads the opaque and transparent entries or their counts. Build can be called
 * repeatedly on the same list, and each call replaces the previous result.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Tests.Core;

namespace Mowfield.Tests.Engine.Rendering;

public sealed class DrawListTests
{
    /// <summary>
    /// Shared between tests, so none of them may alter it. The unit cube is centred on its own
    /// origin, which makes an object's position also the centre of its bounds.
    /// </summary>
    private static readonly Mesh Cube = MakeCube();

    private static Mesh MakeCube()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Color.White);
        return b.Build("cube");
    }

    /// <summary>A camera at the origin looking along +Z.</summary>
    private static Camera Eye(HeadlessHost host) => host.World.CreateObject("eye").AddComponent<Camera>();

    /// <summary>
    /// Leaving out the tint gives opaque white. A tint with alpha below 255 sends the object to the
    /// transparent entries instead.
    /// </summary>
    private static MeshRenderer Thing(HeadlessHost host, string name, Vector3 at, Color? tint = null)
    {
        var obj = host.World.CreateObject(name);
        obj.LocalPosition = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        r.Tint = tint ?? Color.White;
        return r;
    }

    [Fact]
    public void What_lies_behind_or_beside_the_view_is_culled()
    {
        using var host = new HeadlessHost();
        var eye = Eye(host);
        var seen = Thing(host, "ahead", new Vector3(0, 0, 10));
        Thing(host, "behind", new Vector3(0, 0, -10));
        Thing(host, "far left", new Vector3(-200, 0, 10));
        Thing(host, "beyond far", new Vector3(0, 0, 5000));

        var list = new DrawList();
        list.Build(host.World, eye);
        Assert.Equal(1, list.OpaqueCount);
        Assert.Same(seen.Mesh, list.Opaque(0).Mesh);
        // The three rejected cubes each fail differently: behind the eye, outside the side planes,
        // and past the far plane.
        Assert.Equal(3, list.Culled);
    }

    [Fact]
    public void Hidden_inactive_and_meshless_renderers_are_not_drawn()
    {
        using var host = new HeadlessHost();
        var eye = Eye(host);
        Thing(host, "hidden", new Vector3(0, 0, 10)).Visible = false;
        Thing(host, "disabled", new Vector3(0, 0, 10)).Enabled = false;
        Thing(host, "inactive", new Vector3(0, 0, 10)).GameObject.SetActive(false);
        Thing(host, "empty", new Vector3(0, 0, 10)).Mesh = null;
        var parent = host.World.CreateObject("off");
        Thing(host, "child of inactive", new Vector3(0, 0, 10)).GameObject.SetParent(parent);
        // The child's own active flag is left alone, so it can only be skipped because Build
        // respects the state of its parent.
        parent.SetActive(false);

        var list = new DrawList();
        list.Build(host.World, eye);
        Assert.Equal(0, list.OpaqueCount + list.TransparentCount);
    }

    [Fact]
    public void Batches_come_first_moving_meshes_nearest_first_and_see_through_ones_farthest_first()
    {
        using var host = new HeadlessHost();
        var eye = Eye(host);
        Thing(host, "far", new Vector3(0, 0, 30));
        Thing(host, "near", new Vector3(0, 0, 5));
        Thing(host, "mid", new Vector3(0, 0, 15));
        Thing(host, "glass near", new Vector3(1, 0, 6), Color.White.WithAlpha(0.5f));
        Thing(host, "glass far", new Vector3(1, 0, 20), Color.White.WithAlpha(0.5f));
        var batch = host.World.CreateObject("level").AddComponent<StaticBatch>();
        // At depth 40 the batch is farther than all the loose cubes, so its first place in the
        // list cannot come from depth sorting.
        batch.Add(Cube, Matrix4x4.CreateTranslation(0, -2, 40), Color.White);

        var list = new DrawList();
        list.Build(host.World, eye);

        Assert.Equal(4, list.OpaqueCount);
        Assert.Same(batch.ChunkMesh(0), list.Opaque(0).Mesh);
        Assert.Equal(new[] { 5f, 15f, 30f }, new[] { list.Opaque(1).Depth, list.Opaque(2).Depth, list.Opaque(3).Depth });
        Assert.Equal(2, list.TransparentCount);
        // Depth is measured along the view direction, not as straight distance: the cube at (1, 0,
        // 20) is about 20.025 away but has depth 20. Far comes before near so that blending layers
        // correctly.
        Assert.Equal(20f, list.Transparent(0).Depth, 3);
        Assert.Equal(6f, list.Transparent(1).Depth, 3);
    }

    [Fact]
    public void An_emptied_or_hidden_batch_draws_nothing()
    {
        using var host = new HeadlessHost();
        var eye = Eye(host);
        var batch = host.World.CreateObject("level").AddComponent<StaticBatch>();
        batch.Add(Cube, Matrix4x4.CreateTranslation(0, 0, 10), Color.White);
        var list = new DrawList();

        batch.Visible = false;
        list.Build(host.World, eye);
        Assert.Equal(0, list.OpaqueCount);

        batch.Visible = true;
        // Visible is switched back on first, so the second zero can only come from the batch being
        // empty.
        batch.Clear();
        list.Build(host.World, eye);
        Assert.Equal(0, list.OpaqueCount);
    }

    [Fact]
    public void A_steady_frame_builds_its_list_without_allocating()
    {
        using var host = new HeadlessHost();
        var eye = Eye(host);
        // X runs from -1 to 0.8 and Z from 5 to 34.9, which keeps all 300 cubes in view. Every
        // third one is half transparent, giving 100 transparent and 200 opaque entries, so both
        // sorts are under load.
        for (int i = 0; i < 300; i++) Thing(host, "t", new Vector3((i % 10) * 0.2f - 1f, 0, 5 + i * 0.1f), i % 3 == 0 ? Color.White.WithAlpha(0.5f) : null);
        var list = new DrawList();
        // This first build lets the list reach its working size before allocation is measured.
        list.Build(host.World, eye);

        Assert.Equal(0, CoreGame.LeastAllocated(() =>
        {
            for (int i = 0; i < 10; i++) list.Build(host.World, eye);
        }));
        Assert.Equal(300, list.OpaqueCount + list.TransparentCount);
    }
}
