using System.Numerics;

namespace Mowfield.Engine.UI;

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, dragged along the rect's width.</summary>
public sealed class UISlider : UISelectable, IDragHandler
{
    private float value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;

    /// <summary>Stretched from the left edge to the value (its anchor max x follows the value).</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value (its anchors x follow the value).</summary>
    public RectTransform? HandleRect;

    /// <summary>What one arrow key moves the value by, as a share of the range (whole numbers move at least 1).</summary>
    public float KeyStep = 0.1f;

    public readonly UIEvent<float> OnValueChanged = new();

    /// <summary>One key step up (+1) or down (-1).</summary>
    public void StepBy(int steps)
    {
        float step = (MaxValue - MinValue) * KeyStep;
        if (WholeNumbers) step = MathF.Max(1f, MathF.Round(MathF.Abs(step))) * MathF.Sign(MaxValue - MinValue);
        Value = value + step * steps;
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so the share reads 0.
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected override void Start() => ApplyLook();

    private void Set(float v, bool notify)
    {
        // Math.Clamp lets NaN through, and NaN never equals the stored value, so it is replaced
        // first.
        if (float.IsNaN(v)) v = MinValue;
        // Math.Clamp throws when the lower bound exceeds the upper, so reversed bounds are sorted.
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        // An unchanged value raises no event, but the anchors are set again in case the bounds or
        // rects changed.
        if (v == value) { ApplyLook(); return; }
        value = v;
        ApplyLook();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void ApplyLook()
    {
        float t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var local = rt.CanvasToLocal(canvasPoint);
        var r = rt.LocalRect;
        if (r.Width <= 0) return;
        // The setter clamps points past either end: on a 200-wide rect, 50 from the left gives
        // 0.25 and 250 gives 1.
        NormalizedValue = (local.X - r.Left) / r.Width;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (Interactable) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (Interactable) SetFromPointer(e.Position);
    }
}
