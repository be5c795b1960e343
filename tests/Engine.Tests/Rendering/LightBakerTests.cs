/*
 * Checks how light is baked into meshes, from the falloff formula to the finished draw. The first
 * tests call LightBaker.Reach and Refine directly on hand-made LightData and quads, and need no
 * host. The later ones create a TestHost, build Light and MeshRenderer objects, and follow a
 * BakedLightSet from its construction through Bake. The last two put a RecordingRenderer in place
 * as the 3D backend before running a frame, then read what was drawn.
 */
using System.Numerics;
using Support;

namespace Engine.Tests.Rendering;

public class LightBakerTests
{
    private static Light MakeLight(Vector3 at, float range = 8f, float intensity = 1f, LightType type = LightType.Point)
    {
        var o = new SceneObject("Light");
        o.Transform.Position = at;
        var l = o.AddComponent<Light>();
        l.Type = type; l.Range = range; l.Intensity = intensity;
        return l;
    }

    /// <summary>
    /// The floor is centred on its object's origin at y = 0. It is static by default, which the
    /// merging test needs.
    /// </summary>
    private static MeshRenderer MakeFloor(float size = 8f, bool isStatic = true)
    {
        var o = new SceneObject("Floor");
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Quad(new Vector3(-size / 2, 0, -size / 2), new Vector3(size, 0, 0), new Vector3(0, 0, size));
        r.Material = new Material(Color.White, "floor");
        r.Static = isStatic;
        return r;
    }

    // A quad from a corner along two edges, counter-clockwise seen from the side u x v points away from (up for the floor).
    private static Mesh Quad(Vector3 corner, Vector3 u, Vector3 v)
    {
        // For the floor, u is +X and v is +Z, so v x u is +Y. The index order 0, 2, 1 winds the
        // same way, so the normals and the triangles agree.
        var n = Vector3.Normalize(Vector3.Cross(v, u));
        var p = new[] { corner, corner + u, corner + u + v, corner + v };
        var uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        return new Mesh(p, new[] { 0, 2, 1, 0, 3, 2 }, new[] { n, n, n, n }, uv);
    }

    [Fact]
    public void A_lights_reach_falls_off_with_distance_to_nothing_at_its_range()
    {
        // The last two values describe a spot's cone and play no part for a point light.
        var light = new LightData(LightType.Point, Vector3.Zero, -Vector3.UnitZ, Vector3.One, 8f, 0f, 0f);
        float[] distances = { 0f, 0.5f, 1f, 2f, 4f, 6f, 7.9f };
        var reach = distances.Select(d => LightBaker.Reach(light, new Vector3(d, 0, 0))).ToArray();
        Assert.Equal(1f, reach[0], 4);
        // Strictly below, not equal: a falloff with a flat stretch or a cut-off before 7.9 m would
        // fail here.
        for (int i = 1; i < reach.Length; i++) Assert.True(reach[i] < reach[i - 1], $"{distances[i]} m: {reach[i]} is not below {reach[i - 1]}");
        // The range itself is already dark: at exactly 8 m the reach is 0, not merely small.
        Assert.Equal(0f, LightBaker.Reach(light, new Vector3(8f, 0, 0)));
        Assert.Equal(0f, LightBaker.Reach(light, new Vector3(0, -20f, 0)));
        // Nothing but distance counts: the same distance in any direction reaches alike (no wall stops it, as in the shader).
        Assert.Equal(LightBaker.Reach(light, new Vector3(3, 0, 0)), LightBaker.Reach(light, new Vector3(0, -3, 0)), 5);
    }

    [Fact]
    public void A_spot_lights_reach_ends_at_its_cone()
    {
        // The cone is given as cosines of angles from the axis, the wider angle (0.4) first and
        // the narrower (0.3) second.
        var spot = new LightData(LightType.Spot, Vector3.Zero, -Vector3.UnitY, Vector3.One, 8f, MathF.Cos(0.4f), MathF.Cos(0.3f));
        Assert.True(LightBaker.Reach(spot, new Vector3(0, -2, 0)) > 0.1f);
        // This point is 45 degrees (0.785 rad) off the axis but only 2.83 m away, so the cone and
        // not the range makes it dark. The next point lies straight behind the light.
        Assert.Equal(0f, LightBaker.Reach(spot, new Vector3(2, -2, 0)));
        Assert.Equal(0f, LightBaker.Reach(spot, new Vector3(0, 2, 0)));
    }

