using System.Numerics;

namespace Mowfield.Engine.UI;

/// <summary>
/// A picture by resource path ("Sprite/btn_bg_yellow" → assets/Sprite/btn_bg_yellow.png): pixel size
/// (one pixel is one canvas unit) and the 9-slice borders. The texture is made on first draw by the
/// UI pass, so headless runs know sizes without GL.
/// </summary>
public sealed class UISprite
{
    internal UISprite(string path, string? file, int width, int height, Vector4 border)
    {
        Path = path;
        File = file;
        // Kept zero-terminated for the loader: the first draw of a sprite in play allocates nothing.
        if (file is not null) FileZ = System.Text.Encoding.UTF8.GetBytes(file + "\0");
        Width = width;
        Height = height;
        Border = border;
    }

    public string Path { get; }

    /// <summary>The PNG on disk; null for sprites made in code.</summary>
    internal string? File { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Size => new(Width, Height);

    /// <summary>9-slice borders in pixels: left, top, right, bottom. Zero: no slicing.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    internal byte[]? FileZ { get; }

    /// <summary>The texture, made by the UI pass on first draw (Id 0 until then).</summary>
    internal Raylib_cs.Texture2D Texture;

    internal bool TextureFailed { get; set; }

    /// <summary>The PNG decoded ahead of its first draw (a raylib image), waiting for the UI pass to upload it.</summary>
    internal object? Pixels { get; set; }

    public override string ToString() => $"{Path} ({Width}x{Height})";
}
