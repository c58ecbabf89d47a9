using System.Numerics;

namespace Mowfield.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>.
/// Order: Awake (once, when added) → Start (just before its first frame) → Update / FixedUpdate /
/// LateUpdate (only for components implementing <see cref="IUpdatable"/> and its kin, while enabled
/// and active) → OnDestroy (once). Destroyed during Awake: OnDestroy runs, Start never does.
/// </summary>
// Delayed calls find their method by name (Invoke): a trimmed build keeps every component's methods.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public World World => GameObject.World;

    /// <summary>The object this component sits on; named after the habit of most editors.</summary>
    public GameObject Transform => GameObject;

    public string Name => GameObject.Name;

    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    internal bool Started;
    internal bool Destroyed;

    // Where this component sits in the world's update lists (-1: not in it).
    private int updateSlot = -1, fixedSlot = -1, lateSlot = -1;

    internal ref int Slot(UpdateKind kind)
    {
        if (kind == UpdateKind.Update) return ref updateSlot;
        if (kind == UpdateKind.Fixed) return ref fixedSlot;
        return ref lateSlot;
    }

    /// <summary>False once the component or its object was destroyed. Holders test this, not null.</summary>
    public bool IsAlive => !Destroyed && GameObject is { IsDestroyed: false };

    /// <summary>Liveness test that also accepts null: the test every cached component reference uses.</summary>
    public static bool Alive(Component? component) => component is not null && component.IsAlive;

    internal bool ShouldRun => enabled && !Destroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }

    protected virtual void Start() { }

    protected virtual void OnDestroy() { }

    /// <summary>Called by the engine when a trigger area on this object is entered by another collider.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called when a trigger area on this object is left.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    internal void CallAwake() => Awake();

    internal void CallStart() => Start();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after
    /// <paramref name="seconds"/> of game time. Dropped if the component dies first.</summary>
    public void Invoke(string methodName, float seconds) => World.Invoker.Schedule(this, methodName, seconds, -1f);

    /// <summary>Looks up <paramref name="methodName"/> for later calls now, so a pooled object's first
    /// delayed call in play allocates nothing.</summary>
    public void PrepareInvoke(string methodName) => World.Invoker.Prepare(this, methodName);

    /// <summary>Calls the method after <paramref name="seconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatSeconds) =>
        World.Invoker.Schedule(this, methodName, seconds, Math.Max(0.0001f, repeatSeconds));

    /// <summary>Cancels every pending call of <paramref name="methodName"/> on this component.</summary>
    public void CancelInvoke(string methodName) => World.Invoker.Cancel(this, methodName);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => World.Invoker.Cancel(this, null);

    public bool IsInvoking(string methodName) => World.Invoker.IsPending(this, methodName);

    /// <summary>Starts a routine owned by this component; it ends with its owner.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => World.Routines.Stop(routine);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Position of the owning object in world space.</summary>
    public Vector3 Position
    {
        get => GameObject.Position;
        set => GameObject.Position = value;
    }

    public override string ToString() => $"{GetType().Name} on {(GameObject is null ? "<none>" : GameObject.Path)}";
}
