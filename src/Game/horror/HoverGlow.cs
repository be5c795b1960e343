using Engine;

namespace BasementEscape.Horror;

/// <summary>
/// The hover highlight of an interactable object: its renderers get their own copies of their
/// materials (so other objects sharing them do not light up) whose emission goes on while aimed at.
/// </summary>
public sealed class HoverGlow : Component
{
    // Warm and strong enough to tell in an unlit room that the crosshair is on something usable.
    public Color Glow = new(0.34f, 0.25f, 0.11f, 1f);
    private readonly List<Material> materials = new();

    public bool IsOn { get; private set; }

    protected override void Awake()
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Material is null) continue;
            // A bulb that glows already keeps its own glow.
            if (r.Material.EmissionEnabled) continue;
            var m = r.Material.Clone();
            m.EmissionColor = Glow;
            r.Material = m;
            materials.Add(m);
        }
    }

    public void SetOn(bool on)
    {
        if (IsOn == on) return;
        IsOn = on;
        foreach (var m in materials) m.EmissionEnabled = on;
    }
}
