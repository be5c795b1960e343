using System.Numerics;

namespace Engine;

public sealed partial class Mesh
{
    /// <summary>A box centred on the origin; each face has its own vertices (flat normals, 0..1 texture coordinates).</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = Vector3.Abs(size) * 0.5f;
        // Each face: outward normal n, in-face axes u and v with u x v = n (counter-clockwise from outside).
        Face(b, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        return b.ToMesh("Box");
    }

    /// <summary>A cube of edge <paramref name="size"/>.</summary>
    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    private static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        var c = n * Vector3.Dot(Vector3.Abs(n), half);
        var hu = u * Vector3.Dot(Vector3.Abs(u), half);
        var hv = v * Vector3.Dot(Vector3.Abs(v), half);
        int i0 = b.Add(c - hu - hv, n, new Vector2(0, 1));
        int i1 = b.Add(c + hu - hv, n, new Vector2(1, 1));
        int i2 = b.Add(c + hu + hv, n, new Vector2(1, 0));
        int i3 = b.Add(c - hu + hv, n, new Vector2(0, 0));
        b.Tri(i0, i1, i2); b.Tri(i0, i2, i3);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, centred on the origin, split into a grid.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int segmentsX = 1, int segmentsZ = 1)
    {
        segmentsX = Math.Max(1, segmentsX); segmentsZ = Math.Max(1, segmentsZ);
        var b = new Builder();
        for (int z = 0; z <= segmentsZ; z++)
            for (int x = 0; x <= segmentsX; x++)
            {
                float s = x / (float)segmentsX, t = z / (float)segmentsZ;
                b.Add(new Vector3((s - 0.5f) * width, 0, (0.5f - t) * depth), Vector3.UnitY, new Vector2(s, 1 - t));
            }
        int row = segmentsX + 1;
        for (int z = 0; z < segmentsZ; z++)
            for (int x = 0; x < segmentsX; x++)
            {
                int a = z * row + x;
                b.Tri(a, a + 1, a + row + 1); b.Tri(a, a + row + 1, a + row);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>An upright cylinder with caps, centred on the origin (from -height/2 to +height/2).</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        float hh = height * 0.5f;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var n = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            b.Add(n * radius + new Vector3(0, -hh, 0), n, new Vector2(i / (float)segments, 1));
            b.Add(n * radius + new Vector3(0, hh, 0), n, new Vector2(i / (float)segments, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 2;
            b.TriFacing(a, a + 2, a + 3); b.TriFacing(a, a + 3, a + 1);
        }
        foreach (float sign in new[] { 1f, -1f })
        {
            var n = new Vector3(0, sign, 0);
            int centre = b.Add(new Vector3(0, sign * hh, 0), n, new Vector2(0.5f, 0.5f));
            int first = b.Count;
            for (int i = 0; i <= segments; i++)
            {
                float a = i / (float)segments * MathF.Tau;
                float cx = MathF.Cos(a), cz = -MathF.Sin(a);
                b.Add(new Vector3(cx * radius, sign * hh, cz * radius), n, new Vector2(0.5f + cx * 0.5f, 0.5f - cz * 0.5f));
            }
            for (int i = 0; i < segments; i++) b.TriFacing(centre, first + i, first + i + 1);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        var m = LatLong(radius, 0f, Math.Max(3, segments), Math.Max(2, rings));
        m.Name = "Sphere";
        return m;
    }

    /// <summary>An upright capsule of total <paramref name="height"/> (at least the diameter), centred on the origin.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 8)
    {
        float cylinder = Math.Max(0f, height - 2f * radius);
        var m = LatLong(radius, cylinder, Math.Max(3, segments), Math.Max(1, rings) * 2);
        m.Name = "Capsule";
        return m;
    }

    // A latitude-longitude sphere whose upper half is lifted by stretch/2 and lower half lowered by it;
    // with an even ring count the equator is doubled so the stretch forms a straight band.
    private static Mesh LatLong(float radius, float stretch, int segments, int rings)
    {
        var b = new Builder();
        bool capsule = stretch > 0f;
        var rows = new List<(float Theta, float Offset)>();
        for (int r = 0; r <= rings; r++)
        {
            float theta = r / (float)rings * MathF.PI;
            if (capsule && r == rings / 2) { rows.Add((theta, stretch * 0.5f)); rows.Add((theta, -stretch * 0.5f)); }
            else rows.Add((theta, capsule ? (r < rings / 2 ? stretch * 0.5f : -stretch * 0.5f) : 0f));
        }
        float totalHeight = 2f * radius + stretch;
        foreach (var (theta, offset) in rows)
        {
            for (int s = 0; s <= segments; s++)
            {
                float phi = s / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), -MathF.Sin(theta) * MathF.Sin(phi));
                var p = n * radius + new Vector3(0, offset, 0);
                b.Add(p, n, new Vector2(s / (float)segments, 0.5f - p.Y / totalHeight));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rows.Count - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s;
                b.TriFacing(a, a + row, a + row + 1); b.TriFacing(a, a + row + 1, a + 1);
            }
        return b.ToMesh("Sphere");
    }

    /// <summary>Collects vertices and triangles; orients triangles to face along their vertex normals.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new(), normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int Count => positions.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p); normals.Add(Vector3.Normalize(n)); uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Tri(int a, int b, int c) { indices.Add(a); indices.Add(b); indices.Add(c); }

        /// <summary>Adds the triangle wound so its face normal agrees with its vertex normals; drops degenerate ones (poles).</summary>
        public void TriFacing(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-14f) return;
            var n = normals[a] + normals[b] + normals[c];
            if (Vector3.Dot(face, n) < 0) Tri(a, c, b); else Tri(a, b, c);
        }

        public Mesh ToMesh(string name) => new(positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray(), null, name);
    }
}
