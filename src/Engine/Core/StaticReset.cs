namespace Engine;

/// <summary>
/// Classes that keep static state register a reset here so a test host can start from a clean
/// process state. Resets run in registration order.
/// </summary>
public static class StaticReset
{
    private static readonly List<Action> resets = new();
    private static readonly object gate = new();

    /// <summary>Registers a reset; registering the same delegate twice keeps one.</summary>
    public static void Register(Action reset)
    {
        lock (gate)
        {
            if (!resets.Contains(reset)) resets.Add(reset);
        }
    }

    /// <summary>Runs every registered reset; a failing reset is logged and the rest still run.</summary>
    public static void ResetAll()
    {
        Action[] copy;
        lock (gate) copy = resets.ToArray();
        foreach (var reset in copy)
        {
            try { reset(); }
            catch (Exception e) { Log.Error($"Static reset failed: {e.Message}"); }
        }
    }
}
