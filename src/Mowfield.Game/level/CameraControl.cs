using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>The camera rig: frames the level, or the farm with panning and pinch zoom.</summary>
public sealed class CameraControl : Component
{
    public void FarmCamera() { }

    public void CutCamera() { }
}
