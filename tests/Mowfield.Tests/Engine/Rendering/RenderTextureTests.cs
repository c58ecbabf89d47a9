/*
 * Covers render textures and the cameras that draw into them. A camera with a target texture takes
 * its aspect from that texture and drops out of the choice for Camera.Main until MakeMain clears
 * the target. The last test checks that the culling mask filters what DrawList collects.
 */
using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Tests.Engine.Rendering;

public sealed class RenderTextureTests
{
    [Theory]
    [InlineData(2048, 2048, 2048, 2048)]
    [InlineData(0, -5, 1, 1)]
    [InlineData(100000, 64, 4096, 64)]
    public void Sizes_are_kept_within_what_GL_takes(int w, int h, int ew, int eh)
    {
        var t = new RenderTexture(w, h);
        Assert.Equal(ew, t.Width);
        Assert.Equal(eh, t.Height);
        // Construction only records the size; the id is still 0 at this point.
        Assert.Equal(0u, t.TextureId);
        Assert.True(t.FlipY);
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_is_never_the_main_camera()
    {
        using var host = new HeadlessHost();
        var effect = host.World.CreateObject("Camera").AddComponent<Camera>();
        var main = host.World.CreateObject("Main Camera").AddComponent<Camera>();
        Assert.Same(effect, Camera.Main); // first come

        effect.TargetTexture = new RenderTexture(512, 256);
        Assert.Same(main, Camera.Main);
        Assert.Equal(2f, effect.Aspect);

        host.World.Destroy(main.GameObject);
        // The remaining camera still has a target, so the result is null rather than a fallback to
        // it.
        Assert.Null(Camera.Main);

        effect.MakeMain();
        Assert.Null(effect.TargetTexture);
        Assert.Same(effect, Camera.Main);
    }

    [Fact]
    public void A_cameras_culling_mask_keeps_other_layers_out_of_its_picture()
    {
        using var host = new HeadlessHost();
        var cam = host.World.CreateObject("Camera").AddComponent<Camera>();
        // The mask has one bit per layer, so 1 << 5 admits layer 5 alone.
        cam.CullingMask = 1 << 5;
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Color.White);
        var mesh = b.Build();
        foreach (int layer in new[] { 0, 5 })
        {
            var obj = host.World.CreateObject("layer" + layer);
            obj.Layer = layer;
            // Both cubes share one position, so only their layers can tell them apart.
            obj.LocalPosition = new Vector3(0, 0, 10);
            obj.AddComponent<MeshRenderer>().Mesh = mesh;
        }

        var list = new DrawList();
        list.Build(host.World, cam);
        Assert.Equal(1, list.OpaqueCount);
    }
}
