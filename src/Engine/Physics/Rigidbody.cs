using System.Numerics;

namespace Engine;

/// <summary>
/// A simple rigid body: velocity, gravity and a sphere-approximated contact with solid colliders.
/// Kinematic bodies are moved by code only. Needs a collider on the same object to collide.
/// A body with a sphere collider rolls on what it touches (its spin follows its slide along the
/// surface); other shapes slide without turning. Spin is capped at <see cref="MaxAngularVelocity"/>.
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
    /// <summary>Spin in radians per second about world axes (its direction is the axis).</summary>
    public Vector3 AngularVelocity;
    /// <summary>Largest spin the body may reach, radians per second.</summary>
    public float MaxAngularVelocity = 7f;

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
        if (own is not null && !own.IsTrigger)
        {
            var b = own.WorldBounds;
            float radius = MathF.Min(b.Size.X, MathF.Min(b.Size.Y, b.Size.Z)) * 0.5f;
            var push = Physics.Depenetrate(b.Center, radius, own, out _);
            if (push != Vector3.Zero)
            {
                Transform.Position += push;
                var n = Vector3.Normalize(push);
                float vn = Vector3.Dot(Velocity, n);
                if (vn < 0) Velocity -= (1f + Bounciness) * vn * n;
                // Rolling without slipping: the contact point stands still, so spin = n x v / r.
                if (own is SphereCollider && radius > 1e-4f) AngularVelocity = Vector3.Cross(n, Velocity) / radius;
            }
        }
        Spin(dt);
    }

    private void Spin(float dt)
    {
        float w = AngularVelocity.Length(), cap = MathF.Max(0f, MaxAngularVelocity);
        if (w > cap) { AngularVelocity = w > 0f ? AngularVelocity * (cap / w) : Vector3.Zero; w = cap; }
        if (w < 1e-6f) return;
        var turn = Quaternion.CreateFromAxisAngle(AngularVelocity / w, w * dt);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}
