using Mowfield.Engine;

namespace Mowfield.Game.Core;

/// <summary>
/// The publish-subscribe bus. Callbacks run synchronously in registration order. The list is looked
/// up afresh before every call, so a callback added during dispatch runs in the same dispatch, and
/// one that removes itself makes the next entry shift down and be skipped this time.
/// </summary>
public sealed class EventMgr
{
    /// <summary>(event id, parameter). Delegate equality is "same method on the same target".</summary>
    public delegate void EventCallBack(int id, object? param);

    public readonly Dictionary<EventName, List<EventCallBack>> m_DicEvent = new();

    public void AddEvent(EventName eventName, EventCallBack callBack)
    {
        if (callBack is null) return;
        if (m_DicEvent.TryGetValue(eventName, out var list))
        {
            if (list.Contains(callBack))
            {
                Log.Warn("请勿重复添加");
                return;
            }
        }
        else
        {
            list = new List<EventCallBack>();
            m_DicEvent[eventName] = list;
        }
        list.Add(callBack);
    }

    public void RemoveEvent(EventName eventName, EventCallBack callBack)
    {
        if (!m_DicEvent.TryGetValue(eventName, out var list) || !list.Remove(callBack))
        {
            Log.Warn("未找到此事件-" + eventName);
            return;
        }
        if (list.Count == 0) m_DicEvent.Remove(eventName);
    }

    public void DisEvent(EventName eventName, object? param = null)
    {
        int index = 0;
        while (m_DicEvent.TryGetValue(eventName, out var list) && index < list.Count)
        {
            list[index]((int)eventName, param);
            index++;
        }
    }

    public bool HasListeners(EventName eventName) => m_DicEvent.ContainsKey(eventName);
}
