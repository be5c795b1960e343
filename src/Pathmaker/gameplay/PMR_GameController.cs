using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Gameplay;

/// <summary>
/// The one controller of the gameplay scene (its object is tagged "GameController"): picks the
/// level, player and mode from the game manager, builds the chosen level, survival level or
/// sandbox day, follows objectives, runs the timer and the results, and leaves the scene.
/// Split by concern: .Startup, .Players, .Objectives, .Sandbox, .Timer, .Results, .Rewards,
/// .Screens, .Leave.
/// </summary>
public partial class PMR_GameController : Component, IGameController
{
    /// <summary>Where "back" and "next" lead from the gameplay scene.</summary>
    public Scenes PreviousScene = Scenes.MainMenu;
    public Scenes NextScene = Scenes.GamePlay;
    /// <summary>Scene changes go through the loading screen.</summary>
    public bool EnableLoadingScreen = true;
    /// <summary>Mode used when the gameplay scene is the first scene loaded.</summary>
    public GameMode ModeType = GameMode.LevelMode;
    /// <summary>Level used when the gameplay scene is the first scene loaded; rewritten with the level played.</summary>
    public int StartLevel = 1;
    internal int currentLevel;
    internal int currentSandboxLevel;
    /// <summary>A start-player override; switched off at every level start, so StartPlayer records the player used.</summary>
    public bool DebugStartPlayer;
    public int StartPlayer;
    /// <summary>Seconds remaining in a timed level (run time).</summary>
    public int LevelTime;
    /// <summary>Objective counts of the running level (run time).</summary>
    public int TotalObjectives, CompletedObjectives, RemainingObjectives;
    /// <summary>The gameplay screens.</summary>
    public GamePlayUI Interface = new();
    /// <summary>Hide every player character before spawning.</summary>
    public bool DeactivateOnStart;
    /// <summary>The player characters; player number n is entry n − 1.</summary>
    public PlayerAttributesGameplay[] Players = Array.Empty<PlayerAttributesGameplay>();
    /// <summary>Show the level briefing before play (level mode).</summary>
    public bool EnableBriefing;
    /// <summary>Level n is entry n − 1.</summary>
    public LevelData[] Levels = Array.Empty<LevelData>();
    public bool EnableSurvivalBriefing;
    public LevelData SurvivalLevel = new();
    /// <summary>Show each task's briefing in sandbox mode.</summary>
    public bool EnableSandboxBriefing;
    public SandboxData SandboxLevel = new();
    /// <summary>Show the game-over reason on failure.</summary>
    public bool EnableReason;
    /// <summary>Indexed by the reason index passed to GameLoose.</summary>
    public GameOverReason[] Reasons = Array.Empty<GameOverReason>();
    /// <summary>Engine-time seconds between the result and its screen.</summary>
    public float GameWinDelay = 1f, GameLooseDelay = 1f;
    /// <summary>Copied from the project settings at scene start.</summary>
    public int PlayableLevels = 10;
    internal int currentPlayer;
    internal int minutes, seconds;
    internal string currentTime = "";
    /// <summary>Amount of the reward entry being paid (run time).</summary>
    public int Rewardamount;
    /// <summary>Objectives activated so far: the index of the next one (run time).</summary>
    public int ObjectiveMarkerCount;
    /// <summary>The active player character (run time).</summary>
    public SceneObject? MainPlayer;
    /// <summary>Always GamePlay once the scene has started.</summary>
    public Scenes CurrentScene;
    /// <summary>A scene change has been requested; further requests are ignored.</summary>
    public bool StartLoadNextScene;
    /// <summary>Shows "Lives: " and the lives left after a loss.</summary>
    public Text? lifeCounter;
    internal int reward;
    /// <summary>Percentage of level time remaining at the win (run time).</summary>
    public float TimePerct;

    // Set once the result of this play session has been decided: later reports are ignored.
    private bool resultStarted;

    /// <summary>True once a win, a loss or a day end has started the result sequence.</summary>
    public bool ResultStarted => resultStarted;

    private static GameManager GM => GameManager.Instance;

    // The audio controller when it exists and is alive; missing audio never stops the scene.
    private static PMR_SFXController? Sfx => GM.IsSFXControllerAvailable() ? PMR_SFXController.Instance : null;

    /// <summary>The running level's data in level mode (null when the level number is not in Levels).</summary>
    internal LevelData? CurrentLevelData => LevelAt(currentLevel);

    private LevelData? LevelAt(int number) => number >= 1 && number <= Levels.Length ? Levels[number - 1] : null;

    /// <summary>True in every mode but level mode.</summary>
    public bool IsSurvivalMode() => GM.CurrentGameMode != GameMode.LevelMode;
}
