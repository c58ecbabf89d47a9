using System.Numerics;
using Raylib_cs;

namespace Mowfield.Engine.UI;

/// <summary>
/// The processor's share of the canvas's first picture, done ahead on the boot worker while the
/// window opens: the PNGs of the sprites in view are decoded and the font atlases of the texts in
/// view are rasterised, so the first frame only hands them to the GPU. It touches no GL and no
/// window; what it guessed wrong is simply made again when drawn (and the unused atlases let go).
/// </summary>
internal static class UIWarmup
{
    /// <summary>Atlases rasterised ahead, by font file and pixel size; taken by <see cref="UIPass"/>.</summary>
    private static readonly Dictionary<(string File, int Px), PreparedAtlas> Atlases = new();

    internal sealed unsafe class PreparedAtlas(Image atlas, GlyphInfo* glyphs, Rectangle* recs, int count, int px, bool full)
    {
        public Image Atlas = atlas;
        public GlyphInfo* Glyphs = glyphs;
        public Rectangle* Recs = recs;
        public readonly int Count = count;
        public readonly int Px = px;
        public readonly bool Full = full;

        /// <summary>The font, its atlas sent to the GPU (main thread); from here on it is unloaded as any font.</summary>
        public Font ToFont()
        {
            var font = new Font
            {
                BaseSize = Px, GlyphCount = Count, GlyphPadding = UIPass.GlyphPadding, Glyphs = Glyphs, Recs = Recs,
                Texture = Raylib.LoadTextureFromImage(Atlas),
            };
            Raylib.UnloadImage(Atlas);
            Glyphs = null;
            Recs = null;
            return font;
        }

        public void Free()
        {
            if (Glyphs != null) Raylib.UnloadFontData(Glyphs, Count);
            if (Recs != null) Raylib.MemFree(Recs);
            Raylib.UnloadImage(Atlas);
            Glyphs = null;
            Recs = null;
        }
    }

    /// <summary>Decodes and rasterises what the canvas of <paramref name="world"/> shows now. Before the first frame only.</summary>
    public static void Prepare(World world)
    {
        var canvas = Canvas.TryGet(world);
        if (canvas is null) return;
        var root = Matrix3x2.CreateScale(world.Screen.CanvasScale) * Matrix3x2.CreateTranslation(world.Screen.CanvasOffset);
        var wanted = new Dictionary<(string File, int Px), (FontMetrics Metrics, bool Full)>();
        Walk(canvas.GameObject, null, root, wanted);
        // One read of each font file for all its sizes, into raylib's memory: a large managed copy
        // would cost a full collection while the rest of the start-up waits.
        var files = new Dictionary<string, (nint Data, int Size)>(StringComparer.Ordinal);
        try
        {
            foreach (var ((file, px), (metrics, full)) in wanted)
            {
                if (Atlases.ContainsKey((file, px))) continue;
                if (!files.TryGetValue(file, out var data)) files[file] = data = ReadFont(file);
                if (data.Data != 0) Rasterise(data, file, px, UIPass.GlyphsFor(metrics, !full), full);
            }
        }
        finally
        {
            foreach (var (data, _) in files.Values) FreeFont(data);
        }
    }

    // The draw pass's own walk, without drawing: what is active and not faded out, under the same matrices.
    private static void Walk(GameObject obj, RectTransform? parentRect, Matrix3x2 parentMatrix, Dictionary<(string, int), (FontMetrics, bool)> wanted)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var rt = obj.GetComponent<RectTransform>();
        var matrix = parentMatrix;
        if (rt is not null && obj.GetComponent<Canvas>() is null) matrix = rt.ComputeLocal(parentRect) * parentMatrix;
        if (obj.GetComponent<UICanvasGroup>() is { Alpha: <= 0.001f }) return;

        if (rt is not null && obj.GetComponent<UIGraphic>() is { Enabled: true } graphic)
        {
            switch (graphic)
            {
                case UIImage image: Decode(image.Sprite); break;
                case UIRawImage raw when raw.External is null: Decode(raw.Texture); break;
                case UILabel label: Note(label, rt.LocalRect, matrix, wanted); break;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], rt ?? parentRect, matrix, wanted);
    }

    private static void Decode(UISprite? sprite)
    {
        if (sprite is null || sprite.File is null || sprite.Texture.Id != 0 || sprite.Pixels is not null || sprite.TextureFailed) return;
        var image = Raylib.LoadImage(sprite.File);
        if (image.Width > 0 && image.Height > 0) sprite.Pixels = image;
        else Raylib.UnloadImage(image); // the draw tries again and says what is wrong
    }

    private static void Note(UILabel label, UIRect rect, in Matrix3x2 m, Dictionary<(string, int), (FontMetrics, bool)> wanted)
    {
        if (label.Codepoints.Length == 0) return;
        var font = FontStore.For(label);
        if (font.File is null) return;
        TextLayout.Ensure(label, font.Metrics, rect.Size, label.MinTextUnitsHere);
        float scale = MathF.Sqrt(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        var key = (font.File, UIPass.RasterSize(UIPass.GlyphSize(font.File, font.Metrics, label.FittedSize) * scale));
        bool full = !label.IsAscii || (wanted.TryGetValue(key, out var had) && had.Item2);
        wanted[key] = (font.Metrics, full);
    }

    private static unsafe (nint Data, int Size) ReadFont(string file)
    {
        int size = 0;
        byte* data = Raylib.LoadFileData(file, ref size);
        return ((nint)data, data == null ? 0 : size);
    }

    private static unsafe void FreeFont(nint data)
    {
        if (data != 0) Raylib.UnloadFileData((byte*)data);
    }

    private static unsafe void Rasterise((nint Data, int Size) file, string path, int px, int[] codepoints, bool full)
    {
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData((byte*)file.Data, file.Size, px, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, px, UIPass.GlyphPadding, 0);
        Atlases[(path, px)] = new PreparedAtlas(atlas, glyphs, recs, codepoints.Length, px, full);
    }

    /// <summary>The atlas rasterised ahead for this font and size, when it holds what is asked for; the caller owns it.</summary>
    internal static PreparedAtlas? Take(string file, int px, bool ascii)
    {
        if (Atlases.Count == 0 || !Atlases.Remove((file, px), out var atlas)) return null;
        if (atlas.Full || ascii) return atlas;
        atlas.Free();
        return null;
    }

    internal static bool HasAtlases => Atlases.Count > 0;

    /// <summary>Lets go of atlases the first frame did not use (the guess was wrong: a text changed meanwhile).</summary>
    internal static void DropUnused()
    {
        foreach (var atlas in Atlases.Values) atlas.Free();
        Atlases.Clear();
    }
}
