/*
 * Builds the cash screen on the canvas and holds a running level while it is up. Init pauses the
 * level, makes the layout, fills in the balance and wires the buttons; Exit undoes the pause and
 * destroys the layout. isGameIn links the two by recording that this screen did the pausing. Back
 * and Esc share one closing path, and neither cash-out handler touches the balance.
 */
using System.Globalization;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Rewards;

/// <summary>
/// The cash screen from the top bar: the play-money balance and two cash-out buttons that pay nothing
/// out; each only plays its short text next to it. Opened over a running level, it pauses it.
/// </summary>
public sealed class MoneyView : ViewBase, IEscapable
{
    public const string TemplatePath = "UI/MoneyUI";
    public const string Notice = "Play more levels to find more play cash.";

    public GameObject? m_MoneyUI;
    public UILabel? lbl_Money;
    public UIButton? btn_Rule;
    public UIButton? btn_Back;
    public UIButton? btn_Paypal;
    public UIAnimator? lbl_PaypalDown;
    public UIButton? btn_Amazon;
    public UIAnimator? lbl_AmazonDown;
    public UILabel? lbl_MoenyNotice;
    /// <summary>
    /// True only when Init itself moved the game from Gaming to Pause, so a level paused beforehand
    /// stays paused after closing.
    /// </summary>
    public bool isGameIn;

    private static Singleton Root => Singleton.Instance;

    public override void Init()
    {
        var game = Root.m_GameMgr;
        // Done before the layout is made, so the level is held even when Init returns early; the
        // flag still lets Exit resume it.
        if (game.m_GameState == GameState.Gaming)
        {
            game.m_GameState = GameState.Pause;
            isGameIn = true;
        }
        var obj = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        if (obj is null) return;
        m_MoneyUI = obj;
        lbl_Money = Gutil.FindChird<UILabel>("lbl_Money", obj);
        btn_Rule = Gutil.FindChird<UIButton>("btn_Rule", obj);
        btn_Back = Gutil.FindChird<UIButton>("btn_Back", obj);
        btn_Paypal = Gutil.FindChird<UIButton>("btn_Paypal", obj);
        lbl_PaypalDown = Gutil.FindChird<UIAnimator>("lbl_PaypalDown", obj);
        btn_Amazon = Gutil.FindChird<UIButton>("btn_Amazon", obj);
        lbl_AmazonDown = Gutil.FindChird<UIAnimator>("lbl_AmazonDown", obj);
        lbl_MoenyNotice = Gutil.FindChird<UILabel>("lbl_Notice", obj);
        // Written once, as the screen is built, with a dot whatever the system's culture: 12.5
        // shows as 12.50.
        lbl_Money?.SetText(Root.m_GameDataMgr.m_Money.ToString("f2", CultureInfo.InvariantCulture));
        btn_Rule?.OnClick.AddListener(OnClickRule);
        btn_Back?.OnClick.AddListener(OnClickBack);
        btn_Paypal?.OnClick.AddListener(OnClickPaypal);
        btn_Amazon?.OnClick.AddListener(OnClickAmazon);
        // The notice has a text key in the layout; without one the game's own line stands.
        if (lbl_MoenyNotice is not null && lbl_MoenyNotice.TextKey == 0) lbl_MoenyNotice.SetText(Notice);
    }

    public void OnClickPaypal()
    {
        Gutil.PlayClick();
        Gutil.PlayIfAny(lbl_PaypalDown, "text");
        GSdk.OnceEvent(LogEventType.PaypalIconUser);
    }

    public void OnClickAmazon()
    {
        Gutil.PlayClick();
        Gutil.PlayIfAny(lbl_AmazonDown, "text");
        GSdk.OnceEvent(LogEventType.AmazonIconUser);
    }

    public void OnClickRule()
    {
        Gutil.PlayClick();
        Root.m_UIMgr.Show(ViewName.MoneyRule);
    }

    public void OnClickBack()
    {
        Gutil.PlayClick();
        // The rule panel is opened from this screen, so it is closed along with it and not left
        // behind.
        Root.m_UIMgr.CloseView(ViewName.MoneyRule);
        Root.m_UIMgr.CloseView(ViewName.Money);
    }

    public override void Exit()
    {
        var game = Root.m_GameMgr;
        // Resumes only from Pause: if the state became something else while the screen was up,
        // that newer state stands.
        if (isGameIn && game.m_GameState == GameState.Pause) game.m_GameState = GameState.Gaming;
        isGameIn = false;
        if (m_MoneyUI is not null) Root.World.Destroy(m_MoneyUI);
        m_MoneyUI = null;
    }

    public bool OnEscape()
    {
        OnClickBack();
        return true;
    }
}
