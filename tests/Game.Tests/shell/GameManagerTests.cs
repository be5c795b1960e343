/*
 * Tests the game manager and the order in which it starts the shared objects. GameManagerTests
 * checks session values, one-time endings and calls passed to a recording controller. The two
 * handshake classes load a scene whose controller starts the game from its own Awake, and check
 * that fader and save are ready when it is told to initialize and that the other component wakes
 * afterwards. Static lists collect what happened there, so those tests clear them before they
 * load.
 */
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Shell;

public class GameManagerTests
{
    /// <summary>
    /// Logs each call as text in order, so one list comparison checks which calls came, with which
    /// arguments and how often.
    /// </summary>
    private sealed class RecordingController : Component, IGameController
    {
        public readonly List<string> Calls = new();
        public void CheckLevelStatus(int reasonIndex) => Calls.Add($"check {reasonIndex}");
        public void TaskComplete() => Calls.Add("task");
        public void DayComplete() => Calls.Add("day");
        public void SwitchPlayer(int index, bool active) => Calls.Add($"switch {index} {active}");
    }

    /// <summary>
    /// Needs a booted host. The tagged object must exist before InitializeGC, which looks for the
    /// controller; without one, forwarding is refused.
    /// </summary>
    private static RecordingController Controller()
    {
        var o = new SceneObject("GameController") { Tag = "GameController" };
        var c = o.AddComponent<RecordingController>();
        GameManager.Instance.InitializeGC();
        return c;
    }

    [Fact]
    public void A_new_manager_has_the_initial_session_values_and_boots_the_shared_objects()
    {
        using var host = new TestHost();
        host.BootGame();
        var gm = GameManager.Instance;
        Assert.Equal((1, 0, 1, 1), (gm.CurrentLevel, gm.SandboxLevel, gm.CurrentPlayer, gm.Objectives));
        Assert.Equal((Scenes.GamePlay, Scenes.SplashScreen, GameMode.LevelMode, GameState.None),
            (gm.SessionStartScene, gm.NextSceneToLoad, gm.CurrentGameMode, gm.CurrentGameState));
        Assert.Same(gm, GameManager.Instance);
        Assert.Equal(1207, SharedUtils.ProjectID);
        Assert.NotNull(FadeSystem.Instance);
        Assert.Equal("FadeSystem", FadeSystem.Instance!.SceneObject.Name);
        Assert.Same(SceneManager.PersistentScene, FadeSystem.Instance.SceneObject.Scene);
        // Creating the manager must not create the save; that waits for InitializeGame.
        Assert.False(SaveData.HasInstance);
        Assert.Equal("Adquill", BasementEscape.Mediation.Adquill.Instance?.SceneObject.Name);
        Assert.Same(SceneManager.PersistentScene, BasementEscape.Mediation.Adquill.Instance!.SceneObject.Scene);
    }

