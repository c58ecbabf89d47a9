/*
 * Paints the farm building pictures and animal heads in code, each by layering filled distance
 * shapes on one Painter canvas. Make hands every sprite's painter to the SpriteSet with its name
 * and canvas size; MowerShape is called directly on a Painter instead. Order is depth: each fill
 * blends over what is already there, so shadows and backs must come before fronts and details.
 * Coordinates are absolute pixels with y running down, so a picture does not rescale when its
 * canvas size changes. Only PigFace and MowerShape take a centre and a scale.
 */
using System.Numerics;
using static Mowfield.ArtTool.Shapes;

namespace Mowfield.ArtTool;

/// <summary>Farm pictures for the upgrade screens (256 px) and the animal heads (128 px).</summary>
internal static class BuildingSprites
{
    /// <summary>
    /// Shared by rims, eyes, wheels and other dark details, so one edit here recolours them across
    /// all the pictures.
    /// </summary>
    private static readonly Rgba Ink = Rgba.Hex("3b2414");

    public static void Make(SpriteSet s)
    {
        s.Make("Build/Car", 256, 256, Car);
        s.Make("Build/House", 256, 256, House);
        s.Make("Build/Windmill", 256, 256, Windmill);
        // BarnLike needs colours and a flag besides the Painter, so a lambda binds them. Shed and
        // Horse thus share one drawing, and a change to BarnLike alters both.
        s.Make("Build/Shed", 256, 256, p => BarnLike(p, Rgba.Hex("ff7a6a"), Rgba.Hex("c9302c"), cow: true));
        s.Make("Build/Pets", 256, 256, Kennel);
        s.Make("Build/Chicken", 256, 256, Coop);
        s.Make("Build/Pig", 256, 256, Pen);
        s.Make("Build/Horse", 256, 256, p => BarnLike(p, Rgba.Hex("d9a46a"), Rgba.Hex("9a6230"), cow: false));
        s.Make("Build/Tractor", 256, 256, Tractor);
        s.Make("Build/Field", 256, 256, Field);
        s.Make("Build/Pumpkin", 256, 256, Pumpkin);
        s.Make("Animals/chicken", 128, 128, Chicken);
        s.Make("Animals/cow", 128, 128, Cow);
        s.Make("Animals/pig", 128, 128, Pig);
        s.Make("Animals/horse", 128, 128, Horse);
    }

    /// <summary>
    /// The ellipse spans rows 178 to 246 (212 ± 34), and the gradient uses the same rows. Called
    /// first, because a later call would paint grass over the building's foot.
    /// </summary>
    private static void Ground(Painter p)
    {
        var grass = Ellipse(128, 212, 116, 34);
        p.Fill(grass, Painter.VGrad(Rgba.Hex("8fe05a"), Rgba.Hex("4fae34"), 178, 246));
        p.Fill(Ellipse(100, 200, 50, 10), Rgba.White.WithA(0.25f));
    }

    /// <summary>
    /// top and bottom should be the shape's own first and last rows: Glossy runs the gradient
    /// between them and ends its highlight 45% of the way down. The rim grows 5 px outwards, so
    /// shapes need that much room on the canvas.
    /// </summary>
    private static void Body(Painter p, Sdf shape, Rgba light, Rgba dark, float top, float bottom) =>
        p.Glossy(shape, light, dark, top, bottom, 5, Ink);

    // The farm's pickup as it stands by the farmhouse: blue, cab in front, an open bed behind.
    private static void Car(Painter p)
    {
        Ground(p);
        var cab = Box(40, 76, 96, 70, 22);
        // Cab and bed are joined before painting, so the rim follows the outer silhouette and no
        // ink line crosses the cab where they overlap (rows 124 to 146).
        var body = Union(Box(22, 124, 212, 62, 22), cab);
        p.Shadow(body, 0, 8, 6, 0.3f);
        Body(p, body, Rgba.Hex("8ec0e0"), Rgba.Hex("3f7fb0"), 76, 186);
        p.Fill(Box(56, 90, 64, 36, 10), Rgba.Hex("bfe9ff"));
        p.Fill(Box(150, 116, 74, 16, 5), Rgba.Hex("2f5f86"));
        p.Fill(Box(28, 142, 20, 14, 6), Rgba.Hex("fff3a0"));
        p.Fill(Box(22, 162, 40, 8, 4), Rgba.Hex("d8dde3"));
        // Wheel centres sit on row 186, the bottom edge of the body, so half of each wheel covers
        // the bodywork and half hangs below it.
        foreach (float x in new[] { 74f, 184f })
        {
            p.Fill(Circle(x, 186, 26), Ink);
            p.Fill(Circle(x, 186, 19), Rgba.Hex("4a4f57"));
            p.Fill(Circle(x, 186, 9), Rgba.Hex("d8dde3"));
        }
    }

