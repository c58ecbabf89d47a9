using System.Numerics;

namespace Mowfield.Engine;

/// <summary>Keys the game listens to. The desktop host maps the keyboard onto these.</summary>
public enum Key
{
    None = 0,
    Up, Down, Left, Right,
    W, A, S, D,
    Escape, Enter, Space, Backspace,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    R,
    Tab,
}

/// <summary>
/// The first gamepad's buttons, by position on a common pad (A at the bottom). The left stick also
/// presses four virtual buttons when pushed well over, so menus can step with it like the d-pad.
/// </summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftBumper, RightBumper, LeftTrigger, RightTrigger,
    Back, Start, LeftStickPress, RightStickPress,
    StickUp, StickDown, StickLeft, StickRight,
}

/// <summary>
/// Pointer, keys and gamepad for one frame, in canvas units (1080 x 1920 reference, origin top-left,
/// y down). The mouse is the finger: a held button is one touch.
/// Hosts report changes as they happen; the world takes them in at the start of each frame, in
/// order, one press of a thing per frame: a press and its release inside one frame show as both
/// edges on that frame, and a second press that came in the same frame waits for the next one, so no
/// press is ever lost or merged. <see cref="Fixed"/> gathers the finished frames' edges and motion
/// until a fixed step has seen them.
/// </summary>
public sealed class InputState
{
    /// <summary>Pushing the stick past this presses its virtual button; it lets go below <see cref="StickRelease"/>.</summary>
    public const float StickPress = 0.5f;
    public const float StickRelease = 0.3f;

    private enum Kind : byte { KeyDown, KeyUp, PointerDown, PointerUp, PointerMove, Wheel, PadDown, PadUp }

