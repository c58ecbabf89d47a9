using System.Numerics;

namespace Mowfield.Engine;

/// <summary>
/// The same loop as the window, with no window and no GL. Tests and simulations step it frame by
/// frame with a chosen delta time and feed it pointer and key input as a player would.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float delta = 1f / 60f, IWallClock? clock = null, int seed = 12345, Action<World>? boot = null, ResourceStore? resources = null)
    {
        Delta = delta;
        World = new World(clock ?? new ManualWallClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local)), seed, resources) { IsHeadless = true };
        boot?.Invoke(World);
    }

    public World World { get; }

    /// <summary>Seconds per stepped frame.</summary>
    public float Delta { get; set; }

    /// <summary>When set, a manual wall clock moves with the frames, as real time would.</summary>
    public bool WallClockFollowsFrames { get; set; } = true;

    public long Frames { get; private set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(Delta);
            if (WallClockFollowsFrames && World.WallClock is ManualWallClock manual) manual.Advance(TimeSpan.FromSeconds(Delta));
            Frames++;
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; throws after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition not met within {maxFrames} frames");
    }

    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Delta));

    // ---- input as a player gives it --------------------------------------------------------------

    public void PointerDown(Vector2 canvasPoint)
    {
        World.Input.SetPointer(canvasPoint, true);
        Step();
    }

    public void PointerMove(Vector2 canvasPoint)
    {
        World.Input.SetPointer(canvasPoint, true);
        Step();
    }

    /// <summary>The mouse moved with no button held (hover).</summary>
    public void Hover(Vector2 canvasPoint)
    {
        World.Input.SetPointer(canvasPoint, false);
        Step();
    }

    public void PointerUp()
    {
        World.Input.SetPointer(World.Input.PointerPosition, false);
        Step();
    }

    /// <summary>A tap: down one frame, up the next.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        PointerDown(canvasPoint);
        PointerUp();
    }

    /// <summary>A drag from one point to another over a few frames, then lifting the finger.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 4)
    {
        PointerDown(from);
        for (int i = 1; i <= frames; i++) PointerMove(Vector2.Lerp(from, to, i / (float)frames));
        PointerUp();
    }

    /// <summary>Presses a key for one frame and releases it the next.</summary>
    public void PressKey(Key key)
    {
        World.Input.SetKey(key, true);
        Step();
        World.Input.SetKey(key, false);
        Step();
    }

    public void Dispose() { }
}
