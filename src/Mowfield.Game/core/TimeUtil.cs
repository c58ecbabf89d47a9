using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>Countdowns, the timer services and the clock helpers.</summary>
public sealed class TimeUtil : Component, IUpdatable
{
    public void Init() { }

    public void Update(in FrameTime time) { }
}
