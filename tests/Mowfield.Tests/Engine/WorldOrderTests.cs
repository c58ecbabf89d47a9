using Mowfield.Engine;

namespace Mowfield.Tests.Engine;

/// <summary>The loop's promises: what runs before what within one frame, and what a teardown survives.</summary>
public sealed class WorldOrderTests
{
    private sealed class Recorder : Component, IUpdatable, IFixedUpdatable, ILateUpdatable
    {
        public List<string> Log = null!;
        public string Id = "";
        public Action<Recorder>? OnUpdate;

        protected override void Start() => Log.Add(Id + ".start");

        public void Update(in FrameTime time)
        {
            Log.Add(Id + ".update");
            OnUpdate?.Invoke(this);
        }

        public void FixedUpdate(float step) => Log.Add(Id + ".fixed");

        public void LateUpdate(in FrameTime time) => Log.Add(Id + ".late");

        protected override void OnDestroy() => Log.Add(Id + ".destroy");

        public void Call() => Log.Add(Id + ".invoke");

        public IEnumerator<Wait> Routine()
        {
            yield return Wait.NextFrame;
            Log.Add(Id + ".routine");
        }
    }

    public static TheoryData<string, string[]> Frames => new()
    {
        // One 20 ms frame: a fixed step, then the new component's start, its update and late update.
        { "first frame", new[] { "a.fixed?", "a.start", "a.update", "a.late" } },
        // A fixed step runs before any update of the frame; a component's fixed waits for its start.
        { "second frame", new[] { "a.fixed", "a.update", "a.late" } },
        // Components run in creation order within each kind.
        { "two components", new[] { "a.fixed", "b.fixed", "a.update", "b.update", "a.late", "b.late" } },
        // A due delayed call runs after the updates, a routine after it, late updates last.
        { "invoke and routine", new[] { "a.fixed", "a.update", "a.invoke", "a.routine", "a.late" } },
        // Destroyed during update: dead at once (no late update), OnDestroy straight away.
        { "destroy in update", new[] { "a.fixed", "a.update", "a.destroy" } },
        // Destroyed with a delay: the removal comes after the late updates of the frame it falls due.
        { "delayed destroy", new[] { "a.fixed", "a.update", "a.late", "a.destroy" } },
        // Made during another's update: starts and updates from the next frame.
        { "created in update", new[] { "a.fixed", "a.update", "a.late" } },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void One_frame_runs_in_a_fixed_order(string situation, string[] expected)
    {
        using var host = new HeadlessHost(delta: World.DefaultFixedStep);
        var log = new List<string>();
        var a = Add(host.World, "a", log);
        Recorder? b = null;
        if (situation != "first frame") host.Step();
        switch (situation)
        {
            case "two components":
                b = Add(host.World, "b", log);
                host.Step();
                break;
            case "invoke and routine":
                a.Invoke(nameof(Recorder.Call), 0.01f);
                a.StartRoutine(a.Routine());
                break;
            case "destroy in update":
                a.OnUpdate = r => r.World.Destroy(r.GameObject);
                break;
            case "delayed destroy":
                host.World.Destroy(a.GameObject, 0.01f);
                break;
            case "created in update":
                a.OnUpdate = r => { r.OnUpdate = null; Add(r.World, "c", log); };
                break;
        }
        log.Clear();
        host.Step();
        // The very first frame's fixed step runs before the component has started, so it is skipped.
        Assert.Equal(expected.Where(e => !e.EndsWith('?')), log);
        Assert.NotNull(a);
        _ = b;
    }

    private static Recorder Add(World world, string id, List<string> log)
    {
        var r = world.CreateObject(id).AddComponent<Recorder>();
        r.Log = log;
        r.Id = id;
        return r;
    }

    private sealed class Spawner : Component
    {
        public Action<Spawner>? OnDying;

        protected override void OnDestroy() => OnDying?.Invoke(this);
    }

    [Fact]
    public void Destroy_survives_handlers_that_make_and_break_objects_under_the_dying_parent()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var calls = new List<string>();
        var parent = world.CreateObject("Parent");
        var children = new List<GameObject>();
        for (int i = 0; i < 6; i++) children.Add(world.CreateObject("C" + i, parent));
        Spawner Hook(GameObject o) { var s = o.AddComponent<Spawner>(); s.OnDying = x => calls.Add(x.Name); return s; }
        foreach (var c in children) Hook(c);
        // The parent's handler makes a child under itself, which must die too, with its own handler run.
        Hook(parent).OnDying += p => { var late = world.CreateObject("Late", p.GameObject); Hook(late); };
        // One child destroys a sibling and a grandchild it made; another destroys the parent again.
        children[1].GetComponent<Spawner>()!.OnDying += _ => { world.Destroy(children[4]); world.Destroy(parent); };
        var grandchild = world.CreateObject("G", children[2]);
        Hook(grandchild);
        children[2].GetComponent<Spawner>()!.OnDying += _ => world.Destroy(grandchild);

        world.Destroy(parent);
        host.Step();

        Assert.Equal(new[] { "Parent", "C0", "C1", "C2", "G", "C3", "C4", "C5", "Late" }.Order(), calls.Order());
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.Null(world.Find("Parent"));
        Assert.Null(world.Find("Late"));
    }

    [Fact]
    public void A_parent_dies_before_its_children_and_a_child_its_handler_saves_lives_on()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var parent = world.CreateObject("Pool");
        var kept = world.CreateObject("Kept", parent);
        var other = world.CreateObject("Other", parent);
        var shelf = world.CreateObject("Shelf");
        bool childrenAliveThen = false;
        parent.AddComponent<Spawner>().OnDying = _ =>
        {
            childrenAliveThen = !kept.IsDestroyed && !other.IsDestroyed;
            kept.SetParent(shelf); // a pool taking its object back
        };

        world.Destroy(parent);
        host.Step();

        Assert.True(childrenAliveThen);
        Assert.False(kept.IsDestroyed);
        Assert.Same(shelf, kept.Parent);
        Assert.True(other.IsDestroyed);
    }

    [Theory]
    [InlineData(0.02f, 0)]   // one step a frame
    [InlineData(0.1f, 0)]    // five steps: still all run
    [InlineData(0.25f, 30)]  // 4 fps: 50 steps due over four frames, five a frame run, 30 dropped
    [InlineData(1f, 30)]     // a hitch longer than a quarter second counts as a quarter second
    public void Dropped_fixed_steps_are_counted(float frame, long dropped)
    {
        using var host = new HeadlessHost(delta: frame);
        host.Step(4);
        Assert.Equal(dropped, host.World.DroppedFixedSteps);
    }

    [Theory]
    [InlineData("switched on")]
    [InlineData("moved out")]
    public void A_hidden_component_starts_the_frame_after_its_object_is_shown(string how)
    {
        using var host = new HeadlessHost(delta: World.DefaultFixedStep);
        var log = new List<string>();
        var shelf = host.World.CreateObject("shelf");
        var hidden = host.World.CreateObject("hidden", shelf);
        hidden.SetActive(false);
        var a = Add(host.World, "a", log);
        a.GameObject.SetParent(hidden);
        host.Step(3);
        // Something else switched on meanwhile must not start it early.
        var other = host.World.CreateObject("other");
        other.SetActive(false);
        other.SetActive(true);
        host.Step();
        Assert.Empty(log);

        if (how == "switched on") hidden.SetActive(true); else a.GameObject.SetParent(shelf);
        host.Step();
        Assert.Equal(new[] { "a.start", "a.update", "a.late" }, log);
    }
}
