/*
 * Shows the cash a level paid, the balance and a hint about the levels still to play, then moves
 * the game on. Init builds the screen and writes the cash amount once, while ShowTexts writes the
 * worded labels and is run again by LanguageFollow. A tap and Esc both end in NextAction, which
 * hands over to LevelFlow. Whether the level's end still has to run there depends on
 * m_IsCoinResult, which the win screen sets when it opens this one.
 */
using System.Globalization;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;

namespace Mowfield.Game.Rewards;

/// <summary>The cash screen after a level: the cash it paid, the balance and how far the next cash-out is.</summary>
public sealed class LotteryMoneyView : ViewBase, IEscapable
{
    public const string TemplatePath = "UI/LotteryMoneyUI";

    public GameObject? m_LotteryMoneyUI;
    public UIButton? btn_TapToContinue;
    public UILabel? lbl_Money;
    public UILabel? lbl_MoenyNotice;
    public UILabel? lbl_MoenyBalance;
    public UILabel? lbl_ActionLevel;

    private static Singleton Root => Singleton.Instance;

    public override void Init()
    {
        var obj = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        if (obj is null) return;
        m_LotteryMoneyUI = obj;
        btn_TapToContinue = Gutil.FindChird<UIButton>("btn_TapToContinue", obj);
        lbl_Money = Gutil.FindChird<UILabel>("lbl_Money", obj);
        lbl_MoenyNotice = Gutil.FindChird<UILabel>("lbl_MoenyNotice", obj);
        lbl_MoenyBalance = Gutil.FindChird<UILabel>("lbl_MoenyBalance", obj);
        lbl_ActionLevel = Gutil.FindChird<UILabel>("lbl_ActionLevel", obj);
        btn_TapToContinue?.OnClick.AddListener(OnClickContinue);
        // Two decimals with a point whatever the device's culture, so 1.5 shows as "1.50". There
        // are no words in it, so it needs no refresh on a language change.
        lbl_Money?.SetText(Root.m_GameMgr.m_GameMoney.ToString("f2", CultureInfo.InvariantCulture));
        ShowTexts();
        LanguageFollow.Attach(obj, ShowTexts);
    }

    private void ShowTexts()
    {
        var inv = CultureInfo.InvariantCulture;
        var language = Root.m_GameLanguage;
        int level = Root.m_GameDataMgr.m_CurActionLevel;
        // Play money: the balance names no currency.
        lbl_MoenyBalance?.SetText(language.Format(BalanceKey, lbl_MoenyBalance, "Balance: {0}", Root.m_GameDataMgr.m_Money.ToString("f2", inv)));
        lbl_ActionLevel?.SetText(language.Caption(10007, lbl_ActionLevel), level);
        var notice = Notice(level, Root.m_SceneBuild.m_TdActionMoney, lbl_MoenyNotice);
        // A null notice leaves the label untouched instead of blanking it.
        if (notice is not null) lbl_MoenyNotice?.SetText(notice);
    }

    public const int BalanceKey = 10168;
    public const int MoreLevelsKey = 10169;
    public const int OneMoreLevelKey = 10170;
    public const int SomeMoreLevelsKey = 10171;

    /// <summary>The line under the cash, in the player's language; null keeps the template's own text.</summary>
    public static string? Notice(int level, Td_ActionMoney.Param? row, UILabel? lbl = null)
    {
        // Tested first, so from level 500 on the general line wins even when a row exists; a
        // missing row gets the same line.
        if (level >= 500 || row is null) return Say(MoreLevelsKey, lbl, "Play more levels");
        if (row.NeedLevel == 1) return Say(OneMoreLevelKey, lbl, "Play 1 more level");
        // NeedLevel 3 gives "Play 3 more levels". One level has its own key above, because the
        // singular needs other wording, and 0 or less falls through to null.
        if (row.NeedLevel >= 2) return Say(SomeMoreLevelsKey, lbl, "Play {0} more levels").Replace("{0}", row.NeedLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return null;
    }

    /// <summary>
    /// Falls back to the English text when no Singleton exists, so Notice can also be called
    /// without a running game.
    /// </summary>
    private static string Say(int key, UILabel? lbl, string english) =>
        Singleton.HasInstance ? Singleton.Instance.m_GameLanguage.Text(key, lbl, english) : english;

    public void OnClickContinue()
    {
        Gutil.PlayClick();
        // By the time of a tap, the win screen has already run GameEnd and set m_IsCoinResult, so
        // NextAction passes runGameEnd as false and the level isn't ended twice.
        NextAction();
    }

    // Opened from the win screen, that screen already ran its end.
    public void NextAction() => LevelFlow.NextAction(ViewName.LotteryMoney, runGameEnd: !Root.m_GameMgr.m_IsCoinResult);

    public void GameEnd() => LevelFlow.GameEnd();

    public override void Exit()
    {
        if (m_LotteryMoneyUI is not null) Root.World.Destroy(m_LotteryMoneyUI);
        // Clearing the field makes a second Exit harmless, as does the null test when Init found
        // no template.
        m_LotteryMoneyUI = null;
    }

    public bool OnEscape()
    {
        // Esc takes the same path as a tap, click sound included, and is reported as handled.
        OnClickContinue();
        return true;
    }
}
