namespace Mowfield.Game;

/// <summary>The main screen, which is also the in-level display.</summary>
public sealed class MainView : ViewBase
{
}
