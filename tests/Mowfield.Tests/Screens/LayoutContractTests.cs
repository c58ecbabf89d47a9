/*
 * Checks views against their layouts by opening them and reading the log, where a line starting
 * with LayoutContract.LinePrefix reports a child that was asked for and not found. One test opens
 * the views of ViewFactory.Names and expects no such line; the other breaks the main layout on
 * purpose and expects exactly one. Both start the capture before the boot, because the main screen
 * is built during it.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;

namespace Mowfield.Tests.Screens;

/// <summary>Every child a view's code asks for is in the layout the view is built from.</summary>
public sealed class LayoutContractTests
{
    [Fact]
    public void Every_view_finds_every_child_it_asks_for_in_its_layout()
    {
        using var log = Log.CaptureThisThread();
        using var host = ScreensGame.Boot(shippedLevels: true);
        var ui = Singleton.Instance.m_UIMgr;
        host.Step(5);
        foreach (var name in ViewFactory.Names)
        {
            // A view that the boot already opened has been through the check, so it is neither
            // shown again nor closed.
            bool wasOpen = ui.IsOpen(name);
            if (!wasOpen) Assert.True(ViewFactory.Show(name), $"{name} did not open");
            host.Step(5);
            if (!wasOpen) ui.CloseView(name);
            host.Step();
        }
        var broken = log.Lines.Where(l => l.Message.StartsWith(LayoutContract.LinePrefix, StringComparison.Ordinal)).Select(l => l.Message).ToList();
        Assert.True(broken.Count == 0, string.Join('\n', broken));
    }

    [Fact]
    public void A_renamed_child_is_named_with_its_view_and_layout_file()
    {
        string text = File.ReadAllText(Path.Combine(ResourceStore.FindAssetsRoot()!, "UI", "MainUI.layout.json"));
        // Without this the replacement below could match nothing, and the test would run on an
        // intact layout.
        Assert.Contains("\"btn_Setting\"", text, StringComparison.Ordinal);
        var renamed = LayoutLoader.ParseText(text.Replace("\"btn_Setting\"", "\"btn_Settings\"", StringComparison.Ordinal), "MainUI");

        using var log = Log.CaptureThisThread();
        // Registered in prepare, before the main screen is built from that path. The layout file
        // itself is not changed.
        using var host = ScreensGame.Boot(prepare: root => root.World.Resources.RegisterTemplate(MainView.TemplatePath, w => BuildLayout(w, renamed)));
        host.Step(3);

        var line = Assert.Single(log.Lines, l => l.Message.StartsWith(LayoutContract.LinePrefix, StringComparison.Ordinal));
        Assert.Equal("Layout contract: MainView asks for 'btn_Setting', which UI/MainUI (assets/UI/MainUI.layout.json) lacks", line.Message);
    }

    private static GameObject BuildLayout(World world, LayoutNode root) => LayoutBuilder.Build(world, root);
}
