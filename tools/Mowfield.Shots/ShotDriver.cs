using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.DevPanel;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;

namespace Mowfield.Shots;

/// <summary>Plays the game by its screens' own handlers, frame by frame, to the moment asked for.</summary>
public sealed class ShotDriver : Component, IUpdatable
{
    private readonly string moment;
    /// <summary>
    /// Zero until the first update, which counts before it tests, so the first frame any step sees
    /// is 1.
    /// </summary>
    private int frame;

    /// <summary>
    /// When null, the save's own level is played; when set, it also stops the dead end moment from
    /// choosing a level itself.
    /// </summary>
    private readonly string? levelFile;

    /// <summary>Confirmed before the moment plays: "main-jp", "cash-de" and so on ("language-xx" only picks).</summary>
    private readonly Language chosen;

    public ShotDriver(string moment, string? levelFile = null)
    {
        if (!moment.StartsWith("language", StringComparison.Ordinal) && PickedLanguage(moment, Language.None) is not Language.None and var lan)
        {
            chosen = lan;
            moment = moment[..moment.LastIndexOf('-')];
        }
        this.moment = moment;
        this.levelFile = levelFile;
    }

    public ShotDriver() : this("main") { }

    /// <summary>The frame the picture is taken at (the window runs about 60 frames a second).</summary>
    public int ShotFrame => FarmShots.Handles(moment) ? FarmShots.ShotFrame(moment) : moment switch
    {
        "play" => 150,
        "skip" => 120,
        "skipfarm" => 160,
        "win" => 200,
        "spin" or "spingold" => 330,
        "video" => 230,
        "next" => 900,
        "cash" => 260,
        "building" => 700,
        "farm" => 150,
        "restart" => 170,
        "deadend" => 190,
        "hint" => 200,
        "guide-7" => 50,
        "guide-2" => 150,
        "guide-4" => 170,
        "guide-5" => 230,
        "guide-10" => 90,
        "envelope" => 150,
        _ => RewardShots.ShotFrame(moment) is > 0 and var f ? f : DailyShots.ShotFrame(moment) is > 0 and var g ? g : 60,
    };

    private static Singleton Root => Singleton.Instance;

    /// <summary>The language a moment's last part names ("language-jp", "main-de"); the fallback when none.</summary>
    private static Language PickedLanguage(string moment, Language fallback)
    {
        int dash = moment.LastIndexOf('-');
        if (dash <= 0) return fallback;
        var name = moment[(dash + 1)..];
        foreach (var lan in Enum.GetValues<Language>())
        {
            if (lan != Language.None && string.Equals(lan.ToString(), name, StringComparison.OrdinalIgnoreCase)) return lan;
        }
        return fallback;
    }

