using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Mowfield.Engine;

/// <summary>Our types to raylib's; matrices go column-major, so every one is transposed on the way.</summary>
internal static class RaylibInterop
{
    public static RlColor ToRaylib(this Color c) => new(c.R, c.G, c.B, c.A);

    public static Matrix4x4 ToRaylib(this Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);
}
