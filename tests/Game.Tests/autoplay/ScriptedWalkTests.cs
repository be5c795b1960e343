/*
 * Checks that the basement building can be walked, with real physics and input in two tests and on
 * the bare navigation data in the third. Play boots the game into the level 2 scene and closes its
 * briefing, after which HorrorPlayer.Current and BuildingMap.Current can be used. One test lets a
 * BuildingWalk component steer the player from room to room, and another holds the W key on the
 * stairs. The path test builds the map without behaviours and only asks Navigation for waypoints.
 */
using System.Numerics;
using BasementEscape.Autoplay;
using BasementEscape.Gameplay;
using BasementEscape.Shell;
using BasementEscape.Platform.Horror;
using Engine;
using Support;
using BasementEscape.Building;
using BasementEscape.Building.Build;

namespace BasementEscape.Tests.Autoplay;

public class ScriptedWalkTests
{
    /// <summary>The gameplay scene at level 2, which opens without a tutorial: play starts when the briefing closes.</summary>
    private static void Play(TestHost host)
    {
        // The order matters: the session values need the GameManager that booting creates, and
        // they are set before GamePlay loads so that the scene starts at level 2. The two frames
        // after the load come before the controller is looked up to close the briefing.
        host.BootGame();
        (GameManager.Instance.SessionStartScene, GameManager.Instance.CurrentLevel) = (Scenes.LevelSelection, 2);
        host.LoadScene("GamePlay");
        host.RunFrames(2);
        SceneObject.FindObjectOfType<PMR_GameController>()!.HideLevelBrief();
    }

    [Fact]
    public void TheWalk_GoesFromTheSpawnThroughEveryBasementRoom_OpeningTheShutDoorsOnTheWay()
    {
        using var host = new TestHost();
        Play(host);
        var map = BuildingMap.Current!;
        var walk = new SceneObject("Walk").AddComponent<BuildingWalk>();
        var player = HorrorPlayer.Current!;

        foreach (var room in new[] { "B_Corridor", "B_Washroom", "B_Workshop", "B_Boiler", "B_Laundry", "B_LiftLobby" })
        {
            var r = map.Layout.Room(room)!;
            // A room's centre may be covered by something that can't be walked on, so the target
            // is the centre of the nearest walkable cell. A room with no such cell fails here on
            // the null.
            walk.Target = map.FloorGrids["Basement"].CellCenter(map.FloorGrids["Basement"].NearestWalkable(r.Center)!.Value.X, map.FloorGrids["Basement"].NearestWalkable(r.Center)!.Value.Z);
            // Each room gets a fresh limit of 60 * 90 = 5400, and the walk starts from wherever
            // the last room left the player. On failure the message names the room it got stuck
            // in.
            Assert.True(host.RunUntil(() => walk.Arrived, 60 * 90), $"the walk did not reach {room}; it stands in {map.RoomAt(player.Transform.Position)?.Id} at {player.Transform.Position}");
            Assert.Equal(room, map.RoomAt(player.Transform.Position + new Vector3(0, 0.1f, 0))?.Id);
        }
        // The three shut doors of the basement on that way were opened by the player's own Interact.
        Assert.Subset(walk.DoorsOpened.ToHashSet(), new HashSet<string> { "D_Workshop", "D_Boiler", "D_Laundry" });
        Assert.Empty(walk.DoorsRefused);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void EveryFloor_IsOnePath_FromTheSpawn_ByTheLiftAndTheStairs()
    {
        using var host = new TestHost();
        var map = BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped(), behaviours: false).GetComponent<BuildingMap>()!;
        // The way the escape opens it: the lift runs, the blocker has burnt, the keys are used.
        foreach (var link in map.FloorNavLinks.Values) link.Enabled = true;
        // Only obstacles under a door rig whose lock is "Jammed" still block the path. An obstacle
        // with no DoorRig above it yields null here, so it is switched off as well.
        foreach (var o in SceneObject.FindObjectsOfType<NavObstacle>()) o.Enabled = o.SceneObject.GetComponentInParent<DoorRig>()?.Lock == "Jammed";
        var spawn = map.SpawnPoints[0].Position;
        var ward = map.Layout.Room("F_Ward")!.Center + new Vector3(0, 0, -1.5f);
        var waypoints = Navigation.FindWaypoints(spawn, ward);
        Assert.NotNull(waypoints);
        // Distinct keeps the order of first appearance, so many waypoints on one storey shrink to
        // one entry and the list reads as the order in which the storeys are entered.
        var floors = waypoints!.Select(w => map.FloorAt(w.Position + new Vector3(0, 0.1f, 0))!.Id).Distinct().ToList();
        Assert.Equal(new[] { "Basement", "Ground", "First" }, floors);
    }
    [Fact]
    public void A_walk_off_the_open_side_of_the_flight_is_stopped_by_the_rail()
    {
        using var host = new TestHost();
        Play(host);
        var stairs = BuildingMap.Current!.FloorLinks.First(l => !l.IsElevator);
        var halfway = Vector3.Lerp(stairs.From, stairs.To, 0.5f);
        var fpc = HorrorPlayer.Current!.GetComponent<BasementEscape.Platform.Horror.FirstPersonController>()!;
        // The cross product of the flight's direction with straight up is level and at right
        // angles to the flight, so it and its negative point at the two sides.
        var across = Vector3.Normalize(Vector3.Cross(stairs.To - stairs.From, Vector3.UnitY)) with { Y = 0f };
        foreach (var side in new[] { across, -across })
        {
            fpc.Teleport(halfway + new Vector3(0f, 0.3f, 0f));
            // A view angle of 0 looks along −Z, hence both signs are turned. For a side of (1, 0,
            // 0) this gives Atan2(−1, 0), which is −90 degrees.
            fpc.SetView(MathF.Atan2(-side.X, -side.Z) * MathUtil.Rad2Deg);
            host.Input.HoldKey(Key.W);
            host.RunGameSeconds(2);
            host.Input.ReleaseKey(Key.W);
            host.RunFrames(2);
            var p = HorrorPlayer.Current!.Transform.Position;
            // Still on the flight, a tread or two from where it stood: the wall on one side, the rail on the other.
            Assert.True(p.Y > halfway.Y - 0.6f, $"fell off the flight towards {side}: at {p}");
        }
    }
}
