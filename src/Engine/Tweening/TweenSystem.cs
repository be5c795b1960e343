namespace Engine;

/// <summary>Advances every running tween.</summary>
public static class TweenSystem
{
    private static readonly List<Tween> tweens = new();

    static TweenSystem() { StaticReset.Register(Reset); }

    private static void Reset()
    {
        tweens.Clear();
        Tween.DefaultEase = Ease.OutQuad;
    }

    /// <summary>Top-level tweens and sequences still running (or waiting).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.IsActive && t.parent is null) n++;
            return n;
        }
    }

    internal static void Add(Tween t) => tweens.Add(t);

    /// <summary>Frame phase: advances every running tween.</summary>
    internal static void Update()
    {
        // Tweens created by callbacks join this pass: they show their start at once and move from the next frame.
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.parent is null) t.Step();
        }
        tweens.RemoveAll(t => !t.IsActive || t.parent is not null);
    }

    private static bool Matches(Tween t, EngineObject target) =>
        t.target == target || (t.target is Component c && target is SceneObject o && c.sceneObject == o);

    internal static int KillTarget(EngineObject target, bool complete)
    {
        int n = 0;
        foreach (var t in tweens.ToArray())
        {
            if (t.parent is not null || !t.IsActive || !Matches(t, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal static int CountTarget(EngineObject target)
    {
        int n = 0;
        foreach (var t in tweens) if (t.parent is null && t.IsActive && Matches(t, target)) n++;
        return n;
    }
}
