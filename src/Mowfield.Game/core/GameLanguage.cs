namespace Mowfield.Game;

/// <summary>The current UI language and text lookup.</summary>
public sealed class GameLanguage
{
}
