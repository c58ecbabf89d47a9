namespace Mowfield.Game.Farm;

/// <summary>State of the energy refill.</summary>
public enum CoinType
{
    /// <summary>No countdown: before the first decision, or between a finished countdown and the next.</summary>
    Stop = 0,

    /// <summary>A countdown is running.</summary>
    Time = 1,

    /// <summary>Energy is at or above the maximum.</summary>
    Full = 2,
}
