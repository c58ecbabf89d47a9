/*
 * Draws the reward art in code: Make gives the SpriteSet a name, a pixel size and a paint callback
 * for each picture, and the set runs the callback at once and writes the PNG. The callbacks build
 * outlines as Sdf functions from Shapes and lay them down back to front, so a later fill hides an
 * earlier one and statement order is part of the picture. Bulb, Wheel, Base, Chest and Preview
 * hold the longer drawings, with coordinates tied to the canvas size that Make passes.
 */
using System.Numerics;
using static Mowfield.ArtTool.Shapes;

namespace Mowfield.ArtTool;

/// <summary>The prize wheel and its lights, reward-box bases and chests, the bonus-level preview frames, effects.</summary>
internal static class RewardSprites
{
    private static readonly Rgba Ink = Rgba.Hex("3b2414");

    public static void Make(SpriteSet s)
    {
        s.Make("lottery_luck_draw_big", 56, 56, p => Bulb(p, 28, 28, 18, Rgba.Hex("fff7b0"), Rgba.Hex("ffc21a"), glow: true));
        s.Make("lottery_luck_draw_small", 56, 56, p => Bulb(p, 28, 28, 11, Rgba.Hex("ffe9a0"), Rgba.Hex("e0a030"), glow: false));
        // The 100-pixel borders must hold both curved corners, or slicing would stretch them: the
        // outer curve ends at 10 + 60 = 70 and the inner at 40 + 36 = 76, which leaves a plain
        // 100-pixel centre.
        s.Make("lottery_bg", 300, 300, p =>
        {
            var outer = Box(10, 10, 280, 276, 60);
            p.Shadow(outer, 0, 10, 10, 0.35f);
            p.Fill(outer.Grow(4), Rgba.Hex("5a1a6a"));
            p.Fill(outer, Painter.VGrad(Rgba.Hex("c04ae0"), Rgba.Hex("7a22a8"), 10, 286));
            p.Fill(Box(40, 40, 220, 216, 36).Grow(3), Rgba.Hex("4a1258"));
            p.Fill(Box(40, 40, 220, 216, 36), Painter.VGrad(Rgba.Hex("fff4fb"), Rgba.Hex("f6d9f0"), 40, 256));
        }, new[] { 100, 100, 100, 100 });
        s.Make("wheel_four", 512, 512, Wheel);
        s.Make("wheel_pointer", 120, 150, p =>
        {
            // The triangle's apex at y 146 makes the pointer aim down. Joining it with the disc
            // first gives one outline, so no seam shows between them.
            var ptr = Union(Poly(6, new(60, 146), new(18, 56), new(102, 56)), Circle(60, 50, 42));
            p.Shadow(ptr, 0, 6, 5, 0.35f);
            p.Glossy(ptr, Rgba.Hex("ff7a6a"), Rgba.Hex("d02a2a"), 8, 146, 5, Rgba.Hex("5a0a0a"));
            p.Fill(Circle(60, 50, 16), Rgba.Hex("ffe36e"));
            p.Stroke(Circle(60, 50, 16), 4, Rgba.Hex("a05a00"));
        });
        s.Make("home_img_box_base_free", 240, 120, p => Base(p, Rgba.Hex("ffe36e"), Rgba.Hex("ffa800"), glow: true));
        s.Make("home_img_box_base_unavailable", 240, 120, p => Base(p, Rgba.Hex("d8dde3"), Rgba.Hex("9aa3ad"), glow: false));
        s.Make("BoxRes/diamod_box_1", 200, 200, p => Chest(p, Rgba.Hex("6fd0ff"), Rgba.Hex("2a7fe6")));
        s.Make("BoxRes/diamod_box_3", 200, 200, p => Chest(p, Rgba.Hex("d6a6ff"), Rgba.Hex("8a3ae0")));
        s.Make("Effect/paint0", 128, 128, p =>
        {
            // Each small disc has to overlap the main one to stay part of the splash. The
            // tightest, at (34, 98), lies 45.3 pixels from the centre against 36 + 10 = 46, so
            // moving it out by a pixel would detach it.
            var blob = Union(Circle(64, 64, 36), Circle(30, 40, 14), Circle(98, 36, 11), Circle(102, 92, 15), Circle(34, 98, 10),
                Capsule(64, 64, 18, 18, 6), Capsule(64, 64, 112, 66, 5), Capsule(64, 64, 60, 118, 6));
            p.Fill(blob, Rgba.White);
        });
        s.Make("Effect/sparkle", 64, 64, p =>
        {
            p.Fill(Circle(32, 32, 20), Painter.Radial(Rgba.White.WithA(0.8f), Rgba.White.WithA(0), 32, 32, 22), 2);
            p.Fill(Star(32, 32, 30, 5, 4, 1), Rgba.White);
        });
        for (int i = 1; i <= 20; i++)
        {
            // A for loop shares one i among the lambdas created in it; the copy gives each
            // callback its own frame number, whenever it runs.
            int frame = i;
            s.Make($"RewardLevelPic/reward_gif_{frame}", 256, 256, p => Preview(p, frame));
        }
    }

