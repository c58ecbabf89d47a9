/*
 * Turns the program's arguments into one LaunchOptions object and holds the usage text. TryParse
 * walks the arguments once, left to right, and writes window, bench and screenshot settings into
 * Host and most others into the object's own properties; TryCount and TryScreenshotPath check the
 * values that need it. Main calls it before touching the data folder or opening a window, and
 * prints the error and the usage text when it returns false. The first bad argument ends the
 * parse, so the options may be half filled then and are to be used only after true.
 */
using System.Globalization;
using Mowfield.Engine;

namespace Mowfield.Desktop;

/// <summary>
/// Main reads ShowHelp first, then BenchBaseline, then Demo, and runs the game when none is set.
/// Autoplay is looked at in the game's boot alone, so it changes nothing together with --demo.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Has no setter: the parser fills in this one instance, and Main adds the driver memo path
    /// before the host or the baseline reads it.
    /// </summary>
    public DesktopHostOptions Host { get; } = new();

    /// <summary>
    /// Null when --data-dir was not given; Main then skips AppData.Use and leaves the folder to
    /// AppData.
    /// </summary>
    public string? DataDirectory { get; set; }

    public bool ShowHelp { get; set; }

    /// <summary>Our own test scene instead of the game (ground, boxes, fog).</summary>
    public bool Demo { get; set; }

    /// <summary>The bare raylib program the game's bench is compared with.</summary>
    public bool BenchBaseline { get; set; }

    /// <summary>Cubes the baseline draws; match the game's heaviest level.</summary>
    public int BaselineCubes { get; set; } = RenderBaseline.DefaultCubes;

    /// <summary>Triangles of one baseline frame (0: go by the cubes); give the game's INFO tris to compare like with like.</summary>
    public int BaselineTriangles { get; set; }

    /// <summary>The game plays itself and prints a DURABLE line after each save that reached the file.</summary>
    public bool Autoplay { get; set; }
}

