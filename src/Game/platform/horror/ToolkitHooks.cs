using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// Connects the enemies to the player's side of the toolkit: a target in a hiding spot is hidden,
/// a catch kills through the player's health, and the scares follow the comfort settings.
/// </summary>
public static class ToolkitHooks
{
    public static void Install()
    {
        EnemyHooks.IsHidden = target => ViewTakeover.PlayerHidden && target.GetComponent<FirstPersonController>() is not null;
        EnemyHooks.Kill = target =>
        {
            if (target.GetComponent<PlayerHealth>() is { } health) health.ApplyDamage(MathF.Max(1f, health.Health));
            else Log.Warning("EnemyAI: the caught target '" + target.Name + "' has no health to take the catch.");
        };
        EnemyHooks.ToneDownScares = () => ComfortSettings.Current.ToneDownJumpScares;
        EnemyHooks.CaptionsOn = () => ComfortSettings.Current.Captions;
    }
}
