namespace Mowfield.Engine;

/// <summary>
/// Content by resource path ("Table/Action", "ActionAsset/Level_001", "UI/MainUI"). Files live
/// under the assets folder; templates (object trees) come from registered factories or from
/// loaders that read layout files. A missing path logs one line and yields nothing.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = { ".txt", ".json", ".layout.json", "" };

    private readonly Dictionary<string, Func<World, GameObject>> factories = new(StringComparer.Ordinal);
    private readonly List<ITemplateLoader> loaders = new();
    private readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);

    public ResourceStore(string? root) => Root = root;

    /// <summary>The assets folder, or null when none was found (everything then reads as missing).</summary>
    public string? Root { get; }

    /// <summary>
    /// Finds the assets folder next to the program, in the Resources of the macOS bundle it runs from
    /// (Mowfield.app/Contents/MacOS beside Contents/Resources), or above the working folder while developing.
    /// </summary>
    public static string? FindAssetsRoot()
    {
        var env = Environment.GetEnvironmentVariable("MOWFIELD_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        return FindAssetsRoot(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
    }

    internal static string? FindAssetsRoot(params string[] starts)
    {
        foreach (var start in starts)
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = System.IO.Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(System.IO.Path.Combine(candidate, "Table"))) return candidate;
                candidate = System.IO.Path.Combine(dir.FullName, "Resources", "assets");
                if (Directory.Exists(System.IO.Path.Combine(candidate, "Table"))) return candidate;
            }
        }
        return null;
    }

    /// <summary>Maps a resource path to a file under the assets folder, refusing anything that would leave it.</summary>
    public string? ResolveFile(string path, string extension)
    {
        if (Root is null || !IsSafePath(path)) return null;
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, path + extension));
        var rootFull = System.IO.Path.GetFullPath(Root) + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootFull, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    internal static bool IsSafePath(string path) =>
        path.Length > 0 && !System.IO.Path.IsPathRooted(path) && !path.Contains("..", StringComparison.Ordinal) && path.IndexOf('\0') < 0;

    /// <summary>The text of a resource, or null (logged) when it is missing or unreadable.</summary>
    public string? LoadText(string path, bool logMissing = true)
    {
        foreach (var ext in TextExtensions)
        {
            var file = ResolveFile(path, ext);
            if (file is null) continue;
            try
            {
                return File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Resource '{path}' unreadable: {e.Message}");
                return null;
            }
        }
        if (logMissing) Log.Warn($"Resource '{path}' not found");
        return null;
    }

    /// <summary>Raw bytes of a resource file with a given extension (sounds, fonts), or null.</summary>
    public byte[]? LoadBytes(string path, string extension)
    {
        var file = ResolveFile(path, extension);
        if (file is null) return null;
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource '{path}{extension}' unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>A cached object for a path (meshes, fonts, parsed layouts), made once by <paramref name="make"/>.</summary>
    public T? GetOrCreate<T>(string key, Func<string, T?> make) where T : class
    {
        if (cache.TryGetValue(key, out var hit)) return hit as T;
        var made = make(key);
        if (made is not null) cache[key] = made;
        return made;
    }

    // ---- templates ---------------------------------------------------------------------------

    /// <summary>Registers the object tree built for a resource path (models built from primitives).</summary>
    public void RegisterTemplate(string path, Func<World, GameObject> factory) => factories[path] = factory;

    public void AddTemplateLoader(ITemplateLoader loader) => loaders.Add(loader);

    public bool HasTemplate(string path)
    {
        if (factories.ContainsKey(path)) return true;
        foreach (var l in loaders) if (l.CanLoad(this, path)) return true;
        return false;
    }

    /// <summary>Creates an instance of the template at <paramref name="path"/> under <paramref name="parent"/>,
    /// keeping the template's own local transform. Missing: one log line and null.</summary>
    public GameObject? Instantiate(World world, string path, GameObject? parent = null)
    {
        GameObject? obj = null;
        bool claimed = false;
        try
        {
            if (factories.TryGetValue(path, out var factory)) obj = factory(world);
            else
            {
                foreach (var loader in loaders)
                {
                    if (!loader.CanLoad(this, path)) continue;
                    claimed = true; // a loader that fails has said why: no second line
                    obj = loader.Load(world, this, path);
                    break;
                }
            }
        }
        catch (Exception e)
        {
            Log.Error($"Template '{path}' failed to build: {e}");
            obj = null;
        }

        if (obj is null)
        {
            if (!claimed) Log.Warn($"Template '{path}' not found");
            return null;
        }
        if (parent is not null) obj.SetParent(parent);
        return obj;
    }
}

/// <summary>Builds templates from files (UI layouts, model descriptions).</summary>
public interface ITemplateLoader
{
    bool CanLoad(ResourceStore store, string path);

    GameObject? Load(World world, ResourceStore store, string path);
}
