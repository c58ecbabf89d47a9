using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>The stand-in video on screen: a full-screen card with a countdown and a close button.</summary>
public sealed class AdVideoOverlay : Component
{
    private GSdk? sdk;

    public static AdVideoOverlay Show(GSdk sdk, SimulatedVideo video)
    {
        var obj = sdk.World.CreateObject("AdVideoOverlay");
        var overlay = obj.AddComponent<AdVideoOverlay>();
        overlay.sdk = sdk;
        overlay.Refresh(video);
        return overlay;
    }

    public void Refresh(SimulatedVideo video) { }

    public void OnClickClose() => sdk?.CloseVideo();

    public void Hide() => World.Destroy(GameObject);
}