    public void Update(in FrameTime time)
    {
        Pace(time.Unscaled);
        frame++;
        // Pictures of the screens show a player past the tutorial; guide-N moments show the guides.
        if (frame == 1 && !moment.StartsWith("guide-", StringComparison.Ordinal))
        {
            for (int i = 1; i <= RestartTip.GuideIndex; i++) Root.m_PrefsMgr.SetPrefs(GameDataMgr.KeyBuildGuide(i), 1);
        }
        if (frame == 2 && levelFile is not null) LoadLevel(levelFile);
        if (frame == 2 && chosen != Language.None) Root.m_GameLanguage.m_Language = chosen;
        if (FarmShots.Handles(moment))
        {
            FarmShots.Update(moment, frame);
            return;
        }
        if (RewardShots.Step(moment, frame)) return;
        if (DailyShots.Step(moment, frame)) return;
        var main = Root.m_UIMgr.GetView<MainView>(ViewName.Main);
        if (moment == "settings" && frame == 20) main?.OnClickSetting();
        if (moment == "farm" && frame == 20) main?.OnClickChangeFarm();
        if (moment == "power" && frame == 20) main?.m_Topbar?.GetComponent<TopBarUI>()?.OnClickPower();
        if (moment.StartsWith("language", StringComparison.Ordinal))
        {
            if (frame == 20) main?.OnClickLanguage();
            if (frame == 30) Root.m_UIMgr.GetView<LanguageView>(ViewName.Language)?.Pick(PickedLanguage(moment, Language.FR));
            return;
        }

        if (moment == "rateus" && frame == 20) ViewFactory.Show(ViewName.RateUs);
        if (moment == "controls" && frame == 20) ViewFactory.Show(ViewName.Controls);
        if (moment is "gm" or "gmrefuse" && frame == 20) Root.m_UIMgr.Show(ViewName.GM, new GMView());
        // A level typed as "1.5": the panel refuses it and says why.
        if (moment == "gmrefuse" && frame == 30 && Root.m_UIMgr.GetView<GMView>(ViewName.GM) is { InputAction: { } field } gm)
        {
            field.Text = "1.5";
            gm.OnClickChange();
        }
        if (moment == "envelope" && frame == 20 && main?.btn_letter is { } letter)
        {
            // The letter's button as it slides in beside the maze, with the gift boxes of the home screen.
            letter.GameObject.SetActive(true);
            main.m_UI?.SlideLetterIn(letter);
        }
        if (moment == "envelope") return;
        // Home at level 5 with coins for the first upgrade: the prompt comes up over the farm guide.
        if (moment == "guide-6-rateus")
        {
            ShowGuide(6, main);
            if (frame == 21) ViewFactory.Show(ViewName.RateUs);
            return;
        }
        if (moment.StartsWith("guide-", StringComparison.Ordinal))
        {
            ShowGuide(int.Parse(moment.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture), main);
            return;
        }
        if (moment is "main" or "settings" or "power" or "farm" or "rateus" or "gm" or "gmrefuse" or "controls") return;
        if (moment == "deadend" && frame == 10 && levelFile is null) Rebuild(TrappedLevel());
        if (frame == 20) main?.OnClickStart();
        // The skip offer without waiting its delay out; skipfarm then goes to the farm, where it must hide.
        if (moment is "skip" or "skipfarm" && frame == 60) main?.ShowSkip();
        if (moment == "skipfarm" && frame == 80) main?.OnClickChangeFarm();
        if (moment is "play" or "skip" or "skipfarm") return;
        if (moment is "restart" or "deadend" or "hint")
        {
            PlayAlong(main);
            return;
        }
        if (frame == 120) Win(moment == "cash" ? 0.35f : 0f);
        if (moment == "cash" && frame == 240) Root.m_UIMgr.GetView<LotteryResutlView>(ViewName.LotteryResult)?.OnClickTapToContinue();
        if (moment is "win" or "cash") return;
        var wheel = Root.m_UIMgr.GetView<LotteryFoursView>(ViewName.LotteryFours);
        if (moment == "building" && frame == 212 && wheel?.m_LotteryFoursUI is { } ui)
        {
            // Land on a building prize, whichever slot it drew.
            foreach (var row in wheel.listCreateReward)
            {
                if (row.Type == LotteryDraw.Building) ui.m_TargentRandomReward = row;
            }
        }
        if (moment == "spingold" && frame is >= 212 and <= 300 && wheel?.m_LotteryFoursUI is { } goldUi)
        {
            // Land on the biggest coin multiple.
            foreach (var row in wheel.listCreateReward)
            {
                if (row.Type == LotteryDraw.Gold && (goldUi.m_TargentRandomReward is not { Type: LotteryDraw.Gold } best || row.Multiply > best.Multiply)) goldUi.m_TargentRandomReward = row;
            }
        }
        if (moment is "spin" or "building" or "spingold" && frame == 210)
        {
            Root.m_GSdk.UseSettings(GameSettings.Parse("{\"adMode\":\"instant\",\"storePageUrl\":\"\"}"));
            wheel?.OnClickSpin();
        }
        if ((moment == "video" || moment == "next") && frame == 210) wheel?.OnClickSpin();
        if (moment == "next" && frame > 300 && frame % 30 == 0)
        {
            var result = Root.m_UIMgr.GetView<LotteryResutlView>(ViewName.LotteryResult);
            if (result?.btn_TapToContinue is { } button && button.GameObject.ActiveInHierarchy) result.OnClickTapToContinue();
        }
    }

