/*
 * Starts the gameplay scene and picks what to run in it. Awake hooks InitializeController to the
 * game's initialisation event and triggers it; that method resets the scene, chooses level and
 * player, spawns the players and launches the sandbox, survival or level branch. Start follows
 * with music, the frame counter and ads. SetShown and SetText are the null-tolerant helpers
 * through which the controller's other methods update objects and texts.
 */
using BasementEscape.Mediation;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Gameplay;

public partial class PMR_GameController
{
    // The scene-entry handshake: the whole start-up runs inside InitializeGame, while this component wakes.
    protected override void Awake()
    {
        // Subscribed before the call below, because the event is raised while InitializeGame runs.
        GM.OnGameInitialized += InitializeController;
        GM.InitializeGame();
    }

    protected override void Start()
    {
        Sfx?.PlayMusicLoop(SoundType.GamePlayMusic);
        var fps = SceneObject.FindObjectOfType<FpsCounter>(true);
        if (fps is not null)
            fps.OperationMode = PMRSettings.GetProjectStage() == Stage.PRODUCTION ? FpsCounterMode.Disabled : FpsCounterMode.Normal;
        // Relies on InitializeScene having set CurrentScene during Awake.
        AdsManager.SceneLoadEvent(CurrentScene.ToString());
        AdsManager.ShowBanner(PlacementNames.LevelComplete);
    }

    protected override void OnDestroy()
    {
        // A panel closed in a later scene must not reach this controller.
        PMR_GameSettings.OnGameSettingsClosed -= CloseSettings;
    }

    private void InitializeController()
    {
        // Unsubscribing at once keeps a later raise of the event from starting this controller
        // again.
        GM.OnGameInitialized -= InitializeController;
        GM.InitializeGC();
        InitializeScene();
        // InitializeLevel sets currentLevel and currentPlayer, which SpawnPlayers reads, and
        // spawning must precede the mode branch, which destroys level objects.
        InitializeLevel();
        InitializePlayers();
        SpawnPlayers();
        // A session begun directly in this scene takes its mode from the controller's own setting.
        if (GM.SessionStartScene == Scenes.GamePlay) GM.CurrentGameMode = ModeType;
        switch (GM.CurrentGameMode)
        {
            case GameMode.SandboxMode: ActivateSandboxMode(); break;
            case GameMode.SurvivalMode: ActivateSurvivalMode(); break;
            default:
                SetupCurrentLevel();
                ActivateCurrentLevel();
                break;
        }
        AdsManager.LevelStartEvent(currentLevel);
    }

    private void InitializeScene()
    {
        // A finished result leaves the time scale at its pause value, so a new run has to restore
        // it.
        Time.TimeScale = PMRSettings.GetDefaultTimeScale();
        AdsManager.HideBanner();
        GM.CurrentGameState = GameState.None;
        CurrentScene = Scenes.GamePlay;
        PlayableLevels = PMRSettings.GetPlayableLevels();
        AudioListener.Pause = false;
        var ui = Interface;
        foreach (var panel in new[] { ui.PauseScreen, ui.LevelBrief, ui.LevelFailed, ui.LevelComplete, ui.GameComplete, ui.RewardsPanel, ui.GameTimer, ui.ReasonPanel })
            SetShown(panel, false);
    }

    private void InitializeLevel()
    {
        DebugStartPlayer = false;
        if (Levels.Length == 0)
        {
            Log.Error("You have not defined any levels in the editor!");
            return;
        }
        // All levels start hidden; the mode branch later shows the one that is played.
        foreach (var level in Levels) SetShown(level?.LevelObject, false);
        SetShown(SurvivalLevel?.LevelObject, false);

        // After player selection both choices come from GM. A session begun in this scene uses
        // StartLevel, and any other start takes GM's level; both of these use the level's primary
        // player.
        switch (GM.SessionStartScene)
        {
            case Scenes.PlayerSelection:
                currentLevel = GM.CurrentLevel;
                currentPlayer = GM.CurrentPlayer;
                break;
            case Scenes.GamePlay:
                currentLevel = StartLevel;
                currentPlayer = PrimaryPlayerNumber(currentLevel);
                break;
            default:
                currentLevel = GM.CurrentLevel;
                currentPlayer = PrimaryPlayerNumber(currentLevel);
                break;
        }
        // Written back so that GM and the start fields agree with the choice, whichever case made
        // it.
        GM.CurrentLevel = currentLevel;
        StartLevel = currentLevel;
        StartPlayer = currentPlayer;
    }

    private int PrimaryPlayerNumber(int level)
    {
        if (DebugStartPlayer) return StartPlayer;
        var data = LevelAt(level);
        if (data is null)
        {
            // Not a case the scene may contain; reported so the run goes on with the first player.
            Log.Error("Level->" + level + " has not been defined in the editor !");
            return 1;
        }
        // Turns the 0-based index into a 1-based player number: index 0 is player 1.
        return data.PrimaryPlayer.PlayerIndex + 1;
    }

    /// <summary>Shows or hides a scene object; an empty reference is skipped.</summary>
    internal static void SetShown(SceneObject? o, bool shown)
    {
        if (EngineObject.Alive(o)) o!.SetActive(shown);
    }

    private static void SetText(Text? text, string value)
    {
        // A missing or destroyed text is skipped, so a screen may lack it.
        if (EngineObject.Alive(text)) text!.Content = value;
    }
}
