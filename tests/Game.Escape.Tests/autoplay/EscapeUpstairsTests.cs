/*
 * Runs the upstairs part of the escape on a test host and checks the building it is played in. The
 * long test writes a prepared save, starts the title with autoplay and steps the host until the
 * friend is freed and back down the stairs with the player, or until someone is caught. The other
 * two never boot the title: they build the shipped layout as a scene of their own and question
 * BuildingMap and Navigation about it. SaveBlockerBurned is also the starting point of
 * EscapeYardTests, which sets two more flags and saves again.
 */
using System.Numerics;
using BasementEscape.Autoplay;
using BasementEscape.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using BasementEscape.Tests.Puzzles;
using Engine;
using Support;
using Xunit.Abstractions;
using BasementEscape.Building;
using BasementEscape.Horror.Build;
using BasementEscape.Puzzles.Build;
using BasementEscape.Building.Build;

namespace BasementEscape.Tests.Autoplay;

public class EscapeUpstairsTests
{
    private readonly ITestOutputHelper output;

    public EscapeUpstairsTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>A save with the whole chain done up to the burned stair blocker.</summary>
    internal static void SaveBlockerBurned()
    {
        // The instance is fetched into s only after the load, so the flags land on whichever
        // object SaveData.Instance holds by then.
        SaveData.Instance = new SaveData();
        PMR_SaveSystem.LoadProgress();
        var s = SaveData.Instance;
        (s.HasFlashLight, s.WaterSinked, s.HasFuseCabentKey, s.FuseCabientUnlocked, s.FuseCabentKeyUsed) = (true, true, true, true, true);
        (s.HasFused, s.FusedIsUsed, s.HasScrewDriver, s.ElevatorCondiation, s.CurrentElevatorFloor) = (true, true, true, ElevatorCondiation.Useable, Elevatorfloors.GroundFloor);
        (s.HasGroundFloorKey, s.HasLighter, s.IsLighterUsed, s.HasCylinder, s.IsCylinderUsed, s.IsStairPathOpen) = (true, true, true, true, true, true);
        PMR_SaveSystem.SaveProgress();
    }

