using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Screens;

/// <summary>The one-time tip about the Restart button, as a player past the farm tutorial meets it (shipped game).</summary>
public sealed class RestartTipTests
{
    private static Singleton Root => Singleton.Instance;

    private static int TipLevel => TableMgr.Instance.GetDefaultInt(RestartTip.LevelRow, 0);

    // Past the farm tutorial, but the Restart tip not yet seen; the save stands on the given level record.
    private static HeadlessHost Boot(Func<int> level) => ShippedGame.Boot(prepare: root =>
    {
        for (int i = 1; i < RestartTip.GuideIndex; i++) root.m_PrefsMgr.SetPrefs(GameDataMgr.KeyBuildGuide(i), 1);
        root.m_GameDataMgr.m_ActionLevel = root.m_GameDataMgr.m_CurActionLevel = level();
    });

    private static Vector2 CentreOf(UIButton button) => button.GameObject.GetComponent<RectTransform>()!.GetCanvasRect().Center;

    private static PlayControls Controls => Root.m_UIMgr.GetView<MainView>(ViewName.Main)!.m_PlayControls!;

    private static void StartLevel(HeadlessHost host)
    {
        host.Tap(CentreOf(Root.m_UIMgr.GetView<MainView>(ViewName.Main)!.btn_Start!));
        host.Step(3);
    }

    private static void Rebuild(HeadlessHost host)
    {
        Root.m_GameMgr.m_GameState = GameState.Begin;
        Root.m_SceneBuild.Reset();
        Root.m_SceneBuild.Init();
        host.Step();
    }

    private static GuideView? Open => Root.m_UIMgr.GetView<GuideView>(ViewName.Guide);

    [Theory]
    [InlineData("tap")]
    [InlineData("R")]
    [InlineData("Enter")]
    public void The_tip_points_at_Restart_once_as_the_first_level_with_dead_ends_starts_and_Restart_ends_it(string how)
    {
        using var host = Boot(() => TipLevel);
        host.Step(2);
        Assert.True(TipLevel > 1);
        StartLevel(host);

        Assert.Equal(RestartTip.GuideIndex, Open?.guideType);
        Assert.Same(Controls.btn_Restart!.GameObject, Open!.m_Hole!.Target);
        Assert.Equal(1, Root.m_PrefsMgr.GetPrefsInt(GameDataMgr.KeyBuildGuide(RestartTip.GuideIndex), 0));
        var player = Root.m_SceneBuild.m_Player!;
        var start = (player.m_CurXy.x, player.m_CurXy.y);
        // While the tip is up the mower stands: a swipe does not send it into a trap unread.
        foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right }) host.PressKey(key);
        host.Step(30);
        Assert.Equal(start, (player.m_CurXy.x, player.m_CurXy.y));

        // By mouse, by the Restart key, or by Enter on the button the tip holds the keys to.
        if (how == "tap") host.Tap(CentreOf(Controls.btn_Restart!));
        else host.PressKey(how == "R" ? Key.R : Key.Enter);
        host.Step(2);
        Assert.Null(Open);
        Assert.Equal(0, Root.m_SceneBuild.m_RestartCount);
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
        host.PressKey(AutoPlayer.Arrow(Root.m_SceneBuild.FindPlan().First));
        host.RunUntil(() => !player.m_IsMove, 600);
        Assert.NotEqual(start, (player.m_CurXy.x, player.m_CurXy.y));

        // The same level once more: no tip again.
        Rebuild(host);
        StartLevel(host);
        Assert.Null(Open);
    }

    public static TheoryData<string, Func<int>, bool> Levels() => new()
    {
        { "the level before it", () => TipLevel - 1, false },
        { "a relax level", () => 1001, false },
        { "a bonus stage", () => 2001, false },
        { "a save already past it", () => TipLevel + 30, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_tip_comes_only_on_regular_levels_from_the_first_with_dead_ends(string why, Func<int> level, bool shown)
    {
        // Built in play, as the flow gets there: a save on a bonus stage is put back on its regular level at start-up.
        using var host = Boot(() => 1);
        host.Step(2);
        int at = level();
        Root.m_GameDataMgr.m_ActionLevel = at;
        Root.m_GameDataMgr.m_CurActionLevel = at < 1000 ? at : 40;
        Rebuild(host);
        StartLevel(host);
        Assert.True(Root.m_GameMgr.m_GameState == GameState.Gaming, why + ": the level did not start");
        Assert.True(shown == (Open?.guideType == RestartTip.GuideIndex), why);
        Assert.Equal(shown ? 1 : 0, Root.m_PrefsMgr.GetPrefsInt(GameDataMgr.KeyBuildGuide(RestartTip.GuideIndex), 0));
    }
}
