using Engine;

namespace BasementEscape.Art;

/// <summary>A light whose brightness wavers like a fire's.</summary>
public sealed class Flicker : Component
{
    public Light? Light;
    private float baseIntensity = -1f;

    protected override void Update()
    {
        if (Light is null) return;
        if (baseIntensity < 0f) baseIntensity = Light.Intensity;
        float t = (float)Time.TimeSinceStart;
        // Calm flicker: a quarter of the waver, around the same mean.
        float depth = FlickerComfort.Calm ? 0.25f : 1f;
        Light.Intensity = baseIntensity * (0.75f + depth * (0.15f * MathF.Sin(t * 13f) + 0.1f * MathF.Sin(t * 31f + 1.3f)));
    }
}
