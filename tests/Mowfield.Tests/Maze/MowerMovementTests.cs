/*
 * Checks how the mower slides, stops, queues turns and reverses, and how the size of the map sets
 * its speed and the dressing. Cells are (row, column), counted from the bottom left corner of the
 * text, and one cell is one unit of local space. Press issues a direction and WaitIdle steps the
 * game until the slide is over. Swipes only count after Start, so each test that expects movement
 * calls it after Load.
 */
using System.Numerics;
using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Startup;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Maze;

public class MowerMovementTests
{
    // Five grass tiles, all on the path right, up, left.
    private const string WorkedExample =
        "*****\n" +
        "*&&&*\n" +
        "*%&&*\n" +
        "*****\n";

    [Fact]
    public void The_worked_example_slides_to_the_last_free_cell_and_cuts_the_whole_path()
    {
        using var rig = MazeRig.Boot();
        rig.Load(WorkedExample);
        rig.Start();
        // The field is centred on the origin: in a map of 5 columns and 4 rows, cell (1,1) lies at
        // X = 1 - 2 and Z = 1 - 2.
        Assert.Equal(new Vector3(-1, 0, -1), rig.Player.Transform.LocalPosition);
        Assert.Equal(5, rig.Build.gressCount);

        rig.Press(InputType.Right);
        rig.WaitIdle();
        Assert.Equal(new Vector2Xy(1, 3), rig.MowerCell);
        // The mower may come to rest slightly off the centre of the cell, so the position has a
        // tolerance while the cell must match exactly.
        Assert.True(Vector3.Distance(new Vector3(1, 0, -1), rig.Player.Transform.LocalPosition) <= 0.1f);

        rig.Press(InputType.Up);
        rig.WaitIdle();
        Assert.Equal(new Vector2Xy(2, 3), rig.MowerCell);

        rig.Press(InputType.Left);
        rig.WaitIdle();
        Assert.Equal(5, rig.Build.curGressCount);
        Assert.True(rig.Game.m_IsGameEnd);
    }

    [Fact]
    public void A_two_cell_slide_at_top_speed_3_takes_about_a_third_of_a_second()
    {
        using var rig = MazeRig.Boot();
        rig.Load(WorkedExample);
        rig.Start();
        // Set after Load, which picks the speed from the size of the map and would overwrite it.
        rig.Build.m_Player!.totalSpeed = 3;
        rig.Root.m_EventMgr.DisEvent(EventName.Right);
        int frames = rig.WaitIdle();
        // 2 / 6 s at 60 frames a second, give or take the frames of the stop rule.
        Assert.InRange(frames, 18, 22);
    }

    [Fact]
    public void A_swipe_towards_an_adjacent_wall_leaves_the_mower_idle()
    {
        using var rig = MazeRig.Boot();
        rig.Load(WorkedExample);
        rig.Start();
        // From (1,1) both the left and the lower neighbour belong to the ring, so neither press
        // may start a slide.
        rig.Press(InputType.Left);
        Assert.False(rig.Player.m_IsMove);
        rig.Press(InputType.Down);
        Assert.False(rig.Player.m_IsMove);
        Assert.Equal(new Vector2Xy(1, 1), rig.MowerCell);
    }

    /// <summary>
    /// Two long rows joined by side columns. The left column has an opening to the right at (2,1),
    /// half-way up, as well as at its end (4,1).
    /// </summary>
    private const string Corridors =
        "*********\n" +
        "*&&&&&&&*\n" +
        "*&*****&*\n" +
        "*&&&&&&&*\n" +
        "*%*****&*\n" +
        "*********\n";

    [Fact]
    public void A_perpendicular_swipe_during_a_slide_runs_when_the_slide_ends_and_only_the_last_counts()
    {
        using var rig = MazeRig.Boot();
        rig.Load(Corridors);
        rig.Start();
        rig.Press(InputType.Up);          // (1,1) up to (4,1)
        Assert.True(rig.Player.m_IsMove);
        rig.Press(InputType.Left);        // queued, replaced by the next one
        rig.Press(InputType.Right);
        Assert.Equal(InputType.Right, rig.Player.m_RemberInputType);
        rig.Host.RunUntil(() => rig.Player.m_InputType == InputType.Right, 600);
        rig.WaitIdle();
        // The queued turn waits for the end of the slide. Had it been taken at the opening in row
        // 2, the mower would have finished on (2,7).
        Assert.Equal(new Vector2Xy(4, 7), rig.MowerCell);
        Assert.Equal(InputType.None, rig.Player.m_RemberInputType);
    }

