using Mowfield.Game.Level;

namespace Mowfield.LevelTool;

/// <summary>How trappy a level is: its dead states and how often a player swiping at random gets stuck.</summary>
public sealed class DeadEndSurvey
{
    /// <summary>True when every reachable state was enumerated; false when the figures come from random plays alone.</summary>
    public bool Exact { get; init; }

    /// <summary>Reachable states (exact only).</summary>
    public long States { get; init; }

    /// <summary>Reachable states from which the level can no longer be won (exact only).</summary>
    public long DeadStates { get; init; }

    public int Plays { get; init; }

    /// <summary>Random plays that reached a dead state (sampled: one the quick test can prove dead).</summary>
    public int Stuck { get; init; }

    /// <summary>Sampled plays that neither won nor proved stuck within the swipe cap.</summary>
    public int Unfinished { get; init; }

    public double StuckRate => Plays == 0 ? 0 : Stuck / (double)Plays;

    /// <summary>A swiper that picks any direction the mower can move in, until it wins or is stuck.</summary>
    public const int MaxSwipesPerPlay = 5000;

    public static DeadEndSurvey Run(LevelGrid grid, int plays = 1000, int maxStates = 2_000_000, int seed = 1)
    {
        var space = StateSpace.Explore(grid, maxStates);
        return space is null ? Sample(grid, plays, seed) : FromSpace(space, plays, seed);
    }

    private static DeadEndSurvey FromSpace(StateSpace space, int plays, int seed)
    {
        var random = new Random(seed);
        Span<int> moves = stackalloc int[4];
        int stuck = 0;
        for (int p = 0; p < plays; p++)
        {
            int s = 0;
            for (int swipe = 0; swipe < MaxSwipesPerPlay; swipe++)
            {
                if (!space.IsLive(s))
                {
                    stuck++;
                    break;
                }
                if (space.IsWon(s)) break;
                int n = 0;
                for (int d = 0; d < 4; d++) if (space.Graph.Target(space.Stop(s), d) >= 0) moves[n++] = d;
                s = space.Next(s, moves[random.Next(n)]);
            }
        }
        return new DeadEndSurvey { Exact = true, States = space.Count, DeadStates = space.DeadCount, Plays = plays, Stuck = stuck };
    }

    private static DeadEndSurvey Sample(LevelGrid grid, int plays, int seed)
    {
        var graph = SlideGraph.Build(grid);
        var reach = graph.ReachableCuts();
        var cuts = graph.Cuts.ToArray();
        var full = graph.FullMask();
        int words = graph.Words;
        var mask = new ulong[words];
        var random = new Random(seed);
        Span<int> moves = stackalloc int[4];
        int stuck = 0, unfinished = 0;
        for (int p = 0; p < plays; p++)
        {
            Array.Clear(mask);
            int stop = 0;
            bool over = false;
            for (int swipe = 0; swipe < MaxSwipesPerPlay && !over; swipe++)
            {
                bool won = true, dead = false;
                for (int w = 0; w < words; w++)
                {
                    ulong left = full[w] & ~mask[w];
                    if (left != 0) won = false;
                    if ((left & ~reach[stop * words + w]) != 0) dead = true;
                }
                if (won || dead)
                {
                    if (dead) stuck++;
                    over = true;
                    break;
                }
                int n = 0;
                for (int d = 0; d < 4; d++) if (graph.Target(stop, d) >= 0) moves[n++] = d;
                int pick = moves[random.Next(n)];
                int at = graph.CutOffset(stop, pick);
                for (int w = 0; w < words; w++) mask[w] |= cuts[at + w];
                stop = graph.Target(stop, pick);
            }
            if (!over) unfinished++;
        }
        return new DeadEndSurvey { Exact = false, Plays = plays, Stuck = stuck, Unfinished = unfinished };
    }

    public override string ToString() => Exact
        ? $"{DeadStates} dead of {States} states, random swiper stuck {StuckRate:P0}"
        : $"sampled: random swiper stuck {StuckRate:P0} ({Unfinished} of {Plays} unfinished after {MaxSwipesPerPlay} swipes)";
}
