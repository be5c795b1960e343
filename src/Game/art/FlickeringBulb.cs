using Engine;

namespace BasementEscape.Art;

/// <summary>
/// A failing bulb: most of the time it burns steadily with a faint shimmer; now and then it
/// stutters off and on for a fraction of a second. <see cref="Amount"/> (0..1) sets how often.
/// </summary>
public sealed class FlickeringBulb : Component
{
    public Light? Light;
    public MeshRenderer? Glass;
    public float Amount = 0.5f;
    public int Seed;

    private float baseIntensity = -1f;
    private float nextStutter, stutterEnd;
    private Random rng = new(0);
    private Material? glassLit, glassDark;

    protected override void Start()
    {
        rng = new Random(Seed);
        if (Light is not null) baseIntensity = Light.Intensity;
        nextStutter = (float)Time.TimeSinceStart + Gap();
        if (Glass?.Material is { } m)
        {
            glassLit = m;
            glassDark = m.Clone();
            glassDark.EmissionEnabled = false;
            glassDark.AlbedoColor = new Color(0.3f, 0.28f, 0.25f, 1f);
        }
    }

    private float Gap() => (float)(rng.NextDouble() * 6.0 + 1.0) / MathF.Max(0.05f, Amount);

    protected override void Update()
    {
        if (Light is null || baseIntensity < 0f) return;
        float t = (float)Time.TimeSinceStart;
        float level;
        // Calm flicker: the stutters are skipped (their timing still runs, so switching back is seamless).
        if (t >= nextStutter && FlickerComfort.Calm)
        {
            if (stutterEnd < nextStutter) stutterEnd = t + 0.15f + (float)rng.NextDouble() * 0.5f;
            if (t >= stutterEnd) nextStutter = t + Gap();
            level = 1f;
        }
        else if (t >= nextStutter)
        {
            if (stutterEnd < nextStutter) stutterEnd = t + 0.15f + (float)rng.NextDouble() * 0.5f;
            // Off and on in quick uneven beats while the stutter lasts.
            level = rng.NextDouble() < 0.55 ? 0.05f : 0.9f;
            if (t >= stutterEnd) nextStutter = t + Gap();
        }
        else level = 1f + 0.04f * MathF.Sin(t * 23f + Seed) * Amount;
        Light.Intensity = baseIntensity * level;
        if (Glass is not null && glassLit is not null) Glass.Material = level < 0.5f ? glassDark : glassLit;
    }
}
