namespace Mowfield.Engine;

/// <summary>
/// A picture a camera draws into instead of the window (a level-up effect shown inside a screen).
/// The GL texture is made by the renderer the first time the camera draws; headless it never is.
/// Show it with a raw image (<see cref="UI.UIRawImage.External"/>).
/// </summary>
public sealed class RenderTexture : UI.IUITexture
{
    /// <summary>What every GL we run on takes.</summary>
    public const int MaxSize = 4096;

    public RenderTexture(int width, int height)
    {
        Width = Math.Clamp(width, 1, MaxSize);
        Height = Math.Clamp(height, 1, MaxSize);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Filled before the camera draws; transparent lets the screen show through around the effect.</summary>
    public Color ClearColor = Color.Transparent;

    /// <summary>The GL texture id, 0 until the renderer made it (and always headless).</summary>
    public uint TextureId { get; internal set; }

    /// <summary>GL keeps render targets bottom row first.</summary>
    public bool FlipY => true;

    public bool IsReleased { get; private set; }

    internal object? Gpu { get; set; }

    /// <summary>Frees the GPU copy on the next drawn frame; a released texture is not drawn into again.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        if (Gpu is not null) RenderTextureReleases.Enqueue(this);
    }
}
