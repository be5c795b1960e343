using System.Numerics;
using BasementEscape.Gameplay;
using BasementEscape.Shell;
using Engine;
using static BasementEscape.Content.GameplayUi;

namespace BasementEscape.Content;

/// <summary>
/// Builds the "GamePlay" scene as an editor would: the controller on the object tagged
/// "GameController", the player characters, the building from its layout file, and for each level,
/// the survival hold-out and the sandbox day a container with the spawn point and the objective
/// volumes (trigger volumes of the layout) that complete its objectives; the gameplay screens prefab.
/// </summary>
public static class GamePlayScene
{
    public const string SceneName = "GamePlay";

    // The same three characters the player-selection stage shows.
    private static readonly string[] PlayerNames = CharacterModels.Names;

    public static void Register()
    {
        GameplayScreens.Register();
        SceneManager.Register(SceneName, () => new Builder());
    }

    // Preparation reads the layout and paints the building's textures (the loading screen shows it); the build lays out the objects.
    private sealed class Builder : SceneBuilder
    {
        private BuildingLayout? layout;
        private BuildingMaterials? materials;
        private readonly PropMeshes meshes = new();
        private Texture2D[] icons = Array.Empty<Texture2D>();

        public override IEnumerable<float> Prepare()
        {
            layout = BuildingLayoutLoader.LoadShipped();
            yield return 0.2f;
            materials = new BuildingMaterials();
            yield return 0.8f;
            icons = Enumerable.Range(0, GameplayLevels.Reasons.Length).Select(ReasonIcons.For).ToArray();
            yield return 1f;
        }

        public override void Build(Scene scene) => GamePlayScene.Build(layout ?? BuildingLayoutLoader.LoadShipped(), materials ?? new BuildingMaterials(), meshes, icons);
    }

    private static void Build(BuildingLayout layout, BuildingMaterials materials, PropMeshes meshes, Texture2D[] icons)
    {
        GameplayNight.Apply();

        // The scene carries its own audio controller and settings panel for a direct start; after the
        // splash these copies find the persistent ones and remove themselves.
        SceneObject.Instantiate(Audio.SFXControllerPrefab.Path);
        SceneObject.Instantiate(SettingsPanel.PrefabPath);

        var gcObject = new SceneObject("GameController") { Tag = "GameController" };
        var gc = gcObject.AddComponent<PMR_GameController>();
        Configure(gc);

        gc.Players = BuildPlayers(out var controlsCanvas);
        gc.DeactivateOnStart = true;

        var building = BuildingBuilder.Build(layout, materials, meshes).GetComponent<BuildingMap>()!;

        gc.Levels = new LevelData[GameplayLevels.Levels.Length];
        for (int i = 0; i < gc.Levels.Length; i++)
            gc.Levels[i] = BuildLevel("Level" + (i + 1), GameplayLevels.Levels[i], building);
        gc.SurvivalLevel = BuildLevel("SurvivalLevel", GameplayLevels.Survival, building);
        gc.SandboxLevel = BuildSandbox(building);

        gc.EnableReason = true;
        gc.Reasons = GameplayLevels.Reasons.Select((r, i) => new GameOverReason { Reason = r, Icon = i < icons.Length ? icons[i] : ReasonIcons.For(i) }).ToArray();

        var screens = SceneObject.Instantiate(GameplayScreens.PrefabPath);
        var refs = screens?.GetComponent<GameplayScreensRefs>();
        refs?.BindTo(gc);
        screens?.AddComponent<GameplayHotkeys>();
        for (int i = 0; i < gc.Levels.Length; i++)
            if (GameplayLevels.Levels[i].Tutorial is { Length: > 0 } steps) RoomTutorials.Add(gc, gc.Levels[i], steps, refs?.PauseButton);

        _ = controlsCanvas;
    }

