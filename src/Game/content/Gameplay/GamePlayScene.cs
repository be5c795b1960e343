using System.Numerics;
using BasementEscape.Gameplay;
using BasementEscape.Shell;
using Engine;
using static BasementEscape.Content.GameplayUi;

namespace BasementEscape.Content;

/// <summary>
/// Builds the "GamePlay" scene as an editor would: the controller on the object tagged
/// "GameController", the player characters, the twelve placeholder rooms, the survival room, the
/// sandbox day, the gameplay screens prefab and the PMR_Demo relay the rooms' controls report through.
/// </summary>
public static class GamePlayScene
{
    public const string SceneName = "GamePlay";

    // The same three characters the player-selection stage shows.
    private static readonly string[] PlayerNames = CharacterModels.Names;
    private static readonly Vector3 SurvivalOrigin = new(0f, 0f, 0f);
    private static readonly Vector3 SandboxOrigin = new(40f, 0f, 0f);

    public static void Register()
    {
        GameplayScreens.Register();
        SceneManager.Register(SceneName, () => new Builder());
    }

    // Preparation makes the shared meshes and icons (the loading screen shows it); the build lays out the objects.
    private sealed class Builder : SceneBuilder
    {
        private readonly PlaceholderRooms.MeshSet meshes = new();
        private Texture2D[] icons = Array.Empty<Texture2D>();

        public override IEnumerable<float> Prepare()
        {
            var layouts = GameplayLevels.Levels.Append(GameplayLevels.Survival).Append(SandboxLayout).ToArray();
            for (int i = 0; i < layouts.Length; i++)
            {
                meshes.Warm(layouts[i]);
                yield return (i + 1f) / (layouts.Length + 1);
            }
            icons = Enumerable.Range(0, GameplayLevels.Reasons.Length).Select(ReasonIcons.For).ToArray();
            yield return 1f;
        }

        public override void Build(Scene scene) => GamePlayScene.Build(meshes, icons);
    }

    private static readonly RoomLayout SandboxLayout = new("Sandbox", "", new Color(0.40f, 0.38f, 0.34f, 1f), new Color(1f, 0.85f, 0.6f, 1f), Array.Empty<ObjectiveLayout>());

    private static void Build(PlaceholderRooms.MeshSet meshes, Texture2D[] icons)
    {
        RenderSettings.SetAmbientAndFog(new Color(0.07f, 0.07f, 0.08f, 1f), new Color(0.02f, 0.02f, 0.025f, 1f), 0.08f);

        // The scene carries its own audio controller and settings panel for a direct start; after the
        // splash these copies find the persistent ones and remove themselves.
        SceneObject.Instantiate(Audio.SFXControllerPrefab.Path);
        SceneObject.Instantiate(SettingsPanel.PrefabPath);

        var demoObject = new SceneObject("Demo");
        var demo = demoObject.AddComponent<PMR_Demo>();

        var gcObject = new SceneObject("GameController") { Tag = "GameController" };
        var gc = gcObject.AddComponent<PMR_GameController>();
        Configure(gc);

        gc.Players = BuildPlayers(out var controlsCanvas);
        gc.DeactivateOnStart = true;

        gc.Levels = new LevelData[GameplayLevels.Levels.Length];
        for (int i = 0; i < gc.Levels.Length; i++)
            gc.Levels[i] = BuildLevel("Level" + (i + 1), GameplayLevels.Levels[i], Vector3.Zero, demo, meshes, survival: false);
        gc.SurvivalLevel = BuildLevel("SurvivalLevel", GameplayLevels.Survival, SurvivalOrigin, demo, meshes, survival: true);
        gc.SandboxLevel = BuildSandbox(demo, meshes);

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

    private static LevelData BuildLevel(string name, RoomLayout layout, Vector3 origin, PMR_Demo demo, PlaceholderRooms.MeshSet meshes, bool survival)
    {
        var room = PlaceholderRooms.Room(name, layout, origin, meshes);
        var data = GameplayLevels.ToLevelData(layout);
        data.LevelObject = room.Root;
        data.PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = room.Spawn };
        data.Objectives = layout.Objectives.Select((o, i) => new ObjectivesInfo { Instruction = o.Instruction, ObjectiveMarker = room.Markers[i] }).ToArray();
        if (survival)
        {
            PlaceholderRooms.Control(room.ControlsPanel, "GetCaught", "[K] GET CAUGHT", Key.K, () => demo.GameLoose(1), AutoplayRole.Lose, 0, 1);
        }
        else
        {
            PlaceholderRooms.Control(room.ControlsPanel, "CompleteObjective", "[E] OBJECTIVE DONE", Key.E, demo.ObjectiveComplete, AutoplayRole.Progress, 0, 3);
            PlaceholderRooms.Control(room.ControlsPanel, "GetCaught", "[K] GET CAUGHT", Key.K, () => demo.GameLoose(1), AutoplayRole.Lose, 1, 3);
            PlaceholderRooms.Control(room.ControlsPanel, "MakeNoise", "[N] MAKE NOISE", Key.N, () => demo.GameLoose(2), AutoplayRole.None, 2, 3);
        }
        // Each objective's event shows that it fired: its marker's light goes out for good.
        foreach (var (o, marker) in data.Objectives.Zip(room.Markers))
        {
            var m = marker;
            o.OnObjectiveComplete.AddListener(() => { if (EngineObject.Alive(m)) m!.SetActive(false); });
        }
        return data;
    }

    private static SandboxData BuildSandbox(PMR_Demo demo, PlaceholderRooms.MeshSet meshes)
    {
        var room = PlaceholderRooms.Room("SandboxDay", SandboxLayout, SandboxOrigin, meshes);
        var tasks = new BasementEscape.Gameplay.Task[GameplayLevels.SandboxTasks.Length];
        for (int i = 0; i < tasks.Length; i++)
        {
            var (title, brief) = GameplayLevels.SandboxTasks[i];
            var taskObject = new SceneObject("Task" + (i + 1), room.Root.Transform);
            var strip = PlaceholderRooms.ControlsCanvas(taskObject.Transform, "TaskControls");
            bool last = i == tasks.Length - 1;
            PlaceholderRooms.Control(strip, "FinishTask", "[E] DONE: " + title.ToUpperInvariant(), Key.E, demo.TaskComplete, last ? AutoplayRole.None : AutoplayRole.Progress, 0, 2);
            PlaceholderRooms.Control(strip, "EndDay", "[Q] END THE DAY", Key.Q, demo.DayComplete, last ? AutoplayRole.Progress : AutoplayRole.None, 1, 2);
            taskObject.SetActive(false);
            tasks[i] = new BasementEscape.Gameplay.Task { TaskObject = taskObject, TaskBrief = brief };
        }
        return new SandboxData
        {
            TaskSequence = Sequences.Sequential,
            TaskData = tasks,
            GameplayMinutes = 4f,
            totalGameSeconds = 0,
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = room.Spawn },
        };
    }
}
