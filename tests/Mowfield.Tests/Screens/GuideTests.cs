/*
 * Follows the tutorial guides from request to closing: `InitGuide` asks for one, a later frame
 * shows it, and its button or `DoGuide` ends it. The tests cover the frozen mower, guides that
 * wait for one another, the chain 9, 3, 8, and the record that keeps a guide from showing twice.
 * `Open` is null whenever no guide is up, so it serves both as a handle and as the check for
 * closing.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Screens;

public sealed class GuideTests
{
    private static Singleton Root => Singleton.Instance;

    private static GuideView? Open => Root.m_UIMgr.GetView<GuideView>(ViewName.Guide);

    private static BuildMgr Build => Root.m_GameMgr.m_BuildMgr;

    [Fact]
    public void The_first_level_opens_guide_1_which_freezes_the_mower_and_takes_no_swipes_until_its_button()
    {
        using var host = ScreensGame.Boot(freshGuides: true);
        host.Step(2);
        host.Tap("btn_Start");
        host.Step(2);
        Assert.Equal(1, Open?.guideType);
        var player = Root.m_SceneBuild.m_Player!;
        // A factor of 0 holds the mower still while the guide is open; the button must bring it
        // back to 1.
        Assert.Equal(0f, player.slowPersent);

        // Keeps the coordinates themselves, so the later comparisons are with the starting cell.
        var at = (player.m_CurXy.x, player.m_CurXy.y);
        host.Drag(new Vector2(540, 1200), new Vector2(540, 700));
        host.PressKey(Key.Left);
        host.Step(30);
        Assert.False(player.m_IsMove);
        Assert.Equal(at, (player.m_CurXy.x, player.m_CurXy.y));

        host.Tap(Gutil.FindChird<UIButton>("btn_ok", Open!.guide1)!);
        host.Step();
        Assert.Null(Open);
        Assert.Equal(1f, player.slowPersent);
        // Tries all four directions, so the test needn't know which side of the start is walled;
        // 60 frames leave time for each move.
        foreach (var key in new[] { Key.Left, Key.Up, Key.Right, Key.Down })
        {
            host.PressKey(key);
            host.Step(60);
        }
        Assert.NotEqual(at, (player.m_CurXy.x, player.m_CurXy.y));
    }

    [Fact]
    public void Each_guide_shows_at_most_once_across_a_restart()
    {
        using var folder = new Mowfield.Tests.DataTests.TempFolder();
        // A store on disk lets the second boot read what the first one wrote.
        PrefsMgr.UseStoreFile(folder.Db);
        try
        {
            var host = ScreensGame.Boot(freshGuides: true);
            host.Step(2);
            Build.InitGuide(9, null, null);
            host.Step();
            Assert.Equal(9, Open?.guideType);
            Build.DoGuide();
            host.Step();
            Assert.Null(Open);
            // The first run lets go of the store before the second boot opens the same file.
            Root.m_PrefsMgr.Close();

            var again = ScreensGame.Boot(freshGuides: true);
            again.Step(2);
            Build.InitGuide(9, null, null);
            again.Step();
            Assert.Null(Open);
            // The refused request must not stay behind as the current guide either.
            Assert.Equal(0, Build.guideIndex);
            Root.m_PrefsMgr.Close();
        }
        finally
        {
            // The store path is static and outlives the test. It is reset here before `folder` is
            // disposed, as the `using` stands outside the `try`.
            PrefsMgr.UseStoreFile(null);
        }
    }

    [Fact]
    public void A_guide_asked_for_while_another_is_open_waits_and_follows_it()
    {
        using var host = ScreensGame.Boot(freshGuides: true);
        host.Step(2);
        var farm = ScreensGame.View<MainView>(ViewName.Main).btn_ChangeFarm!.GameObject;
        Build.InitGuide(1, null, null);
        Build.InitGuide(6, null, farm);
        host.Step();
        Assert.Equal(1, Open?.guideType);
        // A guide counts as shown from the moment it is asked for, even while it still waits
        // behind guide 1.
        Assert.True(GuideFlow.IsShown(6));

        host.RunSeconds(UIUnbidden.GraceSeconds); // the player sees the card before pressing it
        host.Tap(Gutil.FindChird<UIButton>("btn_ok", Open!.guide1)!);
        host.Step();
        Assert.Equal(6, Open?.guideType);
        // The waiting request has to keep its target, so the hole opens on the farm button once
        // its turn comes.
        Assert.Equal(farm, Open!.m_Hole!.Target);
    }

    [Fact]
    public void A_pointing_guide_lets_a_tap_through_its_hole_only()
    {
        using var host = ScreensGame.Boot(freshGuides: true);
        host.Step(2);
        var main = ScreensGame.View<MainView>(ViewName.Main);
        Build.InitGuide(6, null, main.btn_ChangeFarm!.GameObject);
        host.Step(2);
        int farmClicks = 0;
        // Added beside the button's own listeners, so the count shows that the tap really reached
        // it.
        main.btn_ChangeFarm.OnClick.AddListener(() => farmClicks++);

        // The start button lies under the dim: tapping it does nothing.
        host.Tap(main.btn_Start!);
        host.Step();
        // Still `Begin`: a tap that got through the dim would have started the level.
        Assert.Equal(GameState.Begin, Root.m_GameMgr.m_GameState);
        var hole = Open!.m_Hole!.Hole;
        var farmRect = main.btn_ChangeFarm.Rect.GetCanvasRect();
        // The hole must enclose the button at its left, top and right edges, or part of it could
        // not be tapped.
        Assert.True(hole.X <= farmRect.X && hole.Y <= farmRect.Y && hole.X + hole.Width >= farmRect.X + farmRect.Width);

        host.Tap(main.btn_ChangeFarm);
        Assert.Equal(1, farmClicks);
    }

    [Fact]
    public void Guide_9_leads_to_guide_3_and_that_to_guide_8_at_the_maze_button()
    {
        using var host = ScreensGame.Boot(freshGuides: true);
        host.Step(2);
        Build.InitGuide(9, null, null);
        host.Step();
        host.RunSeconds(UIUnbidden.GraceSeconds); // the player sees the card before pressing it
        host.Tap(Gutil.FindChird<UIButton>("btn_ok", Open!.guide9)!);
        host.Step();
        Assert.Equal(3, Open?.guideType);
        host.RunSeconds(UIUnbidden.GraceSeconds);
        host.Tap(Gutil.FindChird<UIButton>("btn_ok", Open!.guide3)!);
        host.Step();
        Assert.Equal(8, Open?.guideType);
        // The last link also has to carry its target, since nobody passes guide 8 a button here.
        Assert.Equal(ScreensGame.View<MainView>(ViewName.Main).btn_ChangeGress!.GameObject, Open!.btn_Upgrade);
    }
}
