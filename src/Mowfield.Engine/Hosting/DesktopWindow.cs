/*
 * Reads and restores where the window sits, with one remembered windowed rectangle shared by both
 * directions. Reading refreshes it only in plain windowed state; placing overwrites it, so leaving
 * fullscreen has a size to report.
 */
using System.Numerics;
using Raylib_cs;

namespace Mowfield.Engine;

/// <summary>The real window's placement. While fullscreen it keeps the windowed size and spot to come back to.</summary>
internal sealed class DesktopWindow(bool sizeChosen) : IGameWindow
{
    private const int MinWidth = 270, MinHeight = 480;
    /// <summary>
    /// Read at construction, so the window must already be open.
    /// </summary>
    private WindowPlacement windowed = Read(false);

    public bool SizeChosen { get; } = sizeChosen;

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public WindowPlacement Placement
    {
        get
        {
            bool full = IsFullscreen;
            // Fullscreen or minimised numbers would overwrite the spot to come back to, so the
            // last one stands.
            if (!full && !Raylib.IsWindowMinimized()) windowed = Read(false);
            return windowed with { Fullscreen = full };
        }
    }

    private static WindowPlacement Read(bool full)
    {
        Vector2 p = Raylib.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), full);
    }

    public void Place(WindowPlacement placement)
    {
        int monitor = Raylib.GetCurrentMonitor();
        // Math.Clamp throws when its maximum is below its minimum; this keeps a tiny or zero
        // monitor reading legal.
        int mw = Math.Max(MinWidth, Raylib.GetMonitorWidth(monitor));
        int mh = Math.Max(MinHeight, Raylib.GetMonitorHeight(monitor));
        int w = Math.Clamp(placement.Width, MinWidth, mw);
        int h = Math.Clamp(placement.Height, MinHeight, mh);
        // Keep the title bar on the screen so the window can always be grabbed again.
        int x = Math.Clamp(placement.X, 0, Math.Max(0, mw - 100));
        // On a 1080-high monitor, y 1050 becomes 980.
        int y = Math.Clamp(placement.Y, 0, Math.Max(0, mh - 100));
        // Leave fullscreen first, so size and position apply to the plain window and the last
        // toggle can only enter it.
        if (IsFullscreen) Raylib.ToggleBorderlessWindowed();
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(x, y);
        windowed = new WindowPlacement(x, y, w, h, false);
        if (placement.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    public void SetCursor(PointerCursor cursor) =>
        Raylib.SetMouseCursor(cursor == PointerCursor.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
}
