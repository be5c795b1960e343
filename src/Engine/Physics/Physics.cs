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
/// Rules the game can rely on:
/// - Queries report what a scan of every collider would, in the same order: nearest first, ties
///   (and overlaps) in the order the colliders were enabled. They do not allocate, except the
///   array-returning forms, which have non-allocating twins filling a caller's array.
/// - Triggers fire only between a trigger and a collider on a moving object (a character
///   controller or an object with a rigid body), or a moving trigger and anything.
/// - Switching a collider off (the component or its object) is not leaving: no OnTriggerExit is
///   sent, the pair is remembered, and when it is switched on again it gets an exit only if it is
///   no longer inside (and no second enter if it still is). A destroyed collider does leave: the
///   other side gets OnTriggerExit.
/// </summary>
public static partial class Physics
{
    internal static readonly List<Rigidbody> bodies = new();
    private static readonly List<Rigidbody> bodyScratch = new();
    private static readonly List<Collider> candidates = new();
    private static readonly List<(RaycastHit Hit, int Seq)> hitScratch = new();
    private static readonly Comparison<(RaycastHit Hit, int Seq)> nearestFirst = (a, b) =>
        a.Hit.Distance != b.Hit.Distance ? a.Hit.Distance.CompareTo(b.Hit.Distance) : a.Seq.CompareTo(b.Seq);

    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    static Physics()
    {
        StaticReset.Register(() => { ResetBroadPhase(); ResetTriggers(); bodies.Clear(); Gravity = new(0, -9.81f, 0); });
    }

    /// <summary>Frame phase: one fixed step of the bodies, then the trigger checks.</summary>
    internal static void Step(float dt)
    {
        bodyScratch.Clear();
        bodyScratch.AddRange(bodies);
        foreach (var b in bodyScratch) if (b.IsActiveAndEnabled) b.Integrate(dt);
        UpdateTriggers();
    }

    private static bool IsMover(Collider c) => c is CharacterController || c.GetComponent<Rigidbody>() is not null;

