using Mowfield.Engine;

namespace Mowfield.Game.Core;

public delegate void Handler();

public delegate void Handler<in T1>(T1 arg1);

public delegate void Handler<in T1, in T2>(T1 arg1, T2 arg2);

public delegate void Handler<in T1, in T2, in T3>(T1 arg1, T2 arg2, T3 arg3);

/// <summary>
/// Delayed and repeating callbacks counted in frames or in milliseconds of game time. A callback is
/// the timer's identity: clearing finds the oldest timer with an equal callback (same method, same
/// target). Records are pooled, so starting and stopping timers every frame costs no garbage.
/// </summary>
public sealed class TimeMgr
{
    /// <summary>The current world's timer services, in creation order; each advances once per frame.</summary>
    public static List<TimeMgr> timerList => ServicesOf(World.Current);

    /// <summary>The timer services <paramref name="world"/> owns. One made with no world current stays
    /// on this thread's own list; no world advances it.</summary>
    public static List<TimeMgr> ServicesOf(World? world) => PerWorld.Of<Services>(world).List;

    /// <summary>A world's timer services, registered with it.</summary>
    public sealed class Services
    {
        public readonly List<TimeMgr> List = new();
    }

    private static readonly object?[] NoArgs = Array.Empty<object?>();

    // Boxed once: an immediate call is a common case and must not cost garbage each time.
    private static readonly object Immediate = -1;

    private readonly List<TimerHandler> _handlers = new();
    private readonly List<TimerHandler> _pool = new();
    private readonly World? world;
    private int _currFrame;

    /// <summary>One timer. <see cref="version"/> moves on every reuse so a running catch-up can tell
    /// that its record was cleared (and perhaps handed to a new timer) by its own callback.</summary>
    public sealed class TimerHandler
    {
        public int delay;
        public bool repeat;
        public bool userFrame;
        public long exeTime;
        public Delegate? method;
        public object?[] args = NoArgs;
        internal Action<Delegate, object?[]>? call;
        internal int version;

        internal void Clear()
        {
            method = null;
            args = NoArgs;
            call = null;
            version++;
        }
    }

    /// <param name="world">The world whose scaled time drives the millisecond clock; the current world when omitted.</param>
    public TimeMgr(World? world = null)
    {
        this.world = world ?? World.Current;
        ServicesOf(this.world).Add(this);
    }

    /// <summary>The world whose game time this service counts.</summary>
    public World? World => world;

    /// <summary>The millisecond clock: game time times 1000, truncated.</summary>
    public long currentTime => world is null ? 0 : (long)(world.Time.Now * 1000.0);

    public int currentFrame => _currFrame;

    /// <summary>Active timers (for diagnostics and tests).</summary>
    public int Count => _handlers.Count;

    public int PoolCount => _pool.Count;

    public static void RemoveTimerMgr(TimeMgr timerMgr) => ServicesOf(timerMgr.world).Remove(timerMgr);

    /// <summary>A world booted anew starts with no timer services of its earlier game.</summary>
    internal static void ResetAll() => timerList.Clear();

    // ---- the four forms, for each callback arity ---------------------------------------------

    public object? doOnce(int delay, Handler method) => create(false, false, delay, method, NoArgs, Calls.Plain);
    public object? doLoop(int delay, Handler method) => create(false, true, delay, method, NoArgs, Calls.Plain);
    public object? doFrameOnce(int delay, Handler method) => create(true, false, delay, method, NoArgs, Calls.Plain);
    public object? doFrameLoop(int delay, Handler method) => create(true, true, delay, method, NoArgs, Calls.Plain);

    public object? doOnce<T1>(int delay, Handler<T1> method, object?[] args) => create(false, false, delay, method, args, Calls<T1>.One);
    public object? doLoop<T1>(int delay, Handler<T1> method, object?[] args) => create(false, true, delay, method, args, Calls<T1>.One);
    public object? doFrameOnce<T1>(int delay, Handler<T1> method, object?[] args) => create(true, false, delay, method, args, Calls<T1>.One);
    public object? doFrameLoop<T1>(int delay, Handler<T1> method, object?[] args) => create(true, true, delay, method, args, Calls<T1>.One);

    public object? doOnce<T1, T2>(int delay, Handler<T1, T2> method, object?[] args) => create(false, false, delay, method, args, Calls<T1, T2>.Two);
    public object? doLoop<T1, T2>(int delay, Handler<T1, T2> method, object?[] args) => create(false, true, delay, method, args, Calls<T1, T2>.Two);
    public object? doFrameOnce<T1, T2>(int delay, Handler<T1, T2> method, object?[] args) => create(true, false, delay, method, args, Calls<T1, T2>.Two);
    public object? doFrameLoop<T1, T2>(int delay, Handler<T1, T2> method, object?[] args) => create(true, true, delay, method, args, Calls<T1, T2>.Two);

