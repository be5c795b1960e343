namespace Engine;

/// <summary>
/// A choice among text options. A click opens a list drawn above everything in its canvas (canvases
/// sorted above it still cover it); a click on an
/// option (or Submit on the highlighted one) chooses it, a click elsewhere or Cancel closes it.
/// </summary>
public sealed partial class Dropdown : Selectable
{
    private int value;
    internal int highlighted = -1;

    /// <summary>The option texts, in order; call <see cref="RefreshShownValue"/> after editing the list directly.</summary>
    public List<string> Options { get => options; set { options = value ?? new List<string>(); Set(this.value, false); } }
    private List<string> options = new();

    /// <summary>Called with the new index whenever the value changes.</summary>
    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>The label showing the chosen option.</summary>
    public Text? CaptionText { get => captionText; set { captionText = value; RefreshShownValue(); } }
    private Text? captionText;

    /// <summary>Height of one row of the open list, in canvas units (0: the dropdown's own height).</summary>
    public float ItemHeight { get; set; }

    /// <summary>Font size of the open list's rows in canvas units (0: the caption's size).</summary>
    public float ItemFontSize { get; set; }

    /// <summary>The open list's background; drawn opaque, since whatever lies under the list must not show through.</summary>
    public Color ListColor { get => listColor; set => listColor = new Color(value.R, value.G, value.B, 1f); }
    private Color listColor = new(0.12f, 0.12f, 0.14f, 1f);
    public Color ItemTextColor { get; set; } = Color.White;
    public Color ItemHighlightColor { get; set; } = new(0.3f, 0.35f, 0.45f, 1f);
    public Color ItemSelectedColor { get; set; } = new(0.2f, 0.22f, 0.28f, 1f);

    /// <summary>The chosen index, clamped to the options (0 when there are none); a change notifies listeners.</summary>
    public int Value { get => value; set => Set(value, true); }

    /// <summary>Sets the index without notifying listeners.</summary>
    public void SetValueWithoutNotify(int v) => Set(v, false);

    /// <summary>True while the option list is open.</summary>
    public bool IsExpanded { get; private set; }

    /// <summary>Index of the row under the pointer or reached with the keys while open (-1 none).</summary>
    public int HighlightedIndex => IsExpanded ? highlighted : -1;

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        bool changed = v != value;
        value = v;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Removes every option (the value becomes 0 without notification).</summary>
    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Appends options; null entries become empty strings.</summary>
    public void AddOptions(IEnumerable<string> options)
    {
        foreach (var o in options) Options.Add(o ?? "");
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option's text in <see cref="CaptionText"/>.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is null || !CaptionText.IsAlive) return;
        CaptionText.Content = value >= 0 && value < Options.Count ? Options[value] : "";
    }

    /// <summary>Opens the option list (closing any other open one).</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable()) return;
        UISystem.OpenDropdown(this);
        IsExpanded = true;
        highlighted = Options.Count == 0 ? -1 : Math.Clamp(value, 0, Options.Count - 1);
    }

    /// <summary>Closes the option list.</summary>
    public void Hide()
    {
        if (!IsExpanded) return;
        IsExpanded = false;
        highlighted = -1;
        UISystem.CloseDropdown(this);
    }

    /// <summary>Chooses option <paramref name="index"/> and closes the list.</summary>
    internal void Choose(int index)
    {
        Hide();
        if (index >= 0 && index < Options.Count) Value = index;
    }

    protected override void Awake() => Set(value, false);

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    internal override void OnPointerClick()
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    internal override void OnSubmit()
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Choose(highlighted); else Show();
    }

    internal override bool OnNavigate(NavigateDirection d)
    {
        if (!IsExpanded) return false;
        if (Options.Count > 0 && d is NavigateDirection.Up or NavigateDirection.Down)
            highlighted = Math.Clamp((highlighted < 0 ? value : highlighted) + (d == NavigateDirection.Down ? 1 : -1), 0, Options.Count - 1);
        return true;
    }
}
