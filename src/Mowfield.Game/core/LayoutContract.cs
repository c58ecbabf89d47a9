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

    // Each world's own: games instancing templates side by side do not queue on one table's lock.
    private sealed class Made
    {
        public readonly ConditionalWeakTable<GameObject, string> Templates = new();
        // Once per world: a new game (or test) hears about a fault again.
        public readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    }

    internal static void Remember(GameObject obj, string templatePath) => obj.World.Service<Made>().Templates.AddOrUpdate(obj, templatePath);

    /// <summary>The template the object, or the nearest object above it, was made from.</summary>
    public static string? TemplateOf(GameObject? obj)
    {
        var templates = obj?.World.FindService<Made>()?.Templates;
        if (templates is null) return null;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (templates.TryGetValue(o, out var path)) return path;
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
        if (!parent.World.Service<Made>().Reported.Add(key)) return;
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