    [Fact]
    public void Refining_cuts_finer_near_the_light_and_keeps_the_surface()
    {
        var mesh = Quad(new Vector3(-4, 0, -4), new Vector3(8, 0, 0), new Vector3(0, 0, 8));
        var light = new LightData(LightType.Point, new Vector3(-3, 0.5f, -3), -Vector3.UnitZ, Vector3.One, 8f, 0f, 0f);
        var fine = LightBaker.Refine(mesh, Matrix4x4.Identity, new[] { light });
        Assert.True(fine.TriangleCount > 20, $"{fine.TriangleCount} triangles");
        double area = 0;
        // These starting values make the last comparison fail if no triangle falls in the near or
        // the far group, so it can't pass on nothing.
        float nearest = float.MaxValue, farthest = 0f;
        for (int t = 0; t < fine.Indices.Length; t += 3)
        {
            var a = fine.Positions[fine.Indices[t]]; var b = fine.Positions[fine.Indices[t + 1]]; var c = fine.Positions[fine.Indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Y > 0f, "a triangle turned over");  // the winding stays that of the quad
            // Half the cross product's length is the triangle's area. The sum must stay 8 x 8 =
            // 64, so gaps or overlaps left by the cutting would show.
            area += cross.Length() / 2;
            float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
            float d = Vector3.Distance((a + b + c) / 3, light.Position);
            // Sorted by the distance from the triangle's middle to the light: the finest edge
            // within 1.2 m is set against the coarsest beyond 7 m. Triangles in between are not
            // judged.
            if (d < 1.2f) nearest = MathF.Min(nearest, longest); else if (d > 7f) farthest = MathF.Max(farthest, longest);
        }
        Assert.Equal(64.0, area, 3);
        Assert.True(nearest < farthest / 3, $"near the light {nearest} m, far from it {farthest} m");
        // Texture coordinates follow the surface as before.
        for (int i = 0; i < fine.VertexCount; i++)
            Assert.Equal(new Vector2((fine.Positions[i].X + 4) / 8, (fine.Positions[i].Z + 4) / 8), fine.Uvs[i], new Vector2Comparer(1e-4f));
    }

    [Fact]
    public void Refining_leaves_a_mesh_out_of_every_lights_reach_as_it_was()
    {
        var mesh = Quad(new Vector3(-4, 0, -4), new Vector3(8, 0, 0), new Vector3(0, 0, 8));
        // The quad ends at z = 4, 26 m from this light with a range of 8, so its two triangles
        // must stay uncut. Having no lights at all must do the same.
        var far = new LightData(LightType.Point, new Vector3(0, 0, 30), -Vector3.UnitZ, Vector3.One, 8f, 0f, 0f);
        Assert.Equal(2, LightBaker.Refine(mesh, Matrix4x4.Identity, new[] { far }).TriangleCount);
        Assert.Equal(2, LightBaker.Refine(mesh, Matrix4x4.Identity, ReadOnlySpan<LightData>.Empty).TriangleCount);
    }

