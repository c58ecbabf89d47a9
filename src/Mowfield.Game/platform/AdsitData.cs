using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mowfield.Game.Platform;

/// <summary>The SDK's JSON record of a placement: <c>{"adSite":"MoreReward","adReqTime":0}</c>.</summary>
public sealed class AdsitData
{
    [JsonInclude] public string adSite = "";
    [JsonInclude] public long adReqTime;

    public AdsitData() { }

    public AdsitData(string adSite, long adReqTime = 0)
    {
        this.adSite = adSite;
        this.adReqTime = adReqTime;
    }

    public string ToJson() => JsonSerializer.Serialize(this, PlatformJsonContext.Default.AdsitData);

    /// <summary>False (and an empty record) for anything that is not such a record; callbacks then ignore it.</summary>
    public static bool TryParse(string? json, out AdsitData data)
    {
        data = new AdsitData();
        if (string.IsNullOrWhiteSpace(json)) return false;
        try
        {
            var parsed = JsonSerializer.Deserialize(json, PlatformJsonContext.Default.AdsitData);
            if (parsed is null) return false;
            parsed.adSite ??= "";
            data = parsed;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>True when <paramref name="param"/> is the JSON of a record for <paramref name="site"/>.</summary>
    public static bool IsSite(object? param, string site) =>
        param is string json && TryParse(json, out var data) && data.adSite == site;
}
