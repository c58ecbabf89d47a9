/*
 * Checks when the rating prompt appears, how each way out of it behaves, and what is remembered
 * afterwards. The tests share AtLevelFive, which brings the prompt up by showing the main screen
 * at level 5. The browser launcher is replaced for the length of each test, so a press on the
 * stars is recorded in a list and no browser opens.
 */
using System.Diagnostics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Platform;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Screens;

public sealed class RateUsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the launcher from before
    /// the swap. The delegate is static and outlives the test, which is why Dispose must put it
    /// back.
    /// </summary>
    private readonly Func<ProcessStartInfo, bool> saved = BrowserLauncher.Start;
    private readonly List<string> opened = new();

    public RateUsTests() => BrowserLauncher.Start = info =>
    {
        opened.Add(string.Join(' ', info.ArgumentList));
        Assert.False(info.UseShellExecute);
        return true;
    };

    public void Dispose() => BrowserLauncher.Start = saved;

    private static Singleton Root => Singleton.Instance;

    private static HeadlessHost AtLevelFive()
    {
        var host = ScreensGame.Boot(prepare: root => root.m_GameDataMgr.m_CurActionLevel = 5);
        host.Step(2);
        ScreensGame.View<MainView>(ViewName.Main).ShowMain();
        host.Step();
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.RateUs));
        host.RunSeconds(UIUnbidden.GraceSeconds); // seen before it is pressed
        return host;
    }

    /// <summary>
    /// Searches inside the prompt only, so a button of the same name on another screen cannot be
    /// picked.
    /// </summary>
    private static UIButton Button(string name) =>
        Gutil.FindChird<UIButton>(name, ScreensGame.View<RateUsView>(ViewName.RateUs).m_RateUsUI)!;

    [Theory]
    [InlineData("btn_NoThanks")]
    [InlineData("btn_RateUs")]
    public void The_other_buttons_close_it_and_it_comes_back_at_level_5(string name)
    {
        using var host = AtLevelFive();
        host.Tap(Button(name));
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.RateUs));
        // 0 means the prompt has not been settled, so the next ShowMain may open it again; the
        // stars store 1.
        Assert.Equal(0, Root.m_PrefsMgr.GetPrefsInt(GameDataMgr.KeyRateUs, 0));
        ScreensGame.View<MainView>(ViewName.Main).ShowMain();
        host.Step();
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.RateUs));
    }

    [Fact]
    public void The_stars_open_the_store_page_from_the_settings_without_a_shell_and_end_the_prompt_for_good()
    {
        using var host = AtLevelFive();
        // Enter presses whatever holds the focus, so this must be the stars for the next key to
        // test them.
        Assert.Equal("btn_Click", UIFocus.TryGet(host.World)!.Current?.Name);
        host.PressKey(Key.Enter);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.RateUs));
        Assert.Equal(1, Root.m_PrefsMgr.GetPrefsInt(GameDataMgr.KeyRateUs, 0));
        Assert.Contains(opened, a => a.Contains("https://example.com/store", StringComparison.Ordinal));
        ScreensGame.View<MainView>(ViewName.Main).ShowMain();
        host.Step();
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.RateUs));
    }

    [Fact]
    public void Esc_says_no_thanks()
    {
        using var host = AtLevelFive();
        host.PressKey(Key.Escape);
        Assert.False(Root.m_UIMgr.IsOpen(ViewName.RateUs));
        Assert.True(Root.m_UIMgr.IsOpen(ViewName.Main));
        Assert.Empty(opened);
    }
}
