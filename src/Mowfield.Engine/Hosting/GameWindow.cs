using Raylib_cs;

namespace Mowfield.Engine;

/// <summary>
/// Opens the window with the quality its driver can afford. Multisampling is fixed when the window
/// is made, but the driver is only known once a window exists: so when the choice is ours, a hidden
/// window without it asks first and is kept on software GL, or swapped for a multisampled one on a GPU.
/// </summary>
public static class GameWindow
{
    /// <summary>False (logged) when no window could be opened at all.</summary>
    public static bool Open(DesktopHostOptions options, bool vsync, out GraphicsQuality quality)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        bool probe = options.Msaa is null;
        bool msaa = options.Msaa ?? false;
        Raylib.SetConfigFlags(flags | (probe ? ConfigFlags.HiddenWindow : 0) | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("No window could be opened (is a display available?)");
            quality = default;
            return false;
        }
        GraphicsDriver.Read();
        quality = GraphicsQuality.Decide(options.Msaa, options.Shadows, GraphicsDriver.Renderer);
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
}
