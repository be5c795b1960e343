namespace Engine;

/// <summary>The enabled cameras, lights, renderers and emitters, in enabling order.</summary>
internal static class RenderRegistry
{
    public static readonly List<Camera> Cameras = new();
    public static readonly List<Light> Lights = new();
    public static readonly OrderedSet<MeshRenderer> Renderers = new();
    public static readonly List<ParticleEmitter> Emitters = new();

    static RenderRegistry()
    {
        StaticReset.Register(() => { Cameras.Clear(); Lights.Clear(); Renderers.Clear(); Emitters.Clear(); });
    }
}

/// <summary>A list with constant-time removal by item (order kept up to removals, which swap in the last).</summary>
internal sealed class OrderedSet<T> where T : class
{
    private readonly List<T> items = new();
    private readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);

    public int Count => items.Count;
    public T this[int i] => items[i];
    /// <summary>Bumped on every add or remove.</summary>
    public int Version { get; private set; }

    public void Add(T item)
    {
        if (index.ContainsKey(item)) return;
        index[item] = items.Count;
        items.Add(item);
        Version++;
    }

    public void Remove(T item)
    {
        if (!index.Remove(item, out int i)) return;
        int last = items.Count - 1;
        if (i != last) { items[i] = items[last]; index[items[i]] = i; }
        items.RemoveAt(last);
        Version++;
    }

    public void Clear() { items.Clear(); index.Clear(); Version++; }
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
}
