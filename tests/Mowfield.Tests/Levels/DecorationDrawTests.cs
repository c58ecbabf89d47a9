/*
 * Checks the random choice of wall cells for barrels and crates: how many of each, that they stand
 * on walls, and which cells are left out. Maps are walled rectangles built to size. Seeded random
 * sources are drawn from many times for the general rules, while scripted sources, which answer
 * each request for a number between min and an excluded max, force the rare cases.
 */
using Mowfield.Engine;
using Mowfield.Game.Level;

namespace Mowfield.Tests.LevelFiles;

public sealed class DecorationDrawTests
{
    private static string Ring(int width, int height)
    {
        var lines = new List<string>();
        for (int x = 0; x < height; x++)
        {
            bool edge = x == 0 || x == height - 1;
            // Each inner row is one wall, the mower or grass, width - 3 more grass and one wall,
            // so it adds up to width. The mower appears only in row 1, and a width under 3 would
            // throw.
            lines.Add(edge ? new string('*', width) : "*" + (x == 1 ? "%" : "&") + new string('&', width - 3) + "*");
        }
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>
    /// Neither area nor wall count tells the sizes apart: 8 by 9 has 72 cells and 30 walls and is
    /// small, while 7 by 10 has 70 cells and 30 walls and is large.
    /// </summary>
    [Theory]
    [InlineData(8, 9, false)]
    [InlineData(7, 7, false)]
    [InlineData(7, 10, true)]
    [InlineData(9, 9, true)]
    [InlineData(15, 30, true)]
    public void Small_levels_get_one_barrel_and_two_crates_large_ones_two_barrels_and_one_to_three(int width, int height, bool large)
    {
        var grid = LevelGrid.Parse(Ring(width, height));
        var random = new GameRandom(7);
        for (int i = 0; i < 50; i++)
        {
            var draw = grid.GetBucketNum(random);
            if (large)
            {
                Assert.Equal(2, draw[LevelGrid.BucketKey].Count);
                Assert.InRange(draw[LevelGrid.BoxKey].Count, 1, 3);
            }
            else
            {
                Assert.Single(draw[LevelGrid.BucketKey]);
                Assert.Equal(2, draw[LevelGrid.BoxKey].Count);
            }
        }
    }

    [Fact]
    public void The_last_wall_is_never_drawn_even_when_the_source_asks_for_the_top()
    {
        var grid = LevelGrid.Parse(Ring(7, 9));
        // The bottom right corner, the last wall in the grid: cell 62 on this map of 7 by 9.
        int last = grid.CellNumber(grid.Height - 1, grid.Width - 1);
        // A source that always answers its highest allowed value.
        var draw = grid.GetBucketNum((min, max) => max - 1);
        Assert.DoesNotContain(last, draw[LevelGrid.BucketKey]);
        Assert.DoesNotContain(last, draw[LevelGrid.BoxKey]);
        var random = new GameRandom(3);
        for (int i = 0; i < 200; i++)
        {
            var d = grid.GetBucketNum(random);
            Assert.DoesNotContain(last, d[LevelGrid.BucketKey].Concat(d[LevelGrid.BoxKey]));
        }
    }

    [Fact]
    public void Every_drawn_cell_is_a_wall()
    {
        var grid = LevelGrid.Parse(Ring(12, 28));
        var random = new GameRandom(11);
        for (int i = 0; i < 100; i++)
        {
            var d = grid.GetBucketNum(random);
            // A cell number is row * width + column, so division gives the row and the remainder
            // the column. At width 12, cell 25 is row 2, column 1.
            foreach (int n in d[LevelGrid.BucketKey].Concat(d[LevelGrid.BoxKey]))
                Assert.True(grid.IsWall(n / grid.Width, n % grid.Width));
        }
    }

    [Fact]
    public void A_repeated_first_barrel_is_drawn_once_more()
    {
        var grid = LevelGrid.Parse(Ring(12, 28));
        // In order: first barrel 5, second barrel 5 again and so redrawn as 9, two crates, then
        // wall 1 for both. Crates may share a cell. One request more than these six would throw on
        // the empty queue.
        var answers = new Queue<int>(new[] { 5, 5, 9, 2, 1, 1 });
        var draw = grid.GetBucketNum((min, max) => answers.Dequeue());
        var walls = grid.m_ListWall.Select(c => grid.CellNumber(c.x, c.y)).ToList();
        Assert.Equal(new[] { walls[5], walls[9] }, draw[LevelGrid.BucketKey]);
        Assert.Equal(new[] { walls[1], walls[1] }, draw[LevelGrid.BoxKey]);
    }

    [Theory]
    [InlineData("%&&\n")]
    [InlineData("*%&\n")]
    public void Fewer_than_two_walls_draw_nothing(string text)
    {
        var grid = LevelGrid.Parse(text);
        // The maps have no wall and one wall. Both keys must still be present, with empty lists,
        // so callers can read them without a check.
        var draw = grid.GetBucketNum(new GameRandom(1));
        Assert.Empty(draw[LevelGrid.BucketKey]);
        Assert.Empty(draw[LevelGrid.BoxKey]);
    }
}
