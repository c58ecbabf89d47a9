namespace Mowfield.Engine;

/// <summary>Where the window sits and how big it is when not fullscreen, and whether it is fullscreen.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);

/// <summary>
/// The window as the game may remember it. The host answers; headless there is none. The host checks
/// what it is asked to do: a size below the minimum or a spot off every screen is moved back on.
/// </summary>
public interface IGameWindow
{
    /// <summary>True when the player chose the size on the command line: that wins over a remembered one.</summary>
    bool SizeChosen { get; }

    WindowPlacement Placement { get; }

    void Place(WindowPlacement placement);

    /// <summary>The mouse pointer's shape; asked for only when it changes.</summary>
    void SetCursor(PointerCursor cursor) { }
}

/// <summary>The shapes the game asks the mouse pointer to take.</summary>
public enum PointerCursor
{
    Arrow,
    Hand,
}