    private static void Configure(PMR_GameController gc)
    {
        bool loading = SceneManager.IsRegistered("LoadingScreen");
        gc.EnableLoadingScreen = loading;
        gc.PreviousScene = FirstRegistered(Scenes.MainMenu, Scenes.SplashScreen, Scenes.GamePlay);
        gc.NextScene = Scenes.GamePlay;
        gc.ModeType = GameMode.LevelMode;
        if (GameApp.Options.Mode is GameMode mode)
        {
            // As the mode menu would: the session carries the mode, so spawning follows its rules too.
            gc.ModeType = mode;
            GameManager.Instance.CurrentGameMode = mode;
        }
        gc.StartLevel = GameApp.Options.Level is >= 1 and int level ? level : 1;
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

    // Every character gets the same first-person rig, named "Player" as the horror components find
    // it; only the chosen one is built active, so the scene's start steps find that one.
    private static PlayerAttributesGameplay[] BuildPlayers(out SceneObject canvasObject)
    {
        var hud = HorrorHud.Build();
        canvasObject = hud.Canvas;
        int chosen = Math.Clamp(GameManager.Instance.CurrentPlayer, 1, PlayerNames.Length);
        var players = new PlayerAttributesGameplay[PlayerNames.Length];
        for (int i = 0; i < players.Length; i++)
        {
            var rig = HorrorPlayerBuilder.Build(PlayerNames[i], hud);
            if (i + 1 != chosen) rig.Player.SetActive(false);
            players[i] = new PlayerAttributesGameplay { PlayerObject = rig.Player, PlayerControls = hud.Controls };
        }
        return players;
    }

    private static LevelData BuildLevel(string name, RoomLayout level, BuildingMap building)
    {
        var root = new SceneObject(name);
        var data = GameplayLevels.ToLevelData(level);
        data.LevelObject = root;
        data.PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = SpawnIn(root, building) };
        data.Objectives = level.Objectives.Select((o, i) => new ObjectivesInfo
        {
            Instruction = o.Instruction,
            ObjectiveMarker = o.Trigger is null ? null : ObjectiveVolume(root, "Objective" + (i + 1), o.Trigger, building, ObjectiveReport.Objective),
        }).ToArray();
        return data;
    }

    // The level start removes the spawn point's parent, so the point sits in a container of its own.
    private static Transform SpawnIn(SceneObject level, BuildingMap building)
    {
        var spawns = new SceneObject("Spawns", level.Transform);
        var spawn = new SceneObject("PlayerSpawn", spawns.Transform);
        if (building.SpawnPoints.Count > 0)
        {
            spawn.Transform.Position = building.SpawnPoints[0].Position;
            spawn.Transform.Rotation = building.SpawnPoints[0].Rotation;
        }
        return spawn.Transform;
    }

    /// <summary>A copy of a layout trigger volume that reports to the controller; shown by it while its objective is current.</summary>
    private static SceneObject ObjectiveVolume(SceneObject parent, string name, string triggerId, BuildingMap building, ObjectiveReport report)
    {
        var o = new SceneObject(name, parent.Transform);
        var source = building.Find(triggerId);
        var entity = building.Layout.Entity(triggerId);
        if (source is null || entity is null) { Log.Error($"Gameplay: objective volume '{triggerId}' is not in the building layout."); return o; }
        o.Transform.Position = source.Transform.Position;
        o.Transform.Rotation = source.Transform.Rotation;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = entity.SizeOr(new Vector3(2f, 2f, 2f));
        box.Center = new Vector3(0, box.Size.Y / 2, 0);
        o.AddComponent<ObjectiveTrigger>().Report = report;
        return o;
    }

    private static SandboxData BuildSandbox(BuildingMap building)
    {
        var root = new SceneObject("SandboxDay");
        var tasks = new BasementEscape.Gameplay.Task[GameplayLevels.SandboxTasks.Length];
        for (int i = 0; i < tasks.Length; i++)
        {
            var (title, brief, trigger) = GameplayLevels.SandboxTasks[i];
            bool last = i == tasks.Length - 1;
            var taskObject = ObjectiveVolume(root, "Task" + (i + 1), trigger, building, last ? ObjectiveReport.Day : ObjectiveReport.Task);
            taskObject.SetActive(false);
            tasks[i] = new BasementEscape.Gameplay.Task { TaskObject = taskObject, TaskBrief = brief };
        }
        return new SandboxData
        {
            TaskSequence = Sequences.Sequential,
            TaskData = tasks,
            GameplayMinutes = 4f,
            totalGameSeconds = 0,
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = SpawnIn(root, building) },
        };
    }
}
