/*
 * Tests the solver on maps small enough to work out by hand: the fewest swipes, the plan itself,
 * and the reason given when grass cannot be cut. Plans are replayed with LevelSolver.Play, so a
 * right count with a wrong route still fails. The last tests cover what lets one plan or one map
 * serve every layout: MapDirection turns a swipe to match a mirrored or rotated grid, and
 * LevelShapes gives all layouts of a map one shape.
 */
using Mowfield.Game.Level;
using Mowfield.LevelTool;

namespace Mowfield.Tests.LevelFiles;

public sealed class LevelSolverTests
{
    [Theory]
    // The mower's worked example: right, up, left.
    [InlineData("*****\n*&&&*\n*%&&*\n*****\n", 3)]
    // One corridor each way from the middle: there and back again.
    [InlineData("*******\n*&&%&&*\n*******\n", 2)]
    [InlineData("*****\n*%&&*\n*****\n", 1)]
    [InlineData("****\n*%**\n****\n", 0)]
    // A ring around a block: all four sides from the corner.
    [InlineData("*****\n*&&&*\n*&*&*\n*%&&*\n*****\n", 4)]
    public void Finds_the_fewest_swipes(string text, int swipes)
    {
        var grid = LevelGrid.Parse(text);
        var result = new LevelSolver().Solve(grid);
        Assert.True(result.Solvable);
        Assert.True(result.Optimal);
        // The map without grass needs 0 swipes and counts as solved with an empty plan.
        Assert.Equal(swipes, result.Swipes);
        Assert.True(LevelSolver.Play(grid, result.Plan, out _));
    }

    [Fact]
    public void The_plan_of_the_example_is_right_up_left()
    {
        var result = new LevelSolver().Solve(LevelGrid.Parse("*****\n*&&&*\n*%&&*\n*****\n"));
        // The exact order can be asserted because no other plan takes three swipes. Starting with
        // Up, then Right and Down, leaves (1, 2) uncut and needs a fourth.
        Assert.Equal(new[] { InputType.Right, InputType.Up, InputType.Left }, result.Plan);
    }

    [Theory]
    // Grass walled off from the mower.
    [InlineData("*****\n*%*&*\n*****\n")]
    // Grass beside a corridor that no slide ever crosses.
    [InlineData("******\n*&****\n*%&&&*\n******\n*&****\n")]
    [InlineData("")]
    public void Says_so_when_some_grass_can_never_be_cut(string text)
    {
        // Empty text must also be refused with a reason, unlike a map that has a mower but no
        // grass.
        var result = new LevelSolver().Solve(LevelGrid.Parse(text));
        Assert.False(result.Solvable);
        Assert.NotNull(result.Reason);
    }

    [Theory]
    [InlineData(InputType.Up, MapMirrorDirection.UD, MapRotationDirection.Normal, InputType.Down)]
    [InlineData(InputType.Left, MapMirrorDirection.RL, MapRotationDirection.Normal, InputType.Right)]
    [InlineData(InputType.Up, MapMirrorDirection.Normal, MapRotationDirection.Angle_Right, InputType.Right)]
    [InlineData(InputType.Right, MapMirrorDirection.Normal, MapRotationDirection.Angle_Right, InputType.Down)]
    [InlineData(InputType.Up, MapMirrorDirection.Normal, MapRotationDirection.Angle_Flat, InputType.Down)]
    [InlineData(InputType.Up, MapMirrorDirection.Normal, MapRotationDirection.Angle_Obtuse, InputType.Left)]
    [InlineData(InputType.Up, MapMirrorDirection.UD, MapRotationDirection.Angle_Right, InputType.Left)]
    public void Directions_follow_the_layout(InputType d, MapMirrorDirection mirror, MapRotationDirection rotation, InputType expected)
    {
        // The mirror comes first, as it does when a grid is built. Up under UD becomes Down, and
        // the right turn makes that Left; turning first would give Right, which UD leaves alone.
        Assert.Equal(expected, LevelSolver.MapDirection(d, mirror, rotation));
    }

    [Fact]
    public void Mirrored_and_turned_copies_share_one_shape()
    {
        const string map = "******\n*&&&**\n*&*&&*\n*%&&&*\n******\n";
        string shape = LevelShapes.Canonical(map);
        foreach (var (mirror, rotation) in LevelShapes.AllSettings())
            Assert.Equal(shape, LevelShapes.Canonical(LevelGrid.Parse(map, "m", mirror, rotation).ToText()));
        // The walls are the same here and only the start has moved two columns, so the mower's
        // place is part of the shape.
        Assert.NotEqual(shape, LevelShapes.Canonical("******\n*&&&**\n*&*&&*\n*&&%&*\n******\n"));
    }
}
