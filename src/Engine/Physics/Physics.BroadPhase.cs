using System.Numerics;

namespace Engine;

// The broad phase. Colliders that stand still (no rigid body, not a character) live in a
// bounding-volume tree built when the set of them changes and refitted when one of them moves;
// movers (characters, rigid bodies) are few and are tested one by one. Queries walk the tree
// with a small stack and fill reusable buffers, so neither a query nor a step allocates.
//
// A still collider that keeps moving (a door swinging, an elevator car, a figure walked by
// script) would stretch the tree's boxes: once it has moved in RoamAfterFrames frames it leaves
// the tree and is tested directly, and it goes back in at a rebuild after RestBeforeReturn still frames.
//
// Results must not depend on the tree's layout: every query orders what it finds by distance
// and then by registration order, as a plain scan of every collider in registration order would.
public static partial class Physics
{
    private static readonly List<Collider> statics = new();   // registration order
    private static readonly List<Collider> movers = new();    // registration order
    private static readonly List<Collider> roaming = new();   // still colliders out of the tree
    private const int RoamAfterFrames = 8, RestBeforeReturn = 120;
    /// <summary>Still colliders out of the tree for moving too often (diagnostics and tests).</summary>
    internal static int RoamingCount => roaming.Count;
    private static readonly List<Transform> movedTransforms = new();
    private static readonly List<Collider> reshaped = new();
    private static int nextSeq;
    private static bool treeStale = true;
    private static int removedSinceBuild;
    private static long roamCheckedFrame = -1;

    private struct Node
    {
        public Bounds Box;
        public int Left, Right;      // children (inner node), or -1
        public int Start, Count;     // range in leafItems (leaf)
    }

    private static Node[] nodes = new Node[16];
    private static int nodeCount;
    private static Collider?[] leafItems = new Collider?[16];
    private static Bounds[] leafBounds = new Bounds[16];
    private const int LeafSize = 4;

    private static void ResetBroadPhase()
    {
        statics.Clear(); movers.Clear(); roaming.Clear(); movedTransforms.Clear(); reshaped.Clear();
        nextSeq = 0; treeStale = true; removedSinceBuild = 0; nodeCount = 0;
        Array.Clear(leafItems);
    }

    internal static void Add(Collider c)
    {
        if (c.physicsSeq >= 0) return;
        c.physicsSeq = nextSeq++;
        c.physicsMover = IsMover(c);
        (c.physicsMover ? movers : statics).Add(c);
        c.Transform.AddPhysicsRefs(+1);
        if (!c.physicsMover) treeStale = true;
    }

    internal static void Remove(Collider c)
    {
        if (c.physicsSeq < 0) return;
        c.physicsSeq = -1;
        c.Transform.AddPhysicsRefs(-1);
        if (c.physicsRoaming) { roaming.Remove(c); c.physicsRoaming = false; }
        if (c.physicsMover) movers.Remove(c);
        else
        {
            statics.Remove(c);
            // The tree keeps the leaf and skips it (sequence -1) until enough are gone to rebuild.
            if (++removedSinceBuild > 16 && removedSinceBuild * 4 > statics.Count) treeStale = true;
        }
    }

    /// <summary>A rigid body came or went on the object: its colliders change between still and moving.</summary>
    internal static void BodyChanged(SceneObject o)
    {
        foreach (var comp in o.components)
        {
            if (comp is not Collider c || c.physicsSeq < 0 || c.physicsMover == IsMover(c)) continue;
            (c.physicsMover ? movers : statics).Remove(c);
            if (c.physicsRoaming) { roaming.Remove(c); c.physicsRoaming = false; }
            c.physicsMover = !c.physicsMover;
            Insert(c.physicsMover ? movers : statics, c);
            treeStale = true;
        }
    }

