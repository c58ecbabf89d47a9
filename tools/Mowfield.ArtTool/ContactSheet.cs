/*
 * Lays the PNG files under a folder out in a grid, in ordinal path order, and exports the grid as
 * one image. Each picture is loaded, drawn and unloaded in turn, as Raylib images are not garbage
 * collected.
 */
using System.Numerics;
using Raylib_cs;

namespace Mowfield.ArtTool;

/// <summary>All sprites of a folder side by side on grass green, to look at them in one picture.</summary>
internal static class ContactSheet
{
    public static void Write(string spriteRoot, string filter, string output, int cell = 160, int columns = 8)
    {
        var files = Directory.GetFiles(spriteRoot, "*.png", SearchOption.AllDirectories)
            .Where(f => Path.GetRelativePath(spriteRoot, f).Replace('\\', '/').StartsWith(filter, StringComparison.Ordinal))
            .OrderBy(f => f, StringComparer.Ordinal).ToList();
        // Rounds up: 17 files in 8 columns give 24 / 8 = 3 rows. No files still gives one empty
        // row.
        int rows = Math.Max(1, (files.Count + columns - 1) / columns);
        var sheet = Raylib.GenImageColor(cell * columns, cell * rows, new Color(126, 200, 80, 255));
        for (int i = 0; i < files.Count; i++)
        {
            var img = Raylib.LoadImage(files[i]);
            // Shrinks to leave a 4 pixel margin but never enlarges: in a 160 cell, 256 becomes
            // 152.
            float s = MathF.Min(1f, (cell - 8f) / MathF.Max(img.Width, img.Height));
            float w = img.Width * s, h = img.Height * s;
            float x = i % columns * cell + (cell - w) / 2, y = i / columns * cell + (cell - h) / 2;
            Raylib.ImageDraw(ref sheet, img, new Rectangle(0, 0, img.Width, img.Height), new Rectangle(x, y, w, h), Color.White);
            Raylib.UnloadImage(img);
        }
        Raylib.ExportImage(sheet, output);
        Raylib.UnloadImage(sheet);
        Console.WriteLine($"{files.Count} sprites on {output}");
    }
}
