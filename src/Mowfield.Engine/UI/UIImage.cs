using System.Numerics;

namespace Mowfield.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple = 0,

    /// <summary>9-slice: corners keep their size, edges and middle stretch.</summary>
    Sliced = 1,

    /// <summary>Only a fraction shows (progress bars, timers).</summary>
    Filled = 2,
}

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial360 = 2,
}

/// <summary>A sprite, a tint, optional 9-slice and fill. No sprite: a plain coloured rect.</summary>
public sealed class UIImage : UIGraphic
{
    private UISprite? sprite;

    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Fill from the right (horizontal), from the top (vertical) or anticlockwise (radial).</summary>
    public bool FillReversed;

    /// <summary>Keep the sprite's proportions inside the rect.</summary>
    public bool PreserveAspect;

    private float fillAmount = 1f;

    /// <summary>The grey look of disabled things: the sprite drawn desaturated and a little darker.</summary>
    public bool Grey;

    public UISprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            if (value is not null && value.HasBorder && Type == ImageType.Simple) Type = ImageType.Sliced;
        }
    }

    /// <summary>0–1, used when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>
    /// A plain colour stretched over a whole screen, straight under the canvas, is that screen's dim:
    /// it covers the whole window, the scenery beside a letterboxed canvas included, and takes the
    /// pointer there too. The screen's children still lay out on the canvas.
    /// </summary>
    public bool IsScreenDim
    {
        get
        {
            if (sprite is not null || GameObject.Parent?.GetComponent<Canvas>() is null) return false;
            var rt = Rect;
            return rt.AnchorMin == Vector2.Zero && rt.AnchorMax == Vector2.One && rt.SizeDelta == Vector2.Zero && rt.AnchoredPosition == Vector2.Zero;
        }
    }

    /// <summary>Where the image is drawn, in its rect's own space: the rect, or the whole window for a screen's dim.</summary>
    public UIRect DrawnRect
    {
        get
        {
            var local = Rect.LocalRect;
            // A window-filling rect is the window already; widening it again would push it off one side.
            if (!IsScreenDim || Rect.FillWindow) return local;
            // The stretched rect starts at the canvas origin, so window corners shift by its own offset.
            var (min, max) = World.Screen.WindowInCanvas;
            return new UIRect(local.X + min.X, local.Y + min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Loads the sprite by resource path; a missing one logs and leaves the image as it was.</summary>
    public bool SetSprite(string path)
    {
        var s = World.Resources.LoadSprite(path);
        if (s is null) return false;
        Sprite = s;
        return true;
    }

    /// <summary>Sizes the rect to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = Rect;
        rt.SizeDelta = sprite.Size - (rt.AnchorMax - rt.AnchorMin) * rt.ParentSizeOf(rt.ParentRect);
    }
}
