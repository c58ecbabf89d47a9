using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Platform;

/// <summary>
/// The window comes back where the player left it: size, position and fullscreen, kept in the store.
/// Looked at twice a second rather than every frame; a value that makes no sense (a hand-edited or
/// damaged save) is logged once and the window stays as it opened.
/// </summary>
public sealed class WindowMemory : Component, IUpdatable
{
    public const string KeyX = "WindowX", KeyY = "WindowY", KeyWidth = "WindowWidth", KeyHeight = "WindowHeight", KeyFullscreen = "WindowFullscreen";
    private const float CheckEvery = 0.5f;

    private WindowPlacement saved;
    private float sinceCheck;

    protected override void Start()
    {
        var window = World.Window;
        if (window is null) return;
        var prefs = Singleton.Instance.m_PrefsMgr;
        int w = prefs.GetPrefsInt(KeyWidth, 0), h = prefs.GetPrefsInt(KeyHeight, 0);
        if (!window.SizeChosen && w > 0 && h > 0)
        {
            if (w > 16000 || h > 16000)
            {
                Log.Warn($"Remembered window size {w}x{h} makes no sense; the window keeps its size");
            }
            else
            {
                window.Place(new WindowPlacement(prefs.GetPrefsInt(KeyX, 0), prefs.GetPrefsInt(KeyY, 0), w, h, prefs.GetPrefsInt(KeyFullscreen, 0) == 1));
            }
        }
        saved = window.Placement;
    }

    public void Update(in FrameTime time)
    {
        var window = World.Window;
        if (window is null) return;
        sinceCheck += time.Unscaled;
        if (sinceCheck < CheckEvery) return;
        sinceCheck = 0;
        var now = window.Placement;
        if (now == saved) return;
        saved = now;
        var prefs = Singleton.Instance.m_PrefsMgr;
        prefs.SetPrefs(KeyX, now.X);
        prefs.SetPrefs(KeyY, now.Y);
        prefs.SetPrefs(KeyWidth, now.Width);
        prefs.SetPrefs(KeyHeight, now.Height);
        prefs.SetPrefs(KeyFullscreen, now.Fullscreen ? 1 : 0);
    }
}
