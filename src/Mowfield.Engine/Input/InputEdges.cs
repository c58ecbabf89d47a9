using System.Numerics;

namespace Mowfield.Engine;

/// <summary>
/// What happened to the input over a stretch of time: presses and releases counted, pointer motion
/// and wheel notches summed. The world keeps one for the frame and one for the fixed step, so code
/// on either clock sees every press once and the same totals of motion at any frame rate. A frame's
/// input reaches the fixed step once the frame is over (the UI has then said whether it took the
/// touch), so fixed-step code sees it at the first fixed step of a later frame.
/// </summary>
public sealed class InputEdges
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    private readonly int[] keyPresses = new int[KeyCount];
    private readonly int[] keyReleases = new int[KeyCount];
    private readonly int[] padPresses = new int[PadCount];
    private readonly int[] padReleases = new int[PadCount];
    private bool any;

    /// <summary>Pointer presses (mouse button downs, finger touches) in this stretch.</summary>
    public int PointerPresses { get; private set; }

    public int PointerReleases { get; private set; }

    public bool PointerDown => PointerPresses > 0;

    public bool PointerUp => PointerReleases > 0;

    /// <summary>Where the first press of this stretch began.</summary>
    public Vector2 PointerDownPosition { get; private set; }

    /// <summary>Canvas units the pointer travelled while a touch was held.</summary>
    public Vector2 DragDelta { get; private set; }

    /// <summary>Canvas units the pointer travelled, held or not.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Mouse wheel notches (positive: away from the player).</summary>
    public float Wheel { get; private set; }

    /// <summary>The UI took the touch (or the pointer was over it) in one of these frames: game input leaves it alone.</summary>
    public bool PointerOverUI { get; private set; }

    public bool WasPressed(Key key) => keyPresses[(int)key] > 0;

    public bool WasReleased(Key key) => keyReleases[(int)key] > 0;

    /// <summary>How many times the key went down (fast taps between two fixed steps count each).</summary>
    public int Presses(Key key) => keyPresses[(int)key];

    public bool WasPressed(PadButton button) => padPresses[(int)button] > 0;

    public bool WasReleased(PadButton button) => padReleases[(int)button] > 0;

    public int Presses(PadButton button) => padPresses[(int)button];

    internal int TotalKeyPresses { get; private set; }

    internal void KeyDown(Key key) { keyPresses[(int)key]++; TotalKeyPresses++; any = true; }

    internal void KeyUp(Key key) { keyReleases[(int)key]++; any = true; }

    internal void PadDown(PadButton button) { padPresses[(int)button]++; any = true; }

    internal void PadUp(PadButton button) { padReleases[(int)button]++; any = true; }

    internal void Press(Vector2 position)
    {
        if (PointerPresses == 0) PointerDownPosition = position;
        PointerPresses++;
        any = true;
    }

    internal void Release() { PointerReleases++; any = true; }

    internal void Move(Vector2 delta, bool held)
    {
        PointerDelta += delta;
        if (held) DragDelta += delta;
        any = true;
    }

    internal void AddWheel(float notches) { Wheel += notches; any = true; }

    /// <summary>Adds a finished frame's edges, with whether the UI took its touch.</summary>
    internal void Add(InputEdges frame, bool overUI)
    {
        if (overUI) { PointerOverUI = true; any = true; }
        if (!frame.any) return;
        for (int i = 0; i < keyPresses.Length; i++)
        {
            keyPresses[i] += frame.keyPresses[i];
            keyReleases[i] += frame.keyReleases[i];
        }
        for (int i = 0; i < padPresses.Length; i++)
        {
            padPresses[i] += frame.padPresses[i];
            padReleases[i] += frame.padReleases[i];
        }
        if (PointerPresses == 0 && frame.PointerPresses > 0) PointerDownPosition = frame.PointerDownPosition;
        PointerPresses += frame.PointerPresses;
        PointerReleases += frame.PointerReleases;
        PointerDelta += frame.PointerDelta;
        DragDelta += frame.DragDelta;
        Wheel += frame.Wheel;
        TotalKeyPresses += frame.TotalKeyPresses;
        any = true;
    }

    internal void Clear()
    {
        if (!any) return;
        Array.Clear(keyPresses);
        Array.Clear(keyReleases);
        Array.Clear(padPresses);
        Array.Clear(padReleases);
        PointerPresses = PointerReleases = 0;
        TotalKeyPresses = 0;
        DragDelta = PointerDelta = Vector2.Zero;
        Wheel = 0;
        PointerOverUI = false;
        any = false;
    }
}
