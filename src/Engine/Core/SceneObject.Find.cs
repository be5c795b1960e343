namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>All objects of the loaded scenes in hierarchy order (depth first), persistent scene last.</summary>
    internal static IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        foreach (var s in SceneManager.ScenesInSearchOrder())
            foreach (var root in s.roots.ToArray())
                foreach (var o in Walk(root.SceneObject, includeInactive))
                    yield return o;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o, bool includeInactive)
    {
        if (o.destroyed) yield break;
        if (!includeInactive && !o.activeInHierarchy) yield break;
        yield return o;
        foreach (var c in o.Transform.children.ToArray())
            foreach (var d in Walk(c.SceneObject, includeInactive))
                yield return d;
    }

    /// <summary>First active object named <paramref name="name"/>, or a path "Root/Child".</summary>
    public static SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
            foreach (var o in AllObjects(false))
            {
                if (o.Name != parts[0] || o.Transform.Parent is not null) continue;
                var t = parts.Length > 1 ? o.Transform.Find(parts[1]) : o.Transform;
                if (t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
            }
            return null;
        }
        foreach (var o in AllObjects(false)) if (o.Name == name) return o;
        return null;
    }

    /// <summary>First active object carrying <paramref name="tag"/>.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects(false)) if (o.Tag == tag) return o;
        return null;
    }

    /// <summary>Every active object carrying <paramref name="tag"/>, in hierarchy order.</summary>
    public static SceneObject[] FindObjectsWithTag(string tag) => AllObjects(false).Where(o => o.Tag == tag).ToArray();

    /// <summary>First live component of type T on an active object (or any object when asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.components)
                if (c is T t && !c.destroyed) return t;
        return null;
    }

    /// <summary>Every live component of type T, in hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.components)
                if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Builds an instance of a prefab under <paramref name="parent"/>; the lifecycle runs once it is complete.</summary>
    public static SceneObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        using (DeferLifecycle())
        {
            var root = new SceneObject(prefab.Name, null, prefab.IsUI);
            prefab.Build(root);
            if (parent is not null) root.Transform.SetParent(parent, false);
            return root;
        }
    }

    /// <summary>Instantiates the prefab registered at a resource path; null (and a warning) when there is none.</summary>
    public static SceneObject? Instantiate(string prefabPath, Transform? parent = null)
    {
        var prefab = Resources.Load<Prefab>(prefabPath);
        return prefab is null ? null : Instantiate(prefab, parent);
    }
}
