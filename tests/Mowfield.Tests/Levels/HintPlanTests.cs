/*
 * Plays hints out from random mid-game positions of each shipped level until the grass is gone.
 * CutStates supplies a position with its cut cells, PlanSearch finds a plan from there, and
 * CutStates.Slide applies one swipe at a time. Small levels search again after each swipe, while
 * larger ones replay the first plan, so x, y and cuts must advance together for the next swipe to
 * fit.
 */
using Mowfield.Game;
using Mowfield.Tests.Support;
using Xunit.Abstractions;

namespace Mowfield.Tests.LevelFiles;

/// <summary>The hint's swipe, followed hint after hint from random live states, always ends in the win.</summary>
public sealed class HintPlanTests
{
    // Past this many tiles every hint is a search of its own; the plan behind one hint is replayed instead.
    private const int StepwiseUpTo = 100;

    private readonly ITestOutputHelper output;

    public HintPlanTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<string> Ids => ShippedLevels.Ids();

    [Theory]
    [MemberData(nameof(Ids))]
    public void Following_the_hint_from_a_live_state_wins(string id)
    {
        var grid = LevelGrid.Parse(ShippedLevels.Text(id), id);
        var search = new PlanSearch();
        var random = new Random(StableSeed.Of(id) ^ 91);
        bool stepwise = grid.m_ListGress.Count <= StepwiseUpTo;
        int live = 0, shortest = 0;
        // Dead and already won states use up an attempt without counting as live, so twelve tries
        // bound the search for four live states, or two on levels that replay.
        for (int attempt = 0; attempt < 12 && live < (stepwise ? 4 : 2); attempt++)
        {
            var (x, y, cuts) = CutStates.RandomState(grid, random, grid.m_ListGress.Count / 3);
            var plan = search.Find(grid, cuts, x, y);
            if (plan.Dead || plan.Won) continue;
            // Dead and won states are gone by now, so an unknown result here means the search gave
            // up on a position that may still be winnable.
            Assert.False(plan.Unknown, $"{id}: no hint from a state no check calls lost");
            live++;
            if (plan.Shortest) shortest++;

            // The budget of four swipes per grass cell stops hints that circle without progress:
            // 50 grass cells allow 200 swipes, after which the final check fails on the grass left
            // over.
            int left = grid.m_ListGress.Count * 4;
            var queue = new Queue<InputType>(plan.Swipes);
            while (cuts.GressLeft > 0 && left-- > 0)
            {
                // An exhausted queue yields None, so a replayed plan that ends before the grass is
                // gone fails on the next line.
                var swipe = stepwise ? search.Find(grid, cuts, x, y).First : queue.Count > 0 ? queue.Dequeue() : InputType.None;
                Assert.NotEqual(InputType.None, swipe);
                (x, y, cuts) = CutStates.Slide(grid, x, y, cuts, swipe);
            }
            Assert.Equal(0, cuts.GressLeft);
        }
        output.WriteLine($"HINT {id} live states {live}, shortest plans {shortest}");
    }
}