    private static void House(Painter p)
    {
        Ground(p);
        var wall = Box(46, 104, 164, 100, 8);
        var roof = Poly(8, new(128, 26), new(230, 112), new(26, 112));
        p.Shadow(Union(wall, roof), 0, 8, 6, 0.3f);
        Body(p, wall, Rgba.Hex("fff1c9"), Rgba.Hex("f0c979"), 104, 204);
        // Painted after the wall and reaching 8 rows below its top (112 against 104), so the eaves
        // hide the wall's upper rim.
        Body(p, roof, Rgba.Hex("6fb7ff"), Rgba.Hex("2c6fd6"), 26, 112);
        p.Fill(Box(108, 140, 40, 64, 8), Rgba.Hex("a0622e"));
        p.Fill(Circle(140, 174, 4), Rgba.Hex("ffd84a"));
        foreach (float x in new[] { 62f, 164f })
        {
            // The rim is a copy grown by 4 px and filled first; the pane then covers all but that
            // border. Swapping the two fills would leave a solid ink square.
            p.Fill(Box(x, 130, 32, 32, 6).Grow(4), Ink);
            p.Fill(Box(x, 130, 32, 32, 6), Rgba.Hex("bfe9ff"));
            p.Fill(Box(x + 14, 130, 4, 32), Rgba.White);
        }
        // The chimney's base at row 88 lies below the roof's slope, which passes about row 60 at x
        // = 168 and row 80 at x = 192. No gap shows under it.
        p.Fill(Box(168, 44, 24, 44, 4).Grow(4), Ink);
        p.Fill(Box(168, 44, 24, 44, 4), Rgba.Hex("d0603a"));
    }

    private static void Windmill(Painter p)
    {
        Ground(p);
        var tower = Poly(6, new(104, 70), new(152, 70), new(170, 206), new(86, 206));
        p.Shadow(tower, 0, 8, 6, 0.3f);
        Body(p, tower, Rgba.Hex("fff6e6"), Rgba.Hex("e0cfae"), 70, 206);
        p.Fill(Box(114, 160, 28, 46, 12), Rgba.Hex("a0622e"));
        var blades = new List<Sdf>();
        // One blade is turned about the hub (128, 74) to 20, 110, 200 and 290 degrees. Its box is
        // centred on x = 136, not 128, so each sail hangs to one side of its arm, and it runs 8 px
        // past the hub so the yellow cap covers the joint.
        for (int i = 0; i < 4; i++) blades.Add(Box(122, 8, 28, 74, 6).Rotate(20 + i * 90, 128, 74));
        var sails = Union(blades.ToArray());
        p.Fill(sails.Grow(4), Ink);
        // The gradient follows canvas rows, not each blade, so upper sails come out lighter. Rows
        // 0 to 150 enclose the sweep, about 70 px either way from row 74.
        p.Fill(sails, Painter.VGrad(Rgba.Hex("ff9a8a"), Rgba.Hex("e0483a"), 0, 150));
        p.Fill(Circle(128, 74, 14).Grow(4), Ink);
        p.Fill(Circle(128, 74, 14), Rgba.Hex("ffd84a"));
    }

