using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Screens;

/// <summary>
/// The controls of a level being played: restart (button and key), the hint for a video with its
/// arrow on the field, and the banner that says when the level can no longer be won.
/// </summary>
public sealed class PlayControls : Component, IUpdatable
{
    public const string TemplatePath = "UI/PlayUI";
    public const float BannerSeconds = 3.5f;

    private static readonly Key[] RestartKeys = { Key.R };
    private static readonly PadButton[] RestartButtons = { PadButton.Y };

    public GameObject? m_PlayUI;
    public UIButton? btn_Restart;
    public UIButton? btn_Hint;
    public UIAnimator? RestartPulse;
    public GameObject? DeadEnd;
    public UIAnimator? DeadEndAnimator;
    public GameObject? HintArrow;

    private RectTransform? arrowRect;
    private RectTransform? rootRect;
    private InputType hintSwipe = InputType.None;
    private bool hintDue;
    private bool tipAsked;

    // The hint's search, a slice a frame so a big map never stalls one; it holds for the stamp it began at.
    private const int HintStatesPerFrame = 3000;
    private PlanSearch.Run? hintRun;
    private int hintStamp;
    private bool videoShowing;
    private float bannerTimer;
    private SceneBuild? build;
    /// <summary>
    /// The delegates are kept so that OnDestroy removes exactly what Init added.
    /// </summary>
    private Action? deadEnd, restarted;
    private EventMgr.EventCallBack? movieEnd, movieClose;

    private static Singleton Root => Singleton.Instance;

    /// <summary>The direction the hint arrow shows, or none.</summary>
    public InputType m_HintSwipe => hintSwipe;

    /// <summary>The play controls from their layout, under the main screen's object.</summary>
    public static PlayControls? Attach(GameObject mainUI)
    {
        var ui = Gutil.InstanceTemplate(TemplatePath, mainUI);
        if (ui is null) return null;
        var controls = ui.AddComponent<PlayControls>();
        controls.Init(ui);
        return controls;
    }

    private void Init(GameObject ui)
    {
        m_PlayUI = ui;
        rootRect = ui.GetComponent<RectTransform>();
        btn_Restart = Gutil.FindChird<UIButton>("btn_Restart", ui);
        btn_Hint = Gutil.FindChird<UIButton>("btn_Hint", ui);
        RestartPulse = btn_Restart?.GetComponent<UIAnimator>();
        DeadEnd = Gutil.FindChirdInParent("DeadEnd", ui);
        DeadEndAnimator = DeadEnd?.GetComponent<UIAnimator>();
        HintArrow = Gutil.FindChirdInParent("HintArrow", ui);
        arrowRect = HintArrow?.GetComponent<RectTransform>();

        btn_Restart?.OnClick.AddListener(OnClickRestart);
        btn_Hint?.OnClick.AddListener(OnClickHint);
        if (btn_Hint is not null) AdLoading.Attach(btn_Hint, Adsit.Hint);

        build = Root.m_SceneBuild;
        deadEnd = OfferRestart;
        restarted = ClearOffers;
        build.DeadEndReached += deadEnd;
        build.Restarted += restarted;
        movieEnd = AdMoiveEndCallBack;
        movieClose = AdCloseCallBack;
        Root.m_EventMgr.AddEvent(EventName.AdMoiveEnd, movieEnd);
        Root.m_EventMgr.AddEvent(EventName.AdClose, movieClose);
        // Sets the buttons right at once, without waiting for the first Update.
        Refresh();
    }

    protected override void OnDestroy()
    {
        // The level builder outlives this screen, so a handler left on it would be called for
        // destroyed controls. It is reached through the stored reference, which works even when
        // the Singleton is gone.
        if (build is not null)
        {
            if (deadEnd is not null) build.DeadEndReached -= deadEnd;
            if (restarted is not null) build.Restarted -= restarted;
        }
        if (!Singleton.HasInstance) return;
        if (movieEnd is not null) Root.m_EventMgr.RemoveEvent(EventName.AdMoiveEnd, movieEnd);
        if (movieClose is not null) Root.m_EventMgr.RemoveEvent(EventName.AdClose, movieClose);
    }

