using BasementEscape.Data;
using BasementEscape.Shell;
using Engine;
using BasementEscape.Building;
using BasementEscape.Shell.Build;
using BasementEscape.Menus.Build;
using BasementEscape.Horror.Build;
using BasementEscape.Puzzles.Build;
using BasementEscape.Puzzles;

namespace BasementEscape.Gameplay.Build;

/// <summary>
/// Builds the "GamePlay" scene as an editor would: the controller on the object tagged
/// "GameController", the player characters, the building with its escape chain (which every level,
/// the survival level and the sandbox day take place in), the puzzle HUD and the gameplay screens prefab.
/// </summary>
public static class GamePlayScene
{
    public const string SceneName = "GamePlay";

    // The same three characters the player-selection stage shows.
    private static readonly string[] PlayerNames = CharacterModels.Names;

    private static Func<GameplayFrame.StartRequest> start = () => default;

    /// <summary>Registers the scene; <paramref name="request"/> is asked, each time the scene is built, what the first play should be.</summary>
    public static void Register(Func<GameplayFrame.StartRequest> request)
    {
        start = request;
        SceneManager.Register(SceneName, () => new Builder());
    }

    // Preparation reads the building's layout and makes the reason icons (the loading screen shows it); the build lays out the objects.
    private sealed class Builder : SceneBuilder
    {
        private BuildingLayout? layout;
        private Texture2D[] icons = Array.Empty<Texture2D>();

        public override IEnumerable<float> Prepare()
        {
            layout = BuildingLayoutLoader.LoadShipped();
            // The designer's data is read here too, while the loading screen shows (each file once a run).
            LevelsFile.Load();
            EnemyKindsFile.Load();
            RewardsFile.Load();
            SandboxFile.Load();
            yield return 0.5f;
            icons = Enumerable.Range(0, GameplayLevels.Reasons.Length).Select(ReasonIcons.For).ToArray();
            yield return 1f;
        }

        public override void Build(Scene scene) => GamePlayScene.Build(layout ?? BuildingLayoutLoader.LoadShipped(), icons);
    }

    private static void Build(BuildingLayout layout, Texture2D[] icons)
    {
        // The light is the level's (Levels.json, Sandbox.json), set when the level starts.
        var gc = GameplayFrame.Controller(start());

        gc.Players = BuildPlayers();
        gc.DeactivateOnStart = true;

        // Bound first: the first level's tutorial points at the objective line.
        var (screens, refs) = GameplayFrame.Screens(gc);
        var building = BuildingLevels.Build(gc, layout);
        RoomTutorials.Add(gc, gc.Levels[0], BuildingLevels.FirstLevelTutorial, refs?.PauseButton);
        var chain = EscapeChain.Of(building);
        foreach (var p in gc.Players)
            if (p.PlayerObject is { } player)
            {
                chain.Equip(player);
                // A catch is the death the toolkit's health reports; its reason says so.
                if (player.GetComponent<Platform.Horror.PlayerHealth>() is { } health) health.LossReason = Puzzles.EscapeReasons.Caught;
            }
        SceneObject.Instantiate(PuzzleHud.PrefabPath);

        gc.EnableReason = true;
        gc.Reasons = GameplayLevels.Reasons.Select((r, i) => new GameOverReason { Reason = r, Icon = i < icons.Length ? icons[i] : ReasonIcons.For(i) }).ToArray();

        GameplayFrame.Finish(screens);
    }

    // Every character gets the same first-person rig, named "Player" as the horror components find
    // it; only the chosen one is built active, so the scene's start steps find that one.
    private static PlayerAttributesGameplay[] BuildPlayers()
    {
        var hud = HorrorHud.Build();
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
}
