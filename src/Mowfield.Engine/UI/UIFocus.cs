using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mowfield.Engine.UI;

/// <summary>
/// Keyboard and gamepad for every screen, with no code in the screens. The focus lives in the
/// topmost layer of the canvas that has a usable control (the pop-up on top, else the screen under
/// it); a layer opens on its main control (<see cref="UISelectable.FocusOrder"/> 1, then 2 when the
/// first is gone). Arrows and the pad's directions move to the nearest control that way, Tab walks
/// them in order, Enter, Space and A press (down on the key, click on its release), Esc and B press
/// the layer's <see cref="UISelectable.IsBack"/> control. The ring shows once a key has moved or
/// pressed and hides again when the mouse is used, so mouse players never see it.
/// </summary>
public sealed class UIFocus : Component
{
    private static readonly ConditionalWeakTable<World, UIFocus> All = new();

    private readonly List<UISelectable> usable = new(128); // sized ahead: a screen with more controls must not grow it mid-play
    private readonly List<UISelectable> backs = new(32);
    private Action<World>? hook;
    private GameObject? scope;
    private UISelectable? pressing;
    private int layerStart, layerBacksStart;

    private UISelectable? current;
    private long tick, collectedTick = -1;

    /// <summary>The control Enter would press; null when the top layer has none. Worked out when asked,
    /// at most once a frame: with no key in use and no ring shown the canvas is not walked at all.</summary>
    public UISelectable? Current
    {
        get
        {
            EnsureCollected();
            return current;
        }
        private set => current = value;
    }

    /// <summary>Every control Tab walks through now, in order (the screen audit checks each is seen and reachable).</summary>
    public IReadOnlyList<UISelectable> Stops
    {
        get
        {
            EnsureCollected();
            return usable;
        }
    }

    /// <summary>The layer the focus lives in.</summary>
    public GameObject? Scope => scope;

    /// <summary>Whether the ring is drawn (a key has been used since the last mouse press).</summary>
    public bool RingVisible { get; private set; }

    /// <summary>False while the game takes the arrows and the pad's directions (swipes in a level); Tab still moves.</summary>
    public bool DirectionsNavigate { get; set; } = true;

    /// <summary>False while the game takes the arrow keys alone (panning a view); the pad's directions still move.</summary>
    public bool ArrowKeysNavigate { get; set; } = true;

    /// <summary>Set on the frame Esc or B pressed a back control, so the game does not act on the key again.</summary>
    public bool BackUsed { get; private set; }

    public static UIFocus? TryGet(World world) => All.TryGetValue(world, out var f) && Alive(f) ? f : null;

    protected override void Awake()
    {
        All.AddOrUpdate(World, this);
        hook = OnBeforeUpdate;
        World.BeforeUpdate += hook;
    }

    protected override void OnDestroy()
    {
        if (hook is not null) World.BeforeUpdate -= hook;
        if (All.TryGetValue(World, out var f) && f == this) All.Remove(World);
    }

    /// <summary>Moves the focus to a control (the game may point it somewhere, a test may too).</summary>
    public void Focus(UISelectable? selectable)
    {
        EnsureCollected();
        current = selectable;
    }

    /// <summary>While set and reachable, the only control keys can reach (a tutorial pointing at one button).</summary>
    public UISelectable? Only { get; set; }

    private void OnBeforeUpdate(World world)
    {
        var input = world.Input;
        tick++;
        BackUsed = false;
        if (input.PointerDown) RingVisible = false;
        if (!RingVisible && pressing is null && !AnyKey(input)) return;
        EnsureCollected();

        // A text field being typed in owns the keys.
        if (UIEventSystem.TryGet(world)?.Focused is not null) return;

        Navigate(input);
        Submit(input);
        if (input.WasPressed(Key.Escape) || input.WasPressed(PadButton.B)) Back();
    }

    private static bool AnyKey(InputState input) =>
        input.WasPressed(Key.Tab) || input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(Key.Escape)
        || input.WasPressed(Key.Up) || input.WasPressed(Key.Down) || input.WasPressed(Key.Left) || input.WasPressed(Key.Right)
        || input.WasPressed(PadButton.A) || input.WasPressed(PadButton.B)
        || input.WasPressed(PadButton.DpadUp) || input.WasPressed(PadButton.DpadDown) || input.WasPressed(PadButton.DpadLeft) || input.WasPressed(PadButton.DpadRight)
        || input.WasPressed(PadButton.StickUp) || input.WasPressed(PadButton.StickDown) || input.WasPressed(PadButton.StickLeft) || input.WasPressed(PadButton.StickRight);

