/*
 * Moves the mouse on and off the start button and checks the button's look, the cursor held by
 * `UIEventSystem` and the requests that reach the window. `CursorWindow` stands in for the real
 * window and records each request in order.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Screens;

public sealed class HoverTests
{
    private sealed class CursorWindow : IGameWindow
    {
        public readonly List<PointerCursor> Asked = new();

        public bool SizeChosen => true;

        public WindowPlacement Placement => new(0, 0, 540, 960, false);

        public void Place(WindowPlacement placement) { }

        public void SetCursor(PointerCursor cursor) => Asked.Add(cursor);
    }

    [Fact]
    public void The_mouse_over_a_usable_button_lights_it_and_shows_a_hand_asked_for_once_per_change()
    {
        var window = new CursorWindow();
        // The window has to be in place during the boot, so that every cursor request is recorded.
        using var host = ShippedGame.Boot(seenGuides: true, prepare: root => root.World.Window = window);
        host.Step(3);
        var play = ScreensGame.Find("btn_Start")!.GetComponent<UIButton>()!;
        var at = play.Rect.GetCanvasRect().Center;
        var events = UIEventSystem.Get(host.World);

        host.Hover(at);
        // Still on the same button, so this move must not ask for the hand again.
        host.Hover(at + new Vector2(20, 5));
        Assert.True(play.ShowsHover);
        Assert.Equal(PointerCursor.Hand, events.Cursor);

        // Off every control: the look and the hand go.
        host.Hover(new Vector2(540, 1250));
        Assert.False(play.ShowsHover);
        Assert.Equal(PointerCursor.Arrow, events.Cursor);

        // A button that cannot be pressed is no place for a hand.
        play.Interactable = false;
        host.Hover(at);
        Assert.False(play.ShowsHover);
        Assert.Equal(PointerCursor.Arrow, events.Cursor);

        // Four hovers make two requests. The last one, over the disabled button, adds none because
        // the cursor is already an arrow.
        Assert.Equal(new[] { PointerCursor.Hand, PointerCursor.Arrow }, window.Asked);
    }
}
