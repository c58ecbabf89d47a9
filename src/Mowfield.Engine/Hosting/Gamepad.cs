using Raylib_cs;

namespace Mowfield.Engine;

/// <summary>
/// The first gamepad as keys: d-pad and left stick to the pad's directions, the bottom face button
/// to A, the right one to B. The stick counts once it is pushed past half way and lets go below a
/// third, so a resting stick never repeats. A pad pulled out releases everything it held.
/// </summary>
internal sealed class Gamepad
{
    private const int Index = 0;
    private const float PushAt = 0.5f;
    private const float LetGoAt = 0.33f;

    private static readonly (GamepadButton From, Key To)[] Buttons =
    {
        (GamepadButton.LeftFaceUp, Key.PadUp), (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft), (GamepadButton.LeftFaceRight, Key.PadRight),
        (GamepadButton.RightFaceDown, Key.PadA), (GamepadButton.RightFaceRight, Key.PadB),
    };

    private bool connected;
    private bool stickUp, stickDown, stickLeft, stickRight;

    public void Poll(InputState input)
    {
        bool now = Raylib.IsGamepadAvailable(Index);
        if (now != connected)
        {
            connected = now;
            if (now) Log.Info($"Gamepad connected: {Raylib.GetGamepadName_(Index)}");
            else Log.Info("Gamepad disconnected; keyboard and mouse go on");
        }
        if (!now)
        {
            foreach (var (_, to) in Buttons) input.SetKey(to, false);
            stickUp = stickDown = stickLeft = stickRight = false;
            return;
        }
        float x = Raylib.GetGamepadAxisMovement(Index, GamepadAxis.LeftX);
        float y = Raylib.GetGamepadAxisMovement(Index, GamepadAxis.LeftY);
        stickLeft = Held(stickLeft, -x);
        stickRight = Held(stickRight, x);
        stickUp = Held(stickUp, -y);
        stickDown = Held(stickDown, y);
        foreach (var (from, to) in Buttons)
        {
            bool down = Raylib.IsGamepadButtonDown(Index, from) || Raylib.IsGamepadButtonPressed(Index, from);
            down |= to switch
            {
                Key.PadUp => stickUp,
                Key.PadDown => stickDown,
                Key.PadLeft => stickLeft,
                Key.PadRight => stickRight,
                _ => false,
            };
            input.SetKey(to, down);
        }
    }

    private static bool Held(bool was, float amount) => was ? amount > LetGoAt : amount > PushAt;
}
