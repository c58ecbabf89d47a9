/*
 * Plays the game as it ships with mouse, keys and pad, and checks that input reaches what the
 * player sees and that nothing on screen hides something else. Some tests tap the centre of a
 * control, move the focus or solve a level with AutoPlayer, then read the open views and the game
 * state. Others compare rectangles in canvas coordinates at several window sizes, for the guide
 * cards, the boxes beside the maze and the gift's caption. Booting with seenGuides keeps the guide
 * cards out of tests that are about something else. A resize is followed by frames before anything
 * is measured, so the layout can settle.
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
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Screens;

/// <summary>What a new player meets with the mouse and the keys on the game as it ships.</summary>
public sealed class NewPlayerInputTests
{
    private static Singleton Root => Singleton.Instance;

    /// <summary>
    /// Looked up on each use, so it follows a main screen that has been closed and built again. It
    /// needs the main screen to be open.
    /// </summary>
    private static MainView Main => Root.m_UIMgr.GetView<MainView>(ViewName.Main)!;

    private static UIFocus Focus(HeadlessHost host) => UIFocus.TryGet(host.World)!;

    private static Vector2 CentreOf(Component c) => c.GetComponent<RectTransform>()!.GetCanvasRect().Center;

    /// <summary>
    /// Walks up the parents from the object itself, so an object counts as under itself. Null gives
    /// false, which lets a raycast that hits nothing pass as not covered.
    /// </summary>
    private static bool IsUnder(GameObject? obj, GameObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent) if (o == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Press and release fall in separate frames, so the game sees the button both go down and come
    /// up. The pad is connected first.
    /// </summary>
    private static void PressPad(HeadlessHost host, PadButton button)
    {
        host.World.Input.SetPadConnected(true);
        host.World.Input.SetPadButton(button, true);
        host.Step();
        host.World.Input.SetPadButton(button, false);
        host.Step();
    }

    [Fact]
    public void The_gear_opens_settings_from_its_centre_and_the_developer_code_still_opens_the_panel()
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        host.Tap(CentreOf(Main.btn_Setting!));
        Assert.True(Main.isShowSetting);

        var entry = Main.m_MainUI!.GetComponentInChildren<GMCodeUI>()!;
        // The code is a list of taps from the settings, with 0 for the left area and any other
        // number for the right. Following that list keeps the test valid when the code changes.
        foreach (int tap in Root.m_GSdk.Settings.GmCodeTaps())
            host.Tap(CentreOf(Gutil.FindChird<UIButton>(tap == 0 ? "btn_Left" : "btn_Right", entry.GameObject)!));
        host.Step();
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.GM));
    }

    /// <summary>Every point of every control a player can see answers to that control, never to a hidden tap area over it.</summary>
    private static void AssertNoHiddenAreaCovers(HeadlessHost host, GameObject screen)
    {
        var entry = screen.GetComponentInChildren<GMCodeUI>()!.GameObject;
        var events = UIEventSystem.TryGet(host.World)!;
        var controls = new List<UISelectable>();
        screen.GetComponentsInChildren(controls, includeInactive: false);
        int checkedControls = 0;
        foreach (var c in controls)
        {
            // The tap areas are selectables too and would be found covering themselves, so they
            // are left out.
            if (IsUnder(c.GameObject, entry) || !c.GameObject.ActiveInHierarchy) continue;
            var r = c.Rect.GetCanvasRect();
            // Controls smaller than one canvas unit on a side have nothing worth probing.
            if (r.Width < 1 || r.Height < 1) continue;
            checkedControls++;
            for (int i = 0; i <= 4; i++)
            for (int j = 0; j <= 4; j++)
            {
                // Probes a 5 by 5 grid at 5, 27.5, 50, 72.5 and 95 percent of each side, close to
                // the edges but not on them. A control 200 wide starting at x 100 is probed at
                // 110, 155, 200, 245 and 290.
                var p = new Vector2(r.X + r.Width * (0.05f + 0.225f * i), r.Y + r.Height * (0.05f + 0.225f * j));
                Assert.False(IsUnder(events.RaycastAt(p), entry), $"a hidden tap area covers '{c.GameObject.Path}' at {p}");
            }
        }
        // Keeps the check from passing on a screen where no control was found.
        Assert.True(checkedControls > 0);
    }

    [Fact]
    public void No_hidden_tap_area_covers_a_control_on_the_main_screen_or_the_prize_wheel()
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        AssertNoHiddenAreaCovers(host, Main.m_MainUI!);
        // The same screen is checked again with the settings unfolded, after half a second for
        // them to open, because that puts other controls on show.
        Main.OnClickSetting();
        host.RunSeconds(0.5f);
        AssertNoHiddenAreaCovers(host, Main.m_MainUI!);

        Main.OnClickStart();
        host.Step(2);
        // Coins and the result state are set before the win screen is asked for. The view then
        // checked is the prize wheel, LotteryFours, which has hidden tap areas of its own.
        Root.m_GameMgr.m_GameCoin = 50;
        Root.m_GameMgr.m_GameState = GameState.Result;
        ViewFactory.Show(ViewName.LotteryResult);
        host.Step(2);
        AssertNoHiddenAreaCovers(host, Root.m_UIMgr.GetView<LotteryFoursView>(ViewName.LotteryFours)!.m_UIObject!);
    }

    [Fact]
    public void Tab_never_stops_on_the_folded_settings_panel_or_the_folded_mow_button_and_reaches_them_unfolded()
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        // These objects still exist while folded, so the focus has to pass over them and
        // everything below them. Thirty presses give it time to go round the screen.
        var folded = new[] { Main.Setting!.GameObject, Main.btn_ChangeGress!.GameObject };
        for (int i = 0; i < 30; i++)
        {
            host.PressKey(Key.Tab);
            var at = Focus(host).Current!.GameObject;
            Assert.DoesNotContain(folded, f => IsUnder(at, f));
        }

        Main.OnClickSetting();
        host.RunSeconds(0.5f);
        // Gathers the stops in any order, so the test does not depend on the tab order, just on
        // the two switches being among them.
        var seen = new HashSet<UISelectable>();
        for (int i = 0; i < 30; i++)
        {
            host.PressKey(Key.Tab);
            seen.Add(Focus(host).Current!);
        }
        Assert.Contains(Main.btn_Sound!, seen);
        Assert.Contains(Main.btn_Music!, seen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(9)]
    public void Esc_closes_a_guide_card_with_an_ok_button(int guide)
    {
        using var host = ShippedGame.Boot();
        host.Step(2);
        // Guide 1 comes up by itself on the first start, as no guide has been seen in this boot.
        // The others are asked for directly, since their usual occasion lies further into the
        // game.
        if (guide == 1) Main.OnClickStart();
        else Root.m_GameMgr.m_BuildMgr.InitGuide(guide, null, null);
        host.Step(2);
        Assert.Equal(guide, Root.m_UIMgr.GetView<GuideView>(ViewName.Guide)?.guideType);

        // A card that comes up unasked ignores input for this long. An Esc pressed earlier would
        // not close it.
        host.RunSeconds(UIUnbidden.GraceSeconds);
        host.PressKey(Key.Escape);
        host.Step();
        // Another guide may follow at once, so the test asks that this one is gone and not that no
        // guide is open. The next line checks that it was also recorded as shown.
        Assert.NotEqual(guide, Root.m_UIMgr.GetView<GuideView>(ViewName.Guide)?.guideType);
        Assert.True(GuideFlow.IsShown(guide));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_or_the_pads_B_on_the_farm_goes_back_to_the_maze(bool pad)
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        host.Tap(CentreOf(Main.btn_ChangeFarm!));
        // The way back is tested once the camera has arrived, so that input during the switch
        // plays no part.
        host.RunUntil(() => !Root.m_GameMgr.m_CameraControl.IsSwitching, 600);
        host.Step(30);
        Assert.True(Root.m_GameMgr.m_IsFarmModel);

        if (pad) PressPad(host, PadButton.B); else host.PressKey(Key.Escape);
        host.Step();
        Assert.False(Root.m_GameMgr.m_IsFarmModel);
    }

    [Fact]
    public void The_energy_cost_never_floats_over_play_on_the_way_back_home()
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        var cost = Main.PowerOff!.GetComponent<UICanvasGroup>()!;
        host.Tap(CentreOf(Main.btn_Start!));
        host.Step(10);
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);

        // Returns from a running level, which is when the cost label fades back in beside Play.
        // Checking 90 frames one by one catches a flash that a single look at the end would miss.
        Main.ShowMain();
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            Assert.True(cost.Alpha <= 0.01f, $"'-1' shows over Play {i} frames after the return");
        }
    }

    [Fact]
    public void Coins_that_reach_an_upgrade_mid_level_bring_the_farm_guide_only_once_the_level_is_won()
    {
        // Marks the first guide as seen, so it does not open on the start, and leaves the others
        // unseen so that the farm guide can still come.
        using var host = ShippedGame.Boot(prepare: root => root.m_PrefsMgr.SetPrefs(GameDataMgr.KeyBuildGuide(1), 1));
        host.Step(2);
        var farm = Root.m_GameMgr.m_BuildMgr;
        // One coin short of the next upgrade, so the threshold is crossed during the level.
        Root.m_GameDataMgr.m_Coin = farm.NextCanLevelUpBuildCoin() - 1;
        host.Tap(CentreOf(Main.btn_Start!));
        host.Step(2);

        var player = Root.m_SceneBuild.m_Player!;
        // The plan is solved once from the starting position, so each move has to be carried out
        // fully before the next key. The loop stops early if the level ends before the plan does.
        foreach (var d in AutoPlayer.Solve(Root.m_SceneBuild).Plan)
        {
            if (Root.m_GameMgr.m_IsGameEnd) break;
            var at = (player.m_CurXy.x, player.m_CurXy.y);
            host.PressKey(AutoPlayer.Arrow(d));
            host.RunUntil(() => !player.m_IsMove, 1200);
            Assert.False(Root.m_UIMgr.IsOpen(ViewName.Guide), "a guide opened mid-level");
            // Proves that the key moved the mower. An ignored key would leave the rest of the plan
            // wrong.
            Assert.NotEqual(at, (player.m_CurXy.x, player.m_CurXy.y));
        }
        Assert.True(Root.m_GameDataMgr.m_Coin >= farm.NextCanLevelUpBuildCoin());
        host.RunUntil(() => Root.m_GameMgr.m_GameState == GameState.Result, 600);
        Main.ShowMain();
        host.Step();
        // Guide 6 is the one that points to the farm button. It may come only after the win and
        // the return to the main screen.
        Assert.Equal(6, Root.m_UIMgr.GetView<GuideView>(ViewName.Guide)?.guideType);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("tap")]
    [InlineData("esc")]
    public void The_rate_us_prompt_takes_no_key_or_tap_that_began_before_it_came_up(string how)
    {
        var saved = BrowserLauncher.Start;
        int browsers = 0;
        // Counts the calls instead of starting a real browser, and is put back in the finally
        // block because the delegate is shared.
        BrowserLauncher.Start = _ => { browsers++; return true; };
        try
        {
            // At level 5 the return to the main screen brings up the prompt.
            using var host = ShippedGame.Boot(seenGuides: true, prepare: root => root.m_GameDataMgr.m_CurActionLevel = 5);
            host.Step(2);
            Main.ShowMain();
            var prompt = Root.m_UIMgr.GetView<RateUsView>(ViewName.RateUs)!;
            // On its way while the prompt comes up: the player's key or tap for what was there before.
            if (how == "enter") host.PressKey(Key.Enter);
            else if (how == "esc") host.PressKey(Key.Escape);
            else host.Tap(CentreOf(prompt.btn_Click!));
            // No frame is run on purpose between the prompt coming up and the input, so the press
            // belongs to what stood there before. The prompt has to stay open, with no answer
            // stored and no browser started.
            host.Step();
            Assert.True(Root.m_UIMgr.IsOpen(ViewName.RateUs));
            Assert.Equal(0, Root.m_PrefsMgr.GetPrefsInt(GameDataMgr.KeyRateUs, 0));
            Assert.Equal(0, browsers);
            Assert.NotEqual(GameState.Ready, Root.m_GameMgr.m_GameState);

            // Once it has been seen, a press that begins on it counts.
            host.RunSeconds(0.5f);
            // After the short wait the same kind of tap has to work, or the prompt could not be
            // closed at all.
            host.Tap(CentreOf(prompt.btn_NoThanks!));
            Assert.False(Root.m_UIMgr.IsOpen(ViewName.RateUs));
        }
        finally
        {
            BrowserLauncher.Start = saved;
        }
    }

    [Theory]
    [InlineData(4, 540, 960)]
    [InlineData(5, 540, 960)]
    [InlineData(6, 540, 960)]
    [InlineData(4, 1080, 1920)]
    [InlineData(5, 360, 640)]
    [InlineData(4, 1280, 720)]
    [InlineData(5, 1280, 720)]
    [InlineData(6, 1280, 720)]
    public void A_pointing_guide_covers_neither_its_target_nor_the_cards_title(int guide, int width, int height)
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.World.Screen.Resize(width, height);
        host.Step(2);
        // Guide 6 points at the farm button on the main screen, 4 at the confirm button of the
        // upgrade card and 5 at its close button. Just the last two have a card title to keep
        // clear of.
        UIButton target;
        RectTransform? title = null;
        if (guide == 6) target = Main.btn_ChangeFarm!;
        else
        {
            Main.OnClickChangeFarm();
            // The upgrade card is opened after the camera has reached the farm, and then given a
            // second, so the target stands still before the guide is placed around it.
            host.RunUntil(() => !Root.m_GameMgr.m_CameraControl.IsSwitching, 600);
            Root.m_GameMgr.m_BuildMgr.GetBuildBase(BuildType.Car)!.ShowInfo();
            host.RunSeconds(1);
            var upgrade = Root.m_UIMgr.GetView<UpgradeView>(ViewName.Upgrade)!;
            target = guide == 4 ? upgrade.btn_ok! : upgrade.btn_Close!;
            title = Gutil.FindChird<RectTransform>("Header", upgrade.m_Root);
        }
        Root.m_UIMgr.Show(ViewName.Guide, new GuideView(guide, null, target.GameObject));
        host.Step(2);

        var view = Root.m_UIMgr.GetView<GuideView>(ViewName.Guide)!;
        var plate = Gutil.FindChird<RectTransform>("TextPlate", view.guide2)!;
        var text = Gutil.FindChird<RectTransform>("Title_Text_2", view.guide2)!;
        var hand = Gutil.FindChird<RectTransform>("Hand", view.Mask_guide3)!;
        var aim = target.Rect.GetCanvasRect();
        var (wmin, wmax) = host.World.Screen.WindowInCanvas;
        // The window can reach past the canvas when its shape differs, so the allowed area is the
        // part both share. A window from -420 to 1500 over a canvas 1080 wide gives 0 to 1080.
        var canvas = UIRect.FromMinMax(Vector2.Max(wmin, Vector2.Zero), Vector2.Min(wmax, host.World.Screen.CanvasSize));
        // Through a whole tap of the hand.
        for (int frame = 0; frame < 60; frame++)
        {
            host.Step();
            // Measured again in each frame, because the hand moves while it taps and could touch
            // the target or the caption at one point of its swing.
            var p = plate.GetCanvasRect();
            var h = hand.GetCanvasRect();
            Assert.False(p.Overlaps(aim), $"the caption {p} covers the target {aim}");
            Assert.False(text.GetCanvasRect().Overlaps(aim), "the caption's text covers the target");
            Assert.False(h.Overlaps(aim), $"the hand {h} covers the target {aim}");
            Assert.False(p.Overlaps(h), $"the caption {p} covers the hand {h}");
            if (title is not null) Assert.False(p.Overlaps(title.GetCanvasRect()), $"the caption {p} covers the card's title {title.GetCanvasRect()}");
            Assert.True(p.X >= canvas.X && p.Right <= canvas.Right && p.Y >= canvas.Y && p.Bottom <= canvas.Bottom, $"the caption {p} leaves the screen");
            Assert.True(h.X >= canvas.X && h.Right <= canvas.Right && h.Y >= canvas.Y && h.Bottom <= canvas.Bottom, $"the hand {h} leaves the screen");
        }
    }

    /// <summary>The field as the live camera shows it: its hedges' corners, low and high.</summary>
    private static UIRect FieldSeen(HeadlessHost host)
    {
        var build = Root.m_SceneBuild;
        var camera = host.World.MainCamera!;
        // The maze is centred on x, but its z range is shifted by half a cell: a field 8 wide and
        // 10 high spans x from -4 to 4 and z from -5.5 to 4.5.
        float hw = build.Width * 0.5f, z0 = -build.Height * 0.5f - 0.5f, z1 = build.Height * 0.5f - 0.5f;
        // Start values beyond any real point, so the first projected corner replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var x in new[] { -hw, hw })
        foreach (var z in new[] { z0, z1 })
        foreach (var y in new[] { 0f, 1f })
        {
            // A corner the camera cannot project fails the test, as the rectangle would otherwise
            // come out too small. Taking heights 0 and 1 covers the tops of the hedges, which can
            // reach further on screen than their feet.
            Assert.True(camera.TryWorldToCanvas(new Vector3(x, y, z), out var c));
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        return UIRect.FromMinMax(min, max);
    }

    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(1, 1080, 1920)]
    [InlineData(1, 360, 640)]
    [InlineData(1, 1280, 720)]
    [InlineData(20, 540, 960)]
    [InlineData(20, 1280, 720)]
    [InlineData(60, 540, 960)]
    [InlineData(60, 1280, 720)]
    [InlineData(60, 360, 640)]
    public void The_letter_and_the_boxes_stay_clear_of_the_maze(int level, int width, int height)
    {
        using var host = ShippedGame.Boot(seenGuides: true, prepare: root =>
        {
            root.m_GameDataMgr.m_CurActionLevel = level;
            root.m_GameDataMgr.m_ActionLevel = level;
        });
        host.World.Screen.Resize(width, height);
        host.Step(2);
        // Builds the field anew for the current level before anything is placed around it. Snap
        // then puts the camera at its goal at once, so the buttons are laid out against the final
        // view.
        Root.m_SceneBuild.Reset();
        Root.m_SceneBuild.Init();
        Root.m_GameMgr.m_CameraControl.Snap();
        var letter = Main.btn_letter!;
        // The letter is shown and slid in by hand, as nothing in this test would bring it. The
        // three seconds let the slide finish.
        letter.GameObject.SetActive(true);
        Main.m_UI!.SlideLetterIn(letter);
        host.RunSeconds(3);
        // Snapped again so the field is measured from the camera's resting place, the one the
        // buttons must be clear of.
        Root.m_GameMgr.m_CameraControl.Snap();
        host.Step();

        var field = FieldSeen(host);
        var (wmin, wmax) = host.World.Screen.WindowInCanvas;
        foreach (var button in new UIButton[] { letter, Main.Image_get!, Main.m_BoxRewardUI!.btn_Box! })
        {
            var r = button.Rect.GetCanvasRect();
            Assert.False(r.Overlaps(field), $"level {level} at {width}x{height}: {button.Name} {r} lies on the maze {field}");
            // Measured against the whole window and not the canvas, since in a wide window the
            // buttons may be moved out beside the canvas. The message gives both the field used
            // for placing and the one seen, to tell a placing error from a camera that moved.
            Assert.True(r.X >= wmin.X && r.Right <= wmax.X && r.Y >= wmin.Y && r.Bottom <= wmax.Y, $"{button.Name} {r} leaves the window ({wmin}..{wmax}); the field as placed: {Main.m_ClearOfField!.Field}, as seen: {field}");
            // Nor onto the screen's own buttons and title.
            foreach (var other in new Component[] { Main.btn_Start!, Main.btn_ChangeFarm!, Main.btn_Setting!, Main.Title!.GetComponent<RectTransform>()! })
                Assert.False(r.Overlaps(other.GetComponent<RectTransform>()!.GetCanvasRect()), $"level {level} at {width}x{height}: {button.Name} {r} lies on {other.Name}");
        }
    }

    // A long word at the smallest readable size is wider than the gift it names, and the gift is
    // pushed out beside the maze: over a whole rock of the gift its caption stays in the window, and a
    // gift shrunk beside a big maze does not shrink its caption out of reading.
    [Theory]
    [InlineData(Language.FR, 1, 360, 640)]
    [InlineData(Language.NL, 1, 1280, 720)]
    [InlineData(Language.ML, 1, 360, 640)]
    [InlineData(Language.ML, 60, 360, 640)]
    [InlineData(Language.DE, 60, 1280, 720)]
    public void The_gift_keeps_its_caption_in_the_window(Language language, int level, int width, int height)
    {
        using var host = ShippedGame.Boot(seenGuides: true, prepare: root =>
        {
            root.m_GameDataMgr.m_CurActionLevel = level;
            root.m_GameDataMgr.m_ActionLevel = level;
        });
        host.World.Screen.Resize(width, height);
        host.Step(2);
        // Changed while the main screen is already open, so the caption has to take its new width
        // from the running game and not from the boot.
        Root.m_GameLanguage.m_Language = language;
        host.Step();
        Root.m_GameMgr.m_CameraControl.Snap();
        var (wmin, wmax) = host.World.Screen.WindowInCanvas;
        // Looks at 120 frames because the gift rocks and its caption could leave the window at the
        // end of a swing. The window check covers the left and right edges.
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step();
            var text = Mowfield.Tests.Audit.ScreenAudit.TextRect(Main.Text_time!);
            Assert.True(text.X >= wmin.X && text.Right <= wmax.X, $"'{Main.Text_time!.Text}' {text} leaves the window ({wmin.X}..{wmax.X}) at frame {frame}");
            // Measures the text as drawn, after the scaling of the gift and the window. The
            // allowance of 0.01 absorbs rounding.
            float px = Mowfield.Tests.Audit.ScreenAudit.DrawnTextPixels(Main.Text_time!);
            Assert.True(px >= Screen.MinTextPixels - 0.01f, $"'{Main.Text_time!.Text}' is {px:0.0} px at frame {frame}");
        }
    }
}
