/*
 * Checks a component's life in the world loop: its callback order, calls delayed by method name,
 * and an exception thrown from such a call. Probe records what reaches it in Calls and Updates,
 * and each test steps a headless host a known number of frames before reading them.
 */
using Mowfield.Engine;

namespace Mowfield.Tests.Engine;

public sealed class WorldLoopTests
{
    private sealed class Probe : Component, IUpdatable
    {
        public readonly List<string> Calls = new();
        public int Updates;

        protected override void Awake() => Calls.Add("awake");

        protected override void Start() => Calls.Add("start");

        protected override void OnDestroy() => Calls.Add("destroy");

        public void Update(in FrameTime time)
        {
            Updates++;
            // Logs the first update only, so the expected list stays the same however many frames
            // run; Updates holds the real count.
            if (Updates == 1) Calls.Add("update");
        }

        public void Ping() => Calls.Add("ping@" + World.Time.Frame);

        public void Boom() => throw new InvalidOperationException("boom after " + Updates);
    }

    [Fact]
    public void Lifecycle_runs_awake_start_update_destroy_in_order()
    {
        using var host = new HeadlessHost();
        var probe = host.World.CreateObject("p").AddComponent<Probe>();
        host.Step(2);
        host.World.Destroy(probe.GameObject);
        // Checked before the next step: a destroyed component counts as dead at once.
        Assert.False(probe.IsAlive);
        host.Step();
        Assert.Equal(new[] { "awake", "start", "update", "destroy" }, probe.Calls);
        // Still 2 after a third step, so a destroyed component gets no further updates.
        Assert.Equal(2, probe.Updates);
    }

    [Fact]
    public void Invoke_by_name_fires_after_delay_and_cancel_drops_it()
    {
        using var host = new HeadlessHost(delta: 0.1f);
        var probe = host.World.CreateObject("p").AddComponent<Probe>();
        probe.Invoke(nameof(Probe.Ping), 0.25f);
        // Two frames of 0.1 s reach 0.2 s, short of the 0.25 s delay; the third reaches 0.3 s, so
        // the call fires in frame 3.
        host.Step(2);
        Assert.DoesNotContain(probe.Calls, c => c.StartsWith("ping", StringComparison.Ordinal));
        host.Step(1);
        Assert.Contains("ping@3", probe.Calls);

        probe.Invoke(nameof(Probe.Ping), 0.1f);
        probe.CancelInvoke(nameof(Probe.Ping));
        host.Step(3);
        // The one match is the earlier ping@3; the cancelled call would have added a second during
        // these three steps.
        Assert.Single(probe.Calls, c => c.StartsWith("ping", StringComparison.Ordinal));
    }

    [Fact]
    public void An_exception_in_a_delayed_call_is_logged_with_the_path_and_the_loop_goes_on()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var parent = host.World.CreateObject("Root");
        var probe = host.World.CreateObject("Child", parent).AddComponent<Probe>();
        probe.Invoke(nameof(Probe.Boom), 0);
        host.Step(3);
        Assert.True(log.Contains("Root/Child"));
        // One update for each of the three steps: the throw costs the component neither that
        // frame's update nor a later one.
        Assert.Equal(3, probe.Updates);
    }
}