    /// <summary>
    /// light and dark colour the wall, and dark also draws the door's cross; the roof colours are
    /// fixed. cow selects only the mark in the gable disc: an ellipse, or a triangle pointing down.
    /// </summary>
    private static void BarnLike(Painter p, Rgba light, Rgba dark, bool cow)
    {
        Ground(p);
        var wall = Box(40, 96, 176, 110, 6);
        var roof = Poly(6, new(128, 30), new(226, 100), new(30, 100));
        p.Shadow(Union(wall, roof), 0, 8, 6, 0.3f);
        Body(p, wall, light, dark, 96, 206);
        Body(p, roof, Rgba.Hex("8a5a3a"), Rgba.Hex("5a3420"), 30, 100);
        p.Fill(Box(94, 130, 68, 76, 4), Rgba.Hex("fff2dc"));
        // The strokes' ends are inset 4 px from the door's corners, equal to their radius, so the
        // round ends just reach the edges of the 94 to 162 by 130 to 206 door.
        p.Fill(Union(Capsule(98, 134, 158, 202, 4), Capsule(158, 134, 98, 202, 4)), dark);
        p.Fill(Circle(128, 72, 16), Rgba.Hex("fff2dc"));
        if (cow) p.Fill(Ellipse(128, 72, 8, 10), Ink);
        else p.Fill(Poly(2, new(120, 64), new(136, 64), new(128, 82)), Ink);
    }

    private static void Kennel(Painter p)
    {
        Ground(p);
        // Walls and roof form one shape here, unlike the house, so a single gradient and rim run
        // over both.
        var house = Union(Box(60, 110, 136, 92, 6), Poly(6, new(128, 50), new(214, 116), new(42, 116)));
        p.Shadow(house, 0, 8, 6, 0.3f);
        Body(p, house, Rgba.Hex("ffb36a"), Rgba.Hex("e0782a"), 50, 202);
        // The arch is a circle centred on the box's top edge with radius 30, half the box's width
        // of 60, so the curve meets the sides without a step.
        p.Fill(Union(Box(98, 140, 60, 62), Circle(128, 140, 30)), Rgba.Hex("4a2a14"));
        p.Fill(Box(92, 92, 72, 22, 8), Rgba.Hex("ffe36e"));
        // A bone on the sign.
        p.Fill(Union(Capsule(110, 103, 146, 103, 4), Circle(108, 99, 5), Circle(108, 107, 5), Circle(148, 99, 5), Circle(148, 107, 5)), Rgba.White);
    }

    private static void Coop(Painter p)
    {
        Ground(p);
        var hut = Box(56, 100, 144, 96, 10);
        var roof = Poly(6, new(128, 40), new(218, 106), new(38, 106));
        var legs = Union(Box(66, 190, 12, 22, 3), Box(178, 190, 12, 22, 3));
        p.Shadow(Union(hut, roof), 0, 8, 6, 0.3f);
        // Filled before the hut, whose bottom at row 196 covers the tops of the legs, which start
        // at row 190.
        p.Fill(legs, Rgba.Hex("8a5a3a"));
        Body(p, hut, Rgba.Hex("ffe9a8"), Rgba.Hex("f0b94a"), 100, 196);
        Body(p, roof, Rgba.Hex("ff7a6a"), Rgba.Hex("c9302c"), 40, 106);
        p.Fill(Circle(128, 146, 24), Rgba.Hex("4a2a14"));
        p.Fill(Ellipse(182, 206, 12, 15), Rgba.White);
        // A stroke is centred on the edge: with width 3, half lies inside the egg and half
        // outside.
        p.Stroke(Ellipse(182, 206, 12, 15), 3, Rgba.Hex("e0cfae"));
    }

    private static void Pen(Painter p)
    {
        Ground(p);
        p.Fill(Ellipse(128, 176, 84, 24), Rgba.Hex("9a6a3a"));
        p.Fill(Ellipse(118, 172, 40, 10), Rgba.Hex("b8844a"));
        var fence = new List<Sdf>();
        // Seven posts 16 px wide start every 30 px, at x = 30 to 210, leaving gaps of 14. The
        // rails run from 24 to 232, 6 px beyond the outer posts.
        for (int i = 0; i < 7; i++) fence.Add(Box(30 + i * 30, 120, 16, 80, 6));
        fence.Add(Box(24, 138, 208, 12, 4));
        fence.Add(Box(24, 170, 208, 12, 4));
        var f = Union(fence.ToArray());
        p.Shadow(f, 0, 6, 5, 0.3f);
        Body(p, f, Rgba.Hex("ffd79a"), Rgba.Hex("d89a4a"), 120, 200);
        // Drawn after the fence so the head hangs in front of the rails. At scale 0.9 its radius
        // is 37.8, so it covers the middle of the upper rail.
        PigFace(p, 128, 110, 0.9f);
    }

