/*
 * Keeps a chosen index into Options and builds the list of choices from scratch at each opening,
 * so nothing of it exists while closed. A click toggles Open and Close; an item's button closes
 * the list and then assigns Value, which goes through Set to clamp, refresh the caption and
 * notify. Fill Options before setting a value, since the index is clamped to the options present
 * at that moment. Changes to Options or to the styling fields show in the list only at the next
 * opening.
 */
using System.Numerics;

namespace Mowfield.Engine.UI;

/// <summary>
/// A caption showing the chosen option; a click opens a list of the options below it (over
/// everything, on the canvas top), a click on one chooses it, a click anywhere else closes the list.
/// </summary>
public sealed class UIDropdown : UISelectable, IPointerClickHandler
{
    private int value;
    private GameObject? list;

    public readonly List<string> Options = new();
    public readonly UIEvent<int> OnValueChanged = new();

    public UILabel? CaptionLabel;

    public float ItemHeight = 96f;
    public string? ItemSprite = "Sprite/panel_white";
    public string FontPath = FontStore.DefaultFontPath;
    public float FontSize = 40f;
    public Color ItemTextColor = Color.FromFloats(0.25f, 0.2f, 0.15f);

    /// <summary>
    /// The list hangs under the canvas and can be destroyed from elsewhere, so a kept reference
    /// alone does not mean open.
    /// </summary>
    public bool IsOpen => list is not null && !list.IsDestroyed;

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    protected override void Start() => RefreshCaption();

    private void Set(int v, bool notify)
    {
        // With 3 options, 7 becomes 2 and -1 becomes 0; with none the index is 0.
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        // The caption is refreshed even for an unchanged index, because the option's text may
        // differ; listeners hear only real changes.
        if (v == value) { RefreshCaption(); return; }
        value = v;
        RefreshCaption();
        if (notify) OnValueChanged.Invoke(v);
    }

    public void RefreshCaption()
    {
        // Options may be empty or have shrunk since the choice, so the index is checked again
        // here.
        if (CaptionLabel is not null) CaptionLabel.Text = value < Options.Count ? Options[value] : "";
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!Interactable) return;
        if (IsOpen) Close(); else Open();
    }

    public void Open()
    {
        if (IsOpen || Options.Count == 0) return;
        var canvas = Canvas.Get(World);
        var own = GetComponent<RectTransform>()!.GetCanvasRect();

        // The blocker takes clicks outside the list and closes it.
        list = World.CreateObject("Dropdown List", canvas.GameObject);
        list.AddComponent<RectTransform>().Stretch();
        var blocker = list.AddComponent<UIImage>();
        // Invisible, yet still a graphic, which the raycast needs to hit anything here.
        blocker.Color = Color.Transparent;
        // Keys: Esc and B close the list as a click outside would; the focus starts on the chosen item.
        var closer = list.AddComponent<UIButton>();
        closer.OnClick.AddListener(Close);
        closer.IsBack = true;
        closer.Navigable = false;

        var panel = World.CreateObject("Items", list);
        var prt = panel.AddComponent<RectTransform>();
        // Three options at the default 96 give a panel 288 high, with items at 0, 96 and 192.
        prt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(own.X, own.Bottom), new Vector2(own.Width, ItemHeight * Options.Count));
        for (int i = 0; i < Options.Count; i++)
        {
            // A copy per pass: the lambda would otherwise share i, which equals Options.Count
            // after the loop.
            int index = i;
            var item = World.CreateObject("Item " + i, panel);
            item.AddComponent<RectTransform>().Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, ItemHeight * i), new Vector2(0, ItemHeight));
            var bg = item.AddComponent<UIImage>();
            if (ItemSprite is not null) bg.Sprite = World.Resources.LoadSprite(ItemSprite, logMissing: false);
            bg.Color = i == value ? Color.FromFloats(1f, 0.93f, 0.6f) : Color.White;
            var button = item.AddComponent<UIButton>();
            // The click stops at this button and does not bubble on to the closer. Closing first
            // lets a value listener open the list again.
            button.OnClick.AddListener(() => { Close(); Value = index; });
            button.FocusOrder = i == value ? 1 : 0;
            var text = World.CreateObject("Text", item);
            text.AddComponent<RectTransform>().Stretch();
            var label = text.AddComponent<UILabel>();
            label.FontPath = FontPath;
            label.FontSize = FontSize;
            label.Color = ItemTextColor;
            label.Text = Options[i];
        }
    }

    public void Close()
    {
        if (list is not null) World.Destroy(list);
        list = null;
    }

    /// <summary>
    /// The list is not a child of this object, so it must be removed explicitly.
    /// </summary>
    protected override void OnDestroy() => Close();
}
