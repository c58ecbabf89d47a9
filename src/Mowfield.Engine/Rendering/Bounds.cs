/*
 * Keeps a box as two corners and grows it to cover points or other boxes. Transformed uses that
 * growth to rebuild an axis-aligned box around moved corners, and DrawList tests the result
 * against the view. An empty box is marked by Min lying above Max, which the growing, measuring
 * and transforming members rely on.
 */
using System.Numerics;

namespace Mowfield.Engine;

/// <summary>An axis-aligned box; <see cref="Empty"/> grows from nothing.</summary>
public struct Bounds
{
    public Vector3 Min;
    public Vector3 Max;

    public Bounds(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>
    /// The reversed infinities let the first point set both corners: growing by X = 3 gives min(+∞,
    /// 3) = 3 and max(-∞, 3) = 3.
    /// </summary>
    public static Bounds Empty => new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    /// <summary>
    /// A default Bounds has both corners at zero, so it counts as a point at the origin and not as
    /// empty; start from Empty when growing a box.
    /// </summary>
    public readonly bool IsEmpty => Min.X > Max.X;

    public readonly Vector3 Center => IsEmpty ? Vector3.Zero : (Min + Max) * 0.5f;

    public readonly Vector3 Size => IsEmpty ? Vector3.Zero : Max - Min;

    public void Encapsulate(Vector3 point)
    {
        Min = Vector3.Min(Min, point);
        Max = Vector3.Max(Max, point);
    }

    public void Encapsulate(Bounds other)
    {
        // An empty box's corners are infinite, so encapsulating them would stretch this box to
        // infinity.
        if (other.IsEmpty) return;
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    /// <summary>The box around this one after <paramref name="m"/> (row vectors, as <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>).</summary>
    public readonly Bounds Transformed(Matrix4x4 m)
    {
        if (IsEmpty) return this;
        var result = Empty;
        for (int i = 0; i < 8; i++)
        {
            // The bits of i pick Min or Max per axis: i = 5 (binary 101) takes Max.X, Min.Y,
            // Max.Z. After a rotation any corner may be the outermost, so all eight are needed.
            var corner = new Vector3((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z);
            result.Encapsulate(Vector3.Transform(corner, m));
        }
        return result;
    }

    public override readonly string ToString() => IsEmpty ? "(empty)" : $"({Min} .. {Max})";
}
