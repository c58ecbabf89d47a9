/*
 * Paints the stretchable and fixed pieces that screens are built from: buttons, panels, bars,
 * ribbon, badge and frames. Make registers each one with the SpriteSet under a name and canvas
 * size, with a painter that is either a lambda or one of the helper methods below. Pieces meant to
 * stretch also pass four 9-slice borders, which must enclose the rounded corners and any detail
 * that may not be stretched. Shapes use fixed pixels, so canvas size, shape and borders have to be
 * changed together.
 */
using System.Numerics;
using static Mowfield.ArtTool.Shapes;

namespace Mowfield.ArtTool;

/// <summary>Buttons, panels, banners, bars and overlays: the furniture of every screen.</summary>
internal static class UiSprites
{
    /// <summary>
    /// Light and Dark are the face's top and bottom colours; Lip is the edge below it, darkened
    /// again for the rim. Each row yields one sprite, named btn_bg_ plus Name.
    /// </summary>
    public static readonly (string Name, string Light, string Dark, string Lip)[] Buttons =
    {
        ("yellow", "ffe66b", "ffb414", "d9820a"),
        ("green", "9bf06a", "3fbf3a", "2a8a2a"),
        ("blue", "7fd4ff", "2f8ff0", "1f5fb8"),
        ("red", "ff8a7a", "ec3b3b", "b02424"),
        ("grey", "e3e6ea", "a9b0b9", "7c838d"),
        ("orange", "ffc16b", "ff8a1e", "cc5f0a"),
        ("purple", "d6a6ff", "9b57f0", "6e36b8"),
    };

