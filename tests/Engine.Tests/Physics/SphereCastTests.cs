/*
 * Checks sphere casts against slower ways of getting the same answer. One test casts at single
 * colliders of four kinds and compares the hit with March, which steps along the ray using
 * ClosestPoint. The other fills a scene with boxes and compares Engine.Physics.SphereCast with a
 * plain loop over the colliders' own SphereCast, so it relies on what the first test establishes.
 * Random numbers come from fixed seeds, so a failure repeats; adding or reordering a draw changes
 * all the scenes after it.
 */
using System.Numerics;
using Support;

namespace Engine.Tests.Physics;

public class SphereCastTests
{
    // Where the swept sphere first touches a shape, found the slow way: stepping the centre along
    // the ray until the shape's closest point is within the radius.
    private static float March(Collider c, Vector3 origin, Vector3 dir, float radius, float max)
    {
        // The march can report a touch up to one step late, which the 0.01 tolerance on the
        // distance covers.
        const float step = 0.002f;
        for (float t = 0; t <= max; t += step)
        {
            var p = origin + dir * t;
            if (Vector3.Distance(c.ClosestPoint(p), p) <= radius) return t;
        }
        // NaN stands for a miss, since 0 is a valid answer for a sphere that touches at the start.
        return float.NaN;
    }

    [Theory]
    [InlineData(3, 0.05f)]
    [InlineData(11, 0.4f)]
    [InlineData(29, 1.2f)]
    public void Each_shape_is_met_where_the_sphere_first_touches_it(int seed, float radius)
    {
        using var host = new TestHost();
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        for (int n = 0; n < 60; n++)
        {
            var o = new SceneObject("shape");
            o.Transform.Position = new Vector3(R(-2, 2), R(-1, 1), R(-6, -3));
            o.Transform.EulerAngles = new Vector3(R(0, 60), R(0, 360), R(0, 60));
            // Sixty rounds give 15 shapes of each kind per seed. The capsule's height is at least
            // 1.5 and its diameter at most 1.2, so it keeps a straight middle part.
            Collider c = (n % 4) switch
            {
                0 => Configure(o.AddComponent<BoxCollider>(), b => b.Size = new Vector3(R(0.3f, 2), R(0.3f, 2), R(0.3f, 2))),
                1 => Configure(o.AddComponent<SphereCollider>(), s => s.Radius = R(0.2f, 1)),
                2 => Configure(o.AddComponent<CapsuleCollider>(), k => { k.Radius = R(0.2f, 0.6f); k.Height = R(1.5f, 3); }),
                _ => o.AddComponent<CharacterController>(),
            };
            var origin = new Vector3(R(-1, 1), R(-1, 1), 2f);
            // Aiming up to 1.5 to the side of the shape's position lets some casts miss, so both
            // outcomes can be compared.
            var target = o.Transform.Position + new Vector3(R(-1.5f, 1.5f), R(-1.5f, 1.5f), R(-1, 1));
            var dir = Vector3.Normalize(target - origin);
            float expected = March(c, origin, dir, radius, 15f);
            bool hit = c.SphereCast(new Ray(origin, dir), radius, 15f, out var h);
            Assert.Equal(!float.IsNaN(expected), hit);
            if (hit)
            {
                Assert.Equal(expected, h.Distance, 0.01f);
                // The point is on the shape, a radius from where the centre stopped, along the normal.
                var centre = origin + dir * h.Distance;
                Assert.Equal(radius, Vector3.Distance(centre, h.Point), 0.01f);
                // The probe is pulled a thousandth of the way back towards the sphere's centre,
                // just off the surface, so ClosestPoint has to project it back; a hit point
                // floating off the shape would come back elsewhere.
                Assert.Equal(h.Point, c.ClosestPoint(centre + (h.Point - centre) * 0.999f), new Vector3Tolerance(0.02f));
                Assert.Equal(1f, h.Normal.Length(), 0.001f);
            }
            EngineObject.DestroyImmediate(o);
        }
    }

    /// <summary>
    /// Returns the component so that creating it and setting it up fit in one switch arm.
    /// </summary>
    private static T Configure<T>(T c, Action<T> set) { set(c); return c; }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within a tolerance can't be hashed apart consistently, so they all share one hash
        /// and Equals decides.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void The_nearest_collider_is_found_through_the_broad_phase_as_a_scan_would()
    {
        using var host = new TestHost();
        var rng = new Random(5);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var all = new List<Collider>();
        for (int i = 0; i < 400; i++)
        {
            var o = new SceneObject("c" + i);
            o.Transform.Position = new Vector3(R(-30, 30), R(-2, 3), R(-30, 30));
            o.Transform.EulerAngles = new Vector3(0, R(0, 360), 0);
            var b = o.AddComponent<BoxCollider>();
            b.Size = new Vector3(R(0.2f, 3), R(0.2f, 3), R(0.2f, 3));
            // Every ninth box, starting with the first, is a trigger that the query must ignore;
            // all[0] is one and all[1] is solid.
            b.IsTrigger = i % 9 == 0;
            all.Add(b);
        }
        for (int q = 0; q < 200; q++)
        {
            var origin = new Vector3(R(-30, 30), R(-1, 2), R(-30, 30));
            var dir = Vector3.Normalize(new Vector3(R(-1, 1), R(-0.2f, 0.2f), R(-1, 1)));
            // Even queries have no limit, which the broad phase must also cope with; odd ones stop
            // after 2 to 30 m.
            float radius = R(0.05f, 1f), max = q % 2 == 0 ? float.PositiveInfinity : R(2, 30);
            Collider? expected = null; float best = max;
            var ray = new Ray(origin, Vector3.Normalize(dir)); // as the engine makes it
            // The best distance so far becomes the next cast's limit, so what remains at the end
            // is the nearest solid box within max.
            foreach (var c in all)
                if (!c.IsTrigger && c.SphereCast(ray, radius, best, out var h) && h.Distance <= best) { best = h.Distance; expected = c; }
            Assert.Equal(expected is not null, Engine.Physics.SphereCast(origin, radius, dir, out var hit, max));
            // The distance is compared exactly, so the scan's ray must match the engine's to the
            // last bit.
            if (expected is not null) { Assert.Same(expected, hit.Collider); Assert.Equal(best, hit.Distance); }
        }
        // Touching at the start counts, at distance 0; nothing is met high above the boxes.
        Assert.True(Engine.Physics.SphereCast(all[1].Transform.Position, 0.1f, Vector3.UnitX, out var inside));
        Assert.Equal(0f, inside.Distance);
        // Boxes turn only about Y and reach at most 3 + 1.5 = 4.5 high, while this cast starts at
        // 38 or more and goes up.
        Assert.False(Engine.Physics.SphereCast(all[0].Transform.Position + new Vector3(0, 40, 0), 0.5f, Vector3.UnitY, out _));
    }
}
