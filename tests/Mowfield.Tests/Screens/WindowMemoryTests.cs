/*
 * Checks that a saved window placement is applied at boot and that a later move is written back to
 * the preferences. Each test installs a recording window and seeds the saved values in the boot's
 * prepare callback, steps the host, then inspects the recorded placements or the preferences.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Platform;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Screens;

public sealed class WindowMemoryTests
{
    /// <summary>
    /// Place both logs the request and makes it current; assigning Placement directly changes the
    /// window without a log entry, as a player's move would.
    /// </summary>
    private sealed class FakeWindow(bool sizeChosen = false) : IGameWindow
    {
        public bool SizeChosen { get; } = sizeChosen;

        public WindowPlacement Placement { get; set; } = new(10, 20, 540, 960, false);

        public readonly List<WindowPlacement> Placed = new();

        public void Place(WindowPlacement placement)
        {
            Placed.Add(placement);
            Placement = placement;
        }
    }

    private static void Remember(Singleton root, int x, int y, int w, int h, bool full)
    {
        var p = root.m_PrefsMgr;
        p.SetPrefs(WindowMemory.KeyX, x);
        p.SetPrefs(WindowMemory.KeyY, y);
        p.SetPrefs(WindowMemory.KeyWidth, w);
        p.SetPrefs(WindowMemory.KeyHeight, h);
        p.SetPrefs(WindowMemory.KeyFullscreen, full ? 1 : 0);
    }

    [Fact]
    public void The_window_opens_where_it_was_left_and_a_move_is_remembered()
    {
        var window = new FakeWindow();
        using var host = ScreensGame.Boot(prepare: root =>
        {
            root.World.Window = window;
            Remember(root, 300, 40, 720, 1280, true);
        });
        host.Step(2);
        // Single also fails if the two steps placed the window twice.
        Assert.Equal(new WindowPlacement(300, 40, 720, 1280, true), Assert.Single(window.Placed));

        window.Placement = new WindowPlacement(50, 60, 600, 1000, false);
        host.RunSeconds(1);
        var prefs = Singleton.Instance.m_PrefsMgr;
        // Each fallback differs from the expected value, so a missing key fails too: fullscreen
        // expects 0 and falls back to 1.
        Assert.Equal(50, prefs.GetPrefsInt(WindowMemory.KeyX, 0));
        Assert.Equal(1000, prefs.GetPrefsInt(WindowMemory.KeyHeight, 0));
        Assert.Equal(0, prefs.GetPrefsInt(WindowMemory.KeyFullscreen, 1));
    }

    [Theory]
    [InlineData(false, 99999, 960)]  // a damaged save
    [InlineData(true, 720, 1280)]    // --size on the command line wins
    public void A_size_that_makes_no_sense_or_one_chosen_on_the_command_line_is_kept(bool sizeChosen, int w, int h)
    {
        var window = new FakeWindow(sizeChosen);
        using var host = ScreensGame.Boot(prepare: root =>
        {
            root.World.Window = window;
            Remember(root, 0, 0, w, h, false);
        });
        host.Step(2);
        // No Place call means the window still stands at 540 by 960.
        Assert.Empty(window.Placed);
    }
}
