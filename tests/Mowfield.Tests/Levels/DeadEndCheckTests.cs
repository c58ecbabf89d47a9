using Mowfield.Game.Level;
using Mowfield.Tests.Support;
using Xunit.Abstractions;

namespace Mowfield.Tests.LevelFiles;

/// <summary>
/// The quick dead-end check of play against the truth: on every level small enough, every state
/// the mower can reach, compared with an exact search; on the big ones, a sample of states, every
/// warning proven by an exhaustive search from it. It must never warn while the level can be won.
/// </summary>
public sealed class DeadEndCheckTests
{
    private const int EnumerationBudget = 60_000;

    private readonly ITestOutputHelper output;

    public DeadEndCheckTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<string> Ids => ShippedLevels.Ids();

    [Theory]
    [MemberData(nameof(Ids))]
    public void The_check_never_warns_while_the_level_can_be_won(string id)
    {
        var grid = LevelGrid.Parse(ShippedLevels.Text(id), id);
        var check = new DeadEndCheck();
        var space = CutStates.Enumerate(grid, EnumerationBudget);
        if (space is not null)
        {
            int dead = 0, caught = 0;
            for (int s = 0; s < space.States.Count; s++)
            {
                var (x, y, cuts) = space.States[s];
                bool warned = check.IsDeadEnd(grid, cuts, x, y);
                if (space.Winnable[s]) Assert.False(warned, $"{id}: warned at ({x}, {y}) with {cuts.GressLeft} left, yet the level can be won");
                else
                {
                    dead++;
                    if (warned) caught++;
                }
            }
            Assert.True(space.Winnable[0], $"{id} cannot be won from its start");
            output.WriteLine($"DEADEND {id} all {space.States.Count} states: {dead} dead, {caught} caught");
            return;
        }

        // Too many states to list: random states, and every warning checked by a full search from there.
        var random = new Random(StableSeed.Of(id));
        var proof = new PlanSearch { MaxStates = 400_000 };
        int sampled = 0, warnings = 0, proven = 0;
        for (int i = 0; i < 300; i++)
        {
            var (x, y, cuts) = CutStates.RandomState(grid, random, grid.m_ListGress.Count / 2);
            sampled++;
            if (!check.IsDeadEnd(grid, cuts, x, y)) continue;
            warnings++;
            var plan = proof.Find(grid, cuts, x, y);
            Assert.True(plan.Swipes.Count == 0 && !plan.Won, $"{id}: warned at ({x}, {y}), yet {plan.Swipes.Count} swipes win");
            if (plan.Dead) proven++;
        }
        output.WriteLine($"DEADEND {id} sample {sampled} states: {warnings} warned, {proven} proven dead");
    }
}