    [Fact]
    public void From_the_burned_blocker_the_scripted_player_frees_the_friend_and_brings_them_down_the_stairs_uncaught()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var host = new TestHost();
        host.BootGame();
        SaveBlockerBurned();
        int caught = 0;
        EnemyAI.Caught += (_, _) => caught++;
        var alarms = new List<string>();
        // Formatted at the moment of the alarm, because enemy and player will have moved on by the
        // time the lines are printed.
        EnemyAI.ChaseStarted += e => alarms.Add($"{Time.TimeSinceStart / 60:0.00} min: the {e.Name} at {e.Transform.Position} gives chase, player at {HorrorPlayer.Current?.Transform.Position}");
        Assert.True(GameApp.Start(new LaunchOptions { Autoplay = true, Scene = "GamePlay", Mode = GameMode.LevelMode }));
        // The player is put at the foot of the stairs before the briefing is closed and the script sets off.
        Assert.True(host.RunUntil(() => HorrorPlayer.Current?.GetComponent<FirstPersonController>() is not null && PlayGate.ScreenUp, 2000));
        var fpc = HorrorPlayer.Current!.GetComponent<FirstPersonController>()!;
        fpc.Teleport(new Vector3(2.6f, 0.05f, 12.2f));
        fpc.SetView(0f);
        var map = SceneObject.FindObjectOfType<BuildingMap>()!;
        var friend = SceneObject.FindObjectOfType<EscapeChain>()!.Friend!;
        // Raises the probe 0.2 above the feet, so the map is not asked about a point lying right
        // on the floor. Outside any room it gives null, which never equals a room's id.
        string? RoomOf(Vector3 p) => map.RoomAt(p + new Vector3(0f, 0.2f, 0f))?.Id;
        // Stays at -1 until the script first reports what it is doing, so the minutes printed
        // below leave out the wait before it sets off.
        double start = -1;
        // A capture ends the wait too, and then down is true as well; the last argument bounds a
        // run that gets stuck.
        bool down = host.RunUntil(() =>
        {
            if (start < 0 && SceneObject.FindObjectOfType<EscapeAutoplay>() is { Doing.Length: > 0 }) start = Time.TimeSinceStart;
            var p = HorrorPlayer.Current?.Transform.Position ?? Vector3.Zero;
            // The && terms bind together before the ||. Both walkers must be below 0.3 in the
            // ground-floor stairwell, so a friend who is freed but still upstairs does not count.
            return caught > 0 || friend.isEscaped && p.Y < 0.3f && RoomOf(p) == "G_Stairwell" && friend.Transform.Position.Y < 0.3f && RoomOf(friend.Transform.Position) == "G_Stairwell";
        }, 120_000);
        var doing = SceneObject.FindObjectOfType<EscapeAutoplay>()?.Doing;
        // Printed before the asserts, so that a failing run still leaves its trace in the test
        // output.
        output.WriteLine($"from the foot of the stairs to the friend freed and down again: {(Time.TimeSinceStart - start) / 60:0.0} virtual minutes, caught {caught} times, {watch.Elapsed.TotalSeconds:0} s real, doing: {doing}, friend at {friend.Transform.Position}");
        foreach (var line in host.Log.Messages.Where(m => m.StartsWith("Autoplay: ", StringComparison.Ordinal) || m.Contains(" caught ")).Take(80)) output.WriteLine(line);
        foreach (var line in alarms) output.WriteLine(line);
        // Checked before down, since a capture would let that one pass.
        Assert.Equal(0, caught);
        Assert.True(down, "stuck at: " + doing);
        // Freed by holding Interact and kept in the save at once; then it walked after the player across the floors.
        Assert.True(PuzzleFixture.OnDisk().IsFrndEscaped);
    }

    [Fact]
    public void Every_hiding_place_in_the_building_lets_the_player_out_inside_its_own_room()
    {
        using var host = new TestHost();
        SaveData.Instance = new SaveData();
        // BootGame is not called here, so the test registers the kinds itself before the layout is
        // built.
        HorrorKinds.Register();
        PuzzleKinds.Register();
        SceneObject root = null!;
        // root is filled only when this callback runs on loading the scene, so it must not be used
        // before LoadScene.
        SceneManager.Register("Hiding", _ => root = BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped()));
        host.LoadScene("Hiding");
        host.RunFrames(1);
        var map = root.GetComponent<BuildingMap>()!;
        var spots = SceneObject.FindObjectsOfType<HidingSpot>();
        // Without this the loop would pass on a building with no hiding places, having checked
        // nothing.
        Assert.NotEmpty(spots);
        foreach (var spot in spots)
        {
            var exit = spot.ExitPoint!.Position;
            var room = map.RoomAt(spot.Transform.Position + new Vector3(0f, 0.2f, 0f));
            Assert.True(room is not null && map.RoomAt(exit + new Vector3(0f, 0.2f, 0f)) == room, $"{spot.Name} lets the player out at {exit}, outside {room?.Id}");
            // The room's centre is moved to the exit's height so that both ends of the path lie on
            // one level; a null path means there is no way to walk it.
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
        // Shows that the shut door is what blocks the way; otherwise the check after opening would
        // prove nothing.
        Assert.Null(Navigation.FindPath(corridor, friend));
        // The door is opened directly, with no key picked up, and a frame is run before the path
        // is asked for again.
        door.OpenDoor();
        host.RunFrames(1);
        Assert.NotNull(Navigation.FindPath(corridor, friend));
        // The friend must also be able to walk to a floor link that is not the elevator, or they
        // could not follow the player down.
        Assert.NotNull(Navigation.FindPath(friend, map.FloorLinks.First(l => !l.IsElevator).From));
    }
}
