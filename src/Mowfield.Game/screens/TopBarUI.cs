/*
 * Builds the bar from its template, finds the labels, buttons and animators in it by name, and
 * keeps them in step with the game's managers. Awake runs the set-up in order: look up the parts,
 * write every label once, then subscribe to the bus. After that each event handler calls the
 * Refresh method of its label, which reads the current value from the managers and ignores what
 * the event carries. The two buttons log the click and open their view through ViewFactory.
 * OnDestroy takes the handlers off the bus again.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Screens;

/// <summary>
/// The bar at the top of the main screen: energy "3/5" with the refill countdown, coins in the short
/// form and the cash balance. Labels change only when their bus event comes, and are written from
/// kept buffers, so a level full of coin events makes no garbage.
/// </summary>
public sealed class TopBarUI : Component
{
    /// <summary>The top bar under <paramref name="parent"/>, with its behaviour.</summary>
    public static GameObject? Create(GameObject parent)
    {
        // The component is added only when the template does not already carry one, so Awake
        // cannot run twice on one bar; a null template result is passed on to the caller.
        var obj = Gutil.InstanceTemplate("UI/TopbarUI", parent);
        if (obj is not null && obj.GetComponent<TopBarUI>() is null) obj.AddComponent<TopBarUI>();
        return obj;
    }

    public UIAnimator? powerInfo;
    public UILabel? lbl_Power;
    public UILabel? lbl_PowerTime;
    public UIButton? btn_Power;
    public UIAnimator? PowerOff;
    public UILabel? lbl_PowerOff;
    public UILabel? lbl_Coin;
    public UILabel? lbl_Money;
    public UIButton? btn_Money;
    public UIAnimator? icon_Money;
    public UIImage? icon_Coin;
    /// <summary>
    /// True once a timer event has found the power type to be Time, until one finds another type.
    /// </summary>
    public bool isAniPlay;

    private readonly char[] coinBuffer = new char[Gutil.LongNumMaxChars];
    private readonly char[] powerBuffer = new char[32];
    private readonly char[] timeBuffer = new char[16];
    private bool registered;

    /// <summary>
    /// The labels must be found before InitData: the Refresh methods return quietly on a null
    /// label, so in the other order the bar would keep the template's texts until the first events.
    /// </summary>
    protected override void Awake()
    {
        InitRely();
        InitData();
        OnRegister();
    }

    protected override void OnDestroy() => OnUnRegister();

    public void InitRely()
    {
        var root = GameObject;
        powerInfo = Gutil.FindChird<UIAnimator>("PowerInfo", root);
        lbl_Power = Gutil.FindChird<UILabel>("lbl_Power", root);
        lbl_PowerTime = Gutil.FindChird<UILabel>("lbl_PowerTime", root);
        btn_Power = Gutil.FindChird<UIButton>("btn_AddPower", root);
        PowerOff = Gutil.FindChird<UIAnimator>("PowerOff", root);
        lbl_PowerOff = Gutil.FindChird<UILabel>("lbl_PowerOff", root);
        lbl_Coin = Gutil.FindChird<UILabel>("lbl_Coin", root);
        lbl_Money = Gutil.FindChird<UILabel>("lbl_Money", root);
        btn_Money = Gutil.FindChird<UIButton>("btn_TakeMoney", root);
        icon_Money = Gutil.FindChird<UIAnimator>("icon_Money", root);
        icon_Coin = Gutil.FindChird<UIImage>("icon_Coin", root);
        btn_Power?.OnClick.AddListener(OnClickPower);
        btn_Money?.OnClick.AddListener(OnClickMoney);
        // The start cost is written only here; no event refreshes it.
        lbl_PowerOff?.SetText("-", MainView.StartCost);
    }

    public void InitData()
    {
        RefreshCoin();
        RefreshPower();
        RefreshMoney();
        RefreshTime();
    }

    public void OnRegister()
    {
        // Stops a second call from subscribing the same handlers twice.
        if (registered) return;
        var bus = Singleton.Instance.m_EventMgr;
        bus.AddEvent(EventName.UpdateCoin, UpdateCoin);
        bus.AddEvent(EventName.UpdatePower, UpdatePower);
        bus.AddEvent(EventName.UpdateMoney, UpdateMoney);
        bus.AddEvent(EventName.UpdateCoinTimer, UpdateCoinTimer);
        registered = true;
    }

    public void OnUnRegister()
    {
        // At shutdown the root may be gone before this bar, and then there is no bus to leave.
        if (!registered || !Singleton.HasInstance) return;
        registered = false;
        var bus = Singleton.Instance.m_EventMgr;
        bus.RemoveEvent(EventName.UpdateCoin, UpdateCoin);
        bus.RemoveEvent(EventName.UpdatePower, UpdatePower);
        bus.RemoveEvent(EventName.UpdateMoney, UpdateMoney);
        bus.RemoveEvent(EventName.UpdateCoinTimer, UpdateCoinTimer);
    }

    public void UpdateCoin(int id, object? param) => RefreshCoin();

    public void UpdatePower(int id, object? param) => RefreshPower();

    public void UpdateMoney(int id, object? param)
    {
        RefreshMoney();
        // Only the event plays the icon's clip; the first fill calls RefreshMoney directly and
        // stays still.
        if (icon_Money is not null && icon_Money.HasClip("moneyicon")) icon_Money.Play("moneyicon");
    }

    public void UpdateCoinTimer(int id, object? param)
    {
        // Comes before the null check, so the countdown is written even when the bar has no power
        // animator.
        RefreshTime();
        var power = Singleton.Instance.m_GameMgr.m_PowerMgr;
        if (powerInfo is null) return;
        if (power.m_PowerType == CoinType.Time)
        {
            // The flag lets the clip start on the first Time event only; without it every later
            // tick would start it again.
            if (!isAniPlay && powerInfo.HasClip("PowerInfoChange")) powerInfo.Play("PowerInfoChange");
            isAniPlay = true;
        }
        else
        {
            if (powerInfo.HasClip("PowerInfo")) powerInfo.Play("PowerInfo");
            // Cleared so that the next change to Time plays its clip anew.
            isAniPlay = false;
        }
    }

    private void RefreshCoin()
    {
        if (lbl_Coin is null) return;
        int n = Gutil.ConvertLongNum(Singleton.Instance.m_GameDataMgr.m_Coin, coinBuffer);
        lbl_Coin.SetText(coinBuffer.AsSpan(0, n));
    }

    /// <summary>
    /// Builds the text in place. With power 3 and a maximum of "5": the number fills one char (n =
    /// 1), the slash goes to index 1 (n = 2), the maximum is copied to index 2, and the label gets
    /// the first 2 + 1 chars, "3/5". Number, slash and maximum must fit the 32 chars of
    /// powerBuffer, or the copy throws.
    /// </summary>
    private void RefreshPower()
    {
        if (lbl_Power is null) return;
        var max = Singleton.Instance.m_GameMgr.m_PowerMgr.MaxValue;
        Span<char> span = powerBuffer;
        Singleton.Instance.m_GameDataMgr.m_Power.TryFormat(span, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        span[n++] = '/';
        max.AsSpan().CopyTo(span[n..]);
        lbl_Power.SetText(span[..(n + max.Length)]);
    }

    private void RefreshMoney() => lbl_Money?.SetNumber(Singleton.Instance.m_GameDataMgr.m_Money, "f2");

    private void RefreshTime()
    {
        if (lbl_PowerTime is null) return;
        // TopBarShow fills the buffer and returns the length used; chars beyond it may be left
        // from a longer earlier text, so only that part is shown.
        int n = Singleton.Instance.m_GameMgr.m_PowerMgr.TopBarShow(timeBuffer);
        lbl_PowerTime.SetText(timeBuffer.AsSpan(0, n));
    }

    public void OnClickPower()
    {
        // Two records per click: this one goes out once per install, the next on every click.
        OnceEvent(LogEventType.PowerIconUser);
        Singleton.Instance.m_GSdk.MyEvent(LogEventType.PowerIconCount, LogEventType.PowerIconCount);
        ViewFactory.Show(ViewName.Power);
    }

    public void OnClickMoney()
    {
        OnceEvent(LogEventType.CashIconUser);
        Singleton.Instance.m_GSdk.MyEvent(LogEventType.CashIconCount, LogEventType.CashIconCount);
        ViewFactory.Show(ViewName.Money);
    }

    /// <summary>An event sent once per install, guarded by a key of its own name.</summary>
    internal static void OnceEvent(string name) => GSdk.OnceEvent(name);
}
