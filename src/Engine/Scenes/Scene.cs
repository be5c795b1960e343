namespace Engine;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> roots = new();
    private static int nextHandle;

    internal Scene(string name) { Name = name; Handle = ++nextHandle; }

    public string Name { get; }
    /// <summary>Unique per load: loading the same scene twice gives two handles.</summary>
    public int Handle { get; }
    public bool IsLoaded { get; internal set; } = true;

    public SceneObject[] GetRootObjects() => roots.Where(r => r.SceneObject.IsAlive).Select(r => r.SceneObject).ToArray();
    public int RootCount => roots.Count;

    internal void AddRoot(SceneObject o) { if (!roots.Contains(o.Transform)) roots.Add(o.Transform); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o.Transform);

    public override string ToString() => Name;
}

/// <summary>
/// Builds a scene the way an editor would: create objects, add components, set their fields.
/// <see cref="Prepare"/> does the heavy preparation in steps (each yields its progress, 0..1),
/// so an asynchronous load can report real work; <see cref="Build"/> then creates the objects.
/// </summary>
public abstract class SceneBuilder
{
    public virtual IEnumerable<float> Prepare() { yield break; }
    public abstract void Build(Scene scene);
}

internal sealed class DelegateSceneBuilder : SceneBuilder
{
    private readonly Action<Scene> build;
    public DelegateSceneBuilder(Action<Scene> build) { this.build = build; }
    public override void Build(Scene scene) => build(scene);
}

/// <summary>An asynchronous scene load. Progress stops at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string name, SceneBuilder builder) { SceneName = name; Builder = builder; }

    public string SceneName { get; }
    internal SceneBuilder Builder { get; }
    internal IEnumerator<float>? steps;
    internal bool prepared;

    /// <summary>0..0.9 while preparing, 0.9 while held, 1 once active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>When false the load holds at 0.9 after preparing.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    /// <summary>Raised once the scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}
