using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>What the framing needs to know of the window and the camera lens.</summary>
public static class CameraView
{
    /// <summary>Window height over width; 16:9 portrait when nothing is known.</summary>
    public static float Tallness(World world) => 16f / 9f;

    public static float FieldOfView(World world) => CameraControl.DefaultFieldOfView;
}
