namespace Mowfield.Engine.UI;

/// <summary>Something the UI pass draws in its rect: colour, alpha and whether it catches the pointer.</summary>
public abstract class UIGraphic : Component
{
    private RectTransform? rect;

    public Color Color = Color.White;

    /// <summary>When set, the pointer hits this graphic and stops at it.</summary>
    public bool RaycastTarget = true;

    public RectTransform Rect => rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public float Alpha
    {
        get => Color.AFloat;
        set => Color = Color.WithAlpha(value);
    }

    protected override void Awake() => _ = Rect;
}
