using BasementEscape.Texts;
using System.Numerics;
using BasementEscape.Gameplay;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using Engine;
using BasementEscape.Building;
using BasementEscape.Gameplay.Build;
using BasementEscape.Building.Build;
using BasementEscape.Horror;

namespace BasementEscape.Puzzles.Build;

/// <summary>One level of level mode in the building: how hard the enemies are and whether a clock runs.</summary>
public sealed record EscapeLevel(string Name, string Brief, float EnemySpeed, float EnemySenses, int Minutes = 0);

/// <summary>
/// How the game controller's modes use the building. Every level of level mode is the same escape
/// in the same building; later levels make the two enemies faster and keener and, from level 4 on,
/// put a clock on it. The chain's progress is the save's, so after an escape the later levels start
/// with the chain solved and the objective line asks only for the way out. Survival is a stay in
/// the building with both enemies roused until the clock runs out; the sandbox day is a look round
/// the basement, one room at a time.
/// </summary>
public static class BuildingLevels
{
    public const string EscapeInstruction = "Escape through the main gate with your friend";
    public const string TutorialInstruction = "Learn the ropes";

    /// <summary>The first level opens with these cards (naming the keys as bound now); their end completes its first objective.</summary>
    public static TutorialStep[] FirstLevelTutorial
    {
        get
        {
            string use = BoundKeys.Name(HorrorActions.Interact), hide = BoundKeys.Name(HorrorActions.Hide), pause = BoundKeys.Name(GameInput.Pause);
            return new TutorialStep[]
            {
                new("What you have to do next is always written here.", TutorialTarget.ObjectiveLine),
                new($"Walk with W A S D and look with the mouse. {use} uses what the crosshair is on; hold {use} where a bar asks for it. {hide} hides you in a locker or a wardrobe.", TutorialTarget.None),
                new($"{pause} or Pause stops the clock and opens the pause screen.", TutorialTarget.PauseButton),
            };
        }
    }

    public static readonly EscapeLevel[] Levels =
    {
        new("The Escape", "You wake in the basement of a dark building. Your friend is held somewhere above. Find a way up, free them and get out through the main gate. The line at the top always says what to do next.", 1f, 1f),
        new("Back Inside", "They are awake now and walk a little faster. Get out again.", 1.06f, 1.05f),
        new("Keener Ears", "Every step carries further tonight. Walk, do not run.", 1.1f, 1.12f),
        new("Against the Clock", "The building locks down in twenty-five minutes.", 1.12f, 1.15f, 25),
        new("Night Shift", "Both of them are restless. Twenty-four minutes.", 1.15f, 1.18f, 24),
        new("No Rest", "They search longer before they give up. Twenty-three minutes.", 1.18f, 1.2f, 23),
        new("Cold Trail", "Twenty-two minutes. Use the hiding places.", 1.2f, 1.22f, 22),
        new("The Long Way", "Twenty-one minutes.", 1.22f, 1.24f, 21),
        new("Hunted", "Twenty minutes. They run faster than before.", 1.25f, 1.26f, 20),
        new("Last Lights", "Nineteen minutes.", 1.27f, 1.28f, 19),
        new("Close Behind", "Eighteen minutes.", 1.29f, 1.3f, 18),
        new("Dawn", "The last night. Seventeen minutes to get both of you out.", 1.3f, 1.32f, 17),
    };

    /// <summary>Rooms of the sandbox day, in order: (room id, task line).</summary>
    public static readonly (string Room, string Brief)[] SandboxRooms =
    {
        ("B_Washroom", "Task 1: look around the washroom."),
        ("B_Workshop", "Task 2: find the workshop."),
        ("B_Boiler", "Task 3: check the boiler room, then the day is done."),
    };

    private static readonly RewardData Coins = new()
    {
        RewardType = CurrencyTypes.Coins,
        RewardConditions = new[]
        {
            new RewardInfo { MinMaxTime = new Vector2(0, 49), RewardAmount = 100 },
            new RewardInfo { MinMaxTime = new Vector2(50, 79), RewardAmount = 150 },
            new RewardInfo { MinMaxTime = new Vector2(80, 100), RewardAmount = 200 },
        },
    };