    private void EnsureCollected()
    {
        if (collectedTick == tick) return;
        collectedTick = tick;
        Collect(World);
        if (current is not null && !usable.Contains(current)) current = null;
        current ??= MainControl();
    }

    private void Navigate(InputState input)
    {
        if (SlideFocused(input)) return;
        Vector2 dir = Vector2.Zero;
        if (DirectionsNavigate)
        {
            bool keys = ArrowKeysNavigate;
            if ((keys && input.WasPressed(Key.Up)) || input.WasPressed(PadButton.DpadUp) || input.WasPressed(PadButton.StickUp)) dir = new Vector2(0, -1);
            else if ((keys && input.WasPressed(Key.Down)) || input.WasPressed(PadButton.DpadDown) || input.WasPressed(PadButton.StickDown)) dir = new Vector2(0, 1);
            else if ((keys && input.WasPressed(Key.Left)) || input.WasPressed(PadButton.DpadLeft) || input.WasPressed(PadButton.StickLeft)) dir = new Vector2(-1, 0);
            else if ((keys && input.WasPressed(Key.Right)) || input.WasPressed(PadButton.DpadRight) || input.WasPressed(PadButton.StickRight)) dir = new Vector2(1, 0);
        }
        bool tab = input.WasPressed(Key.Tab);
        if (dir == Vector2.Zero && !tab) return;
        if (usable.Count == 0) return;
        // The first key only shows where the focus is.
        if (!RingVisible && Current is not null)
        {
            RingVisible = true;
            return;
        }
        RingVisible = true;
        if (Current is null) { Current = usable[0]; return; }
        Current = tab ? usable[(usable.IndexOf(Current) + 1) % usable.Count] : Nearest(Current, dir) ?? Current;
    }

    /// <summary>Left and right move a focused slider's value (the arrow keys too where the game pans with them); up, down and Tab leave it.</summary>
    private bool SlideFocused(InputState input)
    {
        if (!RingVisible || !DirectionsNavigate || current is not UISlider slider) return false;
        int steps = input.WasPressed(Key.Right) || input.WasPressed(PadButton.DpadRight) || input.WasPressed(PadButton.StickRight) ? 1
            : input.WasPressed(Key.Left) || input.WasPressed(PadButton.DpadLeft) || input.WasPressed(PadButton.StickLeft) ? -1 : 0;
        if (steps == 0) return false;
        slider.StepBy(steps);
        return true;
    }

    private void Submit(InputState input)
    {
        bool down = input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(PadButton.A);
        // The focus moved to a pop-up that just opened by itself: the key was meant for the control before it.
        if (down && UIUnbidden.InFresh(Current?.GameObject)) down = false;
        if (down && Current is not null && pressing is null)
        {
            pressing = Current;
            RingVisible = true;
            UIEventSystem.TryGet(World)?.SendPress(pressing.GameObject);
        }
        if (pressing is null) return;
        bool held = input.IsHeld(Key.Enter) || input.IsHeld(Key.Space) || input.IsHeld(PadButton.A);
        bool released = input.WasReleased(Key.Enter) || input.WasReleased(Key.Space) || input.WasReleased(PadButton.A);
        if (held && !released) return;
        var target = pressing;
        pressing = null;
        var events = UIEventSystem.TryGet(World);
        if (events is null || !Alive(target)) return;
        events.SendRelease(target.GameObject, click: usable.Contains(target));
    }

    /// <summary>The back control of the topmost layer that has one (layers are walked from the top).</summary>
    private void Back()
    {
        var events = UIEventSystem.TryGet(World);
        if (backs.Count == 0 || events is null) return;
        var back = backs[0];
        BackUsed = true;
        if (UIUnbidden.InFresh(back.GameObject)) return;
        events.SendPress(back.GameObject);
        events.SendRelease(back.GameObject, click: true);
    }

    private UISelectable? MainControl()
    {
        UISelectable? best = null;
        for (int i = 0; i < usable.Count; i++)
        {
            var s = usable[i];
            if (s.FocusOrder > 0 && (best is null || s.FocusOrder < best.FocusOrder)) best = s;
        }
        return best;
    }

