using System.Numerics;

namespace Mowfield.Engine.Tweening;

/// <summary>One animated property of a chain; steps of one group run together.</summary>
internal struct TweenStep
{
    public TweenKind Kind;
    public int Group;
    public Vector4 From;
    public Vector4 To;
    public float Delay;
    public float DelaySet;
    public float Duration;
    public Ease Ease;
    public float Elapsed;
    public bool Started;
    public bool Done;
}
