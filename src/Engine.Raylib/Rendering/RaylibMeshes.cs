using System.Numerics;
using Raylib_cs;
using EngineMesh = Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Engine.RaylibBackend;

/// <summary>GPU copies of engine meshes: uploaded on first draw, refreshed on a new Version, freed when released or collected.</summary>
public static unsafe class RaylibMeshes
{
    private sealed class Entry
    {
        public GpuMesh Gpu;
        public int Version;
        public WeakReference<EngineMesh> Owner = null!;
        public bool Unloaded;
    }

    private static readonly List<Entry> entries = new();

    /// <summary>The uploaded mesh (uploaded now when new or changed). Main thread, window open.</summary>
    public static GpuMesh Get(EngineMesh m)
    {
        if (m.BackendHandle is Entry e)
        {
            if (e.Version == m.Version) return e.Gpu;
            Unload(e);
            entries.Remove(e);
        }
        var entry = new Entry { Gpu = Upload(m), Version = m.Version, Owner = new WeakReference<EngineMesh>(m) };
        entries.Add(entry);
        m.BackendHandle = entry;
        return entry.Gpu;
    }

    /// <summary>Frees the GPU copy now; the next draw uploads it again.</summary>
    public static void Release(EngineMesh m)
    {
        if (m.BackendHandle is not Entry e) return;
        Unload(e);
        entries.Remove(e);
        m.BackendHandle = null;
    }

    /// <summary>Frees the GPU copies of meshes the engine no longer holds; returns how many.</summary>
    public static int Sweep()
    {
        int freed = 0;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Owner.TryGetTarget(out _)) continue;
            Unload(entries[i]);
            freed++;
            entries.RemoveAt(i);
        }
        return freed;
    }

    /// <summary>Frees every GPU copy (before the window closes).</summary>
    public static void UnloadAll()
    {
        foreach (var e in entries)
        {
            Unload(e);
            if (e.Owner.TryGetTarget(out var m)) m.BackendHandle = null;
        }
        entries.Clear();
    }

    private static void Unload(Entry e)
    {
        if (e.Unloaded) return;
        e.Unloaded = true;
        Raylib.UnloadMesh(e.Gpu);
    }

    private static GpuMesh Upload(EngineMesh m)
    {
        // The GPU path takes 16-bit indices; larger meshes go up as plain triangle lists.
        bool indexed = m.VertexCount <= ushort.MaxValue;
        int vertexCount = indexed ? m.VertexCount : m.Indices.Length;
        var g = new GpuMesh(vertexCount, m.TriangleCount);
        g.AllocVertices(); g.AllocNormals(); g.AllocTexCoords();
        if (m.Colors is not null) g.AllocColors();
        // The baked lights' shares ride in the tangent slot, which the forward shader reads as four shares.
        if (m.BakedLight is not null) g.AllocTangents();
        var pos = g.VerticesAs<Vector3>();
        var nrm = g.NormalsAs<Vector3>();
        var uv = g.TexCoordsAs<Vector2>();
        var col = m.Colors is not null ? g.ColorsAs<byte>() : default;
        var baked = m.BakedLight is not null ? g.TangentsAs<Vector4>() : default;
        for (int i = 0; i < vertexCount; i++)
        {
            int src = indexed ? i : m.Indices[i];
            pos[i] = m.Positions[src];
            nrm[i] = m.Normals[src];
            uv[i] = m.Uvs[src];
            if (m.BakedLight is not null) baked[i] = m.BakedLight[src];
            if (m.Colors is not null)
            {
                var c = m.Colors[src];
                (col[i * 4], col[i * 4 + 1], col[i * 4 + 2], col[i * 4 + 3]) = c.ToBytes();
            }
        }
        if (indexed)
        {
            g.AllocIndices();
            var idx = g.IndicesAs<ushort>();
            for (int i = 0; i < m.Indices.Length; i++) idx[i] = (ushort)m.Indices[i];
        }
        Raylib.UploadMesh(ref g, false);
        // The buffers hold the vertices now; raylib's own copy would stay in the C heap for the
        // mesh's life. The indices stay: drawing asks whether there are any.
        Raylib.MemFree(g.Vertices); g.Vertices = null;
        Raylib.MemFree(g.Normals); g.Normals = null;
        Raylib.MemFree(g.TexCoords); g.TexCoords = null;
        if (g.Colors is not null) { Raylib.MemFree(g.Colors); g.Colors = null; }
        if (g.Tangents is not null) { Raylib.MemFree(g.Tangents); g.Tangents = null; }
        return g;
    }
}
