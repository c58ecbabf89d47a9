using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mowfield.Engine;

/// <summary>
/// Hears keys, mouse buttons, cursor motion and wheel notches from the window system as they come,
/// in order, instead of the state raylib keeps at the end of each poll: there a click or a key tap
/// that begins and ends inside one frame leaves no trace. raylib links its window library in and
/// does not export it, but its Linux build keeps the full symbol table, so the callback setters are
/// found there; each of our callbacks records the event and hands it on to raylib's own. When the
/// functions cannot be found (another system, a stripped library) <see cref="Install"/> says no and
/// the host falls back to raylib's key queue and button state.
/// </summary>
internal static unsafe class WindowEvents
{
    private const int Press = 1, Release = 0;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> previousKey;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previousButton;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> previousCursor;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> previousScroll;

    private static InputState? input;
    private static Screen? screen;
    private static Key[] keyMap = Array.Empty<Key>();
    private static Vector2 cursor;
    private static nint hookedWindow;

    public static bool Installed { get; private set; }

    /// <summary>Routes the window's events into <paramref name="target"/>; false (logged once) when that cannot be done here.</summary>
    public static bool Install(InputState target, Screen screenInfo, Key[] keys)
    {
        input = target;
        screen = screenInfo;
        keyMap = keys;
        if (!OperatingSystem.IsLinux())
        {
            Log.Info("Input: the window's own events are read on Linux only; here presses are read from raylib's queue and state");
            return false;
        }
        try
        {
            return Hook();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Input: the window's events could not be reached ({e.Message}); presses shorter than a frame may be missed");
            return false;
        }
    }

    private static (nint Library, ElfSymbols Symbols)? located;

    /// <summary>
    /// Reads raylib's symbol table ahead, on any thread once raylib is loaded (the boot worker, while
    /// the window opens): <see cref="Install"/> then only hooks. Whatever fails here is tried and
    /// reported there.
    /// </summary>
    public static void Locate()
    {
        if (!OperatingSystem.IsLinux() || located is not null) return;
        try
        {
            located = Find();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            located = null;
        }
    }

    private static (nint Library, ElfSymbols Symbols)? Find()
    {
        string? path = MappedPath("libraylib.so");
        if (path is null || !NativeLibrary.TryLoad(path, out var library)) return null;
        return (library, ElfSymbols.Read(path, "glfw", "InitWindow", "GetWindowHandle"));
    }

    private static bool Hook()
    {
        if ((located ?? Find()) is not { } found)
        {
            Log.Warn("Input: raylib's library was not found in this process; presses shorter than a frame may be missed");
            return false;
        }
        var (library, symbols) = found;
        // The load address from two exported functions: they must agree, or the table is not this library's.
        if (!Bias(library, symbols, "InitWindow", out ulong bias) || !Bias(library, symbols, "GetWindowHandle", out ulong check) || bias != check
            || !symbols.TryGet("glfwGetCurrentContext", out ulong getContext)
            || !symbols.TryGet("glfwSetKeyCallback", out ulong setKey)
            || !symbols.TryGet("glfwSetMouseButtonCallback", out ulong setButton)
            || !symbols.TryGet("glfwSetCursorPosCallback", out ulong setCursor)
            || !symbols.TryGet("glfwSetScrollCallback", out ulong setScroll)
            || !symbols.TryGet("glfwGetCursorPos", out ulong getCursor))
        {
            Log.Warn("Input: the window library's functions are not listed in raylib's library; presses shorter than a frame may be missed");
            return false;
        }

        var window = ((delegate* unmanaged[Cdecl]<nint>)(nint)(bias + getContext))();
        if (window == 0 || window != (nint)Raylib.GetWindowHandle())
        {
            Log.Warn("Input: the window's handle could not be confirmed; presses shorter than a frame may be missed");
            return false;
        }
        if (Installed && window == hookedWindow) return true;

        double x, y;
        ((delegate* unmanaged[Cdecl]<nint, double*, double*, void>)(nint)(bias + getCursor))(window, &x, &y);
        cursor = new Vector2((float)x, (float)y);

        previousKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)
            ((delegate* unmanaged[Cdecl]<nint, nint, nint>)(nint)(bias + setKey))(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        previousButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)
            ((delegate* unmanaged[Cdecl]<nint, nint, nint>)(nint)(bias + setButton))(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        previousCursor = (delegate* unmanaged[Cdecl]<nint, double, double, void>)
            ((delegate* unmanaged[Cdecl]<nint, nint, nint>)(nint)(bias + setCursor))(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
        previousScroll = (delegate* unmanaged[Cdecl]<nint, double, double, void>)
            ((delegate* unmanaged[Cdecl]<nint, nint, nint>)(nint)(bias + setScroll))(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnScroll);
        Installed = true;
        hookedWindow = window;
        Log.Info("Input: keys and clicks are heard as they happen, however short");
        return true;
    }

    private static bool Bias(nint library, ElfSymbols symbols, string exported, out ulong bias)
    {
        bias = 0;
        if (!symbols.TryGet(exported, out ulong value) || !NativeLibrary.TryGetExport(library, exported, out var address)) return false;
        bias = (ulong)address - value;
        return true;
    }

    /// <summary>The file a shared library of this name was loaded from, as the process maps it.</summary>
    private static string? MappedPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash < 0) continue;
            string path = line[slash..];
            if (Path.GetFileName(path).StartsWith(fileName, StringComparison.Ordinal)) return path;
        }
        return null;
    }

    private static Vector2 Canvas(Vector2 window) => screen is null ? window : screen.WindowToCanvas(window);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        try
        {
            if (input is not null && (uint)key < (uint)keyMap.Length && keyMap[key] != Key.None && action != 2)
                input.SetKey(keyMap[key], action == Press);
        }
        catch (Exception e) { Log.Error($"Input: a key event failed: {e.Message}"); }
        if (previousKey is not null) previousKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            // The left button is the finger.
            if (input is not null && button == 0 && (action == Press || action == Release))
            {
                input.SetPointer(Canvas(cursor), action == Press);
            }
        }
        catch (Exception e) { Log.Error($"Input: a button event failed: {e.Message}"); }
        if (previousButton is not null) previousButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnCursor(nint window, double x, double y)
    {
        try
        {
            cursor = new Vector2((float)x, (float)y);
            input?.MovePointer(Canvas(cursor));
        }
        catch (Exception e) { Log.Error($"Input: a cursor event failed: {e.Message}"); }
        if (previousCursor is not null) previousCursor(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnScroll(nint window, double x, double y)
    {
        try
        {
            input?.AddWheel((float)y);
        }
        catch (Exception e) { Log.Error($"Input: a wheel event failed: {e.Message}"); }
        if (previousScroll is not null) previousScroll(window, x, y);
    }

    /// <summary>The window resized or moved under a still cursor: where it now points on the canvas.</summary>
    public static void Refresh()
    {
        if (Installed && input is not null) input.MovePointer(Canvas(cursor));
    }
}
