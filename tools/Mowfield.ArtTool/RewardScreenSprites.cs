/*
 * Paints the larger pictures of the reward screens. Make passes each name, canvas size and paint
 * method to the SpriteSet; the chest and the banner are one method each, called with different
 * arguments for their variants. Later fills cover earlier ones, so the methods work from back to
 * front. The opened envelope is split into two sprites of equal size that must line up when
 * stacked, which ties OpenEnvelopeBack, OpenEnvelopeFront and Pocket to the same coordinates.
 */
using System.Numerics;
using static Mowfield.ArtTool.Shapes;

namespace Mowfield.ArtTool;

/// <summary>The reward screens: the letter and its paper, chests opening, the gift box, light rays, the level banners, payout cards.</summary>
internal static class RewardScreenSprites
{
    private static readonly Rgba Ink = Rgba.Hex("3b2414");
    private static readonly Rgba Gold = Rgba.Hex("ffd84a");
    private static readonly Rgba GoldDark = Rgba.Hex("e09a00");

    public static void Make(SpriteSet s)
    {
        s.Make("Reward/letter_closed", 360, 260, Envelope);
        s.Make("Reward/letter_back", 360, 330, OpenEnvelopeBack);
        s.Make("Reward/letter_front", 360, 330, OpenEnvelopeFront);
        s.Make("Reward/letter_paper", 280, 300, p => Paper(p, s.FontFile));
        s.Make("Reward/shine", 512, 512, Shine);
        s.Make("Reward/light_bar", 90, 260, p =>
        {
            var bar = Poly(0, new(30, 0), new(90, 0), new(60, 260), new(0, 260));
            // Opacity depends on the column alone: 0.55 at x = 45, about 0.28 at x = 22.5 and
            // close to 0 at either side, so the slanted bar has no hard edge there.
            p.Fill(bar, (x, _) => Rgba.White.WithA(0.55f * (1 - MathF.Abs(x - 45) / 45f)), 4);
        });
        s.Make("Reward/chest_closed", 240, 240, p => Chest(p, lidOpen: 0f, coins: false));
        s.Make("Reward/chest_opening", 240, 240, p => Chest(p, lidOpen: 0.5f, coins: false));
        s.Make("Reward/chest_open", 240, 240, p => Chest(p, lidOpen: 1f, coins: true));
        s.Make("Reward/gift_box", 200, 200, GiftBox);
        s.Make("Reward/pass_banner", 1000, 240, p => Banner(p, Rgba.Hex("5fd06a"), Rgba.Hex("228a3a")), new[] { 140, 40, 140, 40 });
        s.Make("Reward/pass_banner_gold", 1000, 240, p => Banner(p, Rgba.Hex("ffe36e"), Rgba.Hex("e08a00")), new[] { 140, 40, 140, 40 });
        s.Make("Reward/card_bank", 240, 160, BankCard);
        s.Make("Reward/card_gift", 240, 160, p => GiftCard(p, s.FontFile));
    }

    private static void Envelope(Painter p)
    {
        var body = Box(14, 30, 332, 214, 22);
        p.Shadow(body, 0, 10, 8, 0.35f);
        p.Fill(body.Grow(5), Ink);
        p.Fill(body, Painter.VGrad(Rgba.Hex("fff6e2"), Rgba.Hex("f2d9a8"), 30, 244));
        // Side folds, then the flap with its wax seal.
        p.Fill(Poly(4, new(20, 238), new(180, 140), new(340, 238)).And(body), Rgba.Hex("ecc88a"));
        p.Stroke(Poly(4, new(20, 238), new(180, 140), new(340, 238)).And(body), 3, Rgba.Hex("c9a060"));
        var flap = Poly(8, new(18, 36), new(342, 36), new(180, 156));
        p.Fill(flap.Grow(3), Rgba.Hex("c9a060"));
        p.Fill(flap, Painter.VGrad(Rgba.Hex("ffe9bd"), Rgba.Hex("f0c878"), 36, 156));
        var seal = Circle(180, 146, 34);
        p.Fill(seal.Grow(3), Rgba.Hex("6a0a14"));
        // The gradient's centre lies 10 px up and left of the seal's, which makes the wax look lit
        // from that side.
        p.Fill(seal, Painter.Radial(Rgba.Hex("ff6a6a"), Rgba.Hex("c0182a"), 170, 136, 40));
        p.Fill(Star(180, 146, 18, 8, 5, 2), Rgba.Hex("ffe0a0"));
        p.Fill(Star(320, 30, 16, 6, 4, 1), Rgba.White);
    }

