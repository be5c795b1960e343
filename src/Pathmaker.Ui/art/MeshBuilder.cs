using System.Numerics;
using Engine;

namespace BasementEscape.Art;

/// <summary>
/// Collects triangles for one mesh. Boxes and quads get texture coordinates in metres divided by
/// <see cref="MetresPerTile"/>, taken from the world-aligned axes of each face, so a generated
/// texture repeats at its real size however the pieces are cut; vertical faces count V down from
/// <see cref="TopY"/> (the top row of a wall texture sits at the ceiling).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new(), normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public float MetresPerTile = 1f;
    public float TopY;

    public int VertexCount => positions.Count;
    public bool IsEmpty => indices.Count == 0;

    /// <summary>An axis-aligned box (then turned by <paramref name="rotation"/> about <paramref name="center"/>).</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        var q = rotation ?? Quaternion.Identity;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // In-face axes u, v with u x v = n.
            Vector3 u, v;
            if (n.X != 0) { u = new Vector3(0, 0, -n.X); v = Vector3.UnitY; }
            else if (n.Y != 0) { u = Vector3.UnitX; v = new Vector3(0, 0, -n.Y); }
            else { u = new Vector3(n.Z, 0, 0); v = Vector3.UnitY; }
            var c = n * Vector3.Dot(Vector3.Abs(n), h);
            var hu = u * Vector3.Dot(Vector3.Abs(u), h);
            var hv = v * Vector3.Dot(Vector3.Abs(v), h);
            Quad(center + Vector3.Transform(c - hu - hv, q), center + Vector3.Transform(c + hu - hv, q),
                 center + Vector3.Transform(c + hu + hv, q), center + Vector3.Transform(c - hu + hv, q), Vector3.Transform(n, q));
        }
    }

    /// <summary>A quad a-b-c-d counter-clockwise seen from the side <paramref name="normal"/> points to.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int i = positions.Count;
        foreach (var p in new[] { a, b, c, d })
        {
            positions.Add(p); normals.Add(normal); uvs.Add(Uv(p, normal));
        }
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
    }

    private Vector2 Uv(Vector3 p, Vector3 n)
    {
        float s = 1f / MathF.Max(0.01f, MetresPerTile);
        var a = Vector3.Abs(n);
        if (a.Y >= a.X && a.Y >= a.Z) return new Vector2(p.X * s, p.Z * s);
        float v = (TopY - p.Y) * s;
        return a.X >= a.Z ? new Vector2(p.Z * s, v) : new Vector2(p.X * s, v);
    }

    /// <summary>An upright (or turned) cylinder with caps.</summary>
    public void Cylinder(Vector3 center, float radius, float height, int segments = 12, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        float hh = height * 0.5f;
        int i0 = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var wn = Vector3.Transform(n, q);
            for (int k = 0; k < 2; k++)
            {
                var p = center + Vector3.Transform(n * radius + new Vector3(0, k == 0 ? -hh : hh, 0), q);
                positions.Add(p); normals.Add(wn);
                uvs.Add(new Vector2(i / (float)segments * radius * MathF.Tau / MathF.Max(0.01f, MetresPerTile), (k == 0 ? height : 0) / MathF.Max(0.01f, MetresPerTile)));
            }
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i0 + i * 2;
            // Outward winding: (a, a+1, a+3) and (a, a+3, a+2) seen from outside with n = (cos, 0, sin).
            indices.Add(a); indices.Add(a + 1); indices.Add(a + 3);
            indices.Add(a); indices.Add(a + 3); indices.Add(a + 2);
        }
        foreach (float sign in new[] { 1f, -1f })
        {
            var n = Vector3.Transform(new Vector3(0, sign, 0), q);
            int c = positions.Count;
            positions.Add(center + Vector3.Transform(new Vector3(0, sign * hh, 0), q)); normals.Add(n); uvs.Add(new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= segments; i++)
            {
                float a = i / (float)segments * MathF.Tau;
                positions.Add(center + Vector3.Transform(new Vector3(MathF.Cos(a) * radius, sign * hh, MathF.Sin(a) * radius), q));
                normals.Add(n); uvs.Add(new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (int i = 0; i < segments; i++)
            {
                if (sign > 0) { indices.Add(c); indices.Add(c + 2 + i); indices.Add(c + 1 + i); }
                else { indices.Add(c); indices.Add(c + 1 + i); indices.Add(c + 2 + i); }
            }
        }
    }

    /// <summary>A sphere (low polygon).</summary>
    public void Sphere(Vector3 center, float radius, int segments = 10, int rings = 7) => Ellipsoid(center, new Vector3(radius), segments, rings);

    public void Ellipsoid(Vector3 center, Vector3 radii, int segments = 10, int rings = 7, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        int i0 = positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float th = r / (float)rings * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float ph = s / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
                positions.Add(center + Vector3.Transform(n * radii, q));
                normals.Add(Vector3.Normalize(Vector3.Transform(n / radii, q)));
                uvs.Add(new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = i0 + r * row + s;
                indices.Add(a); indices.Add(a + 1); indices.Add(a + row + 1);
                indices.Add(a); indices.Add(a + row + 1); indices.Add(a + row);
            }
    }

    public Mesh ToMesh(string name) => new(positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray(), null, name);
}
