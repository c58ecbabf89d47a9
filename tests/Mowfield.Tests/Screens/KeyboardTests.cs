/*
 * Plays and navigates the game by keys and pad alone, with `UIFocus` telling which control Enter
 * or A would press. `Play` solves the current level and hands each move to a caller's delegate, so
 * the same plan can be tried with arrows, d-pad or stick. Other tests cover Tab, arrow moves, Esc
 * and B, held keys, a pointing guide and the dropdown list. Input takes effect when a frame is
 * stepped, so raw `SetKey`, `SetPadButton` and `SetSticks` calls need a `Step` after them.
 */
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
using Mowfield.LevelTool;

namespace Mowfield.Tests.Screens;

/// <summary>Every screen by keys and the pad alone: the focus, its main buttons, Enter, Esc and B.</summary>
public sealed class KeyboardTests
{
    private static Singleton Root => Singleton.Instance;

    private static UIFocus Focus(HeadlessHost host) => UIFocus.TryGet(host.World)!;

    /// <summary>A pad button down for a frame and up the next, on a connected pad.</summary>
    private static void PressPad(HeadlessHost host, PadButton button)
    {
        // Set on every press, so a test can use the pad without connecting it first.
        host.World.Input.SetPadConnected(true);
        host.World.Input.SetPadButton(button, true);
        host.Step();
        host.World.Input.SetPadButton(button, false);
        host.Step();
    }

    /// <summary>
    /// Solves the grid once, before the first move, then feeds the plan one step at a time through
    /// `press`. It asserts nothing about the outcome: callers check for `Result` themselves,
    /// because the last wait may simply run out.
    /// </summary>
    private static void Play(HeadlessHost host, Action<InputType> press)
    {
        var plan = new LevelSolver().Solve(Root.m_SceneBuild.m_Grid).Plan;
        var player = Root.m_SceneBuild.m_Player!;
        foreach (var step in plan)
        {
            // The level can end before the plan is used up, and a key pressed after that would go
            // to whatever screen comes next.
            if (Root.m_GameMgr.m_IsGameEnd) break;
            press(step);
            // The mower must stand still and hold no remembered direction. Otherwise the next
            // press would come in the middle of a move, and the plan would no longer match the
            // mower's position.
            host.RunUntil(() => !player.m_IsMove && player.m_RemberInputType == InputType.None, 1200);
        }
        host.RunUntil(() => Root.m_GameMgr.m_GameState == GameState.Result, 240);
    }

