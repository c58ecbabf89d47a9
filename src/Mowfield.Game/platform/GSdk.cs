using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>The bridge to the ad and analytics SDK; on the desktop a local stand-in.</summary>
public sealed class GSdk : Component
{
    public void Init() { }

    public void MyEvent(string eventName, string eventType) { }

    public void DisplayBanner(string adSite) { }

    public void DisplayAd(string adSite, long adReqTime) { }
}
