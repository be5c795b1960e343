using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// The rule of the process-wide components (fader, audio, settings, store, notifications,
/// mediation): the first copy to wake is kept for the whole run, a later copy destroys itself.
/// </summary>
public static class PersistentInstance
{
    /// <summary>
    /// Makes <paramref name="self"/> the instance and keeps its object across scene loads; false
    /// (after destroying <paramref name="self"/>'s object) when a live instance already exists.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Component
    {
        if (EngineObject.Alive(instance) && instance != self)
        {
            EngineObject.DestroyImmediate(self.SceneObject);
            return false;
        }
        instance = self;
        SceneObject.DontDestroyOnLoad(self.SceneObject);
        return true;
    }

    /// <summary>Forgets <paramref name="self"/> if it is the instance (called from its OnDestroy).</summary>
    public static void Release<T>(ref T? instance, T self) where T : Component
    {
        if (instance == self) instance = null;
    }
}
