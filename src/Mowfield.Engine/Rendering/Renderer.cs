/*
 * Runs a frame in a set order: Draw frees queued GPU copies, renders the cameras that own a target
 * texture, prepares the main camera's draw list and shadow depth, then draws sky, scene, passes
 * and overlay. The order carries state: DrawShadows leaves the light matrix, the bias and
 * shadowsThisFrame in fields that DrawScene reads, and both walk the same draw list. Depth and
 * colour drawing meet in DrawMesh, which brings a mesh's GPU copy up to date and counts the draw.
 * LoadShader decides once whether the lit path exists, and lit guards the shader fields from then
 * on.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Mowfield.Engine;

/// <summary>
/// Draws a world into the open window: sky, the 3D scene from the main camera (static batches,
/// then moving meshes, then see-through ones), the draw passes (UI), and the F3 overlay. Needs a GL
/// context; nothing here runs headless. Allocates nothing per frame once meshes are uploaded.
/// </summary>
internal sealed unsafe class Renderer : IDisposable
{
    /// <summary>
    /// One list serves all cameras in turn: each Build replaces what the camera before it left.
    /// </summary>
    private readonly DrawList drawList = new();
    private readonly ShadowMap shadows = new();
    private Matrix4x4 lightMatrix = Matrix4x4.Identity;
    /// <summary>
    /// Set once the depth pass has finished; DrawScene picks the shader, the shadow strength and
    /// the map texture by it.
    /// </summary>
    private bool shadowsThisFrame;
    /// <summary>
    /// Grows to the most rows ever shown and keeps them, so a steady overlay creates no new lines.
    /// </summary>
    private readonly List<DiagnosticsText> overlayLines = new();
    /// <summary>
    /// Holds one overlay line at a time: up to 511 bytes of text and the closing zero. GetBytes
    /// throws when a line needs more.
    /// </summary>
    private readonly byte[] utf8 = new byte[512];
    private readonly HashSet<IDrawPass> failedPasses = new();
    /// <summary>
    /// These three stay null when no scene shader loads, so check lit before touching them.
    /// </summary>
    private LitProgram withShadows = null!;
    private LitProgram unshadowed = null!;
    private LitProgram program = null!;
    private Material material;
    private bool lit;
    /// <summary>
    /// The last value sent to the unlit uniform. -1 matches neither 0 nor 1, so the next SetUnlit
    /// is sure to send.
    /// </summary>
    private float lastUnlit = -1f;

    // GL handles for meshes first drawn mid-play (an effect's first burst) come from here, so such a frame
    // allocates nothing; released handles come back.
    private const int SpareGpuMeshCount = 256;
    /// <summary>
    /// Static because DrawMesh is, so successive renderers share it. The capacity equals the limit
    /// Draw sets on returned handles, so pushing them back never grows the stack.
    /// </summary>
    private static readonly Stack<GpuMesh> SpareGpuMeshes = new(SpareGpuMeshCount * 2);

    public Renderer()
    {
        LoadShader();
        while (SpareGpuMeshes.Count < SpareGpuMeshCount) SpareGpuMeshes.Push(new GpuMesh());
    }

    /// <summary>The player's switch above the scene's: false draws no shadows whatever the scene asks.</summary>
    public bool ShadowsAllowed { get; set; } = true;

    /// <summary>False when the driver took neither shader: the scene draws unlit and unfogged.</summary>
    public bool IsLit => lit;

    private void LoadShader()
    {
        // Without a scene shader this default material is used as it is, and only its albedo
        // colour changes per mesh.
        material = Raylib.LoadMaterialDefault();
        var loaded = LitProgram.Load(LitShaderSource.Vertex330, LitShaderSource.Fragment330, LitShaderSource.Vertex100, LitShaderSource.Fragment100, out bool fallback);
        if (loaded is null)
        {
            Log.Warn("The GPU took neither scene shader (GLSL 330 or 100); drawing the scene unlit, without fog");
            lit = false;
            return;
        }
        if (fallback) Log.Info("Scene shader: GLSL 100 fallback");
        withShadows = loaded;
        // A frame without shadows skips their lookup; a driver that refuses the lighter one uses the first without its map.
        unshadowed = LitProgram.Load(LitShaderSource.VertexUnshadowed330, LitShaderSource.FragmentUnshadowed330,
            LitShaderSource.VertexUnshadowed100, LitShaderSource.FragmentUnshadowed100, out _) ?? withShadows;
        lit = true;
        program = withShadows;
        material.Shader = program.Shader;
    }

    /// <summary>The scene shader and where its uniforms are.</summary>
    private sealed class LitProgram
    {
        public Shader Shader;
        /// <summary>
        /// Uniform locations. A name the linked shader does not use comes back as -1, and setting a
        /// value there has no effect.
        /// </summary>
        public int SunDir, SunColor, Ambient, FogColor, FogParams, CameraPos, Wrap, Unlit, LightVP, ShadowParams;

        /// <summary>
        /// Tries the GLSL 330 pair, then the GLSL 100 pair, and returns null when neither compiles.
        /// The fallback flag only says that the second pair was tried, so it is also true beside a
        /// null result.
        /// </summary>
        public static LitProgram? Load(string vertex330, string fragment330, string vertex100, string fragment100, out bool fallback)
        {
            fallback = false;
            var shader = Raylib.LoadShaderFromMemory(vertex330, fragment330);
            if (!IsCustom(shader))
            {
                shader = Raylib.LoadShaderFromMemory(vertex100, fragment100);
                fallback = true;
            }
            if (!IsCustom(shader)) return null;
            var p = new LitProgram
            {
                Shader = shader,
                SunDir = Raylib.GetShaderLocation(shader, "sunDir"),
                SunColor = Raylib.GetShaderLocation(shader, "sunColor"),
                Ambient = Raylib.GetShaderLocation(shader, "ambientColor"),
                FogColor = Raylib.GetShaderLocation(shader, "fogColor"),
                FogParams = Raylib.GetShaderLocation(shader, "fogParams"),
                CameraPos = Raylib.GetShaderLocation(shader, "cameraPos"),
                Wrap = Raylib.GetShaderLocation(shader, "sunWrap"),
                Unlit = Raylib.GetShaderLocation(shader, "unlit"),
                LightVP = Raylib.GetShaderLocation(shader, "lightVP"),
                ShadowParams = Raylib.GetShaderLocation(shader, "shadowParams"),
            };
            // raylib binds material map 1 to the sampler at this slot when it draws (-1 without shadows: nothing bound).
            shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "shadowMap");
            // Shader is a struct that points to its location table, so the slot written above also
            // reaches the copy already stored in p.
            return p;
        }
    }

    /// <summary>
    /// A failed load can come back as id 0 or as raylib's own default shader, which has none of our
    /// uniforms; both count as failure.
    /// </summary>
    private static bool IsCustom(Shader s) => s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Everything of one frame between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world)
    {
        using var scope = world.Enter();
        var stats = world.RenderStats;
        // Adds the last frame's counts to the totals and zeroes them, so it must run before the
        // first mesh is drawn, target cameras included.
        stats.BeginFrame();
        while (MeshGpuReleases.TryDequeue(out var released))
        {
            // A mesh queued twice has no GPU copy left the second time and is passed over. A
            // released mesh may still be drawn: DrawMesh then gives it a handle again.
            if (released.Gpu is GpuMesh g)
            {
                GpuMesh.Unload(g);
                // Past twice the spare count the handle is left to the garbage collector; its GL
                // side is already unloaded.
                if (SpareGpuMeshes.Count < SpareGpuMeshCount * 2) SpareGpuMeshes.Push(g);
            }
            released.Gpu = null;
        }

        while (RenderTextureReleases.TryDequeue(out var releasedTarget))
        {
            // Release has already marked the texture as released, so DrawTargets will not make a
            // new target for it.
            if (releasedTarget.Gpu is RenderTargetHandle h) Raylib.UnloadRenderTexture(h.Target);
            releasedTarget.Gpu = null;
            releasedTarget.TextureId = 0;
        }
        // Must finish before the main camera's list is built, since each target camera refills the
        // same list. Its cost falls outside the scene figures, which start below.
        DrawTargets(world);

        var settings = world.RenderSettings;
        var screen = world.Screen;
        var camera = world.MainCamera;
        // Without a live main camera that draws to the window, the sky fills the whole height and
        // the passes still run.
        bool hasView = Component.Alive(camera) && camera!.ShouldDraw && camera.TargetTexture is null;
        var sceneProbe = AllocationTrace.Begin();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long ticks = Stopwatch.GetTimestamp();
        if (hasView)
        {
            // Built ahead of the shadows because they walk its opaque items; DrawScene then reuses
            // it through listBuilt.
            drawList.Build(world, camera!);
            DrawShadows(world, camera!);
        }
        // The gradient ends in this same colour, so no seam shows where it stops at the horizon.
        Raylib.ClearBackground(settings.SkyBottom.ToRaylib());
        // The sky gradient ends at the horizon; below it lies ground. Looking down on the maze no
        // sky shows at all, which spares software GL a whole-window fill.
        int skyBottom = hasView ? (int)MathF.Ceiling(Math.Min(camera!.HorizonWindowY(), screen.Height)) : screen.Height;
        // A horizon at 300.2 fills 301 rows, so no gap is left; one at or above the window's top
        // edge gives 0 or less and skips the fill.
        if (skyBottom > 0) Raylib.DrawRectangleGradientV(0, 0, screen.Width, skyBottom, settings.SkyTop.ToRaylib(), settings.SkyBottom.ToRaylib());

        if (hasView) DrawScene(world, camera!, listBuilt: true);
        AllocationTrace.End(sceneProbe, "scene", camera, world);
        if (!StartupTrace.FirstFrameShown) StartupTrace.Mark("first frame: 3D scene");
        // This one reading closes the scene's share and opens the passes' share, so no allocation
        // between them is lost or counted twice.
        long afterScene = GC.GetAllocatedBytesForCurrentThread();
        long sceneTicks = Stopwatch.GetTimestamp();
        stats.SceneBytes += afterScene - bytes;
        stats.SceneTicks += sceneTicks - ticks;

        var passes = world.DrawPasses;
        for (int i = 0; i < passes.Count; i++)
        {
            var pass = passes[i];
            var probe = AllocationTrace.Begin();
            try
            {
                // A pass that throws loses only the rest of its own drawing: later passes still
                // run, and it is tried again next frame. failedPasses holds back just the repeated
                // log line.
                pass.Draw(world);
            }
            catch (Exception e)
            {
                // One line per broken pass, not one per frame.
                if (failedPasses.Add(pass)) Log.Error($"Draw pass {pass.GetType().Name} failed: {e}");
            }
            AllocationTrace.End(probe, "draw pass", pass, world);
        }

        stats.PassBytes += GC.GetAllocatedBytesForCurrentThread() - afterScene;
        stats.PassTicks += Stopwatch.GetTimestamp() - sceneTicks;

        // Drawn last to lie on top, and after the pass figures are taken so that it does not add
        // to them.
        if (world.Diagnostics.Visible) DrawOverlay(world);
    }

    /// <summary>Cameras that draw into textures go first, so the UI shows this frame's picture.</summary>
    private void DrawTargets(World world)
    {
        var cameras = world.Renderables.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture is not { IsReleased: false } target || !cam.ShouldDraw) continue;
            // The GL target is made at the camera's first draw and kept on the texture for later
            // frames.
            if (target.Gpu is not RenderTargetHandle handle)
            {
                var rt = Raylib.LoadRenderTexture(target.Width, target.Height);
                if (rt.Id == 0)
                {
                    Log.Warn($"A {target.Width}x{target.Height} render texture could not be made; camera '{cam.GameObject.Path}' draws nothing");
                    // Nothing is queued to free, as no GPU copy exists, but the texture now counts
                    // as released. The check above skips it from the next frame on, so the warning
                    // comes once.
                    target.Release();
                    continue;
                }
                handle = new RenderTargetHandle { Target = rt };
                target.Gpu = handle;
                target.TextureId = rt.Texture.Id;
            }
            Raylib.BeginTextureMode(handle.Target);
            Raylib.ClearBackground(target.ClearColor.ToRaylib());
            DrawScene(world, cam, listBuilt: false);
            Raylib.EndTextureMode();
        }
    }

    private sealed class RenderTargetHandle
    {
        public RenderTexture2D Target;
    }

    /// <summary>The sun's depth of the opaque things in view, around the ground the camera looks at.</summary>
    private void DrawShadows(World world, Camera camera)
    {
        var settings = world.RenderSettings;
        // Cleared first, so that each early return below leaves the frame unshadowed.
        shadowsThisFrame = false;
        // EnsureCreated stands last so that the depth map is made only when shadows are really
        // wanted.
        if (!lit || !ShadowsAllowed || !settings.Shadows || settings.ShadowStrength <= 0f || !shadows.EnsureCreated()) return;

        var eye = camera.GameObject.Position;
        var focus = ShadowFrame.Focus(eye, camera.GameObject.Forward);
        // The map covers about what the view shows of the ground; whole units, so zooming steps it.
        float extent = MathF.Ceiling(Math.Clamp(Vector3.Distance(eye, focus) * 0.9f, 6f, 70f));
        // With the focus 20 units from the eye, extent is 18 and the range 48. The clamp on extent
        // keeps the range between 36 and 100.
        float depthRange = extent + 30f;
        lightMatrix = ShadowFrame.LightMatrix(settings.SunDirection, focus, extent, depthRange, ShadowMap.Size);
        // Extent is half the side of the mapped square, hence the 2.
        float texelWorld = 2f * extent / ShadowMap.Size;
        // One and a half texels plus 0.02 world units, scaled to the map's depth. The bias grows
        // with extent because each texel then covers more ground.
        shadowBias = (1.5f * texelWorld + 0.02f) * 0.5f / depthRange;

        var stats = world.RenderStats;
        var depthMaterial = shadows.DepthMaterial;
        var sunView = new Frustum(lightMatrix);
        shadows.Begin(lightMatrix);
        for (int i = 0; i < drawList.OpaqueCount; i++)
        {
            ref readonly var item = ref drawList.Opaque(i);
            // Only what stands on the mapped square can shade it.
            if (!item.CastShadows || !sunView.Intersects(item.WorldBounds)) continue;
            // A mesh seen for the first time is uploaded here, before the scene pass needs it.
            // Shadow draws count in the stats too, so a caster adds its triangles once here and
            // once in the scene.
            DrawMesh(item.Mesh, item.Matrix, item.Tint, stats, depthMaterial);
        }
        shadows.End();
        shadowsThisFrame = true;
    }

    private float shadowBias;

    private void DrawScene(World world, Camera camera, bool listBuilt)
    {
        var settings = world.RenderSettings;
        var camPos = camera.GameObject.Position;

        // Any camera works: its matrices are replaced straight after, and EndMode3D restores the 2D state.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(camera.ProjectionMatrix.ToRaylib());
        Rlgl.SetMatrixModelView(camera.ViewMatrix.ToRaylib());
        // The world is left-handed, so front faces reach GL wound the other way round.
        Rlgl.SetCullFace(0);

        if (lit)
        {
            // The two differ only if the lighter shader loaded; otherwise both names hold the same
            // program.
            program = shadowsThisFrame ? withShadows : unshadowed;
            material.Shader = program.Shader;
            var shader = program.Shader;
            var sun = settings.SunColor.ToVector3() * settings.SunIntensity;
            // Normalizing a zero vector would give NaN and spoil all lighting, so a missing
            // direction becomes straight down.
            var dir = settings.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(settings.SunDirection) : -Vector3.UnitY;
            // The third component is the on/off switch: 1 with fog, 0 without.
            var fog = new Vector3(settings.FogStart, settings.FogEnd, settings.FogEnabled ? 1f : 0f);
            Raylib.SetShaderValue(shader, program.SunDir, dir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, program.SunColor, sun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, program.Ambient, settings.AmbientColor.ToVector3(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, program.FogColor, settings.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, program.FogParams, fog, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, program.CameraPos, camPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, program.Wrap, Math.Clamp(settings.SunWrap, 0f, 1f), ShaderUniformDataType.Float);
            // Also true in a frame without shadows when the lighter shader was refused. The
            // strength is then sent as 0 and the map's texture id is 0.
            if (program == withShadows)
            {
                var shadowParams = new Vector3(shadowsThisFrame ? Math.Clamp(settings.ShadowStrength, 0f, 1f) : 0f, shadowBias, 1f / ShadowMap.Size);
                Raylib.SetShaderValue(shader, program.ShadowParams, shadowParams, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValueMatrix(shader, program.LightVP, lightMatrix.ToRaylib());
            }
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = new Texture2D
            {
                Id = shadowsThisFrame ? shadows.DepthTexture : 0u, Width = ShadowMap.Size, Height = ShadowMap.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32,
            };
            // Uniform values belong to a program, and the program may just have changed, so the
            // remembered value is dropped to force a send.
            lastUnlit = -1f;
            SetUnlit(false);
        }

        var stats = world.RenderStats;
        if (!listBuilt) drawList.Build(world, camera);
        for (int i = 0; i < drawList.OpaqueCount; i++)
        {
            ref readonly var item = ref drawList.Opaque(i);
            SetUnlit(item.Unlit);
            DrawMesh(item.Mesh, item.Matrix, item.Tint, stats, material);
        }

        if (drawList.TransparentCount > 0)
        {
            // See-through things (fading effects) test depth but do not hide what lies behind them.
            Rlgl.DrawRenderBatchActive();
            // Batched vertices are drawn under whatever state holds when they are flushed. The
            // flush above therefore comes before the mask changes, and the one after the loop
            // before it is restored.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < drawList.TransparentCount; i++)
            {
                ref readonly var item = ref drawList.Transparent(i);
                SetUnlit(item.Unlit);
                DrawMesh(item.Mesh, item.Matrix, item.Tint, stats, material);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        SetUnlit(false);

        // Back to culling back faces, which the 2D drawing after this expects.
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    private void SetUnlit(bool unlit)
    {
        if (!lit) return;
        float v = unlit ? 1f : 0f;
        // Exact comparison is enough, since only -1, 0 and 1 are ever stored. Runs of items with
        // the same setting cost no GL call.
        if (v == lastUnlit) return;
        lastUnlit = v;
        Raylib.SetShaderValue(program.Shader, program.Unlit, v, ShaderUniformDataType.Float);
    }

    private static void DrawMesh(Mesh mesh, Matrix4x4 world, Color tint, RenderStats stats, Material material)
    {
        // Takes a pooled handle first and allocates only when the pool is empty.
        if (mesh.Gpu is not GpuMesh gpu)
        {
            gpu = SpareGpuMeshes.TryPop(out var spare) ? spare : new GpuMesh();
            mesh.Gpu = gpu;
        }
        // A new version sends the whole mesh, which covers any changed vertex range as well, so
        // the partial update is tried only when the versions agree.
        if (gpu.Version != mesh.Version)
        {
            GpuMesh.Upload(mesh, gpu);
            stats.Uploads++;
        }
        else if (mesh.HasDirtyVertices)
        {
            stats.UpdatedVertices += GpuMesh.UpdateDirty(mesh, gpu);
        }
        // A handle with neither a vertex array nor vertices has nothing to draw and is left out of
        // the counts.
        if (gpu.Handle.VaoId == 0 && gpu.Handle.VertexCount == 0) return;
        // Maps is a pointer, so this writes to the caller's material although the struct came by
        // value. It is set before each draw, so no tint carries over.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = tint.ToRaylib();
        Raylib.DrawMesh(gpu.Handle, material, world.ToRaylib());
        stats.DrawCalls++;
        stats.Triangles += gpu.Handle.TriangleCount;
    }

    // ---- F3 overlay ---------------------------------------------------------------------------

    private void DrawOverlay(World world)
    {
        var screen = world.Screen;
        var stats = world.RenderStats;
        var diagnostics = world.Diagnostics;
        // A window 1080 high gives 22.5, which rounds to the even 22, with a pad of 11.
        int size = Math.Clamp((int)MathF.Round(screen.Height / 48f), 10, 28);
        int pad = size / 2;

        // Write every line first, so the panel can be as wide as the widest.
        int rows = 2 + diagnostics.Count;
        while (overlayLines.Count < rows) overlayLines.Add(new DiagnosticsText());
        var first = overlayLines[0];
        first.Clear();
        first.Append("fps ").Append(stats.Fps).Append("   frame ").Append(stats.FrameMs, 2).Append(" ms   dropped steps ").Append(world.DroppedFixedSteps);
        var second = overlayLines[1];
        second.Clear();
        second.Append("draws ").Append(stats.DrawCalls).Append("   tris ").Append(stats.Triangles).Append("   up ").Append(stats.Uploads)
            .Append('/').Append(stats.UpdatedVertices).Append(lit ? "" : "   unlit");
        // Rows 0 and 1 are the built-in figures, so diagnostic i goes to row i + 2.
        for (int i = 0; i < diagnostics.Count; i++) diagnostics.Write(i, overlayLines[2 + i]);

        int width = 0;
        for (int i = 0; i < rows; i++) width = Math.Max(width, Measure(overlayLines[i], size));
        // Caps the panel at the window less a pad on each side; a longer line is not cut and runs
        // past the panel.
        width = Math.Min(screen.Width - pad * 2, width + pad * 2);
        Raylib.DrawRectangle(pad, pad, width, rows * (size + 4) + pad, new Raylib_cs.Color(0, 0, 0, 170));
        int y = pad + pad / 2;
        for (int i = 0; i < rows; i++)
        {
            DrawLine(overlayLines[i], pad * 2, y, size);
            y += size + 4;
        }
    }

    private int Measure(DiagnosticsText text, int size)
    {
        Terminate(text);
        fixed (byte* p = utf8) return Raylib.MeasureText((sbyte*)p, size);
    }

    private void DrawLine(DiagnosticsText text, int x, int y, int size)
    {
        // Encoded again after Measure because all lines share the one buffer, which by now holds
        // the last line measured.
        Terminate(text);
        fixed (byte* p = utf8) Raylib.DrawText((sbyte*)p, x, y, size, new Raylib_cs.Color(255, 255, 255, 255));
    }

    /// <summary>The text as a zero-terminated UTF-8 string in the kept buffer: raylib's string calls would allocate.</summary>
    private void Terminate(DiagnosticsText text)
    {
        // The slice leaves out the last byte, so the closing zero always has room.
        int n = Encoding.UTF8.GetBytes(text.Span, utf8.AsSpan(0, utf8.Length - 1));
        utf8[n] = 0;
    }

    public void Dispose()
    {
        shadows.Dispose();
        if (lit)
        {
            // When the lighter shader was refused, both names hold one program, which must be
            // unloaded only once.
            if (unshadowed != withShadows) Raylib.UnloadShader(unshadowed.Shader);
            Raylib.UnloadShader(withShadows.Shader);
        }
        // Keeps a second Dispose from unloading the shaders again.
        lit = false;
    }
}
