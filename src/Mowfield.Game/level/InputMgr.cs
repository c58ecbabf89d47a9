using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>Turns one-finger swipes (and arrow keys / WASD, the pad's d-pad and left stick) into direction events on the bus.</summary>
public sealed class InputMgr : Component, IUpdatable
{
    /// <summary>A swipe must travel more than this many canvas units.</summary>
    public const float SwipeThreshold = 20f;

    public bool activeInput;
    public Vector3 mousePos;

    public void Init() { }

    public void Update(in FrameTime time)
    {
        bool playing = Singleton.HasInstance && Singleton.Instance.m_GameMgr.m_GameState == GameState.Gaming;
        // In a level the arrows and the pad steer the mower; elsewhere they move between buttons.
        // On the farm the arrow keys pan the view; Tab and the pad walk its buildings and buttons.
        if (UIFocus.TryGet(World) is { } focus)
        {
            focus.DirectionsNavigate = !playing;
            focus.ArrowKeysNavigate = !(Singleton.HasInstance && Singleton.Instance.m_GameMgr.m_IsFarmModel && !Singleton.Instance.m_UIMgr.IsOpen(ViewName.Upgrade) && !Singleton.Instance.m_UIMgr.IsOpen(ViewName.PlantPumpkin));
        }
        if (!playing)
        {
            activeInput = false;
            return;
        }
        var input = World.Input;
        // A guide holds the mower still: a swipe now would start a slide that cannot move.
        if (Singleton.Instance.m_UIMgr.IsOpen(ViewName.Guide))
        {
            activeInput = false;
            return;
        }
        ReadKeys(input);
        ReadTouch(input);
    }

    private static void ReadKeys(InputState input)
    {
        if (input.WasPressed(Key.Up) || input.WasPressed(Key.W) || input.WasPressed(PadButton.DpadUp) || input.WasPressed(PadButton.StickUp)) Raise(EventName.Up);
        else if (input.WasPressed(Key.Down) || input.WasPressed(Key.S) || input.WasPressed(PadButton.DpadDown) || input.WasPressed(PadButton.StickDown)) Raise(EventName.Down);
        else if (input.WasPressed(Key.Left) || input.WasPressed(Key.A) || input.WasPressed(PadButton.DpadLeft) || input.WasPressed(PadButton.StickLeft)) Raise(EventName.Left);
        else if (input.WasPressed(Key.Right) || input.WasPressed(Key.D) || input.WasPressed(PadButton.DpadRight) || input.WasPressed(PadButton.StickRight)) Raise(EventName.Right);
    }

    private void ReadTouch(InputState input)
    {
        if (input.TouchCount > 1)
        {
            // A second finger spoils the swipe; the next one needs a fresh touch.
            activeInput = false;
            return;
        }
        // A quick flick may press, travel and lift inside one frame: its release frame still counts.
        if (input.TouchCount == 0 && !input.PointerUp) return;
        if (input.PointerDown)
        {
            // A press the UI took is never a swipe.
            activeInput = !input.PointerOverUI;
            mousePos = new Vector3(input.PointerDownPosition, 0);
        }
        if (!activeInput) return;

        var d = input.PointerPosition - new Vector2(mousePos.X, mousePos.Y);
        var direction = Classify(d);
        if (input.TouchCount == 0) activeInput = false;
        if (direction == InputType.None && d.Length() <= SwipeThreshold) return;
        activeInput = false;
        switch (direction)
        {
            case InputType.Up: Raise(EventName.Up); break;
            case InputType.Down: Raise(EventName.Down); break;
            case InputType.Right: Raise(EventName.Right); break;
            case InputType.Left: Raise(EventName.Left); break;
        }
    }

    /// <summary>
    /// The direction of a drag in canvas units (y grows downwards): within 45 degrees of up is Up,
    /// from 135 on is Down, then right or left by the same rule; 20 units or less is nothing.
    /// </summary>
    public static InputType Classify(Vector2 d)
    {
        float length = d.Length();
        if (length <= SwipeThreshold) return InputType.None;
        var n = d / length;
        float up = AngleDegrees(-n.Y);
        if (up <= 45f) return InputType.Up;
        if (up >= 135f) return InputType.Down;
        float right = AngleDegrees(n.X);
        if (right < 45f) return InputType.Right;
        if (right >= 135f) return InputType.Left;
        return InputType.None;
    }

    private static float AngleDegrees(float dot) => MathF.Acos(Math.Clamp(dot, -1f, 1f)) * MathUtil.Rad2Deg;

    private static void Raise(EventName name) => Singleton.Instance.m_EventMgr.DisEvent(name);
}
