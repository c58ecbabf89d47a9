using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Screens;

namespace Mowfield.Tests.Farm;

/// <summary>
/// A booted game with the shipped Build and RewardBox tables (the screens' small tables for the rest)
/// and a wall clock the test moves by hand; helpers to open the farm and tap a building where it shows.
/// </summary>
internal static class FarmGame
{
    public static readonly DateTime Start = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    /// <param name="tutorial">false marks every farm tutorial step as seen, so no guide screen covers what a test taps.</param>
    public static HeadlessHost Boot(ManualWallClock? clock = null, Action<Singleton>? prepare = null, bool shippedLevels = false, bool tutorial = false)
    {
        clock ??= new ManualWallClock(Start);
        return ScreensGame.Boot(AdMode.Instant, root =>
        {
            ShippedFarmTables();
            if (!tutorial)
            {
                for (int step = 1; step <= 9; step++) root.m_PrefsMgr.SetPrefs(BuildMgr.GuideKey(step), 1);
            }
            prepare?.Invoke(root);
        }, clock: clock, shippedLevels: shippedLevels, freshGuides: true);
    }

    public static Singleton Root => Singleton.Instance;

    public static BuildMgr Mgr => Root.m_GameMgr.m_BuildMgr;

    /// <summary>The shipped farm tables, read straight from the assets folder.</summary>
    public static void ShippedFarmTables()
    {
        var tables = new TableMgr();
        tables.Init(new ResourceStore(ResourceStore.FindAssetsRoot()));
        TableMgr.Instance.m_Build = tables.m_Build;
        TableMgr.Instance.m_RewardBox = tables.m_RewardBox;
    }

    /// <summary>Switches to the farm and waits until the camera has arrived.</summary>
    public static void OpenFarm(HeadlessHost host)
    {
        Root.m_UIMgr.GetView<MainView>(ViewName.Main)!.OnClickChangeFarm();
        host.RunUntil(() => !Root.m_GameMgr.m_CameraControl.IsSwitching, 900);
    }

    /// <summary>Where a building shows on the canvas (a little above its foot).</summary>
    public static Vector2 CanvasOf(BuildBase building) =>
        Root.m_GameMgr.m_Camera!.WorldToCanvas(building.GameObject.Position + new Vector3(0, 1f, 0));
}
