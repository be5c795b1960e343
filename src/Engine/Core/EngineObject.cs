namespace Engine;

/// <summary>
/// Base of everything that can be destroyed: scene objects and components.
/// A destroyed object stays reachable through stale references; test <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    /// <summary>The object's name.</summary>
    public virtual string Name { get => name; set => name = value ?? ""; }

    internal bool destroyed;
    internal bool destroyPending;

    /// <summary>False once the object has been destroyed (deferred destroys count from the frame's end).</summary>
    public bool IsAlive => !destroyed;

    /// <summary>True when <paramref name="o"/> is not null and not destroyed.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>Destroys at the end of the frame (or after <paramref name="delay"/> game seconds).</summary>
    public static void Destroy(EngineObject? o, float delay = 0f)
    {
        if (o is null || o.destroyed) return;
        if (delay > 0f)
        {
            EngineLoop.Timers.Add(new DelayedAction(Time.TimeSinceStart + delay, false, () => Destroy(o)));
            return;
        }
        if (o.destroyPending) return;
        o.destroyPending = true;
        EngineLoop.PendingDestroys.Add(o);
    }

    /// <summary>Destroys at once: hooks run inside the call.</summary>
    public static void DestroyImmediate(EngineObject? o)
    {
        if (o is null || o.destroyed) return;
        o.DestroyNow();
    }

    internal abstract void DestroyNow();

    public override string ToString() => $"{GetType().Name}({Name})";
}

internal readonly record struct DelayedAction(double Due, bool Unscaled, Action Action);