    public object? doOnce<T1, T2, T3>(int delay, Handler<T1, T2, T3> method, object?[] args) => create(false, false, delay, method, args, Calls<T1, T2, T3>.Three);
    public object? doLoop<T1, T2, T3>(int delay, Handler<T1, T2, T3> method, object?[] args) => create(false, true, delay, method, args, Calls<T1, T2, T3>.Three);
    public object? doFrameOnce<T1, T2, T3>(int delay, Handler<T1, T2, T3> method, object?[] args) => create(true, false, delay, method, args, Calls<T1, T2, T3>.Three);
    public object? doFrameLoop<T1, T2, T3>(int delay, Handler<T1, T2, T3> method, object?[] args) => create(true, true, delay, method, args, Calls<T1, T2, T3>.Three);

    public void clearTimer(Handler method) => clear(method);
    public void clearTimer<T1>(Handler<T1> method) => clear(method);
    public void clearTimer<T1, T2>(Handler<T1, T2> method) => clear(method);
    public void clearTimer<T1, T2, T3>(Handler<T1, T2, T3> method) => clear(method);

    /// <summary>The common worker. A delay of zero or less calls at once (also for repeating
    /// timers), keeps nothing and returns -1; no callback does nothing.</summary>
    private object? create(bool useFrame, bool repeat, int delay, Delegate? method, object?[]? args, Action<Delegate, object?[]> call)
    {
        if (method is null) return null;
        args ??= NoArgs;
        if (delay <= 0)
        {
            call(method, args);
            return Immediate;
        }
        TimerHandler handler;
        if (_pool.Count > 0)
        {
            handler = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
        }
        else
        {
            handler = new TimerHandler();
        }
        handler.delay = delay;
        handler.userFrame = useFrame;
        handler.repeat = repeat;
        handler.method = method;
        handler.args = args;
        handler.call = call;
        handler.exeTime = (useFrame ? _currFrame : currentTime) + delay;
        _handlers.Add(handler);
        return method;
    }

    /// <summary>Clears the oldest timer whose callback equals <paramref name="method"/>; no match does nothing.</summary>
    public void clear(Delegate? method)
    {
        if (method is null) return;
        for (int i = 0; i < _handlers.Count; i++)
        {
            if (method.Equals(_handlers[i].method))
            {
                Recycle(i);
                return;
            }
        }
    }

    public void clearAllTimer()
    {
        while (_handlers.Count > 0) Recycle(_handlers.Count - 1);
    }

    private void Recycle(int index)
    {
        var handler = _handlers[index];
        _handlers.RemoveAt(index);
        handler.Clear();
        _pool.Add(handler);
    }

    /// <summary>The per-frame step: due timers fire; a late repeating timer fires once per missed period.</summary>
    public void AdvanceTime()
    {
        _currFrame++;
        for (int i = 0; i < _handlers.Count; i++)
        {
            var handler = _handlers[i];
            long now = handler.userFrame ? _currFrame : currentTime;
            if (now < handler.exeTime || handler.method is null || handler.call is null) continue;

            var method = handler.method;
            var args = handler.args;
            var call = handler.call;
            if (handler.repeat)
            {
                int version = handler.version;
                while (handler.exeTime <= now)
                {
                    handler.exeTime += handler.delay;
                    var probe = AllocationTrace.Begin();
                    call(method, args);
                    AllocationTrace.End(probe, "timer", method);
                    // Cleared by its own callback: stop here, the record may already serve another timer.
                    if (handler.version != version) break;
                }
            }
            else
            {
                // Out before the call, so the callback may start the same timer again. The record that
                // slides into this index waits for the next frame.
                Recycle(i);
                var probe = AllocationTrace.Begin();
                call(method, args);
                AllocationTrace.End(probe, "timer", method);
            }
        }
    }

    // Cached invokers per arity: firing a timer boxes nothing and builds no closure.
    private static class Calls
    {
        public static readonly Action<Delegate, object?[]> Plain = static (d, _) => ((Handler)d)();
    }

    private static class Calls<T1>
    {
        public static readonly Action<Delegate, object?[]> One = static (d, a) => ((Handler<T1>)d)(Arg<T1>(a, 0));
    }

    private static class Calls<T1, T2>
    {
        public static readonly Action<Delegate, object?[]> Two = static (d, a) => ((Handler<T1, T2>)d)(Arg<T1>(a, 0), Arg<T2>(a, 1));
    }

    private static class Calls<T1, T2, T3>
    {
        public static readonly Action<Delegate, object?[]> Three = static (d, a) => ((Handler<T1, T2, T3>)d)(Arg<T1>(a, 0), Arg<T2>(a, 1), Arg<T3>(a, 2));
    }

    // A short or mistyped argument list gives the parameter's default rather than a crash inside the frame.
    private static T Arg<T>(object?[] args, int index) => index < args.Length && args[index] is T value ? value : default!;
}
