/*
 * Keeps a list of delayed calls and runs the due ones once per frame, from World.Step after the
 * updates and before the routines. Schedule gets a delegate from Resolve, which caches it, and
 * adds an entry with its due time; RunDue walks the entries and drops the finished ones at the
 * end. While RunDue has the running flag set, Cancel only marks entries, so a call may cancel
 * others or itself.
 */
using System.Reflection;

namespace Mowfield.Engine;

/// <summary>
/// Delayed calls of a component's parameterless method by name. The method is looked up once per
/// component and name and kept as a delegate, so scheduling the same call again allocates nothing.
/// </summary>
public sealed class Invoker
{
    private struct Entry
    {
        public Component Owner;
        public string Name;
        public Action Call;
        public double Due;
        /// <summary>
        /// Seconds between calls; zero or less makes the entry run once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    private readonly World world;
    // Room for every pooled effect's return at once: growing mid-play would allocate.
    private readonly List<Entry> entries = new(256);
    private readonly Dictionary<(Component, string), Action> delegates = new();
    private bool running;

    internal Invoker(World world) => this.world = world;

    public int PendingCount => entries.Count;

    internal void Schedule(Component owner, string methodName, float seconds, float repeat)
    {
        if (!owner.IsAlive) return;
        var call = Resolve(owner, methodName);
        if (call is null) return;
        // A negative delay counts as zero. Due is on the scaled clock, so delays stand still while
        // the time scale is 0.
        entries.Add(new Entry { Owner = owner, Name = methodName, Call = call, Due = world.Time.Now + Math.Max(0, seconds), Repeat = repeat });
    }

    internal void Prepare(Component owner, string methodName)
    {
        if (owner.IsAlive) Resolve(owner, methodName);
    }

    private Action? Resolve(Component owner, string methodName)
    {
        if (delegates.TryGetValue((owner, methodName), out var cached)) return cached;
        // The search starts at the owner's runtime type, so a private method declared in a base
        // class is not found.
        var method = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null || method.ReturnType != typeof(void))
        {
            Log.Warn($"Invoke: {owner.GetType().Name} has no method '{methodName}()'");
            return null;
        }
        var call = method.CreateDelegate<Action>(owner);
        delegates[(owner, methodName)] = call;
        return call;
    }

    internal void Cancel(Component owner, string? methodName)
    {
        if (entries.Count == 0 && delegates.Count == 0) return;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!ReferenceEquals(e.Owner, owner) || (methodName is not null && e.Name != methodName)) continue;
            // Removing here would shift entries under RunDue's index and fixed count. Entry is a
            // struct, so the changed copy must be written back.
            if (running) { e.Cancelled = true; entries[i] = e; }
            else entries.RemoveAt(i);
        }
        // KillComponent sets Destroyed before it cancels, so a dying component loses its delegates
        // too; a living one keeps them for later calls.
        if (methodName is null && owner.Destroyed) ForgetDelegates(owner);
    }

    private void ForgetDelegates(Component owner)
    {
        if (delegates.Count == 0) return;
        List<(Component, string)>? dead = null;
        foreach (var key in delegates.Keys)
        {
            if (ReferenceEquals(key.Item1, owner)) (dead ??= new()).Add(key);
        }
        if (dead is not null) foreach (var key in dead) delegates.Remove(key);
    }

    internal bool IsPending(Component owner, string methodName)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && e.Name == methodName) return true;
        }
        return false;
    }

    internal void RunDue(double now)
    {
        if (entries.Count == 0) return;
        running = true;
        // Calls scheduled by a running call wait for the next frame, even with a zero delay.
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Due > now) continue;
            // Written back before the call, so a cancel made inside it is not overwritten. The
            // period is added to the old due time: due 10.0, repeat 0.5, run at 10.2 gives 10.5,
            // without drift. Repeats missed in a long frame catch up one per frame.
            if (e.Repeat > 0) { e.Due += e.Repeat; entries[i] = e; }
            else { e.Cancelled = true; entries[i] = e; }
            if (!e.Owner.IsAlive) continue;
            var probe = AllocationTrace.Begin();
            try { e.Call(); }
            catch (Exception ex) { World.LogFailure(e.Owner, ex); }
            AllocationTrace.End(probe, "invoke", e.Call, world);
        }
        running = false;
        entries.RemoveAll(static e => e.Cancelled);
    }
}