    /// <summary>Whether the controls belong on screen now: a level being played, not won, in the maze view.</summary>
    public static bool Playing
    {
        get
        {
            var game = Root.m_GameMgr;
            // Pause does not count here, unlike in MainView.IsLevelPlaying, so the controls leave
            // the screen under the pause pop-up.
            return game.m_GameState == GameState.Gaming && !game.m_IsGameEnd && !game.m_IsFarmModel;
        }
    }

    public void Update(in FrameTime time)
    {
        Refresh();
        if (!Playing) return;

        if (RestartPressed(World.Input)) OnClickRestart();
        if (!tipAsked && btn_Restart is { } restart && restart.GameObject.ActiveInHierarchy)
        {
            tipAsked = true;
            RestartTip.Offer(restart.GameObject);
        }

        var mower = build?.m_Player;
        if (hintDue && mower is not null && !mower.m_IsMove) StartHint();
        if (hintRun is not null) StepHint();
        if (hintSwipe != InputType.None && (mower is null || mower.m_IsMove)) HideArrow();
        if (hintSwipe != InputType.None) PlaceArrow();

        if (bannerTimer > 0)
        {
            bannerTimer -= time.Delta;
            if (bannerTimer <= 0) HideBanner();
        }
    }

    private static bool RestartPressed(InputState input)
    {
        foreach (var key in RestartKeys) if (input.WasPressed(key)) return true;
        foreach (var button in RestartButtons) if (input.WasPressed(button)) return true;
        return false;
    }

    // Shown while a level is played; everything hint-shaped goes when play stops.
    private void Refresh()
    {
        if (m_PlayUI is null) return;
        bool show = Playing;
        var buttons = btn_Restart?.GameObject;
        if (buttons is not null && buttons.ActiveSelf != show) buttons.SetActive(show);
        var hint = btn_Hint?.GameObject;
        if (hint is not null && hint.ActiveSelf != show) hint.SetActive(show);
        if (!show)
        {
            tipAsked = false;
            hintDue = false;
            hintRun = null;
            if (hintSwipe != InputType.None) HideArrow();
        }
        // A new level (next, skip, rebuild) is never a dead end: its offers go with the old one.
        bool offered = (DeadEnd?.ActiveSelf ?? false) || (RestartPulse?.IsPlayingClip("pulse") ?? false);
        if (offered && !(build?.m_IsDeadEnd ?? false)) ClearOffers();
    }

    // ---- restart ------------------------------------------------------------------------------

