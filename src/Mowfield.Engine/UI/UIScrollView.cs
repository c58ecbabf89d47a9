using System.Numerics;

namespace Mowfield.Engine.UI;

/// <summary>
/// A viewport (this rect, clipped) over a taller or wider <see cref="Content"/>: drag or the mouse
/// wheel moves the content, kept so no gap shows at either end.
/// </summary>
public sealed class UIScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    public bool Vertical = true;
    public bool Horizontal;

    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep = 120f;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
        if (GetComponent<UIMask>() is null) GameObject.AddComponent<UIMask>();
        // The viewport must catch the pointer between items too.
        if (GetComponent<UIGraphic>() is null) GameObject.AddComponent<UIImage>().Color = Color.Transparent;
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e) => ScrollBy(e.Delta);

    public void OnEndDrag(PointerEventData e) { }

    public void OnScroll(PointerEventData e)
    {
        // Wheel away from the player shows what is above: the content moves down.
        if (Vertical) ScrollBy(new Vector2(0, e.ScrollDelta * WheelStep));
        else if (Horizontal) ScrollBy(new Vector2(e.ScrollDelta * WheelStep, 0));
    }

    /// <summary>Moves the content by a canvas delta, clamped to its ends.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content is null) return;
        if (!Vertical) delta.Y = 0;
        if (!Horizontal) delta.X = 0;
        Content.AnchoredPosition += delta;
        Clamp();
    }

    /// <summary>0 at the top (or left), 1 at the bottom (or right).</summary>
    public float NormalizedPosition
    {
        get
        {
            if (Content is null) return 0;
            var view = GetComponent<RectTransform>()!.GetCanvasRect();
            var content = Content.GetCanvasRect();
            float range = Vertical ? content.Height - view.Height : content.Width - view.Width;
            if (range <= 0) return 0;
            float off = Vertical ? view.Top - content.Top : view.Left - content.Left;
            return Math.Clamp(off / range, 0f, 1f);
        }
    }

    private void Clamp()
    {
        if (Content is null) return;
        var view = GetComponent<RectTransform>()!.GetCanvasRect();
        var content = Content.GetCanvasRect();
        var fix = Vector2.Zero;
        if (Vertical)
        {
            if (content.Height <= view.Height) fix.Y = view.Top - content.Top;
            else if (content.Top > view.Top) fix.Y = view.Top - content.Top;
            else if (content.Bottom < view.Bottom) fix.Y = view.Bottom - content.Bottom;
        }
        if (Horizontal)
        {
            if (content.Width <= view.Width) fix.X = view.Left - content.Left;
            else if (content.Left > view.Left) fix.X = view.Left - content.Left;
            else if (content.Right < view.Right) fix.X = view.Right - content.Right;
        }
        if (fix != Vector2.Zero) Content.AnchoredPosition += fix;
    }
}
