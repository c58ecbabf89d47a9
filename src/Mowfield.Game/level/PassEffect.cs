/*
 * Plays the banner's clip and runs the caller's callback at most once, either when the timed wait
 * ends or when the banner is destroyed before that. Both ways out share one flag.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>The level banner that sweeps across the screen between levels; its callback goes on with the flow.</summary>
public sealed class PassEffect : Component
{
    public const string PathNormal = "UI/A_pass";
    public const string PathReward = "UI/A_pass_reward";
    public const float Seconds = 1.25f;

    public UILabel? lbl_Level;
    public Action? m_CallBack;

    private bool ended;

    public void Init(PassType passType, Action? callBack)
    {
        m_CallBack = callBack;
        lbl_Level = Gutil.FindChird<UILabel>("lbl_Level", GameObject);
        // Only a normal pass writes the level number; other types keep the label's own text.
        if (passType == PassType.Normal && Singleton.HasInstance) lbl_Level?.SetText(Singleton.Instance.m_GameLanguage.Caption(10035, lbl_Level), Singleton.Instance.m_GameDataMgr.m_CurActionLevel);
        var animator = GameObject.GetComponent<UIAnimator>();
        if (animator is not null && animator.HasClip("pass")) animator.Play("pass");
        // The timer, not the clip, ends the banner, so one without a "pass" clip still finishes.
        StartRoutine(EndLater());
    }

    private IEnumerator<Wait> EndLater()
    {
        yield return Wait.ForSeconds(Seconds);
        PassEnd();
    }

    public void PassEnd()
    {
        if (ended) return;
        // Set before the destroy, so OnDestroy returns early instead of invoking the callback
        // again.
        ended = true;
        var callBack = m_CallBack;
        m_CallBack = null;
        World.Destroy(GameObject);
        callBack?.Invoke();
    }

    // A banner taken down early still lets the flow go on.
    protected override void OnDestroy()
    {
        if (ended) return;
        ended = true;
        var callBack = m_CallBack;
        m_CallBack = null;
        callBack?.Invoke();
    }
}
