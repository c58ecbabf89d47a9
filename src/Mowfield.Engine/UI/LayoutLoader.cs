using System.Numerics;
using System.Text.Json;

namespace Mowfield.Engine.UI;

/// <summary>
/// Builds the templates "UI/&lt;Name&gt;" from assets/UI/&lt;Name&gt;.layout.json (format in assets/UI/README.md).
/// The whole file is read and checked before any object is made: a broken file logs one line
/// naming the file and the place in it, and nothing is created.
/// </summary>
public sealed class LayoutLoader : ITemplateLoader
{
    public const string Extension = ".layout.json";
    private const string Marker = "layout-loader";

    private bool registered;

    /// <summary>Adds the loader to a store once.</summary>
    public static void EnsureRegistered(ResourceStore store)
    {
        var loader = store.GetOrCreate<LayoutLoader>(Marker, _ => new LayoutLoader())!;
        if (loader.registered) return;
        loader.registered = true;
        store.AddTemplateLoader(loader);
    }

    public bool CanLoad(ResourceStore store, string path) =>
        path.StartsWith("UI/", StringComparison.Ordinal) && store.ResolveFile(path, Extension) is not null;

    public GameObject? Load(World world, ResourceStore store, string path)
    {
        LayoutNode root;
        try
        {
            root = store.GetOrCreate<LayoutNode>("layout:" + path, _ => Parse(store, path))!;
        }
        catch (LayoutException e)
        {
            Log.Error($"Layout '{path}' is broken, nothing created: {e.Message}");
            return null;
        }
        return LayoutBuilder.Build(world, root);
    }

    /// <summary>
    /// The parsed template "UI/&lt;Name&gt;" (the same one <see cref="Load"/> builds from), or null with the
    /// reason it cannot be read: lets a game check a layout it cannot do without before it starts.
    /// </summary>
    public static LayoutNode? TryRead(ResourceStore store, string path, out string? fault)
    {
        fault = null;
        try
        {
            return store.GetOrCreate<LayoutNode>("layout:" + path, _ => Parse(store, path));
        }
        catch (LayoutException e)
        {
            fault = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Reads every layout file under UI/ on a worker and logs each that cannot be opened, naming it: a
    /// screen the player may not reach this session still says at start that its file is broken.
    /// Nothing is kept; a screen parses its file again when it first opens.
    /// </summary>
    public static Task CheckAllInBackground(ResourceStore store)
    {
        if (store.Root is not { } root) return Task.CompletedTask;
        string ui = Path.Combine(root, "UI");
        var told = Told(store);
        return Task.Run(() =>
        {
            if (!Directory.Exists(ui)) return;
            LayoutParser.ToldOnce = told;
            try
            {
                foreach (string file in Directory.EnumerateFiles(ui, "*" + Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                {
                    string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                    string path = relative[..^Extension.Length];
                    try
                    {
                        ParseText(File.ReadAllText(file), DefaultName(path), path);
                    }
                    catch (LayoutException e)
                    {
                        Log.Error($"Layout '{path}' is broken and will not open: {e.Message}");
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Log.Error($"Layout '{path}' is unreadable and will not open: {e.Message}");
                    }
                }
            }
            finally
            {
                LayoutParser.ToldOnce = null;
            }
        });
    }

    private static System.Collections.Concurrent.ConcurrentDictionary<string, byte> Told(ResourceStore store) =>
        store.GetOrCreate("layout-told", _ => new System.Collections.Concurrent.ConcurrentDictionary<string, byte>(StringComparer.Ordinal))!;

    private static LayoutNode Parse(ResourceStore store, string path)
    {
        var file = store.ResolveFile(path, Extension) ?? throw new LayoutException("file missing");
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new LayoutException("unreadable: " + e.Message, e); }
        LayoutParser.ToldOnce = Told(store);
        try
        {
            return ParseText(text, DefaultName(path), path);
        }
        finally
        {
            LayoutParser.ToldOnce = null;
        }
    }

    private static string DefaultName(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>Parses layout text; throws <see cref="LayoutException"/> naming the JSON path of the fault.</summary>
    public static LayoutNode ParseText(string text, string defaultName, string? file = null)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new LayoutException($"not JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new LayoutException("$: the top must be an object");
            try
            {
                LayoutParser.File = file ?? defaultName;
                return LayoutParser.Node(doc.RootElement, "$", defaultName);
            }
            catch (InvalidOperationException e)
            {
                // Names and texts with broken \u escapes pass the JSON reader and fail when read.
                throw new LayoutException("text that cannot be read: " + e.Message, e);
            }
            finally
            {
                LayoutParser.File = null;
            }
        }
    }
}
