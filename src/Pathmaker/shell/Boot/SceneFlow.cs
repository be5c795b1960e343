using Engine;

namespace BasementEscape.Shell;

/// <summary>How every controller leaves its scene: through the fader, and through the loading screen when asked.</summary>
public static class SceneFlow
{
    /// <summary>
    /// Fades to <paramref name="target"/>; with <paramref name="viaLoadingScreen"/> the loading screen
    /// comes first and loads it (GameManager.NextSceneToLoad). Without a fader the scene loads directly,
    /// with a warning, so a controller that has latched its leave is never left stuck.
    /// </summary>
    public static void Go(Scenes target, bool viaLoadingScreen)
    {
        if (viaLoadingScreen) GameManager.Instance.NextSceneToLoad = target;
        Fade(viaLoadingScreen ? nameof(Scenes.LoadingScreen) : target.ToString());
    }

    /// <summary>Fades to a scene by name; without a fader it loads directly, with a warning.</summary>
    public static void Fade(string sceneName)
    {
        if (FadeSystem.Instance is { } fader && EngineObject.Alive(fader)) fader.LoadScene(sceneName);
        else
        {
            Log.Warning("FadeSystem Instance not found; loading " + sceneName + " without a fade.");
            SceneManager.LoadScene(sceneName);
        }
    }
}
