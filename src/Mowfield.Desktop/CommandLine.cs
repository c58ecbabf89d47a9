using System.Globalization;
using Mowfield.Engine;

namespace Mowfield.Desktop;

public sealed class LaunchOptions
{
    public DesktopHostOptions Host { get; } = new();

    public string? DataDirectory { get; set; }

    public bool ShowHelp { get; set; }
}

/// <summary>The executable's options. Unknown options are refused rather than ignored.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Mowfield [options]
          --data-dir <path>     keep the save, log and analytics in <path> (also: MOWFIELD_DATA)
          --size <w>x<h>        window size in pixels (default 540x960)
          --no-vsync            draw as fast as possible
          --frames <n>          quit after n frames
          --screenshot <file>   write a PNG of the window (at --shot-frame, default 60)
          --shot-frame <n>      frame at which the screenshot is taken
          --help                this text
        """;

    public static bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }

            switch (arg)
            {
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--data-dir":
                    options.DataDirectory = Next();
                    if (string.IsNullOrWhiteSpace(options.DataDirectory)) { error = "--data-dir needs a path"; return false; }
                    break;
                case "--no-vsync":
                    options.Host.VSync = false;
                    break;
                case "--size":
                {
                    var parts = (Next() ?? "").Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 100 || h < 100 || w > 8000 || h > 8000)
                    {
                        error = "--size needs <width>x<height>, e.g. 540x960";
                        return false;
                    }
                    options.Host.Width = w;
                    options.Host.Height = h;
                    break;
                }
                case "--frames":
                    if (!TryCount(Next(), out int frames)) { error = "--frames needs a positive number"; return false; }
                    options.Host.ExitAfterFrames = frames;
                    break;
                case "--screenshot":
                    options.Host.ScreenshotPath = Next();
                    if (string.IsNullOrWhiteSpace(options.Host.ScreenshotPath)) { error = "--screenshot needs a file name"; return false; }
                    break;
                case "--shot-frame":
                    if (!TryCount(Next(), out int shot)) { error = "--shot-frame needs a positive number"; return false; }
                    options.Host.ScreenshotFrame = shot;
                    break;
                default:
                    error = $"Unknown option '{arg}'";
                    return false;
            }
        }
        return true;
    }

    private static bool TryCount(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
