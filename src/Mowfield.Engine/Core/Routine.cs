/*
 * Runs iterator bodies in steps spread over frames. Start takes the first step itself; after that
 * World.Step calls Run once per frame, after the delayed calls and before LateUpdate. Advance
 * moves a body to its next yield and turns the Wait into a time and a frame, and Run resumes the
 * routine only when both are reached. Stopping just clears IsRunning, and Run drops such routines
 * after its walk.
 */
namespace Mowfield.Engine;

/// <summary>A resumable routine: an iterator of <see cref="Wait"/> owned by a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait> Body { get; }
    internal double ResumeAt;
    internal bool ResumeUnscaled;
    internal long ResumeFrame;

    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Steps routines once per frame after the updates; a routine ends with its owner.</summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> routines = new();

    internal RoutineRunner(World world) => this.world = world;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        // Listed before its first step, so a StopAll for the owner during that step already finds
        // it.
        routines.Add(routine);
        // The first step runs at once, like the common engines do: code before the first yield is synchronous.
        Advance(routine, world.Time.Now, world.Time.UnscaledNow, world.Time.Frame);
        return routine;
    }

    internal void Stop(Routine? routine)
    {
        if (routine is null) return;
        routine.IsRunning = false;
    }

    internal void StopAll(Component owner)
    {
        if (routines.Count == 0) return;
        foreach (var r in routines)
        {
            if (ReferenceEquals(r.Owner, owner)) r.IsRunning = false;
        }
    }

    internal void Run(double now, double unscaledNow, long frame)
    {
        // Routines started during the walk have had their first step already and wait for a later
        // frame.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            if (frame < r.ResumeFrame) continue;
            if ((r.ResumeUnscaled ? unscaledNow : now) < r.ResumeAt) continue;
            var probe = AllocationTrace.Begin();
            Advance(r, now, unscaledNow, frame);
            AllocationTrace.End(probe, "routine", r.Owner, world);
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }

    private static void Advance(Routine r, double now, double unscaledNow, long frame)
    {
        // Checked before MoveNext, so no code of the body runs for a dead owner.
        if (!r.Owner.IsAlive) { r.IsRunning = false; return; }
        try
        {
            if (!r.Body.MoveNext()) { r.IsRunning = false; return; }
        }
        catch (Exception e)
        {
            r.IsRunning = false;
            World.LogFailure(r.Owner, e);
            return;
        }
        var wait = r.Body.Current;
        r.ResumeUnscaled = wait.Unscaled;
        // ForSeconds(0.5) yielded at 12.0 resumes from 12.5. For a frame wait Seconds is 0, so
        // only the frame test holds it back.
        r.ResumeAt = (wait.Unscaled ? unscaledNow : now) + wait.Seconds;
        // At least one frame, so a zero-second wait still goes on in the next frame; ForFrames(3)
        // in frame 100 gives 103.
        r.ResumeFrame = frame + Math.Max(1, wait.Frames);
    }
}
