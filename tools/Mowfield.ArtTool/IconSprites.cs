/*
 * Paints the square icons and the coin animation from distance shapes. Make hands the SpriteSet a
 * name, a pixel size and a paint method for each sprite, and every paint method works in fixed
 * pixel coordinates of that canvas. Painter composites each fill over what is already there, so
 * statement order is depth: shadow first, then outline and body, then details. Shapes that should
 * read as one object are joined with Union before painting, which gives them a single outline.
 * Gradient rows are typed by hand to match a shape's top and bottom, so moving a shape means
 * moving them too.
 */
using System.Numerics;
using static Mowfield.ArtTool.Shapes;

namespace Mowfield.ArtTool;

/// <summary>Icons at 128 px: coin, cash, energy, gift, ad, gear, close, lock, star, arrow, hand, sound, vibration.</summary>
internal static class IconSprites
{
    private static readonly Rgba Ink = Rgba.Hex("3b2a1a");

    public static void Make(SpriteSet s)
    {
        s.Make("icon_coin", 128, 128, p => Coin(p, 64, 64, 54, 1f));
        for (int i = 0; i < 8; i++)
        {
            // A coin turning once about its upright axis over eight frames.
            float f = MathF.Abs(MathF.Cos(i * MathF.PI / 8));
            // The angle steps by 22.5 degrees, so f runs 1, 0.92, 0.71, 0.38, 0, 0.38, 0.71, 0.92.
            // A ninth frame would equal the first, which lets the strip loop without a jump. The
            // floor of 0.12 keeps the edge-on frame visible as a thin sliver. f is declared inside
            // the loop, so each lambda captures its own value.
            s.Make($"Coin/A_cion{i:00}", 96, 96, p => Coin(p, 48, 48, 40, MathF.Max(0.12f, f)));
        }
        s.Make("icon_cash", 128, 128, p => Cash(p, s.FontFile));
        s.Make("icon_energy", 128, 128, Energy);
        s.Make("icon_gift", 128, 128, Gift);
        s.Make("icon_ad", 128, 128, Ad);
        s.Make("icon_settings", 128, 128, Gear);
        s.Make("icon_close", 128, 128, Close);
        s.Make("icon_lock", 128, 128, Lock);
        s.Make("icon_star", 128, 128, p => StarIcon(p, Rgba.Hex("ffe14d"), Rgba.Hex("ffa800")));
        s.Make("icon_star_empty", 128, 128, p => StarIcon(p, Rgba.Hex("d9d4cc"), Rgba.Hex("a8a096")));
        s.Make("icon_arrow", 128, 128, p => Arrow(p, 0));
        s.Make("icon_hand", 128, 128, Hand);
        s.Make("icon_music_on", 128, 128, p => Music(p, true));
        s.Make("icon_music_off", 128, 128, p => Music(p, false));
        // The same painting as icon_music_on under a second name; a change to Music alters both
        // pairs.
        s.Make("home_page_icon_music_on", 128, 128, p => Music(p, true));
        s.Make("home_page_icon_music_off", 128, 128, p => Music(p, false));
        s.Make("icon_arrow_up", 128, 128, p => Arrow(p, -90));
        s.Make("home_page_icon_sound_on", 128, 128, p => Sound(p, true));
        s.Make("home_page_icon_sound_off", 128, 128, p => Sound(p, false));
        s.Make("home_page_icon_vibration_on", 128, 128, p => Vibration(p, true));
        s.Make("home_page_icon_vibration_off", 128, 128, p => Vibration(p, false));
        s.Make("icon_privacy", 128, 128, Shield);
        s.Make("icon_language", 128, 128, Globe);
        s.Make("icon_farm", 128, 128, Barn);
        s.Make("icon_mower", 128, 128, Mower);
        s.Make("icon_skip", 128, 128, Skip);
        s.Make("icon_letter", 128, 128, Letter);
        s.Make("icon_upgrade", 128, 128, Upgrade);
    }