    // The opened letter in two layers, so its paper can slide out between them: the raised flap and
    // the inside behind, the front pocket with its V-shaped opening in front.
    private static void OpenEnvelopeBack(Painter p)
    {
        // The same box as in Pocket; move one and the front layer no longer covers this one.
        var body = Box(14, 100, 332, 214, 22);
        p.Shadow(body, 0, 10, 8, 0.35f);
        var flap = Poly(8, new(18, 106), new(342, 106), new(180, 4));
        p.Fill(flap.Grow(5), Ink);
        p.Fill(flap, Painter.VGrad(Rgba.Hex("f0c878"), Rgba.Hex("ffe9bd"), 4, 106));
        // Painted after the flap, so the body hides the flap's base and the two look joined.
        p.Fill(body.Grow(5), Ink);
        p.Fill(body, Painter.VGrad(Rgba.Hex("c9964e"), Rgba.Hex("b07a38"), 100, 314));
    }

    /// <summary>
    /// The polygon gives the opening, a V falling from both top corners to (180, 212); the box
    /// rounds the outer corners. Each access builds the shape anew.
    /// </summary>
    private static Sdf Pocket => Poly(4, new(14, 100), new(180, 212), new(346, 100), new(346, 314), new(14, 314)).And(Box(14, 100, 332, 214, 22));

    private static void OpenEnvelopeFront(Painter p)
    {
        // The outline follows the V as well. Above the V the sprite stays transparent, which is
        // where the paper shows. No shadow is painted here, because the back layer already has
        // one.
        p.Fill(Pocket.Grow(5), Ink);
        p.Fill(Pocket, Painter.VGrad(Rgba.Hex("fff6e2"), Rgba.Hex("f2d9a8"), 100, 314));
        p.Stroke(Poly(4, new(20, 308), new(180, 220), new(340, 308)).And(Pocket), 3, Rgba.Hex("d8b070"));
        p.Fill(Star(300, 260, 14, 6, 4, 1), Rgba.White.WithA(0.8f));
    }

    private static void Paper(Painter p, string font)
    {
        var sheet = Box(10, 10, 260, 280, 14);
        p.Shadow(sheet, 0, 6, 6, 0.25f);
        p.Fill(sheet.Grow(4), Rgba.Hex("b8c4b0"));
        p.Fill(sheet, Painter.VGrad(Rgba.White, Rgba.Hex("eef6e8"), 10, 290));
        // Three bars standing in for lines of writing, at rows 198, 220 and 242, below the
        // banknote that ends at row 164.
        for (int i = 0; i < 3; i++) p.Fill(Box(44, 198 + i * 22, 192, 8, 4), Rgba.Hex("cfdccb"));
        var bill = Box(50, 44, 180, 120, 16);
        p.Fill(bill.Grow(4), Rgba.Hex("145c34"));
        p.Fill(bill, Painter.VGrad(Rgba.Hex("7ee08a"), Rgba.Hex("2faa52"), 44, 164));
        p.Fill(Circle(140, 104, 38), Rgba.Hex("e6ffe0"));
        Glyphs.Text(p, font, "$", 56, 140, 104, Rgba.Hex("1f8a4c"));
    }

