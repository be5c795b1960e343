using System.Numerics;

namespace Engine;

/// <summary>
/// A simple rigid body: velocity, gravity and a sphere-approximated contact with solid colliders.
/// Kinematic bodies are moved by code only. Needs a collider on the same object to collide.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;
    public Vector3 Velocity;
    public bool UseGravity = true;
    public bool IsKinematic;
    /// <summary>Fraction of velocity kept per second (0 = none lost).</summary>
    public float Drag;
    /// <summary>Share of the normal speed kept on impact.</summary>
    public float Bounciness;

    protected override void OnEnable()
    {
        if (!Physics.bodies.Contains(this)) Physics.bodies.Add(this);
        Physics.BodyChanged(SceneObject);
    }

    protected override void OnDisable()
    {
        Physics.bodies.Remove(this);
        Physics.BodyChanged(SceneObject);
    }

    public void AddForce(Vector3 force, bool impulse = false) =>
        Velocity += impulse ? force / MathF.Max(Mass, 1e-4f) : force / MathF.Max(Mass, 1e-4f) * Time.FixedDeltaTime;

    internal void Integrate(float dt)
    {
        if (IsKinematic) return;
        if (UseGravity) Velocity += Physics.Gravity * dt;
        if (Drag > 0) Velocity *= MathF.Max(0f, 1f - Drag * dt);
        Transform.Position += Velocity * dt;
        var own = GetComponent<Collider>();
        if (own is null || own.IsTrigger) return;
        var b = own.WorldBounds;
        float radius = MathF.Min(b.Size.X, MathF.Min(b.Size.Y, b.Size.Z)) * 0.5f;
        var push = Physics.Depenetrate(b.Center, radius, own, out _);
        if (push == Vector3.Zero) return;
        Transform.Position += push;
        var n = Vector3.Normalize(push);
        float vn = Vector3.Dot(Velocity, n);
        if (vn < 0) Velocity -= (1f + Bounciness) * vn * n;
    }
}
