using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Assets by path, without extension ("Folder/Name"): registered objects and prefabs, images
/// (.png, .jpg, .jpeg), text, and JSON data assets deserialised into the asked type. A missing
/// or unreadable resource gives null and a warning, never an exception.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object?>> registered = new();
    private static readonly Dictionary<(string, Type), object?> cache = new();
    private static readonly Dictionary<string, string> overrides = new();
    private static readonly Dictionary<Type, (string[] Extensions, Func<string, object?> Load)> loaders = new();
    private static string? root;

    /// <summary>Options for JSON data assets: public fields, enums as numbers or names, comments allowed.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private static readonly HashSet<string> missing = new();

    static Resources() { StaticReset.Register(() => { cache.Clear(); overrides.Clear(); missing.Clear(); }); }

    /// <summary>Every path asked for this run that named nothing (no file, no registered object or prefab), for checks of the content.</summary>
    public static IReadOnlyCollection<string> MissingPaths => missing;

    /// <summary>The folder that holds shipped resources (default: "Resources" beside the program).</summary>
    public static string Root
    {
        get => root ?? Path.Combine(AppContext.BaseDirectory, "Resources");
        set { root = value; cache.Clear(); }
    }

    /// <summary>Registers an object built by code at a path (cached after the first load).</summary>
    public static void Register<T>(string path, Func<T?> factory) where T : class
    {
        registered[path] = factory;
        foreach (var k in cache.Keys.Where(k => k.Item1 == path).ToList()) cache.Remove(k);
    }

    /// <summary>Registers a prefab builder at a path.</summary>
    public static void RegisterPrefab(string path, Action<SceneObject> build, bool isUI = false)
    {
        var name = path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;
        var prefab = new Prefab(name, build, isUI);
        Register<Prefab>(path, () => prefab);
    }

    /// <summary>Loads files of type T with the given extensions through a custom loader (audio clips, say).</summary>
    public static void RegisterLoader<T>(string[] extensions, Func<string, T?> load) where T : class =>
        loaders[typeof(T)] = (extensions, p => load(p));

    /// <summary>Serves <paramref name="path"/> from <paramref name="file"/> instead of the shipped resource.</summary>
    public static void Override(string path, string file)
    {
        overrides[path] = file;
        foreach (var k in cache.Keys.Where(k => k.Item1 == path).ToList()) cache.Remove(k);
    }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type)
    {
        if (cache.TryGetValue((path, type), out var hit)) return hit;
        object? result = null;
        try { result = LoadUncached(path, type); }
        catch (Exception e) { Log.Warning($"Resource '{path}' could not be loaded as {type.Name}: {e.Message}"); }
        if (result is not null && !type.IsInstanceOfType(result))
        {
            Log.Warning($"Resource '{path}' is a {result.GetType().Name}, not a {type.Name}.");
            result = null;
        }
        if (result is not null) cache[(path, type)] = result;
        return result;
    }

    private static object? LoadUncached(string path, Type type)
    {
        if (registered.TryGetValue(path, out var factory)) return factory();
        if (type == typeof(Prefab)) { missing.Add(path); Log.Warning($"Prefab '{path}' is not registered."); return null; }

        string[] extensions = type == typeof(Texture2D) ? new[] { ".png", ".jpg", ".jpeg" }
            : type == typeof(TextAsset) ? new[] { ".txt", ".json", "" }
            : loaders.TryGetValue(type, out var l) ? l.Extensions
            : new[] { ".json" };

        string? file = overrides.TryGetValue(path, out var o) ? o : null;
        if (file is null)
        {
            foreach (var ext in extensions)
            {
                var candidate = Path.Combine(Root, path + ext);
                if (File.Exists(candidate)) { file = candidate; break; }
            }
        }
        if (file is null || !File.Exists(file))
        {
            missing.Add(path);
            Log.Warning($"Resource '{path}' was not found.");
            return null;
        }

        if (type == typeof(Texture2D))
        {
            var tex = Texture2D.Decode(File.ReadAllBytes(file), path);
            if (tex is null) Log.Warning($"Resource '{path}' is not a readable PNG or JPEG image.");
            return tex;
        }
        if (type == typeof(TextAsset))
        {
            var bytes = File.ReadAllBytes(file);
            return new TextAsset(System.Text.Encoding.UTF8.GetString(bytes), bytes);
        }
        if (loaders.TryGetValue(type, out var loader)) return loader.Load(file);
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(file), type, JsonOptions);
        }
        catch (JsonException e)
        {
            Log.Warning($"Resource '{path}' is not a valid {type.Name} asset: {e.Message}");
            return null;
        }
    }
}
