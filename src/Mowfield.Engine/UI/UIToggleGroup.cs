/*
 * Keeps registered toggles and, when one turns on, switches the others off through IsOn, so their
 * listeners run.
 */
namespace Mowfield.Engine.UI;

/// <summary>Makes its toggles exclusive.</summary>
public sealed class UIToggleGroup : Component
{
    private readonly List<UIToggle> toggles = new();

    public bool AllowSwitchOff;

    public void Register(UIToggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
        toggle.Group = this;
    }

    internal void NotifyOn(UIToggle on)
    {
        foreach (var t in toggles)
        {
            // Setting false does not itself call NotifyOn again.
            if (t != on && Alive(t)) t.IsOn = false;
        }
    }
}
