using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>Energy: refill steps over time, also while the game is closed.</summary>
public sealed class PowerMgr : Component
{
    public void Init() { }
}
