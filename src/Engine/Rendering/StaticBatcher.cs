using System.Numerics;

namespace Engine;

/// <summary>
/// Merges static renderers of one material that sit in the same cell of a coarse grid into one
/// world-space mesh, so a room's walls, floor and fittings cost a few draws. Rebuilt when the set
/// of static renderers changes or one of them moves or changes mesh or material.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Edge of a batching cell in metres: small enough that each batch gets its own nearest lights.</summary>
    public const float CellSize = 12f;
    /// <summary>Vertices per merged mesh, under the 16-bit index limit of the GPU upload.</summary>
    public const int MaxVertices = 60000;

    /// <summary>A merged mesh; <see cref="Cell"/> is the visibility cell of its parts (-1: none).</summary>
    public sealed record Batch(Material Material, Mesh Mesh, Bounds Bounds, int Cell = -1, int Layer = 0, BakedLightSet? Baked = null);

    private readonly record struct Stamp(Mesh Mesh, int MeshVersion, Material Material, int TransformStamp, BakedLightSet? Baked);

    private readonly Dictionary<MeshRenderer, Stamp> built = new(ReferenceEqualityComparer.Instance);
    private int builtRegistryVersion = -1;
    private (CellGraph?, int) builtCells;
    public List<Batch> Batches { get; } = new();

    /// <summary>Rebuilds in a row after which a moving static renderer is reported.</summary>
    public const int RebuildsBeforeWarning = 30;
    private int rebuildsInARow;
    private bool warned;

    public void Reset() { built.Clear(); Batches.Clear(); builtRegistryVersion = -1; builtCells = default; rebuildsInARow = 0; warned = false; }

    public void Refresh(IRenderer3D renderer)
    {
        var (dirty, changed) = Check();
        if (!dirty) { rebuildsInARow = 0; return; }
        if (changed is null) rebuildsInARow = 0;
        else if (++rebuildsInARow >= RebuildsBeforeWarning && !warned)
        {
            warned = true;
            Log.Warning($"Static geometry was merged again {rebuildsInARow} frames in a row; '{changed.SceneObject.Name}' is marked Static but keeps changing. Clear its Static flag.");
        }
        foreach (var b in Batches) renderer.Release(b.Mesh);
        Batches.Clear();
        built.Clear();
        // Parts of different visibility cells never share a batch, so a hidden room hides all of its geometry.
        var graph = CellVisibility.Graph;
        // Nor do parts of different layers, so a camera's culling mask applies to merged geometry too,
        // nor parts with different lights baked in (each batch tells the shader whose light its mesh holds).
        var groups = new Dictionary<(Material, int, int, int, int, int, BakedLightSet?), List<(Mesh, Matrix4x4)>>();
        foreach (var mr in RenderRegistry.Renderers)
        {
            if (!mr.Static || mr.Mesh is null || mr.Material is null) continue;
            var world = mr.Transform.LocalToWorld;
            built[mr] = StampOf(mr);
            var c = BoundsUtil.Transform(mr.Mesh.Bounds, world).Center / CellSize;
            var key = (mr.Material, graph?.CellOf(mr) ?? -1, mr.SceneObject.Layer & 31, (int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Floor(c.Z), mr.BakedLights);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new();
            list.Add((mr.Mesh, world));
        }
        foreach (var ((material, cell, layer, _, _, _, baked), parts) in groups)
        {
            var chunk = new List<(Mesh, Matrix4x4)>();
            int vertices = 0;
            foreach (var part in parts)
            {
                if (vertices + part.Item1.VertexCount > MaxVertices && chunk.Count > 0) { Emit(material, chunk, cell, layer, baked); chunk = new(); vertices = 0; }
                chunk.Add(part);
                vertices += part.Item1.VertexCount;
            }
            if (chunk.Count > 0) Emit(material, chunk, cell, layer, baked);
        }
        builtRegistryVersion = RenderRegistry.Renderers.Version;
        builtCells = (graph, graph?.Version ?? 0);
    }

    private void Emit(Material material, List<(Mesh, Matrix4x4)> parts, int cell, int layer, BakedLightSet? baked)
    {
        var mesh = Mesh.Combine(parts, "Static " + material.Name);
        Batches.Add(new Batch(material, mesh, mesh.Bounds, cell, layer, baked));
    }

    /// <summary>Whether the merge must be redone, and the first renderer that changed (null when only the set did).</summary>
    private (bool Dirty, MeshRenderer? Changed) Check()
    {
        foreach (var mr in RenderRegistry.Renderers)
        {
            bool isStatic = mr.Static && mr.Mesh is not null && mr.Material is not null;
            bool differs = built.TryGetValue(mr, out var s) ? !isStatic || s != StampOf(mr) : isStatic;
            if (differs) return (true, mr);
        }
        var graph = CellVisibility.Graph;
        return (builtRegistryVersion != RenderRegistry.Renderers.Version || builtCells != (graph, graph?.Version ?? 0), null);
    }

    private static Stamp StampOf(MeshRenderer mr)
    {
        int h = 17;
        for (var t = mr.Transform; t is not null; t = t.Parent) h = HashCode.Combine(h, t, t.Version);
        return new Stamp(mr.Mesh!, mr.Mesh!.Version, mr.Material!, h, mr.BakedLights);
    }
}
