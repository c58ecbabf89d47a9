/*
 * Checks how pointer drags and keys become direction events, and when they must not. Classify is
 * tested alone on plain vectors; the other tests boot a rig, subscribe through Record and compare
 * the events raised, in order, with the input sent. Input counts only while a level is being
 * played, so the rig has to be started before a swipe is expected.
 */
using System.Numerics;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Maze;

public class SwipeInputTests
{
    /// <summary>
    /// Y grows downwards, so a negative dy is an upward drag. The length must exceed 20: (14, -14)
    /// is about 19.8 long and gives nothing, while (40, -30) is 50 long and lies nearer the
    /// horizontal.
    /// </summary>
    [Theory]
    [InlineData(0, -21, InputType.Up)]
    [InlineData(0, 21, InputType.Down)]
    [InlineData(21, 0, InputType.Right)]
    [InlineData(-21, 0, InputType.Left)]
    [InlineData(0, -20, InputType.None)]      // 20 units is not yet a swipe
    [InlineData(14, -14, InputType.None)]
    [InlineData(30, -30, InputType.Up)]       // exactly diagonal up-right counts as up
    [InlineData(-30, 30, InputType.Down)]     // and down-left as down
    [InlineData(40, -30, InputType.Right)]
    [InlineData(-40, 30, InputType.Left)]
    public void Drags_are_classified_by_length_and_angle(float dx, float dy, InputType expected)
    {
        Assert.Equal(expected, InputMgr.Classify(new Vector2(dx, dy)));
    }

    /// <summary>
    /// Subscribes to the four directions and returns the live list, which goes on filling as events
    /// are raised. Call it before sending the input to be observed.
    /// </summary>
    private static List<EventName> Record(MazeRig rig)
    {
        var seen = new List<EventName>();
        foreach (var name in new[] { EventName.Up, EventName.Down, EventName.Left, EventName.Right })
        {
            rig.Root.m_EventMgr.AddEvent(name, (id, _) => seen.Add((EventName)id));
        }
        return seen;
    }

    [Fact]
    public void One_touch_gives_at_most_one_swipe_and_the_next_needs_a_new_touch()
    {
        using var rig = MazeRig.Boot();
        rig.Load(MowerMovementTestsLevels.Open);
        rig.Start();
        // Subscribes only after the start, so the list holds just what the two touches below
        // raise.
        var seen = Record(rig);
        var host = rig.Host;
        host.PointerDown(new Vector2(500, 1000));
        host.PointerMove(new Vector2(500, 900));   // up
        host.PointerMove(new Vector2(700, 900));   // right, same touch: ignored
        host.PointerUp();
        host.PointerDown(new Vector2(500, 1000));
        host.PointerMove(new Vector2(300, 1000));  // left
        host.PointerUp();
        Assert.Equal(new[] { EventName.Up, EventName.Left }, seen);
    }

    [Fact]
    public void Keys_raise_the_same_events_as_swipes()
    {
        using var rig = MazeRig.Boot();
        rig.Load(MowerMovementTestsLevels.Open);
        rig.Start();
        var seen = Record(rig);
        // Mixes arrow keys and letters, so that both sets are shown to reach the same events.
        rig.Host.PressKey(Mowfield.Engine.Key.Up);
        rig.Host.PressKey(Mowfield.Engine.Key.D);
        rig.Host.PressKey(Mowfield.Engine.Key.S);
        rig.Host.PressKey(Mowfield.Engine.Key.Left);
        Assert.Equal(new[] { EventName.Up, EventName.Right, EventName.Down, EventName.Left }, seen);
    }

    [Fact]
    public void Two_fingers_touches_on_the_ui_and_other_states_give_no_swipe()
    {
        using var rig = MazeRig.Boot();
        rig.Load(MowerMovementTestsLevels.Open);
        // Subscribes before the start, unlike the tests above, so that a swipe let through in the
        // Begin state would be recorded.
        var seen = Record(rig);
        rig.Swipe(InputType.Up);                      // Begin: not playing yet
        rig.Start();

        var host = rig.Host;
        // Sets the pointer directly so that the press and the UI flag are both in place before the
        // step that processes them. The drag that follows is 200 units long, so its length cannot
        // be the reason it is ignored.
        host.World.Input.SetPointer(new Vector2(500, 1000), true);
        host.World.Input.PointerOverUI = true;         // the UI took the press
        host.Step();
        host.PointerMove(new Vector2(500, 800));
        host.PointerUp();

        host.PointerDown(new Vector2(500, 1000));
        // The second finger is down for the whole move and gone before the release, so neither the
        // drag nor the lift may give a swipe.
        host.World.Input.SetTouchCount(2);
        host.PointerMove(new Vector2(500, 800));
        host.World.Input.SetTouchCount(1);
        host.PointerUp();

        rig.Game.m_GameState = GameState.Pause;
        rig.Swipe(InputType.Left);
        Assert.Empty(seen);
    }
}

internal static class MowerMovementTestsLevels
{
    /// <summary>
    /// The % cell has grass on all four sides, so no direction is blocked from the start.
    /// </summary>
    public const string Open =
        "*******\n" +
        "*&&&&&*\n" +
        "*&&&&&*\n" +
        "*&&%&&*\n" +
        "*&&&&&*\n" +
        "*******\n";
}
