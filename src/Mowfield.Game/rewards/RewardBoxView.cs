using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Rewards;

/// <summary>
/// The box screen from the main screen's box button: a box comes in, opens and shows its coins,
/// paid when the player closes it. One "Revive" video per screen pays the sum
/// again and opens the box again.
/// </summary>
public sealed class RewardBoxView : RewardedVideoView, IEscapable
{
    protected override string Placement => Adsit.Revive;

    public const string TemplatePath = "UI/RewardBoxUI";

    public GameObject? m_RewardBoxUI;
    public RewardBoxUI? _RewardBox;
    public UIButton? btn_Get;
    public UIButton? btn_close;
    public UIButton? btn_OneMore;

    private bool closed;
    private bool extraPaid;

    private static Singleton Root => Singleton.Instance;

    /// <summary>The Default row with how many cut tiles' worth of coins one opening pays.</summary>
    public const int TilesRow = 3001;

    /// <summary>The tiles' worth when the table has no such row.</summary>
    public const int FallbackTiles = 20;

    /// <summary>
    /// What one opening pays: as many coins as <see cref="TilesRow"/> cut tiles pay on this farm, so a
    /// fresh farm (whose buildings add nothing per tile yet) still gets a real reward and a grown one
    /// gets more. A broken farm sum counts as nothing added.
    /// </summary>
    public static long BoxCoins
    {
        get
        {
            float sum = Root.m_GameMgr.m_BuildMgr.GetBuildAttribute(BuildAttributeType.CoinAdd);
            double perTile = Math.Floor(float.IsFinite(sum) && sum > 0 ? sum : 0) + 1;
            return GameDataMgr.WholeCoins(TableMgr.Instance.GetDefaultInt(TilesRow, FallbackTiles) * perTile);
        }
    }

    public override void Init()
    {
        var obj = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        if (obj is null) return;
        m_RewardBoxUI = obj;
        btn_Get = Gutil.FindChird<UIButton>("btn_Get", obj);
        btn_close = Gutil.FindChird<UIButton>("btn_close", obj);
        btn_OneMore = Gutil.FindChird<UIButton>("btn_oneMore", obj);
        btn_Get?.OnClick.AddListener(GetWard);
        btn_close?.OnClick.AddListener(OnClickClose);
        btn_OneMore?.OnClick.AddListener(OnClickOneMore);
        if (btn_OneMore is not null) AdLoading.Attach(btn_OneMore, Adsit.Revive);
        _RewardBox = obj.AddComponent<RewardBoxUI>();
        _RewardBox.Init(this, BoxCoins);
    }

    // The closed box only clicks: it opens by itself.
    public void GetWard() => Gutil.PlayClick();

    public void OnClickClose()
    {
        if (closed) return;
        closed = true;
        Gutil.PlayClick();
        var main = Root.m_UIMgr.GetView(ViewName.Main) as IMainScreen;
        main?.NextRewardBox();
        main?.setGetBtnBox(true);
        long coins = _RewardBox?.coinNum ?? BoxCoins;
        Root.m_UIMgr.CloseView(ViewName.RewardBox);
        if (coins > 0) Root.m_GameDataMgr.m_Coin += coins;
    }

    public void OnClickOneMore()
    {
        Gutil.PlayClick();
        var sdk = Root.m_GSdk;
        if (closed || extraPaid || !sdk.AdAvailable(Adsit.Revive)) return;
        if (btn_OneMore is not null) btn_OneMore.Interactable = false;
        sdk.DisplayAd(Adsit.Revive);
    }

    protected override void OnVideoWatched()
    {
        if (closed || extraPaid) return;
        extraPaid = true;
        btn_OneMore?.GameObject.SetActive(false);
        long coins = _RewardBox?.coinNum ?? BoxCoins;
        if (coins > 0) Root.m_GameDataMgr.m_Coin += coins;
        _RewardBox?.setOneMoreTime();
    }

    protected override void OnVideoClosed()
    {
        if (btn_OneMore is not null) btn_OneMore.Interactable = true;
    }

    public override void Exit()
    {
        if (m_RewardBoxUI is not null) Root.World.Destroy(m_RewardBoxUI);
        m_RewardBoxUI = null;
    }

    /// <summary>Esc closes (and pays) once the box is open.</summary>
    public bool OnEscape()
    {
        if (btn_close is null || !btn_close.Interactable) return false;
        OnClickClose();
        return true;
    }
}
