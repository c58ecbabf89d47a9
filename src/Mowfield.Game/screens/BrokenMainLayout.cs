using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Game.Screens;

/// <summary>
/// The main screen's layout is the one file the game cannot play without: no start button, no game.
/// When it cannot be read (or lacks that button) the player gets a plain screen naming the file,
/// made of built-in parts only, and start-up stops before anything reads or writes the save.
/// </summary>
public static class BrokenMainLayout
{
    public const string ObjectName = "BrokenMainLayout";
    private const string StartButton = "btn_Start";

    /// <summary>Why the main layout cannot be used, or null when it can.</summary>
    public static string? Fault(ResourceStore resources)
    {
        var root = LayoutLoader.TryRead(resources, MainView.TemplatePath, out string? fault);
        if (root is null) return fault ?? "it cannot be read";
        return HasButton(root, StartButton) ? null : $"it has no '{StartButton}' button";
    }

    private static bool HasButton(LayoutNode node, string name)
    {
        if (node.Name == name && node.Button is not null) return true;
        foreach (var child in node.Children)
        {
            if (HasButton(child, name)) return true;
        }
        return false;
    }

    /// <summary>The file as the player finds it in the install.</summary>
    public static string FileName => "assets/" + MainView.TemplatePath + LayoutLoader.Extension;

    /// <summary>Covers the canvas with the error: a dark panel and the built-in font, nothing from the assets' layouts.</summary>
    public static GameObject Show(World world, string fault)
    {
        Log.Error($"Main screen layout {FileName} cannot be used ({fault}): showing the error screen, the save is left alone");
        var canvas = Canvas.Get(world);
        var screen = world.CreateObject(ObjectName, canvas.GameObject);
        screen.AddComponent<RectTransform>().Stretch();
        var back = screen.AddComponent<UIImage>();
        back.Color = new Color(28, 32, 38, 255);

        var text = world.CreateObject("Message", screen);
        var rect = text.AddComponent<RectTransform>().Stretch();
        rect.SizeDelta = new Vector2(-80, -160);
        var label = text.AddComponent<UILabel>();
        label.FontSize = 40;
        label.BestFit = true;
        label.MinFontSize = 18;
        label.Color = Color.White;
        label.Text = $"Mowfield cannot start.\n\nThe file {FileName} is damaged or missing.\n\nReinstall the game to play again. Your progress has not been touched.";
        return screen;
    }
}
