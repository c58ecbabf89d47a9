namespace Mowfield.Engine;

/// <summary>
/// The desktop host's own keys: F3 shows the diagnostics, F11 toggles fullscreen. They are read at the
/// end of the world's frame, while it still holds that frame's presses (they are gone once it returns).
/// </summary>
public static class HostKeys
{
    public static void Attach(World world, Action toggleFullscreen)
    {
        world.FrameEnd += w =>
        {
            if (w.Input.WasPressed(Key.F11)) toggleFullscreen();
            if (w.Input.WasPressed(Key.F3)) w.Diagnostics.Visible = !w.Diagnostics.Visible;
        };
    }
}
