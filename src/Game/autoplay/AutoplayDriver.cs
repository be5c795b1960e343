using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Autoplay;

/// <summary>
/// The scripted player (--autoplay): when a scene loads, its scripts go into it on an object of
/// their own, and go with the scene. A script is a component that plays that scene's job as a
/// player would (through buttons and scripted input); a scene may have several.
/// </summary>
public static class AutoplayDriver
{
    /// <summary>Name of the object that carries a scene's scripts.</summary>
    public const string ObjectName = "Autoplay";

    // One line per script. Add a scene's script here.
    private static readonly (string Scene, Func<SceneObject, Component> Add)[] Scripts =
    {
        (nameof(Scenes.MainMenu), o => o.AddComponent<MainMenuAutoplay>()),
        (nameof(Scenes.LevelSelection), o => o.AddComponent<LevelSelectionAutoplay>()),
        (nameof(Scenes.PlayerSelection), o => o.AddComponent<PlayerSelectionAutoplay>()),
        (nameof(Scenes.GamePlay), o => o.AddComponent<GameplayAutoplay>()),
        (nameof(Scenes.GamePlay), o => o.AddComponent<EscapeAutoplay>()),
        (AnyScene, o => o.AddComponent<ConsentAutoplay>()),
    };

    // A script for every scene: the consent dialogue may come up over any of them.
    private const string AnyScene = "*";

    /// <summary>From now on, every scene that loads gets its scripts.</summary>
    public static void Attach()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    private static void OnSceneLoaded(Scene scene)
    {
        SceneObject? holder = null;
        foreach (var (name, add) in Scripts)
        {
            if (name != scene.Name && name != AnyScene) continue;
            holder ??= new SceneObject(ObjectName);
            add(holder);
        }
    }
}