    private static void Bulb(Painter p, float cx, float cy, float r, Rgba light, Rgba dark, bool glow)
    {
        if (glow) p.Fill(Circle(cx, cy, r + 6), Painter.Radial(new Rgba(1, 0.95f, 0.5f, 0.8f), new Rgba(1, 0.8f, 0.2f, 0), cx, cy, r + 10), 4);
        p.Fill(Circle(cx, cy, r + 2), dark.Darker(0.4f));
        // The gradient centre sits up and left to suggest a lit ball. The far edge is then about
        // 1.42 r away, so a reach of 1.5 r gets almost to the dark colour there.
        p.Fill(Circle(cx, cy, r), Painter.Radial(light, dark, cx - r * 0.3f, cy - r * 0.3f, r * 1.5f));
        p.Fill(Circle(cx - r * 0.35f, cy - r * 0.35f, r * 0.3f), Rgba.White.WithA(0.85f));
    }

    private static void Wheel(Painter p)
    {
        float c = 256;
        var rim = Circle(c, c, 240);
        p.Shadow(rim, 0, 10, 10, 0.35f);
        p.Fill(rim.Grow(4), Rgba.Hex("5a1a0a"));
        p.Fill(rim, Painter.VGrad(Rgba.Hex("ffd84a"), Rgba.Hex("f09a00"), 16, 496));
        var slots = new[] { ("ff6a6a", "d8283a"), ("6fd0ff", "2a7fe6"), ("9bf06a", "3fae3a"), ("d6a6ff", "8a3ae0") };
        for (int i = 0; i < 4; i++)
        {
            float a0 = -MathF.PI / 2 + i * MathF.PI / 2, a1 = a0 + MathF.PI / 2;
            // A slot is a quarter of a 208-pixel disc, chosen by angle. Within the quarter the
            // value is the distance to the arc; elsewhere it is forced to at least 1, which counts
            // as outside.
            Sdf wedge = (x, y) =>
            {
                float ang = MathF.Atan2(y - c, x - c);
                // Atan2 jumps from pi to -pi on the left side, so the angle is taken relative to
                // the slot's start and wrapped into 0 to Tau. For the last slot a0 is pi: a point
                // at -3/4 pi gives -7/4 pi, wraps to pi/4 and is inside.
                float rel = (ang - a0) % (MathF.Tau);
                if (rel < 0) rel += MathF.Tau;
                float inside = rel <= MathF.PI / 2 ? -1 : 1;
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) - 208;
                return inside < 0 ? d : MathF.Max(d, 1);
            };
            var (light, dark) = slots[i];
            p.Fill(wedge, Painter.Radial(Rgba.Hex(light), Rgba.Hex(dark), c, c, 210));
            _ = a1;
        }
        // One bar from the centre straight up, turned in quarter steps, covers the four slot
        // boundaries; the hub painted afterwards hides where the bars meet.
        for (int i = 0; i < 4; i++) p.Fill(Box(c - 4, c - 210, 8, 210, 3).Rotate(i * 90, c, c), Rgba.White.WithA(0.9f));
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16;
            // Radius 224 is midway between the slots' edge at 208 and the rim at 240, so a bulb
            // with its outline spans 213 to 235 and touches neither.
            Bulb(p, c + MathF.Cos(a) * 224, c + MathF.Sin(a) * 224, 9, Rgba.Hex("fffbe0"), Rgba.Hex("ffc21a"), glow: i % 2 == 0);
        }
        p.Fill(Circle(c, c, 46), Rgba.Hex("5a1a0a"));
        p.Fill(Circle(c, c, 42), Painter.VGrad(Rgba.Hex("ffe36e"), Rgba.Hex("f0a000"), c - 42, c + 42));
        p.Fill(Star(c, c + 2, 28, 12, 5, 2), Rgba.White);
    }

    private static void Base(Painter p, Rgba light, Rgba dark, bool glow)
    {
        if (glow) p.Fill(Ellipse(120, 64, 116, 50), Painter.Radial(new Rgba(1, 0.95f, 0.5f, 0.7f), new Rgba(1, 0.85f, 0.3f, 0), 120, 64, 116), 6);
        var top = Ellipse(120, 56, 100, 30);
        // The side is a 30-pixel wall closed by a copy of the top ellipse moved down by 30. The
        // box's left edge and width must match the ellipse's 100-pixel radius, or the silhouette
        // gets steps.
        var side = Union(Box(20, 56, 200, 30), Ellipse(120, 86, 100, 30));
        p.Shadow(side, 0, 6, 5, 0.3f);
        p.Fill(Union(top, side).Grow(4), dark.Darker(0.45f));
        p.Fill(side, Painter.VGrad(dark, dark.Darker(0.25f), 56, 116));
        p.Fill(top, Painter.VGrad(light, dark, 26, 86));
        p.Fill(Ellipse(100, 48, 50, 10), Rgba.White.WithA(0.4f));
    }

    private static void Chest(Painter p, Rgba light, Rgba dark)
    {
        var body = Box(26, 92, 148, 84, 12);
        var lid = Union(Box(22, 56, 156, 44, 18));
        // Body and lid overlap from y 92 to 100, so the shadow is cast once from their union
        // instead of twice.
        p.Shadow(Union(body, lid), 0, 8, 6, 0.3f);
        p.Glossy(body, light, dark, 92, 176, 5, Ink);
        p.Glossy(lid, light.Lighter(0.2f), dark, 56, 100, 5, Ink);
        var gold = Rgba.Hex("ffd84a");
        p.Fill(Box(22, 94, 156, 10), gold);
        // The strap runs from the lid's top at 56 to the body's bottom at 176, so it has to follow
        // both, and the gem has to follow the strap.
        p.Fill(Box(86, 56, 28, 120, 4).Grow(3), Ink);
        p.Fill(Box(86, 56, 28, 120, 4), Painter.VGrad(gold, Rgba.Hex("e09a00"), 56, 176));
        var gem = Poly(2, new(100, 84), new(122, 104), new(100, 130), new(78, 104));
        p.Fill(gem.Grow(3), Ink);
        p.Fill(gem, Painter.VGrad(Rgba.Hex("e6fbff"), Rgba.Hex("4ad0ff"), 84, 130));
        p.Fill(Poly(0, new(100, 88), new(110, 100), new(100, 104)), Rgba.White.WithA(0.8f));
        p.Fill(Star(160, 48, 14, 5, 4, 1), Rgba.White);
    }

    // The bonus-level offer loops these: a mower crossing a field of gold grass, leaving it cut.
    private static void Preview(Painter p, int frame)
    {
        var card = Box(6, 6, 244, 244, 36);
        p.Fill(card.Grow(3), Ink);
        p.Fill(card, Painter.VGrad(Rgba.Hex("bfe9ff"), Rgba.Hex("8fd0ff"), 6, 120));
        // Maps frames 1 to 20 onto 0 to 1, so the mower goes from x 30 to 226. A different frame
        // count in Make needs a different divisor here.
        float t = (frame - 1) / 19f;
        float mowerX = 30 + t * 196;
        for (int row = 0; row < 3; row++)
        {
            float y = 130 + row * 38;
            for (int i = 0; i < 8; i++)
            {
                float x = 22 + i * 30;
                // Only the middle row is mown, and a tile turns once its left edge is over 20
                // pixels behind the mower. At frame 10 mowerX is about 122.8, so the tiles at 22,
                // 52 and 82 are cut.
                bool cut = row == 1 ? x < mowerX - 20 : false;
                // The last column starts at 232 and would end at 260, past the card's right edge
                // at 250, hence the clipping.
                var tile = Box(x, y, 28, 34, 6).And(card);
                p.Fill(tile, cut ? Rgba.Hex("8fd05a") : Rgba.Hex(row == 1 ? "ffd84a" : "f0b400"));
                if (!cut)
                {
                    // Blade tips rise 6 pixels above their tile across a 4-pixel gap, so they
                    // overlap the row above; painting rows from top to bottom keeps them in front.
                    for (int b = 0; b < 3; b++) p.Fill(Poly(0, new(x + 4 + b * 8, y + 10), new(x + 8 + b * 8, y - 6), new(x + 12 + b * 8, y + 10)).And(card), Rgba.Hex("ffe98a"));
                }
            }
        }
        BuildingSprites.MowerShape(p, mowerX, 160, 0.5f);
        p.Fill(Star(54, 60, 26, 11, 5, 2), Rgba.Hex("ffe36e"));
        p.Fill(Star(202, 50, 18, 8, 5, 2), Rgba.White.WithA(0.5f + 0.5f * MathF.Sin(frame * 0.6f)));
    }
}
