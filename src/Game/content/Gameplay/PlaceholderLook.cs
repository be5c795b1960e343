using System.Numerics;
using Engine;

namespace BasementEscape.Content;

/// <summary>Turns a placeholder player on the spot (A / D, the arrow keys, or the look buttons).</summary>
public sealed class PlaceholderLook : Component
{
    /// <summary>Degrees per second while a key is held.</summary>
    public float TurnSpeed = 70f;
    private float yaw;

    protected override void Start() => yaw = Transform.EulerAngles.Y;

    protected override void Update()
    {
        if (Time.TimeScale < 0.5f) return;
        float dir = 0f;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) dir += 1f;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) dir -= 1f;
        if (dir != 0f) Turn(dir * TurnSpeed * Time.UnscaledDeltaTime);
    }

    /// <summary>Turns by <paramref name="degrees"/> (positive to the left).</summary>
    public void Turn(float degrees)
    {
        yaw = Math.Clamp(yaw + degrees, -80f, 80f);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
    }
}