    public void OnClickRestart()
    {
        if (!Playing || build is null) return;
        Gutil.PlayClick();
        if (RestartTip.Done()) return;
        if (!build.RestartLevel()) return;
        Root.m_GSdk.MyEvent(Root.m_GameDataMgr.m_CurActionLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), "RestartAction");
    }

    private void OfferRestart()
    {
        ShowBanner();
        if (RestartPulse is not null && !RestartPulse.IsPlayingClip("pulse")) Gutil.PlayIfAny(RestartPulse, "pulse");
    }

    private void ClearOffers()
    {
        HideArrow();
        hintDue = false;
        hintRun = null;
        if (DeadEnd is not null) DeadEnd.SetActive(false);
        bannerTimer = 0;
        Gutil.PlayIfAny(RestartPulse, "still");
    }

    private void ShowBanner()
    {
        if (DeadEnd is null) return;
        DeadEnd.SetActive(true);
        Gutil.PlayIfAny(DeadEndAnimator, "show");
        bannerTimer = BannerSeconds;
    }

    private void HideBanner()
    {
        if (DeadEnd is null || !DeadEnd.ActiveSelf) return;
        // With a hide clip the object stays active here and the clip does the hiding; without one
        // it is switched off directly.
        if (DeadEndAnimator is not null && DeadEndAnimator.HasClip("hide")) DeadEndAnimator.Play("hide");
        else DeadEnd.SetActive(false);
    }

    // ---- hint ---------------------------------------------------------------------------------

    public void OnClickHint()
    {
        if (!Playing || build is null) return;
        Gutil.PlayClick();
        // From a dead end no swipe helps: the restart is the hint.
        if (build.m_IsDeadEnd)
        {
            OfferRestart();
            return;
        }
        var sdk = Root.m_GSdk;
        if (videoShowing || sdk.CurrentVideo is not null) return;
        sdk.MyEvent(Root.m_GameDataMgr.m_CurActionLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), "HintAction");
        if (!sdk.AdAvailable(Adsit.Hint)) return;
        videoShowing = true;
        if (btn_Hint is not null) btn_Hint.Interactable = false;
        sdk.DisplayAd(Adsit.Hint);
        if (sdk.CurrentVideo is null && sdk.Settings.AdModeValue == AdMode.None) EndVideo();
    }

    public void AdMoiveEndCallBack(int id, object? param)
    {
        if (!AdsitData.IsSite(param, Adsit.Hint)) return;
        // The swipe is worked out once the mower stands: a hint mid-slide would point from the wrong cell.
        if (Playing) hintDue = true;
    }

    public void AdCloseCallBack(int id, object? param)
    {
        // Closing only frees the button. The hint itself comes from AdMoiveEnd, so a video closed
        // early earns none.
        if (AdsitData.IsSite(param, Adsit.Hint)) EndVideo();
    }

    private void EndVideo()
    {
        videoShowing = false;
        if (btn_Hint is not null) btn_Hint.Interactable = true;
    }

    private void StartHint()
    {
        hintDue = false;
        if (build is null) return;
        hintRun = build.StartPlan();
        hintStamp = build.m_PlayStamp;
    }

    private void StepHint()
    {
        if (build is null || hintRun is null) return;
        if (build.m_PlayStamp != hintStamp || build.m_Player is not { m_IsMove: false })
        {
            // The mower moved (or the level changed) under the search: ask again once it stands.
            hintRun = null;
            hintDue = true;
            return;
        }
        if (!hintRun.Step(HintStatesPerFrame)) return;
        var plan = build.SettlePlan(hintRun.Result!);
        hintRun = null;
        if (build.m_IsDeadEnd || plan.Dead)
        {
            OfferRestart();
            return;
        }
        if (plan.First == InputType.None) return;
        hintSwipe = plan.First;
        HintArrow?.SetActive(true);
        PlaceArrow();
    }

    private void HideArrow()
    {
        hintSwipe = InputType.None;
        if (HintArrow is not null && HintArrow.ActiveSelf) HintArrow.SetActive(false);
    }

    // Beside the mower, on the side it should go, turned that way on screen.
    private void PlaceArrow()
    {
        var mower = build?.m_Player;
        if (mower is null || arrowRect is null || rootRect is null) return;
        LevelGrid.Step(hintSwipe, out int dx, out int dy);
        var at = mower.Transform.Position;
        var toward = at + new Vector3(dy, 0, dx);
        var from = GameMgr.ConvertWorldToUI(at, rootRect);
        var to = GameMgr.ConvertWorldToUI(toward, rootRect);
        var d = to - from;
        if (d.LengthSquared() < 1e-4f) return;
        // About a cell and a bit: big on a small field, never hiding a row of a big map.
        float length = d.Length();
        var unit = d / length;
        float size = Math.Clamp(length * 1.5f, 90f, 160f);
        arrowRect.SizeDelta = new Vector2(size, size);
        arrowRect.AnchoredPosition = from + unit * MathF.Max(length, size * 0.7f);
        float degrees = MathF.Atan2(unit.X, -unit.Y) * (180f / MathF.PI);
        HintArrow!.LocalEulerAngles = new Vector3(0, 0, degrees);
    }
}
