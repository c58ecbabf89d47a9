using Raylib_cs;

namespace Mowfield.Engine;

/// <summary>What the first gamepad reports this frame: whether it is there, its buttons and its left stick.</summary>
internal interface IGamepadSource
{
    bool Available { get; }

    string Name { get; }

    bool Down(GamepadButton button);

    float Axis(GamepadAxis axis);
}

/// <summary>
/// The first gamepad as keys: d-pad and left stick to the pad's directions, the bottom face button
/// to A, the right one to B. The stick counts once it is pushed past half way and lets go below a
/// third, so a resting stick never repeats. A pad pulled out releases everything it held, with one
/// log line, and the game goes on with keyboard and mouse.
/// </summary>
internal sealed class Gamepad(IGamepadSource source)
{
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

    public Gamepad() : this(new RaylibGamepad()) { }

    public void Poll(InputState input)
    {
        bool now = source.Available;
        if (now != connected)
        {
            connected = now;
            Log.Info(now ? $"Gamepad connected: {source.Name}" : "Gamepad disconnected; keyboard and mouse go on");
        }
        if (!now)
        {
            foreach (var (_, to) in Buttons) input.SetKey(to, false);
            stickUp = stickDown = stickLeft = stickRight = false;
            return;
        }
        float x = source.Axis(GamepadAxis.LeftX);
        float y = source.Axis(GamepadAxis.LeftY);
        stickLeft = Held(stickLeft, -x);
        stickRight = Held(stickRight, x);
        stickUp = Held(stickUp, -y);
        stickDown = Held(stickDown, y);
        foreach (var (from, to) in Buttons)
        {
            bool down = source.Down(from) || to switch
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

    private static bool Held(bool was, float amount) => float.IsFinite(amount) && (was ? amount > LetGoAt : amount > PushAt);

    private sealed class RaylibGamepad : IGamepadSource
    {
        private const int Index = 0;

        public bool Available => Raylib.IsGamepadAvailable(Index);

        public string Name => Raylib.GetGamepadName_(Index);

        // A press shorter than a frame shows only as "pressed": count it as held for this frame.
        public bool Down(GamepadButton button) => Raylib.IsGamepadButtonDown(Index, button) || Raylib.IsGamepadButtonPressed(Index, button);

        public float Axis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Index, axis);
    }
}
