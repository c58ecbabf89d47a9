/*
 * Tests the maker of new levels and the daily puzzle built on dates. Made levels must be
 * repeatable, must read back through LevelGrid unchanged, and must carry a plan that really
 * finishes them. The maker's own slide model and the game's grid and solver are compared, so the
 * two cannot drift apart unnoticed. A second class checks a whole year of daily puzzles through
 * the tool's command.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Mowfield.Game.Level;
using Mowfield.LevelTool;
using Mowfield.Slides;

namespace Mowfield.Tests.LevelFiles;

public sealed class LevelMakerTests
{
    [Theory]
    [InlineData("2027-01-01", "71866461F252246C", 17)]
    [InlineData("2027-06-15", "ED36A4D0E61D9606", 14)]
    [InlineData("2028-02-29", "4FA499E6DD2A29C1", 20)]
    [InlineData("2030-12-31", "E6FC98F0C6BA36C7", 18)]
    public void A_date_always_gives_the_same_puzzle(string day, string hash, int swipes)
    {
        var level = DailyPuzzle.ForDate(DateOnly.ParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture));
        // Sixteen hex digits are the first 8 bytes of the SHA-256 of the text. One changed
        // character, even a newline, gives another hash, so a change to how maps are made shows up
        // here as a changed puzzle for a fixed date.
        Assert.Equal(hash, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(level.Text)))[..16]);
        Assert.Equal(swipes, level.FewestSwipes);
        Assert.True(level.Proven);
    }

    [Fact]
    public void The_draws_are_splitmix64_as_published()
    {
        Assert.Equal(0xE220A8397B1DCDAFUL, new SplitMix64(0).Next());
    }

    [Fact]
    public void The_game_reads_a_made_level_as_it_reads_a_shipped_file_and_its_solver_agrees()
    {
        var level = DailyPuzzle.ForDate(new DateOnly(2027, 3, 9));
        var grid = LevelGrid.Parse(level.Text, "Daily");
        Assert.Equal(level.Text, grid.ToText());
        grid.CountOddCells(out int unknown, out _, out int openEdge);
        Assert.Equal((0, 0), (unknown, openEdge));
        Assert.Equal(level.Map.ToText(), grid.Slides.ToText());
        // With the beam fallback off, the answer has to come from the exact search, which the
        // Optimal check below relies on.
        var solved = new LevelSolver { FallBackToBeam = false }.Solve(grid);
        Assert.True(solved.Optimal);
        Assert.Equal(level.FewestSwipes, solved.Swipes);
        // The plan is held as slide directions and has to be turned into input types before the
        // game's solver can replay it.
        Assert.True(LevelSolver.Play(grid, SwipeInput.ToInput(level.Plan), out _));
        Assert.InRange(level.FewestSwipes, DailyPuzzle.MinSwipes, DailyPuzzle.MaxSwipes);
    }

    [Fact]
    public void A_map_already_taken_is_drawn_again()
    {
        var target = new LevelTarget(10, 12, 14, 20);
        var first = LevelMaker.Make(77, target)!;
        Assert.Equal(first.Text, LevelMaker.Make(77, target)!.Text);
        // The set holds Form and not Text. With the same seed the maker meets the first map again,
        // passes over it and goes on, so Attempts must be higher the second time.
        var taken = new HashSet<string>(StringComparer.Ordinal) { first.Form };
        var second = LevelMaker.Make(77, target, taken)!;
        Assert.NotEqual(first.Form, second.Form);
        Assert.True(second.Attempts > first.Attempts);
    }

    [Fact]
    public void Without_dead_ends_allowed_no_state_of_the_level_traps()
    {
        var level = LevelMaker.Make(5, new LevelTarget(8, 10, 8, 14, DeadEndsAllowed: false))!;
        // DeadCount covers the explored state space and not just the plan, so a wrong swipe off
        // the plan is covered too.
        Assert.Equal(0, StateSpace.Explore(level.Map)!.DeadCount);
    }

    [Fact]
    public void A_map_too_big_to_search_whole_keeps_the_walk_that_carved_it_as_its_plan()
    {
        // The cap of 2,000 states keeps the search from proving a minimum. FewestSwipes is then
        // just the length of the known plan, and a shorter one may exist.
        var level = LevelMaker.Make(3, new LevelTarget(16, 24, 30, 60) { MaxStates = 2_000 })!;
        Assert.False(level.Proven);
        Assert.True(SlidePlay.Play(level.Map, level.Plan, out _));
        Assert.Equal(level.Plan.Count, level.FewestSwipes);
    }

    [Theory]
    [InlineData("Level_050")]
    [InlineData("Level_120")]
    [InlineData("Bonus_06")]
    public void Every_layout_the_builder_makes_of_a_map_has_the_same_form(string id)
    {
        string text = ShippedLevels.Text(id)!;
        string form = LevelForm.Canonical(text);
        foreach (var (mirror, rotation) in LevelShapes.AllSettings())
            Assert.Equal(form, LevelForm.Canonical(LevelGrid.Parse(text, id, mirror, rotation).ToText()));
        // Guards against a form that is the same for every map, which would pass the loop above.
        Assert.NotEqual(form, LevelForm.Canonical(ShippedLevels.Text("Level_051")!));
    }
}

public sealed class DailyYearTests
{
    [Fact]
    public void A_year_of_daily_puzzles_is_finishable_and_repeats_neither_a_shipped_map_nor_another_day()
    {
        var output = new StringWriter();
        // Check returns the number of faults and writes their details to output, which becomes the
        // failure message. From 1 January 2027, 365 days end on 31 December.
        int faults = DailyCommand.Check(new DateOnly(2027, 1, 1), 365, output);
        Assert.True(faults == 0, output.ToString());
    }
}
