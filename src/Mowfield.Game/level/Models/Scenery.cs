using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Farm;

namespace Mowfield.Game.Level;

/// <summary>
/// The farm around the maze: a meadow, hedgerows of trees and fences hugging the field, hills on
/// the horizon and a farmyard round it. Each group is one merged mesh; the groups follow the field's
/// size so small and big maps both sit in a finished-looking place. The "Build" child holds the
/// farm's anchors, one per building kind, each with a "Pos" for the model and a tap box.
/// </summary>
public sealed class Scenery : Component
{
    private GameObject left = null!, right = null!, back = null!, front = null!;
    private MeshRenderer fence = null!;

    /// <summary>Where each farm building stands around a standard field, and which way it turns.</summary>
    public static readonly (string Name, Vector3 Position, float Yaw, Vector3 TapSize)[] Anchors =
    {
        ("Build_Car", new Vector3(1.5f, 0, 13.5f), 0f, new Vector3(3.5f, 3, 5)),
        ("Build_House", new Vector3(-6, 0, 17), 0f, new Vector3(6, 6, 5)),
        ("Build_Windmill", new Vector3(8, 0, 17.5f), 0f, new Vector3(5, 9, 4)),
        ("Build_Shed", new Vector3(-15.5f, 0, 6), 15f, new Vector3(7, 5, 8)),
        ("Build_Pets", new Vector3(14, 0, 6.5f), -15f, new Vector3(5, 3.5f, 5)),
        ("Build_Chicken", new Vector3(-5f, 0, -15), 0f, new Vector3(5, 3.5f, 5.5f)),
        ("Build_Pig", new Vector3(5.5f, 0, -15), 0f, new Vector3(5.5f, 3, 5.5f)),
        ("Build_Horse", new Vector3(-15.5f, 0, -5), 15f, new Vector3(7, 5, 8)),
        ("Build_Tractor", new Vector3(14.5f, 0, -4), -20f, new Vector3(4, 3.5f, 7)),
        ("Build_Fields01", new Vector3(-9, 0, -22), 0f, new Vector3(6.2f, 1.5f, 4.8f)),
        ("Build_Fields02", new Vector3(0, 0, -22), 0f, new Vector3(6.2f, 1.5f, 4.8f)),
        ("Build_Fields03", new Vector3(9, 0, -22), 0f, new Vector3(6.2f, 1.5f, 4.8f)),
        ("Build_Fields04", new Vector3(-9, 0, -28.5f), 0f, new Vector3(6.2f, 1.5f, 4.8f)),
        ("Build_Fields05", new Vector3(0, 0, -28.5f), 0f, new Vector3(6.2f, 1.5f, 4.8f)),
        ("Build_Fields06", new Vector3(9, 0, -28.5f), 0f, new Vector3(6.2f, 1.5f, 4.8f)),
    };

    public static GameObject Create(World world)
    {
        var root = world.CreateObject("Scene_04");
        var bg = world.CreateObject("bg", root);
        var build = world.CreateObject("Build", root);
        var scenery = root.AddComponent<Scenery>();
        scenery.left = Group(world, bg, "left", LeftMesh.Value);
        scenery.right = Group(world, bg, "right", RightMesh.Value);
        scenery.back = Group(world, bg, "back", BackMeshLazy.Value);
        scenery.front = Group(world, bg, "front", FrontMeshLazy.Value);
        scenery.fence = world.CreateObject("fence", bg).AddComponent<MeshRenderer>();
        Group(world, root, "meadow", MeadowLazy.Value).GetComponent<MeshRenderer>()!.CastShadows = false;
        Group(world, build, "farmyard", FarmyardLazy.Value).GetComponent<MeshRenderer>()!.CastShadows = false;
        foreach (var (name, position, yaw, tap) in Anchors)
        {
            var anchor = world.CreateObject(name, build);
            anchor.LocalPosition = position;
            anchor.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
            anchor.Tag = BuildMgr.BuildTag;
            // A tap target for rays, not a trigger: a trigger is tested against every grass tuft
            // on each fixed step, and fifteen of them made the maze's frames several times slower.
            var box = anchor.AddComponent<Collider>();
            box.Size = tap;
            box.Center = new Vector3(0, tap.Y * 0.5f, 0);
            world.CreateObject("Pos", anchor);
        }
        scenery.Fit(9, 13);
        return root;
    }