    private static void Tractor(Painter p)
    {
        Ground(p);
        var body = Union(Box(40, 120, 150, 60, 12), Box(116, 64, 78, 80, 12));
        p.Shadow(body, 0, 8, 6, 0.3f);
        Body(p, body, Rgba.Hex("9bf06a"), Rgba.Hex("2fae3a"), 64, 180);
        p.Fill(Box(128, 76, 54, 44, 8), Rgba.Hex("bfe9ff"));
        p.Fill(Box(58, 96, 12, 30, 4), Ink);
        // The big wheel reaches down to row 220 and the small one to 216, so both appear to stand
        // on the grass despite their different centres.
        p.Fill(Circle(164, 180, 40), Ink);
        p.Fill(Circle(164, 180, 30), Rgba.Hex("ffd84a"));
        p.Fill(Circle(164, 180, 10), Rgba.Hex("d08a00"));
        p.Fill(Circle(70, 192, 24), Ink);
        p.Fill(Circle(70, 192, 16), Rgba.Hex("ffd84a"));
    }

    private static void Field(Painter p)
    {
        // The plot widens from 176 px at the top to 224 at the bottom, which gives the view its
        // depth. It brings its own base, so Ground is not called.
        var plot = Poly(10, new(40, 96), new(216, 96), new(240, 214), new(16, 214));
        p.Shadow(plot, 0, 8, 6, 0.3f);
        p.Fill(plot.Grow(5), Ink);
        p.Fill(plot, Painter.VGrad(Rgba.Hex("b8844a"), Rgba.Hex("8a5a2a"), 96, 214));
        for (int r = 0; r < 4; r++)
        {
            float y = 112 + r * 26;
            p.Fill(Capsule(44 - r * 6, y, 212 + r * 6, y, 5), Rgba.Hex("6a4020"));
            for (int i = 0; i < 6; i++)
            {
                // Rows spread with the plot: each step of r moves the first plant 4 px left and
                // widens the spacing by 1.6. Row 0 runs from 56 to 201 and row 3 from 44 to 213.
                float x = 56 + i * 29 - r * 4 + r * i * 1.6f;
                // Each leaf turns about its own centre, so the tilt does not shift it; the pair
                // takes opposite angles.
                p.Fill(Ellipse(x - 6, y - 10, 6, 11).Rotate(-30, x - 6, y - 10), Rgba.Hex("6fd04a"));
                p.Fill(Ellipse(x + 6, y - 10, 6, 11).Rotate(30, x + 6, y - 10), Rgba.Hex("4fae34"));
            }
        }
    }

    private static void Pumpkin(Painter p)
    {
        Ground(p);
        // The union serves only for the shadow and the outer rim. The lobes are filled one by one
        // afterwards so that the creases between them can show.
        var lobes = Union(Ellipse(96, 150, 44, 52), Ellipse(160, 150, 44, 52), Ellipse(128, 150, 44, 56));
        p.Shadow(lobes, 0, 8, 6, 0.3f);
        p.Fill(lobes.Grow(5), Ink);
        p.Fill(Ellipse(96, 150, 44, 52), Painter.VGrad(Rgba.Hex("ffb04a"), Rgba.Hex("e0660a"), 98, 202));
        p.Fill(Ellipse(160, 150, 44, 52), Painter.VGrad(Rgba.Hex("ffb04a"), Rgba.Hex("e0660a"), 98, 202));
        // Half-clear ink darkens the side lobes along the middle one. The next fill is 2 px
        // smaller all round and hides most of the stroke's inner half, leaving the crease.
        p.Stroke(Ellipse(128, 150, 44, 56), 5, Ink.WithA(0.5f));
        p.Fill(Ellipse(128, 150, 42, 54), Painter.VGrad(Rgba.Hex("ffc46a"), Rgba.Hex("f07a1a"), 96, 204));
        p.Fill(Ellipse(112, 120, 12, 20).Rotate(-15, 112, 120), Rgba.White.WithA(0.35f));
        p.Fill(Capsule(128, 96, 136, 76, 7).Grow(3), Ink);
        p.Fill(Capsule(128, 96, 136, 76, 7), Rgba.Hex("4fae34"));
        p.Fill(Ellipse(156, 84, 20, 10).Rotate(-20, 156, 84), Rgba.Hex("6fd04a"));
    }