    private static bool Usable(Collider c, int mask, QueryTriggerInteraction q) =>
        c.IsActiveAndEnabled && (mask & (1 << c.SceneObject.Layer)) != 0 && (!c.IsTrigger || q == QueryTriggerInteraction.Collide);

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f)) return false;
        var ray = new Ray(origin, Vector3.Normalize(direction));
        GatherAlong(ray, maxDistance);
        bool any = false;
        float best = maxDistance;
        int bestSeq = -1;
        foreach (var c in candidates)
        {
            if (!Usable(c, layerMask, triggers)) continue;
            if (!c.Raycast(ray, best, out var h)) continue;
            // Equal distances go to the later collider, as a scan in enabling order would leave them.
            if (h.Distance < best || (h.Distance == best && c.physicsSeq > bestSeq)) { best = h.Distance; hit = h; bestSeq = c.physicsSeq; any = true; }
        }
        candidates.Clear();
        return any;
    }

    public static bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        int n = CollectHits(origin, direction, maxDistance, layerMask, triggers);
        if (n == 0) return Array.Empty<RaycastHit>();
        var result = new RaycastHit[n];
        for (int i = 0; i < n; i++) result[i] = hitScratch[i].Hit;
        hitScratch.Clear();
        return result;
    }

    /// <summary>The nearest hits along the ray written into <paramref name="results"/>, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        int n = Math.Min(CollectHits(origin, direction, maxDistance, layerMask, triggers), results.Length);
        for (int i = 0; i < n; i++) results[i] = hitScratch[i].Hit;
        hitScratch.Clear();
        return n;
    }

    private static int CollectHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hitScratch.Clear();
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f)) return 0;
        var ray = new Ray(origin, Vector3.Normalize(direction));
        GatherAlong(ray, maxDistance);
        foreach (var c in candidates)
            if (Usable(c, layerMask, triggers) && c.Raycast(ray, maxDistance, out var h)) hitScratch.Add((h, c.physicsSeq));
        candidates.Clear();
        hitScratch.Sort(nearestFirst);
        return hitScratch.Count;
    }

    /// <summary>
    /// The nearest collider a sphere of <paramref name="radius"/> meets when swept from <paramref name="origin"/>
    /// along <paramref name="direction"/> (a thick ray); one it already touches at the origin is hit at distance 0.
    /// The hit's point is on the collider, its distance how far the sphere's centre travelled.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f) || !(radius >= 0f)) return false;
        var ray = new Ray(origin, Vector3.Normalize(direction));
        SyncTree();
        candidates.Clear();
        CollectStaticsAlong(ray, maxDistance, candidates, radius);
        foreach (var m in movers) candidates.Add(m);
        bool any = false;
        float best = maxDistance;
        int bestSeq = -1;
        foreach (var c in candidates)
        {
            if (!Usable(c, layerMask, triggers) || !c.SphereCast(ray, radius, best, out var h)) continue;
            if (h.Distance < best || (h.Distance == best && c.physicsSeq > bestSeq)) { best = h.Distance; hit = h; bestSeq = c.physicsSeq; any = true; }
        }
        candidates.Clear();
        return any;
    }

    /// <summary>Colliders touching a sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        int n = CollectOverlaps(center, radius, layerMask, triggers);
        var result = n == 0 ? Array.Empty<Collider>() : candidates.ToArray();
        candidates.Clear();
        return result;
    }

    /// <summary>Colliders touching a sphere written into <paramref name="results"/> (in enabling order); returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        int n = Math.Min(CollectOverlaps(center, radius, layerMask, triggers), results.Length);
        for (int i = 0; i < n; i++) results[i] = candidates[i];
        candidates.Clear();
        return n;
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        int n = CollectOverlaps(center, radius, layerMask, triggers);
        candidates.Clear();
        return n > 0;
    }

    // Leaves the touching colliders in candidates, in enabling order.
    private static int CollectOverlaps(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        candidates.Clear();
        if (!(radius >= 0f)) return 0;
        GatherIn(Bounds.FromCenter(center, new Vector3(radius)));
        int kept = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Usable(c, layerMask, triggers)) continue;
            if (Vector3.DistanceSquared(c.ClosestPoint(center), center) <= radius * radius) candidates[kept++] = c;
        }
        candidates.RemoveRange(kept, candidates.Count - kept);
        SortBySeq(candidates);
        return kept;
    }

    private static void GatherAlong(in Ray ray, float maxDistance)
    {
        SyncTree();
        candidates.Clear();
        CollectStaticsAlong(ray, maxDistance, candidates);
        foreach (var m in movers) candidates.Add(m);
    }

    private static void GatherIn(in Bounds box)
    {
        SyncTree();
        CollectStatics(box, candidates);
        foreach (var m in movers) if (m.WorldBounds.Intersects(box)) candidates.Add(m);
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

    /// <summary>Nearest t &gt;= 0 where the ray comes within <paramref name="r"/> of the segment ab (the origin outside that reach).</summary>
    internal static bool RayCapsule(in Ray ray, Vector3 a, Vector3 b, float r, out float t)
    {
        t = float.MaxValue;
        var ba = b - a; var oa = ray.Origin - a; var d = ray.Direction;
        float baba = Vector3.Dot(ba, ba), bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(d, oa), oaoa = Vector3.Dot(oa, oa);
        float k2 = baba - bard * bard;
        if (k2 > 1e-8f * MathF.Max(1f, baba))
        {
            // The side: a cylinder round the segment, kept only between its two ends.
            float k1 = baba * rdoa - baoa * bard, k0 = baba * oaoa - baoa * baoa - r * r * baba;
            float h = k1 * k1 - k2 * k0;
            if (h >= 0f)
            {
                float ts = (-k1 - MathF.Sqrt(h)) / k2, y = baoa + ts * bard;
                if (ts >= 0f && y > 0f && y < baba) t = ts;
            }
        }
        // The two round ends.
        if (RaySphere(ray, a, r, out float ta) && ta < t) t = ta;
        if (RaySphere(ray, b, r, out float tb) && tb < t) t = tb;
        return t != float.MaxValue;
    }

    internal static bool SweepCapsule(in Ray ray, Vector3 a, Vector3 b, float r, float radius, out float t, out Vector3 normal)
    {
        normal = default;
        if (!RayCapsule(ray, a, b, r + radius, out t)) return false;
        var p = ray.GetPoint(t);
        normal = Vector3.Normalize(p - ClosestOnSegment(a, b, p));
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

    private static readonly List<Collider> pushCandidates = new();

    /// <summary>Pushes a sphere out of the solid colliders; returns the total correction and the most upward contact normal.</summary>
    internal static Vector3 Depenetrate(Vector3 centre, float radius, Collider self, out Vector3 groundNormal, int layerMask = LayerMask.Everything)
    {
        // Colliders further than three radii cannot be reached unless the pushes carry the sphere
        // more than two radii away; then the pass is redone over every still collider.
        SyncTree();
        pushCandidates.Clear();
        CollectStatics(Bounds.FromCenter(centre, new Vector3(radius * 3f)), pushCandidates);
        foreach (var m in movers) pushCandidates.Add(m);
        SortBySeq(pushCandidates);
        var total = PushOut(pushCandidates, centre, radius, self, layerMask, out groundNormal, out float farthest);
        if (farthest > radius * 2f)
        {
            pushCandidates.Clear();
            pushCandidates.AddRange(statics);
            foreach (var m in movers) pushCandidates.Add(m);
            SortBySeq(pushCandidates);
            total = PushOut(pushCandidates, centre, radius, self, layerMask, out groundNormal, out _);
        }
        pushCandidates.Clear();
        return total;
    }

    /// <summary>What the last <see cref="Depenetrate"/> touched: closest point, normal, depth.</summary>
    internal static readonly List<(Vector3 Point, Vector3 Normal, float Depth)> Contacts = new();

    private static Vector3 PushOut(List<Collider> list, Vector3 centre, float radius, Collider self, int layerMask, out Vector3 groundNormal, out float farthest)
    {
        Contacts.Clear();
        var total = Vector3.Zero;
        groundNormal = Vector3.Zero;
        farthest = 0f;
        foreach (var c in list)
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
            Contacts.Add((q, n, radius - dist));
            farthest = MathF.Max(farthest, total.Length());
            if (n.Y > groundNormal.Y) groundNormal = n;
        }
        return total;
    }
}
