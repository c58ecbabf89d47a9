/*
 * Checks restarting a level, the hint and the dead-end warning by driving a whole game in a
 * MazeRig. Most tests boot a rig, solve the built level with AutoPlayer and send swipes one at a
 * time, then compare the scene, the player's balances and the play buttons with what they were
 * before. RestartLevel returns whether it did anything, and it refuses on an untouched level, so
 * tests that expect a restart swipe first. The caller of a booted rig owns it and disposes it.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Core;
using Mowfield.Tests.LevelFiles;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Maze;

public sealed class RestartTests
{
    // Level 3 has a cash row: three of its tiles pay cash.
    private const int CashLevel = 3;

    /// <summary>
    /// Sets the current level in the player's data as well as starting it, so that the cash booked
    /// under CashLevel can be read back afterwards. The caller disposes the rig.
    /// </summary>
    private static MazeRig StartCashLevel()
    {
        var rig = MazeRig.Boot();
        rig.Root.m_GameDataMgr.m_CurActionLevel = CashLevel;
        AutoPlayer.StartLevel(rig, CashLevel);
        return rig;
    }

    /// <summary>
    /// Waits for the mower to stop after each swipe, because a plan assumes that each slide starts
    /// from where the last one ended.
    /// </summary>
    private static void Swipes(MazeRig rig, IEnumerable<InputType> swipes)
    {
        foreach (var d in swipes)
        {
            rig.Press(d);
            rig.WaitIdle();
        }
    }

    /// <summary>
    /// Gives the cash tiles as a set of cells, so two snapshots compare by position alone, whatever
    /// the order of the list and whichever item objects stand there.
    /// </summary>
    private static HashSet<(int, int)> MoneyCells(SceneBuild build) =>
        build.m_GressItemList.Where(i => i.isMoneyGress).Select(i => (i.x, i.y)).ToHashSet();

    [Fact]
    public void A_restart_mid_level_puts_the_start_back_and_a_finish_pays_each_tile_once()
    {
        using var rig = StartCashLevel();
        var build = rig.Build;
        var data = rig.Root.m_GameDataMgr;
        var money = MoneyCells(build);
        Assert.NotEmpty(money);
        var start = rig.MowerCell;
        float coins0 = data.m_Coin, cash0 = data.m_Money;
        int power0 = data.m_Power;
        var plan = AutoPlayer.Solve(build).Plan;

        // Plays just over half the plan, for instance 4 swipes of 7. The range check below makes
        // sure that this cut something but did not finish the level, since either extreme would
        // leave no mid-level restart to test.
        Swipes(rig, plan.Take(plan.Count / 2 + 1));
        Assert.InRange(build.curGressCount, 1, build.gressCount - 1);
        float coinsMid = data.m_Coin, cashMid = data.m_Money;

        Assert.True(build.RestartLevel());

        Assert.Equal(start, rig.MowerCell);
        Assert.False(rig.Player.m_IsMove);
        Assert.Equal(GameState.Gaming, rig.Game.m_GameState);
        Assert.Equal(0, build.curGressCount);
        // Checks the cut-cell record as well as the counter above; the tile items are checked
        // separately below, since a reset of one would not show that the others were reset.
        Assert.Equal(build.m_CutCells.GressTotal, build.m_CutCells.GressLeft);
        Assert.Equal(build.gressCount, build.m_GressItemList.Distinct().Count());
        Assert.All(build.m_GressItemList, i => Assert.True(!i.isCut && i.m_GressList.All(b => !b.isCut)));
        // No tile may be on the field and in the catch list at once.
        Assert.Empty(build.m_GressItemList.Intersect(build.m_GressItemCatchList));
        Assert.Equal(money, MoneyCells(build));
        // Coins and cash are compared with the values just before the restart, not those at level
        // start: what the first attempt earned is kept, and the restart itself costs no power.
        Assert.Equal((coinsMid, cashMid, power0), (data.m_Coin, data.m_Money, data.m_Power));

        // The plan solved before the first swipe still fits only because the restart brings back
        // both the starting cell and the uncut field.
        AutoPlayer.PlayToWin(rig, plan);
        Assert.Equal(GameState.Result, rig.Game.m_GameState);
        // Every tile paid once over both attempts: coins for the grass, the level's whole cash for the cash tiles.
        Assert.Equal(build.gressCount - money.Count, data.m_Coin - coins0);
        Assert.Equal(build.gressCount - money.Count, rig.Game.m_GameCoin);
        Assert.Equal(build.m_TdActionMoney!.money, data.m_Money - cash0, 3);
        Assert.Equal(build.m_TdActionMoney.money, data.GetActionMoneyTaken(CashLevel), 3);
    }

    /// <summary>
    /// These strings are also the case labels of the switch below, so a new or reworded entry needs
    /// a matching case; without one the test would run only the checks after the switch.
    /// </summary>
    public static TheoryData<string> BadInput => new() { "during the win sweep", "mid-slide", "twice in one frame", "before any swipe" };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void A_restart_at_an_awkward_moment_does_the_one_obvious_thing(string when)
    {
        using var rig = StartCashLevel();
        var build = rig.Build;
        var data = rig.Root.m_GameDataMgr;
        var plan = AutoPlayer.Solve(build).Plan;
        var start = rig.MowerCell;
        switch (when)
        {
            case "during the win sweep":
                // Steps by hand instead of calling Swipes, in order to stop as soon as the game
                // has ended but before it reaches Result. The restart has to be refused in that
                // gap, and the win must still arrive with the same balances.
                foreach (var d in plan)
                {
                    rig.Press(d);
                    rig.Host.RunUntil(() => !rig.Player.m_IsMove || rig.Game.m_IsGameEnd, 600);
                    if (rig.Game.m_IsGameEnd) break;
                }
                float coins = data.m_Coin, cash = data.m_Money;
                Assert.False(build.RestartLevel());
                rig.Host.RunUntil(() => rig.Game.m_GameState == GameState.Result, 120);
                Assert.Equal((coins, cash), (data.m_Coin, data.m_Money));
                Assert.Equal(build.gressCount, build.curGressCount);
                // The level is already won here, so the replay after the switch does not apply.
                return;
            case "mid-slide":
                rig.Press(plan[0]);
                Assert.True(rig.Player.m_IsMove);
                Assert.True(build.RestartLevel());
                // Gives a leftover slide 90 steps to show itself: had the restart only moved the
                // mower, it would drift off the starting cell or cut grass.
                rig.Step(90);
                Assert.Equal(start, rig.MowerCell);
                Assert.False(rig.Player.m_IsMove);
                Assert.Equal(0, build.curGressCount);
                break;
            case "twice in one frame":
                Swipes(rig, plan.Take(2));
                Assert.True(build.RestartLevel());
                // The first call has already put the level back, so the second finds nothing to
                // undo and must neither succeed nor raise the count.
                Assert.False(build.RestartLevel());
                Assert.Equal(1, build.m_RestartCount);
                break;
            case "before any swipe":
                Assert.False(build.RestartLevel());
                Assert.Equal(0, build.m_RestartCount);
                break;
        }
        // The cases that reach this point, restarted or refused, must all leave a complete field
        // that the original plan still wins.
        Assert.Equal(build.gressCount, build.m_GressItemList.Distinct().Count());
        Assert.Empty(build.m_GressItemList.Intersect(build.m_GressItemCatchList));
        AutoPlayer.PlayToWin(rig, plan);
        Assert.Equal(GameState.Result, rig.Game.m_GameState);
    }

    /// <summary>
    /// Throws when the main view or its controls are absent, so a test stops here with a clear
    /// message and not at a later null.
    /// </summary>
    private static PlayControls Controls(MazeRig rig) =>
        rig.Root.m_UIMgr.GetView<MainView>(ViewName.Main)?.m_PlayControls ?? throw new InvalidOperationException("no play controls");

    /// <summary>
    /// Finds the point to tap in canvas units: a button at X 100 with width 40 is tapped at X 120.
    /// </summary>
    private static Vector2 CentreOf(Component button)
    {
        var r = button.GetComponent<RectTransform>()!.GetCanvasRect();
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Fact]
    public void The_R_key_the_pad_s_Y_and_a_click_on_the_button_restart_and_the_button_shows_only_in_play()
    {
        using var rig = StartCashLevel();
        var controls = Controls(rig);
        var plan = AutoPlayer.Solve(rig.Build).Plan;
        Assert.True(controls.btn_Restart!.GameObject.ActiveInHierarchy);

        // One swipe comes before each restart because an untouched level refuses it. The same
        // first swipe serves all three times, since the mower is back at its start after each
        // restart.
        Swipes(rig, plan.Take(1));
        rig.Host.PressKey(Key.R);
        Assert.Equal(1, rig.Build.m_RestartCount);

        Swipes(rig, plan.Take(1));
        rig.Host.Tap(CentreOf(controls.btn_Restart));
        Assert.Equal(2, rig.Build.m_RestartCount);
        Assert.Equal(0, rig.Build.curGressCount);

        Swipes(rig, plan.Take(1));
        // Holds the button for one step and releases it for another, so the game sees a single
        // press and the count rises by exactly one.
        rig.World.Input.SetPadButton(PadButton.Y, true);
        rig.Step();
        rig.World.Input.SetPadButton(PadButton.Y, false);
        rig.Step();
        Assert.Equal(3, rig.Build.m_RestartCount);

        // Leaves play without ending the level. The button must disappear, and the key must stop
        // working with it, so the count stays at 3.
        rig.Game.m_GameState = GameState.Begin;
        rig.Step();
        Assert.False(controls.btn_Restart.GameObject.ActiveInHierarchy);
        rig.Host.PressKey(Key.R);
        Assert.Equal(3, rig.Build.m_RestartCount);
    }

    [Fact]
    public void A_hint_for_a_video_lays_the_next_winning_swipe_on_the_field_and_a_second_ask_waits_for_it()
    {
        using var rig = StartCashLevel();
        rig.Root.m_GSdk.UseSettings(GameSettings.Parse("{\"adMode\":\"video\",\"adVideoSeconds\":1}"));
        var controls = Controls(rig);
        // Taken before the tap, while the field is in the state that the hint will be worked out
        // from.
        var expected = rig.Build.FindPlan().First;

        rig.Host.Tap(CentreOf(controls.btn_Hint!));
        var video = rig.Root.m_GSdk.CurrentVideo;
        Assert.NotNull(video);
        // Asks again while the video runs. The same video object must remain, and no swipe may be
        // revealed yet.
        controls.OnClickHint();
        Assert.Same(video, rig.Root.m_GSdk.CurrentVideo);
        Assert.Equal(InputType.None, controls.m_HintSwipe);

        rig.Host.RunUntil(() => controls.m_HintSwipe != InputType.None, 300);
        Assert.Equal(expected, controls.m_HintSwipe);
        Assert.True(controls.HintArrow!.ActiveInHierarchy);
        rig.Host.RunUntil(() => rig.Root.m_GSdk.CurrentVideo is null, 300);
        rig.Step(2);
        Assert.True(controls.btn_Hint!.Interactable);

        rig.Press(expected);
        Assert.False(controls.HintArrow.ActiveInHierarchy);
    }

    [Fact]
    public void At_a_dead_end_the_banner_shows_the_restart_pulses_and_the_hint_offers_the_restart()
    {
        using var rig = MazeRig.Boot();
        // The first regular level with a pocket: the fewest swipes into it, driven through the game.
        var trapped = ShippedLevels.Of("Action").First(r => WayIntoDeadEnd(LevelGrid.Parse(ShippedLevels.Text(r.Id), r.Id)).Count > 0);
        AutoPlayer.StartLevel(rig, trapped.ActionLevel);
        var controls = Controls(rig);
        // Searches again on the grid the scene has built, so that the route fits the field the
        // swipes are played on.
        var way = WayIntoDeadEnd(rig.Build.m_Grid);
        Assert.NotEmpty(way);
        Swipes(rig, way);
        Assert.True(rig.Build.m_IsDeadEnd);
        rig.Step();
        Assert.True(controls.DeadEnd!.ActiveInHierarchy);
        Assert.True(controls.RestartPulse!.IsPlayingClip("pulse"));
        Assert.True(rig.Build.FindPlan().Dead);

        // No swipe can help at a dead end, so asking for a hint must not start a video, and the
        // banner stays up.
        controls.OnClickHint();
        Assert.Null(rig.Root.m_GSdk.CurrentVideo);
        Assert.True(controls.DeadEnd.ActiveInHierarchy);

        controls.OnClickRestart();
        Assert.False(rig.Build.m_IsDeadEnd);
        Assert.False(controls.DeadEnd.ActiveInHierarchy);
        // Solves afresh from the restarted field, which shows that the restart really led out of
        // the dead end.
        AutoPlayer.PlayToWin(rig, AutoPlayer.Solve(rig.Build).Plan);
        Assert.Equal(GameState.Result, rig.Game.m_GameState);
    }

    /// <summary>
    /// Searches breadth first over mower cell and cut cells, and returns the fewest swipes that
    /// lead into a dead end, or an empty list if none turns up within the limit. The queue hands
    /// out routes in order of length, so the first dead end met is also the nearest.
    /// </summary>
    private static List<InputType> WayIntoDeadEnd(LevelGrid grid)
    {
        var check = new DeadEndCheck();
        var start = new CutCells();
        start.Prepare(grid);
        var open = new Queue<(int X, int Y, CutCells Cuts, List<InputType> Way)>();
        open.Enqueue((grid.m_PlayerXy.x, grid.m_PlayerXy.y, start, new List<InputType>()));
        while (open.Count > 0)
        {
            var (x, y, cuts, way) = open.Dequeue();
            // Routes of six swipes are still extended, so an answer can have seven. States already
            // seen are not filtered out, and this limit is what keeps the search finite: four
            // directions give up to 4096 routes of six swipes.
            if (way.Count > 6) break;
            foreach (var d in new[] { InputType.Up, InputType.Down, InputType.Left, InputType.Right })
            {
                // The same cuts go into all four directions, so the search relies on Slide handing
                // back a new state and leaving its input as it was.
                var (ex, ey, after) = CutStates.Slide(grid, x, y, cuts, d);
                // A slide that ends where it began ran straight into a wall and would only
                // lengthen the route.
                if (ex == x && ey == y) continue;
                var next = new List<InputType>(way) { d };
                if (check.IsDeadEnd(grid, after, ex, ey)) return next;
                open.Enqueue((ex, ey, after, next));
            }
        }
        return new List<InputType>();
    }

    [Fact]
    public void Sliding_with_the_checks_and_the_hint_arrow_on_screen_allocates_nothing()
    {
        using var rig = MazeRig.Boot();
        AutoPlayer.StartLevel(rig, 1);
        var plan = AutoPlayer.Solve(rig.Build).Plan;
        rig.Root.m_GSdk.UseSettings(GameSettings.Parse("{\"adMode\":\"instant\"}"));
        var controls = Controls(rig);
        var there = plan[0];
        var back = there switch
        {
            InputType.Up => InputType.Down,
            InputType.Down => InputType.Up,
            InputType.Left => InputType.Right,
            _ => InputType.Left,
        };
        // Steps in a bare loop with a cap of 600, because a capturing lambda passed to RunUntil
        // would itself allocate and be counted.
        void ThereAndBack()
        {
            rig.Press(there);
            for (int f = 0; f < 600 && rig.Player.m_IsMove; f++) rig.Host.Step();
            rig.Press(back);
            for (int f = 0; f < 600 && rig.Player.m_IsMove; f++) rig.Host.Step();
        }
        // The first round cuts and pays; after it the mower only crosses cut cells.
        ThereAndBack();
        // Proves that the measured round really moves. Home is where the first round ended, which
        // need not be the starting cell: from mid-row, right and then left ends at the left wall.
        // Without this check a mower stuck in place would pass as free of allocation.
        var home = rig.MowerCell;
        rig.Press(there);
        rig.WaitIdle();
        Assert.NotEqual(home, rig.MowerCell);
        rig.Press(back);
        rig.WaitIdle();
        Assert.Equal(home, rig.MowerCell);
        Assert.Equal(0, CoreGame.LeastAllocated(ThereAndBack));

        controls.OnClickHint();
        rig.Host.RunUntil(() => controls.m_HintSwipe != InputType.None, 60);
        // Lets the arrow appear and settle first, so that only steady frames are measured. The
        // last assertion confirms that it was still on screen.
        rig.Step(30);
        Assert.Equal(0, CoreGame.LeastAllocated(() => rig.Step(60)));
        Assert.True(controls.HintArrow!.ActiveInHierarchy);
    }

    [Fact]
    public void The_play_buttons_clear_the_farm_switch_and_the_skip_button()
    {
        using var rig = StartCashLevel();
        var controls = Controls(rig);
        var main = rig.Root.m_UIMgr.GetView<MainView>(ViewName.Main)!;
        var others = new[] { main.btn_ChangeFarm!.GetComponent<RectTransform>()!, main.btn_Skip!.GetComponent<RectTransform>()! };
        var ours = new[] { controls.btn_Restart!.GetComponent<RectTransform>()!, controls.btn_Hint!.GetComponent<RectTransform>()! };
        foreach (var a in ours)
        {
            // Compares each play button with the farm switch, the skip button and the other play
            // button, but not with itself.
            foreach (var b in others.Append(ours[0] == a ? ours[1] : ours[0]))
            {
                var overlap = a.GetCanvasRect().Intersect(b.GetCanvasRect());
                // A width or height of zero or less counts as clear, so buttons may share an edge.
                Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"{a.GameObject.Name} overlaps {b.GameObject.Name}");
            }
        }
    }
}
