/*
 * Feeds raw key, pad, pointer and wheel reports into a headless world's input state, steps frames,
 * and checks what game code and UI then read. Reports made between two steps belong to one frame,
 * so the order of the Set calls before a Step is what a test is about. Some tests poll from a
 * BeforeUpdate handler, others listen to button clicks or game events, and the last ones use
 * components that read the separate Fixed and Frame views. Steps beyond those a gesture needs are
 * there to catch an input that is reported twice.
 */
using System.Globalization;
using System.Numerics;
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;
using Mowfield.Tests.UI;
using Xunit.Abstractions;

namespace Mowfield.Tests.Engine;

/// <summary>Presses shorter than a frame, presses faster than frames, and motion at any frame rate.</summary>
public sealed class InputEdgeTests
{
    private readonly ITestOutputHelper output;

    public InputEdgeTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_key_and_a_pad_button_pressed_and_released_inside_one_frame_act_once()
    {
        // The handler runs once in each of the three frames and appends what it reads, so the
        // final list shows both what was seen and how often. An entry "held" would mean that a key
        // released before the frame still counted as down.
        using var host = new HeadlessHost();
        var input = host.World.Input;
        var seen = new List<string>();
        host.World.BeforeUpdate += w =>
        {
            if (w.Input.WasPressed(Key.Right)) seen.Add("key");
            if (w.Input.WasPressed(PadButton.A)) seen.Add("pad");
            if (w.Input.IsHeld(Key.Right) || w.Input.IsHeld(PadButton.A)) seen.Add("held");
        };

        input.SetKey(Key.Right, true);
        input.SetKey(Key.Right, false);
        input.SetPadConnected(true);
        input.SetPadButton(PadButton.A, true);
        input.SetPadButton(PadButton.A, false);
        // Three frames, though one is enough to see the taps: a press that lingered into the
        // second or third would add another "key" or "pad" to the list.
        host.Step(3);

        Assert.Equal(new[] { "key", "pad" }, seen);
    }

    [Fact]
    public void The_hosts_keys_see_a_quick_tap_once()
    {
        using var host = new HeadlessHost();
        // Counts calls instead of setting a flag, because a fullscreen callback that ran in two of
        // the three frames would switch the window there and back.
        int fullscreen = 0;
        HostKeys.Attach(host.World, () => fullscreen++);
        var input = host.World.Input;

        input.SetKey(Key.F3, true);
        input.SetKey(Key.F3, false);
        input.SetKey(Key.F11, true);
        input.SetKey(Key.F11, false);
        host.Step(3);

        Assert.True(host.World.Diagnostics.Visible);
        Assert.Equal(1, fullscreen);
    }

    [Fact]
    public void Taps_faster_than_the_frames_each_get_a_frame_of_their_own()
    {
        using var host = new HeadlessHost();
        var input = host.World.Input;
        int presses = 0, frames = 0;
        // WasPressed is a yes or no for the frame, so this adds at most one per frame. Reaching 5
        // therefore proves that the five taps, all made before the first step, were spread over
        // five different frames.
        host.World.BeforeUpdate += w => { if (w.Input.WasPressed(Key.Space)) presses++; frames++; };
        for (int i = 0; i < 5; i++)
        {
            input.SetKey(Key.Space, true);
            input.SetKey(Key.Space, false);
        }
        // Five frames for the five taps and three spare ones, in which nothing more may be
        // counted.
        host.Step(8);
        Assert.Equal(5, presses);
        Assert.Equal(5, input.KeyPressCount);
    }

