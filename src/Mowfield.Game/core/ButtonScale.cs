using System.Numerics;
using Mowfield.Engine;
using Mowfield.Engine.UI;

namespace Mowfield.Game.Core;

/// <summary>
/// A button sinks to 90 % while held and springs back when let go, easing from wherever it is, so a
/// quick tap still shows. Every button made from a template gets one (<see cref="Gutil.InstanceTemplate"/>).
/// The scale is relative to the button's own template scale, so a button laid out at 1.2 stays 1.2.
/// A button whose animator is playing (a breathing start button) keeps the animator's scale and shows
/// the press in drawing only.
/// </summary>
public sealed class ButtonScale : Component, IUpdatable
{
    public bool isPress;
    public float timer;
    public Vector3 m_Scale = new(0.9f, 0.9f, 0.9f);

    private Vector3 rest = Vector3.One;
    private UISelectable? selectable;
    private UIAnimator? animator;
    private float drawnPressScale = 0.94f;

    protected override void Awake()
    {
        rest = GameObject.LocalScale;
        selectable = GetComponent<UISelectable>();
        animator = GetComponent<UIAnimator>();
        if (selectable is not null)
        {
            drawnPressScale = selectable.PressedScale;
            selectable.PressedScale = 1f;
        }
        Gutil.SetBtnEvent(this, UIEventType.PointerDown, OnDown);
        Gutil.SetBtnEvent(this, UIEventType.PointerUp, OnUp);
    }

    /// <summary>Switches the press look off and on (the upgrade button while it cannot be afforded).</summary>
    public void SetOn(bool on)
    {
        Enabled = on;
        if (!on)
        {
            isPress = false;
            timer = 1f;
            if (!AnimatorOwnsScale) GameObject.LocalScale = rest;
        }
    }

    private void OnDown(PointerEventData e)
    {
        // A greyed button does not sink: it must not look pressable.
        if (!Enabled || selectable is { Interactable: false }) return;
        isPress = true;
        timer = 0f;
    }

    private void OnUp(PointerEventData e)
    {
        isPress = false;
        timer = 0f;
    }

    private bool AnimatorOwnsScale => animator is not null && animator.IsPlaying;

    public void Update(in FrameTime time)
    {
        if (selectable is not null) selectable.PressedScale = AnimatorOwnsScale ? drawnPressScale : 1f;
        if (timer >= 1f || AnimatorOwnsScale) return;
        timer += 5f * time.Delta;
        var target = isPress ? rest * m_Scale : rest;
        GameObject.LocalScale = Vector3.Lerp(GameObject.LocalScale, target, Math.Clamp(timer, 0f, 1f));
    }
}
