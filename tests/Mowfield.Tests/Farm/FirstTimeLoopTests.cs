using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Rewards;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Screens;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Farm;

/// <summary>
/// A new player led by the hand, once by the mouse and once by keys alone: the first level and its
/// guide, coins enough for an upgrade, the farm guides, the upgrade guides and back to the maze.
/// </summary>
public sealed class FirstTimeLoopTests
{
    private static Singleton Root => Singleton.Instance;

    private static GuideView? Guide => Root.m_UIMgr.GetView<GuideView>(ViewName.Guide);

    private static void WaitForGuide(HeadlessHost host, int type) =>
        host.RunUntil(() => Guide?.guideType == type, 600);

    private static HeadlessHost Boot() => FarmGame.Boot(tutorial: true, prepare: root =>
    {
        root.m_PrefsMgr.SetPrefs(GameDataMgr.KeyRateUs, 1);
        root.m_GameDataMgr.m_Power = 10;
    });

    private static UIButton Ok(GameObject? panel) => Gutil.FindChird<UIButton>("btn_ok", panel)!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_first_swipe_to_the_first_upgrade_and_back_to_the_maze(bool keysOnly)
    {
        using var host = Boot();
        host.Step(3);
        var main = ScreensGame.View<MainView>(ViewName.Main);
        var farm = FarmGame.Mgr;
        // One coin short of the cheapest upgrade: the first tile cut pays for it.
        ScreensGame.Data.m_Coin = farm.NextCanLevelUpBuildCoin() - 1;

        void Press(Component target)
        {
            host.RunSeconds(UIUnbidden.GraceSeconds); // the screen that just opened is seen, and focused, before the press
            if (!keysOnly) { host.Tap(target); return; }
            Assert.Equal(target, UIFocus.TryGet(host.World)!.Current);
            host.PressKey(Key.Enter);
        }

        Press(main.btn_Start!);
        WaitForGuide(host, 1);
        Press(Ok(Guide!.guide1));
        Assert.Null(Guide);

        // The coins reach the upgrade on the first cut, but the farm's guide waits for the level's end:
        // every swipe of the level moves the mower.
        var plan = AutoPlayer.Solve(Root.m_SceneBuild).Plan;
        foreach (var d in plan)
        {
            if (Root.m_GameMgr.m_IsGameEnd) break;
            host.PressKey(AutoPlayer.Arrow(d));
            host.RunUntil(() => !Root.m_SceneBuild.m_Player!.m_IsMove, 1200);
            Assert.Null(Guide);
        }
        host.RunUntil(() => Root.m_GameMgr.m_GameState == GameState.Result, 600);
        var result = ScreensGame.View<LotteryResutlView>(ViewName.LotteryResult);
        host.RunUntil(() => result.btn_TapToContinue!.GameObject.ActiveInHierarchy, 1200);
        // The wheel over the win screen holds the focus; Esc is the keys' way on.
        if (keysOnly) host.PressKey(Key.Escape);
        else host.Tap(result.btn_TapToContinue!);
        WaitForGuide(host, 6);
        Press(main.btn_ChangeFarm!);

        WaitForGuide(host, 7);
        WaitForGuide(host, 2);
        host.RunUntil(() => !Root.m_GameMgr.m_CameraControl.IsSwitching, 900);
        host.Step(2);
        var building = farm.m_NextCanLevelUpBuild!;
        if (keysOnly) Press(main.m_FarmSpots!.SpotOf(building.m_BuildType)!);
        else host.Tap(FarmGame.CanvasOf(building));

        WaitForGuide(host, 4);
        var upgrade = ScreensGame.View<UpgradeView>(ViewName.Upgrade);
        host.RunSeconds(0.5f);
        Press(upgrade.btn_ok!);
        WaitForGuide(host, 5);
        host.RunSeconds(1.2f);
        Press(upgrade.btn_Close!);
        WaitForGuide(host, 9);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.Upgrade));
        Press(Ok(Guide!.guide9));
        WaitForGuide(host, 3);
        Press(Ok(Guide!.guide3));
        WaitForGuide(host, 8);
        Press(main.btn_ChangeGress!);
        host.RunUntil(() => Guide is null && !Root.m_GameMgr.m_CameraControl.IsSwitching, 900);

        Assert.False(Root.m_GameMgr.m_IsFarmModel);
        Assert.Equal(1f, Root.m_SceneBuild.m_Player!.slowPersent);
        for (int step = 1; step <= 9; step++) Assert.True(GuideFlow.IsShown(step), $"guide {step} was never shown");
        Assert.Equal(1, farm.GetBuildLevel(building.m_BuildType));

        // With every guide closed, the next level takes its swipes.
        host.RunUntil(() => main.btn_Start!.GameObject.ActiveInHierarchy && main.btn_Start.Interactable, 600);
        Press(main.btn_Start!);
        host.Step(2);
        var player = Root.m_SceneBuild.m_Player!;
        var at = (player.m_CurXy.x, player.m_CurXy.y);
        host.PressKey(AutoPlayer.Arrow(AutoPlayer.Solve(Root.m_SceneBuild).Plan[0]));
        host.RunUntil(() => !player.m_IsMove, 1200);
        Assert.NotEqual(at, (player.m_CurXy.x, player.m_CurXy.y));
    }
}