    [Fact]
    public void Faces_meeting_along_an_edge_are_cut_alike_there()
    {
        // Two faces of a box corner, each with its own vertices (as a box is built), meeting along x = 0.
        var floor = Quad(new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(0, 0, 4));
        // Here v x u points along +X, so the wall faces the same inner side as the floor. Its
        // bottom edge runs along z = 4 to 0, the floor's edge at x = 0.
        var wall = Quad(new Vector3(0, 0, 4), new Vector3(0, 3, 0) * 1f, new Vector3(0, 0, -4));
        var both = Mesh.Combine(new[] { (floor, Matrix4x4.Identity), (wall, Matrix4x4.Identity) });
        var light = new LightData(LightType.Point, new Vector3(0.4f, 1f, 1.3f), -Vector3.UnitZ, Vector3.One, 8f, 0f, 0f);
        var fine = LightBaker.Refine(both, Matrix4x4.Identity, new[] { light });
        // Every corner on the shared edge, on either face, is a corner on the other face too: no T-junction to crack.
        var onEdge = new Dictionary<bool, HashSet<float>> { [true] = new(), [false] = new() };
        for (int i = 0; i < fine.VertexCount; i++)
        {
            var p = fine.Positions[i];
            // Exact comparison with 0 works because halving between two zeros gives zero again.
            // The normal tells the faces apart: up is the floor (true), sideways the wall (false).
            if (p.X == 0f && p.Y == 0f) onEdge[fine.Normals[i].Y > 0.5f].Add(p.Z);
        }
        // The uncut edge has only its two ends, and two such sets would match without proving
        // anything. More than four corners means the edge was really cut.
        Assert.True(onEdge[true].Count > 4);
        Assert.Equal(onEdge[true].Order(), onEdge[false].Order());
    }

    [Fact]
    public void Baking_gives_the_renderer_its_own_mesh_with_each_lights_reach()
    {
        using var host = new TestHost();
        var near = MakeLight(new Vector3(-2, 1, 0));
        var other = MakeLight(new Vector3(3, 1, 2), range: 5f);
        var floor = MakeFloor();
        // Kept from before the bake, to show that baking swaps in a new mesh and writes nothing
        // into the one other renderers may share.
        var shared = floor.Mesh!;
        var set = new BakedLightSet(new[] { near, other });
        LightBaker.Bake(floor, set);
        Assert.NotSame(shared, floor.Mesh);
        Assert.Null(shared.BakedLight);
        Assert.Same(set, floor.BakedLights);
        var baked = floor.Mesh!.BakedLight!;
        for (int i = 0; i < baked.Length; i++)
        {
            // The floor's object is not moved or turned, so mesh positions can be used as world
            // positions in Reach.
            var p = floor.Mesh.Positions[i];
            // The channels follow the order of the set: X is the first light, Y the second, and a
            // slot without a light stays 0.
            Assert.Equal(LightBaker.Reach(near.ToData(), p), baked[i].X, 5);
            Assert.Equal(LightBaker.Reach(other.ToData(), p), baked[i].Y, 5);
            Assert.Equal(0f, baked[i].Z);
        }
    }

    [Fact]
    public void A_set_reads_each_lights_colour_now_and_nothing_from_a_light_that_is_out()
    {
        using var host = new TestHost();
        var on = MakeLight(new Vector3(1, 2, 3), intensity: 2f);
        on.Color = new Color(1f, 0.5f, 0.25f, 1f);
        var switchedOff = MakeLight(new Vector3(4, 2, 0));
        var dark = MakeLight(new Vector3(5, 2, 0));
        var set = new BakedLightSet(new[] { on, switchedOff, dark });
        // Both lights go out after the set is built, so the zeros below show that Current reads
        // the lights when called and not when the set was made.
        switchedOff.SceneObject.SetActive(false);
        dark.Intensity = 0f;
        Span<Vector3> colors = stackalloc Vector3[4], positions = stackalloc Vector3[4];
        set.Current(colors, positions);
        // Colour times intensity: (1, 0.5, 0.25) x 2.
        Assert.Equal(new Vector3(2f, 1f, 0.5f), colors[0]);
        Assert.Equal(Vector3.Zero, colors[1]);
        Assert.Equal(Vector3.Zero, colors[2]);
        // Slot 3 has no light in this set of three and must still be written as black.
        Assert.Equal(Vector3.Zero, colors[3]);
        Assert.Equal(new Vector3(1, 2, 3), positions[0]);
        // A light that is out loses its colour but still reports its place.
        Assert.Equal(new Vector3(4, 2, 0), positions[1]);
    }

