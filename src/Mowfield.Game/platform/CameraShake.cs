using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Platform;

/// <summary>
/// The desktop's vibration: a short jitter of the main camera. The rig may move the camera on any
/// frame, so the offset is taken off only where the camera still stands where the shake left it;
/// otherwise the rig's new place is the base. Nothing drifts, nothing allocates.
/// </summary>
public sealed class CameraShake : Component, ILateUpdatable
{
    /// <summary>World units of jitter per unit of power.</summary>
    public const float Amplitude = 0.035f;

    private float left;
    private float strength;
    private GameObject? shaken;
    private Vector3 offset;
    private Vector3 leftAt;

    public bool IsShaking => left > 0 || shaken is not null;

    /// <summary>Shakes for <paramref name="milliseconds"/>; overlapping calls extend it.</summary>
    public void Shake(long milliseconds, int power)
    {
        left = MathF.Max(left, Math.Clamp(milliseconds, 0, 2000) / 1000f);
        strength = Math.Clamp(power, 1, 10) * Amplitude;
    }

    public void LateUpdate(in FrameTime time)
    {
        if (left <= 0 && shaken is null) return;
        var camera = Camera.Main?.GameObject;
        Vector3 basePos;
        if (shaken is not null && shaken == camera && !shaken.IsDestroyed)
        {
            basePos = shaken.LocalPosition == leftAt ? leftAt - offset : shaken.LocalPosition;
        }
        else
        {
            basePos = camera?.LocalPosition ?? Vector3.Zero;
        }
        left -= time.Unscaled;
        if (camera is null || left <= 0)
        {
            if (camera is not null && shaken == camera) camera.LocalPosition = basePos;
            shaken = null;
            left = 0;
            return;
        }
        var random = World.Random;
        offset = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), 0) * strength;
        camera.LocalPosition = basePos + offset;
        leftAt = camera.LocalPosition;
        shaken = camera;
    }
}