    // Built once per run; every world shares them.
    private static readonly Lazy<Mesh> LeftMesh = new(() => SideMesh(false));
    private static readonly Lazy<Mesh> RightMesh = new(() => SideMesh(true));
    private static readonly Lazy<Mesh> BackMeshLazy = new(BackMesh);
    private static readonly Lazy<Mesh> FrontMeshLazy = new(FrontMesh);
    private static readonly Lazy<Mesh> MeadowLazy = new(MeadowMesh);
    private static readonly Lazy<Mesh> FarmyardLazy = new(FarmyardMesh);

    private static GameObject Group(World world, GameObject parent, string name, Mesh mesh)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<MeshRenderer>().Mesh = mesh;
        return obj;
    }

    /// <summary>Moves the groups to the edges of a field of this many cells.</summary>
    public void Fit(int width, int height)
    {
        float halfW = width * 0.5f, top = height * 0.5f - 0.5f, bottom = -height * 0.5f - 0.5f;
        left.LocalPosition = new Vector3(-halfW - 0.9f, 0, 0);
        right.LocalPosition = new Vector3(halfW + 0.9f, 0, 0);
        back.LocalPosition = new Vector3(0, 0, top + 1.2f);
        front.LocalPosition = new Vector3(0, 0, bottom - 1.1f);
        fence.Mesh = FenceFor(width, height);
    }

    private static readonly object FenceGate = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int), Mesh> Fences = new();

    // The fence rings the field and ends at its corners: runs longer than the field crossed the farm.
    private static Mesh FenceFor(int width, int height)
    {
        if (Fences.TryGetValue((width, height), out var made)) return made;
        lock (FenceGate)
        {
            if (Fences.TryGetValue((width, height), out var mesh)) return mesh;
            float x = width * 0.5f + 0.9f, zTop = height * 0.5f - 0.5f + 1.2f, zBottom = -height * 0.5f - 0.5f - 1.1f;
            var b = new MeshBuilder();
            FenceRun(b, new Vector3(-x, 0, zBottom), new Vector3(-x, 0, zTop), 1.5f);
            FenceRun(b, new Vector3(x, 0, zBottom), new Vector3(x, 0, zTop), 1.5f);
            FenceRun(b, new Vector3(-x, 0, zTop), new Vector3(x, 0, zTop), 1.5f);
            FenceRun(b, new Vector3(-x, 0, zBottom), new Vector3(x, 0, zBottom), 1.5f);
            mesh = b.Build($"fence {width}x{height}");
            Fences[(width, height)] = mesh;
            return mesh;
        }
    }

    private static readonly Color Trunk = Color.FromHex("7a5232");
    private static readonly Color[] Leaves = { Color.FromHex("2f9444"), Color.FromHex("3aa84f"), Color.FromHex("258039"), Color.FromHex("4cb857") };
    private static readonly Color FenceWood = Color.FromHex("f2e6cf");
    private static readonly Color[] Flowers = { Color.FromHex("ff6b8a"), Color.FromHex("ffd84d"), Color.FromHex("ffffff"), Color.FromHex("b98cff") };

    private static void Tree(MeshBuilder b, Vector3 at, float size, int tone)
    {
        // Low-poly on purpose: dozens stand round the field, seen from above and a little blurred by fog.
        b.AddCylinder(at, 0.14f * size, 0.9f * size, Trunk, 5, caps: false);
        var leaf = Leaves[tone % Leaves.Length];
        b.AddSphere(at + new Vector3(0, 1.3f * size, 0), 0.7f * size, leaf, 7, 4);
        b.AddSphere(at + new Vector3(0.35f * size, 1.0f * size, 0.2f * size), 0.45f * size, Leaves[(tone + 1) % Leaves.Length], 6, 3);
        b.AddSphere(at + new Vector3(-0.3f * size, 1.05f * size, -0.25f * size), 0.42f * size, Leaves[(tone + 2) % Leaves.Length], 6, 3);
    }

    private static void Pine(MeshBuilder b, Vector3 at, float size, int tone)
    {
        b.AddCylinder(at, 0.1f * size, 0.5f * size, Trunk, 5, caps: false);
        var leaf = Leaves[(tone + 2) % Leaves.Length];
        // The camera looks down: cone bottoms are never seen.
        b.AddCone(at + new Vector3(0, 0.4f * size, 0), 0.6f * size, 1.1f * size, leaf, 8, cap: false);
        b.AddCone(at + new Vector3(0, 0.95f * size, 0), 0.45f * size, 0.9f * size, Leaves[tone % Leaves.Length], 8, cap: false);
    }

    private static void FenceRun(MeshBuilder b, Vector3 from, Vector3 to, float spacing)
    {
        var d = to - from;
        float len = d.Length();
        int posts = Math.Max(1, (int)(len / spacing));
        for (int i = 0; i <= posts; i++)
        {
            var p = from + d * (i / (float)posts);
            b.AddBox(p + new Vector3(0, 0.3f, 0), new Vector3(0.1f, 0.6f, 0.1f), FenceWood);
        }
        var mid = (from + to) * 0.5f;
        var size = MathF.Abs(d.X) > MathF.Abs(d.Z) ? new Vector3(len, 0.07f, 0.05f) : new Vector3(0.05f, 0.07f, len);
        b.AddBox(mid + new Vector3(0, 0.42f, 0), size, FenceWood);
        b.AddBox(mid + new Vector3(0, 0.22f, 0), size, FenceWood);
    }

    private static void FlowerPatch(MeshBuilder b, Random rng, Vector3 center, float spread, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var p = center + new Vector3(((float)rng.NextDouble() - 0.5f) * spread, 0, ((float)rng.NextDouble() - 0.5f) * spread);
            // A few pixels each: a stem and a little gem of a head.
            b.AddCylinder(p, 0.015f, 0.14f, Color.FromHex("3f9c35"), 3, caps: false);
            b.AddSphere(p + new Vector3(0, 0.16f, 0), 0.055f, Flowers[rng.Next(Flowers.Length)], 4, 2);
        }
    }

    private static Mesh SideMesh(bool right)
    {
        var b = new MeshBuilder();
        var rng = new Random(right ? 11 : 5);
        float s = right ? 1 : -1;
        for (int i = 0; i < 16; i++)
        {
            float z = -20 + i * 2.6f + (float)rng.NextDouble();
            float x = s * (1.6f + (float)rng.NextDouble() * 1.4f);
            // Only alongside the field: before and behind it stand the farm's buildings.
            if (z < -12f || z > 10f) continue;
            if (i % 3 == 1) Pine(b, new Vector3(x, 0, z), 1.1f + (float)rng.NextDouble() * 0.4f, i);
            else Tree(b, new Vector3(x, 0, z), 1.0f + (float)rng.NextDouble() * 0.5f, i);
            Tree(b, new Vector3(x + s * 2.6f, 0, z + 1.2f), 1.3f + (float)rng.NextDouble() * 0.5f, i + 1);
            if (i % 2 == 0) FlowerPatch(b, rng, new Vector3(s * 0.7f, 0, z + 1.3f), 0.8f, 5);
        }
        return b.Build(right ? "scenery right" : "scenery left");
    }

    private static Mesh BackMesh()
    {
        var b = new MeshBuilder();
        var rng = new Random(3);
        for (int i = 0; i < 18; i++)
        {
            float x = -24 + i * 2.8f + (float)rng.NextDouble();
            // The middle stays open: the farmhouse, the windmill and the pickup stand there.
            if (MathF.Abs(x) < 13f) continue;
            Tree(b, new Vector3(x, 0, 3.5f + (float)rng.NextDouble() * 2f), 1.2f + (float)rng.NextDouble() * 0.6f, i);
        }
        // Hills on the horizon, the far ones bluer so the fog reads as distance.
        // Only their tops rise above the meadow.
        b.AddDome(new Vector3(-14, -2, 30), new Vector3(18, 8, 9), Color.FromHex("6fb35a"), 16, 4);
        b.AddDome(new Vector3(12, -3, 34), new Vector3(22, 10, 10), Color.FromHex("5fa653"), 16, 4);
        b.AddDome(new Vector3(0, -4, 48), new Vector3(34, 14, 12), Color.FromHex("79ad7a"), 18, 4);
        for (int i = 0; i < 9; i++)
        {
            Pine(b, new Vector3(-20 + i * 5f + (float)rng.NextDouble() * 2, 0, 20 + (float)rng.NextDouble() * 6), 2.2f, i);
        }
        FlowerPatch(b, rng, new Vector3(3, 0, 1.5f), 6f, 24);
        return b.Build("scenery back");
    }

    private static Mesh FrontMesh()
    {
        var b = new MeshBuilder();
        var rng = new Random(9);
        FlowerPatch(b, rng, new Vector3(-2, 0, -1.2f), 5f, 18);
        FlowerPatch(b, rng, new Vector3(4, 0, -1.5f), 4f, 12);
        // Only low things in front: anything tall there would stand between the camera and the field.
        for (int i = 0; i < 22; i++)
        {
            var at = new Vector3(-21 + i * 2f, 0, -2.6f - (float)rng.NextDouble() * 0.8f);
            b.AddDome(at + new Vector3(0, 0.05f, 0), new Vector3(0.55f, 0.45f, 0.45f), Leaves[i % Leaves.Length], 8, 3);
        }
        return b.Build("scenery front");
    }

    private static Mesh MeadowMesh()
    {
        var b = new MeshBuilder();
        b.AddPlane(new Vector3(0, -0.04f, 20), new Vector2(260, 240), MazeMeshes.Meadow);
        // Sandy paths joining the field to the farmyard's buildings.
        var sand = Color.FromHex("e3cf93");
        b.AddPlane(new Vector3(0, -0.03f, 11.5f), new Vector2(1.6f, 5), sand);
        b.AddPlane(new Vector3(0, -0.03f, 14.2f), new Vector2(18, 1.4f), sand);
        b.AddPlane(new Vector3(0, -0.03f, -12f), new Vector2(1.6f, 6), sand);
        b.AddPlane(new Vector3(0, -0.03f, -18.6f), new Vector2(24, 1.4f), sand);
        b.AddPlane(new Vector3(0, -0.03f, -25.2f), new Vector2(24, 1.2f), sand);
        b.AddPlane(new Vector3(-11.5f, -0.03f, 0.5f), new Vector2(1.4f, 16), sand);
        b.AddPlane(new Vector3(11.5f, -0.03f, 1.5f), new Vector2(1.4f, 16), sand);
        return b.Build("meadow");
    }

    private static Mesh FarmyardMesh()
    {
        // Small things between the buildings: hay bales, a well, a pond with reeds, flower beds.
        var b = new MeshBuilder();
        var rng = new Random(21);
        var hay = Color.FromHex("f0c95a");
        foreach (var at in new[] { new Vector3(-10.5f, 0, 13), new Vector3(-11.3f, 0, 12.2f), new Vector3(11.5f, 0, -9.5f), new Vector3(-11, 0, -11.5f) })
        {
            b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(at + new Vector3(0, 0.45f, 0));
            b.AddCylinder(new Vector3(0, -0.4f, 0), 0.45f, 0.8f, hay, 12);
        }
        b.Transform = Matrix4x4.Identity;
        // The well.
        b.AddCylinder(new Vector3(-1.5f, 0, 18.5f), 0.7f, 0.8f, Color.FromHex("b8b0a2"), 12);
        b.AddCylinder(new Vector3(-1.5f, 0.01f, 18.5f), 0.55f, 0.82f, Color.FromHex("4aa6e0"), 12, caps: true);
        b.AddBox(new Vector3(-2.1f, 1.0f, 18.5f), new Vector3(0.1f, 1.6f, 0.1f), Trunk);
        b.AddBox(new Vector3(-0.9f, 1.0f, 18.5f), new Vector3(0.1f, 1.6f, 0.1f), Trunk);
        b.AddBox(new Vector3(-1.5f, 1.9f, 18.5f), new Vector3(1.6f, 0.12f, 1.0f), Color.FromHex("d8473a"));
        // The pond.
        b.AddDisc(new Vector3(17, 0.0f, -12), 2.6f, Vector3.UnitY, Color.FromHex("5ec3f0"), 20);
        for (int i = 0; i < 10; i++)
        {
            float a = i * 0.6f;
            b.AddCylinder(new Vector3(17 + MathF.Cos(a) * 2.7f, 0, -12 + MathF.Sin(a) * 2.7f), 0.04f, 0.7f, Color.FromHex("3f9c35"), 3, caps: false);
        }
        FlowerPatch(b, rng, new Vector3(-2.5f, 0, 15.5f), 2.5f, 14);
        FlowerPatch(b, rng, new Vector3(4, 0, 15.5f), 2.5f, 14);
        FlowerPatch(b, rng, new Vector3(-12, 0, 1), 2f, 10);
        FlowerPatch(b, rng, new Vector3(12, 0, 1), 2f, 10);
        FlowerPatch(b, rng, new Vector3(0, 0, -16), 3f, 14);
        return b.Build("farmyard");
    }
}
