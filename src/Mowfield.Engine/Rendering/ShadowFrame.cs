using System.Numerics;

namespace Mowfield.Engine;

/// <summary>
/// Where the sun's shadow map lies: a square around the ground the main camera looks at, seen along
/// the sunlight. Pure maths, so it is tested headless; the renderer draws depth through it.
/// </summary>
internal static class ShadowFrame
{
    /// <summary>Ground point under the middle of the view (y = 0), or a point ahead when the camera looks up.</summary>
    public static Vector3 Focus(Vector3 cameraPosition, Vector3 forward)
    {
        if (forward.Y < -1e-3f)
        {
            float t = -cameraPosition.Y / forward.Y;
            if (t > 0 && t < 10000f) return cameraPosition + forward * t;
        }
        return cameraPosition + forward * 20f;
    }

    /// <summary>
    /// World to shadow-map clip space (row vectors): x and y span ±<paramref name="extent"/> around
    /// <paramref name="focus"/> across the light, depth spans ±<paramref name="depthRange"/> along it,
    /// farther from the sun deeper. The focus is snapped to whole texels so shadows do not shimmer
    /// while the camera glides.
    /// </summary>
    public static Matrix4x4 LightMatrix(Vector3 sunDirection, Vector3 focus, float extent, float depthRange, int texels)
    {
        var f = sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var upHint = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var r = Vector3.Normalize(Vector3.Cross(upHint, f));
        var u = Vector3.Cross(f, r);

        float texel = 2f * extent / Math.Max(1, texels);
        float cr = MathF.Round(Vector3.Dot(focus, r) / texel) * texel;
        float cu = MathF.Round(Vector3.Dot(focus, u) / texel) * texel;
        float cf = Vector3.Dot(focus, f);

        return new Matrix4x4(
            r.X / extent, u.X / extent, f.X / depthRange, 0,
            r.Y / extent, u.Y / extent, f.Y / depthRange, 0,
            r.Z / extent, u.Z / extent, f.Z / depthRange, 0,
            -cr / extent, -cu / extent, -cf / depthRange, 1);
    }
}
