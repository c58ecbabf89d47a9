using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.DevPanel;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Audit;

/// <summary>
/// Plays the game by its own handlers and taps to each screen a player meets, so the layout tests and
/// the screen audit look at the same moments.
/// </summary>
internal static class ScreenDriver
{
    /// <summary>Every moment the audit opens: the registered views, the main states, each pop-up and each guide step.</summary>
    public static readonly string[] Screens =
    {
        "main", "settings", "play", "skip", "farmskip", "win", "spin", "video", "cash", "money", "rules", "power", "language", "rateus", "gm", "controls",
        "box", "gift", "letter", "offer", "farm", "upgrade", "plant", "savenotice", "savefail", "envelope",
        "guide1", "guide2", "guide3", "guide4", "guide5", "guide6", "guide7", "guide8", "guide9", "guide10",
        "calendar", "dailyplay",
    };

    public static readonly (int Width, int Height)[] Sizes = { (540, 960), (1080, 1920), (360, 640), (1280, 720), (1920, 1080) };

    private static Singleton Root => Singleton.Instance;

    /// <summary>The shipped game at the given window size, played to <paramref name="screen"/> in <paramref name="language"/>.</summary>
    public static HeadlessHost Open(string screen, int width, int height, Language language)
    {
        var mode = screen == "video" ? AdMode.Video : AdMode.Instant;
        HeadlessHost host;
        if (screen == "savenotice")
        {
            // A save that cannot be read: the main screen tells so once.
            string db = Path.Combine(TestTemp.Root, "unreadable-" + Guid.NewGuid().ToString("N") + ".db");
            File.WriteAllText(db, "not a database");
            PrefsMgr.UseStoreFile(db);
            try
            {
                host = ShippedGame.Boot(seenGuides: true, adMode: mode);
                host.World.Screen.Resize(width, height);
                host.Step(2);
            }
            finally { PrefsMgr.UseStoreFile(null); }
        }
        else
        {
            host = ShippedGame.Boot(seenGuides: !screen.StartsWith("guide", StringComparison.Ordinal), adMode: mode);
            host.World.Screen.Resize(width, height);
            host.Step(2);
        }
        Root.m_GameLanguage.m_Language = language;
        host.Step();
        Drive(host, screen);
        Root.m_GameMgr.m_CameraControl.Snap();
        host.Step();
        return host;
    }

    /// <summary>Shows the screen in another language, as the language screen's OK would leave it.</summary>
    public static void SwitchLanguage(HeadlessHost host, Language language)
    {
        Root.m_GameLanguage.m_Language = language;
        // The language screen previews its own texts in the one picked.
        Root.m_UIMgr.GetView<LanguageView>(ViewName.Language)?.Pick(language);
        host.Step(2);
    }

    public static void Drive(HeadlessHost host, string screen)
    {
        var main = View<MainView>(ViewName.Main);
        if (screen.StartsWith("guide", StringComparison.Ordinal))
        {
            Guide(host, main, int.Parse(screen.AsSpan(5), System.Globalization.CultureInfo.InvariantCulture));
            host.RunSeconds(1.5f);
            return;
        }
        switch (screen)
        {
            case "settings":
                // By its handler: whether a tap on the gear gets there is the audit's to find out.
                main.OnClickSetting();
                break;
            case "language":
                main.OnClickLanguage();
                host.Step();
                Root.m_UIMgr.GetView<LanguageView>(ViewName.Language)!.Pick(Language.DE);
                break;
            case "envelope":
                // The letter's button as it slides in beside the maze, with the gift boxes of the home screen.
                if (main.btn_letter is { } letter)
                {
                    letter.GameObject.SetActive(true);
                    main.m_UI?.SlideLetterIn(letter);
                }
                host.RunSeconds(2f);
                break;
            case "savefail":
                // Writing fails mid-session: the card that stays while play goes on.
                SaveNotice.Show(null, SaveNotice.DiskFullKey, closable: false);
                break;
            case "rateus":
                ViewFactory.Show(ViewName.RateUs);
                break;
            case "calendar":
                // A few days solved and today's win just paid: every kind of day and the win's line.
                var today = DailyPlay.Today;
                var days = DailyPlay.Of(Root).Record;
                for (int i = 1; i <= 3; i++) days.MarkSolved(today.AddDays(-i), today.AddDays(-i));
                days.MarkSolved(today.AddDays(-5), today);
                DailyPlay.Of(Root).Play(today);
                host.Step(2);
                DailyPlay.Of(Root).Won();
                break;
            case "dailyplay":
                main.m_DailyBar!.OnClickDaily();
                host.Step(2);
                break;
            case "controls":
                ViewFactory.Show(ViewName.Controls);
                break;
            case "gm":
                Root.m_UIMgr.Show(ViewName.GM, new GMView());
                break;
            case "power":
                main.m_Topbar!.GetComponent<TopBarUI>()!.OnClickPower();
                break;
            case "money":
            case "rules":
                main.m_Topbar!.GetComponent<TopBarUI>()!.OnClickMoney();
                host.Step(10);
                if (screen == "rules") View<MoneyView>(ViewName.Money).OnClickRule();
                break;
            case "box":
                main.OnClickBox();
                break;
            case "gift":
                // A gift box whose wait began a day ago.
                Root.m_GameDataMgr.m_BoxTimeJson = BoxTimeData.JsonOf(TimeUtil.GetServerTime().AddDays(-1));
                host.Step();
                main.m_BoxRewardUI!.OnClickBox();
                break;
            case "letter":
                ViewFactory.Show(ViewName.RewardLetter);
                break;
            case "offer":
                main.OnClickStart();
                host.Step(10);
                // The offer comes after a won level: the mower is stopped and the level is over.
                if (Root.m_SceneBuild.m_Player is { } mower) mower.m_IsMove = false;
                Root.m_GameMgr.m_GameState = GameState.Result;
                ViewFactory.Show(ViewName.RewardLevel);
                break;
            case "skip":
            case "farmskip":
                // The skip comes a while into a level; the farm can be opened from the level.
                Tap(host, "btn_Start");
                host.RunSeconds(MainView.SkipDelayMs / 1000f + 1);
                if (screen == "farmskip") ToFarm(host, main);
                break;
            case "play":
            case "win":
            case "spin":
            case "cash":
            case "video":
                Tap(host, "btn_Start");
                host.Step(2);
                break;
            case "farm":
            case "upgrade":
            case "plant":
                // A coop at level 1 shows its production ring and the coins it will pay.
                Root.m_GameMgr.m_BuildMgr.SetBuildLevel(BuildType.Chicken, 1);
                Root.m_GameMgr.m_BuildMgr.RefreshBuild(BuildType.Chicken);
                ToFarm(host, main);
                var building = Root.m_GameMgr.m_BuildMgr.GetBuildBase(screen == "plant" ? BuildType.Fields01 : BuildType.Car)!;
                if (screen != "farm") host.Tap(Root.m_GameMgr.m_Camera!.WorldToCanvas(building.GameObject.Position + new Vector3(0, 1f, 0)));
                if (screen != "farm" && !Root.m_UIMgr.IsOpen(screen == "plant" ? ViewName.PlantPumpkin : ViewName.Upgrade))
                    throw new InvalidOperationException($"{screen} did not open");
                break;
        }
        if (screen is "win" or "spin" or "cash" or "video")
        {
            var game = Root.m_GameMgr;
            game.m_GameCoin = 120;
            game.m_GameMoney = screen == "cash" ? 0.3f : 0;
            game.m_GameState = GameState.Result;
            Root.m_UIMgr.Show(ViewName.LotteryResult, new LotteryResutlView());
            host.RunUntil(() => IsShown("btn_TapToContinue"), 600);
        }
        if (screen == "cash") Tap(host, "btn_TapToContinue");
        if (screen is "video" or "spin") Tap(host, "btn_Spin");
        if (screen == "spin") host.RunSeconds(5f); // the wheel turns and lands
        host.RunSeconds(1.5f); // pop-ins and slides come to rest
    }

