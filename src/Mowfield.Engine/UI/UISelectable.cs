namespace Mowfield.Engine.UI;

/// <summary>
/// Base of the widgets a player presses. Looks, drawn by the UI pass over the whole subtree:
/// hovered grows a little and lightens, pressed shrinks a little and darkens; not interactable turns grey (when <see cref="GreyWhenDisabled"/>).
/// The press looks are drawing only: the rect, hit tests and the object's scale stay as they are.
/// </summary>
public abstract class UISelectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;

    public float PressedScale = 0.94f;
    public Color PressedTint = Color.FromFloats(0.85f, 0.85f, 0.85f, 1f);

    /// <summary>Under the mouse and usable: drawn a touch bigger, its images a touch lighter.</summary>
    public float HoverScale = 1.04f;

    /// <summary>How far a hovered widget's images move towards white (0: not at all).</summary>
    public float HoverLift = 0.12f;
    public bool GreyWhenDisabled = true;

    /// <summary>Above 0: a main control of its screen, focused when the screen opens (1 first, then 2...).</summary>
    public int FocusOrder;

    /// <summary>The screen's close or back control: Esc and the pad's B press it.</summary>
    public bool IsBack;

    /// <summary>False keeps keys and the pad away (hidden tap areas that only a finger should find).</summary>
    public bool Navigable = true;

    /// <summary>The image that represents the widget (found on the object when not set).</summary>
    public UIImage? TargetGraphic;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) IsPressed = false;
        }
    }

    public bool IsPressed { get; private set; }

    public RectTransform Rect => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public bool IsHovered { get; private set; }

    /// <summary>Whether the hover look applies: the pointer is over it, it can be used and is not held down.</summary>
    public bool ShowsHover => IsHovered && interactable && !IsPressed;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
        TargetGraphic ??= GetComponent<UIImage>();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (interactable) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;

    internal void CancelPress() => IsPressed = false;
}
