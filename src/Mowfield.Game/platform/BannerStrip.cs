using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Platform;

/// <summary>
/// The banner's strip at the bottom of the screen. Like a real banner it stays above the game's
/// screens (only the stand-in video covers it), so screens lay out above <see cref="Height"/>.
/// </summary>
public sealed class BannerStrip : Component, ILateUpdatable
{
    public const string TemplatePath = "UI/BannerUI";

    /// <summary>Canvas units the banner keeps free at the bottom.</summary>
    public const float Height = 120f;

    public static BannerStrip? Create(GSdk sdk)
    {
        var canvas = Singleton.Instance.m_UIMgr.CanvasObject;
        var obj = Gutil.InstanceTemplate(TemplatePath, canvas);
        return obj?.AddComponent<BannerStrip>();
    }

    public void LateUpdate(in FrameTime time)
    {
        var parent = GameObject.Parent;
        if (parent is null || parent.ChildCount == 0) return;
        var last = parent.GetChild(parent.ChildCount - 1);
        if (last == GameObject || last.GetComponent<AdVideoOverlay>() is not null) return;
        // The save notice stays over the banner; what counts is being over every screen under it.
        for (int i = parent.ChildCount - 1; i >= 0 && parent.GetChild(i).GetComponent<ITopNotice>() is not null; i--)
        {
            if (i > 0 && parent.GetChild(i - 1) == GameObject) return;
        }
        // Screens opened since the last frame went on top; move back above them.
        GameObject.SetParent(null);
        GameObject.SetParent(parent);
    }
}