    /// <summary>
    /// Sizes are fractions of r, so one routine serves the 128 px icon (r = 54) and the 96 px
    /// frames (r = 40). squeeze narrows the coin about cx and leaves its height alone; 1 is
    /// face-on.
    /// </summary>
    public static void Coin(Painter p, float cx, float cy, float r, float squeeze)
    {
        var rim = Circle(cx, cy, r).ScaleX(squeeze, cx);
        p.Shadow(rim, 0, r * 0.08f, r * 0.08f, 0.3f);
        p.Fill(rim.Grow(2), Rgba.Hex("a05a00"));
        p.Fill(rim, Painter.VGrad(Rgba.Hex("ffd84a"), Rgba.Hex("f09a00"), cy - r, cy + r));
        var face = Circle(cx, cy, r * 0.78f).ScaleX(squeeze, cx);
        // Runs dark to light, the reverse of the rim, so the face looks sunk into the coin. The
        // gradient still spans the full radius, so a face of 0.78 r uses its middle part, from
        // about 0.11 to 0.89.
        p.Fill(face, Painter.VGrad(Rgba.Hex("ffc21a"), Rgba.Hex("ffe36e"), cy - r, cy + r));
        p.Stroke(face, r * 0.05f, Rgba.Hex("d98200"));
        p.Fill(Star(cx, cy + r * 0.03f, r * 0.5f, r * 0.22f, 5, r * 0.04f).ScaleX(squeeze, cx), Painter.VGrad(Rgba.Hex("fff3b0"), Rgba.Hex("ffb300"), cy - r * 0.5f, cy + r * 0.5f));
        // The highlight is tilted, so squeeze is applied to its offset and its horizontal radius
        // instead of through ScaleX, and it turns about its own centre.
        p.Fill(Ellipse(cx - r * 0.35f * squeeze, cy - r * 0.45f, r * 0.22f * squeeze, r * 0.12f).Rotate(-35, cx - r * 0.35f * squeeze, cy - r * 0.45f), Rgba.White.WithA(0.75f));
    }

    /// <summary>
    /// Two notes tilted opposite ways about the icon's centre. The back one is finished before the
    /// front one's shadow is laid, so that shadow falls on it.
    /// </summary>
    private static void Cash(Painter p, string font)
    {
        var note = Box(8, 26, 112, 76, 14).Rotate(-12, 64, 64);
        var back = Box(14, 30, 108, 72, 14).Rotate(8, 64, 64);
        p.Shadow(back, 0, 4, 4, 0.3f);
        p.Fill(back.Grow(3), Rgba.Hex("1f6b34"));
        p.Fill(back, Rgba.Hex("55c26a"));
        p.Shadow(note, 0, 4, 4, 0.3f);
        p.Fill(note.Grow(3), Rgba.Hex("1f6b34"));
        p.Fill(note, Painter.VGrad(Rgba.Hex("9cf59a"), Rgba.Hex("3db85a"), 26, 102));
        // The front note's box inset by 8 on each side; it needs the same angle and pivot as the
        // note to stay parallel to its edge.
        p.Stroke(Box(16, 34, 96, 60, 9).Rotate(-12, 64, 64), 3, Rgba.Hex("e8ffe6").WithA(0.8f));
        p.Fill(Circle(64, 64, 24), Rgba.Hex("2e9a4a"));
        p.Fill(Circle(64, 64, 20), Rgba.Hex("eaffea"));
        Glyphs.Text(p, font, "$", 36, 64, 64, Rgba.Hex("1f7a3a"));
    }

    private static void Energy(Painter p)
    {
        var bolt = Poly(3, new(74, 6), new(26, 72), new(58, 72), new(46, 122), new(102, 50), new(68, 50), new(86, 6));
        p.Shadow(bolt, 0, 5, 4, 0.3f);
        p.Glossy(bolt, Rgba.Hex("fff27a"), Rgba.Hex("ffb000"), 6, 122, 5, Rgba.Hex("b55a00"));
    }

