using BasementEscape.Texts;
using System.Numerics;
using BasementEscape.Gameplay;
using BasementEscape.Shell;
using Engine;
using BasementEscape.Building;
using BasementEscape.Building.Build;
using BasementEscape.Data;

namespace BasementEscape.Puzzles.Build;

/// <summary>
/// How the game controller's modes use the building. Every level of level mode is the same escape
/// in the same building; what each level changes (its start, its enemies' tuning, its clock, its
/// light, its briefing, its rewards) is read from Levels.json beside the layout, the sandbox day from
/// Sandbox.json. The chain's progress is the save's, so after an escape the later levels start with
/// the chain solved and the objective line asks only for the way out.
/// </summary>
public static class BuildingLevels
{
    /// <summary>Ids of the two objectives' instructions in the texts file.</summary>
    public const string EscapeInstruction = "objective.escape", TutorialInstruction = "objective.tutorial";

    /// <summary>The first level opens with these cards (naming the keys as bound when they show); their end completes its first objective.</summary>
    public static readonly TutorialStep[] FirstLevelTutorial =
    {
        new("tutorial.objectiveLine", TutorialTarget.ObjectiveLine),
        new("tutorial.controls", TutorialTarget.None),
        new("tutorial.pause", TutorialTarget.PauseButton),
    };

    /// <summary>The levels in use (Levels.json beside the layout; the level selection lists them). Names and briefs are text ids.</summary>
    public static IReadOnlyList<LevelEntry> Levels => LevelsFile.Load().Levels;

    /// <summary>Builds the building and fills the controller's levels, survival level and sandbox day with it.</summary>
    public static SceneObject Build(PMR_GameController gc, BuildingLayout layout)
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
        var kinds = EnemyKindsFile.Load();
        var rewards = RewardsFile.Load();
        var levels = DesignFile.Vetted(LevelsFile.ResourcePath, LevelsFile.Load(), LevelsFile.Shipped, f => LevelReferences.Check(f, layout, kinds, rewards));
        var day = DesignFile.Vetted(SandboxFile.ResourcePath, SandboxFile.Load(), SandboxFile.Shipped, f => LevelReferences.Check(f, layout));

        var holders = new SceneObject("Levels");
        gc.Levels = new LevelData[levels.Levels.Count];
        for (int i = 0; i < gc.Levels.Length; i++)
        {
            var l = levels.Levels[i];
            var holder = new SceneObject("Level" + (i + 1), holders.Transform);
            Tune(holder, chain, map, kinds, l, GameMode.LevelMode);
            var objective = holder.AddComponent<EscapeObjective>();
            (objective.Controller, objective.Chain, objective.ObjectiveIndex) = (gc, chain, i == 0 ? 1 : 0);
            if (l.Task is { } errand)
            {
                var task = holder.AddComponent<NightTask>();
                (task.Map, task.Room, task.LineId, task.Level) = (map, errand.Room, errand.Line, i + 1);
                if (errand.Carries) task.Item = NightItemBuilder.Build(holder, task, errand, layout);
                objective.Task = task;
            }
            var escape = new ObjectivesInfo { Instruction = GameTexts.Get(EscapeInstruction) };
            var wake = WakeAt(l.Start, levels.Levels[0].Start, layout);
            gc.Levels[i] = Level(l, wake, holder, map, layout, rewards,
                i == 0 ? new[] { new ObjectivesInfo { Instruction = GameTexts.Get(TutorialInstruction) }, escape } : new[] { escape });
            gc.Levels[i].LevelBrief = GameTexts.Get(BriefOf(l, wakesBelow: !ReferenceEquals(wake, l.Start)));
        }
        var survival = new SceneObject("SurvivalLevel", holders.Transform);
        Tune(survival, chain, map, kinds, levels.Survival, GameMode.SurvivalMode);
        gc.SurvivalLevel = Level(levels.Survival, levels.Survival.Start, survival, map, layout, rewards, new[] { new ObjectivesInfo { Instruction = GameTexts.Get(levels.Survival.Objective) } });

