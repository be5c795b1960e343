using BasementEscape.Platform.Horror;
using System.Numerics;
using BasementEscape.Gameplay;
using BasementEscape.Shell;
using Engine;
using Support;
using BasementEscape.Gameplay.Build;

namespace BasementEscape.Tests.Gameplay;

/// <summary>
/// A small gameplay scene on the TestHost: the real screens prefab, a controller tagged
/// "GameController", plain level objects with spawn containers and markers, two players, and
/// project settings written to the data folder (logs on, no ad placements so every request names
/// its placement in the log).
/// </summary>
internal sealed class GameplayFixture
{
    public const string SceneName = "GameplayFixture";
    public readonly TestHost Host;
    public PMR_GameController Controller = null!;
    public GameplayScreensRefs Screens = null!;

    public GameplayFixture(TestHost host, int playableLevels = 12, string extraSettings = "")
    {
        Host = host;
        var settings = Path.Combine(host.DataDir, "PMRSettings.json");
        File.WriteAllText(settings, "{ \"EnableLogs\": true, \"EnableAdvertisements\": true, \"AdPlacement\": [], \"PlayableLevels\": " + playableLevels + extraSettings + " }");
        Resources.Override("TarselInteractive/Pathmaker/PMRSettings", settings);
        ContentRegistry.RegisterAll();
    }

    public GameManager GM => GameManager.Instance;
    public GamePlayUI UI => Controller.Interface;

    /// <summary>A level with <paramref name="objectives"/> objectives (each with a marker), a spawn container and a timer.</summary>
    public static LevelData Level(string name, int objectives = 1, int minutes = 0, int seconds = 0, params RewardData[] rewards)
    {
        var root = new SceneObject(name);
        var spawns = new SceneObject("Spawns", root.Transform);
        var spawn = new SceneObject("Spawn", spawns.Transform);
        spawn.Transform.Position = new Vector3(1f, 0f, 2f);
        return new LevelData
        {
            LevelName = name,
            LevelObject = root,
            LevelBrief = name + " brief",
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = spawn.Transform },
            Objectives = Enumerable.Range(1, objectives).Select(i => new ObjectivesInfo
            {
                Instruction = name + " objective " + i,
                ObjectiveMarker = new SceneObject(name + "Marker" + i, root.Transform),
            }).ToArray(),
            EnableTimer = minutes * 60 + seconds > 0,
            Minutes = minutes,
            Seconds = seconds,
            EnableRewards = rewards.Length > 0,
            LevelRewards = rewards,
        };
    }

    public static RewardData Reward(CurrencyTypes type, params (float Min, float Max, int Amount)[] conditions) => new()
    {
        RewardType = type,
        RewardConditions = conditions.Select(c => new RewardInfo { MinMaxTime = new Vector2(c.Min, c.Max), RewardAmount = c.Amount }).ToArray(),
    };

    /// <summary>
    /// Builds and loads the fixture scene. <paramref name="levels"/> runs inside the build (so objects
    /// belong to the scene) and <paramref name="configure"/> sets the controller's fields before it wakes.
    /// </summary>
    public void Load(Func<LevelData[]> levels, Action<PMR_GameController>? configure = null, int players = 2)
    {
        SceneManager.Register(SceneName, _ =>
        {
            var o = new SceneObject("GameController") { Tag = "GameController" };
            var gc = o.AddComponent<PMR_GameController>();
            gc.EnableLoadingScreen = true;
            gc.PreviousScene = Scenes.MainMenu;
            gc.NextScene = Scenes.GamePlay;
            gc.GameWinDelay = 1f;
            gc.GameLooseDelay = 2f;
            gc.Levels = levels();
            gc.SurvivalLevel = Level("Survival", 1, 1, 0, Reward(CurrencyTypes.Coins, (0, 100, 40)));
            gc.Players = Enumerable.Range(1, players).Select(i =>
            {
                var p = new SceneObject("Player" + i) { Tag = "Player" };
                p.AddComponent<HorrorPlayer>();
                var controls = SceneObject.CreateUI("Controls" + i, null).AddComponent<CanvasGroup>();
                return new PlayerAttributesGameplay { PlayerObject = p, PlayerControls = controls };
            }).ToArray();
            gc.Reasons = new[]
            {
                new GameOverReason { Reason = "Time is up" },
                new GameOverReason { Reason = "Caught" },
            };
            gc.EnableReason = true;
            var screens = SceneObject.Instantiate(GameplayScreens.PrefabPath)!;
            Screens = screens.GetComponent<GameplayScreensRefs>()!;
            Screens.BindTo(gc);
            configure?.Invoke(gc);
            Controller = gc;
        });
        Host.LoadScene(SceneName);
    }

    public static bool Shown(SceneObject? o) => o is not null && o.IsAlive && o.ActiveInHierarchy;

    /// <summary>Runs until the condition holds; fails the test with <paramref name="what"/> when it does not.</summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = 20_000)
    {
        Assert.True(Host.RunUntil(condition, maxFrames), "Timed out waiting for: " + what);
    }

    /// <summary>Game seconds from now until the condition holds.</summary>
    public double SecondsUntil(Func<bool> condition, string what)
    {
        double start = Time.TimeSinceStart;
        RunUntil(condition, what);
        return Time.TimeSinceStart - start;
    }

    public int LogCount(string text) => Host.Log.Entries.Count(e => e.Message.Contains(text));
}
