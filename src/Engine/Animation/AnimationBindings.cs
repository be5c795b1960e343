using System.Numerics;

namespace Engine;

/// <summary>Names of the properties clips can drive out of the box.</summary>
public static class AnimatedProperty
{
    /// <summary>Transform.LocalPosition (X, Y, Z).</summary>
    public const string LocalPosition = "LocalPosition";
    /// <summary>Transform.LocalEulerAngles in degrees (X, Y, Z); whole turns count.</summary>
    public const string LocalRotation = "LocalRotation";
    /// <summary>Transform.LocalScale (X, Y, Z).</summary>
    public const string LocalScale = "LocalScale";
    /// <summary>RectTransform.AnchoredPosition (X, Y).</summary>
    public const string AnchoredPosition = "AnchoredPosition";
    /// <summary>Opacity: the CanvasGroup's Alpha, else the Graphic colour's alpha (X).</summary>
    public const string Opacity = "Opacity";
    /// <summary>The Graphic's colour, else the mesh material's albedo (X, Y, Z, W = R, G, B, A).</summary>
    public const string Color = "Color";
    /// <summary>A Light's intensity (X).</summary>
    public const string LightIntensity = "LightIntensity";
    /// <summary>SetActive(X ≥ 0.5); always stepped.</summary>
    public const string Active = "Active";
}

/// <summary>
/// The registry of what a clip curve can drive: a property name → a setter on the target object.
/// Game code registers its own properties here (at start-up, before clips play).
/// </summary>
public static class AnimationBindings
{
    /// <summary>A registered property: its setter, and whether values jump instead of blending.</summary>
    public sealed record Binding(string Property, Action<SceneObject, Vector4> Set, bool Stepped);

    private static readonly Dictionary<string, Binding> bindings = new(StringComparer.Ordinal);
    private static readonly HashSet<(SceneObject, string)> warned = new();

    static AnimationBindings()
    {
        StaticReset.Register(Reset);
        Reset();
    }

    private static void Reset()
    {
        bindings.Clear();
        warned.Clear();
        ownMaterials.Clear();
        Register(AnimatedProperty.LocalPosition, (o, v) => o.Transform.LocalPosition = Xyz(v));
        Register(AnimatedProperty.LocalRotation, (o, v) => o.Transform.LocalEulerAngles = Xyz(v));
        Register(AnimatedProperty.LocalScale, (o, v) => o.Transform.LocalScale = Xyz(v));
        Register(AnimatedProperty.AnchoredPosition, (o, v) =>
        {
            if (o.RectTransform is { } rt) rt.AnchoredPosition = new Vector2(v.X, v.Y);
            else WarnOnce(o, AnimatedProperty.AnchoredPosition, "is not a UI object");
        });
        Register(AnimatedProperty.Opacity, (o, v) =>
        {
            if (o.GetComponent<CanvasGroup>() is { } group) group.Alpha = v.X;
            else if (o.GetComponent<Graphic>() is { } g) g.Color = g.Color.WithAlpha(v.X);
            else WarnOnce(o, AnimatedProperty.Opacity, "has no CanvasGroup or Graphic");
        });
        Register(AnimatedProperty.Color, (o, v) =>
        {
            var c = new Color(v.X, v.Y, v.Z, v.W);
            if (o.GetComponent<Graphic>() is { } g) g.Color = c;
            else if (o.GetComponent<MeshRenderer>() is { Material: not null } r) OwnMaterial(r).AlbedoColor = c;
            else WarnOnce(o, AnimatedProperty.Color, "has no Graphic or MeshRenderer with a material");
        });
        Register(AnimatedProperty.LightIntensity, (o, v) =>
        {
            if (o.GetComponent<Light>() is { } l) l.Intensity = Math.Max(0f, v.X);
            else WarnOnce(o, AnimatedProperty.LightIntensity, "has no Light");
        });
        Register(AnimatedProperty.Active, (o, v) => o.SetActive(v.X >= 0.5f), stepped: true);
    }

    /// <summary>Registers (or replaces) the setter of <paramref name="property"/>; stepped values never blend.</summary>
    public static void Register(string property, Action<SceneObject, Vector4> set, bool stepped = false)
    {
        if (string.IsNullOrEmpty(property) || set is null) { Log.Warning("AnimationBindings.Register: a property name and a setter are required."); return; }
        bindings[property] = new Binding(property, set, stepped);
    }

    /// <summary>True when clips can drive <paramref name="property"/>.</summary>
    public static bool IsRegistered(string property) => bindings.ContainsKey(property);

    internal static Binding? Get(string property) => bindings.TryGetValue(property, out var b) ? b : null;

    /// <summary>Logs a missing-target warning once per object and property, so a playing clip does not flood the log.</summary>
    public static void WarnOnce(SceneObject o, string property, string problem)
    {
        if (warned.Add((o, property))) Log.Warning($"Animation: '{o.Name}' {problem}; its {property} curve is skipped.");
    }

    // Materials are shared by reference: an animated renderer gets its own copy once, so the
    // colour change stays on the animated object.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<MeshRenderer, Material> ownMaterials = new();

    private static Material OwnMaterial(MeshRenderer r)
    {
        if (ownMaterials.TryGetValue(r, out var own) && ReferenceEquals(r.Material, own)) return own;
        own = r.Material!.Clone();
        r.Material = own;
        ownMaterials.AddOrUpdate(r, own);
        return own;
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
