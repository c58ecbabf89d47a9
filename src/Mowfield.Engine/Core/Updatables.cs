namespace Mowfield.Engine;

/// <summary>A component that wants a call every frame. Components without it cost nothing per frame.</summary>
public interface IUpdatable
{
    void Update(in FrameTime time);
}

/// <summary>A component that wants a call on every fixed physics step.</summary>
public interface IFixedUpdatable
{
    void FixedUpdate(float step);
}

/// <summary>A component that wants a call after all updates of the frame (cameras following targets).</summary>
public interface ILateUpdatable
{
    void LateUpdate(in FrameTime time);
}
