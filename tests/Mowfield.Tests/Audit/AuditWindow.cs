using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Mowfield.Tests.Audit;

/// <summary>A frame as the game draws it, read back as bytes: four to a pixel, rows top to bottom.</summary>
internal sealed class Frame
{
    public Frame(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }
}

/// <summary>
/// One window for the whole run (font atlases are kept per GL context), resized to each size asked
/// for, that draws a headless world with the game's own renderer and reads the picture back.
/// </summary>
internal sealed unsafe class AuditWindow : IDisposable
{
    private readonly Renderer renderer;
    private (int Width, int Height) size;

    public static string? Unavailable => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        ? "No DISPLAY: the contrast audit reads drawn frames; run it under xvfb-run -a" : null;

    public AuditWindow(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Mowfield audit");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window could be opened");
        renderer = new Renderer { ShadowsAllowed = false };
        size = (width, height);
    }

    /// <summary>Resizes the window and waits until the drawing surface has the new size.</summary>
    public void Size(int width, int height)
    {
        if (size == (width, height)) return;
        size = (width, height);
        Raylib.SetWindowSize(width, height);
        for (int i = 0; i < 60 && (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height); i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
        if (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height)
            throw new InvalidOperationException($"the window stays {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, not {width}x{height}");
    }

    /// <summary>Draws the world once and reads the picture back before it is presented.</summary>
    public Frame Draw(World world)
    {
        Raylib.BeginDrawing();
        renderer.Draw(world);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new Frame(image.Width, image.Height, bytes);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The drawn frame, and the same frame with every text taken away (what lies behind the texts).</summary>
    public (Frame Shown, Frame Behind) DrawWithAndWithoutText(World world)
    {
        // Outlined text gets its grown atlas a frame after it is first drawn: the frames read are settled ones.
        for (int i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            renderer.Draw(world);
            Raylib.EndDrawing();
        }
        var shown = Draw(world);
        var labels = new List<UILabel>();
        Canvas.Get(world).GameObject.GetComponentsInChildren(labels, includeInactive: false);
        var hidden = new List<UILabel>();
        foreach (var label in labels)
        {
            if (!label.Enabled) continue;
            label.Enabled = false;
            hidden.Add(label);
        }
        var behind = Draw(world);
        foreach (var label in hidden) label.Enabled = true;
        return (shown, behind);
    }

    public void Dispose()
    {
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}

/// <summary>Pictures of failures: the rects of a row drawn over the frame, or over an outline of the canvas when there is no window.</summary>
internal static unsafe class AuditPicture
{
    public static void Write(string path, World world, Frame? frame, IReadOnlyList<AuditRow> rows)
    {
        var screen = world.Screen;
        Image image;
        if (frame is not null)
        {
            image = Raylib.GenImageColor(frame.Width, frame.Height, RlColor.Black);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            frame.Rgba.AsSpan().CopyTo(new Span<byte>(image.Data, frame.Rgba.Length));
        }
        else
        {
            image = Raylib.GenImageColor(screen.Width, screen.Height, new RlColor(24, 28, 32, 255));
            OutlineCanvas(ref image, world);
        }
        foreach (var row in rows)
        {
            if (row.Other is { } other) Box(ref image, screen, other, new RlColor(255, 210, 0, 255), 2);
            if (row.At is { } at) Box(ref image, screen, at, new RlColor(255, 40, 40, 255), 3);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    // Every drawn rect in grey, texts in blue: enough to see where a failing rect sits.
    private static void OutlineCanvas(ref Image image, World world)
    {
        var graphics = new List<UIGraphic>();
        Canvas.Get(world).GameObject.GetComponentsInChildren(graphics, includeInactive: false);
        foreach (var g in graphics)
        {
            if (!g.Enabled || g.Color.A == 0) continue;
            if (g is UIImage { IsScreenDim: true }) continue;
            var rect = g is UILabel label ? ScreenAudit.TextRect(label) : g.Rect.GetCanvasRect();
            Box(ref image, world.Screen, rect, g is UILabel ? new RlColor(90, 150, 255, 255) : new RlColor(110, 110, 110, 255), 1);
        }
    }

    private static void Box(ref Image image, Screen screen, UIRect r, RlColor color, int thick)
    {
        var a = screen.CanvasToWindow(new Vector2(r.Left, r.Top));
        var b = screen.CanvasToWindow(new Vector2(r.Right, r.Bottom));
        Raylib.ImageDrawRectangleLines(ref image, new Rectangle(a.X, a.Y, MathF.Max(1, b.X - a.X), MathF.Max(1, b.Y - a.Y)), thick, color);
    }
}
