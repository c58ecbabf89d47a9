/*
 * Stores a rectangle as its top-left corner and size, and works out edges, corners and centre from
 * those four floats on each read. It is immutable, so Intersect and FromMinMax return new values.
 */
using System.Numerics;

namespace Mowfield.Engine.UI;

/// <summary>An axis-aligned rectangle in canvas units (y down).</summary>
public readonly struct UIRect : IEquatable<UIRect>
{
    public readonly float X;
    public readonly float Y;
    public readonly float Width;
    public readonly float Height;

    /// <summary>
    /// Sizes are kept as given: a negative width puts Right to the left of Left.
    /// </summary>
    public UIRect(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    public float Left => X;

    public float Top => Y;

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// All four edges count as inside, so a point on a border shared by two rects is in both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public static UIRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Whether the two share some area (touching edges do not count).</summary>
    public bool Overlaps(UIRect other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public UIRect Intersect(UIRect other)
    {
        float l = MathF.Max(Left, other.Left), t = MathF.Max(Top, other.Top);
        float r = MathF.Min(Right, other.Right), b = MathF.Min(Bottom, other.Bottom);
        // With X spans 0 to 10 and 20 to 30, r - l is -10, clamped to 0: an empty rect at X 20.
        return new UIRect(l, t, MathF.Max(0, r - l), MathF.Max(0, b - t));
    }

    /// <summary>
    /// Compares floats exactly, with no tolerance for rounding.
    /// </summary>
    public bool Equals(UIRect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override bool Equals(object? obj) => obj is UIRect r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public static bool operator ==(UIRect a, UIRect b) => a.Equals(b);

    public static bool operator !=(UIRect a, UIRect b) => !a.Equals(b);

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
