using System.Numerics;
using Engine;
using BasementEscape.Art;

namespace BasementEscape.Building.Build;

/// <summary>One prop's geometry: a mesh per material, in the prop's local space (origin on the floor, facing -Z).</summary>
public sealed class PropModel
{
    public readonly List<(string Material, Mesh Mesh)> Parts = new();
    /// <summary>Boxes that block, where the shape's outer box would hide what lies on or inside it (shelves, tables); empty: the outer box.</summary>
    public readonly List<(Vector3 Center, Vector3 Size)> Solids = new();
    public Bounds Bounds
    {
        get
        {
            if (Parts.Count == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var (_, m) in Parts) { min = Vector3.Min(min, m.Bounds.Min); max = Vector3.Max(max, m.Bounds.Max); }
            return new Bounds(min, max);
        }
    }
}

/// <summary>Collects the parts of a prop by material while a recipe draws it.</summary>
public sealed class PropSketch
{
    private readonly Dictionary<string, MeshBuilder> parts = new();
    private readonly List<(Vector3, Vector3)> solids = new();

    /// <summary>Adds a blocking box (local space) in place of the shape's outer box.</summary>
    public void Solid(Vector3 center, Vector3 size) => solids.Add((center, size));

    /// <summary>The builder of one material's part (textures repeat every metre of the prop).</summary>
    public MeshBuilder this[string material]
    {
        get
        {
            if (!parts.TryGetValue(material, out var b)) parts[material] = b = new MeshBuilder { MetresPerTile = BuildingMaterials.TileSize(material) * 0.5f, TopY = 2f };
            return b;
        }
    }

    public PropModel ToModel(string name)
    {
        var m = new PropModel();
        foreach (var (mat, b) in parts) if (!b.IsEmpty) m.Parts.Add((mat, b.ToMesh(name + " " + mat)));
        m.Solids.AddRange(solids);
        return m;
    }
}

/// <summary>
/// Meshes shared by every object of one build, made once per shape: props by kind, style and size
/// (<see cref="For"/>), and any shape a handler asks for by key (<see cref="Get"/>).
/// </summary>
public sealed class PropMeshes
{
    private readonly Dictionary<string, PropModel> models = new();
    private readonly Dictionary<string, Mesh> meshes = new();

    /// <summary>A model made once per key.</summary>
    public PropModel Get(string key, Func<PropModel> make)
    {
        if (!models.TryGetValue(key, out var m)) models[key] = m = make();
        return m;
    }

    /// <summary>A single mesh made once per key.</summary>
    public Mesh Mesh(string key, Func<Mesh> make)
    {
        if (!meshes.TryGetValue(key, out var m)) meshes[key] = m = make();
        return m;
    }

    public Mesh Box(Vector3 size) => Mesh("box " + size, () => Engine.Mesh.Box(size));

    /// <summary>The model of an entity's kind (null when the kind has no shape of its own).</summary>
    public PropModel? For(LayoutEntity e)
    {
        var size = e.SizeOr(PropRecipes.DefaultSize(e.Kind, e.Str("style")));
        string key = $"{e.Kind}|{e.Str("style")}|{size}|{e.Bool("open")}";
        if (!PropRecipes.Has(e.Kind)) return null;
        return Get(key, () =>
        {
            var s = new PropSketch();
            PropRecipes.Draw(e.Kind, e.Str("style"), size, s, e);
            return s.ToModel(e.Kind);
        });
    }
}
