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

    /// <summary>A scene's script: the scene's name ("*" for every scene) and what adds it to the scripts' object.</summary>
    public readonly record struct Script(string Scene, Func<SceneObject, Component> Add);

    // The framework's scenes' scripts. A title's own (its gameplay's) come after them, the consent's last.
    private static readonly Script[] FrameworkScripts =
    {
        new(nameof(Scenes.MainMenu), o => o.AddComponent<MainMenuAutoplay>()),
        new(nameof(Scenes.LevelSelection), o => o.AddComponent<LevelSelectionAutoplay>()),
        new(nameof(Scenes.PlayerSelection), o => o.AddComponent<PlayerSelectionAutoplay>()),
        new(nameof(Scenes.GamePlay), o => o.AddComponent<GameplayAutoplay>()),
    };

    // A script for every scene: the consent dialogue may come up over any of them.
    private const string AnyScene = "*";
    private static readonly Script[] LastScripts = { new(AnyScene, o => o.AddComponent<ConsentAutoplay>()) };

    private static Script[] scripts = [];

    /// <summary>How the scripted player plays a room in this run.</summary>
    public static AutoplayStyle Style { get; private set; } = AutoplayStyle.Win;

    static AutoplayDriver() { StaticReset.Register(() => Style = AutoplayStyle.Win); }

    /// <summary>From now on, every scene that loads gets its scripts: the framework's, then <paramref name="titleScripts"/>.</summary>
    public static void Attach(AutoplayStyle style, params Script[] titleScripts)
    {
        Style = style;
        scripts = [.. FrameworkScripts, .. titleScripts, .. LastScripts];
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    private static void OnSceneLoaded(Scene scene)
    {
        SceneObject? holder = null;
        foreach (var (name, add) in scripts)
        {
            if (name != scene.Name && name != AnyScene) continue;
            holder ??= new SceneObject(ObjectName);
            add(holder);
        }
    }
}
