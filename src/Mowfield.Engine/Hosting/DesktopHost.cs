using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Mowfield.Engine;

/// <summary>
/// The window: raylib owns GL, input and audio; this host feeds the world real frame times and the
/// mouse as the finger (mapped to canvas units), then draws the world. No window or no GL is
/// reported to the caller as a failure; no sound device only makes the game silent.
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
        (KeyboardKey.R, Key.R),
        (KeyboardKey.Tab, Key.Tab),
    };

    private static readonly (Raylib_cs.GamepadButton From, PadButton To)[] PadMap =
    {
        (Raylib_cs.GamepadButton.RightFaceDown, PadButton.A), (Raylib_cs.GamepadButton.RightFaceRight, PadButton.B),
        (Raylib_cs.GamepadButton.RightFaceLeft, PadButton.X), (Raylib_cs.GamepadButton.RightFaceUp, PadButton.Y),
        (Raylib_cs.GamepadButton.LeftFaceUp, PadButton.DpadUp), (Raylib_cs.GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (Raylib_cs.GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (Raylib_cs.GamepadButton.LeftTrigger1, PadButton.LeftBumper), (Raylib_cs.GamepadButton.RightTrigger1, PadButton.RightBumper),
        (Raylib_cs.GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (Raylib_cs.GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (Raylib_cs.GamepadButton.MiddleLeft, PadButton.Back), (Raylib_cs.GamepadButton.MiddleRight, PadButton.Start),
        (Raylib_cs.GamepadButton.LeftThumb, PadButton.LeftStickPress), (Raylib_cs.GamepadButton.RightThumb, PadButton.RightStickPress),
    };

    private readonly DesktopHostOptions options;
    private readonly Key[] keyByCode = BuildKeyCodes();

    public DesktopHost(DesktopHostOptions options) => this.options = options;

    public World? World { get; private set; }

    /// <summary>Whether the sound device opened; without it the game runs silent.</summary>
    public static bool AudioAvailable { get; private set; }

    /// <summary>Edge smoothing and shadows as decided for the window's driver, once it is open.</summary>
    public GraphicsQuality Quality { get; private set; }

    /// <summary>The RESULT line of a bench run, once it finished.</summary>
    public string? BenchResult { get; private set; }

    /// <summary>
    /// Opens the window, boots the game into a new world and runs until the window closes. The boot
    /// runs on a worker while the window opens (the display and the GL driver take their time there): it
    /// must not touch the window or GL (the world never does: meshes, sprites and font atlases go to
    /// the GPU when they are first drawn, on this thread).
    /// </summary>
    public int Run(Action<World> boot)
    {
        bool vsync = options.VSync && !options.Bench;
        // Before the worker opens the sound device: raylib's notes below warnings stay quiet.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var booting = new WorldBoot(options, boot);
        if (!GameWindow.Open(options, vsync, out var quality))
        {
            booting.Finish();
            CloseAudio();
            return 1;
        }
        Quality = quality;
        StartupTrace.Mark("window open");
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game: it closes pop-ups
        // raylib would stop the loop dead while minimised, before the frame that pauses the sound;
        // kept running, a minimised window pauses its sound and ticks on at a few frames a second.
        Raylib.SetWindowState(ConfigFlags.AlwaysRunWindow);
        Raylib.SetWindowMinSize(270, 480);
        SetIcon(options.IconPath);
        StartupTrace.Mark("window icon");

        var renderer = new Renderer { ShadowsAllowed = quality.Shadows };
        StartupTrace.Mark("renderer");
        var world = booting.Finish();
        StartupTrace.Mark("boot joined");
        // Screenshots, benches and --size runs keep the size they were given.
        world.Window = new DesktopWindow(options.SizeChosen || options.ScreenshotPath is not null || options.Bench);
        World = world;
        HostKeys.Attach(world, Raylib.ToggleBorderlessWindowed);
        SyncScreen(world);
        bool heard = WindowEvents.Install(world.Input, world.Screen, keyByCode);
        StartupTrace.Mark("window events");

        var meter = options.Bench ? new FrameMeter(options.BenchFrames) : null;
        // A bench measures what it was told to; only play adapts to a slow machine.
        var guard = options.Bench || !quality.Shadows ? null : new SlowFrameGuard();
        int frameLimit = options.Bench ? options.BenchWarmupFrames + options.BenchFrames : options.ExitAfterFrames;
        if (options.ScreenshotPath is not null && options.ExitAfterFrames > 0 && options.ScreenshotFrame > options.ExitAfterFrames)
            Log.Warn($"--shot-frame {options.ScreenshotFrame} comes after the last frame {options.ExitAfterFrames}; no screenshot");
        var stats = world.RenderStats;
        long lastTicks = Stopwatch.GetTimestamp();
        long quitTicks = options.ExitAfterSeconds > 0 ? lastTicks + options.ExitAfterSeconds * Stopwatch.Frequency : long.MaxValue;
        long firstTicks = lastTicks;
        int frame = 0, allocFrames = 0;
        // Benches measure the machine flat out; everything else draws no faster than the display shows.
        var pacer = options.Bench ? null : new FramePacer(SystemFrameClock.Instance, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        while (!Raylib.WindowShouldClose())
        {
            if (meter is not null && frame == options.BenchWarmupFrames)
            {
                meter.Begin();
                stats.ResetTotals();
                AllocationTrace.Enabled = options.TraceAllocations;
                AllocationTrace.FromFrame = world.Time.Frame + 1;
            }
            long frameStartBytes = GC.GetAllocatedBytesForCurrentThread() - AllocationTrace.OwnBytes;
            var hostProbe = AllocationTrace.Begin();
            if (SyncScreen(world)) WindowEvents.Refresh();
            SyncFocus(world);
            PollInput(world, heard);
            AllocationTrace.End(hostProbe, "window input", null, world);
            long stepStart = GC.GetAllocatedBytesForCurrentThread();
            long stepTicks = Stopwatch.GetTimestamp();
            world.Step(Raylib.GetFrameTime());
            stats.StepTicks += Stopwatch.GetTimestamp() - stepTicks;
            if (frame == 0) StartupTrace.Mark("first frame: world step");
            long stepBytes = GC.GetAllocatedBytesForCurrentThread() - stepStart;
            // A level build is a load, not play: its frame stays out of the figures.
            if (!world.IsLoadFrame) stats.StepBytes += stepBytes;
            // Frames of steady play that allocate (there should be none).
            if (stepBytes > 0 && !world.IsLoadFrame && meter is not null && frame >= options.BenchWarmupFrames) allocFrames++;

            Raylib.BeginDrawing();
            // Nobody sees a minimised window's picture: the world steps on, the drawing waits.
            if (!Raylib.IsWindowMinimized()) renderer.Draw(world);
            frame++;
            if (frame == 1) StartupTrace.Mark("first frame: drawn");
            if (options.ScreenshotPath is not null && frame == options.ScreenshotFrame)
            {
                // Read the picture before it is presented: after the swap the back buffer is undefined.
                Rlgl.DrawRenderBatchActive();
                SaveScreenshot(options.ScreenshotPath);
            }
            long presentTicks = Stopwatch.GetTimestamp();
            hostProbe = AllocationTrace.Begin();
            Raylib.EndDrawing();
            AllocationTrace.End(hostProbe, "present", null, world);

            long now = Stopwatch.GetTimestamp();
            stats.PresentTicks += now - presentTicks;
            if (frame == 1) StartupTrace.MarkFirstFrame();
            world.RenderStats.FrameMs = (float)((now - lastTicks) * 1000.0 / Stopwatch.Frequency);
            world.RenderStats.Fps = Raylib.GetFPS();
            lastTicks = now;
            if (guard is not null && guard.Add(world.RenderStats.FrameMs))
            {
                renderer.ShadowsAllowed = false;
                Log.Info($"Frames take {guard.AverageMs:F0} ms here (no graphics driver?): sun shadows are off for this run");
            }
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - AllocationTrace.OwnBytes - frameStartBytes;
            if (frameBytes > 0 && AllocationTrace.Enabled) Log.Info($"Alloc trace: frame {world.Time.Frame} allocated {frameBytes} B in all{(world.IsLoadFrame ? " (a load frame, not counted)" : "")}");
            // Steady play allocates nothing: a measured frame that did says where, for a rerun with --alloc-trace.
            else if (frameBytes > 0 && meter is not null && frame > options.BenchWarmupFrames && !world.IsLoadFrame && !meter.IsFull)
                Log.Warn($"Bench: frame {world.Time.Frame} allocated {frameBytes} B ({stepBytes} in the world's step)");
            if (meter is not null && world.IsLoadFrame) meter.SkipFrame(frameBytes);
            else meter?.EndFrame(frameBytes);
            // After the frame is shown: what the last level freed goes back before the next one is played.
            if (world.IsLoadFrame && meter is null) NativeHeap.ReturnFreePagesNow(now);
            // A bench runs until it measured all its frames, however many loads came between.
            if (frameLimit > 0 && frame >= frameLimit && (meter is null || meter.IsFull)) break;
            if (now >= quitTicks) break;
            if (pacer is not null) Pace(pacer, vsync);
        }

        if (meter is not null)
        {
            BenchResult = meter.ResultLine(options.BenchMode);
            Console.WriteLine(BenchResult);
            double n = Math.Max(1, meter.Count);
            int objects = 0;
            foreach (var b in world.Renderables.Batches) if (b.ShouldDraw) objects += b.Count;
            foreach (var r in world.Renderables.Renderers) if (r.ShouldDraw) objects++;
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"INFO mode={options.BenchMode} frames={meter.Count} load_frames={meter.Skipped} objects={objects} draws={stats.DrawCalls} tris={stats.Triangles} draws_per_frame={stats.DrawCallsTotal / n:F0} tris_per_frame={stats.TrianglesTotal / n:F0} window={world.Screen.Width}x{world.Screen.Height} lit={renderer.IsLit} msaa={quality.Msaa} shadows={renderer.ShadowsAllowed} software_gl={quality.SoftwareGl} " +
                $"step_ms={Ms(stats.StepTicks) / n:F3} scene_ms={Ms(stats.SceneTicks) / n:F3} pass_ms={Ms(stats.PassTicks) / n:F3} present_ms={Ms(stats.PresentTicks) / n:F3} uploads={stats.UploadsTotal} updated_vertices_per_frame={stats.UpdatedVerticesTotal / n:F0} " +
                $"step_bytes_per_frame={stats.StepBytes / n:F1} step_alloc_frames={allocFrames} scene_bytes_per_frame={stats.SceneBytes / n:F1} pass_bytes_per_frame={stats.PassBytes / n:F1}"));
        }

        double seconds = Ms(Stopwatch.GetTimestamp() - firstTicks) / 1000;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Frames: {frame} in {seconds:F1} s, {frame / Math.Max(seconds, 0.001):F0} a second{(pacer?.Pacing == true ? " (paced: vsync was not honoured)" : "")}"));
        Log.Info($"Input: the frames took in {world.Input.KeyPressCount} key presses and {world.Input.PointerPressCount} clicks; fixed steps saw {world.Input.FixedKeyPressCount} and {world.Input.FixedPointerPressCount}; buttons were clicked {UI.UIEventSystem.TryGet(world)?.Clicks ?? 0} times");

        StartupTrace.Mark("quit: loop left");
        // GL objects go before the context does.
        renderer.Dispose();
        StartupTrace.Mark("quit: renderer disposed");
        CloseAudio();
        StartupTrace.Mark("quit: audio closed");
        Raylib.CloseWindow();
        StartupTrace.Mark("quit: window closed");
        return 0;
    }

    /// <summary>The window's icon from the content folder; without it the system's default stays.</summary>
    private static void SetIcon(string? resourcePath)
    {
        if (resourcePath is null || ResourceStore.FindAssetsRoot() is not { } root) return;
        string file = Path.Combine(root, resourcePath + ".png");
        if (!File.Exists(file)) return;
        var image = Raylib.LoadImage(file);
        if (image.Width > 0)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Holds the frame back where nothing else does: a window nobody can see draws a few frames a
    /// second, and a driver that ignores vsync is paced to the display once it is caught at it.
    /// </summary>
    private static void Pace(FramePacer pacer, bool vsync)
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden())
        {
            pacer.Pace(pacer.AwayPeriod);
            return;
        }
        if (!vsync) return;
        if (pacer.Pacing)
        {
            pacer.Pace(pacer.Period);
            return;
        }
        if (pacer.Watch(Stopwatch.GetTimestamp()))
        {
            SystemFrameClock.Instance.AskForFineSleeps();
            int hz = (int)Math.Round((double)Stopwatch.Frequency / pacer.Period);
            Log.Info($"Vsync is not honoured here (frames came far faster than the display's {hz} Hz): frames are paced to {hz} a second");
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static void OpenAudio()
    {
        Raylib.InitAudioDevice();
        AudioAvailable = Raylib.IsAudioDeviceReady();
        if (!AudioAvailable) Log.Warn("No sound device could be opened; the game runs silent");
        else AudioSystem.UseRaylibDevice();
    }

    private static void CloseAudio()
    {
        AudioSystem.Shutdown();
        if (AudioAvailable) Raylib.CloseAudioDevice();
        AudioAvailable = false;
    }

    /// <summary>
    /// The sound device and the game's world, made on a worker thread while the window opens. Its
    /// result is taken on the main thread before anything else touches the world.
    /// </summary>
    private sealed class WorldBoot
    {
        private readonly DesktopHostOptions options;
        private readonly Action<World> boot;
        private readonly Thread thread;
        private World? world;

        public WorldBoot(DesktopHostOptions options, Action<World> boot)
        {
            this.options = options;
            this.boot = boot;
            // The main thread's stack size: layouts and tables nest, and this is where they are read.
            thread = new Thread(Run, 8 * 1024 * 1024) { Name = "World boot", IsBackground = true };
            thread.Start();
        }

        /// <summary>Waits for the boot; its world is the main thread's from here on.</summary>
        public World Finish()
        {
            thread.Join();
            return world ?? throw new InvalidOperationException("The world boot ended without a world");
        }

        private void Run()
        {
            OpenAudio();
            StartupTrace.Mark("audio device");
            WindowEvents.Locate();
            var w = new World { IsBenchmark = options.Bench, BenchMode = options.BenchMode };
            w.Diagnostics.Visible = options.ShowDiagnostics;
            // The window opens at this size; the main thread looks again once it is there.
            w.Screen.Resize(options.Width, options.Height);
            try
            {
                boot(w);
            }
            catch (Exception e)
            {
                Log.Error($"The game failed to start: {e}");
            }
            StartupTrace.Mark("game booted");
            try
            {
                UI.UIWarmup.Prepare(w);
            }
            catch (Exception e)
            {
                // Only a head start is lost: the first frame decodes and rasterises for itself.
                Log.Warn($"Preparing the first picture failed: {e.Message}");
            }
            StartupTrace.Mark("first picture prepared");
            world = w;
        }
    }

    private static bool SyncScreen(World world)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == world.Screen.Width && h == world.Screen.Height) return false;
        world.Screen.Resize(w, h);
        return true;
    }

    // A window in the background or in the task bar is a player who stepped away: the sound waits for them.
    private static void SyncFocus(World world)
    {
        bool away = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        if (away == !world.HasFocus) return;
        world.HasFocus = !away;
        AudioSystem.SetPaused(away);
        Log.Info(away ? "Window in the background: sound paused" : "Window back: sound resumed");
    }

    private static Key[] BuildKeyCodes()
    {
        int size = 0;
        foreach (var (from, _) in KeyMap) size = Math.Max(size, (int)from + 1);
        var codes = new Key[size];
        foreach (var (from, to) in KeyMap) codes[(int)from] = to;
        return codes;
    }

    /// <param name="heard">Keys, buttons and the wheel already arrived through the window's events.</param>
    private void PollInput(World world, bool heard)
    {
        var input = world.Input;
        if (!heard)
        {
            // raylib queues every key press of the poll, even one released again; the mouse has
            // only its state, which is the best there is without the window's events.
            for (int code = Raylib.GetKeyPressed(); code > 0; code = Raylib.GetKeyPressed())
            {
                if (code >= keyByCode.Length || keyByCode[code] == Key.None) continue;
                input.SetKey(keyByCode[code], false);
                input.SetKey(keyByCode[code], true);
            }
            foreach (var (from, to) in KeyMap)
            {
                if (!Raylib.IsKeyDown(from)) input.SetKey(to, false);
            }
            bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
            input.SetPointer(world.Screen.WindowToCanvas(Raylib.GetMousePosition()), mouseDown);
            input.AddWheel(Raylib.GetMouseWheelMove());
        }
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed()) input.AddTypedChar(c);
        PollPad(input);
    }

    // The pad library reads pads by state, once a poll: a button's press and release inside one
    // frame cannot be told from no press at all, so here edges are latched between polls.
    private static void PollPad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        if (connected != input.PadConnected)
            Log.Info(connected ? $"Gamepad connected: {Raylib.GetGamepadName_(0)}" : "Gamepad disconnected; keyboard and mouse go on");
        input.SetPadConnected(connected);
        if (!connected) return;
        foreach (var (from, to) in PadMap)
        {
            input.SetPadButton(to, Raylib.IsGamepadButtonDown(0, from) || Raylib.IsGamepadButtonPressed(0, from));
        }
        input.SetSticks(
            new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)),
            new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
    }

    /// <summary>Writes the back buffer to a PNG; call before the frame is presented.</summary>
    public static void SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot written to {path}");
        else Log.Error($"Screenshot could not be written to {path}");
    }
}
