using Raylib_cs;

namespace Mowfield.Engine;

/// <summary>
/// Opens the window with the quality its driver can afford. Multisampling is fixed when the window
/// is made, but the driver is only known once a window exists: so when the choice is ours, a hidden
/// window without it asks first and is kept on software GL, or swapped for a multisampled one on a GPU.
/// The driver's name is remembered (<see cref="DesktopHostOptions.DriverMemoPath"/>), so later starts
/// open the right window at once; a changed driver is noticed and taken from the next start on.
/// </summary>
public static class GameWindow
{
    /// <summary>False (logged) when no window could be opened at all.</summary>
    public static bool Open(DesktopHostOptions options, bool vsync, out GraphicsQuality quality)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        string? remembered = ReadMemo(options.DriverMemoPath);
        bool probe = options.Msaa is null && remembered is null;
        bool msaa = options.Msaa ?? (remembered is not null && GraphicsQuality.Decide(null, null, remembered).Msaa);
        Raylib.SetConfigFlags(flags | (probe ? ConfigFlags.HiddenWindow : 0) | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        StartupTrace.Mark("window: InitWindow");
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            Log.Error("No window could be opened (is a display available?)");
            quality = default;
            return false;
        }
        GraphicsDriver.Read();
        quality = GraphicsQuality.Decide(options.Msaa, options.Shadows, GraphicsDriver.Renderer);
        WriteMemo(options.DriverMemoPath, remembered, GraphicsDriver.Renderer);
        // Multisampling is the window's, made from the memo: keep what it has; the memo now says what the next start opens.
        if (!probe && options.Msaa is null) quality = quality with { Msaa = msaa };
        if (probe)
        {
            if (quality.Msaa)
            {
                Raylib.CloseWindow();
                Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
                Raylib.InitWindow(options.Width, options.Height, options.Title);
                if (!Raylib.IsWindowReady())
                {
                    // Some drivers refuse the samples: a plain window is better than none.
                    Log.Warn("No multisampled window could be opened; edges stay unsmoothed");
                    Raylib.SetConfigFlags(flags);
                    Raylib.InitWindow(options.Width, options.Height, options.Title);
                    if (!Raylib.IsWindowReady())
                    {
                        Log.Error("No window could be opened (is a display available?)");
                        return false;
                    }
                    quality = quality with { Msaa = false };
                }
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            }
        }

        string driver = quality.Renderer.Length > 0 ? quality.Renderer : "an unknown GL driver";
        Log.Info(quality.SoftwareGl
            ? $"Graphics: {driver} draws on the processor; edge smoothing {(quality.Msaa ? "on" : "off")}, sun shadows {(quality.Shadows ? "on" : "off")} (--msaa, --shadows turn them on)"
            : $"Graphics: {driver}; edge smoothing {(quality.Msaa ? "on" : "off")}, sun shadows {(quality.Shadows ? "on" : "off")}");
        return true;
    }

    private const int MemoMaxLength = 256;

    private static string? ReadMemo(string? path)
    {
        if (path is null) return null;
        try
        {
            if (!File.Exists(path)) return null;
            string text = File.ReadAllText(path).Trim();
            return text.Length is > 0 and <= MemoMaxLength && !text.Contains('\n') ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void WriteMemo(string? path, string? remembered, string renderer)
    {
        if (path is null || renderer.Length == 0 || renderer.Length > MemoMaxLength || renderer == remembered) return;
        if (remembered is not null) Log.Info($"Graphics driver changed from {remembered}; the next start opens its window for {renderer}");
        try { File.WriteAllText(path, renderer.Replace('\n', ' ') + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only data folder only costs the next start its probe.
        }
    }
}
