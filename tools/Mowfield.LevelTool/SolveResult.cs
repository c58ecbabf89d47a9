using Mowfield.Game.Level;

namespace Mowfield.LevelTool;

/// <summary>What the solver found out about one level.</summary>
public sealed class SolveResult
{
    /// <summary>A plan that cuts every grass cell exists (and <see cref="Plan"/> is one).</summary>
    public bool Solvable { get; init; }

    /// <summary>True when <see cref="Swipes"/> is proven to be the fewest; false when the search ran out of budget.</summary>
    public bool Optimal { get; init; }

    /// <summary>Swipes of <see cref="Plan"/>; -1 when there is no plan.</summary>
    public int Swipes { get; init; } = -1;

    /// <summary>No plan can be shorter than this.</summary>
    public int LowerBound { get; init; }

    public IReadOnlyList<InputType> Plan { get; init; } = Array.Empty<InputType>();

    /// <summary>Why there is no plan, or null.</summary>
    public string? Reason { get; init; }

    public int StopCells { get; init; }

    public int GressCells { get; init; }

    /// <summary>Grass groups the search tracks after merging cells that are always cut together.</summary>
    public int Groups { get; init; }

    public long States { get; init; }

    public override string ToString() =>
        Solvable
            ? $"{(Optimal ? "" : "<=")}{Swipes} swipes (lower bound {LowerBound}, {States} states, {StopCells} stops, {Groups} groups)"
            : $"unsolvable: {Reason}";
}
