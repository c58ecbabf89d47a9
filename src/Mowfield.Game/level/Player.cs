using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>The mower: slides to the farthest free cell of a swipe and cuts what it passes.</summary>
public sealed class Player : Component
{
    public float slowPersent = 1;
    public float totalSpeed = 4.5f;

    public void OnUpdate() { }
}
