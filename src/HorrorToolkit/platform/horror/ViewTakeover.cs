using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// A place that takes the player's view over until it is left: a hiding spot or a security monitor.
/// One at most is in use; <see cref="Current"/> says which.
/// </summary>
public abstract class ViewTakeover : Component
{
    private static ViewTakeover? current;

    static ViewTakeover() { StaticReset.Register(() => current = null); }

    /// <summary>The hiding spot or monitor in use, or null.</summary>
    public static ViewTakeover? Current => EngineObject.Alive(current) ? current : null;

    /// <summary>True while the player hides in a hiding spot.</summary>
    public static bool PlayerHidden => Current is HidingSpot;

    /// <summary>The line the HUD shows while this is in use ("Hiding", "CAM 2  Corridor").</summary>
    public abstract string Status { get; }

    /// <summary>Takes the player's view; false when it cannot (another is in use, no player rig).</summary>
    public bool Enter(SceneObject player)
    {
        if (Current is not null || !EngineObject.Alive(player)) return false;
        if (!OnEnter(player)) return false;
        current = this;
        return true;
    }

    /// <summary>Gives the view back.</summary>
    public void Leave()
    {
        if (current != this) return;
        current = null;
        OnLeave();
    }

    protected abstract bool OnEnter(SceneObject player);
    protected abstract void OnLeave();

    protected override void OnDestroy()
    {
        if (current == this) Leave();
    }
}
