/*
 * Tests the questions the game asks of a parsed grid: where a cell sits in space, which cell a
 * position belongs to, and where a slide ends. Cells are (row, column) pairs with row 0 at the
 * bottom, so Up raises x and Right raises y. MoveCell, MovePos and IsCanMove are checked against
 * each other on the same slides, since they must agree on the end cell. The small maps are written
 * as text and read through LevelGrid.Parse.
 */
using System.Numerics;
using Mowfield.Game.Level;

namespace Mowfield.Tests.LevelFiles;

public sealed class LevelGridQueryTests
{
    // The mower's worked example: 5 wide, 4 high, the mower on (1, 1).
    private const string Slide = "*****\n*&&&*\n*%&&*\n*****\n";

    [Fact]
    public void Example_cells_sit_where_the_builder_puts_them()
    {
        var grid = LevelGrid.Parse("&%*\n&**\n&&&\n");
        // Row x lies at Z = x - H/2, and at odd widths column y lies at X = y - (W - 1)/2. The
        // mower on (2, 1) of this 3 by 3 map therefore gets Z = 2 - 1.5 = 0.5 and X = 1 - 1 = 0.
        Assert.Equal(new Vector3(0, 0, 0.5f), grid.ConvertXyToPos(grid.m_PlayerXy));
        Assert.Equal(new Vector3(-1, 0, -1.5f), grid.ConvertXyToPos(0, 0));
    }

    [Fact]
    public void Every_cell_maps_to_its_position_and_back()
    {
        var grid = LevelGrid.Parse("******\n*&&&&*\n*&%&&*\n*&&&&*\n*&&&&*\n******\n");
        for (int x = 0; x < grid.Height; x++)
        {
            for (int y = 0; y < grid.Width; y++)
            {
                var pos = grid.ConvertXyToPos(x, y);
                Assert.Equal(new Vector2Xy(x, y), grid.ConvertPosToXy(pos));
                // A mower resting a little short of the centre is still on its cell.
                Assert.Equal(new Vector2Xy(x, y), grid.ConvertPosToXy(pos + new Vector3(0.09f, 3f, -0.09f)));
            }
        }
    }

    [Fact]
    public void Halves_round_to_even()
    {
        var grid = LevelGrid.Parse(Slide);
        // H = 4: Z = 0.5 gives 2.5 and Z = -0.5 gives 1.5, both row 2. W = 5: X = 0.5 gives 2.5, column 2.
        Assert.Equal(2, grid.ConvertPosToXy(new Vector3(0, 0, 0.5f)).x);
        Assert.Equal(2, grid.ConvertPosToXy(new Vector3(0, 0, -0.5f)).x);
        Assert.Equal(2, grid.ConvertPosToXy(new Vector3(0.5f, 0, 0)).y);
        // X = 1.5 gives 3.5, which rounds up to the even 4, while 2.5 above rounds down to 2.
        Assert.Equal(4, grid.ConvertPosToXy(new Vector3(1.5f, 0, 0)).y);
    }

    [Theory]
    [InlineData(1, 1, InputType.Right, 1, 3)]
    [InlineData(1, 3, InputType.Up, 2, 3)]
    [InlineData(2, 3, InputType.Left, 2, 1)]
    [InlineData(1, 1, InputType.Up, 2, 1)]
    [InlineData(1, 1, InputType.Left, 1, 1)]
    [InlineData(1, 1, InputType.Down, 1, 1)]
    [InlineData(1, 1, InputType.None, 1, 1)]
    public void The_mower_slides_to_the_last_free_cell(int x, int y, InputType direction, int endX, int endY)
    {
        var grid = LevelGrid.Parse(Slide);
        // A step limit of 0 means no limit: from (1, 1) going Right the walk passes (1, 2) and
        // stops on (1, 3), because column 4 is wall. A blocked or None direction gives back the
        // start cell.
        grid.MoveCell(x, y, direction, 0, out int ex, out int ey);
        Assert.Equal((endX, endY), (ex, ey));
        Assert.Equal(grid.ConvertXyToPos(endX, endY), grid.MovePos(new Vector2Xy(x, y), direction, 0));
        Assert.Equal(endX != x || endY != y, grid.IsCanMove(new Vector2Xy(x, y), direction));
    }

    [Fact]
    public void The_example_slide_ends_at_its_local_position()
    {
        var grid = LevelGrid.Parse(Slide);
        Assert.Equal(new Vector3(-1, 0, -1), grid.ConvertXyToPos(grid.m_PlayerXy));
        Assert.Equal(new Vector3(1, 0, -1), grid.MovePos(grid.m_PlayerXy, InputType.Right, 0));
    }

    [Fact]
    public void A_step_limit_stops_the_walk_early()
    {
        var grid = LevelGrid.Parse(Slide);
        // With a limit of 1 the same slide ends on (1, 2), one cell short of where the wall would
        // stop it.
        grid.MoveCell(1, 1, InputType.Right, 1, out int ex, out int ey);
        Assert.Equal((1, 2), (ex, ey));
    }

    [Theory]
    [InlineData(InputType.Right, 0, 2)]
    [InlineData(InputType.Left, 0, 0)]
    [InlineData(InputType.Up, 1, 0)]
    [InlineData(InputType.Down, 0, 0)]
    public void Without_a_wall_ring_the_grid_edge_stops_the_mower(InputType direction, int endX, int endY)
    {
        var grid = LevelGrid.Parse("&&&\n%&&\n");
        grid.MoveCell(0, 0, direction, 0, out int ex, out int ey);
        Assert.Equal((endX, endY), (ex, ey));
        // Cells outside the grid count as walls, which is what ends a slide on an open map. This
        // one has 2 rows and 3 columns, so row -1, column 3 and row 2 are all outside.
        Assert.True(grid.IsWall(-1, 0));
        Assert.True(grid.IsWall(0, 3));
        Assert.True(grid.IsWall(2, 0));
    }
}