    private static void Insert(List<Collider> list, Collider c)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].physicsSeq > c.physicsSeq) i--;
        list.Insert(i, c);
    }

    internal static void TransformChanged(Transform t)
    {
        if (t.physicsQueued) return;
        t.physicsQueued = true;
        movedTransforms.Add(t);
    }

    internal static void ShapeChanged(Collider c)
    {
        if (c.physicsSeq < 0 || c.physicsMover || c.physicsQueued) return;
        c.physicsQueued = true;
        reshaped.Add(c);
    }

    /// <summary>Brings the tree up to date with what moved, changed shape or came and went since the last query.</summary>
    private static void SyncTree()
    {
        if (!treeStale && roaming.Count > 0 && Time.FrameCount != roamCheckedFrame)
        {
            roamCheckedFrame = Time.FrameCount;
            foreach (var c in roaming) if (Time.FrameCount - c.physicsMovedFrame > RestBeforeReturn) { treeStale = true; break; }
        }
        if (movedTransforms.Count > 0 || reshaped.Count > 0)
        {
            // Moves are noted even when the tree is rebuilt anyway, so a collider that moves in
            // every frame is found out while colliders come and go around it.
            bool refit = false;
            foreach (var t in movedTransforms) { t.physicsQueued = false; refit |= RefreshBelow(t); }
            movedTransforms.Clear();
            foreach (var c in reshaped) { c.physicsQueued = false; refit |= RefreshLeaf(c); }
            reshaped.Clear();
            if (refit && !treeStale) Refit();
        }
        if (treeStale) Build();
    }

    private static bool RefreshBelow(Transform t)
    {
        if (t.physicsRefs <= 0) return false;
        bool any = false;
        foreach (var comp in t.SceneObject.components)
            if (comp is Collider c && c.physicsSeq >= 0 && !c.physicsMover) any |= RefreshLeaf(c);
        foreach (var child in t.children) any |= RefreshBelow(child);
        return any;
    }

    private static bool RefreshLeaf(Collider c)
    {
        if (c.physicsRoaming) { c.physicsMovedFrame = Time.FrameCount; return false; }
        if (c.physicsMovedFrame != Time.FrameCount)
        {
            // Moves long apart (a door opened now and then) do not add up.
            if (Time.FrameCount - c.physicsMovedFrame > RestBeforeReturn) c.physicsMoves = 0;
            c.physicsMovedFrame = Time.FrameCount;
            c.physicsMoves++;
        }
        int slot = c.physicsSlot;
        if (slot < 0 || slot >= leafItems.Length || leafItems[slot] != c) { treeStale = true; return false; }
        if (c.physicsMoves >= RoamAfterFrames)
        {
            leafItems[slot] = null;
            c.physicsSlot = -1;
            c.physicsRoaming = true;
            Insert(roaming, c);
            return false;
        }
        leafBounds[slot] = c.WorldBounds;
        return true;
    }

    private static void Build()
    {
        treeStale = false;
        removedSinceBuild = 0;
        foreach (var t in movedTransforms) t.physicsQueued = false;
        movedTransforms.Clear();
        foreach (var c in reshaped) c.physicsQueued = false;
        reshaped.Clear();
        // Roaming colliders that have been still long enough come back into the tree.
        for (int i = roaming.Count - 1; i >= 0; i--)
        {
            var r = roaming[i];
            if (Time.FrameCount - r.physicsMovedFrame <= RestBeforeReturn) continue;
            r.physicsRoaming = false;
            r.physicsMoves = 0;
            roaming.RemoveAt(i);
        }
        if (leafItems.Length < statics.Count) { leafItems = new Collider?[statics.Count * 2]; leafBounds = new Bounds[statics.Count * 2]; }
        Array.Clear(leafItems);
        int n = 0;
        foreach (var c in statics)
        {
            if (c.physicsRoaming) continue;
            leafItems[n] = c; leafBounds[n] = c.WorldBounds; n++;
        }
        if (nodes.Length < Math.Max(1, 2 * n)) nodes = new Node[Math.Max(16, 2 * n)];
        nodeCount = 0;
        if (n > 0) BuildNode(0, n);
        for (int i = 0; i < n; i++) leafItems[i]!.physicsSlot = i;
    }

    private static readonly Comparer<(float Key, Collider C, Bounds B)> byKey = Comparer<(float Key, Collider C, Bounds B)>.Create((a, b) => a.Key.CompareTo(b.Key));
    private static (float Key, Collider C, Bounds B)[] sortScratch = Array.Empty<(float, Collider, Bounds)>();

    // Top-down: split the range at the median centre along the widest axis of the centres.
    private static int BuildNode(int start, int count)
    {
        int index = nodeCount++;
        var box = leafBounds[start];
        var cmin = box.Center; var cmax = cmin;
        for (int i = start; i < start + count; i++)
        {
            var b = leafBounds[i];
            box = new Bounds(Vector3.Min(box.Min, b.Min), Vector3.Max(box.Max, b.Max));
            cmin = Vector3.Min(cmin, b.Center); cmax = Vector3.Max(cmax, b.Center);
        }
        if (count <= LeafSize)
        {
            nodes[index] = new Node { Box = box, Left = -1, Right = -1, Start = start, Count = count };
            return index;
        }
        var ext = cmax - cmin;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        if (sortScratch.Length < count) sortScratch = new (float, Collider, Bounds)[Math.Max(count, 64)];
        for (int i = 0; i < count; i++) sortScratch[i] = (leafBounds[start + i].Center[axis], leafItems[start + i]!, leafBounds[start + i]);
        Array.Sort(sortScratch, 0, count, byKey);
        for (int i = 0; i < count; i++) { leafItems[start + i] = sortScratch[i].C; leafBounds[start + i] = sortScratch[i].B; }
        int half = count / 2;
        int left = BuildNode(start, half);
        int right = BuildNode(start + half, count - half);
        nodes[index] = new Node { Box = box, Left = left, Right = right, Start = start, Count = count };
        return index;
    }

    // Children are always numbered after their parent, so one backward pass refits bottom-up.
    private static void Refit()
    {
        for (int i = nodeCount - 1; i >= 0; i--)
        {
            ref var node = ref nodes[i];
            if (node.Left < 0)
            {
                var box = leafBounds[node.Start];
                for (int k = node.Start + 1; k < node.Start + node.Count; k++)
                    box = new Bounds(Vector3.Min(box.Min, leafBounds[k].Min), Vector3.Max(box.Max, leafBounds[k].Max));
                node.Box = box;
            }
            else
            {
                var a = nodes[node.Left].Box; var b = nodes[node.Right].Box;
                node.Box = new Bounds(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));
            }
        }
    }

    /// <summary>Still colliders whose bounds touch <paramref name="box"/>, appended to <paramref name="into"/> (in no set order).</summary>
    private static void CollectStatics(in Bounds box, List<Collider> into)
    {
        foreach (var r in roaming) if (r.WorldBounds.Intersects(box)) into.Add(r);
        if (nodeCount == 0) return;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref nodes[stack[--sp]];
            if (!node.Box.Intersects(box)) continue;
            if (node.Left < 0)
            {
                for (int k = node.Start; k < node.Start + node.Count; k++)
                {
                    var c = leafItems[k];
                    if (c is not null && c.physicsSeq >= 0 && leafBounds[k].Intersects(box)) into.Add(c);
                }
                continue;
            }
            stack[sp++] = node.Left;
            stack[sp++] = node.Right;
        }
    }

    /// <summary>Still colliders whose leaf box the ray enters within <paramref name="maxDistance"/>, appended to <paramref name="into"/>.</summary>
    private static void CollectStaticsAlong(in Ray ray, float maxDistance, List<Collider> into, float grow = 0f)
    {
        var inv = new Vector3(1f / ray.Direction.X, 1f / ray.Direction.Y, 1f / ray.Direction.Z);
        float pad = 1e-3f + grow;
        foreach (var r in roaming) if (RayBox(ray.Origin, inv, r.WorldBounds, maxDistance, pad)) into.Add(r);
        if (nodeCount == 0) return;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref nodes[stack[--sp]];
            if (!RayBox(ray.Origin, inv, node.Box, maxDistance, pad)) continue;
            if (node.Left < 0)
            {
                for (int k = node.Start; k < node.Start + node.Count; k++)
                {
                    var c = leafItems[k];
                    if (c is not null && c.physicsSeq >= 0 && RayBox(ray.Origin, inv, leafBounds[k], maxDistance, pad)) into.Add(c);
                }
                continue;
            }
            stack[sp++] = node.Left;
            stack[sp++] = node.Right;
        }
    }

    // Slab test against the box grown by pad (a little slack, so a ray grazing a face is still
    // handed to the exact test, plus a swept sphere's radius).
    private static bool RayBox(Vector3 o, Vector3 inv, in Bounds b, float maxDistance, float pad)
    {
        float tMin = 0f, tMax = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float lo = b.Min[i] - pad, hi = b.Max[i] + pad, oi = o[i], d = inv[i];
            if (float.IsInfinity(d)) { if (oi < lo || oi > hi) return false; continue; }
            float t1 = (lo - oi) * d, t2 = (hi - oi) * d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        return true;
    }

    /// <summary>Sorts by registration order (short lists: insertion sort, no allocation).</summary>
    private static void SortBySeq(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].physicsSeq > c.physicsSeq) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }
}
