/*
 * Verifies the geometry MeshBuilder produces: winding, normals, bounds, colours and the vertex
 * limit. Build makes one primitive by name, optionally under a transform, and AssertOutward then
 * walks its triangles and vertices to check that they face away from the centre. The same check
 * runs on plain meshes, on mirrored ones and on mirrored copies made through Append, so a change
 * to winding in any of these routes shows up here. The other tests compare exact numbers for boxes
 * and appended parts.
 */
using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Tests.Engine.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Each name needs a matching case in Build, because the switch has no default and an unknown
    /// name would add no geometry.
    /// </summary>
    public static TheoryData<string> Primitives => new() { "box", "rounded", "cylinder", "cone", "sphere", "ellipsoid", "frustum", "plane" };

    private static Mesh Build(string kind, Matrix4x4? transform = null)
    {
        var b = new MeshBuilder();
        if (transform is { } t) b.Transform = t;
        var c = Color.White;
        switch (kind)
        {
            case "box": b.AddBox(Vector3.Zero, new Vector3(1, 2, 3), c); break;
            case "rounded": b.AddRoundedBox(Vector3.Zero, new Vector3(1, 0.6f, 2), 0.2f, c); break;
            // Cylinder, cone and frustum are placed by their base, so starting at y = -1 with
            // height 2 centres them on the origin.
            case "cylinder": b.AddCylinder(new Vector3(0, -1, 0), 0.5f, 2f, c); break;
            case "cone": b.AddCone(new Vector3(0, -1, 0), 0.5f, 2f, c); break;
            case "sphere": b.AddSphere(Vector3.Zero, 1f, c); break;
            case "ellipsoid": b.AddEllipsoid(Vector3.Zero, new Vector3(2, 0.5f, 1), c); break;
            case "frustum": b.AddFrustum(new Vector3(0, -1, 0), 1f, 0.4f, 2f, c); break;
            case "plane": b.AddPlane(Vector3.Zero, new Vector2(2, 3), c); break;
        }
        return b.Build(kind);
    }

    // Front faces wind clockwise seen from outside in our left-handed world: the plain cross
    // product of (b - a, c - a) points away from the solid. Every primitive is convex and centred
    // on its bounds, so "away" is away from the centre.
    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_faces_outward(string kind)
    {
        var mesh = Build(kind);
        AssertOutward(mesh, mesh.Bounds.Center, kind == "plane");
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Winding_and_normals_survive_a_mirroring_transform(string kind)
    {
        // A negative scale on one axis flips handedness, so the builder has to reverse the index
        // order to keep faces outward. The shift to x = 5 moves the centre too, which is why
        // callers pass the mesh's own bounds centre.
        var mirror = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0);
        var mesh = Build(kind, mirror);
        AssertOutward(mesh, mesh.Bounds.Center, kind == "plane");

        var appended = new MeshBuilder();
        // Here the mesh is finished first and mirrored while being appended, a separate route from
        // the builder's own Transform.
        appended.Append(Build(kind), mirror, Color.White);
        var copy = appended.Build();
        AssertOutward(copy, copy.Bounds.Center, kind == "plane");
    }

    /// <summary>
    /// A flat plane contains its own centre, so no outward direction can be derived from it, and +Y
    /// is used instead.
    /// </summary>
    private static void AssertOutward(Mesh mesh, Vector3 center, bool flat)
    {
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < mesh.IndexCount; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-12f) continue; // the tip of a cone
            // The triangle's centroid minus the solid's centre points outward for a convex shape.
            var outward = flat ? Vector3.UnitY : (a + b + c) / 3 - center;
            Assert.True(Vector3.Dot(cross, outward) > 0, $"triangle {i / 3} winds inward");
        }
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            Assert.InRange(mesh.Normals[v].Length(), 0.999f, 1.001f);
            var outward = flat ? Vector3.UnitY : mesh.Positions[v] - center;
            // The small negative tolerance lets a normal at right angles to the outward direction
            // pass despite rounding.
            Assert.True(Vector3.Dot(mesh.Normals[v], outward) > -1e-4f, $"normal {v} points inward");
        }
    }

    [Fact]
    public void A_box_has_four_corners_per_face_and_its_bounds()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(1, 2, 3), new Vector3(2, 4, 6), Color.Red, Color.Green);
        var mesh = b.Build();
        // Six faces with four vertices each make 24, since corners are not shared between faces
        // with different normals. Two triangles per face make 36 indices.
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(36, mesh.IndexCount);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Min);
        Assert.Equal(new Vector3(2, 4, 6), mesh.Bounds.Max);
        // The top face alone takes the top colour.
        for (int v = 0; v < mesh.VertexCount; v++)
            Assert.Equal(mesh.Normals[v].Y > 0.5f ? Color.Green : Color.Red, mesh.Colors[v]);
    }

    [Fact]
    public void A_rounded_box_keeps_its_size_and_rounds_its_corners()
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(Vector3.Zero, new Vector3(2, 2, 2), 0.5f, Color.White);
        var mesh = b.Build();
        Assert.Equal(new Vector3(-1), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1), mesh.Bounds.Max);
        float farthest = 0;
        for (int v = 0; v < mesh.VertexCount; v++) farthest = MathF.Max(farthest, mesh.Positions[v].Length());
        // A sharp corner would sit at sqrt(3); the rounded one is pulled in by r(sqrt(3) - 1).
        Assert.InRange(farthest, 0.5f * MathF.Sqrt(3) + 0.5f - 1e-3f, 0.5f * MathF.Sqrt(3) + 0.5f + 1e-3f);
    }

    [Fact]
    public void Append_moves_and_tints_a_copy()
    {
        var part = new MeshBuilder();
        part.AddBox(Vector3.Zero, Vector3.One, new Color(200, 200, 200));
        var mesh = part.Build();
        var whole = new MeshBuilder();
        whole.Append(mesh, Matrix4x4.CreateTranslation(10, 0, 0), new Color(128, 255, 255));
        whole.Append(mesh);
        var built = whole.Build();
        Assert.Equal(48, built.VertexCount);
        Assert.Equal(new Vector3(-0.5f), built.Bounds.Min);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), built.Bounds.Max);
        // Vertices 0 to 23 are the tinted copy: 200 * 128 / 255 gives 100 in red, while 255 leaves
        // the other channels alone.
        Assert.Equal(new Color(100, 200, 200), built.Colors[0]);
        Assert.Equal(new Color(200, 200, 200), built.Colors[24]);
        // Index 36 is the first one of the second copy, and it must be shifted by the 24 vertices
        // already present.
        Assert.True(built.Indices[36] >= 24);
    }

    [Fact]
    public void A_mesh_over_the_16_bit_limit_is_refused_with_a_clear_message()
    {
        var b = new MeshBuilder();
        // 2800 boxes of 24 vertices make 67200, more than the 65536 that 16-bit indices can
        // address. Adding them must succeed, as only Build is expected to throw.
        for (int i = 0; i < 2800; i++) b.AddBox(new Vector3(i, 0, 0), Vector3.One, Color.White);
        var e = Assert.Throws<InvalidOperationException>(() => b.Build("huge"));
        Assert.Contains("StaticBatch", e.Message);
    }
}