    /// <summary>
    /// Walks one pad through press, release band, unplugging and a bad reading, in that order; each
    /// part starts from the state the one before it left. Stick Y is negative when pushed up.
    /// StickUp goes down at -0.9 and stays down at -0.4, so a stick resting near the threshold does
    /// not chatter. Unplugging has to clear buttons, virtual buttons and stick values, since no
    /// release will come from a pad that is gone.
    /// </summary>
    [Fact]
    public void A_pad_unplugged_while_held_lets_go_and_sticks_press_virtual_buttons()
    {
        using var host = new HeadlessHost();
        var input = host.World.Input;
        input.SetPadConnected(true);
        input.SetPadButton(PadButton.B, true);
        input.SetSticks(new Vector2(0, -0.9f), Vector2.Zero);  // pushed up
        host.Step();
        Assert.True(input.IsHeld(PadButton.B));
        Assert.True(input.IsHeld(PadButton.StickUp));

        input.SetSticks(new Vector2(0, -0.4f), Vector2.Zero);  // inside the release band: still held
        host.Step();
        Assert.True(input.IsHeld(PadButton.StickUp));

        input.SetPadConnected(false);
        host.Step();
        Assert.False(input.IsHeld(PadButton.B));
        Assert.False(input.IsHeld(PadButton.StickUp));
        Assert.Equal(Vector2.Zero, input.LeftStick);

        input.SetSticks(new Vector2(float.NaN, 7f), Vector2.Zero); // a confused driver
        // Read with no step in between: NaN has become 0 and 7 has been limited to 1, so neither
        // can reach movement code through LeftStick.
        Assert.Equal(new Vector2(0, 1), input.LeftStick);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Clicks_pressed_and_released_inside_one_frame_each_click_the_button(int clicks)
    {
        using var ui = new UIScene();
        var button = ui.Button("btn_Start", Vector2.Zero, new(200, 100));
        int count = 0;
        button.OnClick.AddListener(() => count++);
        var input = ui.World.Input;
        for (int i = 0; i < clicks; i++)
        {
            input.SetPointer(UIScene.At(0, 0), true);
            input.SetPointer(UIScene.At(0, 0), false);
        }
        // One frame for each click and two spare, so three clicks get five frames. The count must
        // match exactly: fewer means clicks were merged, more means one was repeated.
        ui.Host.Step(clicks + 2);
        Assert.Equal(clicks, count);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_press_is_read_where_it_went_down_and_a_release_where_it_came_up_within_one_frame()
    {
        using var ui = new UIScene();
        var button = ui.Button("btn_Setting", Vector2.Zero, new(200, 100));
        int count = 0;
        button.OnClick.AddListener(() => count++);
        var input = ui.World.Input;

        // A click on open ground, then the pointer goes onto the button, all inside one frame.
        input.SetPointer(UIScene.At(0, 600), true);
        input.SetPointer(UIScene.At(0, 600), false);
        input.MovePointer(UIScene.At(0, 0));
        // Pressed on the button, slid off and lifted inside one frame: no click either.
        input.SetPointer(UIScene.At(0, 0), true);
        input.SetPointer(UIScene.At(0, 600), false);
        // Nor pressed beside it and slid on before lifting.
        input.SetPointer(UIScene.At(0, 600), true);
        input.SetPointer(UIScene.At(0, 0), false);
        // Nothing has been stepped until here, so all three gestures wait in the input together.
        // Reading them at the pointer's last position alone would go wrong: the first gesture ends
        // with the pointer on the button although it was pressed and lifted 600 units away. A
        // click needs both its press and its release on the button.
        ui.Host.Step(4);
        Assert.Equal(0, count);

        // Pressed and lifted on it, with a little wobble: one click.
        input.SetPointer(UIScene.At(0, 0), true);
        // The release is 20 units across and 10 down or up from the press, still on the 200 by 100
        // button, so movement between the two does not cancel a click.
        input.SetPointer(UIScene.At(20, 10), false);
        ui.Host.Step(2);
        Assert.Equal(1, count);
    }

    [Fact]
    public void A_flick_pressed_moved_and_lifted_inside_one_frame_still_moves_the_mower()
    {
        using var rig = MazeRig.Boot();
        // The field is the same in all four directions around the @, so only the pointer's
        // movement can decide which event comes out.
        rig.Load("*******\n*&&&&&*\n*&&&&&*\n*&&@&&*\n*&&&&&*\n*&&&&&*\n*******");
        rig.Start();
        var seen = new List<EventName>();
        // Listens to all four directions, so a wrong or second move shows up in the list and not
        // just a missing one.
        foreach (var name in new[] { EventName.Up, EventName.Down, EventName.Left, EventName.Right })
            rig.Root.m_EventMgr.AddEvent(name, (id, _) => seen.Add((EventName)id));

        var input = rig.World.Input;
        // Down at x 500, moved to 700, lifted there, all before a step. The middle report carries
        // the 200 units of travel; the release repeats its position and adds none.
        input.SetPointer(new Vector2(500, 1000), true);
        input.SetPointer(new Vector2(700, 1000), true);
        input.SetPointer(new Vector2(700, 1000), false);
        rig.Step(2);
        Assert.Equal(new[] { EventName.Right }, seen);
    }

    /// <summary>
    /// Records each pointer press that a fixed step sees, with the UI's claim on it at that moment.
    /// Presses are read from Input.Fixed because fixed steps and frames do not run one for one.
    /// </summary>
    private sealed class FixedPresses : Component, IFixedUpdatable
    {
        public readonly List<(bool Down, bool OverUI)> Seen = new();

        public void FixedUpdate(float step)
        {
            var e = World.Input.Fixed;
            if (e.PointerDown) Seen.Add((true, e.PointerOverUI));
        }
    }

    [Theory]
    [InlineData(0f, true)]      // on the button: the UI took it
    [InlineData(700f, false)]   // on open ground: the game's
    public void The_fixed_step_sees_each_press_once_with_whether_the_ui_took_it(float y, bool overUI)
    {
        using var ui = new UIScene();
        ui.Button("btn", System.Numerics.Vector2.Zero, new(200, 100));
        var probe = ui.World.CreateObject("probe").AddComponent<FixedPresses>();
        // Short frames, about 6.9 ms each, so the 20 steps below cover roughly 0.14 s. A press has
        // to wait for a fixed step even if its own frame runs none.
        ui.Host.Delta = 1f / 144f;
        ui.Host.Step();
        var input = ui.World.Input;
        input.SetPointer(UIScene.At(0, y), true);
        input.SetPointer(UIScene.At(0, y), false);
        ui.Host.Step(20);
        // Comparing the whole list checks two things at once: the press arrived exactly once, and
        // the flag beside it was right when the fixed step read it.
        Assert.Equal(new[] { (true, overUI) }, probe.Seen);
    }

    /// <summary>Sums what each clock was handed: the fixed step from <see cref="InputState.Fixed"/>, the frame from <see cref="InputState.Frame"/>.</summary>
    private sealed class Totals : Component, IFixedUpdatable, IUpdatable
    {
        /// <summary>
        /// Paired sums for the two clocks. Each clock must receive the full input on its own, so
        /// reading it in a fixed step must not take it away from the frame.
        /// </summary>
        public Vector2 FixedDrag, FrameDrag;
        public float FixedWheel, FrameWheel;
        public int FixedKeys, FrameKeys, FixedPresses, FramePresses, FixedReleases, FrameReleases;

        public void FixedUpdate(float step)
        {
            var e = World.Input.Fixed;
            FixedDrag += e.DragDelta;
            FixedWheel += e.Wheel;
            // Presses gives a number, not a yes or no, so several taps that fall into one step are
            // all added.
            FixedKeys += e.Presses(Key.Right);
            FixedPresses += e.PointerPresses;
            FixedReleases += e.PointerReleases;
        }

        public void Update(in FrameTime time)
        {
            var e = World.Input.Frame;
            FrameDrag += e.DragDelta;
            FrameWheel += e.Wheel;
            FrameKeys += e.Presses(Key.Right);
            FramePresses += e.PointerPresses;
            FrameReleases += e.PointerReleases;
        }
    }

    [Fact]
    public void The_same_drag_wheel_and_taps_give_the_same_totals_at_any_frame_rate()
    {
        var rows = new List<string>();
        foreach (int fps in new[] { 20, 50, 60, 144 })
        {
            var t = Play(fps);
            // The invariant culture keeps the decimal point the same on any machine. Left of each
            // slash is the fixed step's sum, right of it the frame's.
            rows.Add(string.Create(CultureInfo.InvariantCulture,
                $"{fps,4} fps | drag {t.FixedDrag.X,6:F1} / {t.FrameDrag.X,6:F1} | wheel {t.FixedWheel,4:F0} / {t.FrameWheel,4:F0} | taps {t.FixedKeys,2} / {t.FrameKeys,2} | clicks {t.FixedPresses}+{t.FixedReleases} / {t.FramePresses}+{t.FrameReleases}"));
            // The drag travels 300 units right, the wheel turns 10 notches, the key is tapped 8 times.
            Assert.Equal(300f, t.FixedDrag.X, 3);
            Assert.Equal(300f, t.FrameDrag.X, 3);
            Assert.Equal(0f, t.FixedDrag.Y, 3);
            Assert.Equal(10f, t.FixedWheel);
            Assert.Equal(10f, t.FrameWheel);
            Assert.Equal(8, t.FixedKeys);
            Assert.Equal(8, t.FrameKeys);
            Assert.Equal((1, 1), (t.FixedPresses, t.FixedReleases));
            Assert.Equal((1, 1), (t.FramePresses, t.FrameReleases));
        }
        // Reached only when every rate has passed, since a failed assertion leaves the loop by
        // throwing.
        output.WriteLine("rate     | drag fixed / frame | wheel fixed / frame | taps fixed / frame | clicks fixed / frame");
        foreach (var row in rows) output.WriteLine(row);
    }

    /// <summary>
    /// One second of a player: the finger goes down at 0.1 s, drags right at 600 units a second
    /// and lifts at 0.6 s; a wheel notch every 50 ms from 0.2 s; a key tap every 100 ms from 0.05 s.
    /// Each frame gets what happened during it, as a host would report it.
    /// </summary>
    private static Totals Play(int fps)
    {
        using var host = new HeadlessHost(delta: 1f / fps);
        var totals = host.World.CreateObject("Totals").AddComponent<Totals>();
        host.Step();
        var input = host.World.Input;
        var start = new Vector2(200, 1000);
        // Holding the time between 0.1 and 0.6 keeps the finger still before and after the drag:
        // time 0.35 gives 150 units from the start, and 0.6 or later gives 300, the total the test
        // expects.
        Vector2 At(double time) => start + new Vector2((float)(Math.Clamp(time, 0.1, 0.6) - 0.1) * 600f, 0);
        int notches = 0, taps = 0;
        bool down = false, lifted = false;
        // Runs to 1.2 s. The last events are the lift at 0.6 s, the tenth notch at 0.65 s and the
        // eighth tap at 0.75 s, so quiet frames remain in which the fixed step can take what is
        // left.
        for (int frame = 1; frame <= fps * 1.2; frame++)
        {
            double now = frame / (double)fps;
            // The press is reported at the drag's starting point, not where the finger is by now.
            // At 144 frames a second the first frame past 0.1 s is frame 15, at about 0.104 s,
            // when the finger is already 2.5 units along; pressing there would lose them from the
            // total.
            if (!down && now >= 0.1) { input.SetPointer(At(0.1), true); down = true; }
            if (down && !lifted) input.SetPointer(At(now), true);
            // Comes after the move, which has already brought the pointer to the full 300 units,
            // so the release adds no travel of its own.
            if (down && !lifted && now >= 0.6) { input.SetPointer(At(0.6), false); lifted = true; }
            // A loop, so that a frame covering several due times reports them all. Due times are
            // computed from the count and not added up, so rounding does not build up.
            while (notches < 10 && 0.2 + notches * 0.05 <= now) { input.AddWheel(1); notches++; }
            while (taps < 8 && 0.05 + taps * 0.1 <= now) { input.SetKey(Key.Right, true); input.SetKey(Key.Right, false); taps++; }
            host.Step();
        }
        return totals;
    }
}