        var sandbox = new SceneObject("SandboxDay", holders.Transform);
        var light = sandbox.AddComponent<LevelTuning>();
        (light.Mode, light.Light, light.Map) = (GameMode.SandboxMode, day.Light, map);
        if (day.EnemiesAway) sandbox.AddComponent<SandboxCalm>().Chain = chain;
        var tasks = new Gameplay.Task[day.Rooms.Count];
        for (int i = 0; i < tasks.Length; i++)
        {
            var taskObject = new SceneObject("Task" + (i + 1), sandbox.Transform);
            var visit = taskObject.AddComponent<RoomVisitTask>();
            (visit.Map, visit.Room, visit.EndsDay) = (map, day.Rooms[i].Room, i == tasks.Length - 1);
            taskObject.SetActive(false);
            tasks[i] = new Gameplay.Task { TaskObject = taskObject, TaskBrief = GameTexts.Get(day.Rooms[i].Brief) };
        }
        gc.SandboxLevel = new SandboxData
        {
            TaskSequence = Enum.Parse<Sequences>(day.Sequence),
            TaskData = tasks,
            GameplayMinutes = day.GameplayMinutes,
            totalGameSeconds = day.StartSeconds,
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = Spawn(sandbox, day.Start, map, layout) },
        };
        return building;
    }

    private static void Tune(SceneObject holder, EscapeChain chain, BuildingMap map, EnemyKindsFile kinds, LevelEntry l, GameMode mode)
    {
        var tuning = holder.AddComponent<LevelTuning>();
        (tuning.Chain, tuning.Map, tuning.Mode, tuning.Light, tuning.Kinds, tuning.Enemies, tuning.Roused) = (chain, map, mode, l.Light, kinds, l.Enemies, l.Roused);
    }

    /// <summary>
    /// Where a level wakes the player: its own start, but one above the basement only once the lift
    /// runs; a chain reset by the last life would otherwise leave the player above with no way down
    /// to the basement's steps.
    /// </summary>
    public static LevelStart WakeAt(LevelStart own, LevelStart first, BuildingLayout layout)
    {
        var room = !string.IsNullOrEmpty(own.Spawn) ? layout.Entity(own.Spawn)?.RoomRef : layout.Room(own.Room);
        bool liftRuns = SaveData.HasInstance && SaveData.Instance.ElevatorCondiation == ElevatorCondiation.Useable;
        return room is { Elevation: >= 0f } && !liftRuns ? first : own;
    }

    /// <summary>
    /// The briefing that is true to the save: a night that should wake above but wakes below (the
    /// lift does not run: the last life cleared the chain) has its own words for that.
    /// </summary>
    public static string BriefOf(LevelEntry l, bool wakesBelow) => wakesBelow && !string.IsNullOrEmpty(l.BriefBelow) ? l.BriefBelow : l.Brief;

    private static LevelData Level(LevelEntry l, LevelStart start, SceneObject holder, BuildingMap map, BuildingLayout layout, RewardsFile rewards, ObjectivesInfo[] objectives)
    {
        var table = rewards.Table(l.Rewards);
        return new LevelData
        {
            LevelName = GameTexts.Get(l.Name),
            LevelBrief = GameTexts.Get(l.Brief),
            LevelObject = holder,
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = Spawn(holder, start, map, layout) },
            Objectives = objectives,
            EnableTimer = l.Clock.TotalSeconds > 0,
            Minutes = l.Clock.Minutes,
            Seconds = l.Clock.Seconds,
            EnableRewards = table is not null,
            LevelRewards = table is null ? Array.Empty<RewardData>() : table.Rewards.Select(Reward).ToArray(),
        };
    }

    private static RewardData Reward(CurrencyReward r) => new()
    {
        RewardType = r.Type,
        RewardConditions = r.Conditions.Select(c => new RewardInfo { MinMaxTime = new Vector2(c.TimeLeft[0], c.TimeLeft[1]), RewardAmount = c.Amount }).ToArray(),
    };

    // Where a level starts: a spawn point of the building as built, or a place in a room (Y above its floor).
    private static Transform Spawn(SceneObject level, LevelStart start, BuildingMap map, BuildingLayout layout)
    {
        if (!string.IsNullOrEmpty(start.Spawn))
        {
            var at = map.Find(start.Spawn)?.Transform ?? (map.SpawnPoints.Count > 0 ? map.SpawnPoints[0] : null);
            return Spawn(level, at?.Position ?? Vector3.Zero, at?.EulerAngles ?? Vector3.Zero);
        }
        var floor = layout.Room(start.Room)?.Elevation ?? 0f;
        var p = start.Pos ?? new float[3];
        return Spawn(level, new Vector3(p[0], floor + p[1], p[2]), new Vector3(0f, -start.Yaw, 0f));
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