    /// <summary>
    /// Filled once on frame 40, then drained one swipe at a time in order.
    /// </summary>
    private readonly Queue<InputType> swipes = new();

    // The play screen's own moments: a few swipes, the way into a dead end, or a hint for a video.
    private void PlayAlong(MainView? main)
    {
        var build = Root.m_SceneBuild;
        if (frame == 40)
        {
            if (moment == "restart") { swipes.Enqueue(InputType.Up); swipes.Enqueue(InputType.Right); }
            if (moment == "deadend") foreach (var d in WayIntoDeadEnd(build)) swipes.Enqueue(d);
            if (moment == "hint")
            {
                Root.m_GSdk.UseSettings(GameSettings.Parse("{\"adMode\":\"instant\",\"storePageUrl\":\"\"}"));
                main?.m_PlayControls?.OnClickHint();
            }
        }
        // The first swipe can go out on frame 50. If the mower is still sliding, the swipe stays
        // queued and is tried again ten frames later, so none is lost.
        if (frame > 40 && frame % 10 == 0 && swipes.Count > 0 && build.m_Player is { m_IsMove: false })
        {
            var d = swipes.Dequeue();
            Root.m_EventMgr.DisEvent(d switch
            {
                InputType.Up => EventName.Up,
                InputType.Down => EventName.Down,
                InputType.Left => EventName.Left,
                _ => EventName.Right,
            });
        }
    }

    // A level with a pocket to drive into: the first regular level whose start leads to a dead end.
    private static int TrappedLevel()
    {
        // Rows whose level text is missing are skipped. If no row has a way into a dead end, level
        // 1 is returned, and the later search may then yield no swipes.
        foreach (var row in TableMgr.Instance.GetActionList())
        {
            var text = Root.World.Resources.LoadText(SceneBuild.ActionAssetFolder + row.Id, logMissing: false);
            if (text is null) continue;
            var grid = LevelGrid.Parse(text, row.Id);
            if (WayIntoDeadEnd(grid).Count > 0) return row.ActionLevel;
        }
        return 1;
    }

    private static void Rebuild(int level)
    {
        // Both level numbers are stored before the scene is cleared and set up again, and the main
        // view is refreshed last, once the new level stands.
        var data = Root.m_GameDataMgr;
        data.m_ActionLevel = level;
        data.m_CurActionLevel = level;
        Root.m_SceneBuild.Reset();
        Root.m_SceneBuild.Init();
        Root.m_UIMgr.GetView<MainView>(ViewName.Main)?.UpdateActionLevel(0, null);
    }

    private static List<InputType> WayIntoDeadEnd(SceneBuild build) => WayIntoDeadEnd(build.m_Grid);

    // Breadth first over whole slides until the quick check says the level is lost.
    private static List<InputType> WayIntoDeadEnd(LevelGrid grid)
    {
        // The search keeps no list of visited states, so the depth limit is what bounds it: at
        // most 4 + 16 + 64 + 256 = 340 slides. Breadth first order makes the first path found one
        // of the shortest.
        var directions = new[] { InputType.Up, InputType.Right, InputType.Down, InputType.Left };
        var check = new DeadEndCheck();
        var open = new Queue<(int X, int Y, CutCells Cuts, List<InputType> Path)>();
        var start = new CutCells();
        start.Prepare(grid);
        open.Enqueue((grid.m_PlayerXy.x, grid.m_PlayerXy.y, start, new List<InputType>()));
        while (open.Count > 0)
        {
            var (x, y, cuts, path) = open.Dequeue();
            // Paths of four swipes are not extended, so a returned path has one to four swipes and
            // an empty list means none was found.
            if (path.Count >= 4) continue;
            foreach (var d in directions)
            {
                grid.MoveCell(x, y, d, 0, out int ex, out int ey);
                // A slide that ends where it began is blocked and would only waste a swipe.
                if (ex == x && ey == y) continue;
                // Each branch gets its own cut cells, so one direction's cuts do not leak into its
                // siblings.
                var next = new CutCells();
                next.Prepare(grid);
                next.CopyFrom(cuts);
                LevelGrid.Step(d, out int dx, out int dy);
                // Cuts each cell entered, including the last but not the first: a slide from (2,3)
                // to (5,3) cuts (3,3), (4,3) and (5,3). It ends only because a slide runs straight
                // along one direction.
                for (int px = x, py = y; px != ex || py != ey;) { px += dx; py += dy; next.Cut(px, py); }
                var nextPath = new List<InputType>(path) { d };
                if (check.IsDeadEnd(grid, next, ex, ey)) return nextPath;
                open.Enqueue((ex, ey, next, nextPath));
            }
        }
        return new List<InputType>();
    }

