/*
 * Holds the shipped level tables to the limits the game relies on: how many levels there are, how
 * difficulty rises, how large maps are and how many swipes they take. ShippedLevels lists the rows
 * of a table and supplies map text and solver results by id. Difficulty sorts the Action levels
 * into easy (1 to 3), hard (4 to 7) and big (8 and up), and each band has its own ranges.
 */
namespace Mowfield.Tests.LevelFiles;

public sealed class ShippedContentTests
{
    /// <summary>
    /// Empty entries are dropped, so the final newline does not count as a row.
    /// </summary>
    private static int Rows(string id) => ShippedLevels.Text(id)!.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;

    /// <summary>
    /// The index of the first line feed equals the length of the first line, which relies on plain
    /// line feeds and on rows of equal length.
    /// </summary>
    private static int Columns(string id) => ShippedLevels.Text(id)!.IndexOf('\n');

    [Fact]
    public void The_tables_hold_the_promised_levels()
    {
        var action = ShippedLevels.Of("Action").ToList();
        Assert.True(action.Count(r => r.Difficulty < 8) >= 200, $"{action.Count} regular levels");
        Assert.True(ShippedLevels.Of("Relax").Count() >= 20);
        Assert.True(ShippedLevels.Of("BonusStage").Count() >= 12);
        Assert.True(action.Count(r => r.Difficulty >= 8 && Rows(r.Id) >= 26) >= 15, "big maps");
        // Together with the next check this makes 26 rows the exact dividing line: maps from
        // difficulty 8 up have at least 26, and the others have fewer.
        Assert.All(action.Where(r => r.Difficulty >= 8), r => Assert.True(Rows(r.Id) >= 26, r.Id));
        Assert.All(action.Where(r => r.Difficulty < 8), r => Assert.True(Rows(r.Id) < 26, r.Id));
    }

    [Fact]
    public void Difficulty_never_falls_back_to_easy_after_the_first_hard_level()
    {
        var action = ShippedLevels.Of("Action").ToList();
        // FindIndex gives -1 when nothing matches, so requiring more than 0 means a hard level
        // exists and at least one easy level comes before it.
        int firstHard = action.FindIndex(r => r.Difficulty >= 4);
        Assert.True(firstHard > 0);
        Assert.All(action.Take(firstHard), r => Assert.InRange(r.Difficulty, 1, 3));
        Assert.All(action.Skip(firstHard), r => Assert.True(r.Difficulty >= 4, r.Id));
    }

    /// <summary>
    /// The columns are table, lowest and highest difficulty, then the largest width and height. The
    /// range 0 to 99 takes in the whole of a table that is not split into bands.
    /// </summary>
    [Theory]
    [InlineData("Action", 1, 3, 10, 13)]
    [InlineData("Action", 4, 7, 11, 16)]
    [InlineData("Action", 8, 99, 15, 32)]
    [InlineData("Relax", 0, 99, 10, 13)]
    [InlineData("BonusStage", 0, 99, 10, 14)]
    public void Maps_fit_a_portrait_screen(string table, int fromDifficulty, int toDifficulty, int maxWidth, int maxHeight)
    {
        foreach (var r in ShippedLevels.Of(table).Where(r => r.Difficulty >= fromDifficulty && r.Difficulty <= toDifficulty))
        {
            Assert.InRange(Columns(r.Id), 5, maxWidth);
            Assert.InRange(Rows(r.Id), 5, maxHeight);
            // A map wider than it is tall is accepted only if its row has Rotate set to 1.
            Assert.True(Columns(r.Id) <= Rows(r.Id) || r.Rotate == 1, $"{r.Id} is wider than tall");
        }
    }

    [Theory]
    [InlineData("Action", 1, 3, 3, 8)]
    [InlineData("Action", 4, 7, 8, 28)]
    [InlineData("Relax", 0, 99, 2, 8)]
    public void Small_maps_take_swipes_within_their_band(string table, int fromDifficulty, int toDifficulty, int min, int max)
    {
        foreach (var r in ShippedLevels.Of(table).Where(r => r.Difficulty >= fromDifficulty && r.Difficulty <= toDifficulty))
        {
            var result = ShippedLevels.Solve(r.Id);
            // Without proof of optimality the swipe count would only be an upper limit, and a
            // shorter solution could still fall below the band.
            Assert.True(result.Optimal, $"{r.Id}: {result}");
            Assert.InRange(result.Swipes, min, max);
        }
    }

    /// <summary>
    /// The lower bound is enough here: if no solution can take fewer than 20 swipes, the true
    /// minimum is at least 20 even when it is not known exactly.
    /// </summary>
    [Fact]
    public void Big_maps_need_at_least_twenty_swipes()
    {
        foreach (var r in ShippedLevels.Of("Action").Where(r => r.Difficulty >= 8))
        {
            var result = ShippedLevels.Solve(r.Id);
            // Big maps are past what the search proves shortest; its lower bound still has to clear twenty.
            Assert.True(result.LowerBound >= 20, $"{r.Id}: {result}");
        }
    }
}
