using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Game.Screens;

/// <summary>One step of an <see cref="AnimationTools"/> sequence: a state and how long it lasts, in frames.</summary>
public sealed class AnimationInfo
{
    public float keepTime;
    public string aniName = "";
}

/// <summary>
/// Steps its object's animator through states on a timer (an idle animal: stand, graze, look up).
/// Entry 0 is only waited on at the start; from then on each step plays the next entry (or a random
/// one) and waits its keepTime ÷ AnimationFps seconds.
/// </summary>
public sealed class AnimationTools : Component
{
    public float AnimationFps = 30f;
    public bool IsRandom;
    public List<AnimationInfo> listAnimation = new();
    public int index;

    private UIAnimator? animator;

    protected override void Start()
    {
        animator = GetComponent<UIAnimator>();
        if (listAnimation.Count == 0 || animator is null) return;
        index = 0;
        Invoke(nameof(Step), Wait(0));
    }

    public void Step()
    {
        if (listAnimation.Count == 0 || animator is null) return;
        index = IsRandom ? World.Random.Range(0, listAnimation.Count) : (index + 1) % listAnimation.Count;
        animator.Play(listAnimation[index].aniName);
        Invoke(nameof(Step), Wait(index));
    }

    private float Wait(int i) => Math.Max(0f, listAnimation[i].keepTime) / Math.Max(1e-3f, AnimationFps);
}
