/*
 * Runs the bonus offer's looping preview and decides when its decline button appears. The owning
 * view calls Init once its buttons are found; Init sets the watch button by whether a video is
 * available and starts the countdown. Update then counts down to the decline button and steps the
 * pictures.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Screens;

/// <summary>The bonus offer's moving parts: the preview loop at 16 frames a second and the late decline button.</summary>
public sealed class RewardLevelUI : Component, IUpdatable
{
    public const string PreviewPath = "Sprite/RewardLevelPic/reward_gif_";
    public const int PreviewFrames = 20;

    public int fps = 16;
    public int picIndex = 1;
    public Td_Default.Param? tdDefault;

    private RewardLevelView? view;
    private float frameTimer;
    /// <summary>
    /// Seconds until the decline button shows; -1 means no countdown runs, which is why Init raises
    /// a negative table value to 0.
    /// </summary>
    private float closeTimer = -1;
    /// <summary>
    /// Shared by all offers, so a picture once loaded is not loaded again; index 0 stays empty
    /// because the pictures count from 1.
    /// </summary>
    private static readonly UISprite?[] Frames = new UISprite?[PreviewFrames + 1];

    public void Init(RewardLevelView owner)
    {
        view = owner;
        tdDefault = TableMgr.Instance.GetDefault(20);
        for (int i = 1; i <= PreviewFrames; i++) Frames[i] ??= Gutil.GetUISpriteByPath(PreviewPath + i.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var watch = owner.btn_watchVideo;
        var close = owner.btn_close;
        watch?.GameObject.SetActive(false);
        close?.GameObject.SetActive(false);
        if (watch is null) return;
        var image = watch.GetComponent<UIImage>();
        watch.GameObject.SetActive(true);
        if (Singleton.Instance.m_GSdk.AdAvailable(Adsit.GoldenMode))
        {
            watch.Interactable = true;
            Gutil.SetSprite(image, "Sprite/btn_bg_yellow");
            // A missing row shows the decline button at once rather than never.
            closeTimer = Math.Max(0, tdDefault?.intValue ?? 0);
        }
        else
        {
            watch.Interactable = false;
            Gutil.SetSprite(image, "Sprite/btn_bg_grey");
            // Stopped before the angle is reset, so the grey button rests upright.
            var rock = watch.GetComponent<UIAnimator>();
            rock?.Stop();
            watch.GameObject.LocalEulerAngles = System.Numerics.Vector3.Zero;
            closeTimer = 0;
        }
        ShowPreview();
    }

    public void Update(in FrameTime time)
    {
        if (view is null) return;
        if (closeTimer >= 0)
        {
            closeTimer -= time.Delta;
            if (closeTimer <= 0)
            {
                closeTimer = -1;
                view.btn_close?.GameObject.SetActive(true);
            }
        }
        frameTimer += time.Delta;
        float step = 1f / Math.Max(1, fps);
        // A slow frame skips pictures to keep pace: 0.2 s at 0.0625 s a step moves three on and
        // carries 0.0125 s over.
        while (frameTimer >= step)
        {
            frameTimer -= step;
            picIndex = picIndex >= PreviewFrames ? 1 : picIndex + 1;
            ShowPreview();
        }
    }

    private void ShowPreview()
    {
        var frame = Frames[Math.Clamp(picIndex, 1, PreviewFrames)];
        if (view?.spr_Preview is not null && frame is not null) view.spr_Preview.Sprite = frame;
    }
}
