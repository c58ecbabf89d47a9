using System.Text.Json;

namespace Mowfield.Engine.UI;

/// <summary>
/// Font resource paths ("Font/Cn", "Font/000 ObelixPro TB") to font files. A path is tried as
/// assets/Font/&lt;name&gt;.ttf, then through the aliases in assets/Font/fonts.json, then the shipped
/// default; when even that is missing, the system's DejaVu, and last the built-in bitmap font.
/// Each unresolved path logs one line, once.
/// </summary>
public static class FontStore
{
    public const string DefaultFontPath = "Font/DejaVuSans-Bold";
    private const string AliasTable = "Font/fonts";

    private static readonly string[] SystemFallbacks =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    };

    /// <summary>Characters rasterised for every font: Latin-1, Latin Extended, Cyrillic, punctuation, currency, arrows.</summary>
    public static readonly IReadOnlyList<(int First, int Last)> GlyphRanges = new[]
    {
        (0x20, 0x7E), (0xA0, 0x17F), (0x400, 0x45F), (0x2013, 0x2014), (0x2018, 0x201E), (0x2022, 0x2026),
        (0x20AC, 0x20AC), (0x2122, 0x2122), (0x2190, 0x2193), (0x2605, 0x2606), (0x2713, 0x2714), (0x271A, 0x271A), (0x00D7, 0x00D7),
    };

    /// <summary>Scripts read only where a font has them (a CJK font cut down to a few texts): kana,
    /// CJK punctuation and ideographs, Hangul syllables, full-width forms. A font's atlas holds what it has of these.</summary>
    public static readonly IReadOnlyList<(int First, int Last)> WideRanges = new[]
    {
        (0x3000, 0x30FF), (0x3400, 0x4DBF), (0x4E00, 0x9FFF), (0xAC00, 0xD7A3), (0xFF00, 0xFFEF),
    };

    private static readonly IReadOnlyList<(int First, int Last)> ReadRanges = GlyphRanges.Concat(WideRanges).ToArray();

    internal sealed class Resolved(string? file, FontMetrics metrics)
    {
        public string? File { get; } = file;

        public FontMetrics Metrics { get; } = metrics;
    }

    /// <summary>The font file a path draws with; null means the built-in font.</summary>
    public static string? ResolveFile(ResourceStore store, string? fontPath) => Resolve(store, fontPath).File;

    public static FontMetrics MetricsFor(World world, string? fontPath) => Resolve(world.Resources, fontPath).Metrics;

    /// <summary>The label's font, kept on the label until its font path changes: no lookups per frame.</summary>
    internal static Resolved For(UILabel label)
    {
        if (label.FontCache is not null && ReferenceEquals(label.FontCacheKey, label.FontPath)) return label.FontCache;
        label.FontCache = Resolve(label.World.Resources, label.FontPath);
        label.FontCacheKey = label.FontPath;
        return label.FontCache;
    }

    private static Resolved Resolve(ResourceStore store, string? fontPath)
    {
        var path = string.IsNullOrEmpty(fontPath) ? DefaultFontPath : fontPath;
        return store.GetOrCreate<Resolved>("font:" + path, _ => Make(store, path))!;
    }

    private static Resolved Make(ResourceStore store, string path)
    {
        var file = FindFile(store, path);
        if (file is null && path != DefaultFontPath)
        {
            file = ResolveFile(store, DefaultFontPath);
            Log.Warn($"Font '{path}' not found, drawing it with {(file is null ? "the built-in font" : System.IO.Path.GetFileName(file))}");
        }
        if (file is null)
        {
            foreach (var candidate in SystemFallbacks)
            {
                if (File.Exists(candidate)) { file = candidate; break; }
            }
            Log.Warn(file is null
                ? "No font file found (assets/Font or the system's DejaVu): texts use the built-in font"
                : $"Shipped font missing, using the system's {file}");
        }
        FontMetrics? metrics = null;
        if (file is not null)
        {
            try { metrics = TrueTypeReader.Read(File.ReadAllBytes(file), file, ReadRanges); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { metrics = null; }
            if (metrics is null)
            {
                Log.Warn($"Font file '{file}' unreadable: texts use the built-in font");
                file = null;
            }
        }
        return new Resolved(file, metrics ?? FontMetrics.Estimate);
    }

    private static string? FindFile(ResourceStore store, string path)
    {
        var direct = store.ResolveFile(path, ".ttf") ?? store.ResolveFile(path, ".otf");
        if (direct is not null) return direct;
        var aliases = store.GetOrCreate<Dictionary<string, string>>("font-aliases", _ => ReadAliases(store));
        if (aliases is not null && aliases.TryGetValue(path, out var target) && target != path)
            return store.ResolveFile(target, ".ttf") ?? store.ResolveFile(target, ".otf");
        return null;
    }

    private static Dictionary<string, string> ReadAliases(ResourceStore store)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = store.LoadText(AliasTable, logMissing: false);
        if (text is null) return result;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.TryGetProperty("aliases", out var a) && a.ValueKind == JsonValueKind.Object)
            {
                foreach (var e in a.EnumerateObject())
                {
                    if (e.Value.ValueKind == JsonValueKind.String) result[e.Name] = e.Value.GetString()!;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warn($"Font aliases '{AliasTable}' unreadable, every font draws with the default: {e.Message}");
        }
        return result;
    }
}