    /// <summary>
    /// The lid starts at row 40 and ends at 66, ten rows below the top of the body, and is painted
    /// later to hide the joint. The ribbon spans rows 40 to 120, crossing both.
    /// </summary>
    private static void Gift(Painter p)
    {
        var body = Box(18, 56, 92, 64, 10);
        var lid = Box(10, 40, 108, 26, 8);
        p.Shadow(Union(body, lid), 0, 5, 4, 0.3f);
        p.Glossy(body, Rgba.Hex("6fd0ff"), Rgba.Hex("2a7fe6"), 56, 120, 4, Rgba.Hex("17407a"));
        p.Glossy(lid, Rgba.Hex("8fdcff"), Rgba.Hex("3a8ff0"), 40, 66, 4, Rgba.Hex("17407a"));
        var red = Rgba.Hex("ff4a5a");
        p.Fill(Box(54, 40, 20, 80, 3), Painter.VGrad(red.Lighter(0.2f), red.Darker(0.2f), 40, 120));
        // The loop's hole is cut out of the shape before filling, so whatever lies behind shows
        // through it. The knot, drawn after both loops, covers their inner ends.
        p.Fill(Ellipse(46, 30, 22, 14).Rotate(-25, 46, 30).Minus(Ellipse(48, 30, 10, 5).Rotate(-25, 48, 30)), red);
        p.Fill(Ellipse(82, 30, 22, 14).Rotate(25, 82, 30).Minus(Ellipse(80, 30, 10, 5).Rotate(25, 80, 30)), red);
        p.Fill(Circle(64, 38, 10), red.Darker(0.15f));
        p.Fill(Circle(61, 35, 3), Rgba.White.WithA(0.7f));
    }

    private static void Ad(Painter p)
    {
        var badge = Box(6, 18, 116, 92, 30);
        p.Shadow(badge, 0, 5, 4, 0.3f);
        p.Glossy(badge, Rgba.Hex("ffb35c"), Rgba.Hex("ff6a00"), 18, 110, 4, Rgba.Hex("a33d00"));
        var cam = Box(24, 44, 54, 40, 10);
        var lens = Poly(2, new(80, 64), new(104, 48), new(104, 80));
        // Camera and lens are joined before this half-transparent fill; filled one by one, their
        // grown edges would overlap and show a darker patch.
        p.Fill(Union(cam, lens).Grow(3), Rgba.Hex("a33d00").WithA(0.5f));
        p.Fill(Union(cam, lens), Rgba.White);
        p.Fill(Poly(1, new(44, 54), new(44, 74), new(60, 64)), Rgba.Hex("ff7a10"));
    }

    private static void Gear(Painter p)
    {
        var teeth = new List<Sdf> { Circle(64, 64, 40) };
        // The tooth box is centred on x = 64 and reaches from row 8 to 38, while the disc's top is
        // at row 24, so each tooth is rooted 14 px deep. Eight turns of 45 degrees close the
        // circle.
        for (int i = 0; i < 8; i++) teeth.Add(Box(55, 8, 18, 30, 5).Rotate(i * 45, 64, 64));
        // The hole is cut after the union, otherwise the teeth and disc would not share it. The
        // outline follows its edge as well.
        var gear = Union(teeth.ToArray()).Minus(Circle(64, 64, 17));
        p.Shadow(gear, 0, 5, 4, 0.3f);
        p.Glossy(gear, Rgba.Hex("c9dcef"), Rgba.Hex("6f88a6"), 8, 120, 5, Rgba.Hex("2d3e55"));
    }

    private static void Close(Painter p)
    {
        var disc = Circle(64, 64, 52);
        p.Shadow(disc, 0, 5, 4, 0.3f);
        p.Glossy(disc, Rgba.Hex("ff8170"), Rgba.Hex("e02a2a"), 12, 116, 5, Rgba.White);
        // One union for both strokes, so the translucent backing below does not darken where they
        // cross.
        var x = Union(Capsule(44, 44, 84, 84, 9), Capsule(84, 44, 44, 84, 9));
        p.Fill(x.Grow(3), Rgba.Hex("9c1414").WithA(0.55f));
        p.Fill(x, Rgba.White);
    }

