/*
 * Checks how a camera maps world points to the 1080 by 1920 canvas and back, where the horizon
 * falls, and which camera counts as the main one. Most tests place a camera with MazeCamera,
 * project known points and compare canvas positions, where Y grows downward. The expected numbers
 * follow from the canvas centre (540, 960) and from tangents of the view angles. World and window
 * come from a headless host, so the window size is set through its Screen.
 */
using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Tests.Engine.Rendering;

public sealed class CameraTests
{
    /// <summary>Above and behind the origin at -Z, pitched down toward +Z, as the maze camera sits.</summary>
    private static Camera MazeCamera(HeadlessHost host, float pitch = 50f, float distance = 20f)
    {
        var obj = host.World.CreateObject("Main Camera");
        var cam = obj.AddComponent<Camera>();
        obj.LocalRotation = MathUtil.Euler(pitch, 0, 0);
        obj.LocalPosition = Vector3.Transform(new Vector3(0, 0, -distance), obj.LocalRotation);
        return cam;
    }

    [Fact]
    public void The_camera_target_lands_in_the_canvas_centre()
    {
        using var host = new HeadlessHost();
        var cam = MazeCamera(host);
        var p = cam.WorldToCanvas(Vector3.Zero);
        Assert.Equal(540f, p.X, 2);
        Assert.Equal(960f, p.Y, 2);
    }

    [Fact]
    public void Plus_x_shows_on_the_right_and_plus_z_up_the_screen()
    {
        using var host = new HeadlessHost();
        var cam = MazeCamera(host);
        var centre = cam.WorldToCanvas(Vector3.Zero);
        var right = cam.WorldToCanvas(new Vector3(3, 0, 0));
        var far = cam.WorldToCanvas(new Vector3(0, 0, 3));
        var up = cam.WorldToCanvas(new Vector3(0, 3, 0));
        Assert.True(right.X > centre.X + 50);
        Assert.Equal(centre.Y, right.Y, 1);
        // Farther away and higher up both mean a smaller Y, since the canvas counts from the top.
        // The margin of 50 units keeps a tiny offset from passing as the right direction.
        Assert.True(far.Y < centre.Y - 50);
        Assert.True(up.Y < centre.Y - 50);
    }

    [Fact]
    public void Points_behind_the_camera_do_not_project()
    {
        using var host = new HeadlessHost();
        var cam = MazeCamera(host);
        Assert.False(cam.TryWorldToCanvas(cam.GameObject.Position - cam.GameObject.Forward * 5, out _));
        // The variant without a result flag still has to return something for such a point; it
        // must lie far off the canvas, so that whatever is drawn there stays out of sight.
        Assert.True(cam.WorldToCanvas(cam.GameObject.Position - cam.GameObject.Forward * 5).X < -1000);
    }

    [Fact]
    public void The_vertical_field_of_view_spans_the_window_height()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("cam");
        var cam = obj.AddComponent<Camera>();
        // The camera keeps its starting place and rotation, at the origin looking along +Z, so the
        // point's Z is directly its depth.
        cam.FieldOfView = 90f;
        // Half the field of view is 45 degrees: a point as high as it is far is at the top edge.
        var top = cam.WorldToCanvas(new Vector3(0, 10, 10));
        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(540f, top.X, 2);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(900, 1950)]
    public void A_ray_through_a_projected_point_passes_through_it(int width, int height)
    {
        using var host = new HeadlessHost();
        host.World.Screen.Resize(width, height);
        var cam = MazeCamera(host, pitch: 35f, distance: 30f);
        // Shifts the camera without turning it, so the world origin is no longer in the middle of
        // the view and the ray cannot pass by symmetry alone.
        cam.GameObject.LocalPosition += new Vector3(2, 1, -3);
        var point = new Vector3(4, 0.5f, 6);

        var canvas = cam.WorldToCanvas(point);
        var (origin, direction) = cam.CanvasPointToRay(canvas);

        var toPoint = point - origin;
        // The nearest point on the ray, found by projecting onto its direction. This holds only
        // for a direction of length one, so the test also fails if CanvasPointToRay returns one
        // that is not normalized.
        var closest = origin + direction * Vector3.Dot(toPoint, direction);
        Assert.True(Vector3.Distance(closest, point) < 1e-3f, $"missed by {Vector3.Distance(closest, point)}");
    }

    [Fact]
    public void On_a_wide_window_the_view_fills_it_and_the_canvas_is_centred()
    {
        using var host = new HeadlessHost();
        host.World.Screen.Resize(1080, 1080); // square: wider than the canvas, laid out tall still
        var cam = MazeCamera(host);
        // The window centre is still the canvas centre...
        var centre = cam.WorldToCanvas(Vector3.Zero);
        Assert.Equal(540f, centre.X, 2);
        Assert.Equal(960f, centre.Y, 2);
        // ...and the 3D view reaches past the canvas sides, into the letterbox bars.
        var side = cam.WorldToCanvas(new Vector3(12, 0, 0));
        Assert.True(side.X > 1080f);
    }

    [Theory]
    [InlineData(0f, 960f)]      // level: the horizon crosses the middle
    [InlineData(15f, 960f - 960f * 0.46410f)] // 15 degrees down of a 30 degree half view: tan 15 / tan 30
    [InlineData(50f, -1f)]      // the maze view: ground only
    [InlineData(90f, -1f)]      // straight down
    [InlineData(-90f, 1921f)]   // straight up: all sky
    public void The_horizon_row_follows_the_pitch(float pitch, float expected)
    {
        using var host = new HeadlessHost();
        var cam = host.World.CreateObject("cam").AddComponent<Camera>();
        // The yaw of 30 degrees must make no difference: the expected rows depend on the pitch
        // alone.
        cam.GameObject.LocalRotation = MathUtil.Euler(pitch, 30f, 0f);
        float y = cam.HorizonWindowY();
        // Expected values outside 0 to 1920 only name the side on which the horizon leaves the
        // window. At 50 degrees it would be near -1022, and at 90 the tangent has no useful value,
        // so just the side is checked; NaN fails either comparison.
        if (expected < 0) Assert.True(y < 0, $"horizon at {y}");
        else if (expected > 1920) Assert.True(y > 1920, $"horizon at {y}");
        else Assert.Equal(expected, y, 1);
    }

    /// <summary>
    /// Main is static and follows the cameras at once, with no step needed after MakeMain or
    /// Destroy. Creating a second camera does not take the role away from the first, and when the
    /// last one goes Main is null, which callers must expect.
    /// </summary>
    [Fact]
    public void The_first_camera_is_main_until_another_is_made_main_and_a_dead_main_hands_over()
    {
        using var host = new HeadlessHost();
        var first = host.World.CreateObject("a").AddComponent<Camera>();
        var second = host.World.CreateObject("b").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        second.MakeMain();
        Assert.Same(second, Camera.Main);
        host.World.Destroy(second.GameObject);
        Assert.Same(first, Camera.Main);
        host.World.Destroy(first.GameObject);
        Assert.Null(Camera.Main);
    }
}
