namespace Engine;

/// <summary>The look a selectable shows.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// Base of interactive elements: an interactable flag, colour tints for each state applied to
/// <see cref="TargetGraphic"/>, and a place in keyboard and gamepad navigation.
/// Rules for implementers:
/// - Override the pointer and key hooks; UISystem calls them only while the element is interactable.
/// - A subclass that handles a navigation direction itself (a slider's arrows) returns true from <see cref="OnNavigate"/>.
/// </summary>
public abstract partial class Selectable : Component
{
    internal static readonly List<Selectable> all = new();
    private bool interactable = true;

    static Selectable() { StaticReset.Register(() => all.Clear()); }

    /// <summary>False shows the disabled tint and ignores the pointer and keys.</summary>
    public bool Interactable { get => interactable; set { interactable = value; ApplyTint(); } }

    private Graphic? targetGraphic;
    private bool targetSet;

    /// <summary>The graphic tinted by the state colours (default: the graphic on the same object).</summary>
    public Graphic? TargetGraphic
    {
        get => targetSet || sceneObject is null ? targetGraphic : GetComponent<Graphic>();
        set
        {
            if (targetGraphic is not null && targetGraphic != value && targetGraphic.IsAlive) targetGraphic.Tint = Color.White;
            targetGraphic = value; targetSet = true;
            ApplyTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    /// <summary>Tint while selected by keyboard or gamepad navigation.</summary>
    public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    internal bool hovered, pressed;

    /// <summary>The current look, from interactable, pointer and selection state.</summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pressed && hovered) return SelectionState.Pressed;
            if (hovered) return SelectionState.Highlighted;
            if (EventSystem.Selected == this) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    /// <summary>True when this element and every opacity group above it allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    protected override void OnEnable()
    {
        if (!all.Contains(this)) all.Add(this);
        ApplyTint();
    }

    protected override void OnDisable()
    {
        all.Remove(this);
        hovered = pressed = false;
        if (EventSystem.Selected == this) EventSystem.SetSelected(null);
        ApplyTint();
    }

    protected override void OnDestroy() { all.Remove(this); }

    /// <summary>Sets the target graphic's tint for the current state.</summary>
    internal void ApplyTint()
    {
        var target = TargetGraphic;
        if (target is null || !target.IsAlive) return;
        target.Tint = CurrentState switch
        {
            SelectionState.Disabled => DisabledColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Selected => SelectedColor,
            _ => NormalColor,
        };
    }

    // ---- hooks called by UISystem ----

    /// <summary>The primary pointer button went down over this element.</summary>
    internal virtual void OnPointerDown(System.Numerics.Vector2 screenPoint) { }

    /// <summary>The pointer moved while held after going down on this element.</summary>
    internal virtual void OnDrag(System.Numerics.Vector2 screenPoint) { }

    /// <summary>The button went up over the element it went down on.</summary>
    internal virtual void OnPointerClick() { }

    /// <summary>Submit was pressed while this element was selected.</summary>
    internal virtual void OnSubmit() => OnPointerClick();

    /// <summary>A navigation direction was pressed while selected; true when handled here (no move).</summary>
    internal virtual bool OnNavigate(NavigateDirection direction) => false;
}

/// <summary>A navigation direction on screen.</summary>
public enum NavigateDirection { Up, Down, Left, Right }
