/*
 * Tests the level generator on maps it makes itself, in six styles with ten seeds each, and on a
 * drawn map that it settles. Both paths hand back plain text, which is read through LevelGrid and
 * then given to LevelSolver, so the parsed grid and the solver judge the result.
 */
using Mowfield.Game.Level;
using Mowfield.LevelTool;

namespace Mowfield.Tests.LevelFiles;

public sealed class LevelGeneratorTests
{
    [Theory]
    [InlineData(MazeStyle.Walk, 7, 9)]
    [InlineData(MazeStyle.MirrorWalk, 9, 13)]
    [InlineData(MazeStyle.Pillars, 9, 11)]
    [InlineData(MazeStyle.Rooms, 11, 14)]
    [InlineData(MazeStyle.Field, 9, 12)]
    [InlineData(MazeStyle.Shape, 11, 15)]
    public void Generated_maps_are_walled_and_every_grass_cell_lies_on_a_slide(MazeStyle style, int width, int height)
    {
        for (int seed = 0; seed < 10; seed++)
        {
            string text = new LevelGenerator(seed).Generate(width, height, 12, style, 0.3);
            var grid = LevelGrid.Parse(text, "generated");
            Assert.Equal((width, height), (grid.Width, grid.Height));
            Assert.Equal(1, text.Count(c => c == '%'));
            // Here x is the row and y the column, so the loop runs over height and looks at
            // columns 0 and width - 1.
            for (int x = 0; x < height; x++)
            {
                Assert.True(grid.IsWall(x, 0) && grid.IsWall(x, width - 1));
            }
            var result = new LevelSolver { MaxStates = 20_000, BeamWidth = 50 }.Solve(grid);
            // Corners the mower cannot leave are possible; grass no slide reaches never is.
            Assert.DoesNotContain("can never be cut", result.Reason ?? "");
        }
    }

    [Fact]
    public void Settling_a_drawn_map_keeps_its_start_and_brings_all_grass_into_reach()
    {
        // The rungs of a ladder meet the rails where no slide can stop.
        const string ladder = "*******\n*&&&&&*\n*&***&*\n*&&&&&*\n*&***&*\n*&&&&&*\n*&***&*\n*&&%&&*\n*******\n";
        // Shows that the drawn map fails before settling; otherwise the checks below could pass
        // with Settle doing nothing.
        Assert.False(new LevelSolver().Solve(LevelGrid.Parse(ladder)).Solvable);
        string settled = new LevelGenerator(1).Settle(ladder);
        var grid = LevelGrid.Parse(settled);
        Assert.Equal(LevelGrid.Parse(ladder).m_PlayerXy, grid.m_PlayerXy);
        // A map stripped of all its grass would pass the reason check with nothing to reach, so
        // some must remain.
        Assert.NotEmpty(grid.m_ListGress);
        Assert.DoesNotContain("can never be cut", new LevelSolver().Solve(grid).Reason ?? "");
    }
}
