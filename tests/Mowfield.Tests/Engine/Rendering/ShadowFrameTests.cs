using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Tests.Engine.Rendering;

public sealed class ShadowFrameTests
{
    private static Vector3 Project(Matrix4x4 m, Vector3 p)
    {
        var v = Vector4.Transform(new Vector4(p, 1), m);
        return new Vector3(v.X, v.Y, v.Z) / v.W;
    }

    [Theory]
    [InlineData(-0.35f, -1f, 0.55f)]
    [InlineData(0f, -1f, 0f)]    // straight down: the up hint must change
    [InlineData(1f, -0.2f, 0f)]  // low evening sun
    public void The_focus_is_the_middle_and_the_sun_side_is_nearer(float x, float y, float z)
    {
        var sun = Vector3.Normalize(new Vector3(x, y, z));
        var focus = new Vector3(3, 0, 7);
        var m = ShadowFrame.LightMatrix(sun, focus, 20f, 50f, 1 << 20);

        var centre = Project(m, focus);
        Assert.True(centre.Length() < 1e-3f, $"focus at {centre}");
        // Up toward the sun is nearer the light: smaller depth.
        Assert.True(Project(m, focus - sun * 10).Z < centre.Z);
        Assert.Equal(-0.2f, Project(m, focus - sun * 10).Z, 4);
        // Moving along the light does not move across the map.
        var along = Project(m, focus + sun * 5);
        Assert.Equal(0f, along.X, 4);
        Assert.Equal(0f, along.Y, 4);
    }

    [Fact]
    public void The_map_spans_the_extent_across_the_light()
    {
        var sun = -Vector3.UnitY;
        var m = ShadowFrame.LightMatrix(sun, Vector3.Zero, 20f, 50f, 1 << 20);
        var side = Project(m, new Vector3(20, 0, 0));
        var deep = Project(m, new Vector3(0, 0, 20));
        Assert.Equal(1f, MathF.Abs(side.X) + MathF.Abs(side.Y), 3);
        Assert.Equal(1f, MathF.Abs(deep.X) + MathF.Abs(deep.Y), 3);
    }

    [Fact]
    public void A_gliding_focus_moves_the_map_in_whole_texels()
    {
        var sun = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));
        // 1024 texels over 40 units: a texel is 0.039 units; a small glide does not move the map.
        var a = ShadowFrame.LightMatrix(sun, new Vector3(1f, 0, 1f), 20f, 50f, 1024);
        var b = ShadowFrame.LightMatrix(sun, new Vector3(1.001f, 0, 1f), 20f, 50f, 1024);
        Assert.Equal(a.M41, b.M41);
        Assert.Equal(a.M42, b.M42);
    }

    [Theory]
    [InlineData(0f, 10f, -10f, 0f, -1f, 1f, 0f, 0f, 0f)]     // 45 degrees down from (0, 10, -10): the origin
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, 0f, 30f, 0f)]       // looking up: 20 ahead
    public void The_focus_is_the_ground_under_the_view(float px, float py, float pz, float fx, float fy, float fz, float ex, float ey, float ez)
    {
        var focus = ShadowFrame.Focus(new Vector3(px, py, pz), Vector3.Normalize(new Vector3(fx, fy, fz)));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), focus) < 1e-3f, $"focus {focus}");
    }
}