    [Fact]
    public void A_set_refuses_what_it_cannot_bake()
    {
        using var host = new TestHost();
        var lights = Enumerable.Range(0, 5).Select(i => MakeLight(new Vector3(i, 0, 0))).ToArray();
        // Five lights are one more than the four slots a set has.
        Assert.Throws<ArgumentException>(() => new BakedLightSet(lights));
        Assert.Throws<ArgumentException>(() => new BakedLightSet(new[] { MakeLight(Vector3.Zero, type: LightType.Directional) }));
        // A missing light must be refused with the same exception type, not fail later with a null
        // reference.
        Assert.Throws<ArgumentException>(() => new BakedLightSet(new Light[] { null! }));
    }

    [Fact]
    public void A_baked_light_leaves_the_draws_light_list_and_comes_with_its_colour_until_it_goes_out()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Renderer3D = rec;
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 1.6f, 6);
        cam.AddComponent<Camera>();
        var bulb = MakeLight(new Vector3(0, 2.5f, 0));
        // The torch is left out of the set, so it stays a live light. It is 6 m from the floor's
        // middle, well within its range of 12.
        var torch = MakeLight(new Vector3(0, 1.6f, 6), range: 12f);
        var floor = MakeFloor();
        LightBaker.Bake(floor, new BakedLightSet(new[] { bulb }));
        host.RunFrames(1);
        var draw = Assert.Single(rec.Draws);
        // Only the torch may be left in the list; with the bulb there as well, its light would be
        // added twice.
        Assert.Equal(torch.ToData().Position, Assert.Single(draw.Lights).Position);
        Assert.Equal(new Vector3(1f), draw.Baked[0]);
        // Baked holds four colours first and then four positions, so index 4 is the position of
        // light 0.
        Assert.Equal(bulb.Transform.Position, draw.Baked[4]);
        Assert.Equal(1, RenderSystem.LastFrame.BakedLights);

        // Nothing is baked again after this: the mesh keeps the bulb's reach, and the black colour
        // alone takes its light away.
        bulb.SceneObject.SetActive(false);
        host.RunFrames(1);
        draw = Assert.Single(rec.Draws);
        // The bulb must not come back as a live light either, so the torch is still alone.
        Assert.Single(draw.Lights);
        Assert.Equal(Vector3.Zero, draw.Baked[0]);
        Assert.Equal(0, RenderSystem.LastFrame.BakedLights);
    }

    [Fact]
    public void Still_renderers_with_other_baked_lights_are_not_merged()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Renderer3D = rec;
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 1.6f, 6);
        cam.AddComponent<Camera>();
        // All three floors share this material and are static, so the set of baked lights is the
        // only thing left to keep them apart.
        var material = new Material(Color.White, "shared");
        var a = MakeFloor(2f); a.Material = material;
        var b = MakeFloor(2f); b.Material = material; b.Transform.Position = new Vector3(2, 0, 0);
        var c = MakeFloor(2f); c.Material = material; c.Transform.Position = new Vector3(-2, 0, 0);
        var one = new BakedLightSet(new[] { MakeLight(new Vector3(0, 2, 0)) });
        LightBaker.Bake(a, one);
        LightBaker.Bake(b, one);
        // A set of its own, so c's channel X means another light than it does for a and b; merged,
        // it would be lit by the wrong colour.
        LightBaker.Bake(c, new BakedLightSet(new[] { MakeLight(new Vector3(-2, 2, 0)) }));
        host.RunFrames(1);
        // One draw for a and b together, one for c.
        Assert.Equal(2, rec.Draws.Count);
        // The vertex counts are read after baking, when the meshes may have been cut finer, and
        // the merged mesh must carry the baked values along.
        Assert.Contains(rec.Draws, d => d.Mesh.VertexCount == a.Mesh!.VertexCount + b.Mesh!.VertexCount && d.Mesh.BakedLight is not null);
    }
}

internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Nearly equal values must not get different hashes, so there is one for all and the tolerance
    /// in Equals decides.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
