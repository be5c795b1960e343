/*
 * Plays the shipped building from the burned stair blocker to the gate, and checks its hiding
 * places and ward door against the navigation data. The first test writes a prepared save, boots
 * the whole game with the autoplay script and lets it run until the game is won or an enemy
 * catches the player. The other two skip the game shell: they register the horror and puzzle
 * kinds, build the shipped layout as a bare scene, run one frame and then query the building map
 * and Navigation. Registration has to come before the scene is loaded, because the builder runs
 * during that load.
 */
using System.Numerics;
using BasementEscape;
using BasementEscape.Autoplay;
using BasementEscape.Content;
using BasementEscape.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using Engine;
using Support;
using Xunit.Abstractions;

namespace Game.Tests.Puzzles;

public class EscapeUpstairsTests
{
    private readonly ITestOutputHelper output;

    public EscapeUpstairsTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>A save with the whole chain done up to the burned stair blocker.</summary>
    private static void SaveBlockerBurned()
    {
        SaveData.Instance = new SaveData();
        PMR_SaveSystem.LoadProgress();
        // Read again after LoadProgress, so the flags below land on whichever instance is current
        // once loading is done.
        var s = SaveData.Instance;
        (s.HasFlashLight, s.WaterSinked, s.HasFuseCabentKey, s.FuseCabientUnlocked, s.FuseCabentKeyUsed) = (true, true, true, true, true);
        (s.HasFused, s.FusedIsUsed, s.HasScrewDriver, s.ElevatorCondiation, s.CurrentElevatorFloor) = (true, true, true, ElevatorCondiation.Useable, Elevatorfloors.GroundFloor);
        (s.HasGroundFloorKey, s.HasLighter, s.IsLighterUsed, s.HasCylinder, s.IsCylinderUsed, s.IsStairPathOpen) = (true, true, true, true, true, true);
        // The flags have to be saved before GameApp.Start, so that the run begins from this state
        // and not from a new game.
        PMR_SaveSystem.SaveProgress();
    }

