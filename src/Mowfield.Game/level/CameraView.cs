using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>What the framing needs to know of the window and the camera lens.</summary>
public static class CameraView
{
    /// <summary>Window height over width (the 3D view fills the window).</summary>
    public static float Tallness(World world) => world.Screen.AspectTallness;

    public static float FieldOfView(World world) =>
        world.MainCamera is { } camera ? camera.FieldOfView : CameraControl.DefaultFieldOfView;
}
