/*
 * Drives the interactive widgets the way a player would: each test builds a small scene, feeds
 * pointer, wheel or key input to the headless host and reads back the widget's state and
 * callbacks. Input set directly on World.Input takes effect at the next Host.Step, so the two go
 * together. Positions given through UIScene.At are relative to the canvas centre, with y pointing
 * down. Many expected numbers follow from the sizes chosen at the top of a test, so change them
 * together.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Tests.UI;

public sealed class WidgetTests
{
    // Where the press and the release happen, relative to a 200x100 button at the centre.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1)]       // tap
    [InlineData(-90f, 40f, 90f, -40f, 1)] // pressed at one corner, released at the other
    [InlineData(0f, 0f, 0f, 300f, 0)]     // slid off before letting go
    [InlineData(0f, 300f, 0f, 0f, 0)]     // slid on from outside
    public void A_click_is_a_press_and_a_release_inside_the_same_button(float downX, float downY, float upX, float upY, int clicks)
    {
        using var ui = new UIScene();
        var button = ui.Button("btn_Start", Vector2.Zero, new(200, 100));
        int count = 0;
        button.OnClick.AddListener(() => count++);

        ui.Host.PointerDown(UIScene.At(downX, downY));
        // The pointer moves and lets go within one frame, so the release has to be judged at the
        // new position and not where the press was. The second case stays inside the half size of
        // 100 x 50 at both ends and therefore clicks.
        ui.World.Input.SetPointer(UIScene.At(upX, upY), false);
        ui.Host.Step();

        Assert.Equal(clicks, count);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_disabled_button_does_not_click_but_still_keeps_the_touch_from_the_game()
    {
        using var ui = new UIScene();
        var button = ui.Button("btn", Vector2.Zero, new(200, 100));
        int count = 0;
        button.OnClick.AddListener(() => count++);
        button.Interactable = false;

        ui.Host.PointerDown(UIScene.At(0, 0));
        Assert.False(button.IsPressed);
        // Either flag is enough. The touch counts as being over the UI even though the button
        // ignores it, so the game beneath can leave it alone.
        Assert.True(ui.World.Input.PointerOverUI || UIEventSystem.Get(ui.World).IsPointerOverUI);
        ui.Host.PointerUp();
        Assert.Equal(0, count);

        // The same button clicks once enabled again, which shows the earlier zero came from the
        // flag and not from a tap that missed.
        button.Interactable = true;
        ui.Host.Tap(UIScene.At(0, 0));
        Assert.Equal(1, count);
    }

    [Fact]
    public void A_button_under_a_group_that_is_not_interactable_does_not_click()
    {
        using var ui = new UIScene();
        var popup = ui.Rect("popup", Vector2.Zero, new(600, 600));
        var group = popup.GameObject.AddComponent<UICanvasGroup>();
        var button = ui.Button("btn", Vector2.Zero, new(200, 100), popup.GameObject);
        int count = 0;
        button.OnClick.AddListener(() => count++);
        // Only the group on the parent is switched off; the button's own Interactable is
        // untouched, so the block must come from looking up the hierarchy.
        group.Interactable = false;
        ui.Host.Tap(UIScene.At(0, 0));
        Assert.Equal(0, count);
        group.Interactable = true;
        ui.Host.Tap(UIScene.At(0, 0));
        Assert.Equal(1, count);
    }

    [Fact]
    public void A_click_that_closes_its_own_screen_is_safe()
    {
        using var ui = new UIScene();
        var screen = ui.Rect("RateUsUI", Vector2.Zero, Vector2.Zero).Stretch();
        var button = ui.Button("btn_Close", Vector2.Zero, new(200, 100), screen.GameObject);
        // Destroys the button's own parent while the click is still being delivered, so code
        // running after the listener meets objects that are going away.
        button.OnClick.AddListener(() => ui.World.Destroy(screen.GameObject));
        using var log = Log.Capture();
        ui.Host.Tap(UIScene.At(0, 0));
        // Two more frames give late work on the destroyed objects a chance to fail; a failure
        // logged as an error is caught by the last check.
        ui.Host.Step(2);
        Assert.True(screen.GameObject.IsDestroyed);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Trigger_callbacks_see_down_up_and_click_in_order()
    {
        using var ui = new UIScene();
        var button = ui.Button("btn", Vector2.Zero, new(200, 100));
        var trigger = button.GameObject.AddComponent<UIEventTrigger>();
        var log = new List<string>();
        trigger.Add(UIEventType.PointerDown, e => log.Add("down"));
        trigger.Add(UIEventType.PointerUp, e => log.Add("up"));
        trigger.Add(UIEventType.PointerClick, e => log.Add("click"));
        button.OnClick.AddListener(() => log.Add("onClick"));
        ui.Host.Tap(UIScene.At(0, 0));
        // The exact order matters: the button's own listener runs before the trigger's click
        // callback, although it was added last.
        Assert.Equal(new[] { "down", "up", "onClick", "click" }, log);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        using var ui = new UIScene();
        var group = ui.World.CreateObject("group").AddComponent<UIToggleGroup>();
        var a = ui.Image("a", new(-200, 0), new(100, 100)).GameObject.AddComponent<UIToggle>();
        var b = ui.Image("b", new(200, 0), new(100, 100)).GameObject.AddComponent<UIToggle>();
        var mark = ui.World.CreateObject("mark", a.GameObject);
        a.Checkmark = mark;
        // The toggles are not children of the group, so registering them is what makes them
        // exclude each other.
        group.Register(a);
        group.Register(b);
        var changes = new List<bool>();
        a.OnValueChanged.AddListener(changes.Add);

        ui.Host.Tap(UIScene.At(-200, 0));
        Assert.True(a.IsOn);
        Assert.True(mark.ActiveSelf);
        ui.Host.Tap(UIScene.At(200, 0));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.False(mark.ActiveSelf);
        ui.Host.Tap(UIScene.At(200, 0));                  // the one that is on stays on
        Assert.True(b.IsOn);
        // Toggle a reported two changes: on by its own tap, off when b was chosen. The repeated
        // tap on b added nothing.
        Assert.Equal(new[] { true, false }, changes);

        // Sets the state silently, so the count of reported changes stays at 2.
        a.SetIsOnWithoutNotify(true);
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void A_slider_follows_the_finger_and_snaps_to_whole_numbers()
    {
        using var ui = new UIScene();
        var slider = ui.Image("s", Vector2.Zero, new(1000, 60)).GameObject.AddComponent<UISlider>();
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var fill = ui.Rect("fill", Vector2.Zero, Vector2.Zero, slider.GameObject);
        slider.FillRect = fill;

        // The slider spans -500 to 500, so 240 is 740 / 1000 of the way, or 7.4 on a range of 10,
        // which snaps to 7. The fill follows the snapped value, hence 0.7 and not 0.74.
        ui.Host.Drag(UIScene.At(-500, 0), UIScene.At(240, 0));   // 74 % of the way
        Assert.Equal(7f, slider.Value);
        Assert.Equal(0.7f, fill.AnchorMax.X, 4);
        // Values set from code are clamped to the range too.
        slider.Value = 42;
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void The_wheel_scrolls_a_list_and_stops_at_its_ends()
    {
        using var ui = new UIScene();
        var view = ui.Rect("view", Vector2.Zero, new(600, 400));
        var scroll = view.GameObject.AddComponent<UIScrollView>();
        var content = ui.Rect("content", Vector2.Zero, Vector2.Zero, view.GameObject);
        // The content is 1000 tall in a view of 400, which leaves 600 to scroll. With y pointing
        // down, moving further down the list makes its position negative.
        content.Set(new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 1000)); // 1000 tall, top aligned
        scroll.Content = content;

        // The wheel acts on what lies under the pointer, so it is placed over the view first.
        ui.World.Input.SetPointer(UIScene.At(0, 0), false);
        ui.World.Input.AddWheel(-1);                            // towards the player: further down the list
        ui.Host.Step();
        Assert.Equal(-120f, content.AnchoredPosition.Y);
        // At 120 per notch, eleven notches would reach -1320; the position stops at -600. The 20
        // notches back would likewise overshoot and stop at 0.
        for (int i = 0; i < 10; i++) { ui.World.Input.AddWheel(-1); ui.Host.Step(); }
        Assert.Equal(-600f, content.AnchoredPosition.Y);        // bottom of the list at the bottom of the view
        Assert.Equal(1f, scroll.NormalizedPosition, 3);
        ui.World.Input.AddWheel(20);
        ui.Host.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Dragging_a_list_by_one_of_its_buttons_scrolls_without_clicking()
    {
        using var ui = new UIScene();
        var view = ui.Rect("view", Vector2.Zero, new(600, 400));
        var scroll = view.GameObject.AddComponent<UIScrollView>();
        var content = ui.Rect("content", Vector2.Zero, Vector2.Zero, view.GameObject);
        content.Set(new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 1000));
        scroll.Content = content;
        var item = ui.Button("item", Vector2.Zero, new(500, 100), content.GameObject);
        // The view's top edge is at y 760 and the item hangs 100 below the top of the content,
        // hence 860.
        item.Rect.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 100), new(500, 100));
        int clicks = 0;
        item.OnClick.AddListener(() => clicks++);

        // The item spans y 860..960 on the canvas; drag it up by 150.
        ui.Host.Drag(UIScene.At(0, -50), UIScene.At(0, -200), frames: 5);
        Assert.Equal(0, clicks);
        // The content moves by the full 150 of the drag; no part of it is lost to telling a drag
        // from a tap.
        Assert.Equal(-150f, content.AnchoredPosition.Y, 3);

        // The item now spans y 710..810, so a tap at 760 hits it. This shows that the drag
        // suppressed only its own click.
        ui.Host.Tap(UIScene.At(0, -200));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_text_field_takes_typed_digits_only_when_it_wants_numbers()
    {
        using var ui = new UIScene();
        var field = ui.Image("field", Vector2.Zero, new(400, 100)).GameObject.AddComponent<UIInputField>();
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = 4;
        var text = ui.World.CreateObject("Text", field.GameObject);
        text.AddComponent<RectTransform>().Stretch();
        field.TextLabel = text.AddComponent<UILabel>();
        string? ended = null;
        field.OnEndEdit.AddListener(s => ended = s);

        ui.Host.Tap(UIScene.At(0, 0));
        Assert.True(field.IsFocused);
        // All six characters arrive in one frame. The letter is dropped before the limit applies,
        // so 12345 is cut to 1234; counting the letter would have left 123.
        foreach (char c in "12a345") ui.World.Input.AddTypedChar(c);
        ui.Host.Step();
        Assert.Equal("1234", field.Text);
        // The key is held for exactly one frame and removes one character; it is released before
        // Enter is pressed.
        ui.World.Input.SetKey(Key.Backspace, true);
        ui.Host.Step();
        ui.World.Input.SetKey(Key.Backspace, false);
        Assert.StartsWith("123", field.TextLabel.Text, StringComparison.Ordinal);   // and a blinking caret
        ui.Host.PressKey(Key.Enter);
        // Leaving the field takes the caret away, so the label can now be compared exactly.
        Assert.Equal("123", field.TextLabel.Text);
        Assert.Equal("123", ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_dropdown_opens_its_list_and_a_choice_closes_it()
    {
        using var ui = new UIScene();
        var dd = ui.Image("lang", Vector2.Zero, new(400, 100)).GameObject.AddComponent<UIDropdown>();
        dd.Options.AddRange(new[] { "English", "Français", "Deutsch" });
        dd.ItemHeight = 100;
        // No option has the index -1, so any choice is visible as a change.
        int chosen = -1;
        dd.OnValueChanged.AddListener(v => chosen = v);

        ui.Host.Tap(UIScene.At(0, 0));
        Assert.True(dd.IsOpen);
        // The box ends 50 below the centre and rows are 100 tall, so the second row covers
        // 150..250 with its middle at 200, which is index 1.
        ui.Host.Tap(UIScene.At(0, 50 + 100 + 50));      // the list starts under the box: second item
        Assert.False(dd.IsOpen);
        Assert.Equal(1, chosen);

        ui.Host.Tap(UIScene.At(0, 0));
        ui.Host.Tap(UIScene.At(400, -600));             // outside: closes, changes nothing
        Assert.False(dd.IsOpen);
        Assert.Equal(1, dd.Value);
    }
}
