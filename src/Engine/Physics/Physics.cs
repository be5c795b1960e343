using System.Numerics;

namespace Engine;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction { Ignore, Collide }

/// <summary>Layer names and masks (32 layers).</summary>
public static class LayerMask
{
    private static readonly string[] names = new string[32];
    public const int Everything = ~0;

    static LayerMask() { Defaults(); StaticReset.Register(Defaults); }

    private static void Defaults()
    {
        Array.Fill(names, "");
        names[0] = "Default"; names[1] = "TransparentFX"; names[2] = "Ignore Raycast"; names[4] = "Water"; names[5] = "UI";
    }

    /// <summary>Names a free layer (8 and above are the game's).</summary>
    public static void SetName(int layer, string name) => names[layer] = name;
    public static int NameToLayer(string name) => Array.IndexOf(names, name);
    public static string LayerToName(int layer) => (uint)layer < 32 ? names[layer] : "";
    /// <summary>Mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames) =>
        layerNames.Select(NameToLayer).Where(i => i >= 0).Aggregate(0, (m, i) => m | (1 << i));
}

/// <summary>
/// Physics world: colliders, ray casts, overlap queries, trigger volumes, character controllers
/// and simple rigid bodies. Stepped once per fixed step by the frame loop.
/// </summary>
public static partial class Physics
{
    private static readonly List<Collider> colliders = new();
    private static readonly HashSet<(Collider, Collider)> touching = new();
    internal static readonly List<Rigidbody> bodies = new();

    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    static Physics() { StaticReset.Register(() => { colliders.Clear(); touching.Clear(); bodies.Clear(); Gravity = new(0, -9.81f, 0); }); }

    internal static void Add(Collider c) { if (!colliders.Contains(c)) colliders.Add(c); }
    internal static void Remove(Collider c) => colliders.Remove(c);

    internal static IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Frame phase: one fixed step of the bodies, then the trigger checks.</summary>
    internal static void Step(float dt)
    {
        foreach (var b in bodies.ToArray()) if (b.IsActiveAndEnabled) b.Integrate(dt);
        UpdateTriggers();
    }

    private static bool Usable(Collider c, int mask, QueryTriggerInteraction q) =>
        c.IsActiveAndEnabled && (mask & (1 << c.SceneObject.Layer)) != 0 && (!c.IsTrigger || q == QueryTriggerInteraction.Collide);

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var ray = new Ray(origin, Vector3.Normalize(direction));
        bool any = false;
        float best = maxDistance;
        foreach (var c in colliders)
        {
            if (!Usable(c, layerMask, triggers)) continue;
            if (c.Raycast(ray, best, out var h) && h.Distance <= best) { best = h.Distance; hit = h; any = true; }
        }
        return any;
    }

    public static bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var list = new List<RaycastHit>();
        if (direction.LengthSquared() < 1e-12f) return Array.Empty<RaycastHit>();
        var ray = new Ray(origin, Vector3.Normalize(direction));
        foreach (var c in colliders)
            if (Usable(c, layerMask, triggers) && c.Raycast(ray, maxDistance, out var h)) list.Add(h);
        return list.OrderBy(h => h.Distance).ToArray();
    }

    /// <summary>Colliders touching a sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var list = new List<Collider>();
        foreach (var c in colliders)
        {
            if (!Usable(c, layerMask, triggers)) continue;
            if (Vector3.DistanceSquared(c.ClosestPoint(center), center) <= radius * radius) list.Add(c);
        }
        return list.ToArray();
    }

    // Triggers fire between a trigger and a collider on a moving object (character or body).
    private static void UpdateTriggers()
    {
        var now = new HashSet<(Collider, Collider)>();
        foreach (var trigger in colliders)
        {
            if (!trigger.IsTrigger || !trigger.IsActiveAndEnabled) continue;
            var tb = trigger.WorldBounds;
            foreach (var other in colliders)
            {
                if (other == trigger || !other.IsActiveAndEnabled || other.SceneObject == trigger.SceneObject) continue;
                if (!IsMover(other) && !IsMover(trigger)) continue;
                if (!tb.Intersects(other.WorldBounds)) continue;
                if (!ShapesTouch(trigger, other)) continue;
                now.Add((trigger, other));
            }
        }
        foreach (var pair in now) if (!touching.Contains(pair)) Notify(pair, enter: true);
        foreach (var pair in touching) if (!now.Contains(pair)) Notify(pair, enter: false);
        touching.Clear();
        touching.UnionWith(now);
    }

    private static bool IsMover(Collider c) => c is CharacterController || c.GetComponent<Rigidbody>() is not null;

    private static bool ShapesTouch(Collider a, Collider b)
    {
        var centre = b.WorldBounds.Center;
        var onA = a.ClosestPoint(centre);
        var onB = b.ClosestPoint(onA);
        return Vector3.DistanceSquared(onA, onB) < 1e-4f || a.WorldBounds.Contains(centre);
    }

    private static void Notify((Collider trigger, Collider other) pair, bool enter)
    {
        void Send(Collider on, Collider arg)
        {
            if (!on.IsAlive || !EngineObject.Alive(on.sceneObject)) return;
            foreach (var comp in on.SceneObject.Components.ToArray())
            {
                if (!comp.IsActiveAndEnabled) continue;
                if (enter) comp.Guard("OnTriggerEnter", () => comp.OnTriggerEnter(arg));
                else comp.Guard("OnTriggerExit", () => comp.OnTriggerExit(arg));
            }
        }
        Send(pair.trigger, pair.other);
        Send(pair.other, pair.trigger);
    }

    internal static bool RaySphere(in Ray ray, Vector3 c, float r, out float t)
    {
        t = 0;
        var m = ray.Origin - c;
        float b = Vector3.Dot(m, ray.Direction);
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    internal static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Pushes a sphere out of the solid colliders; returns the total correction and the most upward contact normal.</summary>
    internal static Vector3 Depenetrate(Vector3 centre, float radius, Collider self, out Vector3 groundNormal, int layerMask = LayerMask.Everything)
    {
        var total = Vector3.Zero;
        groundNormal = Vector3.Zero;
        foreach (var c in colliders)
        {
            if (c == self || c.IsTrigger || !c.IsActiveAndEnabled || c.SceneObject == self.SceneObject) continue;
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            var p = centre + total;
            var q = c.ClosestPoint(p);
            var d = p - q;
            float dist = d.Length();
            if (dist >= radius) continue;
            Vector3 n;
            if (dist > 1e-5f) n = d / dist;
            else
            {
                // Centre inside the shape: push out through the nearest face of its bounds.
                var bb = c.WorldBounds;
                n = Vector3.UnitY; float best = bb.Max.Y - p.Y;
                void Try(float v, Vector3 axis) { if (v < best) { best = v; n = axis; } }
                Try(p.Y - bb.Min.Y, -Vector3.UnitY); Try(bb.Max.X - p.X, Vector3.UnitX); Try(p.X - bb.Min.X, -Vector3.UnitX);
                Try(bb.Max.Z - p.Z, Vector3.UnitZ); Try(p.Z - bb.Min.Z, -Vector3.UnitZ);
                dist = -best;
            }
            total += n * (radius - dist);
            if (n.Y > groundNormal.Y) groundNormal = n;
        }
        return total;
    }
}
