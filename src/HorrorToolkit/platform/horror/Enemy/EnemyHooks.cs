using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// Where the enemy reaches the rest of the toolkit: whether the target is hidden, how a catch hurts
/// it, and the comfort switch of the jump scares. Each has a plain default, so an enemy works on
/// its own in a small scene.
/// </summary>
public static class EnemyHooks
{
    static EnemyHooks() { StaticReset.Register(Reset); }

    /// <summary>True while the target hides (in a hiding spot).</summary>
    public static Func<SceneObject, bool> IsHidden = DefaultHidden;
    /// <summary>A catch: kill the target (the toolkit's health takes it from here).</summary>
    public static Action<SceneObject> Kill = DefaultKill;
    /// <summary>"Tone down jump scares": softer sting and shake.</summary>
    public static Func<bool> ToneDownScares = DefaultToneDown;

    private static void Reset()
    {
        IsHidden = DefaultHidden;
        Kill = DefaultKill;
        ToneDownScares = DefaultToneDown;
    }

    private static bool DefaultHidden(SceneObject target) => ViewTakeover.PlayerHidden && HorrorPlayer.Is(target);
    private static bool DefaultToneDown() => ComfortSettings.Current.ToneDownJumpScares;

    private static void DefaultKill(SceneObject target)
    {
        if (target.GetComponent<PlayerHealth>() is { } health) { health.ApplyDamage(health.Health + 1f); return; }
        Log.Warning("EnemyAI: the caught target '" + target.Name + "' has no health to take the catch.");
    }
}
