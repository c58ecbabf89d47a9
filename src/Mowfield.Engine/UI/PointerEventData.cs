using System.Numerics;

namespace Mowfield.Engine.UI;

/// <summary>The pointer as a UI handler sees it. One instance per event system, reused every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer in canvas units.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the touch began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel notches (positive: away from the player).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object that took the press (the handler found from the hit graphic upwards).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The topmost raycast target under the pointer.</summary>
    public GameObject? PointerCurrent { get; internal set; }

    public bool Dragging { get; internal set; }
}
