/*
 * Drives the settings panel and the controls card of the shipped game with taps and key presses,
 * and reads the outcome back from the game data, the saved prefs, the audio sources and the canvas
 * rectangles. Home boots the host, and Root and Main work only after it, since both go through the
 * singleton. Tests that need the sliders unfold the panel with OnClickSetting and run a second
 * before they measure or tap. ScreensGame lends only its lookups and taps here; its small tables
 * are not used.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Screens;

/// <summary>The settings panel's volume sliders and the controls card, by mouse and by keys.</summary>
public sealed class SettingsPanelTests
{
    private static Singleton Root => Singleton.Instance;

    /// <summary>
    /// Looked up afresh at each use; it throws if the main view is not open, so a test fails here
    /// rather than on a null.
    /// </summary>
    private static MainView Main => ScreensGame.View<MainView>(ViewName.Main);

    private static HeadlessHost Home()
    {
        var host = ShippedGame.Boot(seenGuides: true);
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Presses Tab 40 times and collects each control that takes focus once, in the order first
    /// met. The count is a ceiling: controls further along than 40 presses would be missed, so
    /// raise it if the screen grows that long.
    /// </summary>
    private static List<UISelectable> TabRound(HeadlessHost host)
    {
        var focus = UIFocus.TryGet(host.World)!;
        var seen = new List<UISelectable>();
        for (int i = 0; i < 40; i++)
        {
            host.PressKey(Key.Tab);
            if (focus.Current is { } c && !seen.Contains(c)) seen.Add(c);
        }
        return seen;
    }

    [Fact]
    public void The_sliders_set_music_and_sound_by_mouse_and_arrows_and_a_switch_off_still_means_silence()
    {
        using var host = Home();
        var data = Root.m_GameDataMgr;
        var music = Root.m_MusicMgr;
        Assert.DoesNotContain(TabRound(host), s => s is UISlider); // folded away: no key reaches them

        Main.OnClickSetting();
        host.RunSeconds(1);
        var title = ScreensGame.Find("Title")!.GetComponent<RectTransform>()!.GetCanvasRect();
        foreach (var s in new[] { Main.sld_Music!, Main.sld_Sound! })
        {
            var box = s.GameObject.Parent!.GetComponent<RectTransform>()!.GetCanvasRect();
            // Two rectangles overlap only when their intersection has both width and height, so
            // cards that merely touch the title pass.
            Assert.True(title.Intersect(box).Width <= 0 || title.Intersect(box).Height <= 0, $"{s.Name} {box} covers the title {title}");
        }
        var r = Main.sld_Music!.Rect.GetCanvasRect();
        // A tap a quarter of the way along the slider must read as 0.25, compared to two decimals
        // because the tap lands on a point and not on an exact value.
        host.Tap(new Vector2(r.X + r.Width * 0.25f, r.Center.Y));
        Assert.Equal(0.25f, data.m_MusicVolume, 2);
        // The fallback of -1 lies outside the slider's range, so a volume that was never saved
        // cannot pass for a saved one.
        Assert.Equal(0.25f, Root.m_PrefsMgr.GetPrefsFloat(GameDataMgr.KeyMusicVolume, -1), 2);
        Assert.Equal(music.mus1Value * data.m_MusicVolume, music.m_AudioSource.Volume, 3);
        Assert.Equal(music.mus2Value * data.m_MusicVolume, music.m_AudioSource2.Volume, 3);

        // Unfolded, the slider must be reachable by Tab; the same round found no slider while the
        // panel was folded.
        Assert.Contains(Main.sld_Sound!, TabRound(host));
        UIFocus.TryGet(host.World)!.Focus(Main.sld_Sound);
        // Each arrow press moves the volume by 0.1: two to the left end at 0.8, one to the right
        // gives 0.9. Focus has to stay on the slider throughout.
        host.PressKey(Key.Left);
        host.PressKey(Key.Left);
        Assert.Equal(0.8f, data.m_SoundVolume, 3);
        host.PressKey(Key.Right);
        Assert.Equal(0.9f, data.m_SoundVolume, 3);
        Assert.Same(Main.sld_Sound, UIFocus.TryGet(host.World)!.Current);

        // No frame is stepped between the switch and the checks, so the setter itself has to reach
        // the audio source.
        data.m_MusicOpen = false;
        Assert.Equal(0f, music.m_AudioSource.Volume);
        Assert.Equal(0.25f, Main.sld_Music!.Value, 2); // the slider keeps its place for when music comes back
        data.m_MusicOpen = true;
        Assert.Equal(music.mus1Value * 0.25f, music.m_AudioSource.Volume, 2);
    }

    // The first level, the one framed widest, the one reaching highest and the one reaching lowest.
    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(60, 540, 960)]
    [InlineData(70, 360, 640)]
    [InlineData(120, 1280, 720)]
    public void The_unfolded_volume_cards_keep_off_the_maze(int level, int width, int height)
    {
        using var host = Home();
        // The window size and level are set before ChangeCrops, and frames run afterwards, so the
        // maze and the cards are measured for this case and not for the home screen's start.
        host.World.Screen.Resize(width, height);
        Root.m_GameDataMgr.m_ActionLevel = level;
        Root.m_GameDataMgr.m_CurActionLevel = level;
        Root.m_SceneBuild.ChangeCrops(CropsType.Gress);
        host.Step(2);
        Main.OnClickSetting();
        host.RunSeconds(1);
        // Without a field rectangle there is nothing to compare, so a failed lookup fails the test
        // instead of letting it pass empty.
        Assert.True(Root.m_GameMgr.m_CameraControl.TryFieldOnCanvas(out var field));
        foreach (var s in new[] { Main.sld_Music!, Main.sld_Sound! })
        {
            var card = s.GameObject.Parent!.GetComponent<RectTransform>()!.GetCanvasRect();
            var both = card.Intersect(field);
            Assert.True(both.Width <= 0 || both.Height <= 0, $"{s.Name}'s card {card} lies over the maze {field}");
        }
    }

    [Theory]
    [InlineData(Language.En)]
    [InlineData(Language.DE)]
    [InlineData(Language.JP)]
    public void The_controls_card_opens_from_the_panel_and_on_F1_in_the_players_language_and_Esc_closes_it(Language lan)
    {
        using var host = Home();
        Root.m_GameLanguage.m_Language = lan;
        host.Step(2);

        host.PressKey(Key.F1);
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.Controls));
        var card = ScreensGame.View<ControlsView>(ViewName.Controls).m_ControlsUI!;
        // The expected title comes from the language table for the same language, so rewording a
        // translation does not break the test.
        string expected = Root.m_GameLanguage.GetInfo(10309, null, lan);
        Assert.Equal(expected, Gutil.FindChird<UILabel>("lbl_Title", card)!.TextSpan.ToString());
        Assert.NotEqual("", Gutil.FindChird<UILabel>("lbl_Mouse", card)!.TextSpan.ToString());
        host.PressKey(Key.Escape);
        // Esc is given a frame before the check, while F1 is checked straight after the key press.
        host.Step();
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.Controls));
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.Main));

        Main.OnClickSetting();
        host.RunSeconds(1);
        host.Tap(Main.btn_Controls!);
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.Controls));
        // F1 works both ways: with the card already open, the same key closes it.
        host.PressKey(Key.F1);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.Controls));
    }

    [Fact]
    public void F1_in_a_level_pauses_it_under_the_card_and_closing_the_card_plays_on()
    {
        using var host = Home();
        host.Tap("btn_Start");
        // The pause is only meaningful from Gaming, so the test waits for that state before it
        // presses F1.
        host.RunUntil(() => Root.m_GameMgr.m_GameState == GameState.Gaming);

        host.PressKey(Key.F1);
        Assert.Equal(GameState.Pause, Root.m_GameMgr.m_GameState);
        host.PressKey(Key.Escape);
        host.Step();
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.Controls));
        Assert.Equal(GameState.Gaming, Root.m_GameMgr.m_GameState);
    }
}
