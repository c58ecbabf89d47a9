/*
 * Builds the win screen, opens the prize wheel on top of it and decides where the player goes
 * next. Init fills the labels and the coin icon before InitLottery, because the wheel looks this
 * view up and copies the icon as it starts. LotteryResultUI owns the continue button's timing, and
 * this class handles its tap. On the way out, m_GameMoney chooses the cash screen or LevelFlow,
 * and m_IsCoinResult records which path has already ended the level.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;

namespace Mowfield.Game.Rewards;

/// <summary>
/// The win screen: the level's coins, the prize wheel inside it and the tap-to-continue button, which
/// leads to the cash screen when the level also earned cash, to the bonus offer on every n-th level,
/// or to the next level.
/// </summary>
public sealed class LotteryResutlView : ViewBase, IEscapable
{
    public const string TemplatePath = "UI/LotteryResultUI";

    public GameObject? m_LotteryResultUIObject;
    public LotteryResultUI? m_LotteryResultUI;
    public UIButton? btn_TapToContinue;
    public UIImage? spr_Coin;
    public UILabel? Text_earnNum;
    public UILabel? lbl_ActionLevel;

    private static Singleton Root => Singleton.Instance;

    public override void Init()
    {
        var obj = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        if (obj is null) return;
        m_LotteryResultUIObject = obj;
        m_LotteryResultUI = obj.AddComponent<LotteryResultUI>();
        // This is the main screen's own icon, the one prize coins fly to; it is null when that
        // view is absent or is no IMainScreen.
        spr_Coin = (Root.m_UIMgr.GetView(ViewName.Main) as IMainScreen)?.CoinIcon;
        Text_earnNum = Gutil.FindChird<UILabel>("Text_earnNum", obj);
        lbl_ActionLevel = Gutil.FindChird<UILabel>("lbl_ActionLevel", obj);
        Text_earnNum?.SetText(Gutil.ConvertLongNum(Root.m_GameMgr.m_GameCoin));
        ShowLevel();
        LanguageFollow.Attach(obj, ShowLevel);
        // The component's Awake finds this button and hides it, so the component has to be added
        // before this line.
        btn_TapToContinue = m_LotteryResultUI.btn_TapToContinue;
        btn_TapToContinue?.OnClick.AddListener(OnClickTapToContinue);
        InitLottery();
    }

    private void ShowLevel() => lbl_ActionLevel?.SetText(Root.m_GameLanguage.Caption(10007, lbl_ActionLevel), Root.m_GameDataMgr.m_CurActionLevel);

    public void InitLottery()
    {
        Root.m_UIMgr.Show(ViewName.LotteryFours, new LotteryFoursView());
        // False means after a pause: the seconds in Default row 15, or 3 without that row. A spin
        // that starts earlier cancels the wait.
        m_LotteryResultUI?.ShowTapContinunNow(false);
    }

    public override void Exit()
    {
        // The wheel is a view of its own with its object under the canvas, so destroying this
        // screen's object would not remove it.
        Root.m_UIMgr.CloseView(ViewName.LotteryFours);
        if (m_LotteryResultUIObject is not null) Root.World.Destroy(m_LotteryResultUIObject);
        m_LotteryResultUIObject = null;
    }

    public void OnClickTapToContinue()
    {
        Gutil.PlayClick();
        var game = Root.m_GameMgr;
        if (game.m_GameMoney > 0)
        {
            Root.m_UIMgr.CloseView(ViewName.LotteryResult);
            Root.m_UIMgr.Show(ViewName.LotteryMoney, new LotteryMoneyView());
            // The level ends here on the cash path, and the flag set next tells LotteryMoneyView
            // not to end it again. On the other path NextAction runs the end itself.
            GameEnd();
            game.m_IsCoinResult = true;
            return;
        }
        NextAction();
        game.m_IsCoinResult = false;
    }

    public void NextAction() => LevelFlow.NextAction(ViewName.LotteryResult, runGameEnd: true);

    public void GameEnd() => LevelFlow.GameEnd();

    /// <summary>Esc continues once the button is showing, as a tap on it would.</summary>
    public bool OnEscape()
    {
        // While the button is hidden, during the pause or a spin, Esc is reported as not handled
        // and nothing is skipped.
        if (btn_TapToContinue is null || !btn_TapToContinue.GameObject.ActiveInHierarchy) return false;
        OnClickTapToContinue();
        return true;
    }
}
