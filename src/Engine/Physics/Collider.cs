using System.Numerics;

namespace Engine;

/// <summary>A ray with a normalised direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public readonly Transform Transform => Collider.Transform;
    public readonly SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public bool Intersects(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
    public static Bounds FromCenter(Vector3 c, Vector3 half) => new(c - half, c + half);
}

/// <summary>
/// Base of every collider; a trigger reports enter and exit instead of blocking.
/// Rules for implementers: <see cref="WorldBounds"/> must enclose the shape; <see cref="ClosestPoint"/>
/// returns the point itself when it is inside.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports OnTriggerEnter/OnTriggerExit to the components of both objects.</summary>
    public bool IsTrigger;

    public abstract Bounds WorldBounds { get; }
    public abstract bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit);
    public abstract Vector3 ClosestPoint(Vector3 point);

    protected override void OnEnable() => Physics.Add(this);
    protected override void OnDisable() => Physics.Remove(this);

    /// <summary>
    /// A sphere of <paramref name="radius"/> swept along the ray: the first distance at which it touches
    /// the shape, within <paramref name="maxDistance"/>. A sphere already touching it at the origin hits at 0.
    /// </summary>
    internal bool SphereCast(in Ray ray, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var near = ClosestPoint(ray.Origin);
        var away = ray.Origin - near;
        if (away.LengthSquared() <= radius * radius)
        {
            hit = new RaycastHit { Collider = this, Distance = 0f, Point = near, Normal = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : -ray.Direction };
            return true;
        }
        if (!Sweep(ray, radius, out float t, out var normal) || t > maxDistance) return false;
        var centre = ray.GetPoint(t);
        hit = new RaycastHit { Collider = this, Distance = t, Point = centre - normal * radius, Normal = normal };
        return true;
    }

    /// <summary>First contact of a sphere swept along the ray from outside the shape: distance and the shape's outward normal there.</summary>
    private protected abstract bool Sweep(in Ray ray, float radius, out float t, out Vector3 normal);

    /// <summary>Call after changing the shape (its size or centre) so cached bounds follow.</summary>
    protected void ShapeChanged() => Physics.ShapeChanged(this);

    // Broad-phase bookkeeping, owned by Physics.
    internal int physicsSeq = -1;      // registration order; -1 while not registered
    internal bool physicsMover;         // moved every step (character, rigid body): not in the tree
    internal bool physicsQueued;        // waiting in the list of shapes whose bounds must be refreshed
    internal int physicsSlot = -1;      // leaf index in the tree
    internal bool physicsRoaming;       // still by kind but moving often: tested directly, out of the tree
    internal int physicsMoves;          // frames it moved in, each within a short rest of the last
    internal long physicsMovedFrame = -1;
}

/// <summary>An oriented box: centre and size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center, size = Vector3.One;
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }

    private Vector3 HalfExtents => Size * 0.5f * Vector3.Abs(Transform.LossyScale);

    public override Bounds WorldBounds
    {
        get
        {
            var rot = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            var h = HalfExtents;
            var c = Transform.TransformPoint(Center);
            var e = new Vector3(
                MathF.Abs(rot.M11) * h.X + MathF.Abs(rot.M21) * h.Y + MathF.Abs(rot.M31) * h.Z,
                MathF.Abs(rot.M12) * h.X + MathF.Abs(rot.M22) * h.Y + MathF.Abs(rot.M32) * h.Z,
                MathF.Abs(rot.M13) * h.X + MathF.Abs(rot.M23) * h.Y + MathF.Abs(rot.M33) * h.Z);
            return Bounds.FromCenter(c, e);
        }
    }

    private (Vector3 c, Quaternion inv, Vector3 h) Frame() =>
        (Transform.TransformPoint(Center), Quaternion.Inverse(Transform.Rotation), HalfExtents);

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var (c, inv, h) = Frame();
        var local = Vector3.Transform(point - c, inv);
        var clamped = Vector3.Clamp(local, -h, h);
        return c + Vector3.Transform(clamped, Transform.Rotation);
    }

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var (c, inv, h) = Frame();
        var o = Vector3.Transform(ray.Origin - c, inv);
        var d = Vector3.Transform(ray.Direction, inv);
        float tMin = 0f, tMax = maxDistance;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < 1e-8f) { if (oi < -hi || oi > hi) return false; continue; }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        if (axis < 0) return false; // origin inside the box
        var n = Vector3.Zero; n[axis] = sign;
        hit = new RaycastHit { Collider = this, Distance = tMin, Point = ray.GetPoint(tMin), Normal = Vector3.Transform(n, Transform.Rotation) };
        return true;
    }

    // The swept sphere meets the box where its centre meets the box grown by the radius with
    // rounded edges: six faces pushed out by the radius, and twelve edges as capsules.
    private protected override bool Sweep(in Ray ray, float radius, out float t, out Vector3 normal)
    {
        var (c, inv, h) = Frame();
        var o = Vector3.Transform(ray.Origin - c, inv);
        var d = Vector3.Transform(ray.Direction, inv);
        t = float.MaxValue; normal = default;
        var local = new Ray(o, d);
        for (int i = 0; i < 3; i++)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                if (d[i] * s >= 0f) continue; // moving away from (or along) this face
                float ti = (s * (h[i] + radius) - o[i]) / d[i];
                if (ti < 0f || ti >= t) continue;
                var q = o + d * ti;
                int j = (i + 1) % 3, k = (i + 2) % 3;
                if (MathF.Abs(q[j]) > h[j] || MathF.Abs(q[k]) > h[k]) continue;
                t = ti; normal = Vector3.Zero; normal[i] = s;
            }
            // The four edges along axis i.
            int a1 = (i + 1) % 3, a2 = (i + 2) % 3;
            for (int s1 = -1; s1 <= 1; s1 += 2)
                for (int s2 = -1; s2 <= 1; s2 += 2)
                {
                    var e0 = Vector3.Zero; e0[i] = -h[i]; e0[a1] = s1 * h[a1]; e0[a2] = s2 * h[a2];
                    var e1 = e0; e1[i] = h[i];
                    if (!Physics.RayCapsule(local, e0, e1, radius, out float te) || te >= t) continue;
                    var p = o + d * te;
                    t = te; normal = Vector3.Normalize(p - Physics.ClosestOnSegment(e0, e1, p));
                }
        }
        if (t == float.MaxValue) return false;
        normal = Vector3.Transform(normal, Transform.Rotation);
        return true;
    }
}

