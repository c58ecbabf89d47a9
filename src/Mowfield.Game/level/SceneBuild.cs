using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>Builds the level from its grid and keeps every level object in a live list and a reuse pool.</summary>
public sealed class SceneBuild : Component
{
    public void Init() { }

    public void Reset() { }
}
