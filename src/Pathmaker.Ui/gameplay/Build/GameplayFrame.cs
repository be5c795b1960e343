using Engine;
using BasementEscape.Shell;
using BasementEscape.Shell.Build;

namespace BasementEscape.Gameplay.Build;

/// <summary>
/// What every title's "GamePlay" scene has around its own content, as an editor would lay it out:
/// the audio controller and settings panel for a direct start, the relay scene events call, the
/// gameplay controller on the object tagged "GameController" with its scenes and session, and the
/// gameplay screens bound to it. A title's builder adds its players, level content and reasons between.
/// </summary>
public static class GameplayFrame
{
    /// <summary>What the command line asks the first play to be: a mode and a level, or null for the menus' choice.</summary>
    public readonly record struct StartRequest(GameMode? Mode, int? Level);

    /// <summary>Adds the shell's copies, the relay and the configured gameplay controller to the scene being built.</summary>
    public static PMR_GameController Controller(StartRequest request)
    {
        // The scene carries its own audio controller and settings panel for a direct start; after the
        // splash these copies find the persistent ones and remove themselves.
        SceneObject.Instantiate(SFXControllerPrefab.Path);
        SceneObject.Instantiate(SettingsPanel.PrefabPath);

        // The relay that scene events (buttons, triggers) call to reach the game manager.
        new SceneObject("Demo").AddComponent<PMR_Demo>();

        var gcObject = new SceneObject("GameController") { Tag = "GameController" };
        var gc = gcObject.AddComponent<PMR_GameController>();
        Configure(gc, request);
        return gc;
    }

    /// <summary>Instantiates the gameplay screens and binds them to <paramref name="gc"/>; null when the prefab is missing.</summary>
    public static (SceneObject? Screens, GameplayScreensRefs? Refs) Screens(PMR_GameController gc)
    {
        var screens = SceneObject.Instantiate(GameplayScreens.PrefabPath);
        var refs = screens?.GetComponent<GameplayScreensRefs>();
        refs?.BindTo(gc);
        return (screens, refs);
    }

    /// <summary>The screens' keys (Enter on the screen that is up, Escape to pause), added once the scene's content is in.</summary>
    public static void Finish(SceneObject? screens) => screens?.AddComponent<GameplayHotkeys>();

    private static void Configure(PMR_GameController gc, StartRequest request)
    {
        bool loading = SceneManager.IsRegistered("LoadingScreen");
        gc.EnableLoadingScreen = loading;
        gc.PreviousScene = FirstRegistered(Scenes.MainMenu, Scenes.SplashScreen, Scenes.GamePlay);
        gc.NextScene = Scenes.GamePlay;
        gc.ModeType = GameMode.LevelMode;
        if (request.Mode is GameMode mode)
        {
            // As the mode menu would: the session carries the mode, so spawning follows its rules too.
            gc.ModeType = mode;
            GameManager.Instance.CurrentGameMode = mode;
        }
        gc.StartLevel = request.Level is >= 1 and int level ? level : 1;
        gc.EnableBriefing = true;
        gc.EnableSurvivalBriefing = true;
        gc.EnableSandboxBriefing = true;
        gc.GameWinDelay = 1.5f;
        gc.GameLooseDelay = 2f;
    }

    private static Scenes FirstRegistered(params Scenes[] scenes)
    {
        foreach (var s in scenes) if (SceneManager.IsRegistered(s.ToString())) return s;
        return Scenes.GamePlay;
    }
}
