using System.Numerics;
using BasementEscape.Gameplay;
using BasementEscape.Gameplay.Build;
using BasementEscape.Shell;
using Engine;

namespace BeaconRoom;

/// <summary>
/// The sample's "GamePlay" scene as an editor would lay it out: the framework's gameplay frame
/// (controller, shell copies, screens), the room, two walkers, and one level per entry of
/// <see cref="Levels"/>, each with a spawn point and its beacon as the one objective.
/// </summary>
public static class RoomScene
{
    public const string SceneName = nameof(Scenes.GamePlay);

    /// <summary>One room: its texts, where the walker starts (facing -Z) and where the beacon stands, and its time limit.</summary>
    public sealed record Level(string NameId, string BriefId, Vector3 Spawn, Vector3 Beacon, int Seconds);

    public static readonly Level[] Levels =
    [
        new("room.1.name", "room.1.brief", new Vector3(0f, 0f, 3.5f), new Vector3(0f, 0f, -3.5f), 60),
        new("room.2.name", "room.2.brief", new Vector3(-3f, 0f, 3f), new Vector3(3.5f, 0f, -3.5f), 45),
        new("room.3.name", "room.3.brief", new Vector3(0f, 0f, -3f), new Vector3(-3.5f, 0f, 3.5f), 40),
    ];

    /// <summary>Coins a won room pays by the share of its time left.</summary>
    private static readonly RewardInfo[] CoinsByTimeLeft =
    [
        new() { MinMaxTime = new Vector2(50f, 100f), RewardAmount = 30 },
        new() { MinMaxTime = new Vector2(0f, 50f), RewardAmount = 10 },
    ];

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        var gc = GameplayFrame.Controller(default);
        RoomArt.Room();
        gc.DeactivateOnStart = true;
        gc.Players = Enumerable.Range(0, 2).Select(i => new PlayerAttributesGameplay { PlayerObject = WalkerRig(i) }).ToArray();
        var (screens, _) = GameplayFrame.Screens(gc);
        gc.Levels = Levels.Select(BuildLevel).ToArray();
        gc.EnableReason = true;
        gc.Reasons = [new GameOverReason { Reason = TitleTexts.Get("reason.time") }];
        GameplayFrame.Finish(screens);
    }

    // A walker seen from its own eyes: the main camera rides at eye height on the walker's object.
    private static SceneObject WalkerRig(int index)
    {
        var rig = RoomArt.Walker(index, null);
        rig.Name = "Player";
        rig.AddComponent<Walker>();
        var camera = Camera.CreateMain(Vector3.Zero, Vector3.Zero, 70f, 30f, RenderSettings.FogColor);
        camera.SceneObject.Transform.Parent = rig.Transform;
        camera.SceneObject.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        // The body is the walker's own and stays out of its view.
        rig.Transform.Find("Body")?.SceneObject.SetActive(false);
        return rig;
    }

    private static LevelData BuildLevel(Level level, int index)
    {
        var root = new SceneObject("Level" + (index + 1));
        // The primary spawn point's container is removed once the walker stands on it.
        var spawns = new SceneObject("PlayerSpawn", root.Transform);
        var point = new SceneObject("Point", spawns.Transform);
        point.Transform.LocalPosition = level.Spawn;
        var beacon = RoomArt.Beacon(root.Transform, level.Beacon);
        beacon.AddComponent<Beacon>();
        return new LevelData
        {
            LevelName = TitleTexts.Get(level.NameId),
            LevelBrief = TitleTexts.Get(level.BriefId),
            LevelObject = root,
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = point.Transform },
            Objectives = [new ObjectivesInfo { Instruction = TitleTexts.Get("room.objective"), ObjectiveMarker = beacon }],
            EnableTimer = true,
            Seconds = level.Seconds,
            EnableRewards = true,
            LevelRewards = [new RewardData { RewardType = CurrencyTypes.Coins, RewardConditions = CoinsByTimeLeft }],
        };
    }
}
