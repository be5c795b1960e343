using Engine;

namespace BasementEscape.Horror;

/// <summary>
/// The hover highlight of an interactable object: its renderers get their own copies of their
/// materials (so other objects sharing them do not light up) whose emission goes on while aimed at.
/// A fainter share of the same glow (<see cref="Faint"/>) lets a small needed item catch the eye
/// before it is aimed at (<see cref="BeamGlint"/>).
/// </summary>
public sealed class HoverGlow : Component
{
    // Warm and strong enough to tell in an unlit room that the crosshair is on something usable.
    public Color Glow = new(0.34f, 0.25f, 0.11f, 1f);
    private readonly List<Material> materials = new();
    private float faint;

    public bool IsOn { get; private set; }

    /// <summary>The share of <see cref="Glow"/> shown while not aimed at (0: none, 1: as aimed at).</summary>
    public float Faint
    {
        get => faint;
        set
        {
            value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (value == faint) return;
            faint = value;
            Apply();
        }
    }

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
        Apply();
    }

    public void SetOn(bool on)
    {
        if (IsOn == on) return;
        IsOn = on;
        Apply();
    }

    private void Apply()
    {
        float k = IsOn ? 1f : faint;
        var c = new Color(Glow.R * k, Glow.G * k, Glow.B * k, 1f);
        foreach (var m in materials)
        {
            m.EmissionColor = c;
            m.EmissionEnabled = k > 0f;
        }
    }
}