    private static void Shine(Painter p)
    {
        float c = 256;
        // The glow and the rays fade to nothing at radius 250, just inside the canvas half-width
        // of 256, so no edge is cut off.
        p.Fill(Circle(c, c, 250), Painter.Radial(Rgba.Hex("fff7c0", 0.8f), Rgba.Hex("ffd84a", 0f), c, c, 250), 4);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            // Each ray is a triangle 0.22 radians wide, about 12.6 degrees of the 30 degree step,
            // leaving a gap of some 17 degrees to the next.
            var ray = Poly(0, new(c, c), new(c + MathF.Cos(a - 0.11f) * 250, c + MathF.Sin(a - 0.11f) * 250), new(c + MathF.Cos(a + 0.11f) * 250, c + MathF.Sin(a + 0.11f) * 250));
            p.Fill(ray, Painter.Radial(Rgba.Hex("fffbe0", 0.75f), Rgba.Hex("ffe36e", 0f), c, c, 250), 3);
        }
    }

    /// <summary>
    /// lidOpen selects one of three poses and is not interpolated: 0 is closed, anything between 0
    /// and 1 gives the same tipped lid, and 1 or more stands it upright. The paint order is glow,
    /// lid, coins, body, so the coins appear to lie inside.
    /// </summary>
    private static void Chest(Painter p, float lidOpen, bool coins)
    {
        var body = Box(30, 120, 180, 100, 14);
        // Open: the lid stands up behind the chest, its inside showing; half-open: lifted and tipped back.
        var lid = lidOpen >= 1 ? Box(34, 40, 172, 76, 18)
            : lidOpen > 0 ? Box(26, 60, 188, 52, 20).Rotate(-12, 214, 118)
            : Box(26, 76, 188, 52, 20);
        if (coins)
        {
            p.Fill(Circle(120, 118, 110), Painter.Radial(Rgba.Hex("fff7b0", 0.9f), Rgba.Hex("ffd84a", 0f), 120, 118, 110), 4);
        }
        p.Shadow(Union(body, lid), 0, 8, 6, 0.3f);
        if (lidOpen >= 1)
        {
            p.Fill(lid.Grow(5), Ink);
            p.Fill(lid, Painter.VGrad(Rgba.Hex("8a3a1a"), Rgba.Hex("b8562a"), 40, 116));
            p.Fill(Box(50, 54, 140, 50, 12), Rgba.Hex("6a2a10"));
        }
        else p.Glossy(lid, Rgba.Hex("ffb26a"), Rgba.Hex("d8622a"), 40, 130, 5, Ink);
        if (coins)
        {
            for (int i = 0; i < 7; i++)
            {
                // Heights repeat 112, 102, 92 while x runs from 56 to 188, which makes the heap
                // uneven. The body, painted afterwards from row 120 down, hides the bottoms of the
                // lowest coins.
                float x = 56 + i * 22, y = 112 - (i % 3) * 10;
                p.Fill(Circle(x, y, 18).Grow(3), Rgba.Hex("8a4a00"));
                p.Fill(Circle(x, y, 18), Painter.VGrad(Rgba.Hex("fff3a0"), GoldDark, y - 18, y + 18));
            }
        }
        p.Glossy(body, Rgba.Hex("ff9a5a"), Rgba.Hex("b8441a"), 120, 220, 5, Ink);
        p.Fill(Box(30, 140, 180, 10), Gold);
        p.Fill(Box(104, 120, 32, 100, 4).Grow(3), Ink);
        p.Fill(Box(104, 120, 32, 100, 4), Painter.VGrad(Gold, GoldDark, 120, 220));
        p.Fill(Circle(120, 162, 12), Rgba.Hex("5a2a00"));
        if (lidOpen > 0) p.Fill(Star(196, 70, 16, 6, 4, 1), Rgba.White);
    }

    private static void GiftBox(Painter p)
    {
        var body = Box(30, 86, 140, 96, 12);
        var lid = Box(20, 58, 160, 38, 12);
        p.Shadow(Union(body, lid), 0, 8, 6, 0.3f);
        p.Glossy(body, Rgba.Hex("d6a6ff"), Rgba.Hex("7a2ad0"), 86, 182, 5, Ink);
        p.Glossy(lid, Rgba.Hex("e8c8ff"), Rgba.Hex("9a4ae8"), 58, 96, 5, Ink);
        // One strip from the lid's top at row 58 to the body's foot at row 182, so the ribbon has
        // no break at the lid's edge.
        p.Fill(Box(88, 58, 24, 124, 3), Painter.VGrad(Gold, GoldDark, 58, 182));
        var bowL = Ellipse(74, 46, 30, 18).Rotate(-20, 74, 46);
        var bowR = Ellipse(126, 46, 30, 18).Rotate(20, 126, 46);
        // Both loops are grown as one shape, so no ink line runs between them where they meet.
        p.Fill(Union(bowL, bowR).Grow(4), Ink);
        p.Fill(Union(bowL, bowR), Painter.VGrad(Gold, GoldDark, 28, 64));
        p.Fill(Circle(100, 52, 12), Rgba.Hex("fff0a0"));
        p.Fill(Star(164, 36, 14, 5, 4, 1), Rgba.White);
    }

    private static void Banner(Painter p, Rgba light, Rgba dark)
    {
        // The tails reach in to x = 150 and x = 850, while the band covers 90 to 910; painting it
        // over them hides 60 px of each. The right tail mirrors the left about x = 500.
        var tailL = Poly(6, new(8, 70), new(150, 70), new(150, 210), new(8, 210), new(60, 140));
        var tailR = Poly(6, new(992, 70), new(850, 70), new(850, 210), new(992, 210), new(940, 140));
        // Outlines are derived from dark, so a new banner colour needs just two values.
        p.Fill(Union(tailL, tailR).Grow(4), dark.Darker(0.5f));
        p.Fill(Union(tailL, tailR), dark);
        var band = Box(90, 30, 820, 170, 40);
        p.Shadow(band, 0, 10, 8, 0.35f);
        p.Glossy(band, light, dark, 30, 200, 6, dark.Darker(0.5f));
        p.Fill(Box(120, 48, 760, 20, 10), Rgba.White.WithA(0.35f));
        p.Fill(Star(150, 115, 30, 13, 5, 2), Rgba.White.WithA(0.9f));
        p.Fill(Star(850, 115, 30, 13, 5, 2), Rgba.White.WithA(0.9f));
    }

    private static void BankCard(Painter p)
    {
        var card = Box(10, 14, 220, 136, 18);
        p.Shadow(card, 0, 6, 5, 0.3f);
        p.Fill(card.Grow(3), Rgba.Hex("0a2a5a"));
        p.Fill(card, Painter.VGrad(Rgba.Hex("4aa8ff"), Rgba.Hex("1a5ad8"), 14, 150));
        // Runs the card's full width with square ends, which works because rows 44 to 70 lie below
        // the rounded corners.
        p.Fill(Box(10, 44, 220, 26), Rgba.Hex("0a2a5a"));
        p.Fill(Box(30, 88, 40, 30, 6), Painter.VGrad(Gold, GoldDark, 88, 118));
        // Four bars 32 px apart, each 24 wide; the last ends at x = 210, 20 px short of the card's
        // edge.
        for (int i = 0; i < 4; i++) p.Fill(Box(90 + i * 32, 100, 24, 10, 5), Rgba.White.WithA(0.8f));
    }

    private static void GiftCard(Painter p, string font)
    {
        var card = Box(10, 14, 220, 136, 18);
        p.Shadow(card, 0, 6, 5, 0.3f);
        p.Fill(card.Grow(3), Rgba.Hex("6a0a3a"));
        p.Fill(card, Painter.VGrad(Rgba.Hex("ff8ac0"), Rgba.Hex("d8306a"), 14, 150));
        p.Fill(Box(150, 14, 22, 136), Painter.VGrad(Gold, GoldDark, 14, 150));
        // Painted over the upright ribbon, so this one lies on top where they cross.
        p.Fill(Box(10, 60, 220, 20), Painter.VGrad(Gold, GoldDark, 60, 80));
        // The loops sit 15 px either side of x = 161, the middle of the upright ribbon; shift them
        // together with it.
        var bowL = Ellipse(146, 56, 22, 13).Rotate(-25, 146, 56);
        var bowR = Ellipse(176, 56, 22, 13).Rotate(25, 176, 56);
        p.Fill(Union(bowL, bowR).Grow(3), Rgba.Hex("8a4a00"));
        p.Fill(Union(bowL, bowR), Gold);
        Glyphs.Text(p, font, "$", 44, 70, 112, Rgba.White, Rgba.Hex("8a1a4a"), 3);
    }
}
