namespace Mowfield.Engine.UI;

/// <summary>
/// Base of the widgets a player presses. Looks, drawn by the UI pass over the whole subtree:
/// pressed shrinks a little and darkens; not interactable turns grey (when <see cref="GreyWhenDisabled"/>).
/// The press looks are drawing only: the rect, hit tests and the object's scale stay as they are.
/// </summary>
public abstract class UISelectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;

    public float PressedScale = 0.94f;
    public Color PressedTint = Color.FromFloats(0.85f, 0.85f, 0.85f, 1f);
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
