using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game;

namespace Mowfield.Tests.Screens;

public sealed class LanguageTests
{
    private static void Row(int key, string en, string fr = "", string cn = "")
    {
        TableMgr.Instance.dicLanguage[key] = new Td_Language.Param { Key = key, EN = en, FR = fr, CN = cn };
    }

    [Theory]
    [InlineData(Language.None, "Language")]
    [InlineData(Language.En, "Language")]
    [InlineData(Language.FR, "Langue")]
    [InlineData(Language.NL, "")]
    [InlineData(Language.ML, "")]
    [InlineData((Language)99, "")]
    public void GetInfo_picks_the_column_of_the_language(Language lan, string expected)
    {
        using var host = ScreensGame.Boot(prepare: _ => Row(10010, "Language", "Langue"));
        Assert.Equal(expected, Singleton.Instance.m_GameLanguage.GetInfo(10010, null, lan));
    }

    [Fact]
    public void A_key_without_a_row_reads_empty()
    {
        using var host = ScreensGame.Boot();
        Assert.Equal("", Singleton.Instance.m_GameLanguage.GetInfo(987654, null, Language.En));
    }

    [Fact]
    public void The_getter_always_answers_english_and_an_equal_set_raises_nothing()
    {
        using var host = ScreensGame.Boot();
        var lang = Singleton.Instance.m_GameLanguage;
        int raised = 0;
        Singleton.Instance.m_EventMgr.AddEvent(EventName.UpdateLanguage, (_, _) => raised++);

        lang.m_Language = Language.JP;
        Assert.Equal(1, raised);
        Assert.Equal(Language.En, lang.m_Language);
        Assert.Equal((int)Language.JP, Singleton.Instance.m_PrefsMgr.GetPrefsInt("language", 0));

        lang.m_Language = Language.En; // the getter already moved it to En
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
        LanguageText.Attach(obj, 20001);
        Assert.Equal("Hello farmer", label.TextSpan.ToString());

        var other = world.CreateObject("Other").AddComponent<UILabel>();
        other.Text = "layout text";
        LanguageText.Attach(other.GameObject, 20002);
        Assert.Equal("layout text", other.TextSpan.ToString());
    }

    [Fact]
    public void A_language_text_without_a_label_warns_once_and_does_nothing()
    {
        using var host = ScreensGame.Boot();
        using var capture = Log.Capture();
        LanguageText.Attach(Singleton.Instance.World.CreateObject("Bare"), 10010);
        Assert.Equal(1, capture.Count("Language Warning Text is Null"));
    }
}
