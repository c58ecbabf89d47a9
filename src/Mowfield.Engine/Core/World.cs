namespace Mowfield.Engine;

/// <summary>
/// The running scene and its loop. One frame, in order:
/// 1. engine messages posted since the last frame (SDK callbacks arrive here, on the main thread);
/// 2. fixed steps from the accumulator (at most 5 a frame; the rest are dropped and counted);
/// 3. Start of new components, then Update in creation order, then due delayed calls and routines;
/// 4. LateUpdate; 5. objects marked for destruction are removed. Drawing is the host's business.
/// An exception inside a component is logged with its object's path and the loop goes on.
/// </summary>
public sealed partial class World
{
    public const float DefaultFixedStep = 0.02f;
    private const int MaxFixedStepsPerFrame = 5;

    // Roots in creation order; a removed root leaves a gap until someone next walks the list.
    private readonly List<GameObject?> roots = new();
    private int rootGaps;
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBuffer = new();
    // Components whose object is inactive wait here and are looked at again only after something
    // was switched on or moved: a farm full of hidden models must not be walked every frame.
    private readonly List<Component> waitingStart = new();
    private int activations, waitingSeenAt;
    private readonly UpdateList<IUpdatable> updatables = new(UpdateKind.Update);
    private readonly UpdateList<IFixedUpdatable> fixedUpdatables = new(UpdateKind.Fixed);
    private readonly UpdateList<ILateUpdatable> lateUpdatables = new(UpdateKind.Late);
    private readonly List<GameObject> pendingDestroy = new();
    private readonly List<GameObject> dying = new(64);
    private readonly List<(GameObject Target, double At)> delayedDestroy = new();
    private readonly Queue<Action> messages = new();
    private readonly Queue<Action> messageBuffer = new();

    private double now;
    private double unscaledNow;
    private long frame;
    private float accumulator;

    public World(IWallClock? wallClock = null, int? seed = null, ResourceStore? resources = null)
    {
        WallClock = wallClock ?? new SystemWallClock();
        Random = seed is int s ? new GameRandom(s) : new GameRandom();
        Resources = resources ?? new ResourceStore(ResourceStore.FindAssetsRoot());
        UI.LayoutLoader.EnsureRegistered(Resources); // "UI/<Name>" templates come from layout files in every world
        Invoker = new Invoker(this);
        Routines = new RoutineRunner(this);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        current = this;
    }

    public IWallClock WallClock { get; set; }

    public GameRandom Random { get; set; }

    public ResourceStore Resources { get; }

    public InputState Input { get; }

    public PhysicsWorld Physics { get; }

    public Invoker Invoker { get; }

    public RoutineRunner Routines { get; }

    public FrameTime Time { get; private set; }

    /// <summary>Multiplies the frame time for everything but <see cref="FrameTime.Unscaled"/>.</summary>
    public float TimeScale { get; set; } = 1f;

    public float FixedStep { get; set; } = DefaultFixedStep;

    /// <summary>No window, no GL: models and sprites are not loaded, draws are skipped.</summary>
    public bool IsHeadless { get; init; }

    /// <summary>Whether the window is in front and not minimised, as the host last saw it (always true headless).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The window, where there is one (the desktop host); null headless.</summary>
    public IGameWindow? Window { get; set; }

    public long DroppedFixedSteps { get; private set; }

    public IReadOnlyList<GameObject> Roots
    {
        get
        {
            CloseRootGaps();
            return roots!;
        }
    }

    /// <summary>Called after every fixed step (trigger areas are checked here).</summary>
    public event Action<float>? AfterFixedStep;

    /// <summary>Called once per frame before the components' updates (the UI takes its pointer events here).</summary>
    public event Action<World>? BeforeUpdate;

    /// <summary>Called once at the very end of every frame, after late updates and removals: the player
    /// store commits the frame's writes here.</summary>
    public event Action<World>? FrameEnd;

