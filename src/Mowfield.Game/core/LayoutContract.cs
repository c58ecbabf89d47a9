using System.Runtime.CompilerServices;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Game.Core;

/// <summary>
/// What a view's code expects of its layout file. Objects made from a template remember the
/// template; a child the code asks for and the layout lacks is logged once per view, template and
/// child, as "Layout contract: MainView asks for 'btn_Setting' (UIButton), which UI/MainUI
/// (assets/UI/MainUI.layout.json) lacks".
/// </summary>
public static class LayoutContract
{
    public const string LinePrefix = "Layout contract:";

    private static readonly ConditionalWeakTable<GameObject, string> Templates = new();
    // Once per world: a new game (or test) hears about a fault again.
    private static readonly ConditionalWeakTable<World, HashSet<string>> Reported = new();

    internal static void Remember(GameObject obj, string templatePath) => Templates.AddOrUpdate(obj, templatePath);

    /// <summary>The template the object, or the nearest object above it, was made from.</summary>
    public static string? TemplateOf(GameObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (Templates.TryGetValue(o, out var path)) return path;
        }
        return null;
    }

    /// <param name="caller">The asking source file; its name is the view's.</param>
    /// <param name="component">The component wanted on a child that exists without it; null when the child is missing.</param>
    internal static void Missing(string caller, GameObject parent, string child, string? component)
    {
        string view = Path.GetFileNameWithoutExtension(caller);
        if (view.Length == 0) view = "?";
        string template = TemplateOf(parent) ?? parent.Path;
        string key = view + "|" + template + "|" + child + "|" + component;
        var reported = Reported.GetValue(parent.World, static _ => new HashSet<string>());
        lock (reported)
        {
            if (!reported.Add(key)) return;
        }
        string file = parent.World.Resources.ResolveFile(template, LayoutLoader.Extension) is { } found
            ? RelativeToAssets(parent.World.Resources, found)
            : "no layout file";
        Log.Warn(component is null
            ? $"{LinePrefix} {view} asks for '{child}', which {template} ({file}) lacks"
            : $"{LinePrefix} {view} asks for '{child}' as a {component}, which it is not in {template} ({file})");
    }

    private static string RelativeToAssets(ResourceStore store, string file)
    {
        if (store.Root is null) return file;
        string relative = Path.GetRelativePath(store.Root, file).Replace('\\', '/');
        return relative.StartsWith("..", StringComparison.Ordinal) ? file : "assets/" + relative;
    }
}
