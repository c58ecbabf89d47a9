/*
 * Drives Gamepad with a fake pad whose buttons, left stick and connection are set by hand, so no
 * hardware is needed. Each Poll reads the fake and passes presses and releases on to an
 * InputState, which the tests then query. Gamepad remembers what was held at the last poll, so the
 * order of the polls is part of each test.
 */
using Mowfield.Engine;
using Raylib_cs;

namespace Mowfield.Tests.Engine;

public sealed class GamepadTests
{
    private sealed class FakePad : IGamepadSource
    {
        public bool Available { get; set; } = true;

        public string Name => "Test pad";

        public readonly HashSet<GamepadButton> Held = new();

        public float X, Y;

        public bool Down(GamepadButton button) => Held.Contains(button);

        /// <summary>
        /// Only LeftX is told apart; a query for any other axis gets Y.
        /// </summary>
        public float Axis(GamepadAxis axis) => axis == GamepadAxis.LeftX ? X : Y;
    }

    [Fact]
    public void The_stick_counts_past_half_way_and_lets_go_below_a_third()
    {
        var pad = new FakePad();
        var gamepad = new Gamepad(pad);
        var input = new InputState();
        // From rest, 0.4 is not enough to press. The same 0.4 further down keeps the key held,
        // because it lies between the release and press limits.
        pad.X = 0.4f;
        gamepad.Poll(input);
        Assert.False(input.IsHeld(Key.PadRight));
        pad.X = 0.6f;
        gamepad.Poll(input);
        Assert.True(input.WasPressed(Key.PadRight));
        pad.X = 0.4f;   // still pushed: no second press
        gamepad.Poll(input);
        Assert.True(input.IsHeld(Key.PadRight));
        pad.X = 0.2f;
        gamepad.Poll(input);
        Assert.False(input.IsHeld(Key.PadRight));
        // NaN from a driver must count as no push.
        pad.Y = float.NaN;
        gamepad.Poll(input);
        Assert.False(input.IsHeld(Key.PadDown));
    }

    [Fact]
    public void A_pad_pulled_out_mid_press_releases_its_keys_with_one_log_line()
    {
        var pad = new FakePad();
        var gamepad = new Gamepad(pad);
        var input = new InputState();
        using var log = Log.Capture();
        pad.Held.Add(GamepadButton.RightFaceDown);
        pad.X = -1;
        gamepad.Poll(input);
        Assert.True(input.IsHeld(Key.PadA));
        Assert.True(input.IsHeld(Key.PadLeft));

        pad.Available = false;
        gamepad.Poll(input);
        // The second poll with the pad gone must not log again, which the count of 2 lines below
        // depends on.
        gamepad.Poll(input);
        Assert.False(input.IsHeld(Key.PadA));
        Assert.False(input.IsHeld(Key.PadLeft));
        Assert.Equal(2, log.Lines.Count); // connected, then disconnected once
    }
}