/// <summary>The executable's options. Unknown options are refused rather than ignored.</summary>
public static class CommandLine
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes from each line, so text and
    /// quotes must move together. The defaults quoted are plain text and do not follow the code.
    /// </summary>
    public const string Usage = """
        Usage: Mowfield [options]
          --data-dir <path>     keep the save, log and analytics in <path> (also: MOWFIELD_DATA)
          --size <w>x<h>        window size in pixels (default 540x960)
          --no-vsync            draw as fast as possible
          --no-msaa, --msaa     edge smoothing off or on (default: on with a GPU, off on software GL)
          --no-shadows, --shadows  sun shadows off or on (default: on with a GPU, off on software GL)
          --frames <n>          quit after n frames
          --seconds <n>         quit after n seconds of play
          --screenshot <file>   write a PNG of the window (at --shot-frame, default 60)
          --shot-frame <n>      frame at which the screenshot is taken
          --bench               vsync off, measure frames, print a RESULT line and quit
          --bench-frames <n>    measured frames of a bench run (default 600, after 120 warm-up)
          --bench-farm          the same measurement on the farm, every building at its top level, panning and zooming
          --bench-baseline      the same measurement for a bare raylib scene of merged cubes
          --alloc-trace         with a bench: log what allocates in each measured frame, and where
          --cubes <n>           cubes in the baseline scene (default 1000)
          --tris <n>            as many cubes as draw n triangles a frame (the tris= of the game's INFO line)
          --demo                a test scene of the renderer instead of the game
          --diagnostics         start with the F3 overlay shown
          --autoplay            the game plays itself; prints a DURABLE line after each save
          --startup-trace       print when each start-up phase ended, at quit (also: MOWFIELD_STARTUP_TRACE=1)
          --help                this text
        """;

    /// <summary>
    /// Gives true with an empty error, or false with a message for the user. An empty argument list
    /// succeeds and leaves the defaults, which start the game.
    /// </summary>
    public static bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Takes an option's value by moving the loop's own i, so the loop does not read it
            // again as an option. With --frames 300 at index 0 it returns "300" and leaves i at 1,
            // and the loop goes on at 2. At the end of the array it returns null, which the
            // callers' checks turn into an error. A value is taken whatever it looks like, a
            // leading dash included.
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }

            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing goes on, so a bad option later on the line still ends in an error
                    // instead of the help.
                    options.ShowHelp = true;
                    break;
                case "--data-dir":
                    options.DataDirectory = Next();
                    if (string.IsNullOrWhiteSpace(options.DataDirectory)) { error = "--data-dir needs a path"; return false; }
                    break;
                case "--no-vsync":
                    options.Host.VSync = false;
                    break;
                // The two msaa options write the same property, as the two shadow options do, so
                // the later one on the line counts.
                case "--no-msaa":
                    options.Host.Msaa = false;
                    break;
                case "--no-shadows":
                    options.Host.Shadows = false;
                    break;
                case "--msaa":
                    options.Host.Msaa = true;
                    break;
                case "--shadows":
                    options.Host.Shadows = true;
                    break;
                case "--size":
                {
                    // A missing value becomes an empty string, which splits into one part and is
                    // refused just as "540" is. The length is tested before the parts are read,
                    // and both must be bare digits from 100 to 8000 inclusive.
                    var parts = (Next() ?? "").Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 100 || h < 100 || w > 8000 || h > 8000)
                    {
                        error = "--size needs <width>x<height>, e.g. 540x960";
                        return false;
                    }
                    options.Host.Width = w;
                    options.Host.Height = h;
                    // Tells a size the user asked for from the default, even when both are
                    // 540x960.
                    options.Host.SizeChosen = true;
                    break;
                }
                case "--seconds":
                    // 86,400 seconds is one day. TryCount has already turned down zero, signs and
                    // overflow, so only the upper limit is left to test.
                    if (!TryCount(Next(), out int seconds) || seconds > 86_400) { error = "--seconds needs a positive number"; return false; }
                    options.Host.ExitAfterSeconds = seconds;
                    break;
                case "--frames":
                    if (!TryCount(Next(), out int frames)) { error = "--frames needs a positive number"; return false; }
                    options.Host.ExitAfterFrames = frames;
                    break;
                case "--screenshot":
                    // The message goes straight into the caller's error, so nothing is left to
                    // fill in before returning.
                    if (!TryScreenshotPath(Next(), out string shotPath, out error)) return false;
                    options.Host.ScreenshotPath = shotPath;
                    break;
                case "--bench":
                    options.Host.Bench = true;
                    break;
                case "--bench-farm":
                    options.Host.Bench = true;
                    options.Host.BenchMode = "farm";
                    break;
                case "--bench-baseline":
                    options.BenchBaseline = true;
                    options.Host.Bench = true;
                    break;
                case "--bench-frames":
                    if (!TryCount(Next(), out int benchFrames) || benchFrames > 1_000_000) { error = "--bench-frames needs a positive number"; return false; }
                    options.Host.BenchFrames = benchFrames;
                    break;
                case "--cubes":
                    if (!TryCount(Next(), out int cubes) || cubes > 200_000) { error = "--cubes needs a number from 1 to 200000"; return false; }
                    options.BaselineCubes = cubes;
                    break;
                case "--alloc-trace":
                    options.Host.TraceAllocations = true;
                    break;
                case "--tris":
                    // The limit matches that of --cubes: the baseline counts 12 triangles per cube
                    // and pass, so 2,400,000 is 200,000 cubes in one pass, or 100,000 when shadows
                    // add a second. Once set, it makes the baseline work out its own cube count
                    // and pass over --cubes.
                    if (!TryCount(Next(), out int tris) || tris > 2_400_000) { error = "--tris needs a number from 1 to 2400000"; return false; }
                    options.BaselineTriangles = tris;
                    break;
                case "--demo":
                    options.Demo = true;
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--diagnostics":
                    options.Host.ShowDiagnostics = true;
                    break;
                case "--startup-trace":
                    // A static of the engine, not a launch option, so it is switched on during the
                    // parse itself.
                    StartupTrace.Enabled = true;
                    break;
                case "--shot-frame":
                    if (!TryCount(Next(), out int shot)) { error = "--shot-frame needs a positive number"; return false; }
                    options.Host.ScreenshotFrame = shot;
                    break;
                default:
                    // A stray value lands here as well, since values are read only through Next.
                    error = $"Unknown option '{arg}'";
                    return false;
            }
        }
        return true;
    }

    /// <summary>A screenshot goes to a .png file in a folder that exists; anything else is refused before a frame is drawn.</summary>
    public static bool TryScreenshotPath(string? text, out string fullPath, out string error)
    {
        fullPath = "";
        error = "";
        if (string.IsNullOrWhiteSpace(text)) { error = "--screenshot needs a file name"; return false; }
        // Runs before the checks whose messages quote the text, so control characters are not
        // echoed in them.
        foreach (char c in text)
        {
            if (char.IsControl(c)) { error = "--screenshot: the file name has control characters"; return false; }
        }
        if (!text.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = "--screenshot writes PNG files: the name must end in .png"; return false; }
        try
        {
            // A relative name is resolved against the current directory, and the checks below work
            // on the result. It stays filled in when one of them fails, so go by the return value.
            fullPath = Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"--screenshot: '{text}' is not a usable path";
            return false;
        }
        // GetDirectoryName gives null for a root, which is refused like a missing folder.
        string? folder = Path.GetDirectoryName(fullPath);
        if (folder is null || !Directory.Exists(folder)) { error = $"--screenshot: the folder of '{text}' does not exist"; return false; }
        // A folder may itself be named shots.png and pass the tests above. An existing file of
        // that name is accepted.
        if (Directory.Exists(fullPath)) { error = $"--screenshot: '{text}' is a folder"; return false; }
        return true;
    }

    /// <summary>
    /// NumberStyles.None takes digits alone: "600" gives 600, while "+600", " 600", "6e2", null and
    /// numbers too big for int fail. Zero parses but falls to the second test. Upper limits are the
    /// callers' business.
    /// </summary>
    private static bool TryCount(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
