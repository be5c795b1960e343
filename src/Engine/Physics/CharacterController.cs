using System.Numerics;

namespace Engine;

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// A capsule moved by <see cref="Move"/> that slides along solid colliders, steps and stands on
/// floors. Also a collider, so trigger volumes see it.
/// </summary>
public sealed class CharacterController : Collider
{
    public float Height = 1.8f;
    public float Radius = 0.35f;
    public Vector3 Center = new(0, 0.9f, 0);
    /// <summary>Steepest floor, in degrees, that counts as ground.</summary>
    public float SlopeLimit = 50f;
    public float StepOffset = 0.3f;
    /// <summary>Layers the controller collides with.</summary>
    public int CollisionMask = LayerMask.Everything;

    public bool IsGrounded { get; private set; }
    public Vector3 Velocity { get; private set; }
    public CollisionFlags Flags { get; private set; }

    private (Vector3 A, Vector3 B) Axis()
    {
        var c = Transform.Position + Center;
        float half = MathF.Max(0f, Height * 0.5f - Radius);
        return (c - Vector3.UnitY * half, c + Vector3.UnitY * half);
    }

    public override Bounds WorldBounds
    {
        get { var (a, b) = Axis(); return new Bounds(Vector3.Min(a, b) - new Vector3(Radius), Vector3.Max(a, b) + new Vector3(Radius)); }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var (a, b) = Axis();
        var on = Physics.ClosestOnSegment(a, b, point);
        var d = point - on;
        return d.LengthSquared() <= Radius * Radius ? point : on + Vector3.Normalize(d) * Radius;
    }

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var (a, b) = Axis();
        float best = float.MaxValue; Vector3 bc = default;
        for (int i = 0; i <= 8; i++)
        {
            var c = Vector3.Lerp(a, b, i / 8f);
            if (Physics.RaySphere(ray, c, Radius, out var t) && t < best) { best = t; bc = c; }
        }
        // Nothing hit leaves best at MaxValue, which an unbounded ray would otherwise accept.
        if (best == float.MaxValue || best > maxDistance) return false;
        var p = ray.GetPoint(best);
        hit = new RaycastHit { Collider = this, Distance = best, Point = p, Normal = Vector3.Normalize(p - bc) };
        return true;
    }

    private protected override bool Sweep(in Ray ray, float radius, out float t, out Vector3 normal)
    {
        var (a, b) = Axis();
        return Physics.SweepCapsule(ray, a, b, Radius, radius, out t, out normal);
    }

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var start = Transform.Position;
        var flags = CollisionFlags.None;
        float minGroundY = MathF.Cos(SlopeLimit * MathUtil.Deg2Rad);
        // Sub-steps no longer than half the radius, so thin walls are not tunnelled through.
        int steps = Math.Max(1, (int)MathF.Ceiling(motion.Length() / (Radius * 0.5f)));
        var stepMotion = motion / steps;
        bool grounded = false;
        var pos = start;
        for (int s = 0; s < steps; s++)
        {
            pos += stepMotion;
            for (int iter = 0; iter < 3; iter++)
            {
                Transform.Position = pos;
                var (a, b) = Axis();
                var correction = Vector3.Zero;
                // The capsule as three spheres: feet, middle, head.
                for (int k = 0; k < 3; k++)
                {
                    var centre = k == 0 ? a : k == 1 ? (a + b) * 0.5f : b;
                    var push = Physics.Depenetrate(centre + correction, Radius, this, out var n, CollisionMask);
                    if (push == Vector3.Zero) continue;
                    if (StepOver(centre + correction, a.Y + correction.Y - Radius, minGroundY) is Vector3 over)
                    {
                        // A step's edge low on the capsule is rolled over rather than pushed back from.
                        correction += over;
                        grounded = true;
                        flags |= CollisionFlags.Below;
                        continue;
                    }
                    correction += push;
                    if (n.Y >= minGroundY) { grounded = true; flags |= CollisionFlags.Below; }
                    else if (n.Y < -0.5f) flags |= CollisionFlags.Above;
                    else flags |= CollisionFlags.Sides;
                }
                if (correction == Vector3.Zero) break;
                // Standing on a floor: do not slide down it sideways.
                if (grounded && MathF.Abs(correction.X) + MathF.Abs(correction.Z) < 0.01f) correction.X = correction.Z = 0;
                pos += correction;
            }
        }
        Transform.Position = pos;
        if (!grounded)
        {
            // A short probe under the feet keeps the controller grounded when resting exactly on a floor.
            var (a, _) = Axis();
            if (Physics.Raycast(a, -Vector3.UnitY, out var hit, Radius + 0.05f, CollisionMask) && hit.Collider != this && hit.Normal.Y >= minGroundY)
            { grounded = true; flags |= CollisionFlags.Below; }
        }
        IsGrounded = grounded;
        Flags = flags;
        Velocity = Time.DeltaTime > 0 ? (pos - start) / Time.DeltaTime : Vector3.Zero;
        return flags;
    }

    /// <summary>
    /// When one of the capsule's spheres presses on an edge below its centre no higher above the capsule's bottom
    /// than <see cref="StepOffset"/>, the correction that lifts it clear of every such edge (walls
    /// still push it sideways, floors up); null when it touches no such edge.
    /// </summary>
    private Vector3? StepOver(Vector3 centre, float bottom, float minGroundY)
    {
        if (StepOffset <= 0f) return null;
        float lift = 0f, side = 0f;
        var sideways = Vector3.Zero;
        bool edge = false;
        foreach (var (q, n, depth) in Physics.Contacts)
        {
            float above = q.Y - bottom;
            if (n.Y > 0.05f && n.Y < minGroundY && above > 0f && above <= StepOffset)
            {
                float dx = q.X - centre.X, dz = q.Z - centre.Z;
                lift = MathF.Max(lift, q.Y + MathF.Sqrt(MathF.Max(0f, Radius * Radius - dx * dx - dz * dz)) - centre.Y);
                edge = true;
            }
            else if (n.Y >= minGroundY) lift = MathF.Max(lift, n.Y * depth);
            else { sideways += new Vector3(n.X, 0f, n.Z) * depth; side = MathF.Min(side, n.Y * depth); }
        }
        if (!edge || lift > StepOffset) return null;
        return sideways + new Vector3(0f, lift + side, 0f);
    }

    /// <summary>Moves horizontally at <paramref name="speed"/> units per second, with gravity applied.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        verticalSpeed = IsGrounded ? -1f : verticalSpeed + Physics.Gravity.Y * Time.DeltaTime;
        Move(new Vector3(speed.X, verticalSpeed, speed.Z) * Time.DeltaTime);
        return IsGrounded;
    }

    private float verticalSpeed;
}