    // ---- animals ---------------------------------------------------------------------------------

    private static void Eyes(Painter p, float cx, float cy, float gap, float r)
    {
        foreach (float s in new[] { -1f, 1f })
        {
            p.Fill(Circle(cx + s * gap, cy, r), Ink);
            // The glint's offset is not multiplied by s, so both eyes catch light from the same
            // upper right side. It reaches about 0.87 r from the eye's centre and so stays inside
            // the ink.
            p.Fill(Circle(cx + s * gap + r * 0.35f, cy - r * 0.35f, r * 0.38f), Rgba.White);
        }
    }

    private static void Chicken(Painter p)
    {
        var head = Circle(64, 70, 44);
        p.Shadow(head, 0, 4, 4, 0.3f);
        // The comb goes on before the head, which covers its lower part from row 26 down.
        p.Fill(Union(Circle(50, 26, 12), Circle(66, 20, 13), Circle(82, 28, 11)).Grow(3), Ink);
        p.Fill(Union(Circle(50, 26, 12), Circle(66, 20, 13), Circle(82, 28, 11)), Rgba.Hex("ff4a4a"));
        p.Glossy(head, Rgba.White, Rgba.Hex("e6e1d6"), 26, 114, 4, Ink);
        Eyes(p, 64, 62, 17, 7);
        p.Fill(Poly(3, new(52, 78), new(76, 78), new(64, 98)).Grow(2), Ink);
        p.Fill(Poly(3, new(52, 78), new(76, 78), new(64, 98)), Rgba.Hex("ffb000"));
        p.Fill(Ellipse(64, 104, 7, 9), Rgba.Hex("ff4a4a"));
    }

    private static void Cow(Painter p)
    {
        var head = Ellipse(64, 64, 44, 46);
        p.Fill(Union(Ellipse(22, 44, 16, 9).Rotate(-20, 22, 44), Ellipse(106, 44, 16, 9).Rotate(20, 106, 44)).Grow(3), Ink);
        p.Fill(Union(Ellipse(22, 44, 16, 9).Rotate(-20, 22, 44), Ellipse(106, 44, 16, 9).Rotate(20, 106, 44)), Rgba.White);
        p.Fill(Union(Capsule(40, 24, 34, 10, 5), Capsule(88, 24, 94, 10, 5)), Rgba.Hex("fff1c9"));
        p.Shadow(head, 0, 4, 4, 0.3f);
        p.Glossy(head, Rgba.White, Rgba.Hex("e6e1d6"), 18, 110, 4, Ink);
        // Cutting the patch with the head shape keeps it from spilling over the rim if either is
        // moved.
        p.Fill(Ellipse(44, 40, 16, 12).And(head), Ink);
        Eyes(p, 64, 56, 17, 7);
        var muzzle = Ellipse(64, 88, 32, 20);
        p.Fill(muzzle.Grow(3), Ink);
        p.Fill(muzzle, Rgba.Hex("ffb0c0"));
        p.Fill(Ellipse(52, 88, 5, 6), Ink);
        p.Fill(Ellipse(76, 88, 5, 6), Ink);
    }

