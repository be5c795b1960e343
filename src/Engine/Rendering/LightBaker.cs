using System.Numerics;

namespace Engine;

/// <summary>
/// Up to <see cref="MaxLights"/> point or spot lights baked into the meshes of still renderers: each
/// light's colour is read every frame, so a light switched off, dimmed or flickering changes the surface
/// at once while its per-pixel work is gone. The lights must not move (their reach was worked out where
/// they hung). Renderers that share one set merge into one draw.
/// </summary>
public sealed class BakedLightSet
{
    public const int MaxLights = 4;

    /// <exception cref="ArgumentException">More than <see cref="MaxLights"/> lights, a null or a directional light among them.</exception>
    public BakedLightSet(IEnumerable<Light> lights)
    {
        ArgumentNullException.ThrowIfNull(lights);
        var list = lights.ToArray();
        if (list.Length > MaxLights) throw new ArgumentException($"A baked light set holds at most {MaxLights} lights, not {list.Length}.");
        if (list.Any(l => l is null)) throw new ArgumentException("A baked light set cannot hold a missing light.");
        if (list.FirstOrDefault(l => l.Type == LightType.Directional) is { } d) throw new ArgumentException($"A directional light ('{d.SceneObject.Name}') reaches everything alike: it is not baked.");
        Lights = list;
    }

    public IReadOnlyList<Light> Lights { get; }

    /// <summary>Where <paramref name="light"/> is in the set (-1: not in it).</summary>
    public int IndexOf(Light light)
    {
        for (int i = 0; i < Lights.Count; i++) if (ReferenceEquals(Lights[i], light)) return i;
        return -1;
    }

    /// <summary>
    /// Each light's colour times intensity this frame into <paramref name="colors"/> and its position into
    /// <paramref name="positions"/> (each at least <see cref="MaxLights"/> long; unused slots zero); a light
    /// switched off, put out or gone gives zero colour.
    /// </summary>
    public void Current(Span<Vector3> colors, Span<Vector3> positions)
    {
        colors[..MaxLights].Clear();
        positions[..MaxLights].Clear();
        for (int i = 0; i < Lights.Count; i++)
        {
            var l = Lights[i];
            if (!EngineObject.Alive(l)) continue;
            positions[i] = l.Transform.Position;
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f) continue;
            colors[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
        }
    }
}

/// <summary>
/// Bakes still lights into still geometry: <see cref="Bake"/> cuts a renderer's triangles finer where a
/// light's falloff would show between vertices and stores each light's reach at every vertex in
/// <see cref="Mesh.BakedLight"/>: the forward shader's falloff and cone terms, with, like the shader, no
/// shadows. The shader adds the angle to the surface and the highlight at each vertex, not each pixel.
/// </summary>
public static class LightBaker
{
    /// <summary>An edge longer than this share of its distance to a light that reaches it is cut in two.</summary>
    public const float DefaultRatio = 0.6f;
    /// <summary>Edges shorter than this (metres) are never cut.</summary>
    public const float MinEdge = 0.08f;
    /// <summary>An edge a light reaches is cut while longer than this (metres), however far the light.</summary>
    public const float MaxEdge = 2.4f;
    private const int MaxPasses = 12;