    [Fact]
    public void From_the_burned_blocker_the_scripted_player_frees_the_friend_and_leads_them_out_of_the_gate()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var host = new TestHost();
        host.BootGame();
        using var debugLog = new FileLogSink("/tmp/upstairs-log.txt"); Log.AddSink(debugLog); // DEBUG
        SaveBlockerBurned();
        int caught = 0;
        // Counting catches lets the run below end at the first one instead of playing on to its
        // limit.
        EnemyAI.Caught += (_, _) => caught++;
        var alarms = new List<string>();
        EnemyAI.ChaseStarted += e => alarms.Add($"{Time.TimeSinceStart / 60:0.00} min: the {e.Name} at {e.Transform.Position} gives chase, player at {PlayerRig.Find()?.Transform.Position}, sees {e.SeesTarget}");
        Assert.True(GameApp.Start(new LaunchOptions { Autoplay = true, Scene = "GamePlay", Mode = GameMode.LevelMode }));
        // The player is put at the foot of the stairs before the briefing is closed and the script sets off.
        Assert.True(host.RunUntil(() => PlayerRig.Find()?.GetComponent<FirstPersonController>() is not null && PlayGate.ScreenUp, 2000));
        var fpc = PlayerRig.Find()!.GetComponent<FirstPersonController>()!;
        fpc.Teleport(new Vector3(2.6f, 0.05f, 12.2f));
        fpc.SetView(0f);
        // A negative start means the script has not begun. It is set once, at the first non-empty
        // Doing, so the reported minutes leave out the boot and the briefing: a script starting at
        // 90 s and winning at 690 s prints 10.0.
        double start = -1;
        bool won = host.RunUntil(() =>
        {
            if (start < 0 && SceneObject.FindObjectOfType<EscapeAutoplay>() is { Doing.Length: > 0 }) start = Time.TimeSinceStart;
            // A catch ends the wait too, so won is also true for a lost run. The check that caught
            // is zero is what tells the two apart, and it comes first.
            return GameManager.Instance.CurrentGameState == GameState.GameWin || caught > 0;
        }, 120_000);
        var doing = SceneObject.FindObjectOfType<EscapeAutoplay>()?.Doing;
        var chain = SceneObject.FindObjectOfType<EscapeChain>();
        var map = SceneObject.FindObjectOfType<BuildingMap>();
        // Falls back to the origin when there is no friend, so the report below is still printed
        // before an assertion fails.
        var friendAt = chain?.Friend?.Transform.Position ?? Vector3.Zero;
        output.WriteLine($"from the stairs to the gate: {(Time.TimeSinceStart - start) / 60:0.0} virtual minutes, caught {caught} times, {watch.Elapsed.TotalSeconds:0} s real, doing: {doing}, friend at {friendAt}");
        foreach (var line in host.Log.Messages.Where(m => m.StartsWith("Autoplay", StringComparison.Ordinal) || m.Contains(" caught ")).Take(150)) output.WriteLine(line);
        foreach (var line in alarms) output.WriteLine(line);
        Assert.Equal(0, caught);
        Assert.True(won, "stuck at: " + doing);
        Assert.True(SaveData.Instance.IsFrndEscaped);
        // The friend walked out with the player, not left standing in the ward.
        Assert.Contains(map!.RoomAt(friendAt + new Vector3(0f, 0.2f, 0f))?.Id, new[] { "Yard", "Street" });
    }

    [Fact]
    public void Every_hiding_place_in_the_building_lets_the_player_out_inside_its_own_room()
    {
        using var host = new TestHost();
        SaveData.Instance = new SaveData();
        HorrorKinds.Register();
        PuzzleKinds.Register();
        SceneObject root = null!;
        SceneManager.Register("Hiding", _ => root = BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped()));
        host.LoadScene("Hiding");
        host.RunFrames(1);
        var map = root.GetComponent<BuildingMap>()!;
        var spots = SceneObject.FindObjectsOfType<HidingSpot>();
        // Without this check an empty building would pass, since the loop would have nothing to
        // test.
        Assert.NotEmpty(spots);
        foreach (var spot in spots)
        {
            var exit = spot.ExitPoint!.Position;
            var room = map.RoomAt(spot.Transform.Position + new Vector3(0f, 0.2f, 0f));
            // A spot that lies in no room fails here, which is why the next line can use room
            // without a null check.
            Assert.True(room is not null && map.RoomAt(exit + new Vector3(0f, 0.2f, 0f)) == room, $"{spot.Name} lets the player out at {exit}, outside {room?.Id}");
            // The room's centre is taken at the exit's own height, so the path asked for stays on
            // one floor.
            Assert.True(Navigation.FindPath(exit, room!.Center with { Y = exit.Y }) is not null, $"{spot.Name} lets the player out where no one can walk ({exit})");
        }
    }

    [Fact]
    public void Taking_the_ward_key_opens_the_way_into_the_ward_for_the_walkers()
    {
        using var host = new TestHost();
        SaveData.Instance = new SaveData();
        HorrorKinds.Register();
        PuzzleKinds.Register();
        SceneObject root = null!;
        SceneManager.Register("Ward", _ => root = BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped()));
        host.LoadScene("Ward");
        host.RunFrames(1);
        var map = root.GetComponent<BuildingMap>()!;
        var door = map.Find("D_Ward")!.GetComponent<NYX_DynamicObject>()!;
        var corridor = new Vector3(7f, 3.6f, 7f);
        var friend = map.Find("F_Friend")!.Transform.Position;
        // The way must be closed first; otherwise the path found later would prove nothing about
        // the door.
        Assert.Null(Navigation.FindPath(corridor, friend));
        // The door is opened by a direct call, with no key picked up. The frame after it lets the
        // change reach navigation before the path is asked for again.
        door.OpenDoor();
        host.RunFrames(1);
        Assert.NotNull(Navigation.FindPath(corridor, friend));
        // The friend must also be able to walk out to the first floor link that is not an
        // elevator, not just be reachable from the corridor.
        Assert.NotNull(Navigation.FindPath(friend, map.FloorLinks.First(l => !l.IsElevator).From));
    }
}
