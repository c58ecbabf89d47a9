namespace Mowfield.Engine;

/// <summary>
/// Components of one update kind in creation order. Removal during a pass only clears the slot;
/// the list is compacted after the pass, so walking it never skips or repeats an entry.
/// </summary>
internal sealed class UpdateList<T> where T : class
{
    private readonly List<(Component Owner, T Target)?> entries = new();
    private int holes;
    private bool running;

    public int Count => entries.Count - holes;

    public void Add(Component owner, T target) => entries.Add((owner, target));

    public void Remove(Component owner)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] is { } e && ReferenceEquals(e.Owner, owner))
            {
                entries[i] = null;
                holes++;
                if (!running) Compact();
                return;
            }
        }
    }

    public void Run(World world, in FrameTime time)
    {
        running = true;
        // Entries added during the pass run from the next frame, like newly created components.
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            if (entries[i] is not { } e || !e.Owner.ShouldRun || !e.Owner.Started) continue;
            try { ((IUpdatable)e.Target).Update(time); }
            catch (Exception ex) { World.LogFailure(e.Owner, ex); }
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
            try { ((IFixedUpdatable)e.Target).FixedUpdate(step); }
            catch (Exception ex) { World.LogFailure(e.Owner, ex); }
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
            try { ((ILateUpdatable)e.Target).LateUpdate(time); }
            catch (Exception ex) { World.LogFailure(e.Owner, ex); }
        }
        running = false;
        if (holes > 0) Compact();
    }

    private void Compact()
    {
        entries.RemoveAll(static e => e is null);
        holes = 0;
    }
}
