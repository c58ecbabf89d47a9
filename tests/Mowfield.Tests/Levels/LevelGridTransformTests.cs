/*
 * Tests the mirrors and turns that a level can be built with, using small maps whose results can
 * be checked by eye. Parse applies the mirror and then the rotation, and ToText prints the grid as
 * it looks on the screen, top row first. Turns must also keep the size, the rows and the cell
 * lists in step with the new layout.
 */
using Mowfield.Game.Level;

namespace Mowfield.Tests.LevelFiles;

public sealed class LevelGridTransformTests
{
    private const string Example = "&%*\n&**\n&&&\n";

    [Theory]
    [InlineData(MapMirrorDirection.Normal, MapRotationDirection.Normal, "&%*\n&**\n&&&\n")]
    [InlineData(MapMirrorDirection.UD, MapRotationDirection.Normal, "&&&\n&**\n&%*\n")]
    [InlineData(MapMirrorDirection.RL, MapRotationDirection.Normal, "*%&\n**&\n&&&\n")]
    [InlineData(MapMirrorDirection.Normal, MapRotationDirection.Angle_Right, "&&&\n&*%\n&**\n")]
    [InlineData(MapMirrorDirection.Normal, MapRotationDirection.Angle_Flat, "&&&\n**&\n*%&\n")]
    [InlineData(MapMirrorDirection.Normal, MapRotationDirection.Angle_Obtuse, "**&\n%*&\n&&&\n")]
    // Mirror first, then turn.
    [InlineData(MapMirrorDirection.UD, MapRotationDirection.Angle_Right, "&&&\n%*&\n**&\n")]
    [InlineData(MapMirrorDirection.RL, MapRotationDirection.Angle_Flat, "&&&\n&**\n&%*\n")]
    public void The_example_seen_on_the_screen_after_each_transform(MapMirrorDirection mirror, MapRotationDirection rotation, string screen)
    {
        // The order matters for a UD mirror with a right turn. Mirroring gives "&&& / &** / &%*",
        // and the clockwise turn then reads each column from the bottom up: "&&& / %*& / **&".
        // Turning first would end in "&** / &*% / &&&".
        var grid = LevelGrid.Parse(Example, "example", mirror, rotation);
        Assert.Equal(screen, grid.ToText());
    }

    [Theory]
    [InlineData(MapRotationDirection.Normal, 4, 3)]
    [InlineData(MapRotationDirection.Angle_Right, 3, 4)]
    [InlineData(MapRotationDirection.Angle_Flat, 4, 3)]
    [InlineData(MapRotationDirection.Angle_Obtuse, 3, 4)]
    public void A_quarter_turn_swaps_width_and_height(MapRotationDirection rotation, int width, int height)
    {
        var grid = LevelGrid.Parse("****\n*%&*\n****\n", "wide", MapMirrorDirection.Normal, rotation);
        Assert.Equal(width, grid.Width);
        Assert.Equal(height, grid.Height);
        Assert.All(grid.listAction, row => Assert.Equal(width, row.Count));
        Assert.Single(grid.m_ListGress);
        // The 12 cells stay 10 walls, one grass and the mower; a turn moves cells and neither adds
        // nor loses any.
        Assert.Equal(10, grid.m_ListWall.Count);
    }

    [Fact]
    public void Four_quarter_turns_give_the_map_back()
    {
        const string map = "*****\n*&*&*\n*%&&*\n*&&**\n*****\n";
        var grid = LevelGrid.Parse(map);
        // Each call turns the grid as the previous call left it, so the quarter turns add up to a
        // full circle.
        for (int i = 0; i < 4; i++) grid.MapRotate(MapRotationDirection.Angle_Right);
        Assert.Equal(map, grid.ToText());
    }

    [Fact]
    public void The_cell_lists_follow_the_transformed_grid()
    {
        var grid = LevelGrid.Parse(Example, "example", MapMirrorDirection.Normal, MapRotationDirection.Angle_Right);
        // Seen as "&&& / &*% / &**": the mower is on the right of the middle line.
        Assert.Equal(new Vector2Xy(1, 2), grid.m_PlayerXy);
        // The bottom row "&**" gives walls (0, 1) and (0, 2), and the middle row "&*%" gives (1,
        // 1).
        Assert.Equal(new[] { (0, 1), (0, 2), (1, 1) }, grid.m_ListWall.Select(c => (c.x, c.y)));
    }
}