    public static void Make(SpriteSet s)
    {
        foreach (var (name, light, dark, lip) in Buttons)
        {
            // The size appears twice because Button works from w and h and never asks the Painter;
            // the two must agree. Corners end 66 px from the side (10 + 56), within the border of
            // 80.
            s.Make("btn_bg_" + name, 360, 170, p => Button(p, Rgba.Hex(light), Rgba.Hex(dark), Rgba.Hex(lip), 360, 170), new[] { 80, 70, 80, 86 });
        }
        // Round buttons have no borders, so they are not sliced. Their colours repeat rows of
        // Buttons by hand, and an edit there does not reach them.
        s.Make("btn_round_green", 170, 170, p => RoundButton(p, Rgba.Hex("9bf06a"), Rgba.Hex("3fbf3a"), Rgba.Hex("2a8a2a")));
        s.Make("btn_round_yellow", 170, 170, p => RoundButton(p, Rgba.Hex("ffe66b"), Rgba.Hex("ffb414"), Rgba.Hex("d9820a")));
        s.Make("btn_round_blue", 170, 170, p => RoundButton(p, Rgba.Hex("7fd4ff"), Rgba.Hex("2f8ff0"), Rgba.Hex("1f5fb8")));

        s.Make("panel_frame", 300, 300, Panel, new[] { 96, 96, 96, 96 });
        s.Make("panel_inner", 160, 160, p =>
        {
            var body = Box(6, 6, 148, 148, 34);
            p.Fill(body, Rgba.Hex("f2dfb8"));
            // The lighter box leaves 4 px of the darker one at the sides and bottom but 8 at the
            // top, so the panel looks sunken.
            p.Fill(Box(10, 14, 140, 136, 30), Rgba.Hex("fff3d9"));
        }, new[] { 48, 48, 48, 48 });
        s.Make("panel_white", 120, 120, p =>
        {
            p.Fill(Box(2, 2, 116, 116, 26), Rgba.Hex("dcd3c4"));
            // Insetting by 3 px and cutting the radius by 3 as well (26 to 23) keeps the rim
            // equally wide round the corners.
            p.Fill(Box(5, 5, 110, 110, 23), Rgba.White);
        }, new[] { 36, 36, 36, 36 });
        // White so layouts tint it: the top bar draws it navy and half see-through.
        s.Make("panel_pill", 200, 100, p =>
        {
            var pill = Box(4, 4, 192, 92, 46);
            p.Fill(pill, Painter.VGrad(Rgba.White, Rgba.Hex("d9dde6"), 4, 96));
            p.Stroke(pill.Grow(-3), 3, Rgba.White);
            p.Fill(Box(24, 10, 152, 22, 11), Rgba.White);
        }, new[] { 50, 48, 50, 48 });
        s.Make("panel_dark", 120, 120, p => p.Fill(Box(0, 0, 120, 120, 30), new Rgba(0.08f, 0.1f, 0.18f, 0.72f)), new[] { 40, 40, 40, 40 });
        // The box fills the canvas, and the outer pixels' centres lie half a pixel inside it,
        // which gives full coverage. The edges therefore stay opaque.
        s.Make("white", 16, 16, p => p.Fill(Box(0, 0, 16, 16), Rgba.White), new[] { 4, 4, 4, 4 });
        s.Make("overlay_dim", 16, 16, p => p.Fill(Box(0, 0, 16, 16), new Rgba(0.02f, 0.04f, 0.1f, 0.65f)), new[] { 4, 4, 4, 4 });
        // The first and third borders run across: 230 could not fit the height of 210. They keep
        // the tails and folds, which end at x = 200, from stretching.
        s.Make("ribbon", 900, 210, Ribbon, new[] { 230, 0, 230, 0 });
        s.Make("title_plate", 640, 200, p =>
        {
            var plate = Box(20, 20, 600, 160, 70);
            p.Shadow(plate, 0, 10, 12, 0.35f);
            p.Glossy(plate, Rgba.Hex("7ad0ff"), Rgba.Hex("2c7fe0"), 20, 180, 7, Rgba.Hex("164a9a"));
        }, new[] { 100, 90, 100, 100 });

        s.Make("progress_bg", 200, 64, p =>
        {
            var pill = Box(4, 6, 192, 52, 26);
            p.Fill(pill.Grow(3), Rgba.Hex("5a3a1c"));
            p.Fill(pill, Rgba.Hex("3b2612"));
            p.Fill(Box(10, 12, 180, 16, 8), new Rgba(0, 0, 0, 0.25f));
        }, new[] { 34, 30, 34, 30 });
        s.Make("progress_fill", 200, 64, p => Bar(p, Rgba.Hex("a6f26a"), Rgba.Hex("3fbf3a")), new[] { 30, 28, 30, 28 });
        s.Make("progress_fill_yellow", 200, 64, p => Bar(p, Rgba.Hex("ffe66b"), Rgba.Hex("ffb414")), new[] { 30, 28, 30, 28 });
        s.Make("progress_fill_blue", 200, 64, p => Bar(p, Rgba.Hex("8fe0ff"), Rgba.Hex("2f8ff0")), new[] { 30, 28, 30, 28 });
        // Opacity falls off from the beam's slanted centre line, x = 90 + (160 - y) / 8, which
        // goes from 110 at the top to 70 at the bottom. It is 0.38 on the line and 0.19 at the
        // edges, 40 px away.
        s.Make("light_start", 220, 320, p =>
            p.Fill(Poly(0, new(70, 0), new(150, 0), new(110, 320), new(30, 320)), (x, y) => Rgba.White.WithA(0.38f * (1 - MathF.Abs(x - 90 - (160 - y) * 0.125f) / 80f))));
        s.Make("badge_red", 64, 64, p =>
        {
            p.Shadow(Circle(32, 33, 26), 0, 2, 3, 0.3f);
            p.Glossy(Circle(32, 31, 24), Rgba.Hex("ff7d6b"), Rgba.Hex("e02a2a"), 7, 55, 4, Rgba.White);
            p.Fill(Capsule(32, 20, 32, 34, 4.5f), Rgba.White);
            p.Fill(Circle(32, 43, 4.5f), Rgba.White);
        });
        s.Make("select_frame", 220, 220, p =>
        {
            var frame = Box(10, 10, 200, 200, 40);
            // The soft fill tints the inside of the frame as well as glowing round it, so whatever
            // lies under the sprite turns slightly yellow.
            p.Fill(frame.Grow(6), Painter.Solid(new Rgba(1f, 0.9f, 0.3f, 0.35f)), 6);
            p.Stroke(frame, 12, Rgba.Hex("fff27a"));
            // The yellow line covers 6 px either side of the edge; this one covers 2 to 6 px
            // inside it, so orange replaces only the inner third.
            p.Stroke(frame.Grow(-4), 4, Rgba.Hex("ff9d1e"));
        }, new[] { 64, 64, 64, 64 });
        // The guide's ring round its target: the frame alone, so the target shows in its own colours.
        s.Make("guide_ring", 220, 220, p =>
        {
            var frame = Box(10, 10, 200, 200, 40);
            p.Stroke(frame, 12, Rgba.Hex("fff27a"));
            p.Stroke(frame.Grow(-4), 4, Rgba.Hex("ff9d1e"));
        }, new[] { 64, 64, 64, 64 });
        s.Make("item_bg", 220, 220, p =>
        {
            var body = Box(8, 8, 204, 204, 38);
            p.Shadow(body, 0, 6, 6, 0.25f);
            p.Fill(body.Grow(4), Rgba.Hex("c98a4b"));
            p.Fill(body, Painter.VGrad(Rgba.Hex("fffaf0"), Rgba.Hex("f6e2bf"), 8, 212));
        }, new[] { 60, 60, 60, 60 });
    }

