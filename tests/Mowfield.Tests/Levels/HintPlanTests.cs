using Mowfield.Game.Core;
using Mowfield.Game.Level;
using Mowfield.Game.Platform;
using Mowfield.Game.Screens;
using Mowfield.Game.Startup;
using Mowfield.LevelTool;
using Mowfield.Tests.Support;
using Xunit.Abstractions;

namespace Mowfield.Tests.LevelFiles;

/// <summary>
/// The hint's swipe, followed hint after hint from random live states, always ends in the win; from the
/// start, on every map a search can prove, it wins in the fewest swipes.
/// </summary>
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

    public static TheoryData<string> ProvableIds()
    {
        var data = new TheoryData<string>();
        foreach (var id in ShippedLevels.Rows.Select(r => r.Id).Distinct()) if (!ShippedLevels.IsBig(id)) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(ProvableIds))]
    public void Following_the_hints_from_the_start_wins_in_the_fewest_swipes(string id)
    {
        var grid = LevelGrid.Parse(ShippedLevels.Text(id), id);
        var fewest = new LevelSolver { MaxStates = 150_000, FallBackToBeam = false }.Solve(grid);
        Assert.True(fewest.Optimal, $"{id}: the tool could not prove its fewest swipes");
        var search = new PlanSearch();
        var cuts = new CutCells();
        cuts.Prepare(grid);
        int x = grid.m_PlayerXy.x, y = grid.m_PlayerXy.y, swipes = 0;
        while (cuts.GressLeft > 0 && swipes <= fewest.Swipes)
        {
            var swipe = search.Find(grid, cuts, x, y).First;
            Assert.NotEqual(InputType.None, swipe);
            (x, y, cuts) = CutStates.Slide(grid, x, y, cuts, swipe);
            swipes++;
        }
        Assert.Equal(0, cuts.GressLeft);
        Assert.Equal(fewest.Swipes, swipes);
    }

    [Theory]
    [InlineData("Level_107")] // more states than a breadth-first search visits within the budget
    [InlineData("Level_185")] // a big map: the search runs over many frames and settles for the beam's plan
    public void The_game_lays_the_same_hint_when_its_search_is_spread_over_frames(string id)
    {
        using var rig = MazeRig.Boot();
        AutoPlayer.StartLevel(rig, ShippedLevels.Of("Action").First(r => r.Id == id).ActionLevel);
        rig.Root.m_GSdk.UseSettings(GameSettings.Parse("{\"adMode\":\"video\",\"adVideoSeconds\":1}"));
        var controls = rig.Root.m_UIMgr.GetView<MainView>(ViewName.Main)!.m_PlayControls!;
        var grid = rig.Build.m_Grid;
        var cuts = new CutCells();
        cuts.Prepare(grid);
        var start = rig.MowerCell;
        var whole = new PlanSearch().Find(grid, cuts, start.x, start.y);

        controls.OnClickHint();
        rig.Host.RunUntil(() => controls.m_HintSwipe != InputType.None, 600);
        Assert.Equal(whole.First, controls.m_HintSwipe);
        Assert.Equal(ShippedLevels.IsBig(id), !whole.Shortest);
        if (!whole.Shortest) return;
        // On a shortest plan: one swipe fewer is left to win after it.
        var (x, y, after) = CutStates.Slide(grid, start.x, start.y, cuts, controls.m_HintSwipe);
        var rest = new PlanSearch().Find(grid, after, x, y);
        Assert.True(rest.Shortest);
        Assert.Equal(whole.Swipes.Count - 1, rest.Swipes.Count);
        Assert.Equal(new LevelSolver { MaxStates = 150_000, FallBackToBeam = false }.Solve(grid).Swipes, whole.Swipes.Count);
    }
}
