using System.Globalization;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;

namespace Mowfield.Game.Screens;

/// <summary>
/// The daily puzzle's calendar: the days of the player's current month, a star on each solved one
/// (a pale one when caught up later), today ringed, later days locked; the current and best streaks;
/// today's puzzle to play, and any earlier day of the month by tapping it. All read from the store.
/// </summary>
public sealed class DailyView : ViewBase, IEscapable
{
    public const string TemplatePath = "UI/DailyUI";
    public const int Cells = 42;

    private static readonly Color OnTimeColor = Color.FromHex("a6e08a");
    private static readonly Color LateColor = Color.FromHex("d9eccb");
    private static readonly Color OpenColor = Color.FromHex("ffffff");
    private static readonly Color LockedColor = Color.FromHex("e2e2e2");
    private static readonly Color LateStar = Color.FromHex("ffffff8c");

    public GameObject? m_DailyUI;
    public UILabel? lbl_Title;
    public UILabel? lbl_Month;
    public UILabel? lbl_Status;
    public UILabel? lbl_Current;
    public UILabel? lbl_Best;
    public UIButton? btn_Close;
    public UIButton? btn_PlayToday;
    public UILabel? lbl_PlayToday;
    public readonly UIButton?[] m_Days = new UIButton?[Cells];
    private readonly UILabel?[] weekdays = new UILabel?[7];

    /// <summary>The first day of the month shown, and the date each cell stands for (default: blank).</summary>
    public DateOnly m_Month { get; private set; }
    public readonly DateOnly[] m_CellDates = new DateOnly[Cells];
    private DateOnly today;

    private static Singleton Root => Singleton.Instance;

    public override void OnRegister() => Root.m_EventMgr.AddEvent(EventName.UpdateLanguage, OnLanguage);

    public override void OnUnRegister() => Root.m_EventMgr.RemoveEvent(EventName.UpdateLanguage, OnLanguage);

    public override void Init()
    {
        m_DailyUI = Gutil.InstanceTemplate(TemplatePath, Root.m_UIMgr.CanvasObject);
        if (m_DailyUI is null) return;
        var ui = m_DailyUI;
        // It comes up by itself after a daily win, where a swipe's key may still be on its way.
        ui.AddComponent<UIUnbidden>();
        lbl_Title = Gutil.FindChird<UILabel>("lbl_Title", ui);
        lbl_Month = Gutil.FindChird<UILabel>("lbl_Month", ui);
        lbl_Status = Gutil.FindChird<UILabel>("lbl_Status", ui);
        lbl_Current = Gutil.FindOptional("CurrentStreak", ui) is { } cur ? Gutil.FindChird<UILabel>("Value", cur) : null;
        lbl_Best = Gutil.FindOptional("BestStreak", ui) is { } best ? Gutil.FindChird<UILabel>("Value", best) : null;
        btn_Close = Gutil.FindChird<UIButton>("btn_Close", ui);
        btn_PlayToday = Gutil.FindChird<UIButton>("btn_PlayToday", ui);
        lbl_PlayToday = btn_PlayToday is null ? null : Gutil.FindChird<UILabel>("Text", btn_PlayToday.GameObject);
        btn_Close?.OnClick.AddListener(OnClickClose);
        btn_PlayToday?.OnClick.AddListener(OnClickPlayToday);
        for (int i = 0; i < 7; i++) weekdays[i] = Gutil.FindChird<UILabel>("Wd" + i.ToString(CultureInfo.InvariantCulture), ui);
        for (int i = 0; i < Cells; i++)
        {
            var day = Gutil.FindChird<UIButton>("Day" + i.ToString(CultureInfo.InvariantCulture), ui);
            m_Days[i] = day;
            int cell = i;
            day?.OnClick.AddListener(() => OnClickDay(cell));
        }
        Refresh();
    }