    /// <summary>
    /// The margins are fixed, so h must be well above 40 for the face to have any height. At h =
    /// 170 the outer shape ends at row 154, and its shadow, moved 8 and blurred 8, fades out
    /// exactly at the canvas edge.
    /// </summary>
    public static void Button(Painter p, Rgba light, Rgba dark, Rgba lip, int w, int h)
    {
        var outer = Box(10, 8, w - 20, h - 24, 56);
        p.Shadow(outer, 0, 8, 8, 0.32f);
        p.Fill(outer.Grow(3), lip.Darker(0.35f));
        p.Fill(outer, lip);
        // The face is 16 px shorter than the lip but starts on the same row, so the lip shows only
        // underneath, as the button's thickness.
        var face = Box(10, 8, w - 20, h - 40, 54);
        p.Fill(face, Painter.VGrad(light, dark, 8, h - 32));
        p.Fill(Box(26, 16, w - 52, (h - 40) * 0.42f, 30), Painter.VGrad(Rgba.White.WithA(0.6f), Rgba.White.WithA(0.08f), 16, 16 + (h - 40) * 0.42f));
        p.Fill(Circle(44, 30, 7), Rgba.White.WithA(0.85f));
    }

    private static void RoundButton(Painter p, Rgba light, Rgba dark, Rgba lip)
    {
        p.Shadow(Circle(85, 88, 72), 0, 7, 7, 0.32f);
        p.Fill(Circle(85, 85, 75), lip.Darker(0.35f));
        p.Fill(Circle(85, 85, 72), lip);
        // Raising the smaller disc by 7 px leaves 11 px of lip below it (146 to 157), while at the
        // top it covers lip and rim up to row 10.
        p.Fill(Circle(85, 78, 68), Painter.VGrad(light, dark, 10, 146));
        p.Fill(Ellipse(85, 45, 44, 24), Painter.VGrad(Rgba.White.WithA(0.6f), Rgba.White.WithA(0.05f), 21, 69));
    }

    private static void Panel(Painter p)
    {
        var outer = Box(12, 10, 276, 274, 64);
        p.Shadow(outer, 0, 10, 10, 0.35f);
        p.Fill(outer.Grow(4), Rgba.Hex("8a4b1a"));
        p.Fill(outer, Painter.VGrad(Rgba.Hex("ffc06a"), Rgba.Hex("e48a2c"), 10, 284));
        // The orange frame is 18 px wide at the sides and bottom but 24 at the top, which makes
        // room for the light strip on rows 16 to 26.
        var inner = Box(30, 34, 240, 232, 46);
        p.Fill(inner.Grow(3), Rgba.Hex("b8672a"));
        p.Fill(inner, Painter.VGrad(Rgba.Hex("fffbef"), Rgba.Hex("fbe9c6"), 34, 266));
        p.Fill(Box(36, 16, 228, 10, 5), Rgba.White.WithA(0.45f));
    }

    private static void Ribbon(Painter p)
    {
        var dark = Rgba.Hex("a3202b");
        // Tails behind the band, folded, with a V cut.
        p.Fill(Poly(4, new(30, 70), new(200, 70), new(200, 190), new(30, 190), new(80, 130)), Painter.VGrad(Rgba.Hex("e0404a"), dark, 70, 190));
        // The left tail mirrored by x to 900 - x; change both together, and the two folds below
        // likewise.
        p.Fill(Poly(4, new(870, 70), new(700, 70), new(700, 190), new(870, 190), new(820, 130)), Painter.VGrad(Rgba.Hex("e0404a"), dark, 70, 190));
        p.Fill(Poly(0, new(150, 160), new(200, 190), new(200, 160)), Rgba.Hex("6e1219"));
        p.Fill(Poly(0, new(750, 160), new(700, 190), new(700, 160)), Rgba.Hex("6e1219"));
        var band = Box(140, 20, 620, 140, 20);
        // Tails and folds are already down, so the band's shadow falls on them and the band hides
        // their inner ends.
        p.Shadow(band, 0, 8, 8, 0.3f);
        p.Fill(band.Grow(4), Rgba.Hex("7a121b"));
        p.Fill(band, Painter.VGrad(Rgba.Hex("ff6a6a"), Rgba.Hex("d8283a"), 20, 160));
        p.Fill(Box(156, 30, 588, 46, 16), Painter.VGrad(Rgba.White.WithA(0.45f), Rgba.White.WithA(0.05f), 30, 76));
        p.Stroke(Box(156, 36, 588, 108, 12), 3, Rgba.Hex("ffd0c8").WithA(0.7f));
    }

    /// <summary>
    /// Two px less at top and bottom than the progress_bg trough (8 to 56 against 6 to 58), so a
    /// dark line stays visible round the fill.
    /// </summary>
    private static void Bar(Painter p, Rgba light, Rgba dark)
    {
        var pill = Box(4, 8, 192, 48, 24);
        p.Fill(pill, Painter.VGrad(light, dark, 8, 56));
        p.Fill(Box(14, 13, 172, 14, 7), Rgba.White.WithA(0.5f));
    }
}
