using Engine;

namespace BasementEscape.Building.Build;

/// <summary>Adds behaviour to the object built for one layout entity (its geometry is already there).</summary>
public delegate void KindHandler(SceneObject obj, LayoutEntity entity, BuildContext ctx);

/// <summary>
/// Behaviour for the kinds of the layout, registered by the subsystems that own them (the horror
/// kinds, the puzzle kinds). The builder makes every entity's geometry, then calls the kind's
/// <c>build</c> handler; once every entity exists it calls the <c>resolve</c> handlers, where
/// references to other entities (<see cref="BuildContext.Find"/>) can be followed.
/// Rules for handlers:
/// <list type="bullet">
/// <item>Several handlers may register for one kind; they run in registration order.</item>
/// <item>Registering the same delegate twice for a kind keeps one.</item>
/// <item>A handler that throws is logged with the entity's id; the rest of the building still builds.</item>
/// </list>
/// </summary>
public static class BuildingKinds
{
    private static readonly Dictionary<string, List<(KindHandler Build, KindHandler? Resolve)>> handlers = new();

    /// <summary>Adds a handler pair for <paramref name="kind"/>.</summary>
    public static void Register(string kind, KindHandler build, KindHandler? resolve = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(build);
        if (!handlers.TryGetValue(kind, out var list)) handlers[kind] = list = new();
        if (list.Any(h => h.Build == build && h.Resolve == resolve)) return;
        list.Add((build, resolve));
    }

    /// <summary>Removes every handler of <paramref name="kind"/> (tests that swap behaviour).</summary>
    public static void Unregister(string kind) => handlers.Remove(kind);

    public static bool Has(string kind) => handlers.ContainsKey(kind);

    internal static IReadOnlyList<(KindHandler Build, KindHandler? Resolve)> For(string kind) =>
        handlers.TryGetValue(kind, out var list) ? list : Array.Empty<(KindHandler, KindHandler?)>();
}
