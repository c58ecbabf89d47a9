/*
 * Draws a SimulatedVideo as a full-screen card without keeping time itself. GSdk creates it
 * through Show, calls Refresh on each update while the video lasts, and calls Hide when it ends.
 * The close button only asks GSdk.CloseVideo, which hides the card if the video agrees to close.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;

namespace Mowfield.Game.Platform;

/// <summary>The stand-in video on screen: a full-screen card with a countdown, a progress bar and a close button.</summary>
public sealed class AdVideoOverlay : Component
{
    public const string TemplatePath = "UI/AdVideoUI";

    private GSdk? sdk;
    private UILabel? count;
    private UIImage? fill;
    private GameObject? done;
    private GameObject? screen;
    private int shownSeconds = -1;

    public static AdVideoOverlay Show(GSdk sdk, SimulatedVideo video)
    {
        var canvas = Singleton.Instance.m_UIMgr.CanvasObject;
        var obj = Gutil.InstanceTemplate(TemplatePath, canvas) ?? sdk.World.CreateObject("AdVideoUI", canvas);
        var overlay = obj.AddComponent<AdVideoOverlay>();
        overlay.sdk = sdk;
        overlay.count = Gutil.FindChird<UILabel>("lbl_Count", obj);
        overlay.fill = Gutil.FindChird<UIImage>("img_Fill", obj);
        overlay.done = Gutil.FindChirdInParent("Done", obj);
        overlay.screen = Gutil.FindChirdInParent("Screen", obj);
        Gutil.FindChird<UIButton>("btn_close", obj)?.OnClick.AddListener(overlay.OnClickClose);
        overlay.Refresh(video);
        return overlay;
    }

    public void Refresh(SimulatedVideo video)
    {
        if (!IsAlive) return;
        int seconds = video.SecondsLeft;
        // The label is rewritten only when the whole second changes, not on each frame.
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            count?.SetNumber(seconds);
        }
        // The bar fills as time runs out: with Duration 5 and Remaining 2 it stands at 1 - 0.4 =
        // 0.6. A zero duration shows a full bar instead of dividing by zero.
        if (fill is not null) fill.FillAmount = video.Duration <= 0 ? 1f : 1f - video.Remaining / video.Duration;
        if (video.Completed)
        {
            screen?.SetActive(false);
            done?.SetActive(true);
        }
    }

    public void OnClickClose() => sdk?.CloseVideo();

    public void Hide()
    {
        if (IsAlive) World.Destroy(GameObject);
    }
}
