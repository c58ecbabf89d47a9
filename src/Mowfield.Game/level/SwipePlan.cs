namespace Mowfield.Game.Level;

/// <summary>What a search found from one state of a level.</summary>
public sealed class SwipePlan
{
    public static readonly SwipePlan Lost = new(Array.Empty<InputType>(), dead: true, shortest: true);

    public SwipePlan(IReadOnlyList<InputType> swipes, bool dead, bool shortest)
    {
        Swipes = swipes;
        Dead = dead;
        Shortest = shortest;
    }

    /// <summary>The swipes to the win; empty when the level is already won or lost.</summary>
    public IReadOnlyList<InputType> Swipes { get; }

    /// <summary>Proven: no swipes can win the level from this state.</summary>
    public bool Dead { get; }

    /// <summary>No plan is shorter (false when the budget ran out and a wider search found this one).</summary>
    public bool Shortest { get; }

    /// <summary>Neither a plan nor a proof: the budget ran out on a very large map.</summary>
    public bool Unknown => !Dead && Swipes.Count == 0 && !Won;

    public bool Won { get; init; }

    public InputType First => Swipes.Count > 0 ? Swipes[0] : InputType.None;
}