    [Fact]
    public void InitializeGame_creates_the_save_once_and_fires_every_time()
    {
        using var host = new TestHost();
        host.BootGame();
        int fired = 0;
        GameManager.Instance.OnGameInitialized += () => fired++;
        GameManager.Instance.InitializeGame();
        var save = SaveData.Instance;
        Assert.True(File.Exists(PMR_SaveSystem.SavePath));
        GameManager.Instance.InitializeGame();
        // The same instance means the second call kept the save, while the event still fires so
        // that later scenes can initialize.
        Assert.Same(save, SaveData.Instance);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void Losses_and_day_ends_run_once_per_session()
    {
        using var host = new TestHost();
        host.BootGame();
        var c = Controller();
        var gm = GameManager.Instance;
        gm.GameLoose(2);
        gm.GameLoose(0);
        // Just the first reason gets through: GameLoose(0) is dropped and logged once.
        Assert.Equal(new[] { "check 2" }, c.Calls);
        Assert.Equal(1, host.Log.Count("Game loose is being called multiple times !"));

        c.Calls.Clear();
        // The loss above does not use up the day end: each is limited to one run separately.
        gm.DayComplete();
        gm.DayComplete();
        Assert.Equal(new[] { "day" }, c.Calls);
        Assert.True(host.Log.Contains("Day Complete is being called multiple times !", LogLevel.Warning));
    }

    /// <summary>
    /// At 0 the count stays put but the controller is still asked, so 1 and 0 both end at 0 with
    /// one check; at -1 nothing happens.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, true)]
    [InlineData(-1, -1, false)]
    public void ObjectiveComplete_counts_down_to_zero_and_asks_the_controller(int before, int after, bool checks)
    {
        using var host = new TestHost();
        host.BootGame();
        var c = Controller();
        GameManager.Instance.Objectives = before;
        GameManager.Instance.ObjectiveComplete();
        Assert.Equal(after, GameManager.Instance.Objectives);
        Assert.Equal(checks ? new[] { "check 0" } : Array.Empty<string>(), c.Calls);
    }

    [Fact]
    public void Relays_reach_the_controller_and_set_the_timer_state()
    {
        using var host = new TestHost();
        host.BootGame();
        var c = Controller();
        var demo = new SceneObject("Demo").AddComponent<PMR_Demo>();
        demo.TaskComplete();
        demo.SwitchPlayer(3);
        demo.PauseTimer();
        Assert.Equal(GameState.GamePaused, GameManager.Instance.CurrentGameState);
        demo.ResumeTimer();
        Assert.Equal(GameState.GameResumed, GameManager.Instance.CurrentGameState);
        demo.OpenStore();
        // SwitchPlayer(3) gives the index alone and arrives as active True. The timer and store
        // calls leave no entry, since they do not go to the controller.
        Assert.Equal(new[] { "task", "switch 3 True" }, c.Calls);
        Assert.True(host.Log.Contains("StoreManager Instace not found !", LogLevel.Warning));
    }

    [Fact]
    public void OpenStore_opens_the_store_without_stopping_time()
    {
        using var host = new TestHost();
        host.BootGame();
        GameManager.Instance.InitializeGame();
        var store = new SceneObject("StoreManager").AddComponent<BasementEscape.Menus.PMR_StoreManager>();
        // Built by hand with its panel closed, so IsOpen turning true below can come just from
        // OpenStore.
        store.StorePanel = new SceneObject("StorePanel", store.Transform);
        store.StorePanel.SetActive(false);
        new SceneObject("Demo").AddComponent<PMR_Demo>().OpenStore();
        Assert.True(store.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(host.Log.Contains("StoreManager Instace not found !"));
    }

    [Fact]
    public void Without_a_controller_forwarding_is_refused_with_an_error()
    {
        using var host = new TestHost();
        host.BootGame();
        // Searches while no controller exists, so the later TaskComplete has no target and must
        // log an error without throwing.
        GameManager.Instance.InitializeGC();
        GameManager.Instance.TaskComplete();
        Assert.True(host.Log.Contains("no game controller", LogLevel.Error));
    }
}

public class SceneEntryHandshakeTests
{
    /// <summary>A scene controller as every menu and gameplay scene has it.</summary>
    private sealed class HandshakeController : Component
    {
        /// <summary>
        /// Static because the scene creates the controller instances, out of the test's reach; it
        /// also adds up over several loads.
        /// </summary>
        public static readonly List<string> Seen = new();
        protected override void Awake()
        {
            // The event fires inside InitializeGame, so subscribing after that call would miss it.
            GameManager.Instance.OnGameInitialized += InitializeController;
            GameManager.Instance.InitializeGame();
        }

        private void InitializeController()
        {
            // The manager outlives the scene, so without unsubscribing the controller would run
            // again at each later InitializeGame, even after its scene is gone.
            GameManager.Instance.OnGameInitialized -= InitializeController;
            Seen.Add($"fade {FadeSystem.Instance is not null}, save {SaveData.HasInstance && File.Exists(PMR_SaveSystem.SavePath)}");
        }
    }

    [Fact]
    public void Starting_in_any_scene_boots_the_manager_fader_and_save_before_its_controller_runs_once()
    {
        using var host = new TestHost();
        HandshakeController.Seen.Clear();
        host.BootGame();
        SceneManager.Register("SomeMenu", _ => new SceneObject("Controller").AddComponent<HandshakeController>());
        host.LoadScene("SomeMenu");
        GameManager.Instance.InitializeGame(); // a later scene's handshake fires the event again
        Assert.Equal(new[] { "fade True, save True" }, HandshakeController.Seen);

        host.LoadScene("SomeMenu");
        // The second load makes a new controller, which adds one entry of its own: 1 + 1 = 2,
        // while the fade system stays single.
        Assert.Equal(2, HandshakeController.Seen.Count);
        Assert.Single(SceneObject.FindObjectsOfType<FadeSystem>());
    }
}

public class HandshakeWakeOrderTests
{
    /// <summary>
    /// Shared by both components, so their wake-up calls land in one sequence.
    /// </summary>
    private static readonly List<string> order = new();

    private sealed class MenuController : Component
    {
        protected override void Awake()
        {
            order.Add("controller.Awake");
            GameManager.Instance.InitializeGame(); // creates the fade system, which instantiates its fader
            order.Add("controller.Awake.end");
        }
        protected override void OnEnable() => order.Add("controller.OnEnable");
    }

    private sealed class Other : Component
    {
        protected override void Awake() => order.Add("other.Awake");
    }

    [Fact]
    public void Booting_from_a_scene_controller_wakes_the_rest_of_the_scene_after_it()
    {
        using var host = new TestHost();
        order.Clear();
        host.BootGame();
        SceneManager.Register("Menu", _ =>
        {
            new SceneObject("Controller").AddComponent<MenuController>();
            new SceneObject("Other").AddComponent<Other>();
        });
        host.LoadScene("Menu");
        // Creating objects inside Awake must not flush the pending wake-ups: other.Awake before
        // controller.Awake.end would mean Other woke halfway through the controller's start.
        Assert.Equal(new[] { "controller.Awake", "controller.Awake.end", "controller.OnEnable", "other.Awake" }, order);
    }
}
