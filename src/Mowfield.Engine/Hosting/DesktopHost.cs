using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Mowfield.Engine;

/// <summary>
/// The window: Raylib owns GL, input and audio; this host feeds the world real frame times and the
/// mouse as the finger, then draws. No window or no GL is reported to the caller as a failure.
/// </summary>
public sealed class DesktopHost
{
    private static readonly (KeyboardKey From, Key To)[] KeyMap =
    {
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F4, Key.F4),
        (KeyboardKey.F5, Key.F5), (KeyboardKey.F6, Key.F6), (KeyboardKey.F7, Key.F7), (KeyboardKey.F8, Key.F8),
        (KeyboardKey.F9, Key.F9), (KeyboardKey.F10, Key.F10), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
    };

    private readonly DesktopHostOptions options;

    public DesktopHost(DesktopHostOptions options) => this.options = options;

    public World? World { get; private set; }

    /// <summary>Opens the window, boots the game into a new world and runs until the window closes.</summary>
    public int Run(Action<World> boot)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("No window could be opened (is a display available?)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game: it closes pop-ups
        Raylib.SetWindowMinSize(270, 480);

        var world = new World();
        World = world;
        boot(world);

        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            PollInput(world);
            if (world.Input.WasPressed(Key.F11)) Raylib.ToggleBorderlessWindowed();
            world.Step(Raylib.GetFrameTime());

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(126, 200, 80, 255));
            Raylib.EndDrawing();

            frame++;
            if (options.ScreenshotPath is not null && frame == options.ScreenshotFrame) SaveScreenshot(options.ScreenshotPath);
            if (options.ExitAfterFrames > 0 && frame >= options.ExitAfterFrames) break;
        }

        Raylib.CloseWindow();
        return 0;
    }

    private static void PollInput(World world)
    {
        var input = world.Input;
        world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.SetPointer(world.Screen.WindowToCanvas(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left));
        input.AddWheel(Raylib.GetMouseWheelMove());
        foreach (var (from, to) in KeyMap) input.SetKey(to, Raylib.IsKeyDown(from));
    }

    private static void SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Log.Info($"Screenshot written to {path}");
    }
}
