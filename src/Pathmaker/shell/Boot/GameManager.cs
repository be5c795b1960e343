using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// The session object: what one scene hands to the next (level, player, mode, scenes, open
/// objectives, game state). Creating it boots the shared machinery; <see cref="InitializeGame"/>
/// creates and loads the save, then fires <see cref="OnGameInitialized"/>, which every scene
/// controller uses as its real start (subscribe InitializeController, then call InitializeGame()).
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Fired at the end of every <see cref="InitializeGame"/>.</summary>
    public event Action? OnGameInitialized;
    /// <summary>Chosen level, 1-based.</summary>
    public int CurrentLevel;
    /// <summary>Current sandbox task, 1-based; 0 before the first task.</summary>
    public int SandboxLevel;
    /// <summary>Chosen player, 1-based.</summary>
    public int CurrentPlayer;
    /// <summary>Objectives still open in the running level.</summary>
    public int Objectives;
    /// <summary>The scene the current play session was entered from.</summary>
    public Scenes SessionStartScene;
    /// <summary>The scene the loading screen is to load.</summary>
    public Scenes NextSceneToLoad;
    public GameMode CurrentGameMode;
    public GameState CurrentGameState;
    private IGameController? GC;

    private static GameManager? instance;

    static GameManager() { StaticReset.Register(() => instance = null); }

    /// <summary>True once the instance exists (asking does not create it).</summary>
    public static bool HasInstance => instance is not null;

    /// <summary>The one instance, created (and the shared machinery booted) on first access.</summary>
    public static GameManager Instance
    {
        get
        {
            if (instance is null)
            {
                // Stored before the shared objects are created, so their wake-up hooks can reach it.
                instance = new GameManager();
                instance.CreateSharedObjects();
            }
            return instance;
        }
    }

    private GameManager()
    {
        CurrentLevel = 1;
        SandboxLevel = 0;
        CurrentPlayer = 1;
        Objectives = 1;
        SessionStartScene = Scenes.GamePlay;
        NextSceneToLoad = Scenes.SplashScreen;
        CurrentGameMode = GameMode.LevelMode;
        CurrentGameState = GameState.None;
    }

    private void CreateSharedObjects()
    {
        PMRSettings.OverrideSharedData();
        var fade = new SceneObject("FadeSystem");
        fade.AddComponent<FadeSystem>();
        if (SceneObject.FindObjectOfType<Mediation.Adquill>() is null) new SceneObject("Adquill").AddComponent<Mediation.Adquill>();
    }

    /// <summary>Creates and loads the save on the first call; every call then fires <see cref="OnGameInitialized"/>.</summary>
    public void InitializeGame()
    {
        if (!SaveData.HasInstance)
        {
            SaveData.Instance = new SaveData();
            PMR_SaveSystem.LoadProgress();
        }
        OnGameInitialized?.Invoke();
    }

    /// <summary>Finds the gameplay controller on the object tagged "GameController".</summary>
    public void InitializeGC()
    {
        GC = SceneObject.FindWithTag("GameController")?.GetComponent<IGameController>();
    }

    /// <summary>Closes one objective (never below 0) and asks the controller to check the level; nothing when negative.</summary>
    public void ObjectiveComplete()
    {
        if (Objectives < 0) return;
        if (Objectives >= 1) Objectives--;
        Controller("ObjectiveComplete")?.CheckLevelStatus(0);
    }

    /// <summary>Starts the loss once per play session; a repeat is refused with a warning.</summary>
    public void GameLoose(int reasonIndex)
    {
        if (CurrentGameState == GameState.GameLoose)
        {
            Log.Warning("Game loose is being called multiple times !");
            return;
        }
        CurrentGameState = GameState.GameLoose;
        Controller("GameLoose")?.CheckLevelStatus(reasonIndex);
    }

    public void TaskComplete() => Controller("TaskComplete")?.TaskComplete();

    /// <summary>Ends the sandbox day once per play session; a repeat is refused with a warning.</summary>
    public void DayComplete()
    {
        if (CurrentGameState == GameState.GameWin)
        {
            Log.Warning("Day Complete is being called multiple times !");
            return;
        }
        CurrentGameState = GameState.GameWin;
        Controller("DayComplete")?.DayComplete();
    }

    public void SwitchPlayer(int index, bool active) => Controller("SwitchPlayer")?.SwitchPlayer(index, active);

    public void PauseTimer() => CurrentGameState = GameState.GamePaused;
    public void ResumeTimer() => CurrentGameState = GameState.GameResumed;

    private IGameController? Controller(string operation)
    {
        if (GC is Component c && !c.IsAlive) GC = null;
        if (GC is null) Log.Error($"GameManager.{operation}: no game controller in this scene (InitializeGC not called or no object tagged \"GameController\").");
        return GC;
    }
}