    private static void Lock(Painter p)
    {
        // The ring is cut at row 56 to leave an arch. Its centre line meets x = 38 and x = 90 (64
        // plus or minus 26), where the straight legs stand; their radius of 6 is half the ring's
        // width, so the joints are flush.
        var shackle = Ring(64, 52, 26, 12).And(Box(0, 0, 128, 56));
        var shackleSides = Union(Capsule(38, 50, 38, 66, 6), Capsule(90, 50, 90, 66, 6));
        var body = Box(24, 58, 80, 60, 14);
        p.Shadow(Union(body, shackle), 0, 5, 4, 0.3f);
        p.Fill(Union(shackle, shackleSides).Grow(3), Rgba.Hex("4a5563"));
        p.Fill(Union(shackle, shackleSides), Painter.VGrad(Rgba.Hex("e6edf5"), Rgba.Hex("9aa6b5"), 20, 70));
        // Painted after the shackle, because the legs run down to row 66 and the body, starting at
        // row 58, hides their ends.
        p.Glossy(body, Rgba.Hex("ffd65a"), Rgba.Hex("f0a000"), 58, 118, 4, Rgba.Hex("8a5200"));
        p.Fill(Union(Circle(64, 82, 9), Box(60, 84, 8, 20, 3)), Rgba.Hex("6b3f00"));
    }

    /// <summary>
    /// The filled and the empty star differ in colour alone, so swapping one for the other does not
    /// shift the picture.
    /// </summary>
    private static void StarIcon(Painter p, Rgba light, Rgba dark)
    {
        var star = Star(64, 68, 58, 26, 5, 6);
        p.Shadow(star, 0, 5, 4, 0.3f);
        p.Glossy(star, light, dark, 10, 120, 5, dark.Darker(0.45f));
    }

    /// <summary>
    /// Drawn pointing right and turned about the centre. The shape is rotated before painting, so
    /// light and shadow still come from above at any angle.
    /// </summary>
    private static void Arrow(Painter p, float degrees)
    {
        var arrow = Poly(5, new(14, 48), new(64, 48), new(64, 18), new(116, 64), new(64, 110), new(64, 80), new(14, 80)).Rotate(degrees, 64, 64);
        p.Shadow(arrow, 0, 5, 4, 0.3f);
        p.Glossy(arrow, Rgba.Hex("aaf57a"), Rgba.Hex("3fbf3a"), 18, 110, 5, Rgba.Hex("1f6b22"));
    }

    private static void Hand(Painter p)
    {
        // A pointing glove, finger up: the tutorials move it over what to tap.
        var finger = Capsule(52, 18, 52, 70, 13);
        var palm = Box(34, 56, 66, 58, 22);
        var knuckles = Union(Circle(72, 62, 12), Circle(88, 68, 11));
        var thumb = Capsule(36, 84, 22, 66, 11);
        var hand = Union(finger, palm, knuckles, thumb);
        p.Shadow(hand, 3, 5, 4, 0.3f);
        // Growing the joined hand puts ink round the silhouette alone, with no lines between
        // finger, thumb and palm.
        p.Fill(hand.Grow(4), Ink);
        p.Fill(hand, Painter.VGrad(Rgba.White, Rgba.Hex("e2e8f0"), 10, 118));
        p.Fill(Box(36, 104, 62, 14, 5), Rgba.Hex("ff6a4a"));
        // Stroke colours a band around the capsule's edge. With a radius of 0.5 and a width of 3
        // the band closes over the middle, giving a solid line about 4 px thick.
        p.Stroke(Capsule(64, 76, 84, 76, 0.5f), 3, Rgba.Hex("b8c2cf"));
    }

    /// <summary>
    /// Two heads, two stems and a slanted beam that rises 12 rows from left to right. The parts
    /// overlap, so the union has no gaps.
    /// </summary>
    private static Sdf Note() => Union(Circle(44, 92, 16), Circle(94, 82, 16), Box(52, 26, 10, 68, 3), Box(102, 16, 10, 68, 3),
        Poly(2, new(52, 26), new(112, 14), new(112, 34), new(52, 46)));

    private static void Music(Painter p, bool on)
    {
        var note = Note();
        p.Shadow(note, 0, 5, 4, 0.3f);
        p.Glossy(note, on ? Rgba.Hex("8fdcff") : Rgba.Hex("cfd5dc"), on ? Rgba.Hex("2f8ff0") : Rgba.Hex("8a939e"), 14, 108, 5, Rgba.Hex("1d3350"));
        // Has to come last, or the note would cover the bar that marks it as off.
        if (!on) Slash(p);
    }

