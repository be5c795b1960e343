using Engine;

namespace BasementEscape.Building.Build;

/// <summary>Adds behaviour to the object built for one layout entity (its geometry is already there).</summary>
public delegate void KindHandler(SceneObject obj, LayoutEntity entity, BuildContext ctx);

/// <summary>
/// Behaviour for the kinds of the layout, each registered by the one subsystem that owns it (the
/// horror kinds, the puzzle kinds). The builder makes every entity's geometry, then calls the kind's
/// <c>build</c> handler; once every entity exists it calls the <c>resolve</c> handlers, where
/// references to other entities (<see cref="BuildContext.Find"/>) can be followed.
/// Rules for handlers:
/// <list type="bullet">
/// <item>One owner per kind: registering other handlers for a kind that has them is refused with an
/// error naming both owners (an owner that needs another subsystem's behaviour calls it itself).</item>
/// <item>Registering the same handlers again (a second content registration) changes nothing.</item>
/// <item>A handler that throws is logged with the entity's id; the rest of the building still builds.</item>
/// </list>
/// </summary>
public static class BuildingKinds
{
    private static readonly Dictionary<string, (KindHandler Build, KindHandler? Resolve)> handlers = new();

    /// <summary>Makes <paramref name="build"/> (and <paramref name="resolve"/>) the behaviour of <paramref name="kind"/>.</summary>
    /// <exception cref="InvalidOperationException">The kind already has other handlers.</exception>
    public static void Register(string kind, KindHandler build, KindHandler? resolve = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(build);
        if (handlers.TryGetValue(kind, out var had))
        {
            if (had.Build == build && had.Resolve == resolve) return;
            throw new InvalidOperationException($"Building kind '{kind}' already belongs to {Owner(had.Build)}; {Owner(build)} cannot register it too.");
        }
        handlers[kind] = (build, resolve);
    }

    /// <summary>
    /// Gives <paramref name="kind"/> other handlers until the result is disposed, then hands it back
    /// to its owner (tests that swap behaviour).
    /// </summary>
    public static IDisposable Replace(string kind, KindHandler build, KindHandler? resolve = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(build);
        bool had = handlers.TryGetValue(kind, out var before);
        handlers[kind] = (build, resolve);
        return new Restore(() => { if (had) handlers[kind] = before; else handlers.Remove(kind); });
    }

    public static bool Has(string kind) => handlers.ContainsKey(kind);

    /// <summary>The class whose handler a kind has, for messages.</summary>
    public static string Owner(string kind) => handlers.TryGetValue(kind, out var h) ? Owner(h.Build) : "nobody";

    internal static (KindHandler Build, KindHandler? Resolve)? For(string kind) =>
        handlers.TryGetValue(kind, out var h) ? h : null;

    private static string Owner(KindHandler h) => h.Method.DeclaringType is { } t ? (t.DeclaringType ?? t).Name : h.Method.Name;

    private sealed class Restore(Action undo) : IDisposable
    {
        private Action? undo = undo;
        public void Dispose() { undo?.Invoke(); undo = null; }
    }
}