    /// <summary>
    /// Serves both the pig's head and the pen. Positions and sizes scale with k about (cx, cy), but
    /// rim widths and the shadow stay in pixels, so a small face gets relatively thicker lines.
    /// </summary>
    private static void PigFace(Painter p, float cx, float cy, float k)
    {
        var ears = Union(Poly(3, new(cx - 38 * k, cy - 22 * k), new(cx - 30 * k, cy - 52 * k), new(cx - 10 * k, cy - 36 * k)),
            Poly(3, new(cx + 38 * k, cy - 22 * k), new(cx + 30 * k, cy - 52 * k), new(cx + 10 * k, cy - 36 * k)));
        p.Fill(ears.Grow(3), Ink);
        p.Fill(ears, Rgba.Hex("ff9ab0"));
        var head = Circle(cx, cy, 42 * k);
        p.Shadow(head, 0, 4, 4, 0.3f);
        p.Glossy(head, Rgba.Hex("ffc4d2"), Rgba.Hex("ff8aa6"), cy - 42 * k, cy + 42 * k, 4, Ink);
        Eyes(p, cx, cy - 8 * k, 17 * k, 6.5f * k);
        var snout = Ellipse(cx, cy + 16 * k, 20 * k, 14 * k);
        p.Fill(snout.Grow(3), Ink);
        p.Fill(snout, Rgba.Hex("ff7a98"));
        p.Fill(Ellipse(cx - 7 * k, cy + 16 * k, 3.5f * k, 5 * k), Ink);
        p.Fill(Ellipse(cx + 7 * k, cy + 16 * k, 3.5f * k, 5 * k), Ink);
    }

    private static void Pig(Painter p) => PigFace(p, 64, 70, 1f);

    private static void Horse(Painter p)
    {
        // Skull and muzzle are joined, so the shading runs as one from row 16 to 116.
        var head = Union(Ellipse(64, 54, 34, 38), Box(40, 60, 48, 56, 24));
        p.Fill(Union(Poly(3, new(36, 30), new(42, 4), new(56, 24)), Poly(3, new(92, 30), new(86, 4), new(72, 24))).Grow(3), Ink);
        p.Fill(Union(Poly(3, new(36, 30), new(42, 4), new(56, 24)), Poly(3, new(92, 30), new(86, 4), new(72, 24))), Rgba.Hex("b8784a"));
        p.Shadow(head, 0, 4, 4, 0.3f);
        p.Glossy(head, Rgba.Hex("d9a06a"), Rgba.Hex("9a6230"), 16, 116, 4, Ink);
        // The forelock rises to row 12, covering the head's 4 px rim above row 16, so it seems to
        // grow over the brow.
        p.Fill(Union(Ellipse(64, 24, 20, 12), Ellipse(56, 36, 10, 16)), Rgba.Hex("5a3420"));
        Eyes(p, 64, 56, 18, 6.5f);
        p.Fill(Box(44, 90, 40, 26, 13), Rgba.Hex("f0c9a0"));
        p.Fill(Ellipse(54, 100, 4, 5), Ink);
        p.Fill(Ellipse(74, 100, 4, 5), Ink);
    }

    /// <summary>The red mower, for icons and the bonus-level preview.</summary>
    public static void MowerShape(Painter p, float cx, float cy, float k)
    {
        var deck = Box(cx - 46 * k, cy - 10 * k, 92 * k, 40 * k, 14 * k);
        var hood = Box(cx - 30 * k, cy - 34 * k, 52 * k, 30 * k, 12 * k);
        var handle = Capsule(cx + 18 * k, cy - 20 * k, cx + 44 * k, cy - 52 * k, 5 * k);
        p.Shadow(Union(deck, hood), 0, 5 * k, 4 * k, 0.3f);
        // The handle's lower end lies inside the hood, so it must be painted before the hood to
        // look fixed behind it.
        p.Fill(handle.Grow(3), Ink);
        p.Fill(handle, Rgba.Hex("4a4f57"));
        p.Glossy(deck, Rgba.Hex("ff7a6a"), Rgba.Hex("d02a2a"), cy - 10 * k, cy + 30 * k, 4, Ink);
        p.Glossy(hood, Rgba.Hex("ffd84a"), Rgba.Hex("f0a000"), cy - 34 * k, cy - 4 * k, 4, Ink);
        // These are offsets from cx, scaled by k; the axles lie on the deck's bottom edge.
        foreach (float x in new[] { -30f, 30f })
        {
            p.Fill(Circle(cx + x * k, cy + 30 * k, 13 * k), Ink);
            p.Fill(Circle(cx + x * k, cy + 30 * k, 6 * k), Rgba.Hex("d8dde3"));
        }
    }
}
