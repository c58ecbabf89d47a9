namespace Mowfield.Game.Core;

/// <summary>A view the Esc key may act on (close a pop-up, continue). Screens without a close do not implement it.</summary>
public interface IEscapable
{
    /// <summary>True when the key was used. False still ends the key's way down: views below are not asked.</summary>
    bool OnEscape();
}
