using Mowfield.Engine.UI;
using Raylib_cs;

namespace Mowfield.Tests.Support;

/// <summary>Colours read straight from a shipped sprite's file, and how far apart two colours read.</summary>
internal static class SpritePixels
{
    public static Color Centre(UISprite sprite)
    {
        Assert.NotNull(sprite.File);
        var image = Raylib.LoadImage(sprite.File!);
        try
        {
            return Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A frame's rim: the most colourful opaque pixel of the bottom quarter of the middle column.</summary>
    public static Color BottomRim(UISprite sprite)
    {
        var image = Raylib.LoadImage(sprite.File!);
        try
        {
            int x = image.Width / 2;
            var best = Raylib.GetImageColor(image, x, image.Height / 2);
            int bestChroma = -1;
            for (int y = image.Height - 1; y >= image.Height * 3 / 4; y--)
            {
                var c = Raylib.GetImageColor(image, x, y);
                int chroma = Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));
                if (c.A == 255 && chroma > bestChroma) (best, bestChroma) = (c, chroma);
            }
            return best;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary><paramref name="top"/> laid over <paramref name="under"/> by its alpha.</summary>
    public static Color Over(Color top, Color under)
    {
        float a = top.A / 255f;
        return new Color((byte)(top.R * a + under.R * (1 - a)), (byte)(top.G * a + under.G * (1 - a)), (byte)(top.B * a + under.B * (1 - a)), (byte)255);
    }

    public static double Distance(Color a, Color b) => Math.Sqrt(Sq(a.R - b.R) + Sq(a.G - b.G) + Sq(a.B - b.B));

    /// <summary>The contrast ratio of two colours as the web's accessibility rules define it (1 to 21).</summary>
    public static double Contrast(double r1, double g1, double b1, double r2, double g2, double b2)
    {
        double l1 = Luminance(r1, g1, b1), l2 = Luminance(r2, g2, b2);
        return (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05);
    }

    private static double Luminance(double r, double g, double b) => 0.2126 * Channel(r) + 0.7152 * Channel(g) + 0.0722 * Channel(b);

    private static double Channel(double v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static double Sq(double v) => v * v;
}
