using System.Diagnostics;
using System.Numerics;
using Mowfield.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Mowfield.Desktop;

/// <summary>
/// The yardstick for the game's bench: plain raylib, no game (the engine only opens the window). The same window, the same
/// number of cubes merged into a few static meshes, the stock shader, the same edge smoothing and
/// shadow pass as the game would choose here, measured the same way. The
/// gap between the two RESULT lines is what our engine and game cost on top of raylib.
/// </summary>
public static unsafe class RenderBaseline
{
    /// <summary>About as many as the objects the game's bench scene draws (its INFO line says how many: about 1000 on the biggest level).</summary>
    public const int DefaultCubes = 1000;

    private const int CubesPerMesh = ushort.MaxValue / 24;

    /// <param name="triangles">When above 0, the triangles of one whole frame (both passes with shadows), as the game's INFO line
    /// counts them: the cubes are as many as it takes, so both sides draw the same budget.</param>
    public static int Run(DesktopHostOptions options, int cubes, int triangles = 0)
    {
        // The window opens as the game's does, so both run with the same edge smoothing and shadows.
        if (!GameWindow.Open(options, vsync: false, out var quality)) return 1;
        int passes = quality.Shadows ? 2 : 1;
        if (triangles > 0) cubes = Math.Max(1, (triangles + 12 * passes - 1) / (12 * passes));

        var meshes = new List<Raylib_cs.Mesh>();
        int side = (int)MathF.Ceiling(MathF.Sqrt(cubes));
        for (int first = 0; first < cubes; first += CubesPerMesh)
        {
            int count = Math.Min(CubesPerMesh, cubes - first);
            var mesh = BuildCubes(first, count, side);
            Raylib.UploadMesh(&mesh, false);
            meshes.Add(mesh);
        }
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(0, side * 0.75f, -side * 0.6f), new Vector3(0, 0, side * 0.05f), Vector3.UnitY, 60f, CameraProjection.Perspective);

        // With shadows the game draws its casters a second time, from the sun into a 1024 map: so does this.
        RenderTexture2D sunMap = quality.Shadows ? Raylib.LoadRenderTexture(1024, 1024) : default;
        var sun = new Camera3D(new Vector3(side * 0.4f, side * 0.8f, -side * 0.3f), Vector3.Zero, Vector3.UnitY, side * 1.2f, CameraProjection.Orthographic);

        var meter = new FrameMeter(options.BenchFrames);
        long sceneTicks = 0, presentTicks = 0;
        int total = options.BenchWarmupFrames + options.BenchFrames;
        for (int frame = 0; frame < total && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == options.BenchWarmupFrames)
            {
                meter.Begin();
                sceneTicks = presentTicks = 0;
            }
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            if (quality.Shadows)
            {
                Raylib.BeginTextureMode(sunMap);
                Raylib.ClearBackground(RlColor.White);
                Raylib.BeginMode3D(sun);
                foreach (var mesh in meshes) Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
                Raylib.EndMode3D();
                Raylib.EndTextureMode();
            }
            Raylib.ClearBackground(new RlColor(214, 240, 255, 255));
            Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new RlColor(92, 178, 240, 255), new RlColor(214, 240, 255, 255));
            Raylib.BeginMode3D(camera);
            foreach (var mesh in meshes) Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            Raylib.EndMode3D();
            if (options.ScreenshotPath is not null && frame + 1 == options.ScreenshotFrame)
            {
                Rlgl.DrawRenderBatchActive();
                DesktopHost.SaveScreenshot(options.ScreenshotPath);
            }
            long t1 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long t2 = Stopwatch.GetTimestamp();
            sceneTicks += t1 - t0;
            presentTicks += t2 - t1;
            meter.EndFrame();
        }

        Console.WriteLine(meter.ResultLine("baseline"));
        double n = Math.Max(1, meter.Count);
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"INFO mode=baseline frames={meter.Count} cubes={cubes} draws={meshes.Count * passes} tris={cubes * 12 * passes} window={Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} msaa={quality.Msaa} shadows={quality.Shadows} software_gl={quality.SoftwareGl} " +
            $"scene_ms={Ms(sceneTicks) / n:F3} present_ms={Ms(presentTicks) / n:F3}"));
        if (quality.Shadows) Raylib.UnloadRenderTexture(sunMap);
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
        return 0;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Flat-shaded cubes on a grid, 24 vertices each, in raylib-owned memory (UnloadMesh frees it).</summary>
    private static Raylib_cs.Mesh BuildCubes(int first, int count, int side)
    {
        var mesh = new Raylib_cs.Mesh { VertexCount = count * 24, TriangleCount = count * 12 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(mesh.VertexCount * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.TriangleCount * 3 * sizeof(ushort)));
        ReadOnlySpan<Vector3> normals = [Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        int v = 0, t = 0;
        for (int c = 0; c < count; c++)
        {
            int n = first + c;
            var center = new Vector3(n % side - side * 0.5f, 0.4f, n / side - side * 0.5f);
            byte green = (byte)(150 + (n * 37) % 80);
            foreach (var normal in normals)
            {
                var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                var w = Vector3.Cross(normal, u);
                int baseIndex = v;
                for (int k = 0; k < 4; k++)
                {
                    float su = (k == 0 || k == 3) ? -0.45f : 0.45f, sw = k < 2 ? -0.45f : 0.45f;
                    var p = center + normal * 0.45f + u * su + w * sw;
                    mesh.Vertices[v * 3] = p.X;
                    mesh.Vertices[v * 3 + 1] = p.Y;
                    mesh.Vertices[v * 3 + 2] = p.Z;
                    mesh.Normals[v * 3] = normal.X;
                    mesh.Normals[v * 3 + 1] = normal.Y;
                    mesh.Normals[v * 3 + 2] = normal.Z;
                    mesh.TexCoords[v * 2] = k < 2 ? 0 : 1;
                    mesh.TexCoords[v * 2 + 1] = k == 1 || k == 2 ? 1 : 0;
                    mesh.Colors[v * 4] = 90;
                    mesh.Colors[v * 4 + 1] = green;
                    mesh.Colors[v * 4 + 2] = 60;
                    mesh.Colors[v * 4 + 3] = 255;
                    v++;
                }
                // Both windings are emitted by the shape of the loop above; keep the one facing out.
                var a = center + normal * 0.45f + u * -0.45f + w * -0.45f;
                var b = center + normal * 0.45f + u * 0.45f + w * -0.45f;
                var d = center + normal * 0.45f + u * 0.45f + w * 0.45f;
                bool outward = Vector3.Dot(Vector3.Cross(b - a, d - a), normal) > 0;
                ReadOnlySpan<int> order = outward ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
                foreach (int o in order) mesh.Indices[t++] = (ushort)(baseIndex + o);
            }
        }
        return mesh;
    }
}
