using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// Marks the player object (the player's builder puts it on the rig first). The one way to find
/// the player is <see cref="Current"/>: the marked object enabled last that is still active, kept
/// as players are switched on and off, never looked up in the scene.
/// </summary>
public sealed class HorrorPlayer : Component
{
    /// <summary>The player object's name.</summary>
    public const string ObjectName = "Player";

    private static readonly List<HorrorPlayer> enabled = new();

    static HorrorPlayer() { StaticReset.Register(enabled.Clear); }

    /// <summary>The player now, or null when there is none.</summary>
    public static SceneObject? Current
    {
        get
        {
            for (int i = enabled.Count - 1; i >= 0; i--)
                if (EngineObject.Alive(enabled[i]) && enabled[i].SceneObject.ActiveInHierarchy) return enabled[i].SceneObject;
            return null;
        }
    }

    /// <summary>True when <paramref name="o"/> is a player object.</summary>
    public static bool Is(SceneObject? o) => EngineObject.Alive(o) && o!.GetComponent<HorrorPlayer>() is not null;

    protected override void OnEnable()
    {
        enabled.Remove(this);
        enabled.Add(this);
    }

    protected override void OnDisable() => enabled.Remove(this);
    protected override void OnDestroy() => enabled.Remove(this);
}
