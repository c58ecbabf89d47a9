namespace Mowfield.Engine.UI;

/// <summary>Clips its subtree to its rect (scroll lists); pointer hits outside the rect miss too.</summary>
public sealed class UIMask : Component
{
}