    private readonly record struct Change(Kind Kind, int Code, Vector2 Value);

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    private readonly List<Change> pending = new(256);
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] padHeld = new bool[PadCount];
    // What hosts last reported, ahead of what the frames have taken in.
    private readonly bool[] reportedHeld = new bool[KeyCount];
    private readonly bool[] reportedPad = new bool[PadCount];
    private bool reportedTouch;
    private Vector2 reportedPosition;
    private readonly InputEdges frame = new();
    private readonly List<int> typed = new();

    /// <summary>Edges and motion of the frames finished since the last fixed step (the world clears it after each one).</summary>
    public InputEdges Fixed { get; } = new();

    /// <summary>This frame's edges and motion.</summary>
    public InputEdges Frame => frame;

    /// <summary>Fingers on the screen: 1 while the mouse button is held.</summary>
    public int TouchCount { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Where the current (or this frame's) touch began.</summary>
    public Vector2 PointerDownPosition { get; private set; }

    public bool PointerDown => frame.PointerDown;

    public bool PointerHeld => TouchCount > 0;

    public bool PointerUp => frame.PointerUp;

    /// <summary>The pointer moved this frame while a touch was held.</summary>
    public bool PointerMoved => frame.DragDelta != Vector2.Zero;

    /// <summary>Mouse wheel notches this frame (positive: away from the player), the desktop's pinch.</summary>
    public float Wheel => frame.Wheel;

    /// <summary>Set by the UI when it took this frame's pointer press: game input then ignores the touch.</summary>
    public bool PointerOverUI { get; set; }

    /// <summary>The first gamepad is connected.</summary>
    public bool PadConnected { get; private set; }

    /// <summary>Left stick, each axis -1..1, y down (as the canvas).</summary>
    public Vector2 LeftStick { get; private set; }

    public Vector2 RightStick { get; private set; }

    /// <summary>Characters typed this frame (Unicode codepoints), for text fields.</summary>
    public ReadOnlySpan<int> TypedChars => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(typed);

    /// <summary>Presses the frames have taken in since the world began (diagnostics, the window test).</summary>
    public long KeyPressCount { get; private set; }

    public long PointerPressCount { get; private set; }

    /// <summary>Key and pointer presses fixed steps were handed.</summary>
    public long FixedKeyPressCount { get; private set; }

    public long FixedPointerPressCount { get; private set; }

    public bool IsHeld(Key key) => held[(int)key];

    public bool WasPressed(Key key) => frame.WasPressed(key);

    public bool WasReleased(Key key) => frame.WasReleased(key);

    public bool IsHeld(PadButton button) => padHeld[(int)button];

    public bool WasPressed(PadButton button) => frame.WasPressed(button);

    public bool WasReleased(PadButton button) => frame.WasReleased(button);

    // ---- written by hosts ----------------------------------------------------------------------

    /// <summary>The pointer is at <paramref name="position"/>, with the button down or up.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        MovePointer(position);
        if (down != reportedTouch)
        {
            reportedTouch = down;
            pending.Add(new Change(down ? Kind.PointerDown : Kind.PointerUp, 0, position));
        }
    }

    public void MovePointer(Vector2 position)
    {
        if (position == reportedPosition) return;
        reportedPosition = position;
        pending.Add(new Change(Kind.PointerMove, 0, position));
    }

    /// <summary>For tests of multi-finger rules: pretend more fingers are down.</summary>
    public void SetTouchCount(int count) => TouchCount = Math.Max(0, count);

    public void AddTypedChar(int codepoint)
    {
        if (codepoint > 0) typed.Add(codepoint);
    }

    public void AddWheel(float notches)
    {
        if (notches != 0 && float.IsFinite(notches)) pending.Add(new Change(Kind.Wheel, 0, new Vector2(notches, 0)));
    }

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (key == Key.None || (uint)k >= (uint)KeyCount || reportedHeld[k] == down) return;
        reportedHeld[k] = down;
        pending.Add(new Change(down ? Kind.KeyDown : Kind.KeyUp, k, default));
    }

    public void SetPadButton(PadButton button, bool down)
    {
        int b = (int)button;
        if (button == PadButton.None || (uint)b >= (uint)PadCount || reportedPad[b] == down) return;
        reportedPad[b] = down;
        pending.Add(new Change(down ? Kind.PadDown : Kind.PadUp, b, default));
    }

    /// <summary>Sticks as the pad reports them; the left one also drives the four stick buttons.</summary>
    public void SetSticks(Vector2 left, Vector2 right)
    {
        LeftStick = Sanitize(left);
        RightStick = Sanitize(right);
        StickButton(PadButton.StickUp, -LeftStick.Y);
        StickButton(PadButton.StickDown, LeftStick.Y);
        StickButton(PadButton.StickLeft, -LeftStick.X);
        StickButton(PadButton.StickRight, LeftStick.X);
    }

    /// <summary>A pad came or went; going lets go of everything it held.</summary>
    public void SetPadConnected(bool connected)
    {
        if (connected == PadConnected) return;
        PadConnected = connected;
        if (connected) return;
        SetSticks(Vector2.Zero, Vector2.Zero);
        for (int b = 1; b < PadCount; b++) SetPadButton((PadButton)b, false);
    }

    private void StickButton(PadButton button, float push)
    {
        bool down = reportedPad[(int)button];
        if (!down && push >= StickPress) SetPadButton(button, true);
        else if (down && push < StickRelease) SetPadButton(button, false);
    }

    private static Vector2 Sanitize(Vector2 v) => new(
        float.IsFinite(v.X) ? Math.Clamp(v.X, -1f, 1f) : 0f,
        float.IsFinite(v.Y) ? Math.Clamp(v.Y, -1f, 1f) : 0f);

    // ---- the world's side ----------------------------------------------------------------------

    /// <summary>Takes in what hosts reported, up to the first second press of anything this frame
    /// (or the first motion after its release).</summary>
    internal void BeginFrame()
    {
        int taken = 0;
        for (; taken < pending.Count; taken++)
        {
            var c = pending[taken];
            bool again = c.Kind switch
            {
                Kind.KeyDown => frame.WasPressed((Key)c.Code),
                Kind.PadDown => frame.WasPressed((PadButton)c.Code),
                Kind.PointerDown => frame.PointerDown,
                // Where the pointer goes after this frame's release is the next frame's business:
                // the release is read where it happened.
                Kind.PointerMove => frame.PointerUp,
                _ => false,
            };
            if (again) break;
            Apply(c);
        }
        if (taken == pending.Count) pending.Clear();
        else pending.RemoveRange(0, taken);
    }

    private void Apply(Change c)
    {
        switch (c.Kind)
        {
            case Kind.KeyDown:
                held[c.Code] = true;
                frame.KeyDown((Key)c.Code);
                KeyPressCount++;
                break;
            case Kind.KeyUp:
                held[c.Code] = false;
                frame.KeyUp((Key)c.Code);
                break;
            case Kind.PadDown:
                padHeld[c.Code] = true;
                frame.PadDown((PadButton)c.Code);
                break;
            case Kind.PadUp:
                padHeld[c.Code] = false;
                frame.PadUp((PadButton)c.Code);
                break;
            case Kind.PointerMove:
            {
                var delta = c.Value - PointerPosition;
                bool touching = TouchCount > 0;
                PointerPosition = c.Value;
                frame.Move(delta, touching);
                break;
            }
            case Kind.PointerDown:
                PointerPosition = c.Value;
                if (TouchCount == 0) TouchCount = 1;
                PointerDownPosition = c.Value;
                frame.Press(c.Value);
                PointerPressCount++;
                break;
            case Kind.PointerUp:
                PointerPosition = c.Value;
                TouchCount = 0;
                frame.Release();
                break;
            case Kind.Wheel:
                frame.AddWheel(c.Value.X);
                break;
        }
    }

    /// <summary>A fixed step has seen <see cref="Fixed"/>: what comes next is new to the next one.</summary>
    internal void FixedStepDone()
    {
        FixedKeyPressCount += Fixed.TotalKeyPresses;
        FixedPointerPressCount += Fixed.PointerPresses;
        Fixed.Clear();
    }

    internal void EndFrame()
    {
        Fixed.Add(frame, PointerOverUI);
        PointerOverUI = false;
        frame.Clear();
        if (typed.Count > 0) typed.Clear();
    }
}
