/*
 * Merges in two passes: the first totals the sizes and notes whether any part has colours or baked
 * light, the second fills arrays of exactly that size, with v0 and i0 marking where each part
 * starts. The source meshes are only read.
 */
using System.Numerics;

namespace Engine;

public sealed partial class Mesh
{
    /// <summary>Merges meshes, each moved by its matrix, into one mesh in the matrices' space (static batching).</summary>
    public static Mesh Combine(IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform)> parts, string name = "Combined")
    {
        int vertices = 0, indices = 0;
        bool anyColors = false, anyBaked = false;
        foreach (var (m, _) in parts) { vertices += m.VertexCount; indices += m.Indices.Length; anyColors |= m.Colors is not null; anyBaked |= m.BakedLight is not null; }
        var pos = new Vector3[vertices];
        var nrm = new Vector3[vertices];
        var uv = new Vector2[vertices];
        var col = anyColors ? new Color[vertices] : null;
        var baked = anyBaked ? new Vector4[vertices] : null;
        var idx = new int[indices];
        int v0 = 0, i0 = 0;
        foreach (var (m, t) in parts)
        {
            Matrix4x4.Invert(t, out var inv);
            // The inverse transpose keeps normals perpendicular under uneven scale: scale (2,1,1)
            // turns (1,1,0) into (0.5,1,0) before normalising.
            var normalMatrix = Matrix4x4.Transpose(inv);
            bool mirrored = t.GetDeterminant() < 0;
            for (int i = 0; i < m.VertexCount; i++)
            {
                pos[v0 + i] = Vector3.Transform(m.Positions[i], t);
                var n = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                float len = n.Length();
                // A singular matrix yields NaN normals, which fail this comparison and so also
                // become +Y.
                nrm[v0 + i] = len > 1e-12f ? n / len : Vector3.UnitY;
                uv[v0 + i] = m.Uvs[i];
                if (col is not null) col[v0 + i] = m.Colors?[i] ?? Color.White;
                // Slots are copied unchanged, so parts with baked light must agree on which light
                // each slot means.
                if (baked is not null) baked[v0 + i] = m.BakedLight?[i] ?? Vector4.Zero;
            }
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                // A mirroring matrix flips the winding; swap two corners to keep the front face.
                idx[i0 + i] = m.Indices[i] + v0;
                // With v0 = 10, a mirrored triangle 0,1,2 becomes 10,12,11.
                idx[i0 + i + 1] = m.Indices[mirrored ? i + 2 : i + 1] + v0;
                idx[i0 + i + 2] = m.Indices[mirrored ? i + 1 : i + 2] + v0;
            }
            v0 += m.VertexCount; i0 += m.Indices.Length;
        }
        return new Mesh(pos, idx, nrm, uv, col, name) { BakedLight = baked };
    }
}
