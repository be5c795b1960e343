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