    /// <summary>Builds the building and fills the controller's levels, survival level and sandbox day with it.</summary>
    public static SceneObject Build(PMR_GameController gc, BuildingLayout layout, Button? pauseButton = null)
    {
        var building = BuildingBuilder.Build(layout);
        var map = building.GetComponent<BuildingMap>()!;
        // The stairs join the floors' grids, so the freed friend can follow across them (the
        // elevator is the player's ride only).
        foreach (var link in map.FloorLinks.Where(l => !l.IsElevator))
            if (map.FloorAt(link.From + new Vector3(0f, 0.3f, 0f)) is { } a && map.FloorAt(link.To + new Vector3(0f, 0.3f, 0f)) is { } b
                && map.FloorGrids.TryGetValue(a.Id, out var ga) && map.FloorGrids.TryGetValue(b.Id, out var gb))
                Navigation.AddLink(new NavLink(ga, link.From, gb, link.To, link.Id));
        var chain = EscapeChain.Of(building);
        var spawn = map.SpawnPoints.Count > 0 ? map.SpawnPoints[0].Position : Vector3.Zero;
        var spawnYaw = map.SpawnPoints.Count > 0 ? map.SpawnPoints[0].EulerAngles : Vector3.Zero;

        var levels = new SceneObject("Levels");
        gc.Levels = new LevelData[Levels.Length];
        for (int i = 0; i < Levels.Length; i++)
        {
            var l = Levels[i];
            var holder = new SceneObject("Level" + (i + 1), levels.Transform);
            var tuning = holder.AddComponent<LevelTuning>();
            (tuning.Chain, tuning.Speed, tuning.Senses) = (chain, l.EnemySpeed, l.EnemySenses);
            var objective = holder.AddComponent<EscapeObjective>();
            (objective.Controller, objective.Chain, objective.ObjectiveIndex) = (gc, chain, i == 0 ? 1 : 0);
            var escape = new ObjectivesInfo { Instruction = EscapeInstruction };
            gc.Levels[i] = new LevelData
            {
                LevelName = l.Name,
                LevelBrief = l.Brief,
                LevelObject = holder,
                PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = Spawn(holder, spawn, spawnYaw) },
                Objectives = i == 0 ? new[] { new ObjectivesInfo { Instruction = TutorialInstruction }, escape } : new[] { escape },
                EnableTimer = l.Minutes > 0,
                Minutes = l.Minutes,
                EnableRewards = true,
                LevelRewards = new[] { Coins },
            };
        }
        RoomTutorials.Add(gc, gc.Levels[0], FirstLevelTutorial, pauseButton);

        // Survival: from the kitchen, behind a shut door off the Nurse's hall (in the hall she saw the player at once), with both enemies as they are while the gate is open.
        var survival = new SceneObject("SurvivalLevel", levels.Transform);
        var rouse = survival.AddComponent<LevelTuning>();
        (rouse.Chain, rouse.Roused) = (chain, true);
        gc.SurvivalLevel = new LevelData
        {
            LevelName = "Hold Out",
            LevelBrief = "Stay alive in the building until the clock runs out. They know you are here: keep moving, and hide when they come.",
            LevelObject = survival,
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = Spawn(survival, new Vector3(1.4f, 0f, 13.8f), new Vector3(0f, -90f, 0f)) },
            Objectives = new[] { new ObjectivesInfo { Instruction = "Survive until the timer ends. Hide when they come." } },
            EnableTimer = true,
            Minutes = 3,
            EnableRewards = true,
            LevelRewards = new[] { Coins },
        };

        var sandbox = new SceneObject("SandboxDay", levels.Transform);
        sandbox.AddComponent<SandboxCalm>().Chain = chain;
        var tasks = new Gameplay.Task[SandboxRooms.Length];
        for (int i = 0; i < tasks.Length; i++)
        {
            var taskObject = new SceneObject("Task" + (i + 1), sandbox.Transform);
            var visit = taskObject.AddComponent<RoomVisitTask>();
            (visit.Map, visit.Room, visit.EndsDay) = (map, SandboxRooms[i].Room, i == tasks.Length - 1);
            taskObject.SetActive(false);
            tasks[i] = new Gameplay.Task { TaskObject = taskObject, TaskBrief = SandboxRooms[i].Brief };
        }
        gc.SandboxLevel = new SandboxData
        {
            TaskSequence = Sequences.Sequential,
            TaskData = tasks,
            GameplayMinutes = 6f,
            totalGameSeconds = 0,
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = Spawn(sandbox, spawn, spawnYaw) },
        };
        return building;
    }

    // A spawn point in a container of its own under the level (the controller asks for one).
    private static Transform Spawn(SceneObject level, Vector3 at, Vector3 euler)
    {
        var spawns = new SceneObject("Spawns", level.Transform);
        var s = new SceneObject("PlayerSpawn", spawns.Transform);
        s.Transform.Position = at;
        s.Transform.EulerAngles = euler;
        return s.Transform;
    }
}

