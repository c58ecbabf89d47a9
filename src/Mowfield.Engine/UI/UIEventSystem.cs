using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mowfield.Engine.UI;

/// <summary>
/// Routes the pointer to the UI once per frame, before the components' updates. The topmost raycast
/// target under the pointer (last in draw order) gets the press; handlers are found from it upwards.
/// A click is a press and a release that reach the same click handler, with no drag taken by
/// something else in between. While a touch that began on the UI lasts (and on the frame it ends),
/// <see cref="InputState.PointerOverUI"/> is set so game swipes ignore it; with no touch it tells
/// whether the mouse hovers over the UI.
/// </summary>
public sealed class UIEventSystem : Component
{
    /// <summary>Canvas units the pointer must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 12f;

    private static readonly ConditionalWeakTable<World, UIEventSystem> Systems = new();

    // Made with the type, not at the first hover or drag of a run: a lambda is allocated on its first call.
    private static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);

    private readonly PointerEventData data = new();
    private Action<World>? hook;
    private Canvas? canvas;

    private GameObject? hoverTarget;
    private GameObject? enterHandler;
    private GameObject? downHandler;
    private GameObject? clickHandler;
    private GameObject? dragHandler;
    private bool touchOnUI;
    private bool dragging;
    private bool clickCancelled;
    private Vector2 lastPosition;

    // hit-test scratch
    private GameObject? hitObject;
    private bool hitInteractable;

    internal Canvas? CachedCanvas => canvas;

    /// <summary>Whether the mouse, or the touch that began, is over the UI.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public GameObject? HoverTarget => hoverTarget;

    /// <summary>Clicks handed to a click handler since the system began (diagnostics, the window test).</summary>
    public long Clicks { get; private set; }

    /// <summary>The pointer's shape as last asked of the window: a hand over a control that can be used.</summary>
    public PointerCursor Cursor { get; private set; }

    /// <summary>The object that took the current press; null when none.</summary>
    public GameObject? PressTarget => downHandler;

    /// <summary>The widget with keyboard focus (a text field being typed in).</summary>
    public UIInputField? Focused { get; internal set; }

    public static UIEventSystem Get(World world)
    {
        var existing = TryGet(world);
        if (existing is not null) return existing;
        var obj = world.Find(Canvas.EventSystemName) ?? world.CreateObject(Canvas.EventSystemName);
        return obj.GetComponent<UIEventSystem>() ?? obj.AddComponent<UIEventSystem>();
    }

    public static UIEventSystem? TryGet(World world) =>
        Systems.TryGetValue(world, out var s) && Alive(s) ? s : null;

    protected override void Awake()
    {
        Systems.AddOrUpdate(World, this);
        hook = OnBeforeUpdate;
        World.BeforeUpdate += hook;
        // After this system's hook, so keys act on the layers as the pointer left them this frame.
        if (GetComponent<UIFocus>() is null) GameObject.AddComponent<UIFocus>();
    }

    protected override void OnDestroy()
    {
        if (hook is not null) World.BeforeUpdate -= hook;
        if (Systems.TryGetValue(World, out var s) && s == this) Systems.Remove(World);
    }

    private Canvas? FindCanvas()
    {
        if (Alive(canvas)) return canvas;
        canvas = World.Find(Canvas.ObjectName)?.GetComponent<Canvas>();
        return canvas;
    }

    /// <summary>The topmost raycast target at a canvas point, or null.</summary>
    public GameObject? RaycastAt(Vector2 canvasPoint)
    {
        var c = FindCanvas();
        if (c is null) return null;
        hitObject = null;
        hitInteractable = true;
        Walk(c.GameObject, null, Matrix3x2.Identity, canvasPoint, true);
        return hitObject;
    }

    private void Walk(GameObject obj, RectTransform? parentRect, Matrix3x2 parentMatrix, Vector2 p, bool interactable)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var rt = obj.GetComponent<RectTransform>();
        var matrix = parentMatrix;
        if (rt is not null && obj.GetComponent<Canvas>() is null) matrix = rt.ComputeLocal(parentRect) * parentMatrix;

        var group = obj.GetComponent<UICanvasGroup>();
        if (group is not null)
        {
            if (!group.BlocksRaycasts) return;
            if (!group.Interactable) interactable = false;
        }
        if (rt is not null && obj.GetComponent<UIMask>() is not null && !rt.ContainsWith(matrix, p)) return;

        var graphic = obj.GetComponent<UIGraphic>();
        if (graphic is not null && graphic.RaycastTarget && graphic.Enabled && rt is not null && (rt.ContainsWith(matrix, p) || graphic is UIImage { IsScreenDim: true }))
        {
            hitObject = obj;
            hitInteractable = interactable;
        }

        var childParent = rt ?? parentRect;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], childParent, matrix, p, interactable);
    }

    private int shapeSeen;

    private void OnBeforeUpdate(World world)
    {
        // The window crossed the square line: every open screen takes the placements of its new shape.
        if (world.Screen.ShapeChanges != shapeSeen)
        {
            shapeSeen = world.Screen.ShapeChanges;
            if (FindCanvas() is { } c) UIWide.ApplyAll(c.GameObject);
        }
        var input = world.Input;
        var pos = input.PointerPosition;
        var hit = RaycastAt(pos);
        bool hitUsable = hitInteractable;

        data.Position = pos;
        data.Delta = pos - lastPosition;
        data.PointerCurrent = hit;
        lastPosition = pos;

        UpdateHover(hit);
        UpdateCursor(hitUsable);

        if (input.PointerDown)
        {
            // A press that moved on within the frame is taken where it went down.
            var at = input.PointerDownPosition;
            if (at == pos) Press(hit, hitUsable, pos);
            else
            {
                var downHit = RaycastAt(at);
                Press(downHit, hitInteractable, at);
            }
        }
        if (input.PointerHeld) Hold(pos, input.PointerMoved);
        if (input.PointerUp) Release(hit);
        if (input.Wheel != 0 && hit is not null)
        {
            data.ScrollDelta = input.Wheel;
            var target = Bubble<IScrollHandler>(hit);
            if (target is not null) Send(target, Scroll);
            data.ScrollDelta = 0;
        }

        bool over = input.PointerHeld || input.PointerUp ? touchOnUI : hit is not null;
        IsPointerOverUI = over;
        if (over) input.PointerOverUI = true;
        if (input.PointerUp) touchOnUI = false;
    }

    private void UpdateHover(GameObject? hit)
    {
        if (hit == hoverTarget) return;
        hoverTarget = hit;
        var newEnter = hit is null ? null : Bubble<IPointerEnterHandler>(hit);
        if (newEnter == enterHandler) return;
        if (enterHandler is not null && !enterHandler.IsDestroyed) Send(enterHandler, PointerExit);
        enterHandler = newEnter;
        if (newEnter is not null) Send(newEnter, PointerEnter);
    }

    private void UpdateCursor(bool hitUsable)
    {
        var wanted = hitUsable && enterHandler is { IsDestroyed: false } over && over.ActiveInHierarchy
            && over.GetComponent<UISelectable>() is { IsAlive: true, Enabled: true, Interactable: true }
            ? PointerCursor.Hand : PointerCursor.Arrow;
        if (wanted == Cursor) return;
        Cursor = wanted;
        World.Window?.SetCursor(wanted);
    }

    private void Press(GameObject? hit, bool usable, Vector2 pos)
    {
        touchOnUI = hit is not null;
        dragging = false;
        clickCancelled = false;
        data.PressPosition = pos;
        data.Dragging = false;
        downHandler = clickHandler = dragHandler = null;
        if (hit is null) return;
        if (Focused is not null && !IsSelfOrAncestor(Focused.GameObject, hit)) Focused.Blur();
        // A pop-up that just opened by itself under the finger: the press was meant for what was there before.
        if (!usable || UIUnbidden.InFresh(hit)) return;
        downHandler = Bubble<IPointerDownHandler>(hit);
        clickHandler = Bubble<IPointerClickHandler>(hit);
        dragHandler = Bubble<IDragHandler>(hit);
        data.PointerPress = downHandler ?? clickHandler;
        if (downHandler is not null) Send(downHandler, PointerDown);
    }

    private void Hold(Vector2 pos, bool moved)
    {
        if (dragHandler is null || dragHandler.IsDestroyed) return;
        if (!dragging)
        {
            if (Vector2.Distance(pos, data.PressPosition) < DragThreshold) return;
            dragging = true;
            data.Dragging = true;
            // A list dragged under a button takes the touch: the button must not click on release.
            if (clickHandler is not null && clickHandler != dragHandler)
            {
                clickCancelled = true;
                if (downHandler is not null && downHandler != dragHandler && !downHandler.IsDestroyed)
                    Send(downHandler, PointerUp);
            }
            Send(dragHandler, BeginDrag);
        }
        if (moved) Send(dragHandler, Drag);
    }

    private void Release(GameObject? hit)
    {
        if (downHandler is not null && !downHandler.IsDestroyed && !(clickCancelled && downHandler != dragHandler))
            Send(downHandler, PointerUp);
        if (!clickCancelled && clickHandler is not null && !clickHandler.IsDestroyed && hit is not null && Bubble<IPointerClickHandler>(hit) == clickHandler)
        {
            Clicks++;
            Send(clickHandler, PointerClick);
        }
        if (dragging && dragHandler is not null && !dragHandler.IsDestroyed)
            Send(dragHandler, EndDrag);
        downHandler = clickHandler = dragHandler = null;
        dragging = false;
        data.Dragging = false;
        data.PointerPress = null;
    }

    /// <summary>A key pressed on a control: its press handlers, as a finger going down on it.</summary>
    internal void SendPress(GameObject target)
    {
        data.PressPosition = data.Position;
        data.PointerPress = target;
        var down = Bubble<IPointerDownHandler>(target);
        if (down is not null) Send(down, PointerDown);
    }

    /// <summary>The key let go: the release, and the click when the control can still take it.</summary>
    internal void SendRelease(GameObject target, bool click)
    {
        if (target.IsDestroyed) return;
        var up = Bubble<IPointerUpHandler>(target);
        if (up is not null) Send(up, PointerUp);
        var clicked = click ? Bubble<IPointerClickHandler>(target) : null;
        if (clicked is not null && !clicked.IsDestroyed) Send(clicked, PointerClick);
        data.PointerPress = null;
    }

    private static bool IsSelfOrAncestor(GameObject ancestor, GameObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent) if (o == ancestor) return true;
        return false;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with a live component implementing T.</summary>
    internal static GameObject? Bubble<T>(GameObject start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var list = o.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is T && list[i].IsAlive && list[i].Enabled) return o;
            }
            if (o.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private void Send<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is T handler && c.IsAlive && c.Enabled)
            {
                try { call(handler, data); }
                catch (Exception e) { World.LogFailure(c, e); }
            }
        }
    }
}
