/*
 * Pins down how EventMgr registers, calls and removes callbacks, above all what a dispatch does
 * when a listener changes the list under it. Typically a test builds a bare EventMgr, lets
 * Listener objects write each call as name:id:param into one shared list, raises an event and
 * compares that list with the expected order. Some also read m_DicEvent, where an event's key goes
 * away with its last callback, or the captured log. The last two tests differ: one measures
 * allocation with CoreGame's helper, the other runs a headless world to see EventItem relay a
 * trigger contact.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Tests.Core;

public sealed class EventMgrTests
{
    /// <summary>
    /// Bus must be set before RemoveSelf is used, because OnEvent then unregisters itself from
    /// inside the dispatch that is calling it.
    /// </summary>
    private sealed class Listener(List<string> calls, string name)
    {
        public EventMgr? Bus;
        public bool RemoveSelf;

        public void OnEvent(int id, object? param)
        {
            calls.Add($"{name}:{id}:{param}");
            if (RemoveSelf) Bus!.RemoveEvent((EventName)id, OnEvent);
        }
    }

    [Fact]
    public void Listeners_are_called_in_registration_order_with_id_and_param()
    {
        var bus = new EventMgr();
        var calls = new List<string>();
        foreach (var n in new[] { "a", "b", "c" }) bus.AddEvent(EventName.UpdateCoin, new Listener(calls, n).OnEvent);

        bus.DisEvent(EventName.UpdateCoin, 7);

        Assert.Equal(new[] { "a:10001:7", "b:10001:7", "c:10001:7" }, calls);
    }

    /// <summary>
    /// The result fits a walk by index over the live list: a sits at 0 and leaves, b moves down
    /// into 0, and the walk goes on at 1, which is now c. Code that removes itself in a handler has
    /// to reckon with this.
    /// </summary>
    [Fact]
    public void A_listener_removing_itself_skips_the_next_one_once()
    {
        var bus = new EventMgr();
        var calls = new List<string>();
        var a = new Listener(calls, "a") { Bus = bus, RemoveSelf = true };
        bus.AddEvent(EventName.AdMoiveEnd, a.OnEvent);
        bus.AddEvent(EventName.AdMoiveEnd, new Listener(calls, "b").OnEvent);
        bus.AddEvent(EventName.AdMoiveEnd, new Listener(calls, "c").OnEvent);

        bus.DisEvent(EventName.AdMoiveEnd);
        Assert.Equal(new[] { "a:10032:", "c:10032:" }, calls);

        // b was passed over but stayed registered, so the next raise reaches it; a is gone for
        // good.
        calls.Clear();
        bus.DisEvent(EventName.AdMoiveEnd);
        Assert.Equal(new[] { "b:10032:", "c:10032:" }, calls);
    }

    /// <summary>
    /// The list empties while it is being walked, so the dispatch has to cope with its key
    /// vanishing before it returns.
    /// </summary>
    [Fact]
    public void The_only_listener_removing_itself_ends_the_dispatch_and_the_key()
    {
        var bus = new EventMgr();
        var calls = new List<string>();
        var a = new Listener(calls, "a") { Bus = bus, RemoveSelf = true };
        bus.AddEvent(EventName.AdClose, a.OnEvent);

        bus.DisEvent(EventName.AdClose);

        Assert.Single(calls);
        Assert.False(bus.m_DicEvent.ContainsKey(EventName.AdClose));
    }

    /// <summary>
    /// The counterpart of the skip: the end of the list is not fixed when the dispatch starts, so
    /// an entry appended by a handler still gets its turn, with the same id and param.
    /// </summary>
    [Fact]
    public void A_listener_added_during_dispatch_is_called_in_the_same_dispatch()
    {
        var bus = new EventMgr();
        var calls = new List<string>();
        var late = new Listener(calls, "late");
        void First(int id, object? param)
        {
            calls.Add("first");
            bus.AddEvent(EventName.BuildUp, late.OnEvent);
        }
        bus.AddEvent(EventName.BuildUp, First);

        bus.DisEvent(EventName.BuildUp, true);

        Assert.Equal(new[] { "first", "late:10026:True" }, calls);
    }

    [Fact]
    public void Adding_the_same_method_twice_keeps_one_entry_and_logs()
    {
        var bus = new EventMgr();
        var calls = new List<string>();
        var a = new Listener(calls, "a");
        using var log = Log.Capture();

        // Each mention of a.OnEvent makes a new delegate, so the duplicate is recognised by equal
        // target and method, not by reference.
        bus.AddEvent(EventName.UpdatePower, a.OnEvent);
        bus.AddEvent(EventName.UpdatePower, a.OnEvent);
        bus.DisEvent(EventName.UpdatePower);

        Assert.Single(bus.m_DicEvent[EventName.UpdatePower]);
        Assert.Single(calls);
        Assert.Equal(1, log.Count("请勿重复添加"));
    }

    [Fact]
    public void A_fresh_callback_for_the_same_method_and_target_removes_the_registration()
    {
        var bus = new EventMgr();
        var calls = new List<string>();
        var a = new Listener(calls, "a");
        bus.AddEvent(EventName.UpdateMoney, a.OnEvent);

        bus.RemoveEvent(EventName.UpdateMoney, new EventMgr.EventCallBack(a.OnEvent));
        bus.DisEvent(EventName.UpdateMoney);

        Assert.Empty(calls);
        Assert.False(bus.m_DicEvent.ContainsKey(EventName.UpdateMoney));
    }

    [Fact]
    public void Removing_what_is_not_registered_logs_the_member_name_and_changes_nothing()
    {
        var bus = new EventMgr();
        var calls = new List<string>();
        var a = new Listener(calls, "a");
        var b = new Listener(calls, "b");
        bus.AddEvent(EventName.UpdateCoin, a.OnEvent);
        // Removing the last callback drops the key, so the next removal meets an unknown event.
        // The capture starts only afterwards, which keeps this successful removal out of the log.
        bus.RemoveEvent(EventName.UpdateCoin, a.OnEvent);
        using var log = Log.Capture();

        bus.RemoveEvent(EventName.UpdateCoin, a.OnEvent);
        bus.AddEvent(EventName.Up, a.OnEvent);
        // Here the key exists but holds a's callback: b has the same method on another target, so
        // it must not match, and a's entry stays.
        bus.RemoveEvent(EventName.Up, b.OnEvent);

        Assert.Contains(log.Lines, l => l.Message == "未找到此事件-UpdateCoin");
        Assert.Contains(log.Lines, l => l.Message == "未找到此事件-Up");
        Assert.Single(bus.m_DicEvent[EventName.Up]);
    }

    /// <summary>
    /// Raising must not create an empty entry either, since a key in m_DicEvent stands for at least
    /// one callback.
    /// </summary>
    [Fact]
    public void Raising_an_event_nobody_listens_to_does_nothing()
    {
        var bus = new EventMgr();
        using var log = Log.Capture();
        bus.DisEvent(EventName.Bomb, "x");
        Assert.Empty(bus.m_DicEvent);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Nothing shields listeners from one another: a throw leaves the later ones uncalled and
    /// surfaces at the DisEvent call.
    /// </summary>
    [Fact]
    public void An_exception_in_a_listener_ends_the_dispatch_and_reaches_the_raiser()
    {
        var bus = new EventMgr();
        var calls = new List<string>();
        bus.AddEvent(EventName.Down, static (_, _) => throw new InvalidOperationException("listener"));
        bus.AddEvent(EventName.Down, new Listener(calls, "after").OnEvent);

        Assert.Throws<InvalidOperationException>(() => bus.DisEvent(EventName.Down));
        Assert.Empty(calls);
    }

    [Fact]
    public void Dispatch_to_steady_listeners_allocates_nothing()
    {
        var bus = new EventMgr();
        int count = 0;
        void Count(int id, object? param) => count++;
        void Count2(int id, object? param) => count += 2;
        bus.AddEvent(EventName.Left, Count);
        bus.AddEvent(EventName.Left, Count2);

        Action raise = () =>
        {
            for (int i = 0; i < 100; i++) bus.DisEvent(EventName.Left);
        };
        // One checked run first: 100 raises at 1 + 2 each give 300. It also gets first-call costs
        // out of the way before measuring.
        count = 0;
        raise();
        Assert.Equal(300, count);

        // Both callbacks and the raise delegate exist by now and no param is boxed, so any bytes
        // counted would come from the dispatch itself.
        Assert.Equal(0, CoreGame.LeastAllocated(raise));
    }

    [Fact]
    public void Event_item_relays_a_trigger_contact_with_its_object_name()
    {
        using var host = new HeadlessHost();
        var wall = host.World.CreateObject("WallLeft");
        var item = wall.AddComponent<EventItem>();
        var seen = new List<string>();
        // One of the two colliders has to be a trigger for the contact to be relayed; neither
        // object is moved, so they meet where they were created.
        wall.AddComponent<Collider>().IsTrigger = true;
        item.Init((name, other) => seen.Add(name + "<" + other.Name));
        var mower = host.World.CreateObject("Mower");
        mower.AddComponent<Collider>();

        host.Step(2);

        Assert.Contains("WallLeft<Mower", seen);
    }
}
