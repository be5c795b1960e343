using System.Numerics;
using Engine;

namespace BasementEscape.Diagnostics;

/// <summary>Turns the camera slowly around the room, looking left and right, so every wall passes the light.</summary>
public sealed class EngineCheckCameraRig : Component
{
    public Vector3 Centre = new(0, 1.6f, 0);
    public float Radius = 1.2f;
    /// <summary>Degrees per second of the slow orbit.</summary>
    public float OrbitSpeed = 6f;
    public float LookSwing = 30f;
    /// <summary>Starting angle in degrees, so the first frames already face the props.</summary>
    public float StartAngle = -20f;

    protected override void Update()
    {
        float t = (float)Time.TimeSinceStart;
        float a = (StartAngle + t * OrbitSpeed) * MathUtil.Deg2Rad;
        Transform.Position = Centre + new Vector3(MathF.Sin(a) * Radius, 0.1f * MathF.Sin(t * 0.7f), MathF.Cos(a) * Radius);
        float yaw = StartAngle + t * OrbitSpeed + LookSwing * MathF.Sin(t * 0.45f);
        float pitch = -8f + 6f * MathF.Sin(t * 0.3f);
        Transform.Rotation = MathUtil.Euler(pitch, yaw, 0f);
    }
}

/// <summary>Makes a light waver like a flame and, with a bulb material, switches the glow on and off now and then.</summary>
public sealed class EngineCheckFlicker : Component
{
    public Light? Light;
    public float BaseIntensity = 1f;
    public float Amount = 0.25f;
    /// <summary>A bulb whose emission goes dark while the light drops out.</summary>
    public Material? Bulb;
    /// <summary>Seconds between drop-outs of the bulb; 0 = never.</summary>
    public float DropOutEvery;

    private float phase;

    protected override void Start() { phase = Rand.Range(0f, 10f); }

    protected override void Update()
    {
        float t = (float)Time.TimeSinceStart + phase;
        float wobble = 0.6f * MathF.Sin(t * 13f) + 0.3f * MathF.Sin(t * 31f + 1.3f) + 0.1f * MathF.Sin(t * 57f);
        bool dark = DropOutEvery > 0f && (t % DropOutEvery) > DropOutEvery - 0.35f;
        if (Light is not null) Light.Intensity = dark ? 0f : BaseIntensity * (1f + Amount * wobble);
        if (Bulb is not null) Bulb.EmissionEnabled = !dark;
    }
}
