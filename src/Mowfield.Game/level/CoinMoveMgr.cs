using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>Flies a burst of coin icons across the UI into a counter.</summary>
public sealed class CoinMoveMgr : Component
{
}
