using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game;

namespace Mowfield.Tests.Farm;

/// <summary>The farm camera: the same drag and the same wheel notches move it alike at any frame rate; the switch and its taps.</summary>
public sealed class FarmCameraTests
{
    private static CameraControl Rig => FarmGame.Root.m_GameMgr.m_CameraControl;

    private static readonly Vector2 Middle = new(540, 900);

    [Theory]
    [InlineData(20)]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(144)]
    public void Ten_wheel_notches_and_a_60_pixel_drag_move_the_same_at_any_frame_rate(int fps)
    {
        using var host = FarmGame.Boot();
        host.Delta = 1f / fps;
        host.Step(2);
        FarmGame.OpenFarm(host);
        float startX = Rig.OffsetX;
        host.World.Input.SetPointer(Middle, false);

        for (int i = 0; i < 10; i++)
        {
            host.World.Input.AddWheel(1);
            host.Step();
        }
        Assert.Equal(Rig.farmDistance - 10 * CameraControl.WheelZoom, Rig.distance, 3);
        // Zooming about the middle of the canvas keeps the ground there: the pan moved only a little.
        float afterZoomX = Rig.OffsetX, afterZoomZ = Rig.OffsetZ;
        Assert.InRange(afterZoomX - startX, -0.5f, 0.5f);

        // A 60 px drag that takes a fifth of a second, however many frames that is.
        int frames = Math.Max(1, (int)MathF.Round(0.2f * fps));
        host.Drag(Middle, Middle + new Vector2(60, 0), frames);
        Assert.Equal(afterZoomX - 60 * CameraControl.PanScale, Rig.OffsetX, 3);
        Assert.Equal(afterZoomZ, Rig.OffsetZ, 3);

        host.RunSeconds(3);
        Rig.GetDesiredPose(out var want, out _);
        Assert.True(Vector3.Distance(want, Rig.Transform.Position) < 0.05f, $"camera at {Rig.Transform.Position}, pose {want}");
    }

    [Fact]
    public void The_pan_is_pinned_fully_out_and_its_limits_widen_as_the_camera_comes_closer()
    {
        using var host = FarmGame.Boot();
        host.Step(2);
        FarmGame.OpenFarm(host);
        host.Drag(Middle, Middle + new Vector2(-2000, -2000), 4);
        Assert.Equal(Rig.cutOffsetX, Rig.OffsetX);
        Assert.Equal(Rig.cutOffsetZ, Rig.OffsetZ);

        for (int i = 0; i < 40; i++)
        {
            host.World.Input.AddWheel(1);
            host.Step();
        }
        Assert.Equal(CameraControl.FarmNearDistance, Rig.distance);
        host.Drag(Middle, Middle + new Vector2(-2000, 2000), 4);
        Assert.Equal(18f, Rig.OffsetX);
        Assert.Equal(23f, Rig.OffsetZ);
        // The next drag starts from where this one left the view.
        host.Drag(Middle, Middle + new Vector2(100, -100), 4);
        Assert.Equal(13f, Rig.OffsetX, 3);
        Assert.Equal(18f, Rig.OffsetZ, 3);
        // Without a mouse the arrow keys pan: a second of Left moves the view its speed to the left.
        host.World.Input.SetKey(Key.Left, true);
        host.RunSeconds(1);
        host.World.Input.SetKey(Key.Left, false);
        host.Step();
        Assert.Equal(13f - CameraControl.KeyPanSpeed, Rig.OffsetX, 0);
    }

    // The farm is dragged like a sheet of paper: the ground under the pointer goes the way the pointer goes.
    [Theory]
    [InlineData(0, -120)]
    [InlineData(0, 120)]
    [InlineData(120, 0)]
    [InlineData(-120, 0)]
    public void A_drag_carries_the_farm_with_the_pointer(float dx, float dy)
    {
        using var host = FarmGame.Boot();
        host.Step(2);
        FarmGame.OpenFarm(host);
        for (int i = 0; i < 40; i++)
        {
            host.World.Input.AddWheel(1);
            host.Step();
        }
        // From the middle of the pan's range, so no limit stops the drag.
        Rig.OffsetX = Rig.curOffsetX = Rig.cutOffsetX;
        Rig.OffsetZ = Rig.curOffsetZ = Rig.cutOffsetZ;
        host.RunSeconds(3);
        Assert.True(Rig.GroundUnder(Middle, out var ground));

        var to = Middle + new Vector2(dx, dy);
        host.Drag(Middle, to, 6);
        host.RunSeconds(3);
        var moved = FarmGame.Root.m_GameMgr.m_Camera!.WorldToCanvas(ground) - Middle;
        // The pan is a fixed step a pixel, so only the way it goes is the pointer's, not how far.
        var way = Vector2.Normalize(new Vector2(dx, dy));
        Assert.True(Vector2.Dot(moved, way) > 0.95f * moved.Length(), $"dragged by ({dx}, {dy}), the ground under the pointer moved by {moved}");
    }

    // A flick can press, travel and lift between two frames: it still pans, and it is no tap.
    [Fact]
    public void A_flick_inside_one_frame_pans_the_farm_and_opens_nothing()
    {
        using var host = FarmGame.Boot();
        host.Step(2);
        FarmGame.OpenFarm(host);
        for (int i = 0; i < 40; i++)
        {
            host.World.Input.AddWheel(1);
            host.Step();
        }
        Rig.OffsetX = Rig.curOffsetX = Rig.cutOffsetX;
        Rig.OffsetZ = Rig.curOffsetZ = Rig.cutOffsetZ;
        host.RunSeconds(2);
        var from = FarmGame.CanvasOf(FarmGame.Mgr.GetBuildBase(BuildType.House)!);

        var input = host.World.Input;
        input.SetPointer(from, true);
        input.MovePointer(from + new Vector2(100, 0));
        input.SetPointer(from + new Vector2(100, 0), false);
        host.Step(2);

        Assert.Equal(Rig.cutOffsetX - 100 * CameraControl.PanScale, Rig.OffsetX, 3);
        Assert.False(FarmGame.Root.m_UIMgr.IsOpen(ViewName.Upgrade));
    }

    [Fact]
    public void Back_to_the_maze_mid_switch_eases_home_without_a_jump()
    {
        using var host = FarmGame.Boot();
        host.Step(2);
        host.RunSeconds(1);
        Rig.GetDesiredPose(out var mazePose, out var mazeRotation);
        FarmGame.Root.m_UIMgr.GetView<MainView>(ViewName.Main)!.OnClickChangeFarm();
        host.RunSeconds(0.3f);
        Assert.True(Rig.IsSwitching);
        var midway = Rig.Transform.Position;
        Assert.True(Vector3.Distance(midway, mazePose) > 5f);

        FarmGame.Root.m_UIMgr.GetView<MainView>(ViewName.Main)!.OnClickChangeGress();
        host.Step();
        // Eased: one frame covers a small share of the way back, wherever the switch was.
        Assert.True(Vector3.Distance(midway, Rig.Transform.Position) < 0.2f * Vector3.Distance(midway, mazePose), "the camera jumped");
        host.RunUntil(() => !Rig.IsSwitching, 600);
        Assert.Equal(Rig.m_CurDistance, Rig.distance);
        Assert.Equal(Rig.cutOffsetZ, Rig.OffsetZ);
        Assert.True(Vector3.Distance(mazePose, Rig.Transform.Position) < 0.2f);
        Assert.True(Quaternion.Dot(mazeRotation, Rig.Transform.Rotation) > 0.999f);
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void A_touch_that_moves_20_pixels_still_opens_the_building_and_21_is_a_drag(int moved, bool opens)
    {
        using var host = FarmGame.Boot();
        host.Step(2);
        FarmGame.OpenFarm(host);
        var at = FarmGame.CanvasOf(FarmGame.Mgr.GetBuildBase(BuildType.House)!);
        host.PointerDown(at);
        host.PointerMove(at + new Vector2(moved, 0));
        host.PointerUp();
        Assert.Equal(opens, FarmGame.Root.m_UIMgr.IsOpen(ViewName.Upgrade));
    }

    [Fact]
    public void A_tap_during_the_switch_or_in_the_maze_view_opens_nothing()
    {
        using var host = FarmGame.Boot();
        host.Step(2);
        host.RunSeconds(1);
        var house = FarmGame.Mgr.GetBuildBase(BuildType.House)!;
        host.Tap(FarmGame.CanvasOf(house));
        Assert.False(FarmGame.Root.m_UIMgr.IsOpen(ViewName.Upgrade));

        FarmGame.Root.m_UIMgr.GetView<MainView>(ViewName.Main)!.OnClickChangeFarm();
        host.Step(3);
        Assert.True(Rig.IsSwitching);
        host.Tap(FarmGame.CanvasOf(house));
        Assert.False(FarmGame.Root.m_UIMgr.IsOpen(ViewName.Upgrade));

        host.RunUntil(() => !Rig.IsSwitching, 900);
        host.Tap(FarmGame.CanvasOf(house));
        Assert.True(FarmGame.Root.m_UIMgr.IsOpen(ViewName.Upgrade));
    }
}