    /// <summary>Lays the month out again from the store and the clock.</summary>
    public void Refresh()
    {
        var daily = DailyPlay.Of(Root);
        var record = daily.Record;
        today = DailyPlay.Today;
        m_Month = new DateOnly(today.Year, today.Month, 1);
        var language = Root.m_GameLanguage;

        if (lbl_Month is not null) lbl_Month.SetText(MonthHeading(m_Month, lbl_Month));
        var names = language.Text(10407, weekdays[0], "Mo,Tu,We,Th,Fr,Sa,Su").Split(',');
        for (int i = 0; i < 7; i++)
        {
            if (weekdays[i] is not { } wd) continue;
            language.ApplyFont(wd, 10407);
            wd.SetText(i < names.Length ? names[i].Trim() : "");
        }

        // Monday first: the cells before the 1st and after the last day stay blank.
        int lead = ((int)m_Month.DayOfWeek + 6) % 7;
        int days = DateTime.DaysInMonth(m_Month.Year, m_Month.Month);
        for (int i = 0; i < Cells; i++)
        {
            var button = m_Days[i];
            int n = i - lead + 1;
            bool inMonth = n >= 1 && n <= days;
            m_CellDates[i] = inMonth ? m_Month.AddDays(n - 1) : default;
            if (button is null) continue;
            button.GameObject.SetActive(inMonth);
            if (!inMonth) continue;
            var date = m_CellDates[i];
            bool onTime = record.IsSolvedOnTime(date);
            bool solved = record.IsSolved(date);
            bool open = DailyPlay.CanPlay(date, today);
            // An open day is made on a worker now, so a tap on it plays at once.
            if (open) (daily.Source as MadeDailySource)?.Prepare(date);
            button.Interactable = open;
            if (button.GetComponent<UIImage>() is { } plate) plate.Color = onTime ? OnTimeColor : solved ? LateColor : open ? OpenColor : LockedColor;
            Gutil.FindChird<UILabel>("Num", button.GameObject)?.SetText("", n);
            Gutil.FindOptional("Today", button.GameObject)?.SetActive(date == today);
            if (Gutil.FindChird<UIImage>("Mark", button.GameObject) is { } star)
            {
                star.GameObject.SetActive(solved);
                star.Color = onTime ? Color.White : LateStar;
            }
        }

        lbl_Current?.SetText("", record.CurrentStreak(today));
        lbl_Best?.SetText("", record.BestStreak);

        bool todaySolved = record.IsSolved(today);
        if (lbl_PlayToday is not null) lbl_PlayToday.SetText(language.Text(todaySolved ? 10414 : 10402, lbl_PlayToday, todaySolved ? "Play again" : "Play today"));
        if (lbl_Status is not null) lbl_Status.SetText(StatusText(daily, todaySolved, lbl_Status));
    }

    private static string StatusText(DailyPlay daily, bool todaySolved, UILabel label)
    {
        var language = Root.m_GameLanguage;
        if (daily.m_HasResult)
        {
            if (daily.m_LastPaid > 0) return language.Format(10408, label, "Solved! +{0} coins", daily.m_LastPaid.ToString(CultureInfo.InvariantCulture));
            if (!daily.m_LastFirst) return language.Text(10409, label, "Solved again! The coins came with the first win.");
            return language.Text(10410, label, "Solved! Past days fill the calendar; coins come on the day.");
        }
        if (todaySolved) return language.Text(10413, label, "Today's puzzle is solved. A new one comes tomorrow!");
        return language.Format(10411, label, "A new puzzle every day: solve it for {0} coins!", DailyPlay.Prize.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The month's name in the player's language; null when the language's list stops short of it.</summary>
    private static string? MonthName(int month, UILabel? label)
    {
        var names = Root.m_GameLanguage.Text(10406, label, "January,February,March,April,May,June,July,August,September,October,November,December").Split(',');
        return month <= names.Length ? names[month - 1].Trim() : null;
    }

    /// <summary>"January 2027" in the player's language.</summary>
    public static string MonthHeading(DateOnly month, UILabel? label)
    {
        var language = Root.m_GameLanguage;
        string name = MonthName(month.Month, label) ?? month.Month.ToString(CultureInfo.InvariantCulture);
        return language.Text(10405, label, "{M} {Y}")
            .Replace("{M}", name, StringComparison.Ordinal)
            .Replace("{Y}", month.Year.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>The in-level title: the puzzle's name and its day ("Daily Puzzle · 3 January").</summary>
    public static string TitleOf(DateOnly date, UILabel? label)
    {
        var language = Root.m_GameLanguage;
        string title = language.Text(10401, label, "Daily Puzzle");
        string month = MonthName(date.Month, label) ?? "";
        string day = date.Day.ToString(CultureInfo.InvariantCulture);
        // The CJK month names carry the number; the day follows them there.
        bool cjk = month.Length > 0 && char.IsDigit(month[0]);
        bool korean = language.language == Language.HY;
        return title + "  " + (cjk ? month + (korean ? " " : "") + day + (korean ? "일" : "日") : day + " " + month);
    }

    private void OnLanguage(int id, object? param) => Refresh();

    public void OnClickDay(int cell)
    {
        if (cell < 0 || cell >= Cells || m_CellDates[cell] == default) return;
        Gutil.PlayClick();
        var date = m_CellDates[cell];
        if (!DailyPlay.CanPlay(date, DailyPlay.Today)) return;
        PlayOrStay(date);
    }

    public void OnClickPlayToday()
    {
        Gutil.PlayClick();
        PlayOrStay(DailyPlay.Today);
    }

    private void PlayOrStay(DateOnly date)
    {
        var daily = DailyPlay.Of(Root);
        daily.ClearResult();
        // Played from here the calendar closes; a day that cannot be made leaves it open as it was.
        if (!daily.Play(date)) Refresh();
    }

    public void OnClickClose()
    {
        Gutil.PlayClick();
        Root.m_UIMgr.CloseView(ViewName.Daily);
        Root.m_UIMgr.GetView<MainView>(ViewName.Main)?.ShowWaitingPrompts();
    }

    public bool OnEscape()
    {
        OnClickClose();
        return true;
    }

    public override void Exit()
    {
        DailyPlay.Of(Root).ClearResult();
        if (m_DailyUI is not null) Root.World.Destroy(m_DailyUI);
        m_DailyUI = null;
    }
}
