/*
 * Measures the mower as it is drawn, on the projected screen and from the camera's eye. Open loads
 * a shipped level at a given window size and settles the camera; MowerInEveryCell then shifts one
 * measured box over the field instead of driving there. One test projects the corners of each box
 * to get a width in pixels, another casts a segment from the eye to the top of the box and tests
 * it against the hedges.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Maze;

/// <summary>On the biggest maps the mower stays a readable size and its top is never behind a hedge, wherever it stands.</summary>
public sealed class MowerVisibleTests
{
    private static MazeRig Open(string file, int windowW, int windowH)
    {
        var rig = MazeRig.Boot();
        // The window is resized before the level loads and the camera snapped after it, so the
        // view measured belongs to this size and this map.
        rig.World.Screen.Resize(windowW, windowH);
        rig.Load(File.ReadAllText(RepoPaths.Combine("assets", "ActionAsset", file)));
        rig.Game.m_CameraControl.Snap();
        return rig;
    }

    /// <summary>The mower's drawn box moved to every open cell of the field.</summary>
    private static IEnumerable<Bounds> MowerInEveryCell(MazeRig rig)
    {
        // The box is measured once and only moved, never turned, so every cell is judged with the
        // mower facing as it does at the start.
        var mower = DrawnBounds(rig.Player.GameObject);
        var origin = rig.Player.Transform.Position;
        var root = rig.Build.m_ActionMgr!;
        for (int x = 0; x < rig.Build.Height; x++)
        {
            var row = rig.Build.listAction[x];
            for (int y = 0; y < row.Count; y++)
            {
                if (row[y] == LevelGrid.Wall) continue;
                // Cell positions are local to the level's root; they are brought into world space
                // before the mower's own position is taken off.
                var shift = root.TransformPoint(rig.Build.ConvertXyToPos(x, y)) - origin;
                yield return new Bounds(mower.Min + shift, mower.Max + shift);
            }
        }
    }

    [Theory]
    [InlineData("Level_064.txt")]
    [InlineData("Level_068.txt")]
    [InlineData("Level_070.txt")]
    public void On_the_biggest_maps_the_mower_is_at_least_16_px_wide_in_every_cell_at_540x960(string file)
    {
        using var rig = Open(file, 540, 960);
        var camera = Camera.Main!;
        // Cells farther from the camera appear smaller, so the limit is applied to the narrowest
        // result over the whole field.
        float narrowest = float.MaxValue;
        foreach (var box in MowerInEveryCell(rig))
        {
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var corner in Corners(box))
            {
                // All eight corners must project, since the width is the distance between the
                // leftmost and rightmost of them.
                Assert.True(camera.TryWorldToWindow(corner, out var window, out _));
                lo = MathF.Min(lo, window.X);
                hi = MathF.Max(hi, window.X);
            }
            narrowest = MathF.Min(narrowest, hi - lo);
        }
        Assert.True(narrowest >= 16f, $"{file}: the mower is {narrowest:0.0} px wide in its smallest cell");
    }

    [Theory]
    [InlineData("Level_070.txt", 540, 960)]
    [InlineData("Level_070.txt", 1080, 1920)]
    [InlineData("Level_070.txt", 360, 640)]
    [InlineData("Level_070.txt", 1280, 720)]
    [InlineData("Level_068.txt", 540, 960)]
    public void No_hedge_hides_the_top_of_the_mower_in_any_cell(string file, int windowW, int windowH)
    {
        using var rig = Open(file, windowW, windowH);
        var eye = Camera.Main!.Transform.Position;
        var hedges = new List<Bounds>();
        foreach (var wall in rig.Build.m_WallList) hedges.Add(DrawnBounds(wall.GameObject));
        foreach (var box in MowerInEveryCell(rig))
        {
            // The centre of the box's top face is the point that has to stay in sight.
            var top = new Vector3(box.Center.X, box.Max.Y, box.Center.Z);
            Assert.DoesNotContain(hedges, hedge => SegmentHits(eye, top, hedge));
        }
    }

    [Fact]
    public void A_small_map_keeps_the_mower_at_its_own_size()
    {
        using var rig = Open("Level_001.txt", 540, 960);
        // The scale is checked both as the camera control reports it and on the SkinPos node of
        // the mower.
        Assert.Equal(1f, rig.Game.m_CameraControl.MowerScale);
        Assert.Equal(Vector3.One, rig.Player.GameObject.FindDeep("SkinPos")!.LocalScale);
    }

    /// <summary>World-space bounds of every mesh under an object (batched hedges keep their meshes).</summary>
    private static Bounds DrawnBounds(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // Starts empty and grows by each mesh in world space; renderers without a mesh are passed
        // over.
        var bounds = Bounds.Empty;
        foreach (var r in renderers)
        {
            if (r.Mesh is not null) bounds.Encapsulate(r.Mesh.Bounds.Transformed(r.GameObject.WorldMatrix));
        }
        return bounds;
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        // The three bits of i choose the minimum or maximum on X, Y and Z: i = 5 gives max X, min
        // Y, max Z.
        for (int i = 0; i < 8; i++)
        {
            yield return new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
        }
    }

    // Slab test: does the segment from a to b pass through the box (its far end excluded)?
    private static bool SegmentHits(Vector3 a, Vector3 b, Bounds box)
    {
        var d = b - a;
        // t runs from 0 at a to 1 at b. Stopping at 0.999 keeps a box that only touches the end
        // point from counting as a hit.
        float t0 = 0, t1 = 0.999f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], dd = d[axis], min = box.Min[axis], max = box.Max[axis];
            // Along this axis the segment hardly moves, and dividing would blow up. It misses if
            // it starts outside the slab; otherwise the axis sets no limit.
            if (MathF.Abs(dd) < 1e-6f)
            {
                if (o < min || o > max) return false;
                continue;
            }
            // The values of t where the segment enters and leaves the slab. From 0 with a step of
            // 10, a slab from 4 to 6 gives 0.4 and 0.6; a negative step gives them in reverse,
            // hence the swap.
            float near = (min - o) / dd, far = (max - o) / dd;
            if (near > far) (near, far) = (far, near);
            t0 = MathF.Max(t0, near);
            t1 = MathF.Min(t1, far);
            // The stretches inside the slabs no longer overlap, so no point of the segment lies in
            // all three.
            if (t0 > t1) return false;
        }
        return !box.IsEmpty;
    }
}
