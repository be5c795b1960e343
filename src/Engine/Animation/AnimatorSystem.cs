namespace Engine;

/// <summary>Something the animators phase evaluates once per frame (animators, clip players).</summary>
internal interface IAnimationTicker
{
    void Tick();
}

/// <summary>Advances animators and clip players (events, IK pass).</summary>
public static class AnimatorSystem
{
    private static readonly List<Component> players = new();
    private static readonly List<Component> pass = new();

    static AnimatorSystem() { StaticReset.Register(Reset); }

    private static void Reset()
    {
        players.Clear();
        pass.Clear();
    }

    /// <summary>Animators and clip players currently evaluated each frame.</summary>
    public static int ActiveCount => players.Count;

    internal static void Register(Component c)
    {
        if (!players.Contains(c)) players.Add(c);
    }

    internal static void Unregister(Component c) => players.Remove(c);

    /// <summary>Frame phase: advances every animator and clip player.</summary>
    internal static void Update()
    {
        // A copy: events and IK hooks may enable, disable or destroy players during the pass.
        pass.Clear();
        pass.AddRange(players);
        foreach (var c in pass)
        {
            if (!c.IsActiveAndEnabled) continue;
            try { ((IAnimationTicker)c).Tick(); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.Name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
        pass.Clear();
    }
}
