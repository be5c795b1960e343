using System.Numerics;

namespace Engine;

/// <summary>
/// How a surface looks: albedo colour times texture, lit by the forward shader, plus an emission
/// that can be switched on and off at run time. Shared by reference: editing it changes every user.
/// </summary>
public sealed class Material
{
    public Material() { }
    public Material(Color albedo, string name = "") { AlbedoColor = albedo; Name = name; }

    public string Name = "";
    /// <summary>Base colour (RGBA, 0..1); an alpha below 1 draws the surface blended, after the opaque ones.</summary>
    public Color AlbedoColor = Color.White;
    /// <summary>Multiplied into the albedo; null = plain colour. A <see cref="RenderTexture"/> shows what its camera sees.</summary>
    public Texture? Texture;
    /// <summary>Texture repeats across the mesh's 0..1 coordinates.</summary>
    public Vector2 Tiling = Vector2.One;
    /// <summary>Light the surface gives off (RGB, 0..1 or above for glow), added while <see cref="EmissionEnabled"/>.</summary>
    public Color EmissionColor = Color.Black;
    public bool EmissionEnabled;
    /// <summary>Strength of the highlight (0 = matte).</summary>
    public float Specular = 0.15f;
    /// <summary>Highlight tightness (Blinn-Phong exponent).</summary>
    public float Shininess = 24f;
    /// <summary>Ignores lights and fog-free ambient: the albedo is drawn as is (fog still applies).</summary>
    public bool Unlit;

    public bool IsTransparent => AlbedoColor.A < 0.999f;

    /// <summary>A separate copy (the texture is shared).</summary>
    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => $"Material({Name})";
}
