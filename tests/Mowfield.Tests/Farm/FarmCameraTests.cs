using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Farm;

/// <summary>The farm camera: how it opens and comes back, drags that hold the ground, the farm's edges, the switch and its taps.</summary>
public sealed class FarmCameraTests
{
    private static CameraControl Rig => FarmGame.Root.m_GameMgr.m_CameraControl;

    private static readonly Vector2 Middle = new(540, 900);

    private static Camera Camera => FarmGame.Root.m_GameMgr.m_Camera!;

    [Theory]
    [InlineData(20)]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(144)]
    public void Three_wheel_notches_and_a_60_pixel_drag_move_the_same_at_any_frame_rate(int fps)
    {
        using var host = FarmGame.Boot();
        host.Delta = 1f / fps;
        host.Step(2);
        FarmGame.OpenFarm(host);
        float startX = Rig.OffsetX;
        float opened = Rig.distance;
        host.World.Input.SetPointer(Middle, false);

        for (int i = 0; i < 3; i++)
        {
            host.World.Input.AddWheel(1);
            host.Step();
        }
        Assert.Equal(Math.Max(Rig.FarmNearLimit, opened - 3 * CameraControl.WheelZoom), Rig.distance, 3);
        // Zooming about the middle of the canvas keeps the ground there: the pan moved only a little.
        Assert.InRange(Rig.OffsetX - startX, -0.5f, 0.5f);
        host.RunSeconds(3);

        // A 60 px drag that takes a fifth of a second, however many frames that is.
        Assert.True(Rig.GroundUnder(Middle, out var grabbed));
        int frames = Math.Max(1, (int)MathF.Round(0.2f * fps));
        host.Drag(Middle, Middle + new Vector2(60, 0), frames);
        Assert.True(Vector2.Distance(Middle + new Vector2(60, 0), Camera.WorldToCanvas(grabbed)) < 4f);

        host.RunSeconds(3);
        Rig.GetDesiredPose(out var want, out _);
        Assert.True(Vector3.Distance(want, Rig.Transform.Position) < 0.05f, $"camera at {Rig.Transform.Position}, pose {want}");
    }

    // Whatever the zoom and however far the drag, the view keeps to the farm: no flying off onto the hills.
    [Theory]
    [InlineData(0f, -4000, 0)]
    [InlineData(0f, 4000, 0)]
    [InlineData(0f, 0, 4000)]
    [InlineData(0.5f, 0, -4000)]
    [InlineData(0.5f, 0, 4000)]
    [InlineData(1f, -4000, -4000)]
    [InlineData(1f, 4000, 4000)]
    public void The_pan_keeps_the_view_on_the_farm_at_every_zoom(float outwards, float dx, float dy)
    {
        using var host = FarmGame.Boot();
        host.Step(2);
        FarmGame.OpenFarm(host);
        Rig.distance = Rig.FarmNearLimit + outwards * (Rig.FarmFarLimit - Rig.FarmNearLimit);
        Rig.ClampFarm();
        host.RunSeconds(2);
        for (int i = 0; i < 3; i++) host.Drag(Middle, Middle + new Vector2(dx, dy) / 3, 6);
        host.RunSeconds(2);

        Assert.True(FarmBounds.TryFarm(FarmGame.Mgr, CameraControl.FarmMargin, out var farm));
        Assert.True(Rig.GroundUnder(Screen.ReferenceSize * 0.5f, out var middle));
        Assert.InRange(middle.X, farm.Min.X - 0.01f, farm.Max.X + 0.01f);
        Assert.InRange(middle.Z, farm.Min.Z - 0.01f, farm.Max.Z + 0.01f);
        var screen = host.World.Screen;
        Assert.Contains(FarmGame.Mgr.Buildings, b => Camera.TryWorldToWindow(b.GameObject.Position, out var w, out _) && w.X > 0 && w.X < screen.Width && w.Y > 0 && w.Y < screen.Height);

        // The next drag starts from where this one left the view, and the arrow keys pan without a mouse.
        float x = Rig.OffsetX;
        host.World.Input.SetKey(Key.Right, true);
        host.RunSeconds(0.2f);
        host.World.Input.SetKey(Key.Right, false);
        host.Step();
        Assert.True(Rig.OffsetX >= x);
    }

    // The farm is dragged like a sheet of paper: the spot grabbed stays under the pointer, near or further out
    // (the drags shorten as the view has less farm left to move over).
    [Theory]
    [InlineData(0f, 0, -120)]
    [InlineData(0f, 120, 0)]
    [InlineData(0.25f, 0, 80)]
    [InlineData(0.25f, -80, 0)]
    [InlineData(0.45f, 30, 30)]
    public void A_drag_keeps_the_grabbed_ground_under_the_pointer(float outwards, float dx, float dy)
    {
        using var host = FarmGame.Boot();
        host.World.Screen.Resize(540, 960);
        host.Step(2);
        FarmGame.OpenFarm(host);
        Rig.distance = Rig.FarmNearLimit + outwards * (Rig.FarmFarLimit - Rig.FarmNearLimit);
        // From the middle of the pan's range at this zoom, so no edge stops the drag.
        Rig.OffsetX = Rig.OffsetZ = -1000;
        Rig.ClampFarm();
        float x0 = Rig.OffsetX, z0 = Rig.OffsetZ;
        Rig.OffsetX = Rig.OffsetZ = 1000;
        Rig.ClampFarm();
        Rig.OffsetX = Rig.curOffsetX = (x0 + Rig.OffsetX) * 0.5f;
        Rig.OffsetZ = Rig.curOffsetZ = (z0 + Rig.OffsetZ) * 0.5f;
        host.RunSeconds(3);
        var from = new Vector2(540, 1000);
        Assert.True(Rig.GroundUnder(from, out var ground));

        var to = from + new Vector2(dx, dy);
        host.PointerDown(from);
        for (int i = 1; i <= 6; i++)
        {
            var at = from + (to - from) * (i / 6f);
            host.PointerMove(at);
            // Under the pointer all the way, not only once the camera has settled: 4 canvas units are 2 window pixels here.
            Assert.True(Vector2.Distance(at, Camera.WorldToCanvas(ground)) < 4f, $"step {i}: the grabbed spot shows at {Camera.WorldToCanvas(ground)}, the pointer at {at}");
        }
        host.PointerUp();
        host.RunSeconds(1);
        Assert.True(Vector2.Distance(to, Camera.WorldToCanvas(ground)) < 4f);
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
        Rig.ClampFarm();
        host.RunSeconds(2);
        var from = FarmGame.CanvasOf(FarmGame.Mgr.GetBuildBase(BuildType.House)!);
        Assert.True(Rig.GroundUnder(from, out var grabbed));

        var input = host.World.Input;
        input.SetPointer(from, true);
        input.MovePointer(from + new Vector2(100, 0));
        input.SetPointer(from + new Vector2(100, 0), false);
        host.Step(2);

        Assert.True(Vector2.Distance(from + new Vector2(100, 0), Camera.WorldToCanvas(grabbed)) < 4f);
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
        // Bound for the whole farm, far from the maze's pose.
        Rig.distance = Rig.FarmFarLimit;
        Rig.ClampFarm();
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

    private static void Build(Singleton root, params (BuildType Kind, int Level)[] built)
    {
        foreach (var (kind, level) in built) root.m_PrefsMgr.SetPrefs(BuildMgr.LevelKey(kind), level);
    }

    // Window-pixel box of a world box as the camera shows it.
    private static (Vector2 Min, Vector2 Max) OnWindow(Bounds box)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            Assert.True(Camera.TryWorldToWindow(corner, out var w, out _));
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        return (min, max);
    }

    // What is built shows on opening, big enough to read and tap: 40 px at 540 wide, the same share of the UI elsewhere.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_farm_opens_on_what_is_built_each_building_readable(int width, int height)
    {
        var built = new[] { (BuildType.House, 2), (BuildType.Car, 1), (BuildType.Chicken, 1) };
        using var host = FarmGame.Boot(prepare: root => Build(root, built));
        host.World.Screen.Resize(width, height);
        host.Step(2);
        FarmGame.OpenFarm(host);
        var screen = host.World.Screen;
        // A wide window's canvas is larger for its pixels: there 40 px on a window 720 high.
        float least = screen.IsWide ? 40f / 720f * height : 40f / 540f * Screen.ReferenceWidth * screen.CanvasScale;
        foreach (var (kind, _) in built)
        {
            Assert.True(FarmBounds.TryBuilding(FarmGame.Mgr.GetBuildBase(kind)!, out var box));
            var (min, max) = OnWindow(box);
            Assert.True(max.X - min.X >= least - 1f, $"{kind} is {max.X - min.X:0} px wide at {width}x{height}, distance {Rig.distance:0.0}");
            var middle = (min + max) * 0.5f;
            Assert.InRange(middle.X, 0, width);
            Assert.InRange(middle.Y, 0, height);
        }
    }

    [Fact]
    public void The_farm_comes_back_where_the_player_left_it_and_a_new_run_frames_it_again()
    {
        using var host = FarmGame.Boot(prepare: root => Build(root, (BuildType.House, 2)));
        host.Step(2);
        FarmGame.OpenFarm(host);
        float opened = Rig.distance, openedX = Rig.OffsetX, openedZ = Rig.OffsetZ;
        host.World.Input.SetPointer(Middle, false);
        host.World.Input.AddWheel(-2);
        host.Step();
        host.Drag(Middle, Middle + new Vector2(120, 60), 6);
        float left = Rig.distance, leftX = Rig.OffsetX, leftZ = Rig.OffsetZ;
        Assert.NotEqual(opened, left);
        var main = FarmGame.Root.m_UIMgr.GetView<MainView>(ViewName.Main)!;
        main.OnClickChangeGress();
        host.RunUntil(() => !Rig.IsSwitching, 900);
        Assert.Equal(Rig.m_CurDistance, Rig.distance);

        FarmGame.OpenFarm(host);
        Assert.Equal(left, Rig.distance, 3);
        Assert.Equal(leftX, Rig.OffsetX, 3);
        Assert.Equal(leftZ, Rig.OffsetZ, 3);

        using var again = FarmGame.Boot(prepare: root => Build(root, (BuildType.House, 2)));
        again.Step(2);
        FarmGame.OpenFarm(again);
        Assert.Equal(opened, Rig.distance, 3);
        Assert.Equal(openedX, Rig.OffsetX, 3);
        Assert.Equal(openedZ, Rig.OffsetZ, 3);
    }

    // Fully out the farm fills the window one way and fits it the other, on tall and wide windows alike.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Fully_zoomed_out_the_farm_fills_the_window(int width, int height)
    {
        using var host = FarmGame.Boot();
        host.World.Screen.Resize(width, height);
        host.Step(2);
        FarmGame.OpenFarm(host);
        for (int i = 0; i < 40; i++)
        {
            host.World.Input.AddWheel(-1);
            host.Step();
        }
        host.RunSeconds(3);
        Assert.Equal(Rig.FarmFarLimit, Rig.distance, 3);
        Assert.True(FarmBounds.TryFarm(FarmGame.Mgr, CameraControl.FarmMargin, out var farm));
        var ground = new Bounds(farm.Min, farm.Max with { Y = farm.Min.Y });
        var (min, max) = OnWindow(ground);
        float across = (max.X - min.X) / width, down = (max.Y - min.Y) / height;
        // Above the top row the view looks far over the meadow to the hills.
        float rows = (1f + CameraControl.FarmTopRow) * 0.5f;
        if (width > height)
        {
            // A wide window is filled by the farm, edge to edge both ways, instead of showing it whole as an island in the meadow.
            Assert.True(MathF.Min(across, down / rows) > 0.97f, $"the farm spans {across:P0} of the width and {down:P0} of the height");
            Assert.True(MathF.Min(across, down / rows) < 1.25f, $"the farm spans {across:P0} of the width and {down:P0} of the height");
            return;
        }
        Assert.True(MathF.Max(across, down / rows) > 0.97f, $"the farm spans {across:P0} of the width and {down:P0} of the height");
        Assert.True(across < 1.03f && down < rows + 0.03f, $"the farm spans {across:P0} of the width and {down:P0} of the height");
    }

    [Fact]
    public void The_maze_fence_ends_at_the_maze()
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        var build = FarmGame.Root.m_SceneBuild;
        var fence = FarmGame.Root.m_GameMgr.m_SceneMgr.m_Bg?.FindDeep("fence")?.GetComponent<MeshRenderer>();
        Assert.NotNull(fence?.Mesh);
        var box = fence.Mesh!.Bounds.Transformed(fence.GameObject.WorldMatrix);
        // Cells are one unit round the level root: the fence stands about a cell off the field, no further.
        Assert.InRange(box.Size.X, build.Width, build.Width + 3f);
        Assert.InRange(box.Size.Z, build.Height, build.Height + 3f);
    }

    [Fact]
    public void The_coop_ring_hangs_clear_of_the_coop_when_the_farm_opens()
    {
        using var host = FarmGame.Boot(prepare: root => Build(root, (BuildType.Chicken, 1)));
        host.World.Screen.Resize(540, 960);
        host.Step(2);
        FarmGame.OpenFarm(host);
        host.Step(2);
        var coop = FarmGame.Mgr.GetBuildBase(BuildType.Chicken)!;
        Assert.NotNull(coop.m_BuildCollectTime);
        Assert.True(FarmBounds.TryBuilding(coop, out var box));
        var (min, max) = OnWindow(box);
        var screen = host.World.Screen;
        // The ring and the coin line under it.
        var hud = coop.m_BuildCollectTime!.GameObject;
        float lowest = float.MinValue;
        foreach (var part in new[] { hud, hud.FindDeep("CoinOrNum")! })
        {
            var rect = part.GetComponent<Mowfield.Engine.UI.RectTransform>()!.GetCanvasRect();
            lowest = MathF.Max(lowest, screen.CanvasToWindow(new Vector2(rect.Center.X, rect.Max.Y)).Y);
        }
        Assert.True(lowest <= min.Y, $"the ring reaches down to {lowest:0}, the coop's roof is at {min.Y:0}");
    }
}