/// <summary>A sphere: centre in local space, radius scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    internal float WorldRadius { get { var s = Vector3.Abs(Transform.LossyScale); return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)); } }
    internal Vector3 WorldCenter => Transform.TransformPoint(Center);

    public override Bounds WorldBounds => Bounds.FromCenter(WorldCenter, new Vector3(WorldRadius));

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var c = WorldCenter; var r = WorldRadius;
        var d = point - c;
        return d.LengthSquared() <= r * r ? point : c + Vector3.Normalize(d) * r;
    }

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!Physics.RaySphere(ray, WorldCenter, WorldRadius, out float t) || t > maxDistance) return false;
        var p = ray.GetPoint(t);
        hit = new RaycastHit { Collider = this, Distance = t, Point = p, Normal = Vector3.Normalize(p - WorldCenter) };
        return true;
    }

    private protected override bool Sweep(in Ray ray, float radius, out float t, out Vector3 normal)
    {
        normal = default;
        var c = WorldCenter;
        if (!Physics.RaySphere(ray, c, WorldRadius + radius, out t)) return false;
        normal = Vector3.Normalize(ray.GetPoint(t) - c);
        return true;
    }
}

/// <summary>A vertical capsule (along the object's up axis): centre, radius, total height.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f, height = 2f;
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    public float Height { get => height; set { height = value; ShapeChanged(); } }

    internal (Vector3 A, Vector3 B, float R) Segment()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        float r = Radius * MathF.Max(s.X, s.Z);
        float half = MathF.Max(0f, Height * s.Y * 0.5f - r);
        var c = Transform.TransformPoint(Center);
        var up = Transform.Up;
        return (c - up * half, c + up * half, r);
    }

    public override Bounds WorldBounds
    {
        get
        {
            var (a, b, r) = Segment();
            return new Bounds(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var (a, b, r) = Segment();
        var onAxis = Physics.ClosestOnSegment(a, b, point);
        var d = point - onAxis;
        return d.LengthSquared() <= r * r ? point : onAxis + Vector3.Normalize(d) * r;
    }

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var (a, b, r) = Segment();
        // March the ray against the swept sphere: sample the closest axis point iteratively.
        float best = float.MaxValue; Vector3 bestCenter = default;
        for (int i = 0; i <= 16; i++)
        {
            var c = Vector3.Lerp(a, b, i / 16f);
            if (Physics.RaySphere(ray, c, r, out float t) && t < best) { best = t; bestCenter = c; }
        }
        // Nothing hit leaves best at MaxValue, which an unbounded ray would otherwise accept.
        if (best == float.MaxValue || best > maxDistance) return false;
        var p = ray.GetPoint(best);
        hit = new RaycastHit { Collider = this, Distance = best, Point = p, Normal = Vector3.Normalize(p - bestCenter) };
        return true;
    }

    private protected override bool Sweep(in Ray ray, float radius, out float t, out Vector3 normal)
    {
        var (a, b, r) = Segment();
        return Physics.SweepCapsule(ray, a, b, r, radius, out t, out normal);
    }
}
