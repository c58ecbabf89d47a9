using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>How a blade looks standing and how it goes when cut.</summary>
public sealed class BladeView : Component
{
    public bool IsStanding { get; private set; } = true;

    public void Stand() => IsStanding = true;

    public void Fall() => IsStanding = false;
}
