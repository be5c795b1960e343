using Engine;

namespace BasementEscape.Art;

/// <summary>A bare bulb: a slight hum in its brightness and, every few seconds, a stutter into darkness (real time).</summary>
public sealed class BulbFlicker : Component
{
    public Light? Light;
    public Material? Bulb;
    public float BaseIntensity = 2.5f;
    private readonly Random random = new(13);
    private double nextStutter = 4, stutterEnd;

    protected override void Update()
    {
        if (Light is null) return;
        double t = Time.UnscaledTime;
        if (t >= nextStutter) { stutterEnd = t + 0.25 + random.NextDouble() * 0.35; nextStutter = t + 3 + random.NextDouble() * 5; }
        float k = 1f + 0.05f * MathF.Sin((float)t * 31f) + 0.03f * MathF.Sin((float)t * 7.3f);
        // Calm flicker keeps the hum and drops the stutters into darkness.
        if (t < stutterEnd && !FlickerComfort.Calm) k *= random.NextDouble() < 0.5 ? 0.08f : 0.6f;
        Light.Intensity = BaseIntensity * k;
        if (Bulb is not null) Bulb.EmissionColor = new Color(1f, 0.82f, 0.5f, 1f) * Math.Clamp(k, 0f, 1f);
    }
}