    [Fact]
    public void A_queued_turn_into_a_wall_stays_queued_and_the_next_move_clears_it()
    {
        using var rig = MazeRig.Boot();
        rig.Load(Corridors);
        rig.Start();
        rig.Press(InputType.Up);      // ends on (4,1): left of it is the ring
        rig.Press(InputType.Left);
        rig.WaitIdle();
        // A few more frames show that the blocked turn is neither carried out nor dropped by
        // itself.
        rig.Step(3);
        Assert.Equal(new Vector2Xy(4, 1), rig.MowerCell);
        Assert.Equal(InputType.Left, rig.Player.m_RemberInputType);
        rig.Press(InputType.Down);
        Assert.Equal(InputType.None, rig.Player.m_RemberInputType);
    }

    [Fact]
    public void Swiping_back_reverses_mid_slide_from_the_nearest_cell()
    {
        using var rig = MazeRig.Boot();
        rig.Load(Corridors);
        rig.Start();
        rig.Press(InputType.Up);
        rig.WaitIdle();
        rig.Press(InputType.Right);   // along row 4 towards (4,7)
        // With 9 columns, column 1 lies at X = -3, so -1.2 is between columns 2 and 3, close to
        // the latter.
        rig.Host.RunUntil(() => rig.Player.Transform.LocalPosition.X > -1.2f, 600);
        rig.Press(InputType.Left);
        // The opposite direction takes over at once, unlike a perpendicular one, which is queued.
        Assert.Equal(InputType.Left, rig.Player.m_InputType);
        rig.WaitIdle();
        Assert.Equal(new Vector2Xy(4, 1), rig.MowerCell);
    }

    /// <summary>
    /// The two sizes sit on either side of the limit: 25 rows keep speed 3, and 26 rows get 5.
    /// </summary>
    [Theory]
    [InlineData(25, 3f)]
    [InlineData(26, 5f)]
    public void Big_maps_get_the_faster_mower(int rows, float expected)
    {
        using var rig = MazeRig.Boot();
        rig.Load(Column(rows));
        Assert.Equal(expected, rig.Player.totalSpeed);
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(17, false)]
    public void Only_fields_of_at_most_16_rows_get_the_dressing(int rows, bool shown)
    {
        using var rig = MazeRig.Boot();
        rig.Load(Column(rows));
        // ShowFull is called in both cases, so it is the height of the field that decides whether
        // the dressing appears.
        rig.Build.ShowFull();
        Assert.Equal(shown, rig.Build.m_Full!.ActiveSelf);
    }

    [Fact]
    public void No_swipe_moves_the_mower_outside_play()
    {
        using var rig = MazeRig.Boot();
        rig.Load(WorkedExample);
        // Start has not been called, so neither way of giving a direction may move the mower.
        rig.Press(InputType.Right);
        rig.Swipe(InputType.Right);
        Assert.False(rig.Player.m_IsMove);
        Assert.Equal(new Vector2Xy(1, 1), rig.MowerCell);
    }

    [Fact]
    public void A_frozen_slide_stands_still_and_resumes_where_it_stopped()
    {
        using var rig = MazeRig.Boot();
        rig.Load(Corridors);
        rig.Start();
        rig.Press(InputType.Up);
        // A factor of 0 holds the mower without ending the slide; setting it back to 1 carries on
        // to (4,1) with no new press.
        rig.Player.slowPersent = 0;
        var held = rig.Player.Transform.LocalPosition;
        rig.Step(30);
        Assert.Equal(held, rig.Player.Transform.LocalPosition);
        rig.Player.slowPersent = 1;
        rig.WaitIdle();
        Assert.Equal(new Vector2Xy(4, 1), rig.MowerCell);
    }

    /// <summary>A one-cell-wide column of grass, the given number of rows tall with the ring.</summary>
    internal static string Column(int rows)
    {
        var text = new System.Text.StringBuilder();
        text.Append("***\n");
        // The ring takes two lines and the start cell one, so 25 rows hold 22 lines of grass.
        for (int i = 0; i < rows - 3; i++) text.Append("*&*\n");
        text.Append("*%*\n***\n");
        return text.ToString();
    }
}
