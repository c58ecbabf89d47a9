/*
 * Checks which UI object a pointer position reaches and how that answer drives clicks, enter and
 * exit events and the PointerOverUI flag. Tests place images on a canvas and either ask
 * UIEventSystem.RaycastAt directly or move the pointer and step the host, since events and flags
 * change only when a frame runs. UIScene.At takes offsets from the canvas centre with y pointing
 * down, so At(0, -800) is near the top. ScreenDimTests covers full-screen backdrops, which must
 * draw and catch hits beyond the canvas when the window has another shape.
 */
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Tests.UI;

public sealed class PointerRoutingTests
{
    [Fact]
    public void The_topmost_raycast_target_takes_the_hit()
    {
        using var ui = new UIScene();
        var back = ui.Image("back", Vector2.Zero, new(400, 400));
        var front = ui.Image("front", Vector2.Zero, new(200, 200));
        var system = UIEventSystem.Get(ui.World);

        // Both images are centred, so front reaches 100 from the middle and back reaches 200. An
        // offset of 150 therefore misses front but hits back, and 300 misses both.
        Assert.Same(front.GameObject, system.RaycastAt(UIScene.At(0, 0)));
        Assert.Same(back.GameObject, system.RaycastAt(UIScene.At(150, 0)));
        Assert.Null(system.RaycastAt(UIScene.At(300, 0)));

        // An image that is no raycast target lets the hit fall to what lies beneath it. With back
        // inactive too, nothing is left to take it.
        front.RaycastTarget = false;
        Assert.Same(back.GameObject, system.RaycastAt(UIScene.At(0, 0)));
        back.GameObject.SetActive(false);
        Assert.Null(system.RaycastAt(UIScene.At(0, 0)));
    }

    [Fact]
    public void A_child_draws_over_its_parent_and_a_later_layer_over_both()
    {
        using var ui = new UIScene();
        var low = ui.Rect("LowLayer", Vector2.Zero, Vector2.Zero).Stretch();
        var panel = ui.Image("panel", Vector2.Zero, new(600, 600), low.GameObject);
        var icon = ui.Image("icon", Vector2.Zero, new(100, 100), panel.GameObject);
        var system = UIEventSystem.Get(ui.World);
        Assert.Same(icon.GameObject, system.RaycastAt(UIScene.At(0, 0)));

        // The popup is created last and directly under the canvas, so it beats the icon although
        // the icon is nested deeper. Sibling order at the top decides before depth does.
        var popup = ui.Image("popup", Vector2.Zero, new(50, 50));
        Assert.Same(popup.GameObject, system.RaycastAt(UIScene.At(0, 0)));
    }

    [Fact]
    public void Groups_that_do_not_block_and_masks_let_the_pointer_through()
    {
        using var ui = new UIScene();
        var back = ui.Image("back", Vector2.Zero, new(800, 800));
        var view = ui.Rect("view", Vector2.Zero, new(200, 200));
        view.GameObject.AddComponent<UIMask>();
        var item = ui.Image("item", new(0, 0), new(600, 100), view.GameObject); // sticks out of the view
        var system = UIEventSystem.Get(ui.World);

        Assert.Same(item.GameObject, system.RaycastAt(UIScene.At(50, 0)));
        // The item spans 300 to each side, so 250 is inside its own rect, but the masked view ends
        // at 100. Clipping has to apply to hits as well as to drawing.
        Assert.Same(back.GameObject, system.RaycastAt(UIScene.At(250, 0)));    // clipped away

        // The group sits on the view, not on the item, so this shows that the setting reaches down
        // to children.
        view.GameObject.AddComponent<UICanvasGroup>().BlocksRaycasts = false;
        Assert.Same(back.GameObject, system.RaycastAt(UIScene.At(50, 0)));
    }

    [Fact]
    public void A_touch_that_began_on_the_UI_is_UI_for_its_whole_length()
    {
        using var ui = new UIScene();
        ui.Image("bar", new(0, -800), new(1080, 200));        // a top bar
        var input = ui.World.Input;
        var seen = new List<bool>();
        // The probe's default list is replaced before the first frame runs, so the test holds the
        // same list that Update fills.
        ui.World.CreateObject("swipe").AddComponent<OverUIProbe>().Seen = seen;

        ui.Host.PointerDown(UIScene.At(0, -800));
        ui.Host.PointerMove(UIScene.At(0, 0));                 // dragged off the bar, over the maze
        ui.Host.PointerMove(UIScene.At(0, 400));
        ui.Host.PointerUp();
        // Four pointer calls give four entries, one frame for each. The last true shows that the
        // flag still holds in the frame of the release, although the finger is then far from the
        // bar.
        Assert.Equal(new[] { true, true, true, true }, seen);

        seen.Clear();
        ui.Host.PointerDown(UIScene.At(0, 400));               // began on the maze
        ui.Host.PointerMove(UIScene.At(0, -800));              // passes over the bar
        ui.Host.PointerUp();
        // The touch is released over the bar, yet the release frame still reads false, because
        // where the touch began decides.
        Assert.Equal(new[] { false, false, false }, seen);
        Assert.False(input.PointerOverUI);
    }

