using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Screens;

/// <summary>
/// The bonus-stage offer after every n-th won level: a "DoubledRewardLevel" video sends the player into a
/// bonus stage of gold grass where every tile pays the multiplier; declining goes on to the next level.
/// Either way the offer is marked used for this level number, so winning the bonus stage moves on.
/// </summary>
public sealed class RewardLevelView : RewardedVideoView, IEscapable
{
    protected override string Placement => Adsit.GoldenMode;

    public const string TemplatePath = "UI/RewardLevelUI";

    public Td_Default.Param? tdDefault12;
    public GameObject? m_RewardLevelUI;
    public RewardLevelUI? m_UI;
    public UIButton? btn_watchVideo;
    public UIButton? btn_close;
    public UIImage? spr_Preview;
    public UILabel? Text_earn3;

    private bool leaving;

    private static Singleton Root => Singleton.Instance;

    public override void Init()
    {
        tdDefault12 = TableMgr.Instance.GetDefault(12);
        var obj = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        if (obj is null) return;
        m_RewardLevelUI = obj;
        btn_watchVideo = Gutil.FindChird<UIButton>("btn_watchVideo", obj);
        btn_close = Gutil.FindChird<UIButton>("btn_close", obj);
        spr_Preview = Gutil.FindChird<UIImage>("spr_Preview", obj);
        Text_earn3 = Gutil.FindChird<UILabel>("Text_earn3", obj);
        btn_watchVideo?.OnClick.AddListener(OnClickBtnWatchVideo);
        btn_close?.OnClick.AddListener(OnClickBtnClose);
        if (btn_watchVideo is not null) AdLoading.Attach(btn_watchVideo, Adsit.GoldenMode);
        Text_earn3?.SetNumber(Multiplier);
        m_UI = obj.AddComponent<RewardLevelUI>();
        m_UI.Init(this);
        Root.m_GSdk.MyEvent(LogEventType.ShowRewardAction, LogEventType.ShowRewardAction);
    }

    /// <summary>The bonus coin multiplier shown on the offer; 1 when its row is missing.</summary>
    public int Multiplier => tdDefault12?.intValue ?? 1;

    public void OnClickBtnWatchVideo()
    {
        Gutil.PlayClick();
        var sdk = Root.m_GSdk;
        if (leaving || !sdk.AdAvailable(Adsit.GoldenMode)) return;
        sdk.DisplayAd(Adsit.GoldenMode);
        Root.m_GameDataMgr.SetBonusLevel();
        if (btn_watchVideo is not null) btn_watchVideo.Interactable = false;
    }

    // A video closed unwatched leaves only the decline button: nothing to do on its close.
    protected override void OnVideoWatched() => IntoBonusAction();

    public void IntoBonusAction()
    {
        if (leaving) return;
        leaving = true;
        SetButtons(false);
        Root.m_GameMgr.ShowPass(PassType.Reward, () =>
        {
            var root = Root;
            root.m_GSdk.MyEvent(LogEventType.PlayRewardAction, LogEventType.PlayRewardAction);
            root.m_GameMgr.BonusLevel();
            root.m_UIMgr.CloseView(ViewName.RewardLevel);
            var build = root.m_SceneBuild;
            build.Reset();
            root.m_GameMgr.m_GameState = GameState.Ready;
            build.Init();
            root.m_GameDataMgr.m_BounsActionLevel += 1;
            root.m_UIMgr.GetView<MainView>(ViewName.Main)?.ShowBounel();
        });
    }

    public void OnClickBtnClose()
    {
        if (leaving) return;
        leaving = true;
        Gutil.PlayClick();
        var root = Root;
        root.m_GameDataMgr.SetBonusLevel();
        root.m_GameMgr.NextLevel();
        root.m_UIMgr.CloseView(ViewName.RewardLevel);
        root.m_GameMgr.ShowPass(PassType.Normal, () =>
        {
            var build = Root.m_SceneBuild;
            build.Reset();
            Root.m_GameMgr.m_GameState = GameState.Begin;
            build.Init();
            Root.m_UIMgr.GetView<MainView>(ViewName.Main)?.ShowMain();
        });
    }

    private void SetButtons(bool interactable)
    {
        if (btn_watchVideo is not null) btn_watchVideo.Interactable = interactable;
        if (btn_close is not null) btn_close.Interactable = interactable;
    }

    public override void Exit()
    {
        if (m_RewardLevelUI is not null) Root.World.Destroy(m_RewardLevelUI);
        m_RewardLevelUI = null;
    }

    /// <summary>Esc declines, once the decline button is there.</summary>
    public bool OnEscape()
    {
        if (btn_close is null || !btn_close.GameObject.ActiveInHierarchy || !btn_close.Interactable) return false;
        OnClickBtnClose();
        return true;
    }
}
