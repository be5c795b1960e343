using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Gameplay;

public partial class PMR_GameController
{
    /// <summary>Retry: plays the same level again (through the loading screen when enabled).</summary>
    public void LoadCurrentLevel()
    {
        if (!BeginLeave()) return;
        if (EnableLoadingScreen)
        {
            GM.NextSceneToLoad = CurrentScene;
            Fade(Scenes.LoadingScreen.ToString());
        }
        else Fade(SceneManager.ActiveScene.Name);
    }

    /// <summary>Next: the following level, or back to the menus after the last level, survival or sandbox.</summary>
    public void LoadNextLevel()
    {
        if (!BeginLeave()) return;
        GM.SessionStartScene = Scenes.LoadingScreen;
        switch (GM.CurrentGameMode)
        {
            case GameMode.SandboxMode: GoTo(NextScene); break;
            case GameMode.SurvivalMode: GoTo(PreviousScene); break;
            default:
                if (currentLevel != PlayableLevels)
                {
                    GM.CurrentLevel += 1;
                    GoTo(NextScene);
                }
                else GoTo(PreviousScene);
                break;
        }
    }

    /// <summary>Home: back to the previous scene.</summary>
    public void LoadPreviousLevel()
    {
        if (!BeginLeave()) return;
        GoTo(PreviousScene);
    }

    // The leave latch: the first press wins, later presses do nothing.
    private bool BeginLeave()
    {
        if (StartLoadNextScene) return false;
        StopAllRoutines();
        // The tick would otherwise keep counting during the fade and could lose the level on the way out.
        CancelInvoke();
        Time.TimeScale = PMRSettings.GetDefaultTimeScale();
        ButtonSound();
        StartLoadNextScene = true;
        return true;
    }

    private void GoTo(Scenes scene) => SceneFlow.Go(scene, EnableLoadingScreen);

    private static void Fade(string sceneName) => SceneFlow.Fade(sceneName);
}
