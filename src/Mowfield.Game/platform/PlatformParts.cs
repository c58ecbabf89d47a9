using Mowfield.Game.Core;

namespace Mowfield.Game.Platform;

/// <summary>The platform's managers on the root, under the names the game has always used for them.</summary>
public static class PlatformParts
{
    extension(Singleton root)
    {
        /// <summary>The stand-in platform SDK: ads, videos, store pages, analytics.</summary>
        public GSdk m_GSdk => ManagerSlot.Get<GSdk>(root, ref root.sdk, "GSdk");
    }
}

/// <summary>The banner of the game screen: asked for at start-up, shown when its request comes back.</summary>
public static class GameScreenBanner
{
    public const string Site = "Game_Screen";

    public static void Request(Singleton root) => root.m_GSdk.DisplayBanner(Site);

    /// <summary>Hears <see cref="EventName.AdRequestCallBack"/>: shows the banner its own request stamped.</summary>
    public static void OnAdRequest(int id, object? param)
    {
        if (!Singleton.TryGet(out var root)) return;
        if (param is not string json || !AdsitData.TryParse(json, out var data)) return;
        if (data.adSite == Site && data.adReqTime == root.bannerTimer) root.m_GSdk.DisplayAd(Site, root.bannerTimer);
    }
}
