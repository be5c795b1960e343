/*
 * Runs each physics query beside a linear reference on the same seeded scene and requires the same
 * colliders, order and distances. World holds the scene, and its Enabled list is what the
 * reference methods scan, so it must stay in step with the engine's own enabling order. Every
 * round compares 40 sets of queries, then changes random colliders, moves the hinges and runs
 * frames, so the next round queries the changed scene. Scene and queries draw from one Random, so
 * adding or moving a draw changes everything after it.
 */
using System.Numerics;
using Support;

namespace Engine.Tests.Physics;

/// <summary>
/// The queries against a plain scan of every collider in enabling order (what the engine did
/// before it had a broad phase), on random scenes that keep changing under them.
/// </summary>
public class BroadPhaseTests
{
    private sealed class World
    {
        public readonly List<Collider> Enabled = new();   // in enabling order, as the reference scans them
        public readonly List<Collider> All = new();
        public readonly List<SceneObject> Hinges = new();
        public readonly Random Rng;
        public World(int seed) { Rng = new Random(seed); }

        public float R(float lo, float hi) => lo + (float)Rng.NextDouble() * (hi - lo);
        /// <summary>
        /// Height stays between -2 and 4 whatever the extent, so larger scenes grow sideways only.
        /// </summary>
        public Vector3 P(float extent) => new(R(-extent, extent), R(-2, 4), R(-extent, extent));

        public void Enable(Collider c, bool on)
        {
            // Without this return a collider could be listed twice. Switching A off and on in A,
            // B, C gives B, C, A, since a collider enabled again goes to the end.
            if (c.Enabled == on) return;
            c.Enabled = on;
            if (on) Enabled.Add(c); else Enabled.Remove(c);
        }

        public Collider Spawn(float extent)
        {
            var o = new SceneObject("c" + All.Count);
            // About one in four hangs under a hinge, so that moving the hinge moves it without
            // touching its own transform. The hinges must exist before the first Spawn.
            if (Hinges.Count > 0 && Rng.Next(4) == 0) o.Transform.SetParent(Hinges[Rng.Next(Hinges.Count)].Transform, false);
            o.Transform.Position = P(extent);
            o.Transform.EulerAngles = new Vector3(R(0, 30), R(0, 360), 0);
            // About a third go on layer 8, the one that the narrow mask in the queries selects.
            o.Layer = Rng.Next(3) == 0 ? 8 : 0;
            Collider c;
            switch (Rng.Next(3))
            {
                case 0: var b = o.AddComponent<BoxCollider>(); b.Size = new Vector3(R(0.2f, 4), R(0.2f, 3), R(0.2f, 4)); c = b; break;
                case 1: var s = o.AddComponent<SphereCollider>(); s.Radius = R(0.1f, 1.5f); c = s; break;
                default: var k = o.AddComponent<CapsuleCollider>(); k.Radius = R(0.2f, 0.6f); k.Height = R(1f, 3f); c = k; break;
            }
            c.IsTrigger = Rng.Next(6) == 0;
            if (Rng.Next(10) == 0) o.AddComponent<Rigidbody>().IsKinematic = true;
            All.Add(c);
            Enabled.Add(c);
            return c;
        }
    }

    private static bool Usable(Collider c, int mask, QueryTriggerInteraction q) =>
        (mask & (1 << c.SceneObject.Layer)) != 0 && (!c.IsTrigger || q == QueryTriggerInteraction.Collide);

    private static (bool Any, RaycastHit Hit) RefRaycast(World w, Ray ray, float max, int mask, QueryTriggerInteraction q)
    {
        RaycastHit best = default; bool any = false; float bestD = max;
        // Each hit shortens the reach for the colliders after it. As an equal distance is
        // accepted, the later one in enabling order wins a tie, and the engine must choose the
        // same.
        foreach (var c in w.Enabled)
            if (Usable(c, mask, q) && c.Raycast(ray, bestD, out var h) && h.Distance <= bestD) { bestD = h.Distance; best = h; any = true; }
        return (any, best);
    }

    /// <summary>
    /// NaN marks a miss, since any real distance could be a hit. OrderBy is stable, so hits at
    /// equal distance keep their enabling order.
    /// </summary>
    private static List<(Collider, float)> RefRaycastAll(World w, Ray ray, float max, int mask, QueryTriggerInteraction q) =>
        w.Enabled.Select(c => (c, ok: Usable(c, mask, q) && c.Raycast(ray, max, out var h) ? h.Distance : float.NaN))
            .Where(t => !float.IsNaN(t.ok)).OrderBy(t => t.ok).Select(t => (t.c, t.ok)).ToList();

    /// <summary>
    /// A collider that just touches the sphere counts. The result stays in enabling order and is
    /// not sorted by distance.
    /// </summary>
    private static List<Collider> RefOverlap(World w, Vector3 centre, float radius, int mask, QueryTriggerInteraction q) =>
        w.Enabled.Where(c => Usable(c, mask, q) && Vector3.DistanceSquared(c.ClosestPoint(centre), centre) <= radius * radius).ToList();

