namespace Engine;

/// <summary>
/// Scenes by name. A load replaces the loaded scenes; objects marked to survive loads live in
/// the persistent scene. Loads requested during a frame happen at the start of the next one.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Func<SceneBuilder>> builders = new();
    private static readonly List<Scene> loaded = new();
    private static readonly List<SceneLoadOperation> asyncLoads = new();
    private static string? pendingName;
    private static Scene? persistent;
    private static Scene? active;
    private static Scene? building;

    static SceneManager() { StaticReset.Register(Reset); }

    internal static void Reset()
    {
        loaded.Clear(); asyncLoads.Clear(); pendingName = null; persistent = null; active = null; building = null;
        ActiveSceneChanged = null; SceneLoaded = null;
    }

    /// <summary>Raised after a load with the old and the new active scene.</summary>
    public static event Action<Scene?, Scene>? ActiveSceneChanged;
    /// <summary>Raised after a scene has been built and activated.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Registers a scene builder factory (a fresh builder per load).</summary>
    public static void Register(string name, Func<SceneBuilder> factory) => builders[name] = factory;
    /// <summary>Registers a scene built by one delegate (no preparation steps).</summary>
    public static void Register(string name, Action<Scene> build) => builders[name] = () => new DelegateSceneBuilder(build);

    public static bool IsRegistered(string name) => builders.ContainsKey(name);
    public static IReadOnlyCollection<string> RegisteredNames => builders.Keys;

    public static Scene ActiveScene => active ??= CreateDefault();
    public static Scene GetActiveScene() => ActiveScene;
    public static IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Holds the objects that survive scene loads.</summary>
    public static Scene PersistentScene => persistent ??= new Scene("DontDestroyOnLoad");

    internal static Scene CreationScene => building ?? ActiveScene;

    private static Scene CreateDefault()
    {
        var s = new Scene("Untitled");
        loaded.Add(s);
        return s;
    }

    internal static IEnumerable<Scene> ScenesInSearchOrder()
    {
        foreach (var s in loaded.ToArray()) yield return s;
        if (persistent is not null) yield return persistent;
    }

    /// <summary>Loads a scene at the start of the next frame, replacing the loaded scenes.</summary>
    public static void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        pendingName = name;
    }

    /// <summary>Starts an asynchronous load; null (with an error) for an unknown scene.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!builders.TryGetValue(name, out var factory))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return null;
        }
        var op = new SceneLoadOperation(name, factory());
        asyncLoads.Add(op);
        return op;
    }

    /// <summary>Frame phase: runs the requested load, and one preparation step of each asynchronous load.</summary>
    internal static void ProcessPending()
    {
        if (pendingName is not null)
        {
            var name = pendingName; pendingName = null;
            var builder = builders[name]();
            foreach (var _ in SafeSteps(builder, name)) { }
            Activate(name, builder);
        }
        foreach (var op in asyncLoads.ToArray())
        {
            if (!op.prepared)
            {
                op.steps ??= SafeSteps(op.Builder, op.SceneName).GetEnumerator();
                if (op.steps.MoveNext()) op.Progress = 0.9f * MathUtil.Clamp01(op.steps.Current);
                else { op.prepared = true; op.Progress = 0.9f; }
            }
            if (op.prepared && op.AllowSceneActivation)
            {
                asyncLoads.Remove(op);
                Activate(op.SceneName, op.Builder);
                op.Progress = 1f; op.IsDone = true;
                op.RaiseCompleted();
                // An activation replaces the loaded scenes; later loads wait for the next frame.
                break;
            }
        }
    }

    private static IEnumerable<float> SafeSteps(SceneBuilder builder, string name)
    {
        using var e = builder.Prepare().GetEnumerator();
        while (true)
        {
            float p;
            try
            {
                if (!e.MoveNext()) yield break;
                p = e.Current;
            }
            catch (Exception ex)
            {
                Log.Error($"Preparing scene '{name}' failed: {ex.Message}");
                yield break;
            }
            yield return p;
        }
    }

    private static void Activate(string name, SceneBuilder builder)
    {
        var old = active;
        foreach (var s in loaded.ToArray()) Unload(s);
        var scene = new Scene(name);
        RenderSettings.Reset();
        loaded.Add(scene);
        active = scene;
        building = scene;
        try
        {
            using (SceneObject.DeferLifecycle())
            {
                try { builder.Build(scene); }
                catch (Exception ex) { Log.Error($"Building scene '{name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
                building = null;
            }
        }
        finally { building = null; }
        Log.Info($"Scene activated: {name}");
        try { ActiveSceneChanged?.Invoke(old, scene); } catch (Exception ex) { Log.Error($"ActiveSceneChanged handler threw: {ex.Message}"); }
        try { SceneLoaded?.Invoke(scene); } catch (Exception ex) { Log.Error($"SceneLoaded handler threw: {ex.Message}"); }
    }

    private static void Unload(Scene s)
    {
        foreach (var root in s.roots.ToArray()) root.SceneObject.DestroyNow();
        s.roots.Clear();
        Navigation.ForgetScene(s);
        s.IsLoaded = false;
        loaded.Remove(s);
    }
}
