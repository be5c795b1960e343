using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// A scene component with a global accessor: the first live component of type T in the loaded
/// scenes, looked up on first use and remembered. It never creates one.
/// </summary>
public abstract class Singleton<T> : Component where T : Component
{
    protected static T? instance;

    static Singleton() { StaticReset.Register(() => instance = null); }

    /// <summary>The remembered component (looked up again once it has been destroyed); null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            if (!EngineObject.Alive(instance)) instance = SceneObject.FindObjectOfType<T>();
            return instance;
        }
    }
}
