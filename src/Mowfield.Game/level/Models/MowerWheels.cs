using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Level;

/// <summary>Turns the mower's wheels as far as the mower has rolled.</summary>
public sealed class MowerWheels : Component, IUpdatable
{
    /// <summary>Wheel radius: the turning matches the ground passing under it.</summary>
    public const float Radius = 0.11f;

    private readonly List<GameObject> wheels = new(4);
    private Vector3 lastPosition;
    private float angle;

    protected override void Start()
    {
        foreach (var child in GameObject.Children)
        {
            if (child.Name == "wheel") wheels.Add(child);
        }
        lastPosition = GameObject.Position;
    }

    public void Update(in FrameTime time)
    {
        var now = GameObject.Position;
        float travelled = Vector3.Distance(now, lastPosition);
        lastPosition = now;
        if (travelled <= 1e-5f || travelled > 2f) return;
        angle = (angle + travelled / Radius * MathUtil.Rad2Deg) % 360f;
        var spin = MathUtil.Euler(angle, 0, 0);
        for (int i = 0; i < wheels.Count; i++) wheels[i].LocalRotation = spin;
    }
}
