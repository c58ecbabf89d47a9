namespace Mowfield.Engine.UI;

/// <summary>A button: a press and a release inside it (the same button) is a click.</summary>
public sealed class UIButton : UISelectable, IPointerClickHandler
{
    public readonly UIEvent OnClick = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!Interactable || !GameObject.ActiveInHierarchy) return;
        OnClick.Invoke();
    }
}