    /// <summary>Guide 1 comes with the first level's start; the farm's guides come as a new player meets them.</summary>
    private void ShowGuide(int index, MainView? main)
    {
        var build = Root.m_GameMgr.m_BuildMgr;
        if (frame == 20)
        {
            switch (index)
            {
                case 1: main?.OnClickStart(); break;
                case RestartTip.GuideIndex:
                    // A player past the farm tutorial starting the first level with dead ends.
                    for (int i = 1; i < RestartTip.GuideIndex; i++) Root.m_PrefsMgr.SetPrefs(GameDataMgr.KeyBuildGuide(i), 1);
                    Rebuild(TableMgr.Instance.GetDefaultInt(RestartTip.LevelRow, 1));
                    main?.OnClickStart();
                    break;
                case 3 or 9: build.InitGuide(index, null, null); break;
                case 6: build.InitGuide(6, main?.btn_ChangeFarm?.GameObject, null); break;
                case 8:
                    main?.OnClickChangeFarm();
                    build.InitGuide(8, null, main?.btn_ChangeGress?.GameObject);
                    break;
                default:
                    // Guides 7 and 2 follow guide 6 into the farm; 4 and 5 come on the upgrade screen.
                    for (int i = 1; i <= 9; i++)
                        if (i is 1 or 3 or 6 || (index is 4 or 5 && i is 2 or 7)) Root.m_PrefsMgr.SetPrefs(GameDataMgr.KeyBuildGuide(i), 1);
                    main?.OnClickChangeFarm();
                    break;
            }
        }
        if (index is 4 or 5 && frame == 110) build.m_NextCanLevelUpBuild?.ShowInfo();
        if (index == 5 && frame == 150)
        {
            Root.m_GameDataMgr.m_Coin += 100000;
            Root.m_UIMgr.GetView<UpgradeView>(ViewName.Upgrade)?.OnClickOK();
        }
    }

    // A named level file instead of the save's level, to look at the biggest maps.
    private void LoadLevel(string file)
    {
        var build = Root.m_SceneBuild;
        var text = World.Resources.LoadText(SceneBuild.ActionAssetFolder + file, logMissing: true);
        // Leaves before the reset, so a missing file keeps the current level on screen.
        if (text is null) return;
        build.Reset();
        build.m_ActionId = file;
        build.InitAction(text);
        build.BuildAction();
        Root.m_GameMgr.m_CameraControl.Snap();
    }

    // Frames are counted, and a software-drawn window is slow: give every frame 1/60 s of game time.
    private void Pace(float raw) => World.TimeScale = (1 / 60f) / MathF.Max(raw, 0.0005f);

    private static void Win(float money)
    {
        // The result state and amounts are written before the view that follows is shown.
        var game = Root.m_GameMgr;
        game.m_GameCoin = 240;
        game.m_GameMoney = money;
        game.m_GameState = GameState.Result;
        Root.m_UIMgr.Show(ViewName.LotteryResult, new LotteryResutlView());
    }
}
