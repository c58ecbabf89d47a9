using Mowfield.Engine;

namespace Mowfield.Game;

/// <summary>Turns one-finger swipes (and arrow keys / WASD) into direction events on the bus.</summary>
public sealed class InputMgr : Component, IUpdatable
{
    public void Init() { }

    public void Update(in FrameTime time) { }
}