    [Fact]
    public void With_no_touch_the_flag_tells_whether_the_mouse_hovers_the_UI()
    {
        using var ui = new UIScene();
        ui.Image("bar", new(0, -800), new(1080, 200));
        var system = UIEventSystem.Get(ui.World);
        // SetPointer only stores the position and the button state; the flag is worked out in the
        // step that follows.
        ui.World.Input.SetPointer(UIScene.At(0, -800), false);
        ui.Host.Step();
        Assert.True(system.IsPointerOverUI);
        ui.World.Input.SetPointer(UIScene.At(0, 0), false);
        ui.Host.Step();
        Assert.False(system.IsPointerOverUI);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer()
    {
        using var ui = new UIScene();
        var trigger = ui.Image("t", Vector2.Zero, new(200, 200)).GameObject.AddComponent<UIEventTrigger>();
        var log = new List<string>();
        trigger.Add(UIEventType.PointerEnter, _ => log.Add("enter"));
        trigger.Add(UIEventType.PointerExit, _ => log.Add("exit"));
        ui.World.Input.SetPointer(UIScene.At(0, 0), false);
        // Two steps at the same spot make sure that enter is raised once on arrival and not again
        // for each frame of hovering.
        ui.Host.Step(2);
        ui.World.Input.SetPointer(UIScene.At(500, 0), false);
        ui.Host.Step();
        Assert.Equal(new[] { "enter", "exit" }, log);
    }

    [Fact]
    public void A_canvas_made_by_hand_still_routes_the_pointer()
    {
        using var host = new HeadlessHost();
        // The canvas is added as a plain component and not through Canvas.Get, so routing must not
        // depend on setup done there. The last assert checks that Get finds this canvas and does
        // not make a second one.
        var canvas = host.World.CreateObject("Canvas").AddComponent<Canvas>();
        var obj = host.World.CreateObject("btn", canvas.GameObject);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 200);
        obj.AddComponent<UIImage>();
        int clicks = 0;
        obj.AddComponent<UIButton>().OnClick.AddListener(() => clicks++);
        host.Tap(UIScene.At(0, 0));
        Assert.Equal(1, clicks);
        Assert.Same(canvas, Canvas.Get(host.World));
    }

    private sealed class OverUIProbe : Component, IUpdatable
    {
        /// <summary>
        /// Gains one entry per update, so the list reads as a frame by frame record of the flag.
        /// </summary>
        public List<bool> Seen = new();

        public void Update(in FrameTime time) => Seen.Add(World.Input.PointerOverUI);
    }
}

public sealed class ScreenDimTests
{
    [Fact]
    public void A_screens_plain_backdrop_covers_and_catches_the_whole_letterboxed_window_while_its_children_stay_on_the_canvas()
    {
        using var ui = new UIScene();
        ui.World.Screen.Resize(1080, 1080); // square: the canvas is letterboxed (wider than tall is laid out wide)
        // Must be read after Resize, as the bounds depend on the window. Here they run from -420
        // to 1500 in x, which puts min.X + 10 in the left bar.
        var (min, max) = ui.World.Screen.WindowInCanvas;
        var screen = ui.Image("PopupUI", Vector2.Zero, Vector2.Zero);
        screen.Rect.Stretch();
        var button = ui.Image("btn_close", Vector2.Zero, new(100, 100), screen.GameObject);
        var system = UIEventSystem.Get(ui.World);

        Assert.True(screen.IsScreenDim);
        Assert.Equal(max.X - min.X, screen.DrawnRect.Width, 0.01f);
        Assert.Same(screen.GameObject, system.RaycastAt(new Vector2(min.X + 10, 960)));  // beside the canvas
        // The backdrop covers the whole window but must still lose to its own child.
        Assert.Same(button.GameObject, system.RaycastAt(UIScene.At(0, 0)));
        Assert.Equal(new Vector2(540, 960), button.Rect.GetCanvasRect().Center);

        // A picture or a panel is not a dim: it stays the size it was given.
        Assert.False(button.IsScreenDim);
        Assert.Equal(button.Rect.LocalRect, button.DrawnRect);
    }

    // A layout may also mark its backdrop as window-filling; the two ways must not shift it twice.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_backdrop_drawn_over_a_wide_window_covers_it_edge_to_edge_either_way(bool fillWindow)
    {
        using var ui = new UIScene();
        ui.World.Screen.Resize(1280, 720);
        var (min, max) = ui.World.Screen.WindowInCanvas;
        var screen = ui.Image("PopupUI", Vector2.Zero, Vector2.Zero);
        screen.Rect.Stretch();
        screen.Rect.FillWindow = fillWindow;

        var drawn = screen.DrawnRect;
        var matrix = screen.Rect.LocalToCanvas;
        // DrawnRect is in the rect's local space, so its corners go through LocalToCanvas before
        // they can be compared with the window bounds. With FillWindow on, the rect already fills
        // the window, and widening the drawn rect again would push these corners past the bounds.
        var topLeft = Vector2.Transform(new Vector2(drawn.Left, drawn.Top), matrix);
        var bottomRight = Vector2.Transform(new Vector2(drawn.Right, drawn.Bottom), matrix);
        Assert.Equal(min.X, topLeft.X, 0.5f);
        Assert.Equal(min.Y, topLeft.Y, 0.5f);
        Assert.Equal(max.X, bottomRight.X, 0.5f);
        Assert.Equal(max.Y, bottomRight.Y, 0.5f);
    }
}