    /// <summary>
    /// Replaces the renderer's mesh by a baked copy (the old mesh, which other renderers may share, is left
    /// alone) and gives it <paramref name="set"/>. The renderer must stay where it is.
    /// </summary>
    public static void Bake(MeshRenderer renderer, BakedLightSet set, float ratio = DefaultRatio)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(set);
        if (renderer.Mesh is not { } mesh) return;
        var world = renderer.Transform.LocalToWorld;
        var lights = set.Lights.Select(l => l.ToData()).ToArray();
        var baked = Refine(mesh, world, lights, ratio);
        baked.BakedLight = Reaches(baked, world, lights);
        renderer.Mesh = baked;
        renderer.BakedLights = set;
    }

    /// <summary>
    /// A copy of <paramref name="mesh"/> whose edges are cut in half until none is longer than
    /// <paramref name="ratio"/> times its distance to a light that reaches it (nor than <see cref="MaxEdge"/>),
    /// down to <see cref="MinEdge"/>. Whether an edge is cut depends on its two end points only, so faces that
    /// meet along an edge are cut alike and leave no cracks between them.
    /// </summary>
    public static Mesh Refine(Mesh mesh, in Matrix4x4 world, ReadOnlySpan<LightData> lights, float ratio = DefaultRatio)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var pos = new List<Vector3>(mesh.Positions);
        var nrm = new List<Vector3>(mesh.Normals);
        var uv = new List<Vector2>(mesh.Uvs);
        var col = mesh.Colors is null ? null : new List<Color>(mesh.Colors);
        var wpos = new List<Vector3>(mesh.VertexCount);
        foreach (var p in mesh.Positions) wpos.Add(Vector3.Transform(p, world));
        var tris = new List<int>(mesh.Indices);
        var points = lights.ToArray();
        int budget = Math.Max(20_000, mesh.VertexCount * 16);
        var v = new int[3];
        var s = new bool[3];
        for (int pass = 0; pass < MaxPasses; pass++)
        {
            var mids = new Dictionary<(int, int), int>();
            var next = new List<int>(tris.Count * 2);
            bool any = false;
            int Mid(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (mids.TryGetValue(key, out int m)) return m;
                m = pos.Count;
                pos.Add((pos[a] + pos[b]) * 0.5f);
                var n = nrm[a] + nrm[b];
                nrm.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : nrm[a]);
                uv.Add((uv[a] + uv[b]) * 0.5f);
                col?.Add(Color.Lerp(col[a], col[b], 0.5f));
                wpos.Add((wpos[a] + wpos[b]) * 0.5f);
                mids[key] = m;
                return m;
            }
            for (int t = 0; t < tris.Count; t += 3)
            {
                int cuts = 0;
                for (int k = 0; k < 3; k++)
                {
                    s[k] = pos.Count < budget && Cut(wpos[tris[t + k]], wpos[tris[t + (k + 1) % 3]], points, ratio);
                    if (s[k]) cuts++;
                }
                if (cuts == 0) { next.Add(tris[t]); next.Add(tris[t + 1]); next.Add(tris[t + 2]); continue; }
                any = true;
                // Turned so that a single cut is edge 0 and a single uncut edge is edge 2.
                int r = 0;
                if (cuts == 1) r = s[0] ? 0 : s[1] ? 1 : 2;
                else if (cuts == 2) r = !s[2] ? 0 : !s[0] ? 1 : 2;
                for (int k = 0; k < 3; k++) v[k] = tris[t + (k + r) % 3];
                int a = v[0], b = v[1], c = v[2];
                if (cuts == 1)
                {
                    int m = Mid(a, b);
                    Add(next, a, m, c); Add(next, m, b, c);
                }
                else if (cuts == 2)
                {
                    int mab = Mid(a, b), mbc = Mid(b, c);
                    Add(next, mab, b, mbc); Add(next, a, mab, mbc); Add(next, a, mbc, c);
                }
                else
                {
                    int mab = Mid(a, b), mbc = Mid(b, c), mca = Mid(c, a);
                    Add(next, a, mab, mca); Add(next, mab, b, mbc); Add(next, mca, mbc, c); Add(next, mab, mbc, mca);
                }
            }
            tris = next;
            if (!any) break;
        }
        return new Mesh(pos.ToArray(), tris.ToArray(), nrm.ToArray(), uv.ToArray(), col?.ToArray(), mesh.Name);
    }

    private static void Add(List<int> list, int a, int b, int c) { list.Add(a); list.Add(b); list.Add(c); }

    // The decision reads the end points in one fixed order, so both faces of a shared edge agree to the bit.
    private static bool Cut(Vector3 p, Vector3 q, LightData[] lights, float ratio)
    {
        if (Less(q, p)) (p, q) = (q, p);
        float len = Vector3.Distance(p, q);
        if (len <= MinEdge) return false;
        foreach (var l in lights)
        {
            if (l.Type == LightType.Directional) continue;
            float d = SegmentDistance(l.Position, p, q);
            if (d >= l.Range) continue;
            if (len > MaxEdge || len > ratio * d) return true;
        }
        return false;
    }

    private static bool Less(Vector3 a, Vector3 b) => a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;

    private static float SegmentDistance(Vector3 x, Vector3 p, Vector3 q)
    {
        var d = q - p;
        float t = Math.Clamp(Vector3.Dot(x - p, d) / MathF.Max(d.LengthSquared(), 1e-12f), 0f, 1f);
        return Vector3.Distance(x, p + d * t);
    }

    /// <summary>Each light's reach at each vertex of <paramref name="mesh"/> placed by <paramref name="world"/>, one light per component.</summary>
    public static Vector4[] Reaches(Mesh mesh, in Matrix4x4 world, ReadOnlySpan<LightData> lights)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (lights.Length > BakedLightSet.MaxLights) throw new ArgumentException($"At most {BakedLightSet.MaxLights} lights are baked into a mesh, not {lights.Length}.");
        var result = new Vector4[mesh.VertexCount];
        Span<float> w = stackalloc float[BakedLightSet.MaxLights];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = Vector3.Transform(mesh.Positions[i], world);
            w.Clear();
            for (int k = 0; k < lights.Length; k++) w[k] = Reach(lights[k], p);
            result[i] = new Vector4(w[0], w[1], w[2], w[3]);
        }
        return result;
    }

    /// <summary>
    /// How much of <paramref name="light"/>'s colour reaches <paramref name="point"/> before the surface's
    /// angle counts: the forward shader's falloff (1 at the light, 0 at its range) and, for a spot light,
    /// its cone; 1 for a directional light.
    /// </summary>
    public static float Reach(in LightData light, Vector3 point)
    {
        if (light.Type == LightType.Directional) return 1f;
        float x = Vector3.Distance(light.Position, point) / light.Range;
        float window = Math.Clamp(1f - x * x * x * x, 0f, 1f);
        float att = window * window / (1f + 25f * x * x);
        return light.Type == LightType.Spot ? att * light.ConeFactor(point) : att;
    }
}
