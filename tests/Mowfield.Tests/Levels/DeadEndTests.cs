/*
 * Tests the tools that look for dead ends, states from which a level can no longer be won, on two
 * small maps: one with a trap and one without. The full state space gives the exact answer, and
 * the survey, its sampling fallback and the quick stranded-tile test are held against it or
 * against the known nature of the maps. Two further tests cover the edits that remove traps and
 * the file of stored swipe plans.
 */
using Mowfield.Game.Level;
using Mowfield.LevelTool;
using Mowfield.Slides;

namespace Mowfield.Tests.LevelFiles;

public sealed class DeadEndTests
{
    // A J: once the mower slides into a corner of the top bar it can never come down again.
    private const string Hook = "*******\n*&&&&&*\n****&**\n****&**\n*&**&**\n*&&%&**\n*******\n";

    // A ring around a block: every stop reaches every other one, nothing can go wrong.
    private const string Ring = "*****\n*&&&*\n*&*&*\n*%&&*\n*****\n";

    [Fact]
    public void A_corner_the_mower_cannot_leave_is_a_dead_state_and_the_random_swiper_finds_it()
    {
        var space = StateSpace.Explore(LevelGrid.Parse(Hook).Slides)!;
        Assert.True(space.DeadCount > 0);
        Assert.True(space.IsLive(0));
        for (int s = 0; s < space.Count; s++)
        {
            // Every successor of a dead state is dead; a live one always has a live successor or is won.
            bool anyLive = Enumerable.Range(0, 4).Any(d => space.IsLive(space.Next(s, d)));
            // A won state counts as live even if no move leads on from it, hence the first half of
            // the condition.
            Assert.Equal(space.IsLive(s), space.IsWon(s) || anyLive);
        }
        var survey = DeadEndSurvey.Run(LevelGrid.Parse(Hook).Slides);
        Assert.True(survey.Exact);
        // Random play must both get stuck and win a fair share of the time; a rate of 0 or 1 would
        // mean that one outcome is never seen.
        Assert.InRange(survey.StuckRate, 0.05, 0.95);
    }

    [Fact]
    public void A_ring_has_no_dead_state_and_every_random_play_wins()
    {
        var survey = DeadEndSurvey.Run(LevelGrid.Parse(Ring).Slides);
        Assert.True(survey.Exact);
        Assert.Equal(0, survey.DeadStates);
        Assert.Equal(0, survey.Stuck);
    }

    [Fact]
    public void Too_many_states_falls_back_to_sampling_and_still_sees_the_trap()
    {
        // A limit of zero states rules out the exact search even on this tiny map, so the survey
        // has to sample.
        var survey = DeadEndSurvey.Run(LevelGrid.Parse(Hook).Slides, maxStates: 0);
        Assert.False(survey.Exact);
        Assert.True(survey.Stuck > 0);
        Assert.Equal(0, DeadEndSurvey.Run(LevelGrid.Parse(Ring).Slides, maxStates: 0).Stuck);
    }

    [Theory]
    [InlineData(Hook)]
    [InlineData(Ring)]
    [InlineData("Level_030")]
    [InlineData("Level_049")]
    [InlineData("Level_056")]
    [InlineData("Bonus_06")]
    public void The_samplers_quick_test_only_ever_calls_dead_states_dead(string level)
    {
        // Map text contains '*' and level ids do not, which lets one parameter carry either.
        var grid = LevelGrid.Parse(level.Contains('*') ? level : ShippedLevels.Text(level), level);
        var space = StateSpace.Explore(grid.Slides)!;
        var reach = space.Graph.ReachableCuts();
        var full = space.Graph.FullMask();
        int words = space.Graph.Words, flagged = 0;
        var cut = new ulong[words];
        for (int s = 0; s < space.Count; s++)
        {
            space.CopyCut(s, cut);
            bool stranded = false;
            // A bit stays set for a tile that exists, is uncut and cannot be reached from this
            // stop. With full 1111, cut 0011 and reach 0111, bit 1000 remains and the state is
            // stranded. Each stop owns a run of words in reach, starting at its index times words.
            for (int w = 0; w < words; w++) stranded |= (full[w] & ~cut[w] & ~reach[space.Stop(s) * words + w]) != 0;
            if (!stranded) continue;
            flagged++;
            Assert.False(space.IsLive(s), $"{level}: state {s} flagged but still winnable");
        }
        // The quick test may miss dead states, so not all need to be flagged, but on a map that
        // has some it must catch at least one.
        Assert.True(space.DeadCount == 0 || flagged > 0, $"{level}: the quick test caught none of {space.DeadCount} dead states");
    }

    [Fact]
    public void Untrap_finds_a_small_edit_that_leaves_no_dead_state()
    {
        var fixes = Untrap.Find(Hook);
        Assert.NotEmpty(fixes);
        foreach (var fix in fixes)
        {
            // Each edit is judged by parsing its text afresh, so the map it returns must itself be
            // valid, free of dead states and solvable.
            var grid = LevelGrid.Parse(fix.Text);
            Assert.Equal(0, StateSpace.Explore(grid.Slides)!.DeadCount);
            Assert.True(new LevelSolver().Solve(grid).Solvable);
        }
    }

    [Fact]
    public void Stored_plans_read_back_and_a_bad_swipe_letter_is_refused()
    {
        string file = Path.Combine(Support.TestTemp.Root, "plans-" + Guid.NewGuid().ToString("N"));
        try
        {
            var plans = new Dictionary<string, IReadOnlyList<InputType>> { ["Level_001"] = new[] { InputType.Up, InputType.Left, InputType.Down, InputType.Right } };
            PlanBook.Write(file, plans);
            Assert.Equal(plans["Level_001"], PlanBook.Read(file)["Level_001"]);
            File.WriteAllText(file, "Level_001 ULX\n");
            Assert.Throws<FormatException>(() => PlanBook.Read(file));
            // The letters here are ones the first plan line also uses, so it is the level name
            // with a path in it that must be refused.
            File.WriteAllText(file, "../evil UL\n");
            Assert.Throws<FormatException>(() => PlanBook.Read(file));
        }
        finally
        {
            // Delete does nothing if the file was never written, so an early failure in the test
            // is not hidden by a second one.
            File.Delete(file);
        }
    }
}
