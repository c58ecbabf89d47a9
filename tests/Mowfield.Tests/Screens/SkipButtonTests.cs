/*
 * Boots the shipped game and checks the skip button twice over: that its label fits for every
 * pairing of language and window size, and that it follows the switch between farm and maze. The
 * fit test measures the laid-out text against the label's own box, then that box against the
 * button, so both steps together keep the words inside.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Screens;

/// <summary>The skip offer of a level: its words stay inside the button at every window size and in every language, and the farm never shows it.</summary>
public sealed class SkipButtonTests
{
    private static Singleton Root => Singleton.Instance;

    public static TheoryData<Language, int, int> SizesAndLanguages()
    {
        var data = new TheoryData<Language, int, int>();
        // The languages come from the language screen's own toggles, so one added there is tested
        // at all four sizes without a change here.
        foreach (var (_, lan) in LanguageView.Toggles)
        {
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (360, 640), (1280, 720) }) data.Add(lan, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SizesAndLanguages))]
    public void Skip_level_fits_its_button(Language lan, int width, int height)
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.World.Screen.Resize(width, height);
        host.Step(2);
        Root.m_GameLanguage.m_Language = lan;
        host.Step();
        var skip = ScreensGame.View<MainView>(ViewName.Main).btn_Skip!;
        var label = Gutil.FindChird<UILabel>("Text", skip.GameObject)!;
        Assert.False(string.IsNullOrWhiteSpace(label.TextSpan.ToString()));

        var laid = label.LayOut();
        var text = label.Rect.LocalRect;
        // The first line counts as one full size and each further line adds size times spacing:
        // size 30, two lines and spacing 1.2 give 30 * 2.2 = 66.
        float tall = laid.Size * (1 + (laid.Lines - 1) * label.LineSpacing);
        // Half a unit of slack absorbs rounding in the measured text.
        Assert.True(laid.Width <= text.Width + 0.5f && tall <= text.Height + 0.5f,
            $"'{label.TextSpan}' takes {laid.Width:0}x{tall:0} in {text.Width:0}x{text.Height:0}");
        // The words' box itself sits inside the button.
        var button = skip.Rect.GetCanvasRect();
        var words = label.Rect.GetCanvasRect();
        Assert.True(words.X >= button.X && words.Right <= button.Right && words.Y >= button.Y && words.Bottom <= button.Bottom);
    }

    [Fact]
    public void The_farm_hides_the_skip_and_the_maze_brings_it_back()
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        var main = ScreensGame.View<MainView>(ViewName.Main);
        main.OnClickStart();
        host.Step(3);
        // The state is set by hand, so the test need not wait for the level to begin before it
        // asks for the skip.
        Root.m_GameMgr.m_GameState = GameState.Gaming;
        main.ShowSkip();
        Assert.True(main.btn_Skip!.GameObject.ActiveInHierarchy);

        main.OnClickChangeFarm();
        host.Step();
        Assert.False(main.btn_Skip.GameObject.ActiveInHierarchy);

        main.OnClickChangeGress();
        host.Step();
        Assert.True(main.btn_Skip.GameObject.ActiveInHierarchy);
    }
}
