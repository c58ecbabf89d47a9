namespace Mowfield.Game.Core;

/// <summary>
/// Screens that "move a share of the way each frame" were tuned at 60 frames a second. The share is
/// compounded over the frame's real length, so a 144 Hz screen or a 40 ms hitch glides the same.
/// </summary>
public static class FrameLerp
{
    public static float Share(float perFrameShare, float dt)
    {
        float s = Math.Clamp(perFrameShare, 0f, 1f);
        if (s >= 1f) return 1f;
        return 1f - MathF.Pow(1f - s, Math.Max(0f, dt) * 60f);
    }
}
