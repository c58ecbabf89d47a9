using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mowfield.Engine;

/// <summary>
/// Outlines in one pass. Each font atlas that outlined text uses gets a twin whose glyphs are grown by
/// the outline's radius, so an outlined glyph costs two quads (outline, fill) instead of nine: on
/// software GL every covered pixel is paid for, and the eight offset copies were most of the UI's cost.
/// A glyph may only grow inside the padding raylib leaves around it in the atlas; a wider outline
/// (large windows) falls back to the offset copies.
/// </summary>
internal static unsafe class OutlineAtlas
{
    // Radii step by half an atlas pixel, so a slowly resized window reuses twins.
    private const float RadiusStep = 0.5f;

    private static readonly Dictionary<(uint Texture, int Steps), Texture2D> Twins = new(64);

    // Twins asked for and not made yet, made one a frame after the first: the first picture waits for
    // nothing, and a new text size mid-play costs one atlas's work in one frame.
    private static readonly Dictionary<(uint Texture, int Steps), Texture2D> Wanted = new(64);
    private static readonly Queue<(uint Texture, int Steps)> WantedOrder = new(64);

    /// <summary>
    /// The font drawn through its grown twin, when <paramref name="radius"/> (atlas pixels) fits the
    /// atlas's padding and the twin is made; until then it is asked for and the caller draws the copies.
    /// </summary>
    public static bool TryGet(Font font, float radius, out Font grown)
    {
        grown = font;
        int steps = (int)MathF.Round(radius / RadiusStep);
        if (steps <= 0 || steps * RadiusStep > font.GlyphPadding - 0.5f || font.Texture.Id == 0) return false;
        var key = (font.Texture.Id, steps);
        if (!Twins.TryGetValue(key, out var twin))
        {
            if (Wanted.TryAdd(key, font.Texture)) WantedOrder.Enqueue(key);
            return false;
        }
        if (twin.Id == 0) return false;
        grown.Texture = twin;
        return true;
    }

    /// <summary>Makes the next twin asked for, if any (once a frame, after the first frame).</summary>
    public static void MakeOne()
    {
        while (WantedOrder.TryDequeue(out var key))
        {
            if (!Wanted.Remove(key, out var atlas)) continue; // its atlas went meanwhile
            var twin = Build(atlas, key.Steps * RadiusStep);
            // A twin that cannot be made is not asked for again: that text keeps the copies.
            Twins[key] = twin;
            return;
        }
    }

    /// <summary>Frees the twins of an atlas that is being unloaded.</summary>
    public static void Forget(Texture2D atlas)
    {
        // Removing while walking a dictionary is allowed, and keeps this free of garbage.
        foreach (var (key, twin) in Twins)
        {
            if (key.Texture != atlas.Id) continue;
            if (twin.Id != 0) Raylib.UnloadTexture(twin);
            Twins.Remove(key);
        }
        foreach (var (key, _) in Wanted)
        {
            if (key.Texture == atlas.Id) Wanted.Remove(key);
        }
    }

    private static Texture2D Build(Texture2D atlas, float radius)
    {
        var image = Raylib.LoadImageFromTexture(atlas);
        if (image.Data == null) return default;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int w = image.Width, h = image.Height;
        var pixels = new Span<byte>(image.Data, w * h * 4);
        // Unmanaged scratch: a twin can be made mid-play (a new text size), and play frames allocate nothing.
        nuint count = (nuint)(w * h);
        byte* scratch = (byte*)NativeMemory.Alloc(count * 2);
        try
        {
            var alpha = new Span<byte>(scratch, w * h);
            var grown = new Span<byte>(scratch + count, w * h);
            for (int i = 0; i < alpha.Length; i++) alpha[i] = pixels[i * 4 + 3];
            Grow(alpha, w, h, radius, grown);
            for (int i = 0; i < grown.Length; i++)
            {
                pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = 255;
                pixels[i * 4 + 3] = grown[i];
            }
        }
        finally
        {
            NativeMemory.Free(scratch);
        }
        var twin = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (twin.Id != 0) Raylib.SetTextureFilter(twin, TextureFilter.Bilinear);
        return twin;
    }

    /// <summary>
    /// Grows coverage by a disc of <paramref name="radius"/> pixels: each output pixel takes the most any
    /// inked pixel within reach gives it, fading over the disc's last pixel so the edge stays smooth.
    /// Work goes by inked pixels, so a sparse atlas grows quickly.
    /// </summary>
    internal static void Grow(ReadOnlySpan<byte> alpha, int width, int height, float radius, Span<byte> output)
    {
        output.Clear();
        int reach = (int)MathF.Ceiling(radius + 0.5f);
        int side = 2 * reach + 1;
        Span<float> disc = stackalloc float[side * side];
        for (int dy = -reach; dy <= reach; dy++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                float d = MathF.Sqrt(dx * dx + dy * dy);
                disc[(dy + reach) * side + dx + reach] = Math.Clamp(radius + 0.5f - d, 0f, 1f);
            }
        }
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                byte a = alpha[y * width + x];
                if (a == 0) continue;
                int y0 = Math.Max(0, y - reach), y1 = Math.Min(height - 1, y + reach);
                int x0 = Math.Max(0, x - reach), x1 = Math.Min(width - 1, x + reach);
                for (int oy = y0; oy <= y1; oy++)
                {
                    int row = (oy - y + reach) * side + reach - x;
                    for (int ox = x0; ox <= x1; ox++)
                    {
                        float k = disc[row + ox];
                        if (k <= 0f) continue;
                        byte v = (byte)(a * k + 0.5f);
                        ref byte o = ref output[oy * width + ox];
                        if (v > o) o = v;
                    }
                }
            }
        }
    }
}