    // ---- objects -----------------------------------------------------------------------------

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name);
        AddRoot(obj);
        if (parent is not null) obj.SetParent(parent);
        return obj;
    }

    internal void AddRoot(GameObject obj)
    {
        obj.RootSlot = roots.Count;
        roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj)
    {
        int slot = obj.RootSlot;
        if (slot < 0 || slot >= roots.Count || roots[slot] != obj) return;
        roots[slot] = null;
        obj.RootSlot = -1;
        rootGaps++;
    }

    private void CloseRootGaps()
    {
        if (rootGaps == 0) return;
        int write = 0;
        for (int read = 0; read < roots.Count; read++)
        {
            var root = roots[read];
            if (root is null) continue;
            root.RootSlot = write;
            roots[write++] = root;
        }
        roots.RemoveRange(write, roots.Count - write);
        rootGaps = 0;
    }

    /// <summary>First object with this name, searching the roots and then their subtrees in order.</summary>
    public GameObject? Find(string name)
    {
        CloseRootGaps();
        foreach (var root in roots)
        {
            if (root is { IsDestroyed: false } && root.Name == name) return root;
        }
        foreach (var root in roots)
        {
            var found = root!.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Destroys the object and its subtree: dead at once (liveness tests fail), removed after this frame's updates.
    /// Each object dies before its children, as it always has. An OnDestroy may create or destroy
    /// objects under a dying one: whatever is still under it afterwards dies too, each exactly once.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Kill(obj);
        obj.DetachFromParentForDestroy();
        pendingDestroy.Add(obj);
    }

    private void Kill(GameObject obj)
    {
        obj.IsDestroyed = true;
        KillComponents(obj);
        // The children are walked from a copy: handlers may add, remove or move children meanwhile.
        // Nested kills use the list beyond this one's part and give it back before returning.
        int start = dying.Count;
        while (true)
        {
            var children = obj.Children;
            for (int c = 0; c < children.Count; c++)
            {
                if (!children[c].IsDestroyed) dying.Add(children[c]);
            }
            if (dying.Count == start) break;
            for (int i = start; i < dying.Count; i++)
            {
                var child = dying[i];
                // One a handler moved elsewhere was saved on purpose; one already dead is not killed twice.
                if (!child.IsDestroyed && child.Parent == obj) Kill(child);
            }
            dying.RemoveRange(start, dying.Count - start);
        }
    }

    private void KillComponents(GameObject obj)
    {
        var list = obj.Components;
        // A handler may destroy a sibling component: killing one twice is harmless, skipping one is not.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count) KillComponent(list[i]);
        }
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(GameObject? obj, float seconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (seconds <= 0) { Destroy(obj); return; }
        delayedDestroy.Add((obj, now + seconds));
    }

    /// <summary>Destroys one component; its object stays.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.Destroyed) return;
        KillComponent(component);
        component.GameObject.RemoveComponent(component);
    }

    private void KillComponent(Component component)
    {
        if (component.Destroyed) return;
        component.Destroyed = true;
        updatables.Remove(component);
        fixedUpdatables.Remove(component);
        lateUpdatables.Remove(component);
        Invoker.Cancel(component, null);
        Routines.StopAll(component);
        Guard(component, static c => c.CallOnDestroy());
    }

    /// <summary>An object was switched on or moved to another parent: waiting components may start.</summary>
    internal void NoteActivation() => activations++;

    internal void RegisterComponent(Component component)
    {
        if (component is IUpdatable u) updatables.Add(component, u);
        if (component is IFixedUpdatable f) fixedUpdatables.Add(component, f);
        if (component is ILateUpdatable l) lateUpdatables.Add(component, l);
        pendingStart.Add(component);
        Guard(component, static c => c.CallAwake());
    }

    // ---- messages ----------------------------------------------------------------------------

    /// <summary>Queues work for the start of the next frame, on the main thread. Safe from any thread.</summary>
    public void Post(Action message)
    {
        lock (messages) messages.Enqueue(message);
    }

    // ---- the loop ----------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="rawDelta"/> real seconds.</summary>
    /// <summary>Set during a frame that loaded something (a level build): benches leave it out of steady play.</summary>
    public bool IsLoadFrame { get; private set; }

    /// <summary>Says that this frame loads rather than plays; cleared when the next frame starts.</summary>
    public void MarkLoadFrame() => IsLoadFrame = true;

    public void Step(float rawDelta)
    {
        using var scope = Enter();
        IsLoadFrame = false;
        if (rawDelta < 0 || float.IsNaN(rawDelta)) rawDelta = 0;
        // A debugger pause or a dragged window must not become a giant step.
        float clamped = Math.Min(rawDelta, 0.25f);
        float delta = clamped * TimeScale;
        now += delta;
        unscaledNow += clamped;
        frame++;
        Time = new FrameTime(delta, clamped, now, unscaledNow, frame);

        // Each phase under an allocation probe (one test each while --alloc-trace is off); the lists probe each entry.
        var p = AllocationTrace.Begin();
        Input.BeginFrame();
        DeliverMessages();
        AllocationTrace.End(p, "input and messages", null, this);
        p = AllocationTrace.Begin();
        RunFixedSteps(delta);
        AllocationTrace.End(p, "fixed steps", null, this);
        p = AllocationTrace.Begin();
        RunStarts();
        AllocationTrace.End(p, "starts", null, this);
        RunHooks(BeforeUpdate, "before update");
        updatables.Run(this, Time);
        Invoker.RunDue(now);
        Routines.Run(now, unscaledNow, frame);
        lateUpdatables.RunLate(this, Time);
        p = AllocationTrace.Begin();
        RunDelayedDestroy();
        pendingDestroy.Clear();
        CloseRootGaps();
        AllocationTrace.End(p, "destroys", null, this);
        RunHooks(FrameEnd, "frame end");
        Input.EndFrame();
    }

    private void RunHooks(Action<World>? hooks, string phase)
    {
        if (hooks is null) return;
        if (!AllocationTrace.Enabled)
        {
            hooks(this);
            return;
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var list = hooks.GetInvocationList();
        AllocationTrace.Excuse(GC.GetAllocatedBytesForCurrentThread() - before);
        foreach (var hook in list)
        {
            var p = AllocationTrace.Begin();
            ((Action<World>)hook)(this);
            AllocationTrace.End(p, phase, hook, this);
        }
    }

    private void DeliverMessages()
    {
        lock (messages)
        {
            while (messages.Count > 0) messageBuffer.Enqueue(messages.Dequeue());
        }
        while (messageBuffer.Count > 0)
        {
            var message = messageBuffer.Dequeue();
            try { message(); }
            catch (Exception e) { Log.Error($"Engine message failed: {e}"); }
        }
    }

    private void RunFixedSteps(float delta)
    {
        if (!(FixedStep > 0)) return;
        accumulator += delta;
        int steps = 0;
        while (accumulator >= FixedStep && steps < MaxFixedStepsPerFrame)
        {
            fixedUpdatables.RunFixed(this, FixedStep);
            AfterFixedStep?.Invoke(FixedStep);
            Input.FixedStepDone();
            accumulator -= FixedStep;
            steps++;
        }
        if (accumulator >= FixedStep)
        {
            // A slow machine runs the fixed clock slower than real time rather than ever catching
            // up in bursts; the steps it skips are counted, so the overlay can say so.
            long dropped = (long)(accumulator / FixedStep);
            DroppedFixedSteps += dropped;
            accumulator -= dropped * FixedStep;
        }
    }

    private void RunStarts()
    {
        bool recheck = waitingStart.Count > 0 && waitingSeenAt != activations;
        if (pendingStart.Count == 0 && !recheck) return;
        if (recheck)
        {
            startBuffer.AddRange(waitingStart); // older first: starts keep creation order
            waitingStart.Clear();
            waitingSeenAt = activations;
        }
        startBuffer.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var component in startBuffer)
        {
            if (component.Destroyed || component.Started) continue;
            if (!component.GameObject.ActiveInHierarchy)
            {
                waitingStart.Add(component); // starts when its object is first active
                continue;
            }
            component.Started = true;
            Guard(component, static c => c.CallStart());
        }
        startBuffer.Clear();
    }

    private void RunDelayedDestroy()
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].At > now) continue;
            var target = delayedDestroy[i].Target;
            delayedDestroy.RemoveAt(i);
            Destroy(target);
        }
    }

    /// <summary>Runs a component callback; an exception is logged with the object's path.</summary>
    internal static void Guard(Component component, Action<Component> call)
    {
        try { call(component); }
        catch (Exception e) { LogFailure(component, e); }
    }

    internal static void LogFailure(Component component, Exception e) =>
        Log.Error($"{component.GetType().Name} on '{(component.GameObject is null ? "?" : component.GameObject.Path)}' failed: {e}");
}
