namespace Mowfield.Engine.UI;

/// <summary>Fades a whole subtree and can switch off its pointer hits (a closing pop-up).</summary>
public sealed class UICanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>When false, nothing below catches the pointer.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>When false, widgets below take no presses (they still draw normally).</summary>
    public bool Interactable = true;
}
