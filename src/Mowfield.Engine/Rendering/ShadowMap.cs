using System.Numerics;
using Raylib_cs;

namespace Mowfield.Engine;

/// <summary>
/// The sun's depth map: what the sun sees of the opaque scene, drawn into a depth texture each
/// frame before the main view. A driver without depth-texture framebuffers gets one log line and a
/// scene without shadows.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 1024;

    private uint framebuffer;
    private uint depthTexture;
    private uint colorTexture;
    private Shader depthShader;
    private Material depthMaterial;
    private bool tried;

    public bool IsReady { get; private set; }

    public uint DepthTexture => depthTexture;

    /// <summary>Makes the framebuffer the first time it is asked; false (once logged) when the driver cannot.</summary>
    public bool EnsureCreated()
    {
        if (tried) return IsReady;
        tried = true;
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return Fail("no framebuffer");
        depthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        if (depthTexture == 0) return Fail("no depth texture");
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            // Some drivers want a colour buffer beside the depth one.
            colorTexture = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(framebuffer, colorTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(framebuffer)) return Fail("the depth framebuffer is incomplete");
        }

        depthShader = Raylib.LoadShaderFromMemory(LitShaderSource.DepthVertex330, LitShaderSource.DepthFragment330);
        if (depthShader.Id == 0 || depthShader.Id == Rlgl.GetShaderIdDefault())
            depthShader = Raylib.LoadShaderFromMemory(LitShaderSource.DepthVertex100, LitShaderSource.DepthFragment100);
        depthMaterial = Raylib.LoadMaterialDefault();
        // The stock shader writes depth as well, only slower.
        if (depthShader.Id != 0 && depthShader.Id != Rlgl.GetShaderIdDefault()) depthMaterial.Shader = depthShader;
        IsReady = true;
        return true;
    }

    private bool Fail(string why)
    {
        Log.Warn($"Shadows are off: {why} on this GPU");
        Release();
        return false;
    }

    public Material DepthMaterial => depthMaterial;

    /// <summary>Binds the depth map as the target and sets the sun's view; draw the casters, then <see cref="End"/>.</summary>
    public void Begin(Matrix4x4 lightMatrix)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(lightMatrix.ToRaylib());
        // Both faces: thin props (leaves, fences) cast from either side.
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private void Release()
    {
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        framebuffer = 0;
        depthTexture = 0;
        colorTexture = 0;
        IsReady = false;
    }

    public void Dispose()
    {
        if (!IsReady) return;
        if (depthShader.Id != 0 && depthShader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(depthShader);
        Release();
    }
}
