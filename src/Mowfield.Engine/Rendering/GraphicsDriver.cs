using System.Runtime.InteropServices;

namespace Mowfield.Engine;

/// <summary>
/// Which GL driver draws the window, read from GL itself once a context is current. raylib keeps
/// the renderer's name to its own log, so we ask the system's GL library directly; when that
/// library cannot be found the driver stays unknown and nothing is decided from it.
/// </summary>
public static unsafe class GraphicsDriver
{
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlMultisample = 0x809D;

    // Rasterisers that run on the CPU: every pixel and triangle costs processor time there.
    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "swiftshader", "software", "basic render driver", "gdi generic" };

    private static readonly string[] LibraryNames = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };

    /// <summary>The GL_RENDERER string ("" until read, or when it could not be).</summary>
    public static string Renderer { get; private set; } = "";

    public static string Vendor { get; private set; } = "";

    /// <summary>True when the renderer is one of the CPU rasterisers.</summary>
    public static bool IsSoftware => IsSoftwareName(Renderer);

    public static bool IsSoftwareName(string renderer)
    {
        foreach (var name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    private static nint library;
    private static delegate* unmanaged<uint, byte*> getString;
    private static delegate* unmanaged<uint, void> disable;

    /// <summary>Reads the driver's names; call with the window's context current. False when GL could not be asked.</summary>
    internal static bool Read()
    {
        if (!Bind()) return false;
        try
        {
            Renderer = Marshal.PtrToStringUTF8((nint)getString(GlRenderer)) ?? "";
            Vendor = Marshal.PtrToStringUTF8((nint)getString(GlVendor)) ?? "";
        }
        catch (Exception e) when (e is AccessViolationException or SEHException)
        {
            Log.Warn($"The GL driver's name could not be read: {e.Message}");
            return false;
        }
        return Renderer.Length > 0;
    }

    /// <summary>Stops multisampling in a window opened with it (the samples stay allocated, the cost mostly goes).</summary>
    internal static void DisableMultisample()
    {
        if (Bind() && disable != null) disable(GlMultisample);
    }

    private static bool Bind()
    {
        if (getString != null) return true;
        foreach (var name in LibraryNames)
        {
            if (library == 0 && !NativeLibrary.TryLoad(name, out library)) continue;
            if (NativeLibrary.TryGetExport(library, "glGetString", out var gs))
            {
                getString = (delegate* unmanaged<uint, byte*>)gs;
                if (NativeLibrary.TryGetExport(library, "glDisable", out var d)) disable = (delegate* unmanaged<uint, void>)d;
                return true;
            }
            library = 0;
        }
        return false;
    }
}
