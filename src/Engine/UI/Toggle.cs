namespace Engine;

/// <summary>An on/off switch; a click flips it and <see cref="Checkmark"/> shows while on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    /// <summary>Called with the new state whenever it changes.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic enabled while on.</summary>
    public Graphic? Checkmark { get => checkmark; set { checkmark = value; Refresh(); } }
    private Graphic? checkmark;

    /// <summary>The state; setting a different value notifies listeners.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) { Refresh(); return; }
            isOn = value;
            Refresh();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without notifying listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) { isOn = value; Refresh(); }

    protected override void Awake() => Refresh();

    private void Refresh()
    {
        if (Checkmark is not null && Checkmark.IsAlive) Checkmark.Enabled = isOn;
    }

    internal override void OnPointerClick()
    {
        if (IsInteractable()) IsOn = !IsOn;
    }
}
