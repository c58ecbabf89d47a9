using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Screens;

/// <summary>
/// The reward letter: an envelope that offers cash for an "EnvelopeRewardLevel" video. Watched to the
/// end, the letter opens, its paper slides out, the cash is added and the letter closes by itself;
/// declined, it closes at once. Either way the next letter waits the gap of levels. The level is
/// paused while it is open, and closing puts back the state it found.
/// </summary>
public sealed class RewardLetterVIew : RewardedVideoView, IEscapable
{
    protected override string Placement => Adsit.Letter;

    public const string TemplatePath = "UI/RewardLetter";
    public const int RewardRow = 2001;
    public const int GapRow = 2003;

    // The authored gap, for a table that lost its row: a letter every level would be a fault, not a gift.
    public const int FallbackGap = 8;

    public GameObject? m_RewardLetter;
    public RewardLetterUI? m_UI;
    public GameObject? letter;
    public UIButton? btn_claim;
    public UIButton? btn_no;
    public UIImage? claim_light;
    public UIImage? close_light;
    public UIImage? Image_letter;
    public UIImage? Image_letter1;
    public UIImage? Image_paper;
    public GameObject? cion_obj;
    public UILabel? text_coin;
    public GameObject? endPos;

    /// <summary>The game state when the letter opened; put back when it closes.</summary>
    public GameState openedState;

    private static Singleton Root => Singleton.Instance;

    /// <summary>Cash in one letter; 0 (logged once) when the row is missing or broken.</summary>
    public static float RewardAmount
    {
        get
        {
            var row = TableMgr.Instance.GetDefault(RewardRow);
            if (row is not null && row.intValue >= 0) return row.intValue;
            if (Gutil.FirstTime("letter cash row"))
            {
                Log.Warn($"Default row {RewardRow} (letter cash) missing or negative; the letter pays nothing");
            }
            return 0;
        }
    }

    /// <summary>Levels before the next letter.</summary>
    public static int Gap
    {
        get
        {
            var row = TableMgr.Instance.GetDefault(GapRow);
            if (row is not null && row.intValue > 0) return row.intValue;
            if (Gutil.FirstTime("letter gap row"))
            {
                Log.Warn($"Default row {GapRow} (levels between letters) missing or not positive; using {FallbackGap}");
            }
            return FallbackGap;
        }
    }

    public override void Init()
    {
        openedState = Root.m_GameMgr.m_GameState;
        Root.m_GameMgr.m_GameState = GameState.Pause;
        var obj = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        if (obj is null) return;
        m_RewardLetter = obj;
        letter = Gutil.FindChirdInParent("letter", obj);
        btn_claim = Gutil.FindChird<UIButton>("btn_claim", obj);
        btn_no = Gutil.FindChird<UIButton>("btn_no", obj);
        claim_light = Gutil.FindChird<UIImage>("claim_light", obj);
        close_light = Gutil.FindChird<UIImage>("close_light", obj);
        Image_letter = Gutil.FindChird<UIImage>("Image_letter", obj);
        Image_letter1 = Gutil.FindChird<UIImage>("Image_letter1", obj);
        Image_paper = Gutil.FindChird<UIImage>("Image_paper", obj);
        cion_obj = Gutil.FindChirdInParent("cion_obj", obj);
        text_coin = Gutil.FindChird<UILabel>("text_coin", obj);
        endPos = Gutil.FindChirdInParent("endPos", obj);
        btn_claim?.OnClick.AddListener(OnClickAD);
        btn_no?.OnClick.AddListener(OnClickClose);
        if (btn_claim is not null) AdLoading.Attach(btn_claim, Adsit.Letter);

        Image_letter?.GameObject.SetActive(false);
        Image_letter1?.GameObject.SetActive(false);
        btn_no?.GameObject.SetActive(false);
        btn_claim?.GameObject.SetActive(false);
        cion_obj?.SetActive(false);
        m_UI = obj.AddComponent<RewardLetterUI>();
        m_UI.Init(this);
    }

    public void OnClickAD()
    {
        Gutil.PlayClick();
        var sdk = Root.m_GSdk;
        if (m_UI is null || m_UI.AdEnd || !sdk.AdAvailable(Adsit.Letter)) return;
        if (btn_claim is not null) btn_claim.Interactable = false;
        sdk.DisplayAd(Adsit.Letter);
    }

    protected override void OnVideoWatched()
    {
        if (m_UI is null || m_UI.AdEnd) return;
        Image_letter1?.GameObject.SetActive(false);
        m_UI.AdEnd = true;
        StoreNextLetter();
    }

    protected override void OnVideoClosed()
    {
        if (m_UI is null) return;
        if (btn_claim is not null) btn_claim.Interactable = true;
        m_UI.StartMove();
    }

    public void OnClickClose()
    {
        if (m_UI is not null && m_UI.AdEnd) return; // the opening is under way; it closes by itself
        Gutil.PlayClick();
        Root.m_UIMgr.GetView<MainView>(ViewName.Main)?.setLetterBtn(false);
        StoreNextLetter();
        Root.m_UIMgr.CloseView(ViewName.RewardLetter);
    }

    /// <summary>The first level at which the next letter may come.</summary>
    public static void StoreNextLetter()
    {
        long next = (long)Root.m_GameDataMgr.m_CurActionLevel + Gap;
        Root.m_PrefsMgr.SetPrefs("LetterReward", (int)Math.Min(int.MaxValue, next));
    }

    /// <summary>The paper is out: the cash flies from <paramref name="from"/> to the top bar's cash counter, added as it lands.</summary>
    internal void Pay(float amount, GameObject? from)
    {
        if (amount <= 0) return;
        var counter = Root.m_UIMgr.GetView<MainView>(ViewName.Main)?.m_Topbar?.GetComponent<TopBarUI>()?.icon_Money?.GameObject;
        Root.m_GameMgr.m_CoinMoveMgr.InitMoney(counter, from, amount, null);
    }

    /// <summary>1.5 s after the paper: the claim is counted and the letter goes.</summary>
    internal void CloseAfterClaim()
    {
        var prefs = Root.m_PrefsMgr;
        var sdk = Root.m_GSdk;
        if (prefs.GetPrefsInt("GetEnvelopUser", 0) == 0)
        {
            prefs.SetPrefs("GetEnvelopUser", 1);
            sdk.MyEvent(LogEventType.GetEnvelopUser, LogEventType.GetEnvelopUser);
        }
        sdk.MyEvent(LogEventType.GetEnvelopCount, LogEventType.GetEnvelopCount);
        prefs.SetPrefs("LetterGetCount", prefs.GetPrefsInt("LetterGetCount", 0) + 1);
        Root.m_UIMgr.CloseView(ViewName.RewardLetter);
    }

    public override void Exit()
    {
        // Only our own pause is undone: a state someone else set meanwhile stands.
        var game = Root.m_GameMgr;
        if (game.m_GameState == GameState.Pause) game.m_GameState = openedState == GameState.Pause ? GameState.Gaming : openedState;
        if (m_RewardLetter is not null) Root.World.Destroy(m_RewardLetter);
        m_RewardLetter = null;
    }

    public bool OnEscape()
    {
        if (btn_no is null || !btn_no.GameObject.ActiveInHierarchy) return false;
        OnClickClose();
        return true;
    }
}
