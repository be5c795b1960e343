namespace Engine;

/// <summary>
/// A list of listeners a UI element calls (a click, a value change). Listeners run in the order
/// added; one that throws is logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) { ArgumentNullException.ThrowIfNull(listener); listeners.Add(listener); }

    /// <summary>Removes one registration of <paramref name="listener"/>; unknown listeners are ignored.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener (a snapshot, so listeners may add or remove others).</summary>
    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Error($"UI listener threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}

/// <summary>A list of listeners called with a value (a slider's value, a dropdown's index).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) { ArgumentNullException.ThrowIfNull(listener); listeners.Add(listener); }

    /// <summary>Removes one registration of <paramref name="listener"/>; unknown listeners are ignored.</summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Error($"UI listener threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
