using System.Numerics;
using Mowfield.Engine;

namespace Mowfield.Game.Screens;

/// <summary>
/// Turns its object from <see cref="begin"/> to <see cref="end"/> (Euler degrees) in <see cref="costTime"/>
/// seconds. Looping, it swings between them; once, it turns to the end and stops there.
/// </summary>
public sealed class TweenRotation : Component, IUpdatable
{
    public Vector3 begin;
    public Vector3 end;
    public bool IsLoop;
    public float costTime = 1f;
    public float timer;
    public bool isRevert;

    protected override void Start() => GameObject.LocalEulerAngles = begin;

    public void Update(in FrameTime time)
    {
        float step = time.Delta / Math.Max(costTime, 1e-4f);
        timer += isRevert ? -step : step;
        if (timer >= 1f)
        {
            if (!IsLoop)
            {
                timer = 1f;
                return;
            }
            isRevert = true;
        }
        else if (IsLoop && timer <= 0f)
        {
            isRevert = false;
        }
        GameObject.LocalEulerAngles = Vector3.Lerp(begin, end, Math.Clamp(timer, 0f, 1f));
    }
}
