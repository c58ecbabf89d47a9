namespace Mowfield.Engine;

/// <summary>What the window draws with, decided once it knows its GL driver.</summary>
public readonly record struct GraphicsQuality(bool Msaa, bool Shadows, bool SoftwareGl, string Renderer)
{
    /// <summary>
    /// A CPU rasteriser pays for every sample and every triangle of the sun's pass, and the picture
    /// reads almost the same without them, so there both are off unless asked for. An unknown
    /// driver is taken for a GPU: most players have one, and play drops shadows itself when slow.
    /// </summary>
    public static GraphicsQuality Decide(bool? msaa, bool? shadows, string renderer)
    {
        bool software = GraphicsDriver.IsSoftwareName(renderer);
        return new GraphicsQuality(msaa ?? !software, shadows ?? !software, software, renderer);
    }
}
