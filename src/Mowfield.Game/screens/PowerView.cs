/*
 * Shows the player's energy over its maximum with a refill timer, and adds energy once a rewarded
 * video has been watched. OnRegister subscribes two event handlers that redraw the labels, and
 * OnUnRegister removes the same two. Init builds the widgets from the template and turns a Gaming
 * state into Pause; Exit turns it back and destroys the widgets. Tapping the add button only
 * requests the video, while the energy itself is granted in OnVideoWatched.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Screens;

/// <summary>
/// The energy screen: energy and the next refill, and more energy for a "MorePower" video (no cap at
/// the maximum). It pauses a running level while it is up.
/// </summary>
public sealed class PowerView : RewardedVideoView, IEscapable
{
    protected override string Placement => Adsit.Power;

    public const string TemplatePath = "UI/PowerUI";

    public GameObject? m_PowerUI;
    public UILabel? lbl_Power;
    public UILabel? lbl_NextPowerTime;
    public UIButton? btn_AddPower;
    public UILabel? lbl_AddPower;
    public UIButton? btn_close;
    public Td_Default.Param? tdPowerAdd;
    /// <summary>
    /// Set when Init itself paused the level, so that Exit knows the pause is its own to undo.
    /// </summary>
    public bool isGameIn;

    /// <summary>
    /// Reused on each redraw, so the text is composed without building a new string; it must hold
    /// both numbers and the slash.
    /// </summary>
    private readonly char[] powerBuffer = new char[32];
    private readonly char[] timeBuffer = new char[16];

    private static Singleton Root => Singleton.Instance;

    /// <summary>
    /// Without a table row the reward is 5, and a negative table value counts as 0, so a video can
    /// never take energy away.
    /// </summary>
    public int PowerAdd => Math.Max(0, tdPowerAdd?.intValue ?? 5);

    public override void OnRegister()
    {
        base.OnRegister();
        var bus = Root.m_EventMgr;
        bus.AddEvent(EventName.UpdateCoinTimer, UpdateCoinTimer);
        bus.AddEvent(EventName.UpdatePower, UpdatePower);
    }

    public override void OnUnRegister()
    {
        base.OnUnRegister();
        var bus = Root.m_EventMgr;
        bus.RemoveEvent(EventName.UpdateCoinTimer, UpdateCoinTimer);
        bus.RemoveEvent(EventName.UpdatePower, UpdatePower);
    }

    public override void Init()
    {
        m_PowerUI = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        if (m_PowerUI is null) return;
        lbl_Power = Gutil.FindChird<UILabel>("lbl_Power", m_PowerUI);
        lbl_NextPowerTime = Gutil.FindChird<UILabel>("lbl_NextPowerTime", m_PowerUI);
        btn_AddPower = Gutil.FindChird<UIButton>("btn_AddPower", m_PowerUI);
        lbl_AddPower = Gutil.FindChird<UILabel>("lbl_AddPower", m_PowerUI);
        btn_close = Gutil.FindChird<UIButton>("btn_close", m_PowerUI);
        btn_AddPower?.OnClick.AddListener(OnClickAddPower);
        if (btn_AddPower is not null) AdLoading.Attach(btn_AddPower, Adsit.Power);
        btn_close?.OnClick.AddListener(OnClickClose);
        InitData();
        var game = Root.m_GameMgr;
        // Only a running level is paused; opened from any other state, the screen leaves that
        // state alone. A missing template returns earlier, so play is not paused behind a screen
        // that never appeared.
        if (game.m_GameState == GameState.Gaming)
        {
            game.m_GameState = GameState.Pause;
            isGameIn = true;
        }
    }

    public void InitData()
    {
        tdPowerAdd = TableMgr.Instance.GetDefault(1005);
        RefreshPower();
        lbl_NextPowerTime?.SetText("");
        ShowAddPower();
        // The label holds formatted text, so the same method is handed over to write it again for
        // the language.
        LanguageFollow.Attach(m_PowerUI, ShowAddPower);
        UpdateCoinTimer(0, null);
    }

    public const int AddPowerKey = 10067;

    private void ShowAddPower() =>
        lbl_AddPower?.SetText(Root.m_GameLanguage.Format(AddPowerKey, lbl_AddPower, "Add {0} ENERGY", PowerAdd.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public void UpdatePower(int id, object? param) => RefreshPower();

    public void UpdateCoinTimer(int id, object? param)
    {
        if (lbl_NextPowerTime is null) return;
        int n = Root.m_GameMgr.m_PowerMgr.TopBarShow(timeBuffer);
        lbl_NextPowerTime.SetText(timeBuffer.AsSpan(0, n));
    }

    private void RefreshPower()
    {
        if (lbl_Power is null) return;
        var max = Root.m_GameMgr.m_PowerMgr.MaxValue;
        // With energy 12 and maximum "30", TryFormat sets n to 2, the slash goes to index 2 and n
        // becomes 3, "30" lands at index 3, and the label gets the first 5 characters, "12/30".
        Span<char> span = powerBuffer;
        Root.m_GameDataMgr.m_Power.TryFormat(span, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        span[n++] = '/';
        max.AsSpan().CopyTo(span[n..]);
        lbl_Power.SetText(span[..(n + max.Length)]);
    }

    public void OnClickAddPower()
    {
        Gutil.PlayClick();
        var sdk = Root.m_GSdk;
        if (!sdk.AdAvailable(Adsit.Power)) return;
        TopBarUI.OnceEvent(LogEventType.PowerAdIconUser);
        sdk.MyEvent(LogEventType.PowerAdIconCount, LogEventType.PowerAdIconCount);
        sdk.DisplayAd(Adsit.Power);
    }

    protected override void OnVideoWatched()
    {
        Root.m_GameDataMgr.m_Power += PowerAdd;
        RefreshPower();
    }

    public void OnClickClose()
    {
        Gutil.PlayClick();
        Root.m_UIMgr.CloseView(ViewName.Power);
    }

    public override void Exit()
    {
        // The state is checked again because something else may have changed it since Init; only a
        // state that is still Pause returns to Gaming.
        if (isGameIn && Root.m_GameMgr.m_GameState == GameState.Pause) Root.m_GameMgr.m_GameState = GameState.Gaming;
        if (m_PowerUI is not null) Root.World.Destroy(m_PowerUI);
        m_PowerUI = null;
    }

    public bool OnEscape()
    {
        OnClickClose();
        return true;
    }
}
