using System.Reflection;

namespace Engine;

/// <summary>
/// A named node of a scene: tag, layer, active flag, a transform (a rect transform for UI)
/// and components. Children form the hierarchy through <see cref="Transform"/>.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private bool activeSelf = true;
    internal bool activeInHierarchy;
    internal readonly List<Component> components = new();
    internal Scene? scene;

    /// <summary>Creates an object at the root of the scene being built (or the active scene).</summary>
    public SceneObject(string name = "SceneObject") : this(name, null, false) { }

    /// <summary>Creates an object; <paramref name="ui"/> gives it a <see cref="RectTransform"/>.</summary>
    public SceneObject(string name, Transform? parent, bool ui = false)
    {
        Name = name;
        Transform = ui ? new RectTransform(this) : new Transform(this);
        scene = SceneManager.CreationScene;
        scene.AddRoot(this);
        activeInHierarchy = true;
        if (parent is not null) Transform.SetParent(parent, false);
    }

    /// <summary>Creates a UI object (with a rect transform) under <paramref name="parent"/>.</summary>
    public static SceneObject CreateUI(string name, Transform? parent) => new(name, parent, true);

    public Transform Transform { get; }

    /// <summary>The rect transform of a UI object, else null.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    public Scene? Scene => scene;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Shows or hides the object and its children, running OnEnable/OnDisable (and a first Awake).</summary>
    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        bool was = activeInHierarchy;
        activeSelf = value;
        OnHierarchyActiveChanged(was);
    }

    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        bool parentActive = Transform.Parent is null || Transform.Parent.SceneObject.activeInHierarchy;
        bool now = activeSelf && parentActive && !destroyed;
        if (now == wasActive) return;
        Propagate(now);
    }

    private void Propagate(bool active)
    {
        activeInHierarchy = active;
        if (active)
        {
            foreach (var c in components.ToArray()) c.OnOwnerActivated();
        }
        else
        {
            foreach (var c in components.ToArray()) c.OnOwnerDeactivated();
        }
        foreach (var child in Transform.children.ToArray())
        {
            var o = child.SceneObject;
            if (o.activeSelf && o.activeInHierarchy != active) o.Propagate(active);
        }
    }

    internal void MoveToScene(Scene? target)
    {
        if (target is null || scene == target) return;
        scene = target;
        foreach (var c in Transform.children) c.SceneObject.MoveToScene(target);
    }

    internal void SetSceneRoot(Scene target)
    {
        scene?.RemoveRoot(this);
        MoveToScene(target);
        target.AddRoot(this);
    }

    internal override void DestroyNow()
    {
        if (destroyed) return;
        // Children first, deepest last-added first, as an editor tears a hierarchy down.
        foreach (var child in Transform.children.ToArray()) child.SceneObject.DestroyNow();
        bool wasActive = activeInHierarchy;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (wasActive) c.OnOwnerDeactivated();
        }
        activeInHierarchy = false;
        for (int i = components.Count - 1; i >= 0; i--) components[i].FinishDestroy();
        components.Clear();
        Transform.DetachForDestroy();
        destroyed = true;
    }

    // ---- components ----

    /// <summary>Adds a component; on an active object its Awake and OnEnable run inside this call.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component of a runtime type.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.");
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.sceneObject = this;
        components.Add(c);
        EngineLoop.RegisterComponent(c);
        if (activeInHierarchy) c.OnAttachedToActive();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or below it (active objects only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in Transform.children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public IReadOnlyList<Component> Components => components;

    // ---- messages ----

    private static readonly Dictionary<(Type, string), MethodInfo?> messageCache = new();

    /// <summary>Calls the public method <paramref name="method"/> on every component of this object; no receiver is fine.</summary>
    public void SendMessage(string method, object? argument = null)
    {
        foreach (var c in components.ToArray())
        {
            if (c.destroyed) continue;
            var m = FindMessageMethod(c.GetType(), method, argument);
            if (m is null) continue;
            try
            {
                m.Invoke(c, m.GetParameters().Length == 0 ? null : new[] { argument });
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"{c.GetType().Name}.{method} failed: {e.InnerException?.Message}");
            }
        }
    }

    /// <summary>Sends the message to this object and every descendant.</summary>
    public void BroadcastMessage(string method, object? argument = null)
    {
        SendMessage(method, argument);
        foreach (var child in Transform.children.ToArray()) child.SceneObject.BroadcastMessage(method, argument);
    }

    private static MethodInfo? FindMessageMethod(Type type, string name, object? argument)
    {
        var key = (type, name + (argument is null ? "" : "/1"));
        lock (messageCache)
        {
            if (messageCache.TryGetValue(key, out var cached)) return cached;
            MethodInfo? found = null;
            foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (m.Name != name) continue;
                int n = m.GetParameters().Length;
                if (argument is null && n == 0) { found = m; break; }
                if (argument is not null && n == 1 && m.GetParameters()[0].ParameterType.IsInstanceOfType(argument)) { found = m; break; }
                if (argument is not null && n == 0) found ??= m;
            }
            messageCache[key] = found;
            return found;
        }
    }

    /// <summary>Keeps a root object (or the root of this object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject o)
    {
        var root = o.Transform.Root.SceneObject;
        root.SetSceneRoot(SceneManager.PersistentScene);
    }
}
