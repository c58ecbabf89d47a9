using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Screens;

/// <summary>
/// Scales its object from <see cref="begin"/> to <see cref="end"/> in <see cref="costTime"/> seconds.
/// Looping, it swings between them; once, it goes to the end and back and stays at the beginning.
/// Never played (and not <see cref="PlayerAwake"/>), it leaves the object's scale alone.
/// </summary>
public sealed class TweenScale : Component, IUpdatable
{
    public Vector3 begin = Vector3.One;
    public Vector3 end = Vector3.One;
    public bool IsLoop;
    public bool PlayerAwake;
    public float costTime = 1f;
    public float timer = 1f;
    public bool isRevert;

    protected override void Start()
    {
        if (PlayerAwake) Play();
    }

    public void Play()
    {
        timer = 0f;
        isRevert = false;
    }

    public void Update(in FrameTime time)
    {
        // Resting at the start of the swing after a single play: nothing left to write.
        if (!IsLoop && isRevert && timer <= 0f) return;
        if (!IsLoop && !isRevert && timer >= 1f) return;
        float step = time.Delta / Math.Max(costTime, 1e-4f);
        timer += isRevert ? -step : step;
        if (timer >= 1f) isRevert = true;
        else if (IsLoop && timer <= 0f) isRevert = false;
        GameObject.LocalScale = Vector3.Lerp(begin, end, Math.Clamp(timer, 0f, 1f));
    }
}
