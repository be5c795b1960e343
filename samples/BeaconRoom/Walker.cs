using System.Numerics;
using Engine;

namespace BeaconRoom;

/// <summary>Walks the player on the floor with the movement axes and turns it with the look axis, inside the room's walls.</summary>
public sealed class Walker : Component
{
    /// <summary>Metres a second at full stick.</summary>
    public float Speed = 2.5f;
    /// <summary>Degrees a second for a full look axis.</summary>
    public float TurnSpeed = 120f;
    /// <summary>How close to a wall the walker may come.</summary>
    public float WallMargin = 0.4f;

    /// <summary>The direction the walker faces, on the floor.</summary>
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(Yaw * MathF.PI / 180f, 0f, 0f));

    /// <summary>The walker's heading in degrees (0 faces -Z).</summary>
    public float Yaw;

    protected override void Update()
    {
        Yaw -= Input.GetAxis("Mouse X") * TurnSpeed * Time.DeltaTime;
        Transform.LocalEulerAngles = new Vector3(0f, Yaw, 0f);
        var forward = Forward;
        var right = new Vector3(-forward.Z, 0f, forward.X);
        var move = forward * Input.GetAxis("Vertical") + right * Input.GetAxis("Horizontal");
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        var p = Transform.Position + move * Speed * Time.DeltaTime;
        float limit = RoomArt.Size / 2f - WallMargin;
        Transform.Position = new Vector3(Math.Clamp(p.X, -limit, limit), p.Y, Math.Clamp(p.Z, -limit, limit));
    }
}

/// <summary>The level's objective: reaching it (within <see cref="Radius"/> on the floor) completes it, once.</summary>
public sealed class Beacon : Component
{
    public float Radius = 0.9f;
    private bool reached;

    protected override void Update()
    {
        if (reached || SceneObject.FindObjectOfType<Walker>() is not { } walker) return;
        var d = walker.Transform.Position - Transform.Position;
        if (d.X * d.X + d.Z * d.Z > Radius * Radius) return;
        reached = true;
        Log.Info("Beacon reached.");
        BasementEscape.Shell.GameManager.Instance.ObjectiveComplete();
    }
}
