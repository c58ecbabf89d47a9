namespace Mowfield.Game;

/// <summary>The SDK's JSON record of a placement.</summary>
public sealed class AdsitData
{
    public string adSite = "";
    public long adReqTime;

    public static bool TryParse(string json, out AdsitData data)
    {
        data = new AdsitData();
        return false;
    }
}
