namespace Mowfield.Game.Rewards;

/// <summary>Phase of a wheel spin.</summary>
public enum MoveType
{
    SpeedUp = 0,
    Keep = 1,
    SpeedDown = 2,
}
