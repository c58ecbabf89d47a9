using Mowfield.Slides;

namespace Mowfield.Game.Level;

/// <summary>
/// The hint: a shortest winning plan from a state of a level (the mower's stop and the cells cut),
/// found by the slide library's search over the grass still standing. Past <see cref="MaxStates"/>
/// (the big maps) it settles for the beam search's plan. States whose stops can no longer finish
/// are thrown away. A <see cref="Run"/> can be stepped a slice at a time, so the game spreads a big
/// search over frames; it never runs per frame in steady play.
/// </summary>
public sealed class PlanSearch
{
    /// <summary>
    /// Checked in Breadth after each new state, so the store may hold one more than this when the
    /// search gives up. Beam does not look at it.
    /// </summary>
    public int MaxStates { get; init; } = 150_000;

    /// <summary>
    /// States carried from one depth to the next. With four slides each, 400 of them add at most
    /// 1600 states per depth.
    /// </summary>
    public int BeamWidth { get; init; } = 400;

    private Slides.PlanSearch? search;
    private Run? current;

    public SwipePlan Find(LevelGrid grid, CutCells cuts, int x, int y)
    {
        var run = Start(grid, cuts, x, y);
        while (!run.Step(int.MaxValue)) { }
        return run.Result!;
    }

    /// <summary>
    /// A search of the state as it is now; the grid and the cuts may change after this returns.
    /// It ends the run started before it, which then finds nothing.
    /// </summary>
    public Run Start(LevelGrid grid, CutCells cuts, int x, int y)
    {
        current?.Abandon();
        current = null;
        if (cuts.GressLeft <= 0) return new Run(new SwipePlan(Array.Empty<InputType>(), false, true) { Won = true });
        if (grid.IsWall(x, y)) return new Run(SwipePlan.Lost);
        var map = grid.Slides;
        int start = x * grid.Width + y;
        // Grass under the mower falls as it drives off, whichever way it goes: it is not tracked.
        var standing = new List<int>();
        var gress = cuts.GressBits;
        var cut = cuts.Bits;
        for (int w = 0; w < gress.Length; w++)
        {
            for (ulong bits = gress[w] & ~cut[w]; bits != 0; bits &= bits - 1)
            {
                int cell = w * 64 + System.Numerics.BitOperations.TrailingZeroCount(bits);
                if (cell != start) standing.Add(cell);
            }
        }
        var graph = GroupGraph.Build(SlideGraph.Build(map, start, standing), out _);
        if (graph is null) return new Run(SwipePlan.Lost);
        search ??= new Slides.PlanSearch { MaxStates = MaxStates, BeamWidth = BeamWidth, PruneDeadStops = true };
        return current = new Run(search.Start(graph, mustMove: true));
    }

    /// <summary>One search, stepped until <see cref="Result"/> is set.</summary>
    public sealed class Run
    {
        private readonly Slides.PlanSearch.Run? run;

        internal Run(SwipePlan done) => Result = done;

        internal Run(Slides.PlanSearch.Run run) => this.run = run;

        /// <summary>The plan, once the search is over.</summary>
        public SwipePlan? Result { get; private set; }

        internal void Abandon() => Result ??= new SwipePlan(Array.Empty<InputType>(), false, false);

        /// <summary>Looks at up to <paramref name="budget"/> states; true once <see cref="Result"/> is set.</summary>
        public bool Step(int budget)
        {
            if (Result is not null || run is null) return true;
            if (!run.Step(budget)) return false;
            var found = run.Result!;
            Result = found.Dead ? SwipePlan.Lost
                : found.Plan is { } plan ? new SwipePlan(SwipeInput.ToInput(plan), false, found.Optimal)
                : new SwipePlan(Array.Empty<InputType>(), false, false);
            return true;
        }
    }
}
