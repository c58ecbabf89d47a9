/*
 * Boots the game without a window and checks how texts follow the chosen language, from the table
 * lookup up to the language screen and the fonts. Tables and preferences are filled through the
 * boot's prepare callback where a test needs known data before the first screen is built. After
 * the boot, tests reach the running game through Singleton.Instance, so a host has to be up before
 * that is used. A choice made on the screen is followed through three results: the preference
 * "language", the UpdateLanguage event and the text and font of the labels.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Screens;

public sealed class LanguageTests
{
    /// <summary>
    /// Replaces the row under the same key in the shared table, so it has to run after the tables
    /// exist, which is why it is called from prepare. Columns not passed are left empty or at their
    /// default, which is what makes the fallback to English testable.
    /// </summary>
    private static void Row(int key, string en, string fr = "", string cn = "")
    {
        TableMgr.Instance.dicLanguage[key] = new Td_Language.Param { Key = key, EN = en, FR = fr, CN = cn };
    }

    /// <summary>
    /// With EN "Language" and FR "Langue" filled, FR is the one case that gives another text. None,
    /// the undefined value 99 and languages without a cell end at the English cell.
    /// </summary>
    [Theory]
    [InlineData(Language.None, "Language")]
    [InlineData(Language.En, "Language")]
    [InlineData(Language.FR, "Langue")]
    [InlineData(Language.NL, "Language")] // an empty cell reads English
    [InlineData(Language.ML, "Language")]
    [InlineData((Language)99, "Language")]
    public void GetInfo_picks_the_column_of_the_language(Language lan, string expected)
    {
        using var host = ScreensGame.Boot(prepare: _ => Row(10010, "Language", "Langue"));
        Assert.Equal(expected, Singleton.Instance.m_GameLanguage.GetInfo(10010, null, lan));
    }

    [Fact]
    public void A_key_without_a_row_reads_empty()
    {
        using var host = ScreensGame.Boot();
        // The lookup answers an empty string for a key the table does not hold, neither null nor
        // an exception. The test depends on 987654 staying out of the table.
        Assert.Equal("", Singleton.Instance.m_GameLanguage.GetInfo(987654, null, Language.En));
    }

    [Fact]
    public void The_getter_answers_the_chosen_language_and_an_equal_set_raises_nothing()
    {
        using var host = ScreensGame.Boot();
        var lang = Singleton.Instance.m_GameLanguage;
        int raised = 0;
        Singleton.Instance.m_EventMgr.AddEvent(EventName.UpdateLanguage, (_, _) => raised++);

        // The first set has to differ from the language the game boots in, or the count would stay
        // at 0.
        lang.m_Language = Language.JP;
        Assert.Equal(1, raised);
        Assert.Equal(Language.JP, lang.m_Language);
        Assert.Equal((int)Language.JP, Singleton.Instance.m_PrefsMgr.GetPrefsInt("language", 0));

        // The same value again leaves the count at 1, so listeners do not rebuild their texts for
        // nothing.
        lang.m_Language = Language.JP;
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_labelled_key_in_a_template_gets_its_text_and_keeps_the_layout_text_when_the_table_lacks_it()
    {
        using var host = ScreensGame.Boot(prepare: _ => Row(20001, "Hello farmer"));
        var world = Singleton.Instance.World;
        var obj = world.CreateObject("Label");
        var label = obj.AddComponent<UILabel>();
        label.Text = "layout text";
        // The label gets its layout text before the attach, so the test can tell a replaced text
        // from a kept one. No frame runs in between: the text has to be there as soon as Attach
        // returns.
        LanguageText.Attach(obj, 20001);
        Assert.Equal("Hello farmer", label.TextSpan.ToString());

        var other = world.CreateObject("Other").AddComponent<UILabel>();
        other.Text = "layout text";
        // Key 20002 has no row. The lookup would read empty, and the label must keep its layout
        // text instead of going blank.
        LanguageText.Attach(other.GameObject, 20002);
        Assert.Equal("layout text", other.TextSpan.ToString());
    }

    [Fact]
    public void A_language_text_without_a_label_warns_once_and_does_nothing()
    {
        using var host = ScreensGame.Boot();
        // Starts after the boot, so a line the boot itself logs cannot be counted.
        using var capture = Log.Capture();
        LanguageText.Attach(Singleton.Instance.World.CreateObject("Bare"), 10010);
        Assert.Equal(1, capture.Count("Language Warning Text is Null"));
    }
}

public sealed class LanguageViewTests
{
    private static Singleton Root => Singleton.Instance;

    /// <summary>
    /// Goes the way a player does, from the main screen, and requires that the main screen has
    /// closed by the next frame. It expects the main screen to be open, so it can be called again
    /// once a confirm has brought that back.
    /// </summary>
    private static LanguageView OpenScreen(HeadlessHost host)
    {
        host.Step(2);
        ScreensGame.View<MainView>(ViewName.Main).OnClickLanguage();
        host.Step();
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.Main));
        return ScreensGame.View<LanguageView>(ViewName.Language);
    }

    /// <summary>
    /// Fixes the two keys the screen is checked by: 10010 for the title and 10012 for the confirm
    /// button. German has an empty title but a filled button, which shows that the fallback is
    /// decided for each key: "Language" stands above "Bestätigen".
    /// </summary>
    private static HeadlessHost Boot() => ScreensGame.Boot(prepare: _ =>
    {
        TableMgr.Instance.dicLanguage[10010] = new Td_Language.Param { Key = 10010, EN = "Language", FR = "Langue", JP = "言語", DE = "" };
        TableMgr.Instance.dicLanguage[10012] = new Td_Language.Param { Key = 10012, EN = "Confirm", FR = "Confirmer", JP = "決定", DE = "Bestätigen" };
    });

    [Theory]
    [InlineData(Language.En, "Language", "Confirm", GameLanguage.FontEn)]
    [InlineData(Language.FR, "Langue", "Confirmer", GameLanguage.FontLatinTitle)]
    [InlineData(Language.JP, "言語", "決定", GameLanguage.FontAsian)]
    [InlineData(Language.NL, "Language", "Confirm", GameLanguage.FontEn)] // no Dutch cell in this fixture: English
    [InlineData(Language.DE, "Language", "Bestätigen", GameLanguage.FontLatinTitle)] // an empty cell reads English
    public void Picking_a_language_previews_the_title_and_button_in_it(Language pick, string title, string ok, string? titleFont)
    {
        using var host = Boot();
        var view = OpenScreen(host);
        Assert.Equal(Language.En, view.m_Language);
        // Toggle 1 belongs to English and toggle 3, checked further down, to French. Reordering
        // the toggles breaks these indexes.
        Assert.True(view.m_Toggles[1]!.IsOn);

        view.Pick(pick);
        Assert.Equal(pick, view.m_Language);
        Assert.Equal(title, view.lbl_Title!.TextSpan.ToString());
        Assert.Equal(ok, view.lbl_Ok!.TextSpan.ToString());
        // The font is not compared for German, whose title is the English fallback text.
        if (titleFont is not null && pick != Language.DE) Assert.Equal(titleFont, view.lbl_Title.FontPath);
    }

    [Fact]
    public void Confirming_another_language_stores_it_once_and_opens_a_new_main_screen_confirming_the_same_raises_nothing()
    {
        using var host = Boot();
        int raised = 0;
        Root.m_EventMgr.AddEvent(EventName.UpdateLanguage, (_, _) => raised++);
        var view = OpenScreen(host);
        view.Pick(Language.FR);
        // The key goes through the focus to the confirm button, so this also fails if the screen
        // opens with its focus elsewhere.
        host.PressKey(Key.Enter); // the confirm button has the focus
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.Language));
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.Main));
        Assert.Equal(1, raised);
        Assert.Equal((int)Language.FR, Root.m_PrefsMgr.GetPrefsInt("language", 0));

        // The screen opens on the language in use; confirming it again is no change.
        view = OpenScreen(host);
        Assert.Equal(Language.FR, view.m_Language);
        Assert.True(view.m_Toggles[3]!.IsOn);
        view.OnClickOk();
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// A profile with nothing stored counts as readable, and the value of that row is not used. Of
    /// the stored values, 4 is accepted while 57 and -1 are refused.
    /// </summary>
    [Theory]
    [InlineData(true, 4, true)]
    [InlineData(false, 0, true)]
    [InlineData(true, 57, false)]
    [InlineData(true, -1, false)]
    public void A_stored_language_outside_the_twelve_is_named_in_the_log(bool stored, int value, bool readable)
    {
        using var host = ScreensGame.Boot();
        var prefs = Root.m_PrefsMgr;
        if (stored) prefs.SetPrefs("language", value);
        // Opened after the preference is written, so the count covers the lines of CheckStored:
        // none for a readable value and exactly one for an unreadable one.
        using var log = Log.Capture();
        Assert.Equal(readable, GameLanguage.CheckStored(prefs));
        Assert.Equal(readable ? 0 : 1, log.Lines.Count);
    }

    [Fact]
    public void An_unreadable_stored_language_does_not_stop_the_screen_and_a_confirm_replaces_it()
    {
        // Stores a text where a number is expected, before the game first reads it, so both the
        // boot and the language screen have to cope with it.
        using var host = ScreensGame.Boot(prepare: root => root.m_PrefsMgr.SetPrefs("language", "garbage"));
        var view = OpenScreen(host);
        view.Pick(Language.JP);
        view.OnClickOk();
        Assert.Equal((int)Language.JP, Root.m_PrefsMgr.GetPrefsInt("language", 0));
    }

    [Fact]
    public void The_shipped_fonts_draw_every_character_of_every_text_and_language_name()
    {
        using var host = ScreensGame.Boot();
        using var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Support.RepoPaths.Combine("assets", "Table", "Language.json")));
        // Gaps are collected and asserted at the end, so one failing run lists all missing
        // characters with their key, column and font.
        var missing = new List<string>();
        foreach (var row in table.RootElement.GetProperty("sheets")[0].GetProperty("list").EnumerateArray())
        {
            int key = row.GetProperty("Key").GetInt32();
            if (key is >= 10120 and <= 10131) continue; // the language names: drawn by the toggles below, each in its own script
            foreach (var cell in row.EnumerateObject())
            {
                if (cell.Name == "Key") continue;
                // Repeats the choice of font the screens make, so a change there has to be made
                // here too. The Asian columns go by column alone, the others by key as well:
                // 10012.FR is checked in FontLatinTitle, 10012.JP in FontAsian and an ordinary
                // French text in FontEn.
                string font = cell.Name is "CN" ? GameLanguage.FontCn : cell.Name is "TW" or "JP" or "HY" ? GameLanguage.FontAsian
                    : key is 10010 or 10012 ? GameLanguage.FontLatinTitle : GameLanguage.FontEn;
                Check(host.World, font, cell.Value.GetString()!, $"{key}.{cell.Name}", missing);
            }
        }
        // Built straight from the template, so the names are checked with the text and font the
        // layout gives each label.
        var screen = Gutil.InstanceTemplate(LanguageView.TemplatePath, Canvas.Get(host.World).GameObject)!;
        foreach (var (name, _) in LanguageView.Toggles)
        {
            var label = Gutil.FindChird<UILabel>("Label", Gutil.FindChirdInParent(name, screen))!;
            Check(host.World, label.FontPath, label.TextSpan.ToString(), name, missing);
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// Walks the text by rune, so a character stored as two UTF-16 units is looked up once by its
    /// full code point. Spaces are skipped, as they need no glyph.
    /// </summary>
    private static void Check(World world, string? font, string text, string where, List<string> missing)
    {
        var metrics = FontStore.MetricsFor(world, font);
        // A font without a file behind it fails here, before its answers about single characters
        // are used.
        Assert.NotNull(metrics.File);
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != ' ' && !metrics.Has(rune.Value)) missing.Add($"{where}: '{rune}' in {font}");
        }
    }
}
