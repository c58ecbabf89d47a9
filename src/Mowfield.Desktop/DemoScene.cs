/*
 * Builds a small fixed scene from the engine's meshes, cameras and UI, so the renderer can be
 * looked at without the game. Main hands Build to the host in place of the game's boot. Build sets
 * the sky and fog, adds the ground, lawn, trees, markers and mower, and ends with two cameras, one
 * of them drawing into a texture. After that only Orbit does any work, moving the mower on each
 * update.
 */
using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Desktop;

/// <summary>
/// The renderer's own test scene (--demo): a small walled lawn with grass tiles in a static batch,
/// trees, a red marker at +X and a blue one at +Z, and a mower going round. The camera sits above
/// and behind at -Z, so +X must show on the right and +Z up the screen.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Counted in cells one unit wide, border walls included, which leaves 7 by 11 cells inside.
    /// </summary>
    public const int Width = 9;
    public const int Height = 13;

    public static void Build(World world)
    {
        var look = world.RenderSettings;
        look.SkyTop = new Color(92, 178, 240);
        look.SkyBottom = new Color(214, 240, 255);
        // Same as SkyBottom, so far ground fades into the colour of the horizon; change the two
        // together.
        look.FogColor = new Color(214, 240, 255);
        look.FogStart = 22f;
        look.FogEnd = 60f;
        look.AmbientColor = new Color(150, 165, 180);

        var root = world.CreateObject("Demo");
        var ground = new MeshBuilder();
        ground.AddBox(new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80), new Color(96, 170, 70), new Color(118, 196, 84));
        ground.AddBox(new Vector3(0, -0.05f, 0), new Vector3(Width + 0.4f, 0.1f, Height + 0.4f), new Color(120, 86, 52));
        root.AddComponent<MeshRenderer>().Mesh = ground.Build("ground");

        var wall = new MeshBuilder();
        // A centre height of half the box height stands the block on y = 0, as with the tile
        // below. Widths just under 1 leave a thin gap between neighbouring cells.
        wall.AddRoundedBox(new Vector3(0, 0.45f, 0), new Vector3(0.96f, 0.9f, 0.96f), 0.12f, new Color(176, 128, 84), new Color(222, 178, 120));
        var wallMesh = wall.Build("wall");
        var tile = new MeshBuilder();
        tile.AddBox(new Vector3(0, 0.12f, 0), new Vector3(0.92f, 0.24f, 0.92f), new Color(60, 150, 50), new Color(120, 220, 80));
        var tileMesh = tile.Build("grass");

        var level = world.CreateObject("Level", root);
        var batch = level.AddComponent<StaticBatch>();
        // The fixed seed repeats the layout from run to run. Border cells draw no number, so
        // changing the loop order or the conditions shifts every later cell.
        var rnd = new Random(7);
        for (int x = 0; x < Width; x++)
        {
            for (int z = 0; z < Height; z++)
            {
                // Centres the grid on the origin: x runs from -4 to 4 and z from -6 to 6.
                var at = new Vector3(x - (Width - 1) * 0.5f, 0, z - (Height - 1) * 0.5f);
                bool border = x == 0 || z == 0 || x == Width - 1 || z == Height - 1;
                bool inner = !border && rnd.Next(6) == 0;
                int id = batch.Add(border || inner ? wallMesh : tileMesh, Matrix4x4.CreateTranslation(at), Color.White);
                // The tile is added first and then hidden through its id, so the batch also has
                // invisible entries to deal with.
                if (!border && !inner && rnd.Next(4) == 0) batch.SetVisible(id, false); // already cut
            }
        }

        var trees = world.CreateObject("Trees", root).AddComponent<StaticBatch>();
        var tree = new MeshBuilder();
        tree.AddCylinder(Vector3.Zero, 0.18f, 0.8f, new Color(120, 80, 45), 10);
        tree.AddSphere(new Vector3(0, 1.3f, 0), 0.75f, new Color(56, 150, 60), 14, 9);
        var treeMesh = tree.Build("tree");
        for (int i = 0; i < 40; i++)
        {
            // About 137.5 degrees per tree, which spreads the trees round the lawn instead of
            // lining them up in spokes. The radius cycles from 9 to 19.2, and z is stretched by
            // 1.3 to suit the longer lawn, so the trunks stay outside the walls.
            float a = i * 2.39996f;
            float r = 9f + (i % 7) * 1.7f;
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r * 1.3f);
            // Scale comes first, since the left matrix is applied first; the other way round it
            // would also scale the tree's distance from the centre.
            trees.Add(treeMesh, Matrix4x4.CreateScale(0.8f + (i % 3) * 0.25f) * Matrix4x4.CreateTranslation(p), Color.White);
        }

        Marker(world, root, new Vector3(Width * 0.5f + 1.5f, 0.5f, 0), new Color(230, 50, 50), "PlusX");
        Marker(world, root, new Vector3(0, 0.5f, Height * 0.5f + 1.5f), new Color(40, 90, 240), "PlusZ");

        var mower = world.CreateObject("Mower", root);
        var body = new MeshBuilder();
        body.AddRoundedBox(new Vector3(0, 0.3f, 0), new Vector3(0.7f, 0.4f, 0.8f), 0.1f, new Color(235, 60, 40));
        body.AddCylinder(new Vector3(0, 0.5f, -0.15f), 0.12f, 0.4f, new Color(60, 60, 70), 8);
        body.AddSphere(new Vector3(0, 0.55f, 0.3f), 0.12f, new Color(255, 230, 80), 10, 6);
        mower.AddComponent<MeshRenderer>().Mesh = body.Build("mower");
        mower.AddComponent<Orbit>();

        // A second camera into a texture, shown by the UI in a corner: the picture-in-picture path
        // the level-up effect uses.
        var effect = world.CreateObject("Effect Camera");
        var effectCam = effect.AddComponent<Camera>();
        // The UI picture below shows this same texture object, so it must be set before the
        // picture reads it.
        effectCam.TargetTexture = new RenderTexture(256, 256) { ClearColor = new Color(255, 255, 255, 90) };
        effect.LocalRotation = MathUtil.Euler(20f, 0f, 0f);
        effect.LocalPosition = new Vector3(0, 2.2f, -5.5f);
        var canvas = Mowfield.Engine.UI.Canvas.Get(world);
        var picture = world.CreateObject("EffectPicture", canvas.GameObject);
        picture.AddComponent<Mowfield.Engine.UI.RectTransform>().Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -24), new Vector2(320, 320));
        picture.AddComponent<Mowfield.Engine.UI.UIRawImage>().External = effectCam.TargetTexture;

        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>().FieldOfView = 60f;
        var rotation = MathUtil.Euler(52f, 0f, 0f);
        cam.LocalRotation = rotation;
        // Backs off 17 units along the view direction from (0, 1, -1), which puts the camera near
        // (0, 14.4, -11.5) and keeps that point in the middle of the view if the angle changes.
        cam.LocalPosition = Vector3.Transform(new Vector3(0, 0, -17f), rotation) + new Vector3(0, 1f, -1f);
    }

    private static void Marker(World world, GameObject root, Vector3 at, Color color, string name)
    {
        var b = new MeshBuilder();
        b.AddCone(Vector3.Zero, 0.5f, 1.2f, color, 16);
        var obj = world.CreateObject(name, root);
        // Both callers pass a height of 0.5, so the object itself ends up at y = 0.
        obj.LocalPosition = at - new Vector3(0, 0.5f, 0);
        obj.AddComponent<MeshRenderer>().Mesh = b.Build(name);
    }

    /// <summary>Drives the demo mower round the lawn: something that moves, drawn on its own.</summary>
    private sealed class Orbit : Component, IUpdatable
    {
        public void Update(in FrameTime time)
        {
            // The angle comes from the clock and not from a running sum, so the path does not
            // depend on the frame rate. One lap takes 2π / 0.8, about 7.85 on that clock.
            float a = (float)time.Now * 0.8f;
            GameObject.LocalPosition = new Vector3(MathF.Cos(a) * 2.5f, 0, MathF.Sin(a) * 4f);
            // The minus sign turns the mower the way it travels. At a = 0 it is at x = 2.5,
            // unturned and heading for +Z; a quarter lap later it is at z = 4, facing -X.
            GameObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
        }
    }
}