    // Same hits in the same order after every kind of change: moves of the collider or a parent
    // (now and then, or in every frame), new shapes, switching off and on, rigid bodies coming and
    // going, colliders added late.
    [Theory]
    [InlineData(1, 40)]
    [InlineData(7, 300)]
    [InlineData(42, 900)]
    public void QueriesMatchAScanOfEveryCollider(int seed, int count)
    {
        using var host = new TestHost();
        var w = new World(seed);
        // The area grows with the count, so crowding stays about the same: 40 colliders give an
        // extent of 9.5 and 900 give 45.
        float extent = MathF.Sqrt(count) * 1.5f;
        for (int i = 0; i < 3; i++) w.Hinges.Add(new SceneObject("hinge" + i));
        for (int i = 0; i < count; i++) w.Spawn(extent);
        // Kept short on purpose to let hits overflow it: the call must then return the nearest
        // five, and the overlap call below the first four in enabling order.
        var results = new RaycastHit[5];
        var overlapResults = new Collider[4];
        for (int round = 0; round < 12; round++)
        {
            for (int q = 0; q < 40; q++)
            {
                var origin = w.P(extent);
                var dir = Vector3.Normalize(new Vector3(w.R(-1, 1), w.R(-0.5f, 0.5f), w.R(-1, 1)));
                if (q % 10 == 0) dir = -Vector3.UnitY; // straight down: two zero components
                float max = q % 3 == 0 ? float.PositiveInfinity : w.R(1, extent);
                int mask = q % 4 == 0 ? 1 << 8 : LayerMask.Everything;
                var trig = q % 2 == 0 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
                var ray = new Ray(origin, Vector3.Normalize(dir)); // as the engine makes it

                var (any, refHit) = RefRaycast(w, ray, max, mask, trig);
                Assert.Equal(any, Engine.Physics.Raycast(origin, dir, out var hit, max, mask, trig));
                // Distances are compared with no tolerance, so the reference ray must match the
                // engine's to the last bit; normalising a vector a second time can still change
                // it.
                if (any) { Assert.Same(refHit.Collider, hit.Collider); Assert.Equal(refHit.Distance, hit.Distance); }

                var all = RefRaycastAll(w, ray, max, mask, trig);
                var got = Engine.Physics.RaycastAll(origin, dir, max, mask, trig);
                // Names identify colliders here because Spawn numbers them by their place in All.
                Assert.Equal(all.Select(a => a.Item1.Name), got.Select(g => g.Collider.Name));
                Assert.Equal(all.Select(a => a.Item2), got.Select(g => g.Distance));
                int n = Engine.Physics.RaycastNonAlloc(origin, dir, results, max, mask, trig);
                Assert.Equal(all.Take(5).Select(a => a.Item1.Name), results.Take(n).Select(g => g.Collider.Name));

                float radius = w.R(0.1f, 3f);
                var expected = RefOverlap(w, origin, radius, mask, trig);
                Assert.Equal(expected.Select(c => c.Name), Engine.Physics.OverlapSphere(origin, radius, mask, trig).Select(c => c.Name));
                int m = Engine.Physics.OverlapSphereNonAlloc(origin, radius, overlapResults, mask, trig);
                Assert.Equal(expected.Take(4).Select(c => c.Name), overlapResults.Take(m).Select(c => c.Name));
                Assert.Equal(expected.Count > 0, Engine.Physics.CheckSphere(origin, radius, mask, trig));
            }
            // Change the scene under the queries.
            for (int k = 0; k < count / 10 + 1; k++)
            {
                var c = w.All[w.Rng.Next(w.All.Count)];
                switch (w.Rng.Next(7))
                {
                    case 0: c.Transform.Position = w.P(extent); break;
                    case 1: c.Transform.EulerAngles = new Vector3(0, w.R(0, 360), w.R(0, 40)); break;
                    // Goes through World, because setting Enabled directly would leave the
                    // reference list out of step.
                    case 2: w.Enable(c, !c.Enabled); break;
                    // Only boxes and spheres are resized; a capsule drawn here stays as it is.
                    case 3: if (c is BoxCollider b) b.Size = new Vector3(w.R(0.2f, 5), 1, w.R(0.2f, 5)); else if (c is SphereCollider s) s.Radius = w.R(0.1f, 2); break;
                    case 4:
                        var body = c.GetComponent<Rigidbody>();
                        // Removed at once, so that the change is in place before the coming frame
                        // runs.
                        if (body is null) c.SceneObject.AddComponent<Rigidbody>().IsKinematic = true; else EngineObject.DestroyImmediate(body);
                        break;
                    case 5: c.Transform.SetParent(w.Rng.Next(2) == 0 ? null : w.Hinges[w.Rng.Next(w.Hinges.Count)].Transform); break;
                    default: w.Spawn(extent); break;
                }
            }
            // The hinges' children move in every frame for a while (they leave the tree), then
            // stand still long enough to go back in.
            if (round < 8) foreach (var h in w.Hinges) h.Transform.Position += new Vector3(w.R(-1, 1), 0, w.R(-1, 1));
            // The hinges last move in round 7. Round 8 adds a single frame, so their children must
            // still be out of the tree; the 130 frames of round 9 give them time to settle.
            host.RunFrames(round == 9 ? 130 : 1);
            if (round == 8) Assert.True(Engine.Physics.RoamingCount > 0, "no collider left the tree");
            // Round 10 has also moved some colliders at random just before this, so a single move
            // must not be enough to take one out of the tree.
            if (round == 10) Assert.Equal(0, Engine.Physics.RoamingCount);
        }
    }
}
