using System.Numerics;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// Shakes its own object (a holder between the head bob and the camera): <see cref="Shake"/> adds a
/// jolt that dies away over <see cref="Decay"/> seconds per unit. With "tone down jump scares" the
/// jolts are a third as strong.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Degrees of turn and metres of offset at a strength of 1.</summary>
    public float MaxDegrees = 9f, MaxOffset = 0.12f;
    public float Decay = 1.4f, Frequency = 22f;
    /// <summary>Share kept when the player asked for toned-down scares.</summary>
    public float ToneDownScale = 0.33f;

    /// <summary>The strength of the shake now (0 when still).</summary>
    public float Strength { get; private set; }

    private float seed;

    protected override void Awake() => seed = Rand.Range(0f, 100f);

    /// <summary>Starts a shake of the given strength (0.05 a jolt, 0.7 a blast); the stronger of two wins.</summary>
    public void Shake(float amount)
    {
        if (float.IsNaN(amount) || amount <= 0f) return;
        if (ComfortSettings.Current.ToneDownJumpScares) amount *= ToneDownScale;
        Strength = MathF.Min(1.5f, MathF.Max(Strength, amount));
    }

    /// <summary>The message form of <see cref="Shake"/>.</summary>
    public void ShakeCamera(float amount) => Shake(amount);

    protected override void LateUpdate()
    {
        if (Strength <= 0f)
        {
            if (Transform.LocalPosition != Vector3.Zero || Transform.LocalRotation != Quaternion.Identity)
            {
                Transform.LocalPosition = Vector3.Zero;
                Transform.LocalRotation = Quaternion.Identity;
            }
            return;
        }
        // Strength falls off with the square, so a shake ends softly.
        float s = Strength * Strength;
        float t = (float)Time.UnscaledTime * Frequency + seed;
        float n(float o) => MathF.Sin(t + o) * 0.6f + MathF.Sin(t * 2.3f + o * 1.7f) * 0.4f;
        Transform.LocalRotation = MathUtil.Euler(n(0f) * MaxDegrees * s, n(11f) * MaxDegrees * s, n(23f) * MaxDegrees * 0.5f * s);
        Transform.LocalPosition = new Vector3(n(37f), n(51f), 0f) * MaxOffset * s;
        Strength = MathF.Max(0f, Strength - Time.UnscaledDeltaTime / Decay);
    }
}
