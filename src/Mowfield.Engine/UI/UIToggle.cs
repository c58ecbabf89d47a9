namespace Mowfield.Engine.UI;

/// <summary>An on/off switch; its <see cref="Checkmark"/> object shows while on.</summary>
public sealed class UIToggle : UISelectable, IPointerClickHandler
{
    private bool isOn;

    public readonly UIEvent<bool> OnValueChanged = new();

    /// <summary>Shown while on (a tick, a knob on the right).</summary>
    public GameObject? Checkmark;

    /// <summary>Shown while off; optional.</summary>
    public GameObject? OffGraphic;

    /// <summary>Toggles of one group are exclusive: turning one on turns the others off.</summary>
    public UIToggleGroup? Group;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without calling listeners (when the game restores a setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void Start() => ApplyLook();

    private void Set(bool value, bool notify)
    {
        if (value == isOn) { ApplyLook(); return; }
        isOn = value;
        if (value) Group?.NotifyOn(this);
        ApplyLook();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ApplyLook()
    {
        Checkmark?.SetActive(isOn);
        OffGraphic?.SetActive(!isOn);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!Interactable) return;
        // In a group the one that is on stays on when clicked again.
        if (isOn && Group is not null && !Group.AllowSwitchOff) return;
        IsOn = !isOn;
    }
}
