using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle geometry in local space: positions, normals, texture coordinates, optional vertex
/// colours and indices (three per triangle, counter-clockwise seen from the front).
/// Renderers upload it on first use and again after <see cref="MarkChanged"/>.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>Builds a mesh from data; missing normals are computed, missing texture coordinates are zero.</summary>
    /// <exception cref="ArgumentException">The arrays disagree in length or an index is out of range.</exception>
    public Mesh(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null, string name = "")
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles.");
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Mesh '{name}': index {i} is outside the {positions.Length} vertices.");
        if (normals is not null && normals.Length != positions.Length) throw new ArgumentException($"Mesh '{name}': {normals.Length} normals for {positions.Length} vertices.");
        if (uvs is not null && uvs.Length != positions.Length) throw new ArgumentException($"Mesh '{name}': {uvs.Length} texture coordinates for {positions.Length} vertices.");
        if (colors is not null && colors.Length != positions.Length) throw new ArgumentException($"Mesh '{name}': {colors.Length} colours for {positions.Length} vertices.");
        Name = name;
        Positions = positions;
        Indices = indices;
        Uvs = uvs ?? new Vector2[positions.Length];
        Colors = colors;
        Normals = normals ?? new Vector3[positions.Length];
        if (normals is null) RecalculateNormals();
        RecalculateBounds();
    }

    public string Name { get; set; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    /// <summary>Per-vertex colours multiplied into the albedo; null = white.</summary>
    public Color[]? Colors { get; }
    public int[] Indices { get; }
    /// <summary>
    /// Per vertex, how much (0..1) of each of up to four still lights reaches it, baked by
    /// <see cref="LightBaker"/>; the shader adds the surface's angle and highlight and the light's colour of
    /// the moment, so a light switched off or dimmed changes the surface at once. Null = nothing baked.
    /// </summary>
    public Vector4[]? BakedLight
    {
        get => bakedLight;
        set
        {
            if (value is not null && value.Length != Positions.Length) throw new ArgumentException($"Mesh '{Name}': {value.Length} baked light values for {Positions.Length} vertices.");
            bakedLight = value;
        }
    }
    private Vector4[]? bakedLight;

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Local-space box around every vertex (a zero box at the origin for an empty mesh).</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; renderers re-upload when it changes.</summary>
    public int Version { get; private set; }
    /// <summary>Backend-owned GPU copy; opaque to the engine.</summary>
    internal object? BackendHandle;

    /// <summary>Call after editing the arrays in place: bounds are recomputed and the GPU copy refreshed.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Smooth normals: the area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        for (int t = 0; t < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            Normals[a] += n; Normals[b] += n; Normals[c] += n;
        }
        for (int i = 0; i < Normals.Length; i++)
        {
            float len = Normals[i].Length();
            Normals[i] = len > 1e-12f ? Normals[i] / len : Vector3.UnitY;
        }
    }

    public void RecalculateBounds()
    {
        if (Positions.Length == 0) { Bounds = new Bounds(Vector3.Zero, Vector3.Zero); return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Bounds = new Bounds(min, max);
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
