namespace Mowfield.Engine;

/// <summary>How the desktop window runs; filled from the command line by the executable.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; set; } = "Mowfield";

    /// <summary>A file where the graphics driver's name is remembered between starts; null to ask the driver each time.</summary>
    public string? DriverMemoPath { get; set; }

    /// <summary>Resource path (no extension) of the window's PNG icon; null for the system's default.</summary>
    public string? IconPath { get; set; } = "Icon/mowfield";

    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>The size was given by the player (--size): a remembered window size does not replace it.</summary>
    public bool SizeChosen { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>
    /// 4x multisampling: smooth edges, nearly free on a GPU, about a third of a frame on software GL.
    /// Null leaves it to the driver: on with a GPU, off on a CPU rasteriser.
    /// </summary>
    public bool? Msaa { get; set; }

    /// <summary>Sun shadows (a second pass over the scene); null: on with a GPU, off on a CPU rasteriser.</summary>
    public bool? Shadows { get; set; }

    /// <summary>Quit after this many frames (smoke tests, bench runs); 0 runs until the window closes.</summary>
    public int ExitAfterFrames { get; set; }

    /// <summary>Quit after this many seconds of running frames (input tests); 0 runs on.</summary>
    public int ExitAfterSeconds { get; set; }

    /// <summary>Write a PNG of the window to this path at <see cref="ScreenshotFrame"/>. The caller checks the path.</summary>
    public string? ScreenshotPath { get; set; }

    public int ScreenshotFrame { get; set; } = 60;

    /// <summary>Measure frames with vsync off and print one RESULT line at the end.</summary>
    public bool Bench { get; set; }

    /// <summary>Name in the RESULT line ("game").</summary>
    public string BenchMode { get; set; } = "game";

    /// <summary>Frames run before measuring starts (loading, first uploads, tiered compilation).</summary>
    public int BenchWarmupFrames { get; set; } = 120;

    public int BenchFrames { get; set; } = 600;

    /// <summary>Log what allocates in each measured frame of a bench (see <see cref="AllocationTrace"/>).</summary>
    public bool TraceAllocations { get; set; }

    /// <summary>Show the F3 overlay from the first frame.</summary>
    public bool ShowDiagnostics { get; set; }
}
