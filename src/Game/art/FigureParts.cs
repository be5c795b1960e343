using System.Numerics;
using Engine;

namespace BasementEscape.Art;

/// <summary>What the primitive figures (the menu characters, the enemies, the friend) are put together from.</summary>
internal static class FigureParts
{
    public static Material Mat(Color c, float specular) => new(c) { Specular = specular };

    /// <summary>An empty joint that a part hangs from and an animation turns.</summary>
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = at;
        return o;
    }

    public static void Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = position;
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        if (scale is { } s) o.Transform.LocalScale = s;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
