namespace Mowfield.Engine;

/// <summary>
/// Components of one update kind in creation order. Each component knows its slot, so removing one
/// only clears that slot; the list closes its gaps after a pass (or once half of it is gaps), so
/// walking it never skips or repeats an entry and removing n components costs O(n), not O(n²).
/// </summary>
internal sealed class UpdateList<T> where T : class
{
    private readonly List<(Component Owner, T Target)?> entries = new();
    private readonly UpdateKind kind;
    private int holes;
    private bool running;

    public UpdateList(UpdateKind kind) => this.kind = kind;

    public int Count => entries.Count - holes;

    public void Add(Component owner, T target)
    {
        owner.Slot(kind) = entries.Count;
        entries.Add((owner, target));
    }

    public void Remove(Component owner)
    {
        ref int slot = ref owner.Slot(kind);
        if (slot < 0 || slot >= entries.Count) return;
        entries[slot] = null;
        slot = -1;
        holes++;
        // Many removals outside a pass (a level torn down between frames) must not pile up gaps.
        if (!running && holes > 64 && holes * 2 > entries.Count) Compact();
    }

    public void Run(World world, in FrameTime time)
    {
        running = true;
        // Entries added during the pass run from the next frame, like newly created components.
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            if (entries[i] is not { } e || !e.Owner.ShouldRun || !e.Owner.Started) continue;
            var probe = AllocationTrace.Begin();
            try { ((IUpdatable)e.Target).Update(time); }
            catch (Exception ex) { World.LogFailure(e.Owner, ex); }
            AllocationTrace.End(probe, "update", e.Target, world);
        }
        running = false;
        if (holes > 0) Compact();
    }

    public void RunFixed(World world, float step)
    {
        running = true;
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            if (entries[i] is not { } e || !e.Owner.ShouldRun || !e.Owner.Started) continue;
            var probe = AllocationTrace.Begin();
            try { ((IFixedUpdatable)e.Target).FixedUpdate(step); }
            catch (Exception ex) { World.LogFailure(e.Owner, ex); }
            AllocationTrace.End(probe, "fixed update", e.Target, world);
        }
        running = false;
        if (holes > 0) Compact();
    }

    public void RunLate(World world, in FrameTime time)
    {
        running = true;
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            if (entries[i] is not { } e || !e.Owner.ShouldRun || !e.Owner.Started) continue;
            var probe = AllocationTrace.Begin();
            try { ((ILateUpdatable)e.Target).LateUpdate(time); }
            catch (Exception ex) { World.LogFailure(e.Owner, ex); }
            AllocationTrace.End(probe, "late update", e.Target, world);
        }
        running = false;
        if (holes > 0) Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < entries.Count; read++)
        {
            if (entries[read] is not { } e) continue;
            e.Owner.Slot(kind) = write;
            entries[write++] = e;
        }
        entries.RemoveRange(write, entries.Count - write);
        holes = 0;
    }
}

internal enum UpdateKind { Update, Fixed, Late }
