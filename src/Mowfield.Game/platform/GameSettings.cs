using System.Text.Json;
using System.Text.Json.Serialization;
using Mowfield.Engine;

namespace Mowfield.Game.Platform;

/// <summary>
/// assets/settings.json: the two web addresses, the ad stand-in and the developer code. Anything
/// missing or unreadable falls back to the defaults below with one log line, so a broken file never
/// stops the game; an address that is not absolute http(s) is dropped (its button then does nothing).
/// </summary>
public sealed class GameSettings
{
    public const string ResourcePath = "settings";

    [JsonInclude] public string privacyPolicyUrl = "";
    [JsonInclude] public string storePageUrl = "";
    [JsonInclude] public string adMode = "video";
    [JsonInclude] public float adVideoSeconds = 5f;
    [JsonInclude] public bool cameraShake = true;
    [JsonInclude] public bool banner = true;
    [JsonInclude] public string gmCode = "";

    [JsonIgnore] public AdMode AdModeValue { get; private set; } = AdMode.Video;

    /// <summary>The shipped settings, or defaults when the file is missing or broken.</summary>
    public static GameSettings Load(ResourceStore resources)
    {
        var text = resources.LoadText(ResourcePath, logMissing: false);
        if (text is null)
        {
            Log.Warn("Settings: assets/settings.json not found, using defaults");
            return new GameSettings().Validated();
        }
        var settings = Parse(text);
        CheckKeys(text);
        return settings;
    }

    public static GameSettings Parse(string text)
    {
        GameSettings? parsed = null;
        try
        {
            parsed = JsonSerializer.Deserialize(text, PlatformJsonContext.Default.GameSettings);
        }
        catch (JsonException e)
        {
            Log.Error($"Settings: assets/settings.json unreadable ({e.Message}), using defaults");
        }
        return (parsed ?? new GameSettings()).Validated();
    }

    private static readonly string[] Keys = { "privacyPolicyUrl", "storePageUrl", "adMode", "adVideoSeconds", "cameraShake", "banner", "gmCode" };

    // A key cut from the file, or one misspelt, would quietly become its default: say so.
    private static void CheckKeys(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
            var missing = Keys.Where(k => !doc.RootElement.TryGetProperty(k, out _)).ToList();
            var unknown = doc.RootElement.EnumerateObject().Select(p => p.Name).Where(n => Array.IndexOf(Keys, n) < 0).ToList();
            if (missing.Count > 0) Log.Warn($"Settings: assets/settings.json lacks {string.Join(", ", missing)}: using the default for each");
            if (unknown.Count > 0) Log.Warn($"Settings: assets/settings.json has unknown key(s) {string.Join(", ", unknown)}: ignored");
        }
        catch (JsonException)
        {
            // The reader above took it; nothing more to say.
        }
    }

    private GameSettings Validated()
    {
        privacyPolicyUrl = CheckedUrl(nameof(privacyPolicyUrl), privacyPolicyUrl);
        storePageUrl = CheckedUrl(nameof(storePageUrl), storePageUrl);
        gmCode ??= "";
        switch ((adMode ?? "").Trim().ToLowerInvariant())
        {
            case "video": AdModeValue = AdMode.Video; break;
            case "instant": AdModeValue = AdMode.Instant; break;
            case "none": AdModeValue = AdMode.None; break;
            default:
                Log.Warn($"Settings: adMode '{adMode}' unknown, using video");
                AdModeValue = AdMode.Video;
                break;
        }
        if (!float.IsFinite(adVideoSeconds) || adVideoSeconds < 0.5f || adVideoSeconds > 60f)
        {
            Log.Warn($"Settings: adVideoSeconds {adVideoSeconds} out of range, using 5");
            adVideoSeconds = 5f;
        }
        return this;
    }

    private static string CheckedUrl(string name, string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        if (BrowserLauncher.IsOpenableUrl(url)) return url;
        Log.Warn($"Settings: {name} is not an absolute http(s) address, ignored");
        return "";
    }

    /// <summary>The developer code as taps (0 left, 1 right); empty when the setting is absent or malformed.</summary>
    public IReadOnlyList<int> GmCodeTaps()
    {
        var taps = new List<int>();
        foreach (char c in gmCode)
        {
            if (c == '0' || c == '1') taps.Add(c - '0');
            else if (c != ',' && c != ' ') return Array.Empty<int>();
        }
        return taps;
    }
}
