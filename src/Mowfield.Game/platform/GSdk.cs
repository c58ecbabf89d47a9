using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>The bridge to the ad and analytics SDK; on the desktop a local stand-in.</summary>
public sealed class GSdk : Component
{
    public void Init() { }

    /// <summary>Vibration: a short pulse of <paramref name="milliseconds"/> at <paramref name="amplitude"/>.</summary>
    public void Shake(long milliseconds, int amplitude) { }

    public void MyEvent(string eventName, string eventType) { }

    public void DisplayBanner(string adSite) { }

    public void DisplayAd(string adSite, long adReqTime) { }
}
