using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Game.Core;

/// <summary>
/// One short line over everything that fades out by itself: the answer to a tap that does nothing
/// else (a field still locked). One object, made on first use and reused; a new line replaces the old.
/// </summary>
public sealed class Toast : Component, IUpdatable
{
    public const string TemplatePath = "UI/ToastUI";
    public const float ShowSeconds = 2.4f;
    private const float FadeSeconds = 0.3f;

    private UILabel? label;
    private UICanvasGroup? group;
    private float left;

    public UILabel? Label => label;

    /// <summary>Shown now and for <see cref="ShowSeconds"/>; null when there is no canvas to show it on.</summary>
    public static Toast? Show(string text, int key)
    {
        var root = Singleton.Instance;
        var canvas = root.m_UIMgr.CanvasObject;
        if (canvas is null) return null;
        var toast = Gutil.FindOptional("ToastUI", canvas)?.GetComponent<Toast>();
        if (toast is null)
        {
            var obj = Gutil.InstanceTemplate(TemplatePath, canvas);
            if (obj is null) return null;
            toast = obj.AddComponent<Toast>();
            toast.label = Gutil.FindChird<UILabel>("lbl_Toast", obj);
            toast.group = obj.GetComponent<UICanvasGroup>();
        }
        // Over whatever opened since it was made.
        toast.GameObject.SetAsLastSibling();
        toast.GameObject.SetActive(true);
        root.m_GameLanguage.ApplyFont(toast.label, key);
        toast.label?.SetText(text);
        toast.left = ShowSeconds;
        if (toast.group is not null) toast.group.Alpha = 1f;
        return toast;
    }

    public bool IsShowing => GameObject.ActiveSelf && left > 0;

    public void Update(in FrameTime time)
    {
        left -= time.Unscaled;
        if (group is not null) group.Alpha = Math.Clamp(left / FadeSeconds, 0f, 1f);
        if (left <= 0) GameObject.SetActive(false);
    }
}
