/*
 * Checks the geometry that Mesh builds: vertex and triangle counts, unit normals, winding, bounds,
 * input checks, in-place edits and merging. Theories name a shape by a string, and Make turns that
 * string into a mesh of fixed size, so the expected numbers in the test data hold for just those
 * arguments. Winding is tested by the cross product of two triangle edges, which points to the
 * side from which the corners run counter-clockwise. Positions and bounds are compared through
 * AssertNear, which allows for rounding.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each row is kind, vertices, triangles, and follows from the arguments in Make. A box has 6
    /// faces of 4 vertices and 2 triangles. The plane's 2 by 3 cells need 3 x 4 = 12 vertices and 2
    /// x 3 x 2 = 12 triangles. The capsule's 6 rows make 5 bands of 16 triangles, less 16 at the
    /// poles: 80 - 16 = 64.
    /// </summary>
    public static TheoryData<string, int, int> Counts => new()
    {
        { "box", 24, 12 },
        { "plane", 12, 12 },
        // Sphere 8x4: 5 rows of 9 vertices; the 16 pole triangles collapse and are dropped.
        { "sphere", 45, 48 },
        // Cylinder of 8 sides: 18 side vertices and two caps of 1 + 9.
        { "cylinder", 38, 32 },
        // Capsule 8x(2+2): the doubled equator gives 6 rows of 9.
        { "capsule", 54, 64 },
    };

    /// <summary>
    /// Changing a size or segment count here means changing Counts and the half sizes in the bounds
    /// theory too: the 2 x 4 x 6 box is expected there as 1, 2, 3.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => Mesh.Box(new Vector3(2, 4, 6)),
        "plane" => Mesh.Plane(2, 3, 2, 3),
        "sphere" => Mesh.Sphere(0.5f, 8, 4),
        "cylinder" => Mesh.Cylinder(0.5f, 2f, 8),
        "capsule" => Mesh.Capsule(0.5f, 2f, 8, 2),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Primitives_have_expected_counts_and_unit_normals(string kind, int vertices, int triangles)
    {
        var m = Make(kind);
        Assert.Equal(vertices, m.VertexCount);
        Assert.Equal(triangles, m.TriangleCount);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.Uvs.Length);
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(m.Uvs, uv => { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, 1f); });
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    public void Closed_primitives_face_outwards_counter_clockwise(string kind)
    {
        // Back faces are culled: a triangle wound the wrong way would be invisible from outside.
        var m = Make(kind);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]]; var b = m.Positions[m.Indices[t + 1]]; var c = m.Positions[m.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // These shapes are convex and centred on the origin, so the vector from the origin to
            // a triangle's centroid points outwards and can stand in for the true outward
            // direction.
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0, $"{kind} triangle {t / 3} faces inwards");
            Assert.True(Vector3.Dot(face, m.Normals[m.Indices[t]]) > 0, $"{kind} triangle {t / 3} disagrees with its normals");
        }
    }

    [Fact]
    public void Plane_faces_up()
    {
        // The plane is flat and not a closed shape, so the centroid test can't be used; the sign
        // of the face normal's Y decides instead.
        var m = Mesh.Plane(4, 2, 3, 2);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]]; var b = m.Positions[m.Indices[t + 1]]; var c = m.Positions[m.Indices[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
        }
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Theory]
    [InlineData("box", 1f, 2f, 3f)]
    [InlineData("plane", 1f, 0f, 1.5f)]
    [InlineData("sphere", 0.5f, 0.5f, 0.5f)]
    [InlineData("cylinder", 0.5f, 1f, 0.5f)]
    [InlineData("capsule", 0.5f, 1f, 0.5f)]
    public void Bounds_are_centred_with_the_half_sizes(string kind, float hx, float hy, float hz)
    {
        var b = Make(kind).Bounds;
        AssertNear(new Vector3(-hx, -hy, -hz), b.Min);
        AssertNear(new Vector3(hx, hy, hz), b.Max);
    }

    [Fact]
    public void Mesh_from_data_computes_missing_normals_and_rejects_bad_data()
    {
        // No normals are passed, so the mesh derives them from the winding: UnitX cross UnitY
        // gives UnitZ.
        var m = new Mesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }, name: "tri");
        Assert.All(m.Normals, n => AssertNear(Vector3.UnitZ, n));
        AssertNear(new Vector3(1, 1, 0), m.Bounds.Max);

        // Three ways to be invalid: index 3 with vertices 0 to 2, two indices that make no whole
        // triangle, and two normals for one vertex.
        Assert.Throws<ArgumentException>(() => new Mesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh(new[] { Vector3.Zero }, Array.Empty<int>(), normals: new Vector3[2]));
    }

    [Fact]
    public void Edits_in_place_refresh_bounds_and_version()
    {
        var m = Mesh.Box(1f);
        int v = m.Version;
        // Writing into Positions goes past the mesh, so MarkChanged must follow before Bounds and
        // Version are read. The half size 0.5 becomes 1.5.
        for (int i = 0; i < m.Positions.Length; i++) m.Positions[i] *= 3f;
        m.MarkChanged();
        Assert.NotEqual(v, m.Version);
        AssertNear(new Vector3(1.5f), m.Bounds.Max);
    }

    [Fact]
    public void Combine_moves_parts_and_keeps_winding_under_a_mirror()
    {
        var box = Mesh.Box(1f);
        // Row-vector order: the mirror applies first, then the move, so the second box spans x
        // from 4.5 to 5.5. A negative scale reverses winding, which Combine has to undo.
        var mirrored = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0);
        var m = Mesh.Combine(new[] { (box, Matrix4x4.Identity), (box, mirrored) });
        Assert.Equal(48, m.VertexCount);
        Assert.Equal(24, m.TriangleCount);
        AssertNear(new Vector3(-0.5f), m.Bounds.Min);
        AssertNear(new Vector3(5.5f, 0.5f, 0.5f), m.Bounds.Max);
        // The first box takes 12 x 3 = 36 indices, so the mirrored one starts at 36. Its centre is
        // (5, 0, 0), which is subtracted to get the outward direction.
        for (int t = 36; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]]; var b = m.Positions[m.Indices[t + 1]]; var c = m.Positions[m.Indices[t + 2]];
            var outward = (a + b + c) / 3f - new Vector3(5, 0, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0, "mirrored part turned inside out");
            Assert.True(Vector3.Dot(m.Normals[m.Indices[t]], outward) > 0, "mirrored normal points inwards");
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
