using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mowfield.ArtTool;

/// <summary>Per-pixel colour of a fill.</summary>
internal delegate Rgba Fill(float x, float y);

/// <summary>
/// A float RGBA canvas painted with anti-aliased distance shapes (coverage from the distance over
/// one pixel), composited "over"; written out as PNG through Raylib's image export.
/// </summary>
internal sealed class Painter
{
    private readonly float[] px; // premultiplied r, g, b, a

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public static Fill Solid(Rgba c) => (_, _) => c;

    /// <summary>Top to bottom between two rows.</summary>
    public static Fill VGrad(Rgba top, Rgba bottom, float y0, float y1) => (_, y) => Rgba.Lerp(top, bottom, (y - y0) / (y1 - y0));

    public static Fill Radial(Rgba inner, Rgba outer, float cx, float cy, float r) => (x, y) =>
        Rgba.Lerp(inner, outer, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);

    public void Fill(Sdf shape, Rgba color) => Fill(shape, Solid(color));

    /// <summary>Paints the inside of a shape; <paramref name="soft"/> widens the edge to a blur.</summary>
    public void Fill(Sdf shape, Fill fill, float soft = 0f)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                float d = shape(fx, fy);
                float cover = soft > 0 ? SmoothCover(d, soft) : Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0) continue;
                var c = fill(fx, fy);
                Blend(x, y, c, cover * c.A);
            }
        }
    }

    private static float SmoothCover(float d, float soft)
    {
        float t = Math.Clamp(0.5f - d / (2f * soft), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    public void Stroke(Sdf shape, float width, Rgba color) => Fill((x, y) => MathF.Abs(shape(x, y)) - width / 2, color);

    /// <summary>A soft drop shadow of a shape.</summary>
    public void Shadow(Sdf shape, float dx, float dy, float blur, float alpha) =>
        Fill(shape.Move(dx, dy), Solid(new Rgba(0.1f, 0.05f, 0, alpha)), blur);

    /// <summary>The standard bright-casual look: outline, body gradient, a glossy top highlight.</summary>
    public void Glossy(Sdf shape, Rgba light, Rgba dark, float top, float bottom, float outline = 0, Rgba? outlineColor = null)
    {
        if (outline > 0) Fill(shape.Grow(outline), outlineColor ?? dark.Darker(0.35f));
        Fill(shape, VGrad(light, dark, top, bottom));
        float mid = top + (bottom - top) * 0.45f;
        Fill(shape.And(Shapes.Box(-1e4f, -1e4f, 2e4f, mid + 1e4f)).Grow(-MathF.Max(2, (bottom - top) * 0.06f)),
            VGrad(Rgba.White.WithA(0.55f), Rgba.White.WithA(0.05f), top, mid));
    }

    private void Blend(int x, int y, Rgba c, float a)
    {
        int i = (y * Width + x) * 4;
        float k = 1 - a;
        px[i] = c.R * a + px[i] * k;
        px[i + 1] = c.G * a + px[i + 1] * k;
        px[i + 2] = c.B * a + px[i + 2] * k;
        px[i + 3] = a + px[i + 3] * k;
    }

    /// <summary>Draws a glyph mask (from the font) in a colour, its top-left at (x, y).</summary>
    public void Mask(byte[] alpha, int w, int h, float x, float y, Rgba color)
    {
        for (int j = 0; j < h; j++)
        {
            for (int i = 0; i < w; i++)
            {
                int tx = (int)x + i, ty = (int)y + j;
                if (tx < 0 || ty < 0 || tx >= Width || ty >= Height) continue;
                float a = alpha[j * w + i] / 255f * color.A;
                if (a > 0) Blend(tx, ty, color, a);
            }
        }
    }

    public unsafe void Save(string path)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            float a = px[i * 4 + 3];
            float inv = a > 0 ? 1f / a : 0;
            bytes[i * 4] = ToByte(px[i * 4] * inv);
            bytes[i * 4 + 1] = ToByte(px[i * 4 + 1] * inv);
            bytes[i * 4 + 2] = ToByte(px[i * 4 + 2] * inv);
            bytes[i * 4 + 3] = ToByte(a);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        fixed (byte* data = bytes)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, path)) throw new IOException("could not write " + path);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
