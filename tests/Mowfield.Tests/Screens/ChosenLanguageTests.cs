using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Screens;

/// <summary>The language the player confirms is the one every screen speaks, in a font that draws it, after a restart too.</summary>
public sealed class ChosenLanguageTests
{
    private static Singleton Root => Singleton.Instance;

    public static TheoryData<Language> Languages()
    {
        var data = new TheoryData<Language>();
        foreach (var (_, lan) in LanguageView.Toggles) data.Add(lan);
        return data;
    }

    private static string Column(Td_Language.Param row, Language lan) => lan switch
    {
        Language.En => row.EN, Language.Cn => row.CN, Language.NL => row.NL, Language.FR => row.FR, Language.DE => row.DE,
        Language.IT => row.IT, Language.ML => row.ML, Language.PT => row.PT, Language.XB => row.XB, Language.TW => row.TW,
        Language.JP => row.JP, Language.HY => row.HY, _ => throw new ArgumentOutOfRangeException(nameof(lan)),
    };

    private static LanguageView OpenLanguageScreen(HeadlessHost host)
    {
        ScreensGame.View<MainView>(ViewName.Main).OnClickLanguage();
        host.Step();
        return ScreensGame.View<LanguageView>(ViewName.Language);
    }

    /// <summary>Every keyed label under <paramref name="root"/> shows its key's text in <paramref name="lan"/>, and its font has every character.</summary>
    private static void SpeaksIn(GameObject root, Language lan, string screen, List<string> faults)
    {
        var labels = new List<UILabel>();
        root.GetComponentsInChildren(labels);
        int keyed = 0;
        foreach (var label in labels)
        {
            if (label.GetComponent<LanguageText>() is not { } lt || TableMgr.Instance.GetLanguage(lt.key) is not { } row) continue;
            keyed++;
            string shown = label.TextSpan.ToString();
            if (string.IsNullOrWhiteSpace(shown)) faults.Add($"{screen}: {lt.key} is blank");
            else if (shown != Column(row, lan)) faults.Add($"{screen}: {lt.key} shows '{shown}', not '{Column(row, lan)}'");
            var metrics = FontStore.MetricsFor(label.World, label.FontPath);
            foreach (var rune in shown.EnumerateRunes())
            {
                if (rune.Value != ' ' && !metrics.Has(rune.Value)) faults.Add($"{screen}: {lt.key} '{rune}' is not in {label.FontPath}");
            }
        }
        if (keyed == 0) faults.Add($"{screen}: no keyed label found");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_confirmed_language_speaks_on_the_main_screen_the_language_screen_and_an_open_pop_up(Language lan)
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        ViewFactory.Show(ViewName.RateUs);
        host.Step();
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.RateUs));
        var faults = new List<string>();

        // The pop-up open while the language changes re-reads its texts at once.
        Root.m_GameLanguage.m_Language = lan;
        host.Step();
        SpeaksIn(Root.m_UIMgr.CanvasObject!, lan, "pop-up", faults);
        // The lines the main screen writes itself follow too.
        var main = ScreensGame.View<MainView>(ViewName.Main);
        Assert.Equal(Column(TableMgr.Instance.GetLanguage(10007)!, lan) + " 1", main.lbl_ActionLevel!.TextSpan.ToString());
        Assert.Equal(Column(TableMgr.Instance.GetLanguage(10004)!, lan).ToUpperInvariant(), main.Text_time!.TextSpan.ToString());
        Root.m_UIMgr.CloseView(ViewName.RateUs);
        host.Step();

        var screen = OpenLanguageScreen(host);
        Assert.Equal(lan, screen.m_Language);
        Assert.True(screen.toggles[Array.FindIndex(LanguageView.Toggles, t => t.Language == lan)]!.IsOn);
        var title = TableMgr.Instance.GetLanguage(10010)!;
        Assert.Equal(Column(title, lan), screen.lbl_Title!.TextSpan.ToString());
        screen.OnClickOk();
        host.Step();
        SpeaksIn(ScreensGame.View<MainView>(ViewName.Main).m_MainUI!, lan, "main", faults);
        Assert.Empty(faults);
    }

    [Fact]
    public void The_choice_survives_a_restart()
    {
        var db = Path.Combine(TestTemp.Root, "language-" + Guid.NewGuid().ToString("N") + ".db");
        PrefsMgr.UseStoreFile(db);
        try
        {
            using (var host = ShippedGame.Boot(seenGuides: true))
            {
                host.Step(2);
                var screen = OpenLanguageScreen(host);
                screen.Pick(Language.JP);
                screen.OnClickOk();
                host.Step();
                Root.m_PrefsMgr.Close();
            }
            using (var host = ShippedGame.Boot(seenGuides: true))
            {
                host.Step(2);
                Assert.Equal(Language.JP, Root.m_GameLanguage.m_Language);
                var faults = new List<string>();
                SpeaksIn(ScreensGame.View<MainView>(ViewName.Main).m_MainUI!, Language.JP, "main after a restart", faults);
                Assert.Empty(faults);
            }
        }
        finally
        {
            PrefsMgr.UseStoreFile(null);
        }
    }

    [Fact]
    public void A_missing_text_shows_english_and_is_logged_once()
    {
        using var host = ShippedGame.Boot(seenGuides: true, prepare: _ => TableMgr.Instance.GetLanguage(10020)!.JP = "");
        host.Step(2);
        using var log = Log.Capture();
        Root.m_GameLanguage.m_Language = Language.JP;
        host.Step(30);
        Root.m_EventMgr.DisEvent(EventName.UpdateLanguage);
        host.Step();
        var labels = new List<UILabel>();
        ScreensGame.View<MainView>(ViewName.Main).m_MainUI!.GetComponentsInChildren(labels);
        var play = labels.First(l => l.GetComponent<LanguageText>() is { key: 10020 });
        Assert.Equal("Play", play.TextSpan.ToString());
        Assert.Equal(GameLanguage.FontEn, play.FontPath);
        Assert.Equal(1, log.Count("Language row 10020"));
    }

    [Fact]
    public void The_selected_language_button_is_drawn_solid_not_washed_out()
    {
        using var host = ShippedGame.Boot(seenGuides: true);
        host.Step(2);
        var screen = OpenLanguageScreen(host);
        var on = screen.toggles[1]!.Checkmark!;
        Assert.True(on.ActiveInHierarchy);
        // The mark covers the whole button with an opaque face of its own colour.
        var mark = on.GetComponent<UIImage>()!;
        var face = screen.toggles[1]!.GetComponent<UIImage>()!;
        var markCentre = SpritePixels.Centre(mark.Sprite!);
        var faceCentre = SpritePixels.Centre(face.Sprite!);
        Assert.Equal(255, markCentre.A);
        Assert.True(SpritePixels.Distance(markCentre, faceCentre) > 100, $"selected {markCentre} looks like unselected {faceCentre}");
        Assert.Equal(on.GetComponent<RectTransform>()!.GetCanvasRect().Size, screen.toggles[1]!.GetComponent<RectTransform>()!.GetCanvasRect().Size);
    }
}
