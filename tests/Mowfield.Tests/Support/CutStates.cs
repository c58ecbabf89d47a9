using Mowfield.Game.Level;
using Mowfield.Slides;

namespace Mowfield.Tests.Support;

/// <summary>
/// Every state (stop cell, grass cut) a level can reach by whole slides from its start, with the
/// exact answer for each: can the level still be won from it. The slide library's state space,
/// handed out as the game's cut cells. Gives up past a state budget.
/// </summary>
public sealed class CutStates
{
    public readonly record struct State(int X, int Y, CutCells Cuts);

    private CutStates(List<State> states, bool[] winnable)
    {
        States = states;
        Winnable = winnable;
    }

    public IReadOnlyList<State> States { get; }

    public IReadOnlyList<bool> Winnable { get; }

    /// <summary>All reachable states, or null when there are more than <paramref name="budget"/>.</summary>
    public static CutStates? Enumerate(LevelGrid grid, int budget)
    {
        var map = grid.Slides;
        var space = StateSpace.Explore(map, budget);
        if (space is null) return null;
        var states = new List<State>(space.Count);
        var winnable = new bool[space.Count];
        var mask = new ulong[space.Graph.Words];
        for (int s = 0; s < space.Count; s++)
        {
            space.CopyCut(s, mask);
            var cuts = new CutCells();
            cuts.Prepare(grid);
            for (int g = 0; g < map.Grass.Count; g++)
            {
                if ((mask[g >> 6] & (1UL << (g & 63))) != 0) cuts.Cut(map.Grass[g] / map.Width, map.Grass[g] % map.Width);
            }
            int cell = space.Graph.StopCell(space.Stop(s));
            states.Add(new State(cell / map.Width, cell % map.Width, cuts));
            winnable[s] = space.IsLive(s);
        }
        return new CutStates(states, winnable);
    }

    /// <summary>A whole slide on the grid: where it stops and the cuts after it.</summary>
    public static (int X, int Y, CutCells Cuts) Slide(LevelGrid grid, int x, int y, CutCells cuts, InputType direction)
    {
        var after = new CutCells();
        after.Prepare(grid);
        after.CopyFrom(cuts);
        if (SwipeInput.ToSwipe(direction) is not { } swipe || grid.IsWall(x, y)) return (x, y, after);
        var map = grid.Slides;
        int at = x * map.Width + y, end = map.End(at, swipe);
        while (at != end)
        {
            at = map.StepCell(at, swipe);
            after.Cut(at / map.Width, at % map.Width);
        }
        return (end / map.Width, end % map.Width, after);
    }

    /// <summary>A random walk of whole slides from the start: a state a player may well reach.</summary>
    public static State RandomState(LevelGrid grid, Random random, int maxSwipes)
    {
        var cuts = new CutCells();
        cuts.Prepare(grid);
        int x = grid.m_PlayerXy.x, y = grid.m_PlayerXy.y;
        int swipes = random.Next(maxSwipes + 1);
        for (int i = 0; i < swipes && cuts.GressLeft > 0; i++)
        {
            var (ex, ey, after) = Slide(grid, x, y, cuts, SwipeInput.ToInput(Swipes.All[random.Next(4)]));
            (x, y, cuts) = (ex, ey, after);
        }
        return new State(x, y, cuts);
    }
}