    [Fact]
    public void The_first_time_loop_by_keys_alone_from_play_through_the_guide_the_level_the_wheel_and_on()
    {
        using var host = ScreensGame.Boot(freshGuides: true);
        host.Step(2);
        var main = ScreensGame.View<MainView>(ViewName.Main);
        Assert.Equal(main.btn_Start, Focus(host).Current);

        host.PressKey(Key.Enter);
        host.Step(2);
        var guide = Root.m_UIMgr.GetView<GuideView>(ViewName.Guide);
        Assert.Equal(1, guide?.guideType);
        Assert.Equal(Gutil.FindChird<UIButton>("btn_ok", guide!.guide1), Focus(host).Current);
        host.RunSeconds(UIUnbidden.GraceSeconds);
        // Space instead of Enter, so the run also proves that both keys press the focused button.
        host.PressKey(Key.Space);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.Guide));

        Play(host, d => host.PressKey(Support.AutoPlayer.Arrow(d)));
        Assert.Equal(GameState.Result, Root.m_GameMgr.m_GameState);
        host.RunUntil(() => Root.m_UIMgr.IsOpen(ViewName.LotteryFours), 300);
        host.Step(2);
        var wheel = ScreensGame.View<LotteryFoursView>(ViewName.LotteryFours);
        Assert.Equal(wheel.btn_Spin, Focus(host).Current);

        host.PressKey(Key.Enter);
        var result = ScreensGame.View<LotteryResutlView>(ViewName.LotteryResult);
        // Waits for the focus and not just for the view: until the button holds it, Enter would
        // not press it.
        host.RunUntil(() => Focus(host).Current == result.btn_TapToContinue, 1200);
        host.PressKey(Key.Enter);
        // The main view being open is not enough; the result must also be gone and the state back
        // at `Begin` before the next level can be started.
        host.RunUntil(() => Root.m_UIMgr.IsOpen(ViewName.Main) && !Root.m_UIMgr.IsOpen(ViewName.LotteryResult) && Root.m_GameMgr.m_GameState == GameState.Begin, 1200);
        host.Step(5);

        Assert.Equal(2, ScreensGame.Data.m_CurActionLevel);
        Assert.Equal(ScreensGame.View<MainView>(ViewName.Main).btn_Start, Focus(host).Current);
    }

    [Fact]
    public void The_pad_plays_a_level_with_its_d_pad_and_presses_with_A()
    {
        // Marks guide 1 as already shown. It would otherwise open over the level and hold the
        // mower still.
        using var host = ScreensGame.Boot(freshGuides: true, prepare: root => root.m_PrefsMgr.SetPrefs(GameDataMgr.KeyBuildGuide(1), 1));
        host.Step(2);
        PressPad(host, PadButton.A);
        host.Step(2);
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
        // The d-pad and the stick in turn, as a player might.
        bool stick = false;
        Play(host, d =>
        {
            // Flipped before it is tested, so the first move goes by stick, the second by d-pad,
            // and so on.
            stick = !stick;
            if (!stick) PressPad(host, d switch { InputType.Up => PadButton.DpadUp, InputType.Down => PadButton.DpadDown, InputType.Left => PadButton.DpadLeft, _ => PadButton.DpadRight });
            else
            {
                // Y grows downward, so up is (0, -1).
                var push = d switch { InputType.Up => new Vector2(0, -1), InputType.Down => new Vector2(0, 1), InputType.Left => new Vector2(-1, 0), _ => new Vector2(1, 0) };
                host.World.Input.SetSticks(push, Vector2.Zero);
                host.Step();
                // Back to the centre after one frame, so that each push is a separate move and not
                // a held direction.
                host.World.Input.SetSticks(Vector2.Zero, Vector2.Zero);
                host.Step();
            }
        });
        Assert.Equal(GameState.Result, Root.m_GameMgr.m_GameState);
    }

    [Fact]
    public void Tab_reaches_every_shown_button_of_the_main_screen_but_never_the_hidden_code_areas()
    {
        using var host = ScreensGame.Boot(freshGuides: true, prepare: root =>
            root.m_GSdk.UseSettings(GameSettings.Parse("{\"adMode\":\"instant\",\"banner\":false,\"gmCode\":\"0,0,1,1,0,1,0,1,1,0,0,1\"}")));
        host.Step(2);
        var seen = new HashSet<string>();
        // Twenty presses are enough to go past the last button and round again; the set swallows
        // the repeats.
        for (int i = 0; i < 20; i++)
        {
            host.PressKey(Key.Tab);
            seen.Add(Focus(host).Current!.Name);
        }
        Assert.Contains("btn_Start", seen);
        Assert.Contains("btn_Setting", seen);
        Assert.Contains("btn_ChangeFarm", seen);
        Assert.Contains("btn_AddPower", seen);
        Assert.DoesNotContain("btn_Left", seen);
        Assert.DoesNotContain("btn_Right", seen);
        Assert.DoesNotContain("btn_Skip", seen);
        // The ring belongs to key use: Tab has brought it up, and the tap below must hide it
        // again.
        Assert.True(Focus(host).RingVisible);

        host.Tap(new System.Numerics.Vector2(540, 1000));
        Assert.False(Focus(host).RingVisible);
    }

    [Fact]
    public void Arrows_move_to_the_nearest_button_that_way()
    {
        using var host = ScreensGame.Boot(freshGuides: true);
        host.Step(2);
        var main = ScreensGame.View<MainView>(ViewName.Main);
        host.PressKey(Key.Left);          // the first key only shows the ring
        Assert.Equal(main.btn_Start, Focus(host).Current);
        host.PressKey(Key.Left);
        Assert.Equal(main.btn_ChangeFarm, Focus(host).Current);
        host.PressKey(Key.Right);
        Assert.Equal(main.btn_Start, Focus(host).Current);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_on_the_energy_screen_closes_it_as_its_close_button_would_and_the_main_screen_stays(bool pad)
    {
        using var host = ScreensGame.Boot(freshGuides: true);
        host.Step(2);
        ViewFactory.Show(ViewName.Power);
        host.Step();
        // Opening the screen has to move the focus off the main screen's start button; closing it
        // has to bring the focus back there.
        Assert.Equal("btn_AddPower", Focus(host).Current?.Name);
        if (pad) PressPad(host, PadButton.B);
        else host.PressKey(Key.Escape);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.Power));
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.Main));
        Assert.Equal("btn_Start", Focus(host).Current?.Name);
    }

    [Fact]
    public void Enter_held_over_frames_presses_once_on_release_and_a_tap_shorter_than_a_frame_still_counts()
    {
        using var host = ScreensGame.Boot(freshGuides: true);
        host.Step(2);
        int clicks = 0;
        var start = ScreensGame.View<MainView>(ViewName.Main).btn_Start!;
        // The button's own listener would start the level, so only the counter is left on it.
        start.OnClick.RemoveAllListeners();
        start.OnClick.AddListener(() => clicks++);

        host.World.Input.SetKey(Key.Enter, true);
        host.Step(5);
        // Holding the key shows the button pressed but doesn't click; the click belongs to the
        // release.
        Assert.Equal(0, clicks);
        Assert.True(start.IsPressed);
        host.World.Input.SetKey(Key.Enter, false);
        host.Step();
        Assert.Equal(1, clicks);

        // Down and up between two frames, as the host latches a very short tap.
        host.World.Input.SetKey(Key.Space, true);
        host.World.Input.SetKey(Key.Space, false);
        host.Step();
        // No frame ever saw the key down, so the press must have been remembered from the two
        // `SetKey` calls.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_pointing_guide_lets_keys_reach_only_the_button_it_points_at()
    {
        using var host = ScreensGame.Boot(freshGuides: true);
        host.Step(2);
        var main = ScreensGame.View<MainView>(ViewName.Main);
        Root.m_GameMgr.m_BuildMgr.InitGuide(6, null, main.btn_ChangeFarm!.GameObject);
        host.Step();
        host.PressKey(Key.Tab);
        // The first key may do no more than show the ring. The second would go on to another
        // button if the guide let it.
        host.PressKey(Key.Tab);
        Assert.Equal(main.btn_ChangeFarm, Focus(host).Current);
    }
}

