using System.Numerics;

namespace Mowfield.Engine;

/// <summary>Keys the game listens to. The desktop host maps the keyboard and the first gamepad onto these.</summary>
public enum Key
{
    None = 0,
    Up, Down, Left, Right,
    W, A, S, D,
    Escape, Enter, Space, Backspace,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Tab,
    // The first gamepad. The host folds the left stick into the pad's directions.
    PadUp, PadDown, PadLeft, PadRight, PadA, PadB,
}

/// <summary>
/// Pointer and keys for one frame, in canvas units (1080 x 1920 reference, origin top-left, y down).
/// The mouse is the finger: a held button is one touch. Hosts write it before the frame's updates;
/// the world clears the per-frame edges after them.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    private readonly List<int> typed = new();

    /// <summary>Fingers on the screen: 1 while the mouse button is held.</summary>
    public int TouchCount { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Where the current touch began.</summary>
    public Vector2 PointerDownPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerHeld => TouchCount > 0;

    public bool PointerUp { get; private set; }

    /// <summary>The pointer moved this frame while a touch was held.</summary>
    public bool PointerMoved { get; private set; }

    /// <summary>Mouse wheel notches this frame (positive: away from the player), the desktop's pinch.</summary>
    public float Wheel { get; private set; }

    /// <summary>Set by the UI when it took this frame's pointer press: game input then ignores the touch.</summary>
    public bool PointerOverUI { get; set; }

    /// <summary>Characters typed this frame (Unicode codepoints), for text fields.</summary>
    public ReadOnlySpan<int> TypedChars => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(typed);

    public bool IsHeld(Key key) => held.Contains(key);

    public bool WasPressed(Key key) => pressed.Contains(key);

    public bool WasReleased(Key key) => released.Contains(key);

    // ---- written by hosts ----------------------------------------------------------------------

    public void SetPointer(Vector2 position, bool down)
    {
        if (position != PointerPosition && (down || TouchCount > 0)) PointerMoved = true;
        PointerPosition = position;
        if (down && TouchCount == 0)
        {
            TouchCount = 1;
            PointerDown = true;
            PointerDownPosition = position;
        }
        else if (!down && TouchCount > 0)
        {
            TouchCount = 0;
            PointerUp = true;
        }
    }

    /// <summary>For tests of multi-finger rules: pretend more fingers are down.</summary>
    public void SetTouchCount(int count) => TouchCount = Math.Max(0, count);

    public void AddTypedChar(int codepoint)
    {
        if (codepoint > 0) typed.Add(codepoint);
    }

    public void AddWheel(float notches) => Wheel += notches;

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (held.Add(key)) pressed.Add(key);
        }
        else if (held.Remove(key))
        {
            released.Add(key);
        }
    }

    internal void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        PointerMoved = false;
        PointerOverUI = false;
        Wheel = 0;
        if (typed.Count > 0) typed.Clear();
        if (pressed.Count > 0) pressed.Clear();
        if (released.Count > 0) released.Clear();
    }
}
