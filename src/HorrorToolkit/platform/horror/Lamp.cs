using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// A switchable lamp: its lights and glowing bulb go on with "SwitchOn" and off with "SwitchOff";
/// a flickering lamp stutters at random while on.
/// </summary>
public sealed class Lamp : Component
{
    public List<Light> Lights = new();
    /// <summary>The bulb's material; its emission follows the switch.</summary>
    public Material? Bulb;
    public bool IsOn = true;
    public bool Flicker;
    /// <summary>Average stutters per second while flickering.</summary>
    public float FlickerRate = 0.7f;
    public AudioSource? Source;
    public AudioClip? SwitchSound;

    private readonly List<float> intensities = new();
    private float dark, next;

    // Start, not Awake: a builder fills the lights in after adding the component.
    protected override void Start()
    {
        foreach (var l in Lights) intensities.Add(l.Intensity);
        next = Rand.Range(0.5f, 3f);
        Apply(IsOn ? 1f : 0f);
    }

    public void SwitchOn() { IsOn = true; Source?.PlayOneShot(SwitchSound, 0.6f); Apply(1f); }

    public void SwitchOff() { IsOn = false; Source?.PlayOneShot(SwitchSound, 0.6f); Apply(0f); }

    protected override void Update()
    {
        if (!IsOn || !Flicker) return;
        float dt = Time.DeltaTime;
        if (dark > 0f)
        {
            dark -= dt;
            Apply(dark > 0f ? Rand.Range(0.05f, 0.35f) : 1f);
            return;
        }
        next -= dt;
        if (next > 0f) return;
        dark = Rand.Range(0.05f, 0.4f);
        next = Rand.Range(0.3f, 2f / MathF.Max(0.05f, FlickerRate));
    }

    private void Apply(float level)
    {
        for (int i = 0; i < Lights.Count && i < intensities.Count; i++)
        {
            if (!EngineObject.Alive(Lights[i])) continue;
            Lights[i].Enabled = level > 0f;
            Lights[i].Intensity = intensities[i] * level;
        }
        if (Bulb is not null) Bulb.EmissionEnabled = level > 0f;
    }
}
