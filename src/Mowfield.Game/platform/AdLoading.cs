using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;

namespace Mowfield.Game.Platform;

/// <summary>
/// The "video ready" mark on a button that starts a video: once a second, while no video was seen
/// for its placement, it asks the bridge; once one was, the mark stays for the life of the button.
/// </summary>
public sealed class AdLoading : Component, IUpdatable
{
    public UIAnimator? m_Animator;
    public float _adTimer;
    public string adSit = "";

    /// <summary>The animation flag: a video is ready for this placement.</summary>
    public bool hasAD;

    /// <summary>The mark shown while a video is ready (a child "img_Ad"), when the button has one.</summary>
    public GameObject? mark;

    public static AdLoading Attach(Component button, string placement)
    {
        var loading = button.GetComponent<AdLoading>() ?? button.GameObject.AddComponent<AdLoading>();
        loading.adSit = placement;
        loading.m_Animator = button.GetComponent<UIAnimator>();
        loading.mark = Gutil.FindOptional("img_Ad", button.GameObject);
        return loading;
    }

    public void Update(in FrameTime time)
    {
        if (_adTimer <= 0)
        {
            if (!hasAD && Singleton.HasInstance)
            {
                hasAD = Singleton.Instance.m_GSdk.AdAvailable(adSit);
                if (hasAD) Gutil.PlayIfAny(m_Animator, "hasAD");
            }
            _adTimer = 1;
        }
        else
        {
            _adTimer -= time.Delta;
        }
        if (mark is not null && mark.ActiveSelf != hasAD) mark.SetActive(hasAD);
    }
}
