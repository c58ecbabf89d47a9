using Mowfield.Game.Core;

namespace Mowfield.Game.Platform;

/// <summary>
/// A screen that offers one rewarded video at its own placement. While it is open it hears the bus's
/// <see cref="EventName.AdMoiveEnd"/> and <see cref="EventName.AdClose"/>, and passes on only those of
/// its placement: another screen's video never pays here, and no screen forgets to let go of the bus.
/// </summary>
public abstract class RewardedVideoView : ViewBase
{
    /// <summary>The placement this screen shows its video at (<see cref="Adsit"/>).</summary>
    protected abstract string Placement { get; }

    public override void OnRegister()
    {
        var bus = Singleton.Instance.m_EventMgr;
        bus.AddEvent(EventName.AdMoiveEnd, AdMoiveEndCallBack);
        bus.AddEvent(EventName.AdClose, AdCloseCallBack);
    }

    public override void OnUnRegister()
    {
        var bus = Singleton.Instance.m_EventMgr;
        bus.RemoveEvent(EventName.AdMoiveEnd, AdMoiveEndCallBack);
        bus.RemoveEvent(EventName.AdClose, AdCloseCallBack);
    }

    public void AdMoiveEndCallBack(int id, object? param)
    {
        if (AdsitData.IsSite(param, Placement)) OnVideoWatched();
    }

    public void AdCloseCallBack(int id, object? param)
    {
        if (AdsitData.IsSite(param, Placement)) OnVideoClosed();
    }

    /// <summary>The video was watched to the end: the reward.</summary>
    protected abstract void OnVideoWatched();

    /// <summary>The video went away, watched or not (its button comes back).</summary>
    protected virtual void OnVideoClosed() { }
}
