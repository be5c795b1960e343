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

    /// <summary>
    /// Merges the parts that hang from the same pivot and share a material into one mesh in the
    /// pivot's space, so a figure costs a draw per pivot and material instead of one per part
    /// (software GL spends tens of microseconds on each draw). Pivots still turn as before: a part
    /// keeps the pivot it hung from. Call once the figure is whole.
    /// </summary>
    public static void MergeParts(SceneObject root)
    {
        var pivots = new List<Transform> { root.Transform };
        for (int i = 0; i < pivots.Count; i++)
        {
            var pivot = pivots[i];
            var groups = new Dictionary<Material, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
            foreach (var child in pivot.Children)
            {
                if (child.ChildCount > 0 || !IsPlainPart(child.SceneObject, out var r)) { pivots.Add(child); continue; }
                if (!groups.TryGetValue(r.Material!, out var list)) groups[r.Material!] = list = new();
                list.Add(r);
            }
            foreach (var list in groups.Values)
            {
                if (list.Count < 2) continue;
                var parts = list.Select(r => (r.Mesh!, LocalMatrix(r.Transform))).ToList();
                var keep = list[0];
                keep.Mesh = Mesh.Combine(parts, string.Join('+', list.Select(r => r.SceneObject.Name)));
                keep.SceneObject.Name = keep.Mesh.Name;
                (keep.Transform.LocalPosition, keep.Transform.LocalRotation, keep.Transform.LocalScale) = (Vector3.Zero, Quaternion.Identity, Vector3.One);
                foreach (var r in list.Skip(1)) EngineObject.DestroyImmediate(r.SceneObject);
            }
        }
    }

    // A leaf that only draws: anything else on it (a light, a behaviour) keeps it apart.
    private static bool IsPlainPart(SceneObject o, out MeshRenderer r)
    {
        r = o.GetComponent<MeshRenderer>()!;
        return r is { Mesh: not null, Material: not null, Static: false } && o.GetComponents<Component>().Length == 1 && o.ActiveSelf;
    }

    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
}
