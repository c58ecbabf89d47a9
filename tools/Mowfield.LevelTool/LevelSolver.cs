using Mowfield.Game.Level;
using Mowfield.Slides;

namespace Mowfield.LevelTool;

/// <summary>
/// Finds the fewest swipes that cut every grass cell, with the slide library's exact search over
/// (stop cell, grass groups cut). Big maps that blow the state budget fall back to its beam
/// search: still a real plan, just not proven shortest.
/// </summary>
public sealed class LevelSolver
{

    /// <summary>States A* may keep before it settles for the beam search.</summary>
    public int MaxStates { get; init; } = 1_500_000;

    /// <summary>
    /// States kept after each swipe of the beam search; the rest of that layer is dropped for good,
    /// so a larger value costs time and memory but loses fewer plans.
    /// </summary>
    public int BeamWidth { get; init; } = 3000;

    /// <summary>False: past the budget the search gives up instead of settling for an unproven plan.</summary>
    public bool FallBackToBeam { get; init; } = true;

    public SolveResult Solve(LevelGrid grid)
    {
        if (grid.Height == 0 || grid.Width == 0) return new SolveResult { Solvable = false, Reason = "the level has no cells" };
        if (grid.IsWall(grid.m_PlayerXy.x, grid.m_PlayerXy.y)) return new SolveResult { Solvable = false, Reason = "the mower starts inside a wall" };
        var cells = SlideGraph.Build(grid.Slides);
        int stops = cells.StopCount, gress = grid.m_ListGress.Count;
        var graph = GroupGraph.Build(cells, out int uncut);
        if (graph is null)
            return new SolveResult { Solvable = false, Reason = $"grass at {grid.m_ListGress[uncut]} can never be cut", StopCells = stops, GressCells = gress };
        var found = new Slides.PlanSearch { MaxStates = MaxStates, BeamWidth = BeamWidth, FallBackToBeam = FallBackToBeam }.Find(graph, mustMove: false);
        if (found.Plan is { } plan)
        {
            return new SolveResult
            {
                Solvable = true,
                Optimal = found.Optimal,
                Swipes = plan.Count,
                LowerBound = found.Optimal ? plan.Count : found.LowerBound,
                Plan = SwipeInput.ToInput(plan),
                StopCells = stops,
                GressCells = gress,
                Groups = graph.Groups,
                States = found.States,
            };
        }
        string reason = found.Dead ? "some grass is only reachable on slides that cannot all be taken"
            : FallBackToBeam ? "no plan found within the search budget" : "not proven within the search budget";
        return new SolveResult
        {
            Solvable = false,
            Reason = reason,
            LowerBound = found.Dead ? 0 : found.LowerBound,
            StopCells = stops,
            GressCells = gress,
            Groups = graph.Groups,
            States = found.Dead ? 0 : found.States,
        };
    }

    /// <summary>Plays swipes on the grid as the mower would; true when nothing is left to cut.</summary>
    public static bool Play(LevelGrid grid, IReadOnlyList<InputType> plan, out int uncut)
    {
        var swipes = new List<Swipe>(plan.Count);
        foreach (var direction in plan)
        {
            if (SwipeInput.ToSwipe(direction) is { } swipe) swipes.Add(swipe);
        }
        return SlidePlay.Play(grid.Slides, swipes, out uncut);
    }

    /// <summary>Where a swipe on the original map points on the map the builder mirrored and then rotated.</summary>
    public static InputType MapDirection(InputType direction, MapMirrorDirection mirror, MapRotationDirection rotation)
    {
        // The mirror has to come before the turns, as the two do not commute. Left with RL and
        // Angle_Right becomes Right, then Down; turning first would give Up, which RL leaves
        // alone.
        var d = (mirror, direction) switch
        {
            (MapMirrorDirection.UD, InputType.Up) => InputType.Down,
            (MapMirrorDirection.UD, InputType.Down) => InputType.Up,
            (MapMirrorDirection.RL, InputType.Left) => InputType.Right,
            (MapMirrorDirection.RL, InputType.Right) => InputType.Left,
            _ => direction,
        };
        // Counts clockwise quarter turns, so Angle_Obtuse takes Up through Right and Down to Left.
        int turns = rotation switch
        {
            MapRotationDirection.Angle_Right => 1,
            MapRotationDirection.Angle_Flat => 2,
            MapRotationDirection.Angle_Obtuse => 3,
            _ => 0,
        };
        for (int i = 0; i < turns; i++)
        {
            d = d switch
            {
                InputType.Up => InputType.Right,
                InputType.Right => InputType.Down,
                InputType.Down => InputType.Left,
                InputType.Left => InputType.Up,
                _ => d,
            };
        }
        return d;
    }
}
