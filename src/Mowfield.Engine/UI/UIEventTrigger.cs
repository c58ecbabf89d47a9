/*
 * Runs callbacks that other code attaches to pointer events on a GameObject. Add stores a type and
 * callback pair in one list, and the pointer handler methods each pass their own event type to
 * Fire, which calls the matching entries in the order they were added. A callback added twice runs
 * twice, and entries stay until Clear empties the whole list.
 */
namespace Mowfield.Engine.UI;

public enum UIEventType
{
    PointerEnter = 0,
    PointerExit = 1,
    PointerDown = 2,
    PointerUp = 3,
    PointerClick = 4,
    Drag = 5,
    Scroll = 7,
    BeginDrag = 13,
    EndDrag = 14,
}

/// <summary>Callbacks for pointer events on this object, for code that reacts without a widget (press scaling).</summary>
public sealed class UIEventTrigger : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly List<(UIEventType Type, Action<PointerEventData> Callback)> entries = new();

    public int EntryCount => entries.Count;

    public void Add(UIEventType type, Action<PointerEventData> callback) => entries.Add((type, callback));

    public void Clear() => entries.Clear();

    private void Fire(UIEventType type, PointerEventData e)
    {
        // Count is read again on each pass, so a callback may call Add here, and a matching entry
        // it adds runs within this same event.
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Type != type) continue;
            // Caught per callback, so one that throws is logged and the later ones still run.
            try { entries[i].Callback(e); }
            catch (Exception ex) { Log.Error($"UI trigger {type} on '{GameObject.Path}' failed: {ex}"); }
        }
    }

    public void OnPointerDown(PointerEventData e) => Fire(UIEventType.PointerDown, e);

    public void OnPointerUp(PointerEventData e) => Fire(UIEventType.PointerUp, e);

    public void OnPointerClick(PointerEventData e) => Fire(UIEventType.PointerClick, e);

    public void OnPointerEnter(PointerEventData e) => Fire(UIEventType.PointerEnter, e);

    public void OnPointerExit(PointerEventData e) => Fire(UIEventType.PointerExit, e);

    public void OnBeginDrag(PointerEventData e) => Fire(UIEventType.BeginDrag, e);

    public void OnDrag(PointerEventData e) => Fire(UIEventType.Drag, e);

    public void OnEndDrag(PointerEventData e) => Fire(UIEventType.EndDrag, e);

    public void OnScroll(PointerEventData e) => Fire(UIEventType.Scroll, e);
}
