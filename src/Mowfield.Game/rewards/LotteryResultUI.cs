using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;

namespace Mowfield.Game.Rewards;

/// <summary>The win screen's object: its tap-to-continue button comes after a pause, unless a spin took it over.</summary>
public sealed class LotteryResultUI : Component
{
    public UIButton? btn_TapToContinue;
    public GameObject? left;
    public bool isCancelShowTapContinue;

    // Kept for the coin counter the screen does not run.
    public bool m_IsCoinAni;
    public float coinTimer;
    public float m_CurCoin;
    public UILabel? lbl_Coin;

    protected override void Awake()
    {
        btn_TapToContinue = Gutil.FindChird<UIButton>("btn_TapToContinue", GameObject);
        btn_TapToContinue?.GameObject.SetActive(false);
        left = Gutil.FindChirdInParent("Left", GameObject);
    }

    /// <summary>Now: show the button at once; otherwise after Default row 15's seconds.</summary>
    public void ShowTapContinunNow(bool _bool)
    {
        if (_bool)
        {
            ShowTapContinue();
            return;
        }
        int seconds = TableMgr.Instance.GetDefault(15)?.intValue ?? 3;
        Invoke(nameof(ShowTapContinue), Math.Max(0, seconds));
    }

    public void ShowTapContinue()
    {
        if (isCancelShowTapContinue) return;
        btn_TapToContinue?.GameObject.SetActive(true);
    }

    /// <summary>A spin is about to run: the button waits for its end.</summary>
    public void CancelTapContinue()
    {
        isCancelShowTapContinue = true;
        CancelInvoke(nameof(ShowTapContinue));
        btn_TapToContinue?.GameObject.SetActive(false);
    }

    /// <summary>The spin ended: the button shows whatever was cancelled before.</summary>
    public void ShowTapContinueAfterSpin() => btn_TapToContinue?.GameObject.SetActive(true);
}
