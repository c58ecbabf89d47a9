/*
 * Checks the hidden tap code on the main screen and the developer panel it opens. Boot puts a code
 * into the game's settings, Enter plays it as taps on the left and right buttons, and the entry
 * tests then look at whether the GM view is open. The panel tests skip the code and show a GMView
 * directly, then work its fields and buttons and compare the player data, the stored prefs and the
 * labels on screen.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.DevPanel;
using Mowfield.Game.Farm;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Screens;

public sealed class GMTests
{
    private const string Code = "0,0,1,1,0,1,0,1,1,0,0,1";

    private static Singleton Root => Singleton.Instance;

    /// <summary>
    /// The code goes into the JSON text unescaped, so a test code must not hold quotes or
    /// backslashes. The doubled braces are literal ones inside the interpolated string.
    /// </summary>
    private static HeadlessHost Boot(string code = Code) => ScreensGame.Boot(freshGuides: true, prepare: root =>
        root.m_GSdk.UseSettings(GameSettings.Parse($"{{\"adMode\":\"instant\",\"banner\":false,\"gmCode\":\"{code}\"}}")));

    /// <summary>
    /// Taps left for '0' and right for any other character. pauseAfter is a zero-based index, so 5
    /// pauses after the sixth tap, and the default of -1 matches no index and never pauses.
    /// </summary>
    private static void Enter(HeadlessHost host, string taps, int pauseAfter = -1, float pauseSeconds = 2.1f)
    {
        var entry = Root.m_UIMgr.GetView<MainView>(ViewName.Main)!.m_MainUI!.GetComponentInChildren<GMCodeUI>()!;
        for (int i = 0; i < taps.Length; i++)
        {
            host.Tap(Gutil.FindChird<UIButton>(taps[i] == '0' ? "btn_Left" : "btn_Right", entry.GameObject)!);
            if (i == pauseAfter) host.RunSeconds(pauseSeconds);
        }
    }

    private static string Taps(string code) => code.Replace(",", "");

    [Fact]
    public void Twelve_taps_of_the_code_open_the_panel()
    {
        using var host = Boot();
        host.Step(2);
        Enter(host, Taps(Code));
        host.Step();
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.GM));
    }

    [Theory]
    [InlineData(5, 2.1f, false)]   // a pause of 2 s or more restarts the entry
    [InlineData(5, 1.5f, true)]    // a shorter one does not
    public void A_pause_in_the_code_restarts_the_entry(int after, float seconds, bool opens)
    {
        using var host = Boot();
        host.Step(2);
        // The pause splits 001101 from 011001. When it is long enough to restart the entry, only
        // the last six taps count, too few to match.
        Enter(host, Taps(Code), pauseAfter: after, pauseSeconds: seconds);
        host.Step();
        Assert.Equal(opens, Root.m_UIMgr.IsOpen(ViewName.GM));
    }

    [Fact]
    public void Thirteen_taps_never_match_until_a_pause_clears_them()
    {
        using var host = Boot();
        host.Step(2);
        // The last twelve taps are the code itself, yet the panel must stay shut: the whole entry
        // is compared, not its latest twelve taps.
        Enter(host, "1" + Taps(Code));
        host.Step();
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.GM));
        host.RunSeconds(2.1f);
        Enter(host, Taps(Code));
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.GM));
    }

    /// <summary>
    /// The cases are no code at all, too few digits, twelve entries with one that is neither 0 nor
    /// 1, and twelve that are not digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0,1,0")]
    [InlineData("0,0,1,1,0,1,0,1,1,0,0,2")]
    [InlineData("a,b,c,d,e,f,g,h,i,j,k,l")]
    public void Without_a_valid_code_in_the_settings_the_hidden_entry_is_not_there(string code)
    {
        using var host = Boot(code);
        host.Step(2);
        Assert.Null(Root.m_UIMgr.GetView<MainView>(ViewName.Main)!.m_MainUI!.GetComponentInChildren<GMCodeUI>());
        Assert.Null(ScreensGame.Find("btn_Left"));
    }

    [Fact]
    public void Clear_gives_a_fresh_player_at_once()
    {
        using var host = Boot();
        host.Step(2);
        var data = ScreensGame.Data;
        // Each value set here differs from the fresh one expected after the wipe, so a field that
        // Clear missed would show up.
        data.m_Coin = 500;
        data.m_Power = 3;
        data.m_CurActionLevel = 7;
        data.m_ActionLevel = 7;
        data.m_MusicOpen = false;
        // Guide 9 is brought up and its view closed before the wipe, so the later IsShown check is
        // made on a guide that has already run.
        Root.m_GameMgr.m_BuildMgr.InitGuide(9, null, null);
        host.Step();
        Root.m_UIMgr.CloseView(ViewName.Guide);
        Root.m_UIMgr.Show(ViewName.GM, new GMView());
        host.Step();

        host.Tap(Gutil.FindChird<UIButton>("btn_Clear", Root.m_UIMgr.GetView<GMView>(ViewName.GM)!.m_GMPage)!);
        host.Step(3);

        Assert.Equal(1, data.m_CurActionLevel);
        Assert.Equal(10, data.m_Power);
        Assert.Equal(0f, data.m_Coin);
        Assert.False(GuideFlow.IsShown(9));
        Assert.True(data.m_MusicOpen);
        Assert.True(Root.m_MusicMgr.m_AudioSource.Volume > 0);
        var main = ScreensGame.View<MainView>(ViewName.Main);
        Assert.Equal("Level 1", main.lbl_ActionLevel!.TextSpan.ToString());
        Assert.Equal("0", main.m_Topbar!.GetComponent<TopBarUI>()!.lbl_Coin!.TextSpan.ToString());
        // Nothing from before the wipe is written back later, and the panel is still the top layer.
        host.Step(30);
        // The defaults passed equal the expected values, so a missing key passes as well as a
        // rewritten one; an old 3 or 500 written back would fail.
        Assert.Equal(10, Root.m_PrefsMgr.GetPrefsInt(GameDataMgr.KeyPower, 10));
        Assert.Equal(0, Root.m_PrefsMgr.GetPrefsInt(PrefsKey.Coin, 0));
        Assert.Equal(Root.m_UIMgr.GetView<GMView>(ViewName.GM)!.m_GMPage, Canvas.Get(host.World).GameObject.Children[^1]);
    }

    [Fact]
    public void A_field_without_a_whole_number_changes_nothing_and_a_level_beyond_the_table_keeps_its_number()
    {
        using var host = Boot();
        host.Step(2);
        Root.m_UIMgr.Show(ViewName.GM, new GMView());
        host.Step();
        var gm = Root.m_UIMgr.GetView<GMView>(ViewName.GM)!;
        gm.InputAddCoin!.Text = "";
        gm.OnClickAddCoin();
        Assert.Equal(0f, ScreensGame.Data.m_Coin);

        gm.InputAction!.Text = "999";
        gm.OnClickChange();
        // The typed number stays as the current level, while the level used for the table must
        // fall between 1 and the last index of the action list.
        Assert.Equal(999, ScreensGame.Data.m_CurActionLevel);
        Assert.InRange(ScreensGame.Data.m_ActionLevel, 1, TableMgr.Instance.GetActionList().Count - 1);
        Assert.True(ScreensGame.Data.m_IsGMAction);
    }

    [Theory]
    [InlineData("1.5")]
    [InlineData("1,5")]
    [InlineData("-")]
    [InlineData("")]
    public void A_number_that_is_not_whole_is_refused_with_a_word_and_changes_nothing(string typed)
    {
        using var host = Boot();
        host.Step(2);
        Root.m_UIMgr.Show(ViewName.GM, new GMView());
        host.Step();
        var gm = Root.m_UIMgr.GetView<GMView>(ViewName.GM)!;
        int level = ScreensGame.Data.m_CurActionLevel;

        gm.InputAction!.Focus();
        // Typed through the input queue, the text must reach the field unchanged. This shows that
        // the field accepts characters such as '.' and '-', and that the refusal comes only on the
        // click.
        foreach (char c in typed) host.World.Input.AddTypedChar(c);
        host.Step();
        Assert.Equal(typed, gm.InputAction.Text);
        gm.OnClickChange();
        gm.InputAddCoin!.Text = typed;
        gm.OnClickAddCoin();
        Assert.Equal(level, ScreensGame.Data.m_CurActionLevel);
        Assert.Equal(0f, ScreensGame.Data.m_Coin);
        Assert.False(ScreensGame.Data.m_IsGMAction);
        Assert.Equal(GMView.NotWholeNumber, gm.lbl_Notice!.TextSpan.ToString());

        // A valid number afterwards must both pay and clear the notice, so an old refusal does not
        // stand beside an accepted entry.
        gm.InputAddCoin.Text = "15";
        gm.OnClickAddCoin();
        Assert.Equal(15f, ScreensGame.Data.m_Coin);
        Assert.Equal("", gm.lbl_Notice.TextSpan.ToString());
    }
}
