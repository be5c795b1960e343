namespace Engine;

/// <summary>
/// Opacity group: its alpha multiplies the drawing of everything below it, and it can make the
/// selectables below it non-interactable or let the pointer pass through them.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity 0..1 multiplied into every graphic below (nested groups multiply).</summary>
    public float Alpha { get => alpha; set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>False makes every selectable below non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignores the groups above this one (alpha, interactable and raycast blocking).</summary>
    public bool IgnoreParentGroups { get; set; }
}
