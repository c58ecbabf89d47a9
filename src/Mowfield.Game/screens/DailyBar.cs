using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;

namespace Mowfield.Game.Screens;

/// <summary>
/// The daily puzzle on the main screen: the home layout's button (today's day on its leaf, a star once
/// solved) and, while a daily puzzle is played, its title in place of the level number and the way
/// back to the calendar in place of the farm button.
/// </summary>
public sealed class DailyBar : Component, IUpdatable
{
    public const string TemplatePath = "UI/DailyPlayUI";

    public UIButton? btn_Daily;
    public UILabel? lbl_DailyDay;
    public GameObject? DailyMark;
    public GameObject? m_DailyPlayUI;
    public UILabel? lbl_DailyTitle;
    public UIButton? btn_DailyBack;
    private GameObject? levelLabel;

    private DateOnly shownDay;
    private bool shownSolved;
    private int shownDate = -1;

    private static Singleton Root => Singleton.Instance;

    /// <summary>Wires the main screen's daily button and lays the in-level controls under its object.</summary>
    public static DailyBar Attach(GameObject mainUI)
    {
        var bar = mainUI.AddComponent<DailyBar>();
        bar.btn_Daily = Gutil.FindChird<UIButton>("btn_Daily", mainUI);
        bar.lbl_DailyDay = Gutil.FindChird<UILabel>("lbl_DailyDay", mainUI);
        bar.DailyMark = bar.btn_Daily is null ? null : Gutil.FindOptional("Mark", bar.btn_Daily.GameObject);
        bar.levelLabel = Gutil.FindOptional("lbl_ActionLevel", mainUI);
        bar.btn_Daily?.OnClick.AddListener(bar.OnClickDaily);
        bar.m_DailyPlayUI = Gutil.InstanceTemplate(TemplatePath, mainUI);
        if (bar.m_DailyPlayUI is { } play)
        {
            bar.lbl_DailyTitle = Gutil.FindChird<UILabel>("lbl_DailyTitle", play);
            bar.btn_DailyBack = Gutil.FindChird<UIButton>("btn_DailyBack", play);
            bar.btn_DailyBack?.OnClick.AddListener(bar.OnClickBack);
        }
        Root.m_EventMgr.AddEvent(EventName.UpdateLanguage, bar.OnLanguage);
        bar.Refresh(force: true);
        return bar;
    }

    protected override void OnDestroy()
    {
        if (Singleton.HasInstance) Root.m_EventMgr.RemoveEvent(EventName.UpdateLanguage, OnLanguage);
    }

    /// <summary>Today's puzzle when it is still to solve; the calendar once it is (or when it cannot be made).</summary>
    public void OnClickDaily()
    {
        Gutil.PlayClick();
        var daily = DailyPlay.Of(Root);
        var today = DailyPlay.Today;
        if (daily.Record.IsSolved(today) || !daily.Play(today)) ViewFactory.Show(ViewName.Daily);
    }

    /// <summary>Leaves the puzzle for the calendar; the regular level comes back as it was.</summary>
    public void OnClickBack()
    {
        if (!DailyRun.IsRunning) return;
        Gutil.PlayClick();
        DailyPlay.Of(Root).Leave(showCalendar: true);
    }

    public void Update(in FrameTime time) => Refresh(force: false);

    private void OnLanguage(int id, object? param) => Refresh(force: true);

    // Only what changed is written: the button and the title change once a day or once a puzzle.
    private void Refresh(bool force)
    {
        var daily = DailyPlay.Of(Root);
        bool playing = daily.m_IsRunning;
        var today = DailyPlay.Today;
        bool solved = daily.Record.IsSolved(today);
        if (force || today != shownDay)
        {
            shownDay = today;
            (daily.Source as MadeDailySource)?.Prepare(today);
            lbl_DailyDay?.SetText("", today.Day);
        }
        if (force || solved != shownSolved)
        {
            shownSolved = solved;
            DailyMark?.SetActive(solved);
        }
        // The day on the field, or -1 on the regular level.
        int onField = playing ? daily.m_Date.DayNumber : -1;
        if (!force && onField == shownDate) return;
        shownDate = onField;
        levelLabel?.SetActive(!playing);
        lbl_DailyTitle?.GameObject.SetActive(playing);
        btn_DailyBack?.GameObject.SetActive(playing);
        if (playing && lbl_DailyTitle is not null) lbl_DailyTitle.SetText(DailyView.TitleOf(daily.m_Date, lbl_DailyTitle));
    }
}
