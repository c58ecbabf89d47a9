namespace Mowfield.Game.Core;

/// <summary>
/// A simple countdown run by <see cref="TimeUtil"/>: <see cref="m_CallBack"/> runs once
/// <see cref="waitTime"/> seconds of game time have passed. <see cref="m_OnDropped"/> runs instead when
/// the list is cancelled first, so an owner that lent out a pooled object can take it back.
/// </summary>
public sealed class TimerData
{
    public Action? m_CallBack;
    public Action? m_OnDropped;
    public float waitTime;

    public TimerData(float waitTime, Action? callBack)
    {
        this.waitTime = waitTime;
        m_CallBack = callBack;
    }

    public TimerData(float waitTime, Action? callBack, Action? onDropped)
        : this(waitTime, callBack) => m_OnDropped = onDropped;
}
