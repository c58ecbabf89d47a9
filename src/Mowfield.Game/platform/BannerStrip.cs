using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>The banner's reserved strip at the bottom of the screen.</summary>
public sealed class BannerStrip : Component
{
    /// <summary>Canvas units the banner keeps free at the bottom; screens lay out above it.</summary>
    public const float Height = 120f;

    public static BannerStrip Create(GSdk sdk)
    {
        var obj = sdk.World.CreateObject("Banner");
        return obj.AddComponent<BannerStrip>();
    }
}