/// <summary>
/// Covers keys inside an open dropdown, where the list takes the focus from the control that opened
/// it and Esc must close the list alone.
/// </summary>
public sealed class KeyboardListTests
{
    [Fact]
    public void A_dropdown_opens_on_its_chosen_item_keys_pick_another_and_esc_closes_it()
    {
        using var host = ScreensGame.Boot();
        host.Step(2);
        Singleton.Instance.m_UIMgr.Show(ViewName.GM, new GMView());
        host.Step();
        var gm = ScreensGame.View<GMView>(ViewName.GM);
        var crops = gm.CropsDropdown!;
        var focus = UIFocus.TryGet(host.World)!;
        // Sets the focus directly, so the test doesn't depend on where the dropdown comes in the
        // panel's Tab order.
        focus.Focus(crops);
        host.PressKey(Key.Enter);
        host.Step();
        Assert.True(crops.IsOpen);
        // Nothing has been picked yet, so the list opens on the first item.
        Assert.Equal("Item 0", focus.Current?.Name);
        host.PressKey(Key.Down);   // the ring is already up from Enter
        Assert.Equal("Item 1", focus.Current?.Name);
        host.PressKey(Key.Enter);
        host.Step();
        Assert.False(crops.IsOpen);
        // The value is the item's index: picking `Item 1` gives 1.
        Assert.Equal(1, crops.Value);

        focus.Focus(crops);
        host.PressKey(Key.Enter);
        Assert.True(crops.IsOpen);
        host.PressKey(Key.Escape);
        host.Step();
        Assert.False(crops.IsOpen);
        // One Esc closes one layer: the list goes and the panel under it stays.
        Assert.True(Singleton.Instance.m_UIMgr.IsOpen(ViewName.GM));
    }
}
