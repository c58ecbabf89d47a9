namespace Mowfield.Engine;

/// <summary>How the desktop window runs; filled from the command line by the executable.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; set; } = "Mowfield";

    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public bool VSync { get; set; } = true;

    /// <summary>Quit after this many frames (smoke tests, bench runs); 0 runs until the window closes.</summary>
    public int ExitAfterFrames { get; set; }

    /// <summary>Write a PNG of the window to this path at <see cref="ScreenshotFrame"/>.</summary>
    public string? ScreenshotPath { get; set; }

    public int ScreenshotFrame { get; set; } = 60;
}
