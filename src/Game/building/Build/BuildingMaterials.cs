/*
 * Builds a fixed table of materials in its constructor and hands them out by name. The constructor
 * paints one texture for each name in BuildingTextures.Names, then adds the plain colours and a
 * handful of glowing or see-through special cases. After that the table no longer changes, and Get
 * returns the same instance for a name each time. TileSize needs no instance, since it only asks
 * BuildingTextures how far one repeat reaches.
 */
using Engine;

namespace BasementEscape.Building.Build;

/// <summary>
/// The materials of one building build, shared by every room and prop: the textured surfaces of
/// <see cref="BuildingTextures"/> and a few plain ones for fittings. Unknown names fall back to
/// "Concrete" (with a warning once).
/// </summary>
public sealed class BuildingMaterials
{
    private readonly Dictionary<string, Material> materials = new();
    /// <summary>
    /// Names already reported as missing, kept per instance, so a new build warns about them again.
    /// </summary>
    private readonly HashSet<string> warned = new();

    /// <summary>Plain (untextured) materials and their colours.</summary>
    private static readonly Dictionary<string, (Color Albedo, float Specular)> Plain = new()
    {
        ["Metal"] = (new Color(0.46f, 0.48f, 0.5f, 1f), 0.55f),
        ["DarkMetal"] = (new Color(0.16f, 0.17f, 0.18f, 1f), 0.4f),
        ["Paint"] = (new Color(0.28f, 0.36f, 0.32f, 1f), 0.25f),
        ["Cloth"] = (new Color(0.52f, 0.5f, 0.42f, 1f), 0.02f),
        ["Denim"] = (new Color(0.2f, 0.26f, 0.36f, 1f), 0.02f),
        ["Shirt"] = (new Color(0.55f, 0.2f, 0.16f, 1f), 0.02f),
        ["Skin"] = (new Color(0.74f, 0.56f, 0.46f, 1f), 0.1f),
        ["Hair"] = (new Color(0.12f, 0.08f, 0.06f, 1f), 0.1f),
        ["Rope"] = (new Color(0.62f, 0.52f, 0.32f, 1f), 0.02f),
        ["Paper"] = (new Color(0.86f, 0.82f, 0.7f, 1f), 0.05f),
        ["Brass"] = (new Color(0.78f, 0.62f, 0.26f, 1f), 0.9f),
        ["RedPaint"] = (new Color(0.62f, 0.1f, 0.08f, 1f), 0.45f),
        ["Yellow"] = (new Color(0.85f, 0.7f, 0.12f, 1f), 0.4f),
        ["Plastic"] = (new Color(0.1f, 0.1f, 0.11f, 1f), 0.5f),
        ["Porcelain"] = (new Color(0.82f, 0.84f, 0.82f, 1f), 0.8f),
        ["Food"] = (new Color(0.7f, 0.42f, 0.18f, 1f), 0.2f),
        ["Rubber"] = (new Color(0.08f, 0.08f, 0.08f, 1f), 0.1f),
        ["Soot"] = (new Color(0.05f, 0.045f, 0.04f, 1f), 0.02f),
    };

    /// <summary>
    /// Entries are set through the indexer, so a name used in two of the groups would silently keep
    /// only the later material. Names must stay distinct across textures, plain colours and special
    /// cases.
    /// </summary>
    public BuildingMaterials()
    {
        foreach (var name in BuildingTextures.Names)
        {
            var tex = BuildingTextures.Make(name);
            // DirtyConcrete comes out of the same painter as Concrete and carries that name until
            // it is replaced here.
            tex.Name = name;
            materials[name] = new Material(Color.White, name) { Texture = tex, Specular = name is "Tiles" ? 0.5f : name is "RustedMetal" ? 0.3f : 0.08f, Shininess = name is "Tiles" ? 48f : 16f };
        }
        foreach (var (name, (albedo, spec)) in Plain) materials[name] = new Material(albedo, name) { Specular = spec };
        // Emission above 1 makes the bulb brighter than its own albedo.
        materials["Bulb"] = new Material(new Color(1f, 0.9f, 0.7f, 1f), "Bulb") { EmissionColor = new Color(1.6f, 1.3f, 0.9f, 1f), EmissionEnabled = true };
        materials["Screen"] = new Material(new Color(0.15f, 0.22f, 0.2f, 1f), "Screen") { EmissionColor = new Color(0.18f, 0.32f, 0.28f, 1f), EmissionEnabled = true, Specular = 0.8f };
        materials["RedLed"] = new Material(new Color(0.6f, 0.05f, 0.05f, 1f), "RedLed") { EmissionColor = new Color(1.2f, 0.1f, 0.1f, 1f), EmissionEnabled = true };
        // Water, Glass and Ghost are the entries with alpha below 1.
        materials["Water"] = new Material(new Color(0.16f, 0.2f, 0.18f, 0.78f), "Water") { Specular = 1f, Shininess = 80f };
        materials["Glass"] = new Material(new Color(0.5f, 0.6f, 0.6f, 0.3f), "Glass") { Specular = 1f, Shininess = 80f };
        materials["Ghost"] = new Material(new Color(0.75f, 0.8f, 0.85f, 0.55f), "Ghost") { EmissionColor = new Color(0.12f, 0.14f, 0.16f, 1f), EmissionEnabled = true };
    }

    /// <summary>The material of that name (shared: editing it changes every user).</summary>
    public Material Get(string name)
    {
        if (materials.TryGetValue(name, out var m)) return m;
        if (warned.Add(name)) Log.Warning($"Building: no material '{name}'; using Concrete.");
        // Relies on "Concrete" being in BuildingTextures.Names; without it this lookup throws
        // KeyNotFoundException.
        return materials["Concrete"];
    }

    /// <summary>
    /// False for a name that Get would still answer with Concrete.
    /// </summary>
    public bool Has(string name) => materials.ContainsKey(name);

    /// <summary>Metres one repeat of a textured material covers (1 for plain ones).</summary>
    public static float TileSize(string name) => BuildingTextures.Names.Contains(name) ? BuildingTextures.MetresPerTile(name) : 1f;
}