    // Each step the way a new player meets it; the steps before it count as seen.
    private static void Guide(HeadlessHost host, MainView main, int index)
    {
        var build = Root.m_GameMgr.m_BuildMgr;
        for (int i = 1; i <= RestartTip.GuideIndex; i++)
        {
            if (i != index) Root.m_PrefsMgr.SetPrefs(BuildMgr.GuideKey(i), 1);
        }
        if (index is 2 or 4 or 5 or 6 or 7)
        {
            // These steps come once the player has coins enough for an upgrade, and point at it.
            Root.m_GameDataMgr.m_Coin += 100000;
            build.RefreshBuildCanLevelUp();
        }
        switch (index)
        {
            case 1:
                main.OnClickStart();
                break;
            case RestartTip.GuideIndex:
                // The Restart tip comes as the first level with dead ends starts.
                var data = Root.m_GameDataMgr;
                data.m_ActionLevel = data.m_CurActionLevel = TableMgr.Instance.GetDefaultInt(RestartTip.LevelRow, 0);
                Root.m_SceneBuild.Reset();
                Root.m_SceneBuild.Init();
                main.OnClickStart();
                host.Step(3);
                break;
            case 6:
                build.InitGuide(6, main.btn_ChangeFarm?.GameObject, null);
                break;
            case 2:
            case 7:
                // Both follow guide 6 into the farm: 7 first, then 2 a second later.
                main.OnClickChangeFarm();
                if (index == 7) host.Step(20);
                else host.RunUntil(() => !Root.m_GameMgr.m_CameraControl.IsSwitching && Root.m_UIMgr.GetView(ViewName.Guide) is GuideView { guideType: 2 }, 900);
                break;
            case 4:
            case 5:
                ToFarm(host, main);
                build.m_NextCanLevelUpBuild!.ShowInfo();
                host.Step(20);
                if (index == 5) View<UpgradeView>(ViewName.Upgrade).OnClickOK();
                break;
            case 3:
            case 9:
                ToFarm(host, main);
                build.InitGuide(index, null, null);
                break;
            case 8:
                ToFarm(host, main);
                build.InitGuide(8, null, main.btn_ChangeGress?.GameObject);
                break;
        }
        host.Step();
        if (Root.m_UIMgr.GetView(ViewName.Guide) is not GuideView { } open || open.guideType != index)
            throw new InvalidOperationException($"guide {index} did not open");
    }

    private static void ToFarm(HeadlessHost host, MainView main)
    {
        main.OnClickChangeFarm();
        host.RunUntil(() => !Root.m_GameMgr.m_CameraControl.IsSwitching, 900);
    }

    public static GameObject? Find(string name) => Gutil.FindOptional(name, Canvas.Get(Root.World).GameObject);

    public static bool IsShown(string name) => Find(name) is { } obj && obj.ActiveInHierarchy;

    public static T View<T>(ViewName name) where T : ViewBase =>
        Root.m_UIMgr.GetView<T>(name) ?? throw new InvalidOperationException($"view {name} is not open");

    /// <summary>Taps the middle of a shown UI object, as the mouse would.</summary>
    public static void Tap(HeadlessHost host, string name)
    {
        var obj = Find(name) ?? throw new InvalidOperationException($"no UI object '{name}'");
        var rect = obj.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{name}' has no rect");
        if (!obj.ActiveInHierarchy) throw new InvalidOperationException($"'{name}' is hidden");
        host.Tap(rect.GetCanvasRect().Center);
    }
}
