/*
 * Describes shapes as functions from a point to a signed distance, so that outlines can be
 * combined, grown and moved before a pixel is painted. The factories in Shapes return closures,
 * and the operators wrap them in further closures, so a call on the outermost one runs down the
 * whole chain for each point. Nothing is cached.
 */
using System.Numerics;

namespace Mowfield.ArtTool;

/// <summary>Signed distance in pixels: negative inside. Shapes combine like sets.</summary>
internal delegate float Sdf(float x, float y);

internal static class Shapes
{
    public static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        // An approximation, exact along the shorter axis only. With radii 100 and 30, a point 10
        // pixels beyond the long end yields 0.1 * 30 = 3, so Grow widens that end by more than
        // asked.
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>A box by its left, top, width and height with rounded corners.</summary>
    public static Sdf Box(float left, float top, float w, float h, float r = 0)
    {
        float cx = left + w / 2, cy = top + h / 2, hx = w / 2, hy = h / 2;
        // Limits the radius to half the shorter side, so an oversized one gives a pill.
        r = MathF.Min(r, MathF.Min(hx, hy));
        return (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx + r, qy = MathF.Abs(y - cy) - hy + r;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            // Measures to a core box shrunk by r, then subtracts r to round the corners. At the
            // centre of a 100 by 50 box with r 10 this gives -15 - 10 = -25, the depth to the
            // nearest edge.
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        };
    }

    public static Sdf Capsule(float ax, float ay, float bx, float by, float r) => (x, y) =>
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        // Position of the nearest point along the segment, clamped to its ends. The two ends must
        // differ, or this divides zero by zero.
        float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - dx * h, ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey) - r;
    };

    /// <summary>A filled polygon (any winding) with corners rounded by <paramref name="round"/>.</summary>
    public static Sdf Poly(float round, params Vector2[] pts) => (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var b = pts[i];
            var e = b - a;
            var w = p - a;
            float h = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, (w - e * h).Length());
            // Even-odd test: each edge crossed by a ray from the point flips the state, which is
            // why winding doesn't matter. Horizontal edges fail the first condition, so the
            // division never meets a zero height.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return (inside ? -d : d) - round;
    };

    public static Sdf Star(float cx, float cy, float outer, float inner, int points = 5, float round = 0, float turn = 0)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Starts straight up and alternates outer and inner corners; turn is in radians,
            // whereas Rotate takes degrees.
            float a = -MathF.PI / 2 + turn + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Poly(round, pts);
    }

    public static Sdf Ring(float cx, float cy, float r, float width) => (x, y) =>
        MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - width / 2;

    public static Sdf Union(params Sdf[] s) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var f in s) d = MathF.Min(d, f(x, y));
        return d;
    };

    public static Sdf Minus(this Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Sdf And(this Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    public static Sdf Grow(this Sdf a, float by) => (x, y) => a(x, y) - by;

    public static Sdf Move(this Sdf a, float dx, float dy) => (x, y) => a(x - dx, y - dy);

    public static Sdf Rotate(this Sdf a, float degrees, float cx, float cy)
    {
        // The query point is turned backwards, which turns the shape forwards: with y pointing
        // down, 90 degrees carries a bar above the centre to its right.
        float c = MathF.Cos(-degrees * MathF.PI / 180), s = MathF.Sin(-degrees * MathF.PI / 180);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return a(cx + dx * c - dy * s, cy + dx * s + dy * c);
        };
    }

    /// <summary>Squeezes horizontally about <paramref name="cx"/> (a coin seen edge-on).</summary>
    public static Sdf ScaleX(this Sdf a, float f, float cx) => (x, y) => a(cx + (x - cx) / f, y) * MathF.Min(1f, f);
}
