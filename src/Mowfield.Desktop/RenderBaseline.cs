using System.Numerics;
using Mowfield.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Mowfield.Desktop;

/// <summary>
/// The yardstick for the game's bench: plain raylib, no engine, no game. The same window, the same
/// number of cubes merged into a few static meshes, the stock shader, measured the same way. The
/// gap between the two RESULT lines is what our engine and game cost on top of raylib.
/// </summary>
public static unsafe class RenderBaseline
{
    /// <summary>About as many as the objects the game's bench scene draws (its INFO line says how many: about 1000 on the biggest level).</summary>
    public const int DefaultCubes = 1000;

    private const int CubesPerMesh = ushort.MaxValue / 24;

    public static int Run(DesktopHostOptions options, int cubes)
    {
        Raylib.SetConfigFlags(options.Msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("No window could be opened (is a display available?)");
            return 1;
        }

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

        var meter = new FrameMeter(options.BenchFrames);
        int total = options.BenchWarmupFrames + options.BenchFrames;
        for (int frame = 0; frame < total && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == options.BenchWarmupFrames) meter.Begin();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(214, 240, 255, 255));
            Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new RlColor(92, 178, 240, 255), new RlColor(214, 240, 255, 255));
            Raylib.BeginMode3D(camera);
            foreach (var mesh in meshes) Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            meter.EndFrame();
        }

        Console.WriteLine(meter.ResultLine("baseline"));
        Console.WriteLine($"INFO mode=baseline frames={meter.Count} cubes={cubes} draws={meshes.Count} tris={cubes * 12}");
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
        return 0;
    }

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