    private static Sdf Speaker() => Union(Box(14, 46, 26, 36, 5), Poly(3, new(34, 48), new(66, 20), new(66, 108), new(34, 80)));

    private static void Sound(Painter p, bool on)
    {
        var sp = Speaker();
        // On: each ring is cut by a box whose left edge leaves an arc to the right of the speaker,
        // about 15 rows either side of the middle for the small ring and 34 for the large one. The
        // boxes run past the canvas, so their right edges cut nothing. Off: a cross takes the
        // place of the arcs, so Slash is not needed.
        var waves = on
            ? Union(Ring(62, 64, 22, 9).And(Box(78, 0, 60, 128)), Ring(62, 64, 42, 9).And(Box(86, 0, 60, 128)))
            : Union(Capsule(82, 48, 112, 80, 7), Capsule(112, 48, 82, 80, 7));
        var all = Union(sp, waves);
        p.Shadow(all, 0, 5, 4, 0.3f);
        p.Glossy(all, on ? Rgba.Hex("9bf06a") : Rgba.Hex("ff8a7a"), on ? Rgba.Hex("3fbf3a") : Rgba.Hex("e03b3b"), 20, 108, 5, Rgba.Hex("233018"));
    }

    private static void Vibration(Painter p, bool on)
    {
        var phone = Box(42, 14, 44, 100, 10);
        // The bars mirror each other about the phone's centre, x = 64: 38 px out for the long
        // pair, 50 px for the short one.
        var waves = Union(Capsule(26, 40, 26, 88, 4), Capsule(14, 50, 14, 78, 4), Capsule(102, 40, 102, 88, 4), Capsule(114, 50, 114, 78, 4));
        var all = on ? Union(phone, waves) : phone;
        p.Shadow(all, 0, 5, 4, 0.3f);
        p.Glossy(all, on ? Rgba.Hex("9bf06a") : Rgba.Hex("cfd5dc"), on ? Rgba.Hex("3fbf3a") : Rgba.Hex("8a939e"), 14, 114, 5, Rgba.Hex("233018"));
        // Screen and button go over the gloss, so its highlight does not show on them.
        p.Fill(Box(48, 24, 32, 70, 4), Rgba.Hex("e8f6ff"));
        p.Fill(Circle(64, 103, 5), Rgba.Hex("e8f6ff"));
        if (!on) Slash(p);
    }

    /// <summary>
    /// Draws the "off" bar from corner to corner. The white margin of 4 px separates it from the
    /// icon beneath, so callers paint their icon first.
    /// </summary>
    private static void Slash(Painter p)
    {
        var slash = Capsule(22, 22, 106, 106, 8);
        p.Fill(slash.Grow(4), Rgba.White);
        p.Fill(slash, Rgba.Hex("e02a2a"));
    }

    private static void Shield(Painter p)
    {
        var shield = Poly(6, new(64, 10), new(112, 28), new(106, 74), new(64, 118), new(22, 74), new(16, 28));
        p.Shadow(shield, 0, 5, 4, 0.3f);
        p.Glossy(shield, Rgba.Hex("8fdcff"), Rgba.Hex("2f8ff0"), 10, 118, 5, Rgba.Hex("17407a"));
        // The two strokes of the tick share the point (58, 80), where their round ends form a
        // smooth corner.
        p.Fill(Union(Capsule(44, 64, 58, 80, 7), Capsule(58, 80, 86, 48, 7)), Rgba.White);
    }

