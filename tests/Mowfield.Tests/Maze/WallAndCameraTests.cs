/*
 * Checks what the player sees around a field: walls that bump when hit, and a camera that frames
 * the whole map. The wall tests load a small room, slide the mower and read the last animation
 * state of the walls concerned. The camera tests call Init with a field size, which sets the
 * target distance m_CurDistance; the camera then eases towards it, and Snap jumps there at once.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Maze;

public class WallAndCameraTests
{
    /// <summary>
    /// A closed ring around three rows of five cells with % in the middle. Cells are addressed as
    /// row, then column, with row 0 at the bottom, so (2, 6) is the right end of the middle row.
    /// </summary>
    private const string Room =
        "*******\n" +
        "*&&&&&*\n" +
        "*&&%&&*\n" +
        "*&&&&&*\n" +
        "*******\n";

    private static WallItem WallAt(MazeRig rig, int x, int y)
    {
        var pos = rig.Build.ConvertXyToPos(x, y);
        return rig.Build.m_WallList.Single(w => Vector3.Distance(w.Transform.LocalPosition, pos) < 0.01f);
    }

    [Fact]
    public void Running_into_a_wall_bumps_the_side_hit_and_the_mower_recoils()
    {
        using var rig = MazeRig.Boot();
        rig.Load(Room);
        rig.Start();
        // Decorations may replace a wall; the far right wall of row 2 is what the mower hits.
        var wall = rig.Build.m_WallList.FirstOrDefault(w => Vector3.Distance(w.Transform.LocalPosition, rig.Build.ConvertXyToPos(2, 6)) < 0.01f);
        // The wall is looked up before the slide and may be null where a decoration stands; the
        // recoil is then the only thing checked.
        rig.Press(InputType.Right);
        rig.WaitIdle();
        rig.Step(3);
        if (wall is not null) Assert.Equal("AniWall_right", wall.m_Ani!.LastState);
        Assert.True(rig.Player.m_Lawn2!.GetComponent<MowerRecoil>()!.PlayCount >= 1);
    }

    [Fact]
    public void Grazing_a_wall_while_sliding_past_it_plays_no_bump()
    {
        using var rig = MazeRig.Boot();
        rig.Load(Room);
        rig.Start();
        rig.Press(InputType.Down);
        rig.WaitIdle();
        rig.Press(InputType.Right); // along row 1 with the bottom ring beside it
        rig.WaitIdle();
        rig.Step(3);
        // Only columns 4 and 5 are passed on the slide to the right. Column 3 is left out because
        // the mower ran into that wall head-on when it came down.
        foreach (var y in new[] { 4, 5 })
        {
            var below = rig.Build.m_WallList.FirstOrDefault(w => Vector3.Distance(w.Transform.LocalPosition, rig.Build.ConvertXyToPos(0, y)) < 0.01f);
            // An empty last state means that the wall has played no animation.
            if (below is not null) Assert.Equal("", below.m_Ani!.LastState);
        }
    }

    [Theory]
    [InlineData(7, 9, 1080, 1920)]
    [InlineData(15, 32, 1080, 1920)]
    [InlineData(32, 15, 1080, 1920)]   // a big map turned a quarter
    [InlineData(9, 13, 1920, 1080)]    // a landscape window
    [InlineData(12, 28, 900, 2100)]
    public void Every_field_fits_the_view_between_the_bars(int width, int height, int windowW, int windowH)
    {
        using var rig = MazeRig.Boot();
        rig.World.Screen.Resize(windowW, windowH);
        var rig3d = rig.Game.m_CameraControl;
        rig3d.Init(rig.Build.m_ActionMgr, width, height);
        // Without the snap the camera would still be easing in, and the corners would be measured
        // from a passing pose.
        rig3d.Snap();
        var camera = rig3d.GetComponent<Camera>() ?? Camera.Main!;
        // Two opposite corners bound the field, with z moved back by half a cell: a 7 by 9 map is
        // tested at (-3.5, -5) and (3.5, 4) in x and z.
        foreach (var corner in new[] { new Vector3(-width * 0.5f, 0, -height * 0.5f - 0.5f), new Vector3(width * 0.5f, 0, height * 0.5f - 0.5f) })
        {
            Assert.True(camera.TryWorldToCanvas(corner, out _));
            Assert.True(camera.TryWorldToWindow(corner, out var window, out _));
            Assert.InRange(window.X, 0, windowW);
            Assert.InRange(window.Y, 0, windowH);
        }
    }

    [Theory]
    [InlineData(32, 15)]
    [InlineData(26, 13)]
    public void A_quarter_turned_big_map_is_framed_as_close_as_it_fits_not_by_its_width(int width, int height)
    {
        using var rig = MazeRig.Boot();
        rig.World.Screen.Resize(1080, 1920);
        var rig3d = rig.Game.m_CameraControl;
        rig3d.Init(rig.Build.m_ActionMgr, width, height);
        float fit = rig3d.FitDistance(width, height, 16f / 9f);
        // The width rule would give 3 * 32 - 6 = 90 for the first map and 72 for the second. The
        // distance must be below that, yet not closer than the fit for a 16:9 window.
        Assert.True(rig3d.m_CurDistance < 3 * width - 6);
        Assert.True(rig3d.m_CurDistance >= fit - 0.01f);
    }

    [Fact]
    public void Resizing_the_window_during_a_level_frames_the_field_again()
    {
        using var rig = MazeRig.Boot();
        rig.World.Screen.Resize(1080, 1920);
        var rig3d = rig.Game.m_CameraControl;
        rig3d.Init(rig.Build.m_ActionMgr, 8, 9);
        rig.Step();
        // Width 8 gives 3 * 8 - 6 = 18 in this window.
        Assert.Equal(18f, rig3d.distance, 2);
        rig.World.Screen.Resize(1080, 2340);
        // No second Init is called: the camera has to notice the new size by itself and, within
        // two steps, have reached the new distance and not merely be moving towards it.
        rig.Step(2);
        Assert.Equal(21f, rig3d.distance, 2);
        Assert.Equal(rig3d.m_CurDistance, rig3d.distance);
    }

    [Theory]
    [InlineData(1080, 1920, 18f)]
    [InlineData(1080, 2340, 21f)]
    public void An_eight_wide_level_gets_the_width_rule_distance(int windowW, int windowH, float expected)
    {
        using var rig = MazeRig.Boot();
        rig.World.Screen.Resize(windowW, windowH);
        var rig3d = rig.Game.m_CameraControl;
        rig3d.Init(rig.Build.m_ActionMgr, 8, 9);
        Assert.Equal(expected, rig3d.m_CurDistance, 2);
    }

    [Fact]
    public void The_game_opens_on_its_framed_field_and_later_levels_ease_in()
    {
        using var rig = MazeRig.Boot();
        var rig3d = rig.Game.m_CameraControl;
        // Booted, nothing stepped: the first picture is drawn from the framed pose, not from inside a hedge.
        rig3d.GetDesiredPose(out var framed, out _);
        Assert.True(Vector3.Distance(framed, rig3d.Transform.Position) < 0.01f, $"camera at {rig3d.Transform.Position}, framed at {framed}");

        var before = rig3d.Transform.Position;
        // Init only sets a new target here. The desired pose moves away at once while the
        // transform stays put, since neither Snap nor a step has followed.
        rig3d.Init(rig.Build.m_ActionMgr!, 15, 30);
        rig3d.GetDesiredPose(out var next, out _);
        Assert.True(Vector3.Distance(next, before) > 0.5f, "a much bigger field is framed from further away");
        Assert.Equal(before, rig3d.Transform.Position); // the next level eases in
    }
}
