namespace Mowfield.Engine.UI;

/// <summary>A whole texture (a picture file or a render target) with a UV window, no slicing.</summary>
public sealed class UIRawImage : UIGraphic
{
    public UISprite? Texture;

    /// <summary>Part of the texture shown, in 0–1 UV units (top-left origin).</summary>
    public UIRect UvRect = new(0, 0, 1, 1);

    /// <summary>A texture made at run time by the engine (camera render targets); wins over <see cref="Texture"/>.</summary>
    public IUITexture? External;
}

/// <summary>A texture the engine made at run time that the UI pass can draw.</summary>
public interface IUITexture
{
    int Width { get; }

    int Height { get; }

    /// <summary>The GL texture id; 0 when not ready.</summary>
    uint TextureId { get; }

    /// <summary>Render targets are stored upside down.</summary>
    bool FlipY { get; }
}