    private static void Globe(Painter p)
    {
        var g = Circle(64, 64, 52);
        p.Shadow(g, 0, 5, 4, 0.3f);
        p.Glossy(g, Rgba.Hex("8fdcff"), Rgba.Hex("2f8ff0"), 12, 116, 5, Rgba.Hex("17407a"));
        // Clipped to radius 50, inside the disc's 52, so reshaped land cannot run onto the
        // outline.
        var land = Union(Ellipse(46, 50, 22, 16).Rotate(-20, 46, 50), Ellipse(84, 84, 18, 22), Ellipse(90, 40, 10, 8)).And(Circle(64, 64, 50));
        p.Fill(land, Painter.VGrad(Rgba.Hex("a6f26a"), Rgba.Hex("3fae3a"), 20, 110));
        // The meridian's height and the line below it match the disc's radius of 52, so both end
        // at its edge.
        p.Stroke(Ellipse(64, 64, 22, 52), 3, Rgba.White.WithA(0.5f));
        p.Stroke(Box(12, 63, 104, 1), 3, Rgba.White.WithA(0.5f));
    }

    private static void Barn(Painter p)
    {
        var roof = Poly(4, new(64, 10), new(118, 52), new(10, 52));
        var wall = Box(20, 48, 88, 68, 4);
        p.Shadow(Union(roof, wall), 0, 5, 4, 0.3f);
        p.Glossy(wall, Rgba.Hex("ff7a6a"), Rgba.Hex("d02a2a"), 48, 116, 4, Rgba.Hex("6e1010"));
        // The roof's base at row 52 overlaps the wall's top at row 48; painting it second makes it
        // sit in front.
        p.Glossy(roof, Rgba.Hex("9a6a4a"), Rgba.Hex("6a3f22"), 10, 52, 4, Rgba.Hex("3a200f"));
        p.Fill(Box(46, 70, 36, 46, 3), Rgba.Hex("fff2dc"));
        p.Fill(Union(Capsule(48, 72, 80, 114, 2.5f), Capsule(80, 72, 48, 114, 2.5f)), Rgba.Hex("d02a2a"));
    }

    /// <summary>
    /// The drawing lives in BuildingSprites, so a change to MowerShape shows in this icon too.
    /// </summary>
    private static void Mower(Painter p) => BuildingSprites.MowerShape(p, 64, 70, 1f);

    private static void Skip(Painter p)
    {
        var a = Poly(4, new(18, 24), new(62, 64), new(18, 104));
        var b = Poly(4, new(58, 24), new(102, 64), new(58, 104));
        var bar = Box(100, 24, 14, 80, 4);
        // The second triangle starts at x = 58, before the first one's tip at 62, and its own tip
        // at 102 reaches into the bar. The union hides these overlaps under one outline and one
        // gradient.
        var all = Union(a, b, bar);
        p.Shadow(all, 0, 5, 4, 0.3f);
        p.Glossy(all, Rgba.Hex("fff27a"), Rgba.Hex("ffb000"), 24, 104, 5, Rgba.Hex("a35a00"));
    }

    private static void Letter(Painter p)
    {
        var env = Box(10, 28, 108, 76, 10);
        p.Shadow(env, 0, 5, 4, 0.3f);
        p.Fill(env.Grow(4), Rgba.Hex("8a4b1a"));
        p.Fill(env, Painter.VGrad(Rgba.Hex("fff6dc"), Rgba.Hex("f2d7a0"), 28, 104));
        p.Fill(Poly(3, new(12, 32), new(116, 32), new(64, 72)), Rgba.Hex("e8c07a"));
        // Repeats the flap's points from the fill above; change both together or the line leaves
        // the flap.
        p.Stroke(Poly(3, new(12, 32), new(116, 32), new(64, 72)), 3, Rgba.Hex("b8772e"));
        // The seal sits over the flap's tip at (64, 72) and hides the point.
        p.Fill(Circle(64, 70, 13), Rgba.Hex("e02a2a"));
        p.Fill(Star(64, 70, 8, 4, 5), Rgba.Hex("ffd84a"));
    }

    private static void Upgrade(Painter p)
    {
        // Mirrored about x = 64, with its tip at row 8 and its foot at row 118, the rows the
        // gradient uses.
        var arrow = Poly(4, new(64, 8), new(116, 62), new(84, 62), new(84, 118), new(44, 118), new(44, 62), new(12, 62));
        p.Shadow(arrow, 0, 5, 4, 0.3f);
        p.Glossy(arrow, Rgba.Hex("aaf57a"), Rgba.Hex("2fae3a"), 8, 118, 5, Rgba.Hex("1f6b22"));
    }
}
