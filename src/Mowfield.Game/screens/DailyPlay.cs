using System.Globalization;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;

namespace Mowfield.Game.Screens;

/// <summary>
/// The daily puzzle's run on the maze: builds the day's field in place of the regular level, plays it
/// like any level (restart and hint included) for no energy, and on the win marks the date, pays the
/// first win of a day on its day, puts the regular level back as it was and shows the calendar.
/// Tiles pay nothing here: the puzzle costs no energy, so replays must not be a coin tap. Lives on the root.
/// </summary>
public sealed class DailyPlay : Component, IDailyRun
{
    /// <summary>Default row: the first win of a day pays what this many cut tiles pay on this farm.</summary>
    public const int PrizeRow = 3002;
    public const int FallbackPrizeTiles = 100;

    private IDailyPuzzleSource? source;
    private DailyRecord? record;

    private static Singleton Root => Singleton.Instance;

    public static DailyPlay Of(Singleton root) => root.GetComponent<DailyPlay>() ?? root.GameObject.AddComponent<DailyPlay>();

    public bool m_IsRunning => running && Singleton.TryGet(out var root) && root.m_SceneBuild.m_BuildCount == builtAs;

    // The daily's field is the build it made: a level built over it by anything else (the developer
    // panel's level change) is that level, played and paid as such, and the day stays unmarked.
    private bool running;
    private int builtAs;

    /// <summary>The date of the puzzle on the field.</summary>
    public DateOnly m_Date { get; private set; }

    /// <summary>The player's date when that puzzle was opened: a win after midnight still counts for the day it began.</summary>
    public DateOnly m_StartedOn { get; private set; }

    /// <summary>What the last win ended as, for the calendar's line: the coins paid, and whether it was the date's first win.</summary>
    public long m_LastPaid { get; private set; }
    public bool m_LastFirst { get; private set; }
    public bool m_HasResult { get; private set; }

    public IDailyPuzzleSource Source
    {
        get => source ??= new MadeDailySource(new ShippedDailySource(World.Resources));
        set => source = value;
    }

    public DailyRecord Record => record ??= new DailyRecord(Root.m_PrefsMgr);

    /// <summary>Reads the store again (after a wipe from the developer panel).</summary>
    public void Forget() => record = null;

    /// <summary>The player's local date, from the game's clock.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(TimeUtil.GetServerTime());

    /// <summary>Coins for the first win of a day, on its day: as many as <see cref="PrizeRow"/> cut tiles pay on this farm.</summary>
    public static long Prize
    {
        get
        {
            float sum = Root.m_GameMgr.m_BuildMgr.GetBuildAttribute(BuildAttributeType.CoinAdd);
            double perTile = Math.Floor(float.IsFinite(sum) && sum > 0 ? sum : 0) + 1;
            return GameDataMgr.WholeCoins(TableMgr.Instance.GetDefaultInt(PrizeRow, FallbackPrizeTiles) * perTile);
        }
    }

    /// <summary>Whether the day can be opened: today or before (a later day is locked).</summary>
    public static bool CanPlay(DateOnly date, DateOnly today) => date <= today;

    /// <summary>Starts the puzzle of <paramref name="date"/> at once; false when the day is locked or has no puzzle.</summary>
    public bool Play(DateOnly date)
    {
        var today = Today;
        if (!CanPlay(date, today)) return false;
        var game = Root.m_GameMgr;
        // Only from the home layout: a regular level in play, or its win screen, is not thrown away.
        if (game.m_GameState != GameState.Begin && !m_IsRunning) return false;
        DailyLevel? level;
        try { level = Source.ForDate(date); }
        catch (Exception e)
        {
            Log.Error($"Daily puzzle of {Text(date)} could not be made: {e.Message}");
            level = null;
        }
        if (level is null || string.IsNullOrEmpty(level.Text))
        {
            Log.Warn($"Daily puzzle of {Text(date)}: no level; nothing started");
            return false;
        }

        Root.m_UIMgr.CloseView(ViewName.Daily);
        if (game.m_IsFarmModel) Main?.OnClickChangeGress();
        var build = Root.m_SceneBuild;
        build.Reset();
        game.m_GameState = GameState.Begin;
        build.InitFromText(level.Text, level.Id);
        running = true;
        builtAs = build.m_BuildCount;
        m_Date = date;
        m_StartedOn = today;
        m_HasResult = false;
        var main = Main;
        main?.ShowPlayLayout();
        main?.ShowBounel();
        game.m_GameState = GameState.Ready;
        Root.m_GSdk.MyEvent(Text(date), "DailyStart");
        Log.Info($"Daily puzzle of {Text(date)} ('{level.Id}') started");
        return true;
    }

    /// <summary>The level builder's win, in place of the win screens.</summary>
    public void Won()
    {
        if (!m_IsRunning) return;
        bool first = Record.MarkSolved(m_Date, m_StartedOn);
        // Only the day itself pays: a month of past days at once would be coins without energy.
        long paid = first && m_Date == m_StartedOn ? Prize : 0;
        if (paid > 0) Root.m_GameDataMgr.m_Coin += paid;
        m_LastPaid = paid;
        m_LastFirst = first;
        m_HasResult = true;
        Root.m_GSdk.MyEvent(Text(m_Date), "DailyWin");
        Log.Info($"Daily puzzle of {Text(m_Date)} won{(first ? "" : " again")}; {paid} coins");
        Leave(showCalendar: true);
    }

    /// <summary>Back to the regular level as it was (nothing advanced); the calendar on top when asked.</summary>
    public void Leave(bool showCalendar)
    {
        if (!m_IsRunning) return;
        running = false;
        var game = Root.m_GameMgr;
        var build = Root.m_SceneBuild;
        build.Reset();
        game.m_GameState = GameState.Begin;
        build.Init();
        game.m_IsGameEnd = false;
        Main?.ShowMain(promptsWait: showCalendar);
        if (showCalendar) ViewFactory.Show(ViewName.Daily);
    }

    /// <summary>Clears the last win's line once the calendar has shown it.</summary>
    public void ClearResult() => m_HasResult = false;

    private static MainView? Main => Root.m_UIMgr.GetView<MainView>(ViewName.Main);

    internal static string Text(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