    /// <summary>The closest control whose centre lies in the direction; sideways distance counts double.</summary>
    private UISelectable? Nearest(UISelectable from, Vector2 dir)
    {
        var origin = from.Rect.GetCanvasRect().Center;
        UISelectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < usable.Count; i++)
        {
            var s = usable[i];
            if (s == from) continue;
            var d = s.Rect.GetCanvasRect().Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * side;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    // ---- which controls can be reached --------------------------------------------------------

    /// <summary>
    /// The layers from the top down to the first one that covers the canvas and takes its touches
    /// (a pop-up's dim backdrop): what lies under that cannot be tapped, so it cannot be focused
    /// either. A small layer over a screen (the prize wheel on the win screen) shares its focus.
    /// </summary>
    private void Collect(World world)
    {
        usable.Clear();
        backs.Clear();
        var canvas = Canvas.TryGet(world);
        if (canvas is null) { scope = null; return; }
        var layers = canvas.GameObject.Children;
        GameObject? top = null;
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            var layer = layers[i];
            if (!layer.ActiveSelf || layer.IsDestroyed) continue;
            int before = usable.Count;
            layerStart = before;
            layerBacksStart = backs.Count;
            Walk(layer, true, false, canvas);
            if (usable.Count > before && top is null) top = layer;
            if (CoversCanvas(layer, canvas)) break;
        }
        if (top != scope)
        {
            // A new layer on top (or the old one back): it opens on its own main control.
            scope = top;
            Current = null;
        }
        if (Alive(Only) && usable.Contains(Only!))
        {
            usable.Clear();
            usable.Add(Only!);
            Current = Only;
        }
    }

    /// <summary>Whether the layer, or a shown panel just under it, has a backdrop over the whole canvas that takes touches.</summary>
    private static bool CoversCanvas(GameObject layer, Canvas canvas, int depth = 0)
    {
        if (!layer.ActiveSelf || layer.IsDestroyed) return false;
        if (TakesTouchesEverywhere(layer, canvas)) return true;
        if (depth >= 2) return false;
        var children = layer.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (CoversCanvas(children[i], canvas, depth + 1)) return true;
        }
        return false;
    }

    private static bool TakesTouchesEverywhere(GameObject obj, Canvas canvas)
    {
        if (obj.GetComponent<UIGraphic>() is not { RaycastTarget: true, Enabled: true } || obj.GetComponent<RectTransform>() is not { } rt) return false;
        var r = rt.GetCanvasRect();
        var size = canvas.GameObject.GetComponent<RectTransform>()?.LocalRect ?? new UIRect(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);
        return r.Width * r.Height >= 0.9f * size.Width * size.Height;
    }

    private static bool IsFlat(GameObject obj)
    {
        var s = obj.LocalScale;
        return MathF.Abs(s.X) < 0.02f || MathF.Abs(s.Y) < 0.02f;
    }

    /// <param name="moving">An animator above is playing: a control growing in from nothing is one the player watches appear.</param>
    private void Walk(GameObject obj, bool interactable, bool moving, Canvas canvas)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (!moving && obj.GetComponent<UIAnimator>() is { IsPlaying: true }) moving = true;
        // A folded panel (scaled flat, at rest) keeps its controls active but out of sight: Enter must not press them unseen.
        if (!moving && IsFlat(obj)) return;
        var group = obj.GetComponent<UICanvasGroup>();
        if (group is not null)
        {
            if (!group.BlocksRaycasts || group.Alpha <= 0.01f) return;
            if (!group.Interactable) interactable = false;
        }
        // A backdrop over the whole canvas inside a layer (the dim of a pop-up a screen shows within itself):
        // what the layer drew before it lies under it and cannot be tapped, so keys cannot reach it either.
        if ((usable.Count > layerStart || backs.Count > layerBacksStart) && TakesTouchesEverywhere(obj, canvas))
        {
            usable.RemoveRange(layerStart, usable.Count - layerStart);
            backs.RemoveRange(layerBacksStart, backs.Count - layerBacksStart);
        }
        if (interactable && obj.GetComponent<UISelectable>() is { } s && s.IsAlive && s.Enabled && s.Interactable)
        {
            if (s.Navigable) usable.Add(s);
            if (s.IsBack) backs.Add(s);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], interactable, moving, canvas);
    }
}
