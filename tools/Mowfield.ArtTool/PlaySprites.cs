using System.Numerics;
using static Mowfield.ArtTool.Shapes;

namespace Mowfield.ArtTool;

/// <summary>The play screen's own marks: restart, hint bulb and the big arrow laid on the field.</summary>
internal static class PlaySprites
{
    private static readonly Rgba Ink = Rgba.Hex("3b2a1a");

    public static void Make(SpriteSet s)
    {
        s.Make("icon_restart", 128, 128, Restart);
        s.Make("icon_hint", 128, 128, Bulb);
        s.Make("hint_arrow", 160, 160, FieldArrow);
    }

    private static void Restart(Painter p)
    {
        // Three quarters of a ring with an arrow head at its open end: "go round again".
        var ring = Ring(64, 66, 38, 15).Minus(Poly(0, new(64, 66), new(64, -10), new(140, -10), new(140, 30)));
        var head = Poly(3, new(60, 4), new(100, 28), new(60, 52));
        var all = Union(ring, head);
        p.Shadow(all, 0, 5, 4, 0.3f);
        p.Glossy(all, Rgba.Hex("ffffff"), Rgba.Hex("d6e9ff"), 4, 120, 5, Rgba.Hex("1d4f8a"));
    }

    private static void Bulb(Painter p)
    {
        var glass = Union(Circle(64, 52, 36), Poly(6, new(44, 70), new(84, 70), new(76, 96), new(52, 96)));
        var cap = Union(Box(48, 96, 32, 10, 4), Box(50, 108, 28, 10, 4));
        p.Shadow(Union(glass, cap), 0, 5, 4, 0.3f);
        p.Glossy(glass, Rgba.Hex("fff7b0"), Rgba.Hex("ffc400"), 16, 96, 5, Rgba.Hex("a35a00"));
        p.Fill(cap.Grow(3), Ink);
        p.Fill(cap, Painter.VGrad(Rgba.Hex("d9dde3"), Rgba.Hex("8d96a3"), 96, 118));
        p.Stroke(Capsule(54, 60, 64, 74, 0.5f), 4, Rgba.Hex("ffffff").WithA(0.85f));
        p.Stroke(Capsule(64, 74, 74, 60, 0.5f), 4, Rgba.Hex("ffffff").WithA(0.85f));
        foreach (var (x, y) in new[] { (16f, 40f), (112f, 40f), (26f, 10f), (102f, 10f) })
        {
            p.Fill(Circle(x, y, 5), Rgba.Hex("fff27a"));
        }
    }

    private static void FieldArrow(Painter p)
    {
        // Points up; the game turns it towards the swipe. Chunky and bright so it reads on grass.
        var arrow = Poly(8, new(80, 10), new(148, 82), new(106, 82), new(106, 148), new(54, 148), new(54, 82), new(12, 82));
        p.Shadow(arrow, 0, 6, 6, 0.35f);
        p.Fill(arrow.Grow(6), Rgba.White);
        p.Glossy(arrow, Rgba.Hex("fff27a"), Rgba.Hex("ff9f1a"), 10, 148, 5, Rgba.Hex("a34a00"));
    }
}
