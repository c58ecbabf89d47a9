namespace Mowfield.Game.Level;

/// <summary>Swipe directions. Below 10 is horizontal, above 10 vertical: the turn queue relies on that split.</summary>
public enum InputType
{
    None = 0,
    Right = 1,
    Left = 2,
    Up = 11,
    Down = 12,
}
