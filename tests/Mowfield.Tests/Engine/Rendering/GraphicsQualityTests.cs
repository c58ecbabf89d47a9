/*
 * Checks how graphics settings are chosen from the renderer name and the player's optional
 * choices. GraphicsDriver.IsSoftwareName classifies the name, and GraphicsQuality.Decide uses that
 * answer for multisampling and shadows wherever the player has left the choice null.
 */
using Mowfield.Engine;

namespace Mowfield.Tests.Engine.Rendering;

public sealed class GraphicsQualityTests
{
    /// <summary>
    /// The AMD name contains "LLVM" although it is a GPU, so matching that word alone would switch
    /// off its effects. An empty name counts as a GPU.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("", false)]
    public void Cpu_rasterisers_are_told_from_gpus_by_their_renderer_name(string renderer, bool software)
    {
        Assert.Equal(software, GraphicsDriver.IsSoftwareName(renderer));
        var auto = GraphicsQuality.Decide(null, null, renderer);
        Assert.Equal(software, auto.SoftwareGl);
        Assert.Equal(!software, auto.Msaa);
        Assert.Equal(!software, auto.Shadows);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void The_players_choice_wins_over_the_drivers(bool msaa, bool shadows)
    {
        // Both kinds of renderer are tried, so an explicit choice is seen overriding each default.
        foreach (var renderer in new[] { "llvmpipe (LLVM 15.0.6, 256 bits)", "NVIDIA GeForce RTX 3060/PCIe/SSE2" })
        {
            var q = GraphicsQuality.Decide(msaa, shadows, renderer);
            Assert.Equal(msaa, q.Msaa);
            Assert.Equal(shadows, q.Shadows);
        }
    }
}
