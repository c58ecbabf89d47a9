/*
 * Builds the farm's static meshes from boxes, cylinders, spheres and similar primitives, handing
 * each to the cache under a text key. Building turns a level into a look band and a growth factor,
 * then passes both to the method for that kind; fields only ask whether the level is above 0. The
 * methods share the builder's Transform: Gable and Wheel place their parts relative to it and put
 * it back, while Scale overwrites it, so a kind sets its scale before drawing and again after a
 * specially placed part. Fronts face -z and the ground is y = 0. Sails, animals and pumpkins are
 * separate meshes, so they can be moved without rebuilding the building.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Level;

namespace Mowfield.Game.Farm;

/// <summary>
/// The farm's buildings, built once from primitives. Each kind has four looks by level band: the
/// unbuilt plot (0), then small, grown and grand. Within a band every level is drawn a little bigger,
/// so each purchase shows. Moving parts (sails, animals) are separate meshes.
/// </summary>
public static class FarmMeshes
{
    /// <summary>
    /// Forwards to the mesh cache, where the key is what tells one shape from another. A value the
    /// builder captures therefore has to appear in its key: Building writes kind, level and
    /// maxLevel, Sails writes its band. Leave one out and two different shapes would answer to the
    /// same name.
    /// </summary>
    public static Mesh Get(string key, Action<MeshBuilder> build) => MeshCache.Get(key, build);

    // A palette of warm farm colours: saturated so buildings read at a few dozen pixels.
    private static readonly Color Wood = Color.FromHex("b8773f");
    private static readonly Color WoodDark = Color.FromHex("8a5429");
    private static readonly Color Plank = Color.FromHex("e0a86a");
    private static readonly Color Cream = Color.FromHex("fff1d6");
    private static readonly Color BarnRed = Color.FromHex("d8392c");
    private static readonly Color RoofRed = Color.FromHex("e0483a");
    private static readonly Color RoofGrey = Color.FromHex("6b717c");
    private static readonly Color RoofBlue = Color.FromHex("3f7fd8");
    private static readonly Color White = Color.FromHex("ffffff");
    private static readonly Color Glass = Color.FromHex("8fd6ff");
    private static readonly Color Stone = Color.FromHex("c9c1b3");
    private static readonly Color StoneDark = Color.FromHex("9c9283");
    private static readonly Color Soil = Color.FromHex("8b5a32");
    /// <summary>
    /// Serves both as the bare ground of unbuilt plots and as the raised ridges of a field, so a
    /// change here shows in both.
    /// </summary>
    private static readonly Color SoilLight = Color.FromHex("a66d3d");
    private static readonly Color Straw = Color.FromHex("f2cf5b");
    /// <summary>
    /// Also paints the tractor's exhaust and cab posts, the dark patches on the Shed animal and the
    /// dog's muzzle, so it is more than a wheel colour.
    /// </summary>
    private static readonly Color Tyre = Color.FromHex("2f3238");
    private static readonly Color Chrome = Color.FromHex("dfe4ea");
    private static readonly Color Leaf = Color.FromHex("3aa84f");
    private static readonly Color Pumpkin = Color.FromHex("ff8a1f");
    private static readonly Color Mud = Color.FromHex("7a5436");
    private static readonly Color Water = Color.FromHex("5ec3f0");
    private static readonly Color Gold = Color.FromHex("ffd23a");
    private static readonly Color Green = Color.FromHex("3cb44a");
    private static readonly Color Yellow = Color.FromHex("ffd84a");

    /// <summary>The look band of a level index: 0 unbuilt, then 1..3 spread over the kind's levels.</summary>
    public static int Band(int level, int maxLevel)
    {
        // Level 0 and anything below it count as unbuilt. This must come first, or a one-level
        // kind would look finished before it is bought.
        if (level <= 0) return 0;
        // A kind with a single level goes straight to the grand look, since there is nothing to
        // spread the bands over.
        if (maxLevel <= 1) return 3;
        // Integer division splits the levels into thirds. With maxLevel 10, level 4 gives 1 + 9/10
        // = 1, level 5 gives 1 + 12/10 = 2 and level 8 gives 1 + 21/10 = 3, so the bands are 1-4,
        // 5-7 and 8-10. The clamp keeps a level beyond the maximum at 3.
        return Math.Clamp(1 + (level - 1) * 3 / maxLevel, 1, 3);
    }

    /// <summary>A small growth within the band, so every level looks a little bigger than the last.</summary>
    public static float Growth(int level, int maxLevel) => maxLevel <= 0 ? 1f : 0.86f + 0.14f * Math.Clamp(level, 0, maxLevel) / maxLevel;

    /// <summary>
    /// The center is the middle of the roof's base, not of its volume: callers pass the top of the
    /// wall as Y, and the gable ends rise from there by the given rise. Width runs along x and
    /// depth along z.
    /// </summary>
    private static void Gable(MeshBuilder b, Vector3 center, float width, float depth, float rise, Color roof)
    {
        // Two roof slabs meeting over the ridge, ridge along x, inside whatever placement is current.
        var outer = b.Transform;
        float half = depth * 0.5f;
        // Pythagoras over half the depth and the rise: with depth 3.9 and rise 1.4, half is 1.95
        // and the slope is about 2.4. The slabs are cut 0.2 longer than this to overhang.
        float slope = MathF.Sqrt(half * half + rise * rise);
        float angle = MathF.Atan2(rise, half);
        // Row-vector order: the slab is turned about its own centre first, then moved into place,
        // then given the caller's placement. Putting outer anywhere but last would turn or shift
        // the roof in the wrong space.
        b.Transform = Matrix4x4.CreateRotationX(angle) * Matrix4x4.CreateTranslation(center + new Vector3(0, rise * 0.5f, -half * 0.5f)) * outer;
        b.AddBox(Vector3.Zero, new Vector3(width, 0.16f, slope + 0.2f), roof);
        b.Transform = Matrix4x4.CreateRotationX(-angle) * Matrix4x4.CreateTranslation(center + new Vector3(0, rise * 0.5f, half * 0.5f)) * outer;
        b.AddBox(Vector3.Zero, new Vector3(width, 0.16f, slope + 0.2f), roof);
        // The caller's placement has to be back before the gable ends, because their corners are
        // given in the caller's coordinates and not in a slab's.
        b.Transform = outer;
        // Gable ends filled so the roof is not a hollow tent.
        for (int side = -1; side <= 1; side += 2)
        {
            // Each end sits 0.12 inside the roof's edge, so the slabs stick out past it like
            // eaves.
            float x = center.X + side * (width * 0.5f - 0.12f);
            b.AddTriangle(new Vector3(x, center.Y, center.Z - half), new Vector3(x, center.Y, center.Z + half), new Vector3(x, center.Y + rise, center.Z), Cream);
            // The same triangle with its first two corners swapped. The opposite winding gives it
            // a face on the other side too, so the gable end shows from both directions.
            b.AddTriangle(new Vector3(x, center.Y, center.Z + half), new Vector3(x, center.Y, center.Z - half), new Vector3(x, center.Y + rise, center.Z), Cream);
        }
    }

    /// <summary>
    /// Only suits a wall that faces -z: the glass is pushed 0.03 towards -z so that it stands proud
    /// of the white frame, which is 0.14 larger each way and shows as a 0.07 border.
    /// </summary>
    private static void Window(MeshBuilder b, Vector3 at, float w, float h)
    {
        b.AddBox(at, new Vector3(w + 0.14f, h + 0.14f, 0.06f), White);
        b.AddBox(at - new Vector3(0, 0, 0.03f), new Vector3(w, h, 0.06f), Glass);
    }

    /// <summary>
    /// Runs along x or along z only. The posts would follow a diagonal, but the rails are unrotated
    /// boxes and would not.
    /// </summary>
    private static void Fence(MeshBuilder b, Vector3 from, Vector3 to, Color wood)
    {
        var d = to - from;
        float len = d.Length();
        // Counts the gaps, not the posts; the loop below adds one post more. A length of 5.0 gives
        // 5 gaps of 1.0 and 6 posts. The minimum of 1 keeps a run shorter than 0.9 from dividing
        // by zero and still gives it a post at each end.
        int posts = Math.Max(1, (int)(len / 0.9f));
        for (int i = 0; i <= posts; i++) b.AddBox(from + d * (i / (float)posts) + new Vector3(0, 0.35f, 0), new Vector3(0.14f, 0.7f, 0.14f), wood);
        var mid = (from + to) * 0.5f;
        // The rail takes the full length along whichever axis the fence covers more of, and stays
        // thin on the other two.
        var size = MathF.Abs(d.X) > MathF.Abs(d.Z) ? new Vector3(len, 0.1f, 0.07f) : new Vector3(0.07f, 0.1f, len);
        b.AddBox(mid + new Vector3(0, 0.5f, 0), size, wood);
        b.AddBox(mid + new Vector3(0, 0.25f, 0), size, wood);
    }

    private static void Pen(MeshBuilder b, float w, float d, Vector3 center, Color ground)
    {
        // Raised 0.02 so the pen's ground does not flicker against a surface lying at y = 0.
        b.AddPlane(center + new Vector3(0, 0.02f, 0), new Vector2(w, d), ground);
        var c = center;
        // Each side puts a post at both of its ends, so the corners get two posts in the same
        // spot. They match in size and colour, so it does not show.
        Fence(b, c + new Vector3(-w / 2, 0, -d / 2), c + new Vector3(w / 2, 0, -d / 2), Cream);
        Fence(b, c + new Vector3(-w / 2, 0, d / 2), c + new Vector3(w / 2, 0, d / 2), Cream);
        Fence(b, c + new Vector3(-w / 2, 0, -d / 2), c + new Vector3(-w / 2, 0, d / 2), Cream);
        Fence(b, c + new Vector3(w / 2, 0, -d / 2), c + new Vector3(w / 2, 0, d / 2), Cream);
    }

    private static void Plot(MeshBuilder b, float w, float d)
    {
        // The unbuilt state: a cleared plot with stakes and a sign, so the player sees where it goes.
        b.AddPlane(new Vector3(0, 0.02f, 0), new Vector2(w, d), SoilLight);
        // The four corners of the w by d plot. The stakes follow the plot's size, while the sign's
        // dimensions and the timber pile further down are fixed, so a much smaller plot would let
        // the pile stick out.
        foreach (var (x, z) in new[] { (-w / 2, -d / 2), (w / 2, -d / 2), (-w / 2, d / 2), (w / 2, d / 2) })
        {
            b.AddBox(new Vector3(x, 0.3f, z), new Vector3(0.14f, 0.6f, 0.14f), Plank);
        }
        b.AddBox(new Vector3(0, 0.6f, -d / 2 + 0.2f), new Vector3(0.12f, 1.2f, 0.12f), WoodDark);
        // The sign is layered towards the viewer: post at 0.20 inside the front edge, board at
        // 0.14 and the dark strip at 0.08, so each covers the one behind it.
        b.AddBox(new Vector3(0, 1.2f, -d / 2 + 0.14f), new Vector3(1.3f, 0.7f, 0.1f), Yellow);
        b.AddBox(new Vector3(0, 1.2f, -d / 2 + 0.08f), new Vector3(0.9f, 0.12f, 0.04f), WoodDark);
        b.AddBox(new Vector3(-1.0f, 0.25f, 0.4f), new Vector3(1.2f, 0.5f, 0.6f), Plank);
        b.AddBox(new Vector3(-0.9f, 0.6f, 0.45f), new Vector3(1.0f, 0.2f, 0.5f), Wood);
    }

    /// <summary>
    /// Replaces the current transform instead of multiplying into it. That makes it the way back to
    /// a kind's base scale after a rotated part, and it also means that any placement set before
    /// the call is lost.
    /// </summary>
    private static void Scale(MeshBuilder b, float s) => b.Transform = Matrix4x4.CreateScale(s);

    // ---- kinds --------------------------------------------------------------------------------------

    public static Mesh Building(BuildType kind, int level, int maxLevel) => Get($"{kind}{level}/{maxLevel}", b =>
    {
        // Runs only when the cache calls the builder, but the key string and the closure around it
        // are made on every call to Building, so keep the returned mesh rather than asking for it
        // each frame.
        int band = Band(level, maxLevel);
        // Runs from 0.86 towards 1.0 at the last level: level 5 of 10 gives 0.93. The unbuilt
        // looks return before they use it, and fields are not handed it at all.
        float s = Growth(level, maxLevel);
        switch (kind)
        {
            case BuildType.Car: Car(b, band, s); break;
            case BuildType.House: House(b, band, s); break;
            case BuildType.Windmill: Windmill(b, band, s); break;
            // Shed and Horse share one method. The wall colour, trim and silo only come into play
            // from band 2, so the two look the same as a plot and as a small barn.
            case BuildType.Shed: Barn(b, band, s, BarnRed, Cream, silo: true); break;
            case BuildType.Horse: Barn(b, band, s, Color.FromHex("c98a4b"), Cream, silo: false); break;
            case BuildType.Pets: Kennel(b, band, s); break;
            case BuildType.Chicken: Coop(b, band, s); break;
            case BuildType.Pig: Sty(b, band, s); break;
            case BuildType.Tractor: Tractor(b, band, s); break;
            // Catches the six field kinds, and None as well. A field has just two looks, unplanted
            // at level 0 and planted above it, even though each level has its own key.
            default: Field(b, level > 0); break;
        }
        // Most kinds finish with their scale still set, and Barn with its hay bale's rotation.
        // Clearing it here means the kinds need not tidy up after themselves.
        b.Transform = Matrix4x4.Identity;
    });

    private static void Wheel(MeshBuilder b, Vector3 at, float r, float width)
    {
        var t = b.Transform;
        // A cylinder stands along y, so a quarter turn about z lays it along x as an axle. The
        // turn comes before the move, which makes the given point the wheel's centre; the caller's
        // scale in t is applied last.
        b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(at) * t;
        // The primitive starts at its base and grows upwards, so beginning at minus half the width
        // centres the tyre on that point.
        b.AddCylinder(new Vector3(0, -width / 2, 0), r, width, Tyre, 12);
        // The hub is 0.04 wider than the tyre and starts 0.02 earlier, so it shows on both faces
        // instead of being buried in the rubber.
        b.AddCylinder(new Vector3(0, -width / 2 - 0.02f, 0), r * 0.5f, width + 0.04f, Chrome, 10);
        b.Transform = t;
    }

    private static void Car(MeshBuilder b, int band, float s)
    {
        if (band == 0)
        {
            // An old hand cart waiting for an engine.
            b.AddPlane(new Vector3(0, 0.02f, 0), new Vector2(4, 3), SoilLight);
            b.AddBox(new Vector3(0, 0.7f, 0), new Vector3(1.6f, 0.2f, 2.2f), Plank);
            b.AddBox(new Vector3(0.75f, 0.95f, 0), new Vector3(0.1f, 0.4f, 2.2f), Wood);
            b.AddBox(new Vector3(-0.75f, 0.95f, 0), new Vector3(0.1f, 0.4f, 2.2f), Wood);
            Wheel(b, new Vector3(0.9f, 0.5f, 0), 0.5f, 0.15f);
            Wheel(b, new Vector3(-0.9f, 0.5f, 0), 0.5f, 0.15f);
            b.AddBox(new Vector3(0, 0.55f, -1.6f), new Vector3(0.1f, 0.1f, 1.2f), WoodDark);
            return;
        }
        // The band factor comes on top of the steady growth, so a new band is a visible jump: with
        // 10 levels, level 4 draws at 0.916 * 0.9 = 0.82 and level 5 at 0.93 * 1.05 = 0.98.
        Scale(b, s * (band == 1 ? 0.9f : band == 2 ? 1.05f : 1.2f));
        // Blue at every level, as on its upgrade card; the later levels grow and gain hay and chrome.
        var paint = band == 1 ? Color.FromHex("6fa3c9") : band == 2 ? Color.FromHex("5a93c4") : Color.FromHex("4a86c0");
        var top = band == 1 ? Color.FromHex("8ec0e0") : Color.FromHex("7fb3dc");
        // Pickup facing -z (towards the maze): cab in front, bed behind.
        b.AddRoundedBox(new Vector3(0, 0.8f, 0), new Vector3(2.0f, 0.8f, 4.4f), 0.2f, paint, top);
        b.AddRoundedBox(new Vector3(0, 1.55f, -0.6f), new Vector3(1.8f, 0.8f, 1.6f), 0.2f, paint, top);
        Window(b, new Vector3(0, 1.6f, -1.42f), 1.4f, 0.5f);
        b.AddBox(new Vector3(0, 0.75f, -2.22f), new Vector3(1.8f, 0.3f, 0.06f), Chrome);
        b.AddBox(new Vector3(0.7f, 0.95f, -2.22f), new Vector3(0.3f, 0.2f, 0.06f), Yellow);
        b.AddBox(new Vector3(-0.7f, 0.95f, -2.22f), new Vector3(0.3f, 0.2f, 0.06f), Yellow);
        foreach (float z in new[] { -1.4f, 1.4f })
        {
            // The centre height equals the radius, 0.42, which rests the tyre on the ground.
            // Change one and the other has to follow; the tractor's wheels keep the same rule.
            Wheel(b, new Vector3(1.0f, 0.42f, z), 0.42f, 0.3f);
            Wheel(b, new Vector3(-1.0f, 0.42f, z), 0.42f, 0.3f);
        }
        if (band >= 2)
        {
            // Hay in the bed.
            b.AddBox(new Vector3(0, 1.45f, 1.2f), new Vector3(1.5f, 0.6f, 1.5f), Straw);
        }
        if (band == 3)
        {
            b.AddBox(new Vector3(0, 2.0f, -0.6f), new Vector3(1.6f, 0.08f, 1.3f), Chrome);
            b.AddBox(new Vector3(0, 2.15f, -0.6f), new Vector3(0.8f, 0.22f, 0.3f), Gold);
            b.AddBox(new Vector3(1.02f, 0.9f, 0.4f), new Vector3(0.04f, 0.2f, 3.2f), White);
            b.AddBox(new Vector3(-1.02f, 0.9f, 0.4f), new Vector3(0.04f, 0.2f, 3.2f), White);
        }
    }

    private static void House(MeshBuilder b, int band, float s)
    {
        if (band == 0)
        {
            // Drawn before the tent's offset is set, so the plot stays centred on the building's
            // origin. The tent then stands at x = 0.2 to 1.8, clear of the timber pile on the
            // left.
            Plot(b, 5, 4);
            // A camping tent: someone is about to build here.
            b.Transform = Matrix4x4.CreateTranslation(1.0f, 0, 0.6f);
            Gable(b, new Vector3(0, 0, 0), 1.6f, 1.8f, 1.3f, Color.FromHex("4cb1e8"));
            // Takes the tent's offset off again; Gable only restores what it was given, which was
            // that offset.
            b.Transform = Matrix4x4.Identity;
            return;
        }
        Scale(b, s);
        if (band == 1)
        {
            // A wooden shack.
            b.AddBox(new Vector3(0, 1.0f, 0), new Vector3(3.0f, 2.0f, 2.6f), Plank, Plank);
            // Five upright battens, 0.6 apart from x = -1.2 to 1.2, laid on the front wall at z =
            // -1.3. The door and window sit slightly further out so the battens do not cut through
            // them.
            for (int i = 0; i < 5; i++) b.AddBox(new Vector3(-1.2f + i * 0.6f, 1.0f, -1.32f), new Vector3(0.06f, 2.0f, 0.04f), Wood);
            Gable(b, new Vector3(0, 2.0f, 0), 3.4f, 2.9f, 1.0f, Color.FromHex("9a6a3a"));
            b.AddBox(new Vector3(0.6f, 0.7f, -1.34f), new Vector3(0.7f, 1.4f, 0.06f), WoodDark);
            Window(b, new Vector3(-0.8f, 1.2f, -1.34f), 0.6f, 0.5f);
            return;
        }
        bool grand = band == 3;
        // Front details are placed as fractions of w and h or as offsets from -d / 2, so these
        // three numbers can change and the door, windows and porch move along with the walls.
        float w = grand ? 5.0f : 4.0f, h = grand ? 3.6f : 2.4f, d = 3.4f;
        b.AddBox(new Vector3(0, h / 2, 0), new Vector3(w, h, d), Cream);
        b.AddBox(new Vector3(0, 0.15f, 0), new Vector3(w + 0.2f, 0.3f, d + 0.2f), Stone);
        Gable(b, new Vector3(0, h, 0), w + 0.5f, d + 0.5f, grand ? 1.8f : 1.4f, grand ? RoofBlue : RoofRed);
        b.AddBox(new Vector3(w * 0.25f, h + 1.1f, 0.5f), new Vector3(0.5f, 1.5f, 0.5f), Color.FromHex("a34a3a"));
        b.AddBox(new Vector3(0, 0.75f, -d / 2 - 0.02f), new Vector3(0.9f, 1.5f, 0.06f), Color.FromHex("8c4a24"));
        Window(b, new Vector3(-w * 0.3f, h * 0.45f, -d / 2 - 0.03f), 0.8f, 0.7f);
        Window(b, new Vector3(w * 0.3f, h * 0.45f, -d / 2 - 0.03f), 0.8f, 0.7f);
        if (grand)
        {
            Window(b, new Vector3(-w * 0.3f, h * 0.8f, -d / 2 - 0.03f), 0.7f, 0.6f);
            Window(b, new Vector3(w * 0.3f, h * 0.8f, -d / 2 - 0.03f), 0.7f, 0.6f);
            // Porch with a little roof and posts.
            b.AddBox(new Vector3(0, 0.2f, -d / 2 - 0.8f), new Vector3(w * 0.8f, 0.15f, 1.4f), Plank);
            b.AddBox(new Vector3(0, 1.6f, -d / 2 - 0.8f), new Vector3(w * 0.85f, 0.12f, 1.5f), RoofBlue);
            // Each post is 1.4 high around y = 0.9, reaching from the porch floor at 0.2 to its
            // roof at 1.6. At 0.38 of the width they stand just inside the floor's edge, which is
            // at 0.4.
            foreach (float x in new[] { -w * 0.38f, w * 0.38f }) b.AddBox(new Vector3(x, 0.9f, -d / 2 - 1.4f), new Vector3(0.15f, 1.4f, 0.15f), White);
            // Flower boxes.
            b.AddBox(new Vector3(-w * 0.3f, h * 0.45f - 0.5f, -d / 2 - 0.15f), new Vector3(0.9f, 0.2f, 0.2f), Color.FromHex("ff6b8a"));
            b.AddBox(new Vector3(w * 0.3f, h * 0.45f - 0.5f, -d / 2 - 0.15f), new Vector3(0.9f, 0.2f, 0.2f), Color.FromHex("ff6b8a"));
        }
    }

    private static void Windmill(MeshBuilder b, int band, float s)
    {
        if (band == 0)
        {
            Plot(b, 4, 4);
            b.AddFrustum(new Vector3(0.8f, 0, 0.5f), 1.0f, 0.9f, 0.8f, Stone, 10);
            return;
        }
        Scale(b, s);
        // WindmillHub repeats these three heights for placing the sails, so change both together.
        // It knows nothing of the growth scale: in the drawn mesh the hub sits at
        // WindmillHub(band) times Growth.
        float height = band == 1 ? 3.5f : band == 2 ? 5.0f : 6.5f;
        var body = band == 3 ? White : band == 2 ? Cream : Stone;
        b.AddFrustum(Vector3.Zero, 1.5f, 0.9f, height, body, 12);
        b.AddCone(new Vector3(0, height, 0), 1.15f, 1.4f, band == 1 ? Wood : RoofRed, 12);
        b.AddBox(new Vector3(0, 0.6f, -1.35f), new Vector3(0.7f, 1.2f, 0.3f), WoodDark);
        Window(b, new Vector3(0, height * 0.55f, -1.1f), 0.45f, 0.5f);
        if (band == 3)
        {
            // A balcony ring under the cap.
            b.AddFrustum(new Vector3(0, height * 0.72f, 0), 1.5f, 1.5f, 0.12f, Plank, 14);
            b.AddBox(new Vector3(0, 0.1f, -1.9f), new Vector3(2.2f, 0.2f, 1.0f), Stone);
        }
        // Hub where the sails turn.
        b.AddBox(new Vector3(0, height + 0.1f, -1.05f), new Vector3(0.35f, 0.35f, 0.5f), WoodDark);
    }

    /// <summary>Height of the windmill's hub for its band (the sails' pivot).</summary>
    public static float WindmillHub(int band) => (band == 1 ? 3.5f : band == 2 ? 5.0f : 6.5f) + 0.1f;

    /// <summary>The windmill's sails: two for a young mill, four later, longer at the top level.</summary>
    public static Mesh Sails(int band) => Get($"sails{band}", b =>
    {
        // Blades are spread evenly over a full turn: two stand at 0 and 180 degrees, four stand 90
        // apart.
        int count = band == 1 ? 2 : 4;
        float length = band == 3 ? 3.4f : 2.6f;
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            // The blades are drawn pointing up from the origin and fan out in the xy plane, so the
            // mesh can be spun about its local z axis, as FarmIdle's Spin motion does. Moving the
            // hub off the origin would make the sails wobble.
            b.Transform = Matrix4x4.CreateRotationZ(a);
            b.AddBox(new Vector3(0, length / 2, 0), new Vector3(0.14f, length, 0.1f), WoodDark);
            // The cloth hangs to one side of the spar, from x = 0.045 to 0.595, and covers roughly
            // 19% to 97% of its length, leaving the part near the hub bare.
            b.AddBox(new Vector3(0.32f, length * 0.58f, 0.02f), new Vector3(0.55f, length * 0.78f, 0.05f), band == 3 ? White : Cream);
        }
        b.Transform = Matrix4x4.Identity;
        b.AddSphere(Vector3.Zero, 0.22f, RoofRed, 8, 5);
    });

    private static void Barn(MeshBuilder b, int band, float s, Color wall, Color trim, bool silo)
    {
        // The pen in front is where the animals stand; it is part of every level (even unbuilt).
        if (band == 0)
        {
            Plot(b, 5, 4);
            return;
        }
        Scale(b, s);
        // Drawn from band 1 upwards, since the plot has already returned. It spans z = -3.9 to
        // -1.3, which leaves a strip of open ground before the barn's front wall.
        Pen(b, 5.0f, 2.6f, new Vector3(0, 0, -2.6f), Color.FromHex("9fd45e"));
        if (band == 1)
        {
            b.AddBox(new Vector3(0, 1.0f, 1.0f), new Vector3(3.2f, 2.0f, 2.4f), Plank);
            b.AddBox(new Vector3(0, 2.05f, 1.0f), new Vector3(3.6f, 0.15f, 2.8f), RoofGrey);
            b.AddBox(new Vector3(0, 0.8f, -0.22f), new Vector3(1.2f, 1.6f, 0.06f), WoodDark);
            return;
        }
        bool grand = band == 3;
        float w = grand ? 4.6f : 3.8f, h = grand ? 3.2f : 2.5f, d = 3.0f;
        b.AddBox(new Vector3(0, h / 2, 1.2f), new Vector3(w, h, d), wall);
        Gable(b, new Vector3(0, h, 1.2f), w + 0.3f, d + 0.4f, grand ? 1.8f : 1.3f, RoofGrey);
        // The white-crossed barn door.
        b.AddBox(new Vector3(0, 1.0f, 1.2f - d / 2 - 0.02f), new Vector3(1.6f, 2.0f, 0.06f), trim);
        // The panel is 0.24 smaller than the trim board each way and sits 0.03 in front, so the
        // trim shows as a 0.12 rim. The crossed boards lie another 0.03 forward.
        b.AddBox(new Vector3(0, 1.0f, 1.2f - d / 2 - 0.05f), new Vector3(1.36f, 1.76f, 0.06f), wall.Scale(0.8f));
        // Assigning Transform drops the scale set earlier, so it is multiplied in again at the
        // end. Without it the cross would keep its full size and drift off the door at lower
        // levels.
        b.Transform = Matrix4x4.CreateRotationZ(0.9f) * Matrix4x4.CreateTranslation(0, 1.0f, 1.2f - d / 2 - 0.08f) * Matrix4x4.CreateScale(s);
        b.AddBox(Vector3.Zero, new Vector3(2.2f, 0.12f, 0.04f), trim);
        b.Transform = Matrix4x4.CreateRotationZ(-0.9f) * Matrix4x4.CreateTranslation(0, 1.0f, 1.2f - d / 2 - 0.08f) * Matrix4x4.CreateScale(s);
        b.AddBox(Vector3.Zero, new Vector3(2.2f, 0.12f, 0.04f), trim);
        // Goes back to the plain scale; otherwise the loft hatch and silo would be drawn tilted
        // like the second board of the cross.
        Scale(b, s);
        if (grand)
        {
            b.AddBox(new Vector3(0, h + 0.5f, 1.2f - d / 2 - 0.25f), new Vector3(0.8f, 0.7f, 0.06f), trim);
            b.AddBox(new Vector3(0, h + 0.5f, 1.2f - d / 2 - 0.28f), new Vector3(0.6f, 0.5f, 0.06f), Straw);
            if (silo)
            {
                // The silo's centre is 1.0 beyond the side wall and its radius is 0.9, so it
                // stands 0.1 clear. The dome is a sphere of the same radius centred on the
                // cylinder's top at y = 5.0, with its lower half hidden inside.
                b.AddCylinder(new Vector3(w / 2 + 1.0f, 0, 1.6f), 0.9f, 5.0f, Chrome, 14);
                b.AddSphere(new Vector3(w / 2 + 1.0f, 5.0f, 1.6f), 0.9f, RoofBlue, 14, 7);
            }
        }
        // Hay bales by the pen.
        b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(-w / 2 - 0.6f, 0.45f, -0.8f) * Matrix4x4.CreateScale(s);
        b.AddCylinder(new Vector3(0, -0.4f, 0), 0.45f, 0.8f, Straw, 12);
    }

    private static void Kennel(MeshBuilder b, int band, float s)
    {
        if (band == 0)
        {
            Plot(b, 3.5f, 3);
            return;
        }
        // The band factor applies to the kennel and its bowl: they are drawn 1.6 times as large at
        // band 3, before growth.
        float size = (band == 1 ? 1.0f : band == 2 ? 1.35f : 1.6f) * s;
        Scale(b, size);
        var wall = band == 1 ? Plank : band == 2 ? Color.FromHex("4fa3e0") : Color.FromHex("ff7b5c");
        b.AddBox(new Vector3(0, 0.6f, 0.3f), new Vector3(1.6f, 1.2f, 1.6f), wall);
        Gable(b, new Vector3(0, 1.2f, 0.3f), 1.9f, 1.9f, 0.8f, band == 3 ? Gold : RoofRed);
        b.AddBox(new Vector3(0, 0.45f, -0.52f), new Vector3(0.7f, 0.8f, 0.04f), Color.FromHex("3a2414"));
        b.AddBox(new Vector3(0, 1.35f, -0.62f), new Vector3(0.8f, 0.25f, 0.04f), White);
        // A food bowl and a bone.
        b.AddFrustum(new Vector3(0.8f, 0, -0.9f), 0.25f, 0.3f, 0.15f, Color.FromHex("e84a4a"), 10);
        if (band >= 2)
        {
            // Drops the kennel's band factor and keeps only the growth, so the fence and lawn are
            // the same size for bands 2 and 3 apart from that. Without this the yard would swell
            // along with the kennel.
            Scale(b, s);
            Fence(b, new Vector3(-2.2f, 0, -2.0f), new Vector3(2.2f, 0, -2.0f), White);
            b.AddPlane(new Vector3(0, 0.02f, -1.0f), new Vector2(4.4f, 2.4f), Color.FromHex("9fd45e"));
        }
    }

    private static void Coop(MeshBuilder b, int band, float s)
    {
        if (band == 0)
        {
            Plot(b, 4, 3.5f);
            return;
        }
        Scale(b, s);
        Pen(b, 4.4f, 2.2f, new Vector3(0, 0, -2.0f), Color.FromHex("e8d08a"));
        // Height of the coop's floor. From band 2 the house is raised, and the walls, roof, door
        // and window are all measured from this value, so they rise together.
        float lift = band == 1 ? 0.2f : 0.8f;
        float w = band == 3 ? 3.2f : 2.4f;
        // True for bands 2 and 3, where the floor is at 0.8. The low first coop has neither stilts
        // nor a ramp.
        if (lift > 0.3f)
        {
            foreach (var (x, z) in new[] { (-w / 2 + 0.2f, 0.2f), (w / 2 - 0.2f, 0.2f), (-w / 2 + 0.2f, 1.6f), (w / 2 - 0.2f, 1.6f) })
                b.AddBox(new Vector3(x, lift / 2, z), new Vector3(0.15f, lift, 0.15f), WoodDark);
            // A ramp the hens walk up.
            b.Transform = Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0.4f, lift * 0.5f, -0.3f) * Matrix4x4.CreateScale(s);
            b.AddBox(Vector3.Zero, new Vector3(0.5f, 0.06f, 1.2f), Plank);
            Scale(b, s);
        }
        var wall = band == 3 ? Color.FromHex("ffcc4d") : Color.FromHex("f0a04b");
        b.AddBox(new Vector3(0, lift + 0.75f, 0.9f), new Vector3(w, 1.5f, 1.8f), wall);
        Gable(b, new Vector3(0, lift + 1.5f, 0.9f), w + 0.3f, 2.1f, 0.9f, RoofRed);
        b.AddBox(new Vector3(0.4f, lift + 0.55f, -0.02f), new Vector3(0.5f, 0.6f, 0.04f), Color.FromHex("3a2414"));
        Window(b, new Vector3(-0.6f, lift + 0.9f, -0.03f), 0.45f, 0.4f);
        b.AddFrustum(new Vector3(-1.4f, 0, -2.4f), 0.3f, 0.35f, 0.2f, Color.FromHex("5aa0e0"), 10);
    }

    private static void Sty(MeshBuilder b, int band, float s)
    {
        if (band == 0)
        {
            Plot(b, 4.5f, 3.5f);
            return;
        }
        Scale(b, s);
        Pen(b, 5.0f, 3.2f, new Vector3(0, 0, -1.4f), Color.FromHex("c2925c"));
        // Lies at 0.04, above the pen's ground at 0.02, so the mud wins over the pen instead of
        // flickering with it.
        b.AddDisc(new Vector3(-0.8f, 0.04f, -1.6f), 1.1f, Vector3.UnitY, Mud, 16);
        // The trough.
        b.AddBox(new Vector3(1.3f, 0.25f, -2.6f), new Vector3(1.4f, 0.4f, 0.5f), Wood);
        b.AddBox(new Vector3(1.3f, 0.42f, -2.6f), new Vector3(1.2f, 0.06f, 0.35f), Water);
        if (band >= 2)
        {
            float w = band == 3 ? 3.6f : 2.8f;
            b.AddBox(new Vector3(0, 0.9f, 1.2f), new Vector3(w, 1.8f, 1.8f), band == 3 ? Color.FromHex("ff9ab0") : Plank);
            b.AddBox(new Vector3(0, 1.9f, 1.0f), new Vector3(w + 0.4f, 0.15f, 2.4f), band == 3 ? RoofRed : RoofGrey);
            b.AddBox(new Vector3(0, 0.6f, 0.28f), new Vector3(1.0f, 1.2f, 0.04f), Color.FromHex("3a2414"));
        }
        else
        {
            // A lean-to of boards for the first pig.
            b.AddBox(new Vector3(0, 1.1f, 0.9f), new Vector3(2.2f, 0.1f, 1.4f), Plank);
            b.AddBox(new Vector3(-1.0f, 0.55f, 0.9f), new Vector3(0.12f, 1.1f, 0.12f), WoodDark);
            b.AddBox(new Vector3(1.0f, 0.55f, 0.9f), new Vector3(0.12f, 1.1f, 0.12f), WoodDark);
        }
    }

    private static void Tractor(MeshBuilder b, int band, float s)
    {
        if (band == 0)
        {
            // Parts on a pallet: a wheel and a seat waiting to be a tractor.
            b.AddPlane(new Vector3(0, 0.02f, 0), new Vector2(4, 3.5f), SoilLight);
            b.AddBox(new Vector3(0, 0.1f, 0), new Vector3(2.0f, 0.2f, 1.6f), Plank);
            Wheel(b, new Vector3(-0.4f, 0.6f, 0), 0.6f, 0.35f);
            b.AddBox(new Vector3(0.6f, 0.45f, 0.2f), new Vector3(0.6f, 0.5f, 0.6f), Color.FromHex("4a8a3a"));
            return;
        }
        // Works like the pickup's band factor, multiplied onto the growth, so a new band shows as
        // a jump in size.
        Scale(b, s * (band == 1 ? 0.85f : band == 2 ? 1.0f : 1.1f));
        var paint = band == 1 ? Color.FromHex("4cae3f") : band == 2 ? Color.FromHex("2f9c3a") : Color.FromHex("e8402f");
        var top = band == 1 ? Color.FromHex("6fc95f") : band == 2 ? Color.FromHex("4fbf57") : Color.FromHex("ff6a55");
        // Engine hood forward (-z), cab over the big rear wheels.
        b.AddRoundedBox(new Vector3(0, 1.0f, -0.9f), new Vector3(1.2f, 0.9f, 2.0f), 0.15f, paint, top);
        b.AddBox(new Vector3(0, 1.0f, 0.6f), new Vector3(1.4f, 1.0f, 1.2f), paint, top);
        // Starts at y = 1.45, exactly the top of the hood (centre 1.0 plus half of 0.9), so the
        // exhaust stands on it.
        b.AddCylinder(new Vector3(0.35f, 1.45f, -1.3f), 0.09f, 0.9f, Tyre, 8);
        if (band >= 2)
        {
            b.AddBox(new Vector3(0, 2.45f, 0.6f), new Vector3(1.5f, 0.1f, 1.4f), band == 3 ? White : Yellow);
            // The posts span 1.45 to 2.45: from just inside the body's top at 1.5 up into the roof
            // slab, which is centred on 2.45.
            foreach (var (x, z) in new[] { (-0.65f, 0.0f), (0.65f, 0.0f), (-0.65f, 1.2f), (0.65f, 1.2f) })
                b.AddBox(new Vector3(x, 1.95f, z), new Vector3(0.08f, 1.0f, 0.08f), Tyre);
            b.AddBox(new Vector3(0, 1.95f, -0.02f), new Vector3(1.2f, 0.7f, 0.04f), Glass);
        }
        Wheel(b, new Vector3(0.85f, 0.75f, 0.6f), 0.75f, 0.45f);
        Wheel(b, new Vector3(-0.85f, 0.75f, 0.6f), 0.75f, 0.45f);
        Wheel(b, new Vector3(0.7f, 0.42f, -1.4f), 0.42f, 0.3f);
        Wheel(b, new Vector3(-0.7f, 0.42f, -1.4f), 0.42f, 0.3f);
        b.AddBox(new Vector3(0, 1.05f, -1.92f), new Vector3(1.0f, 0.5f, 0.06f), Chrome);
        if (band == 3)
        {
            // A trailer of pumpkins behind.
            b.AddBox(new Vector3(0, 0.9f, 2.8f), new Vector3(1.8f, 0.5f, 2.2f), Wood);
            Wheel(b, new Vector3(0.95f, 0.45f, 2.8f), 0.45f, 0.25f);
            Wheel(b, new Vector3(-0.95f, 0.45f, 2.8f), 0.45f, 0.25f);
            // The remainder picks the column and the quotient the row, giving a 2 by 2 load at x =
            // -0.45 and 0.45, z = 2.3 and 3.2. The pumpkins sink 0.1 into the trailer's top at
            // 1.15.
            for (int i = 0; i < 4; i++) b.AddSphere(new Vector3(-0.45f + (i % 2) * 0.9f, 1.45f, 2.3f + (i / 2) * 0.9f), 0.4f, Pumpkin, 10, 6);
        }
    }

    private static void Field(MeshBuilder b, bool planted)
    {
        // Ploughed rows; a planted field has its pumpkins on a child of their own (they grow in).
        b.AddPlane(new Vector3(0, 0.02f, 0), new Vector2(6.0f, 4.6f), Soil);
        // Five ridges at z = -1.8, -0.9, 0, 0.9 and 1.8. Pumpkins uses the same start and step, so
        // the two must change together or the crop would stand in the furrows.
        for (int r = 0; r < 5; r++) b.AddBox(new Vector3(0, 0.1f, -1.8f + r * 0.9f), new Vector3(5.6f, 0.16f, 0.45f), SoilLight);
        Fence(b, new Vector3(-3.1f, 0, -2.4f), new Vector3(3.1f, 0, -2.4f), Cream);
        Fence(b, new Vector3(-3.1f, 0, 2.4f), new Vector3(3.1f, 0, 2.4f), Cream);
        if (!planted)
        {
            // Little sprouts say "plant me".
            for (int i = 0; i < 10; i++) b.AddSphere(new Vector3(-2.3f + (i % 5) * 1.15f, 0.25f, -0.9f + (i / 5) * 1.8f), 0.12f, Leaf, 5, 3);
        }
    }

    /// <summary>The pumpkins on a planted field.</summary>
    public static Mesh Pumpkins => Get("pumpkins", b =>
    {
        for (int r = 0; r < 5; r++)
        {
            for (int c = 0; c < 5; c++)
            {
                // Odd rows shift 0.3 to the right so that the crop does not look like a strict
                // grid. Heights are measured from the ground at y = 0, so when FarmAnimation
                // stretches the y scale from near zero, the pumpkins rise out of the soil.
                var at = new Vector3(-2.3f + c * 1.15f + (r % 2) * 0.3f, 0.35f, -1.8f + r * 0.9f);
                // Cycles through 0.30, 0.35 and 0.40. A row holds five, which is not a multiple of
                // three, so the pattern starts at a different size in the next row. The sizes are
                // fixed and not random, so the mesh comes out the same on every build.
                float size = 0.3f + ((r * 5 + c) % 3) * 0.05f;
                b.AddEllipsoid(at, new Vector3(size * 1.2f, size, size * 1.2f), Pumpkin, 8, 5);
                // The stem begins 0.05 below the top of the pumpkin, so it stays attached at all
                // three sizes.
                b.AddCylinder(at + new Vector3(0, size - 0.05f, 0), 0.05f, 0.18f, Green, 5);
                b.AddDome(at + new Vector3(0.25f, -0.3f, 0.1f), new Vector3(0.3f, 0.15f, 0.25f), Leaf, 6, 2);
            }
        }
    });

    // ---- animals, each with its feet at the origin, facing -z -----------------------------------

    public static Mesh Animal(BuildType kind) => Get("animal" + kind, b =>
    {
        switch (kind)
        {
            case BuildType.Shed:
                b.AddEllipsoid(new Vector3(0, 0.75f, 0), new Vector3(0.45f, 0.4f, 0.75f), White, 10, 6);
                b.AddSphere(new Vector3(0.2f, 0.9f, 0.2f), 0.22f, Tyre, 6, 4);
                b.AddSphere(new Vector3(-0.25f, 0.7f, -0.25f), 0.2f, Tyre, 6, 4);
                b.AddEllipsoid(new Vector3(0, 0.95f, -0.8f), new Vector3(0.27f, 0.27f, 0.32f), White, 8, 5);
                b.AddEllipsoid(new Vector3(0, 0.85f, -1.08f), new Vector3(0.2f, 0.14f, 0.1f), Color.FromHex("ffb3c0"), 8, 4);
                b.AddCone(new Vector3(0.16f, 1.17f, -0.78f), 0.05f, 0.18f, Cream, 5);
                b.AddCone(new Vector3(-0.16f, 1.17f, -0.78f), 0.05f, 0.18f, Cream, 5);
                Legs(b, 0.28f, 0.45f, 0.5f, White);
                break;
            case BuildType.Horse:
                var coat = Color.FromHex("a8652f");
                b.AddEllipsoid(new Vector3(0, 0.95f, 0), new Vector3(0.35f, 0.38f, 0.8f), coat, 10, 6);
                // Tips the upright neck forward by 0.7 radians, so that its top ends near the head
                // at y = 1.7, z = -1.0.
                b.Transform = Matrix4x4.CreateRotationX(-0.7f) * Matrix4x4.CreateTranslation(0, 1.4f, -0.75f);
                b.AddEllipsoid(Vector3.Zero, new Vector3(0.2f, 0.45f, 0.22f), coat, 8, 5);
                // Needed before the head, mane and legs, which are given in the animal's own
                // coordinates and would otherwise be tilted with the neck.
                b.Transform = Matrix4x4.Identity;
                b.AddEllipsoid(new Vector3(0, 1.7f, -1.0f), new Vector3(0.18f, 0.18f, 0.36f), coat, 8, 5);
                b.AddBox(new Vector3(0, 1.6f, -0.6f), new Vector3(0.08f, 0.5f, 0.5f), Color.FromHex("3a2414"));
                Legs(b, 0.2f, 0.5f, 0.65f, coat);
                break;
            case BuildType.Pig:
                var pink = Color.FromHex("ffa3b8");
                b.AddEllipsoid(new Vector3(0, 0.5f, 0), new Vector3(0.42f, 0.36f, 0.55f), pink, 10, 6);
                b.AddSphere(new Vector3(0, 0.6f, -0.55f), 0.3f, pink, 8, 5);
                b.AddCylinder(new Vector3(0, 0.52f, -0.9f), 0.13f, 0.1f, Color.FromHex("ff7f9c"), 8);
                // Turns the cylinder to lie along z, so its round face becomes the flat tip of the
                // snout.
                b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.55f, -0.95f);
                b.AddCylinder(Vector3.Zero, 0.13f, 0.08f, Color.FromHex("ff7f9c"), 8);
                b.Transform = Matrix4x4.Identity;
                b.AddCone(new Vector3(0.16f, 0.82f, -0.5f), 0.08f, 0.15f, pink, 5);
                b.AddCone(new Vector3(-0.16f, 0.82f, -0.5f), 0.08f, 0.15f, pink, 5);
                Legs(b, 0.22f, 0.3f, 0.25f, pink);
                break;
            case BuildType.Chicken:
                b.AddSphere(new Vector3(0, 0.35f, 0), 0.26f, White, 8, 5);
                b.AddSphere(new Vector3(0, 0.62f, -0.15f), 0.15f, White, 8, 5);
                b.AddCone(new Vector3(0, 0.6f, -0.3f), 0.05f, 0.12f, Yellow, 5);
                b.AddBox(new Vector3(0, 0.8f, -0.15f), new Vector3(0.05f, 0.12f, 0.16f), Color.FromHex("ff3b30"));
                // One thin box stands in for both legs. It reaches from the ground to 0.16, just
                // inside the body, so the chicken does not use Legs.
                b.AddBox(new Vector3(0, 0.08f, 0), new Vector3(0.18f, 0.16f, 0.04f), Yellow);
                break;
            default:
                // The farm dog.
                var fur = Color.FromHex("d9a066");
                // Being the default case, the dog is what Pets gets, and also any kind without an
                // animal of its own, such as House.
                b.AddEllipsoid(new Vector3(0, 0.45f, 0), new Vector3(0.22f, 0.22f, 0.42f), fur, 8, 5);
                b.AddSphere(new Vector3(0, 0.72f, -0.4f), 0.2f, fur, 8, 5);
                b.AddEllipsoid(new Vector3(0, 0.66f, -0.6f), new Vector3(0.1f, 0.08f, 0.12f), Tyre, 6, 4);
                b.AddEllipsoid(new Vector3(0.16f, 0.75f, -0.35f), new Vector3(0.05f, 0.15f, 0.08f), WoodDark, 5, 3);
                b.AddEllipsoid(new Vector3(-0.16f, 0.75f, -0.35f), new Vector3(0.05f, 0.15f, 0.08f), WoodDark, 5, 3);
                Legs(b, 0.14f, 0.28f, 0.3f, fur);
                break;
        }
    });

    private static void Legs(MeshBuilder b, float x, float z, float height, Color color)
    {
        // Mirrors one leg to all four corners. Centring the box at half its height puts the feet
        // at y = 0, so an animal can be placed directly on the ground.
        foreach (var (lx, lz) in new[] { (x, z), (-x, z), (x, -z), (-x, -z) })
            b.AddBox(new Vector3(lx, height / 2, lz), new Vector3(0.12f, height, 0.12f), color);
    }

    // ---- signs ------------------------------------------------------------------------------------

    /// <summary>The upgrade notice: a fat green arrow on a gold coin.</summary>
    public static Mesh Notice => Get("notice", b =>
    {
        // Stands the coin on its edge, with its flat faces towards -z and +z. The inner disc is
        // 0.04 thicker than the outer one, so it shows on both sides inside a gold rim.
        b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2);
        b.AddCylinder(new Vector3(0, -0.1f, 0), 0.75f, 0.2f, Gold, 20);
        b.AddCylinder(new Vector3(0, -0.12f, 0), 0.6f, 0.24f, Color.FromHex("ffb52e"), 20);
        b.Transform = Matrix4x4.Identity;
        b.AddBox(new Vector3(0, -0.15f, -0.15f), new Vector3(0.32f, 0.55f, 0.14f), Color.FromHex("3ddc52"));
        b.Transform = Matrix4x4.CreateTranslation(0, 0.1f, -0.15f);
        // Four sides make the cone a pyramid, which reads as an arrowhead. Its base at y = 0.1
        // overlaps the shaft's top at 0.125, so no gap shows between them.
        b.AddCone(Vector3.Zero, 0.42f, 0.45f, Color.FromHex("3ddc52"), 4);
        b.Transform = Matrix4x4.Identity;
    });

    /// <summary>The video badge on a field's sign: a white board with a red play button.</summary>
    public static Mesh AdBadge => Get("adbadge", b =>
    {
        b.AddRoundedBox(Vector3.Zero, new Vector3(1.4f, 1.0f, 0.12f), 0.12f, White);
        b.AddBox(new Vector3(0, 0, -0.07f), new Vector3(1.0f, 0.64f, 0.04f), Color.FromHex("ff3b30"));
        // Lies at z = -0.1, just in front of the red panel's face at -0.09. Unlike the gable ends
        // it has one winding only, so the order of its corners decides which side it faces.
        b.AddTriangle(new Vector3(-0.15f, 0.2f, -0.1f), new Vector3(0.22f, 0, -0.1f), new Vector3(-0.15f, -0.2f, -0.1f), White);
    });

    /// <summary>A padlock for a field that opens at a later level.</summary>
    public static Mesh Padlock => Get("padlock", b =>
    {
        b.AddRoundedBox(Vector3.Zero, new Vector3(0.7f, 0.55f, 0.25f), 0.08f, Gold);
        b.AddBox(new Vector3(0, 0, -0.13f), new Vector3(0.1f, 0.22f, 0.04f), WoodDark);
        b.AddBox(new Vector3(-0.22f, 0.42f, 0), new Vector3(0.09f, 0.35f, 0.09f), Chrome);
        b.AddBox(new Vector3(0.22f, 0.42f, 0), new Vector3(0.09f, 0.35f, 0.09f), Chrome);
        // The bar is 0.53 wide: the 0.44 between the centres of the uprights plus their 0.09
        // thickness, so its ends line up with their outer sides.
        b.AddBox(new Vector3(0, 0.6f, 0), new Vector3(0.53f, 0.09f, 0.09f), Chrome);
    });

    public static Mesh SignPost => Get("signpost", b =>
    {
        // Stands on its origin and reaches y = 1.8, whereas the badge and the padlock's body are
        // centred on theirs, so anything hung on the post needs its own height.
        b.AddBox(new Vector3(0, 0.9f, 0), new Vector3(0.1f, 1.8f, 0.1f), WoodDark);
    });

    public static Mesh Star => Get("star", b =>
    {
        // A small cube with two longer bars through its middle, one along x and one along y, which
        // stick out 0.07 on each side as the star's points.
        b.AddBox(Vector3.Zero, new Vector3(0.22f, 0.22f, 0.22f), White);
        b.AddBox(Vector3.Zero, new Vector3(0.36f, 0.08f, 0.08f), White);
        b.AddBox(Vector3.Zero, new Vector3(0.08f, 0.36f, 0.08f), White);
    });
}
