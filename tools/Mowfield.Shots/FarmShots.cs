/*
 * Plays a short script that brings the farm into a named state for a screenshot. Update is driven
 * by the frame number: it prepares levels and coins at frame 2, switches to the farm at 10, places
 * the camera at 80, opens a screen at 110 and makes the last clicks from 115 on, while ShotFrame
 * names the frame to capture. Steps test for an exact frame, so a skipped frame number loses its
 * step. The script works on the game's singleton and writes to its saved prefs, so levels set here
 * outlast the step that set them.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;

namespace Mowfield.Shots;

/// <summary>
/// Farm moments: farmout (fresh, fully out), farmin (fully in), farmsome (opened with a house, a coop and a pickup built), ready and collected (a coop with its
/// coins), first and top (every building at its first or its top level), upgrade and upgraded (the
/// upgrade screen before and after buying), plantlocked, plantable and planted.
/// </summary>
internal static class FarmShots
{
    /// <summary>
    /// Handles answers from this list alone, so a moment added to the switches below must be added
    /// here too.
    /// </summary>
    private static readonly string[] Moments = { "farmout", "farmin", "farmsome", "ready", "collecting", "collected", "first", "top", "upgrade", "upgraded", "plantlocked", "plantable", "planted", "notices", "levelup", "firstfront", "topfront", "topright", "producing", "fieldlocked", "upgradecar" };

    public static bool Handles(string moment) => Array.IndexOf(Moments, moment) >= 0;

    /// <summary>
    /// Each value lies after the moment's last scripted step: 130 is 20 frames after Open, while
    /// 'levelup' buys at 120, closes at 122 and is shot at 128. Unknown names also get 130, so this
    /// can't tell whether a moment belongs here.
    /// </summary>
    public static int ShotFrame(string moment) => moment switch
    {
        "collecting" => 168,
        "collected" => 240,
        "upgraded" => 150,
        "levelup" => 128,
        _ => 130,
    };

    private static Singleton Root => Singleton.Instance;

    private static BuildMgr Mgr => Root.m_GameMgr.m_BuildMgr;

    public static void Update(string moment, int frame)
    {
        if (frame == 2) Prepare(moment);
        if (frame == 10) Root.m_UIMgr.GetView<MainView>(ViewName.Main)?.OnClickChangeFarm();
        var rig = Root.m_GameMgr.m_CameraControl;
        if (frame == 80) Frame(moment, rig);
        if (frame == 110) Open(moment);
        // 'collecting' and 'collected' run the same script; only their shot frames differ, 18 and
        // 90 frames after this call.
        if (moment is "collecting" or "collected" && frame == 150) Mgr.GetBuildBase(BuildType.Chicken)?.ShowInfo();
        // Needs the screen that Open showed at frame 110. 'upgrade' has the same set-up but skips
        // this click, which makes it the picture before buying.
        if (moment is "upgraded" or "levelup" && frame == 120) Root.m_UIMgr.GetView<UpgradeView>(ViewName.Upgrade)?.OnClickOK();
        if (moment == "levelup" && frame == 122) Root.m_UIMgr.GetView<UpgradeView>(ViewName.Upgrade)?.OnClickClose();
    }

    private static void SetLevel(BuildType kind, int level)
    {
        // The level is stored before the refresh, so RefreshBuild runs with the new value already
        // in the prefs.
        Root.m_PrefsMgr.SetPrefs(BuildMgr.LevelKey(kind), level);
        Mgr.RefreshBuild(kind);
    }

    private static void Prepare(string moment)
    {
        var data = Root.m_GameDataMgr;
        switch (moment)
        {
            case "farmsome":
                SetLevel(BuildType.House, 2);
                SetLevel(BuildType.Car, 1);
                SetLevel(BuildType.Chicken, 1);
                break;
            case "ready":
            case "collecting":
            case "collected":
                // Same levels as 'producing'. The difference is the start time set below, and only
                // the chicken's is moved back, not the pig's.
                SetLevel(BuildType.Chicken, 3);
                SetLevel(BuildType.Pig, 2);
                // Started at the dawn of time: long since ready.
                Root.m_PrefsMgr.SetPrefs("BuildBeginTimeChicken", "1");
                break;
            case "first":
            case "top":
            case "firstfront":
            case "topfront":
            case "topright":
                // Rows are indexed from 0, so a table of 6 rows has top level 5. The prefix test
                // sends 'top', 'topfront' and 'topright' there, and 'first' and 'firstfront' to
                // level 1.
                foreach (var (kind, rows) in Mgr.m_DicBuildTable) SetLevel(kind, moment.StartsWith("top", StringComparison.Ordinal) ? rows.Count - 1 : 1);
                data.m_CurActionLevel = 90;
                break;
            case "upgrade":
            case "upgraded":
            case "levelup":
            case "notices":
            case "upgradecar":
                // The coins are set ahead of the purchase that 'upgraded' and 'levelup' make at
                // frame 120.
                data.m_Coin = 500;
                SetLevel(BuildType.House, 2);
                break;
            case "plantlocked":
            case "plantable":
            case "fieldlocked":
                data.m_CurActionLevel = 5;
                break;
            case "producing":
                // Steps that started just now: the rings count down.
                SetLevel(BuildType.Chicken, 3);
                SetLevel(BuildType.Pig, 2);
                break;
            case "planted":
                data.m_CurActionLevel = 14;
                SetLevel(BuildType.Fields02, 1);
                break;
        }
        // Runs for every moment, even those without a case, and after the switch so that both
        // calls see the new levels, coins and progress.
        Mgr.UpdateBuildAttribute();
        Mgr.RefreshBuildCanLevelUp();
    }

    /// <summary>
    /// Moments without a case leave through default with the camera untouched. A case that leaves
    /// an offset out, such as 'notices' with OffsetX, keeps the rig's present value.
    /// </summary>
    private static void Frame(string moment, CameraControl rig)
    {
        switch (moment)
        {
            case "farmin":
                rig.distance = rig.FarmNearLimit;
                break;
            case "farmout":
                rig.distance = rig.FarmFarLimit;
                break;
            case "ready":
            case "collecting":
            case "collected":
            case "producing":
                rig.distance = 34;
                rig.OffsetX = -1;
                rig.OffsetZ = -16;
                break;
            case "levelup":
                rig.distance = 24;
                rig.OffsetX = -6;
                rig.OffsetZ = 12;
                break;
            case "notices":
                rig.distance = 50;
                rig.OffsetZ = 4;
                break;
            case "firstfront":
            case "topfront":
                rig.distance = 30;
                rig.OffsetX = 0;
                rig.OffsetZ = -24;
                break;
            case "topright":
                rig.distance = 28;
                rig.OffsetX = 10;
                rig.OffsetZ = -4;
                break;
            case "first":
            case "top":
                rig.distance = 40;
                rig.OffsetX = -4;
                rig.OffsetZ = 6;
                break;
            default:
                return;
        }
        // Clamping comes first so that the copies below take the offsets as ClampFarm leaves them.
        // Setting the current offsets equal to the targets leaves no distance between them to
        // travel before the shot.
        rig.ClampFarm();
        rig.curOffsetX = rig.OffsetX;
        rig.curOffsetZ = rig.OffsetZ;
    }

    private static void Open(string moment)
    {
        var ui = Root.m_UIMgr;
        switch (moment)
        {
            case "upgrade":
            case "upgraded":
            case "levelup":
                // The '!' only quiets the compiler: the building has to exist by now, or the view
                // is handed null.
                ui.Show(ViewName.Upgrade, new UpgradeView(Mgr.GetBuildBase(BuildType.House)!));
                break;
            case "plantlocked":
                ui.Show(ViewName.PlantPumpkin, new PlantPumpkinView(Mgr.GetBuildBase(BuildType.Fields02)!));
                break;
            case "plantable":
                // Progress is 5 here as in 'plantlocked'; only the field differs, Fields01 instead
                // of Fields02.
                ui.Show(ViewName.PlantPumpkin, new PlantPumpkinView(Mgr.GetBuildBase(BuildType.Fields01)!));
                break;
            case "upgradecar":
                // The car is raised here, at frame 110, and not in Prepare, so the updates that
                // end Prepare ran with its earlier level.
                SetLevel(BuildType.Car, 1);
                ui.Show(ViewName.Upgrade, new UpgradeView(Mgr.GetBuildBase(BuildType.Car)!));
                break;
            case "fieldlocked":
                // A tap on a field two unlocks away: the line saying what opens it.
                Mgr.GetBuildBase(BuildType.Fields04)?.ShowInfo();
                break;
            case "planted":
                // The same screen as 'plantlocked', but Prepare has set progress to 14 and this
                // field to level 1.
                ui.Show(ViewName.PlantPumpkin, new PlantPumpkinView(Mgr.GetBuildBase(BuildType.Fields02)!));
                break;
        }
    }
}
