/*
 * Tests how level text becomes a grid: line ends, blank lines, ragged rows, missing or repeated
 * starts, unknown characters and empty input. The text's last line becomes row 0, and the wall and
 * grass lists follow a scan from that row upwards, left to right. Faulty input still yields a
 * usable grid, and the log is captured before parsing so that a test can count the lines naming
 * the level.
 */
using Mowfield.Engine;
using Mowfield.Game.Level;

namespace Mowfield.Tests.LevelFiles;

public sealed class LevelGridReadTests
{
    private const string Walled = "*****\n*&&&*\n*%&&*\n*****\n";

    [Theory]
    [InlineData("*****\n*&&&*\n*%&&*\n*****\n")]
    [InlineData("*****\r\n*&&&*\r\n*%&&*\r\n*****\r\n")]
    [InlineData("*****\n*&&&*\n*%&&*\n*****")]
    [InlineData("\n\n*****\n*&&&*\n\n*%&&*\n*****\n\n")]
    [InlineData("*****\r\n*&&&*\r\n\r\n*%&&*\r\n*****")]
    [InlineData("\uFEFF*****\n*&&&*\n*%&&*\n*****\n")]
    public void Line_ends_blank_lines_and_final_newline_read_alike(string text)
    {
        var grid = LevelGrid.Parse(text);
        // ToText writes plain newlines with one at the end, so the variants, byte order mark
        // included, must come back as the same string.
        Assert.Equal(Walled, grid.ToText());
        Assert.Equal(5, grid.Width);
        Assert.Equal(4, grid.Height);
    }

    [Fact]
    public void The_last_line_is_row_zero()
    {
        var grid = LevelGrid.Parse("&%*\n&**\n&&&\n");
        Assert.Equal(new[] { "&", "&", "&" }, grid.listAction[0]);
        Assert.Equal(new[] { "&", "%", "*" }, grid.listAction[2]);
    }

    [Fact]
    public void Worked_example_lists_walls_grass_and_the_mower_in_scan_order()
    {
        var grid = LevelGrid.Parse("&%*\n&**\n&&&\n");
        Assert.Equal(new[] { (1, 1), (1, 2), (2, 2) }, grid.m_ListWall.Select(c => (c.x, c.y)));
        // The mower's own cell (2, 1) is in neither list; it is held in m_PlayerXy alone.
        Assert.Equal(new[] { (0, 0), (0, 1), (0, 2), (1, 0), (2, 0) }, grid.m_ListGress.Select(c => (c.x, c.y)));
        Assert.Equal(new Vector2Xy(2, 1), grid.m_PlayerXy);
    }

    [Fact]
    public void Several_starts_keep_the_last_in_scan_order_and_say_so()
    {
        using var log = Log.Capture();
        // There are three starts, scanned as (1, 1), (2, 1), (2, 3). The last wins, and the two
        // extra ones still make a single log line.
        var grid = LevelGrid.Parse("*****\n*%&%*\n*%&&*\n*****\n", "Twice");
        Assert.Equal(new Vector2Xy(2, 3), grid.m_PlayerXy);
        Assert.Equal(1, log.Count("Twice"));
    }

    [Fact]
    public void No_start_puts_the_mower_on_the_first_free_cell_with_one_log_line()
    {
        using var log = Log.Capture();
        var grid = LevelGrid.Parse("*****\n*&&&*\n*&&&*\n*****\n", "NoStart");
        Assert.Equal(new Vector2Xy(1, 1), grid.m_PlayerXy);
        Assert.Equal(1, log.Count("NoStart"));
    }

    [Fact]
    public void Ragged_rows_are_padded_with_walls_and_logged_once()
    {
        using var log = Log.Capture();
        // The third text line is 3 cells long and gains two walls on its right; the last does too.
        // Width comes from the longest row, and two short rows share one log line.
        var grid = LevelGrid.Parse("*****\n*&&\n*%&&*\n***\n", "Ragged");
        Assert.Equal("*****\n*&&**\n*%&&*\n*****\n", grid.ToText());
        Assert.All(grid.listAction, row => Assert.Equal(5, row.Count));
        Assert.Equal(1, log.Count("Ragged"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("\n\r\n\n")]
    public void Empty_text_gives_an_empty_grid_that_answers_every_query(string? text)
    {
        using var log = Log.Capture();
        var grid = LevelGrid.Parse(text, "Empty");
        Assert.Equal(0, grid.Height);
        Assert.Equal(0, grid.Width);
        Assert.True(grid.IsWall(0, 0));
        Assert.False(grid.IsCanMove(grid.m_PlayerXy, InputType.Up));
        Assert.Empty(grid.GetBucketNum((_, _) => 0)[LevelGrid.BucketKey]);
        Assert.Equal(1, log.Count("Empty"));
    }

    [Fact]
    public void Unknown_characters_are_open_floor()
    {
        // Row 2 holds 'x' and a tab, row 1 '.' and '#'. None of them is listed as wall or grass,
        // so one grass cell is left, and the walls are the ring alone: 5 + 5 + 2 + 2 = 14.
        var grid = LevelGrid.Parse("*****\n*&x\t*\n*%.#*\n*****\n");
        Assert.False(grid.IsWall(2, 2));
        Assert.False(grid.IsWall(1, 3));
        Assert.Single(grid.m_ListGress);
        Assert.Equal(14, grid.m_ListWall.Count);
    }

    [Fact]
    public void Reading_again_replaces_the_level()
    {
        var grid = LevelGrid.Parse(Walled);
        // The new map has no grass, so an empty list shows that the old level's cells were dropped
        // and not added to.
        grid.InitAction("***\n*%*\n***\n", "small", MapMirrorDirection.Normal, MapRotationDirection.Normal);
        Assert.Equal(3, grid.Height);
        Assert.Empty(grid.m_ListGress);
    }
}
