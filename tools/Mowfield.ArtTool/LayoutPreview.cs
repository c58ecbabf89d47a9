/*
 * Renders UI layouts into a hidden window, saves the last picture as an image and reports what a
 * frame costs. Run builds a World, instantiates the layouts under its Canvas, then steps and draws
 * 40 frames. It returns 0 after the export, or 1 if no window could be opened.
 */
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Mowfield.ArtTool;

/// <summary>Opens a window, shows layouts on the canvas for a moment and saves a screenshot (run under xvfb-run on a server).</summary>
internal static class LayoutPreview
{
    public static int Run(string output, int width, int height, IReadOnlyList<string> layouts)
    {
        // Raylib reads these flags when the window is created, so they have to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Mowfield layout preview");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window (try xvfb-run)");
            return 1;
        }
        var world = new World();
        var canvas = Canvas.Get(world);
        foreach (var path in layouts) world.Resources.Instantiate(world, path, canvas.GameObject);
        world.Screen.Resize(width, height);
        long allocated = 0;
        double uiMs = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(126, 200, 80, 255));
            // A mown stripe pattern stands in for the maze behind the UI.
            for (int y = 0; y < height; y += 40) Raylib.DrawRectangle(0, y, width, 20, new Color(110, 186, 68, 255));
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int i = 0; i < world.DrawPasses.Count; i++) world.DrawPasses[i].Draw(world);
            // Frames 0 to 19 are warm-up; 20 to 39 are counted, hence the division by 20 in the
            // report. This timer covers the draw passes alone, while the allocation count also
            // includes the step.
            if (frame >= 20) uiMs += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Raylib.EndDrawing();
            if (frame >= 20) allocated += GC.GetAllocatedBytesForCurrentThread() - before; // after warm-up
        }
        Console.WriteLine($"steady frames allocated {allocated / 20.0:0.#} bytes a frame (step and draw); UI pass {uiMs / 20:0.###} ms a frame on the CPU");
        // Reads the pixels back from the graphics context, so it must run before CloseWindow.
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, output);
        Raylib.UnloadImage(image);
        Raylib.CloseWindow();
        Console.WriteLine($"preview written to {output}");
        return 0;
    }
}
