/*
 * Builds the shipped building layout with the real builder in a test host and checks that the
 * finished objects refer to each other and behave as the game needs. The tests share one
 * preparation: a fresh save, then the horror and puzzle kinds, then a scene whose callback builds
 * the layout and keeps its root. The root is null until that callback has run, so it is read after
 * the load and two frames. From there the tests reach what they need through EscapeChain,
 * BuildingMap or a search by component type. The first test checks references and starting states;
 * the later ones drive doors and the lift and read paths, rays and sight.
 */
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using Support;
using BasementEscape.Building;
using BasementEscape.Horror.Build;
using BasementEscape.Puzzles.Build;
using BasementEscape.Building.Build;

namespace BasementEscape.Tests.Puzzles;

public class BuildingWiringTests
{
    [Fact]
    public void TheShippedBuilding_WiresEveryStepOfTheChain()
    {
        using var host = new TestHost();
        // The save is static, so progress left by another test would be seen by this build unless
        // a new one is put in first.
        SaveData.Instance = new SaveData();
        // Both sets of kinds are registered before the build, because the builder turns layout
        // entries into components through them; an entry without a handler leaves a warning in the
        // log, which the last assertion looks at.
        HorrorKinds.Register();
        PuzzleKinds.Register();
        SceneObject root = null!;
        SceneManager.Register("Wiring", _ => root = BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped()));
        host.LoadScene("Wiring");
        host.RunFrames(2);
        var chain = root.GetComponent<EscapeChain>()!;
        var sink = SceneObject.FindObjectOfType<SinkController>()!;
        Assert.Equal("WaterStopper", sink.Tag);
        Assert.Equal(PickedSave.FuseCabinetKey, sink.Key!.GetComponent<PickedSave>()!.SaveName);
        // The key exists and is wired from the start but is switched off, so it cannot be found
        // before the sink has given it up.
        Assert.False(sink.Key.ActiveSelf);
        var elevator = chain.Elevator!;
        // Compares local heights: the ground stop must be more than 3 m above the basement stop,
        // which catches two points set on the same storey or swapped.
        Assert.True(elevator.groundFloorPoint!.LocalPosition.Y > elevator.basementFloorPoint!.LocalPosition.Y + 3f);
        Assert.NotNull(SceneObject.FindObjectOfType<FuseBoxController>()!.LiftDoorAnim);
        Assert.True(chain.Blocker is not null && chain.Obstacles is not null && chain.ThrowPoint is not null && chain.LighterPickup is not null && chain.CylinderPickup is not null);
        Assert.NotNull(chain.Friend!.standPoint);
        Assert.False(chain.Exit!.ActiveSelf);
        // Reference equality matters here: the exit's trigger must hold the very friend the chain
        // drives, not another one.
        Assert.Same(chain.Friend, chain.Exit.GetComponent<GameCompleteTrigger>()!.frnd);
        var ghosts = SceneObject.FindObjectOfType<BasmentGhostManager>()!;
        Assert.Equal(2, ghosts.BasmentGhost.Count);
        // One of the two ghosts is marked as current while both are still hidden, so being current
        // and being visible are separate states.
        Assert.Single(ghosts.BasmentGhost, g => g.isCurrentGhost);
        Assert.All(ghosts.BasmentGhost, g => Assert.False(g.ghost!.ActiveSelf));
        Assert.True(chain.Nurse!.PatrolPoints.Length >= 2 && chain.Doctor!.PatrolPoints.Length >= 2);
        Assert.Same(chain.Nurse, chain.Ai!.Nurse);
        var pickups = SceneObject.FindObjectsOfType<PickedSave>().Select(p => p.SaveName).ToHashSet();
        Assert.Superset(pickups, new HashSet<string> { PickedSave.Flashlight, PickedSave.Fuse, PickedSave.ScrewDriver, PickedSave.Lighter, PickedSave.Cylinder, PickedSave.GroundFloorKey, PickedSave.FirstFloorKey, PickedSave.FuseCabinetKey });
        // Kinds of the other subsystems may be geometry only here; ours must build cleanly.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning && !e.Message.Contains("has no handler yet"));
    }
}

public class UnlockedDoorWayTests
{
    /// <summary>
    /// In both cases the two rooms are named in walking order, and the door id is the one whose
    /// lock separates them.
    /// </summary>
    [Theory]
    [InlineData("D_Office", "G_Hall", "G_Office")]
    [InlineData("D_Ward", "F_Corridor", "F_Ward")]
    public void A_door_unlocked_by_its_key_opens_the_way_through_it_for_everyone_that_walks_the_grid(string door, string from, string to)
    {
        using var host = new TestHost();
        SaveData.Instance = new SaveData();
        HorrorKinds.Register();
        PuzzleKinds.Register();
        SceneObject root = null!;
        SceneManager.Register("Doors", _ => root = BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped()));
        host.LoadScene("Doors");
        host.RunFrames(2);
        var map = root.GetComponent<BuildingMap>()!;
        var a = map.Layout.Room(from)!.Center;
        var b = map.Layout.Room(to)!.Center;
        // Gives the failure messages their detail: the last point of the path and the room it lies
        // in, or "no path" for a null or empty result.
        string Ends() => Navigation.FindPath(a, b) is { Count: > 0 } p ? $"{p[^1]} in {map.RoomAt(p[^1] + new System.Numerics.Vector3(0, 0.1f, 0))?.Id}" : "no path";
        // A path alone proves nothing, since one towards an unreachable point can still end at the
        // nearest place the grid allows. The last point must therefore lie in the target room. It
        // is lifted by 0.1 before the lookup so that it does not sit exactly on floor level.
        bool Through() => Navigation.FindPath(a, b) is { Count: > 0 } p && map.RoomAt(p[^1] + new System.Numerics.Vector3(0, 0.1f, 0))?.Id == to;
        host.RunFrames(3);
        // The shut state is checked first; without it the test would also pass if the grid ignored
        // the door altogether.
        Assert.False(Through(), "the locked door let the path through: " + Ends());
        // Opens the door through its own component, so no player, key or interaction ray takes
        // part.
        map.Find(door)!.GetComponent<BasementEscape.Horror.NYX_DynamicObject>()!.OpenDoor();
        // The path is asked for again after two frames, which leaves the door time to pass its new
        // state on to the grid.
        host.RunFrames(2);
        Assert.True(Through(), "no path through the unlocked door: " + Ends());
    }
}

public class BuiltDoorStateTests
{
    [Fact]
    public void Every_door_of_the_building_knows_whether_it_was_built_open_so_one_Interact_closes_an_open_one()
    {
        using var host = new TestHost();
        SaveData.Instance = new SaveData();
        HorrorKinds.Register();
        PuzzleKinds.Register();
        SceneObject root = null!;
        SceneManager.Register("DoorState", _ => root = BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped()));
        host.LoadScene("DoorState");
        host.RunFrames(2);
        // Enemies stand still here: a patrol walking through a door would move it under the test.
        foreach (var e in root.GetComponentsInChildren<EnemyAI>()) e.Enabled = false;
        // Dynamic objects without a DoorRig are left out, since there is no drawn state to compare
        // theirs with.
        var doors = root.GetComponentsInChildren<BasementEscape.Horror.NYX_DynamicObject>().Where(d => d.GetComponent<DoorRig>() is not null).ToList();
        // At least one door must be built open, or the comparison below would cover shut doors
        // alone and First would throw.
        Assert.Contains(doors, d => d.doorOpen);
        // The message turns doorOpen round on purpose: it is shown when the two states differ, so
        // a door that holds "open" is the one drawn shut.
        Assert.All(doors, d => Assert.True(d.doorOpen == d.GetComponent<DoorRig>()!.IsOpen, d.Name + " is drawn " + (d.doorOpen ? "shut" : "open") + " but holds the other state"));
        var open = doors.First(d => d.doorOpen);
        // This call toggles, so it closes the door if the component knows it is open; with a wrong
        // starting state the first call would be spent on opening it.
        open.doorOpenClose();
        host.RunGameSeconds(2);
        Assert.False(open.GetComponent<DoorRig>()!.IsOpen, open.Name + " did not close on the first Interact");
    }
}

public class ElevatorLandingTests
{
    [Fact]
    public void ARideInTheBuilding_OpensTheLandingItArrivesAt_AndOnlyThatOne()
    {
        using var host = new TestHost();
        SaveData.Instance = new SaveData();
        HorrorKinds.Register();
        PuzzleKinds.Register();
        SceneObject root = null!;
        SceneManager.Register("Landing", _ => root = BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped()));
        host.LoadScene("Landing");
        host.RunFrames(2);
        var elevator = root.GetComponent<EscapeChain>()!.Elevator!;
        // The fuse and the repair put the lift into service without a player; before the repair a
        // floor button has no effect.
        SceneObject.FindObjectOfType<FuseBoxController>()!.PlaceFuse();
        elevator.FixElevator();
        host.RunGameSeconds(2);
        // The landing doors are children of the lift, found by name, as in "Landing_GroundFloor";
        // a renamed child makes this throw instead of returning null.
        SlidingDoors Landing(string floor) => elevator.Transform.Find("Landing_" + floor)!.SceneObject.GetComponent<SlidingDoors>()!;
        Assert.True(Landing("BasementFloor").IsOpen, "the basement landing is shut with the car there");
        Assert.False(Landing("GroundFloor").IsOpen);
        elevator.MoveElevator(Elevatorfloors.GroundFloor);
        // The speed field is added as seconds, because it is the length of the travel and not a
        // velocity. The 2 extra seconds let the landing doors finish moving.
        host.RunGameSeconds(ElevatorController.RideDelay + elevator.speed + 2);
        Assert.True(Landing("GroundFloor").IsOpen, "the ground landing is shut after the arrival");
        Assert.False(Landing("BasementFloor").IsOpen);
        // The shaft's wall is cut for the upper landing too, not only for the one below it.
        var doorway = BuildingLayoutLoader.LoadShipped().Doorway("DW_ShaftGround")!;
        // The ray starts 1.2 m before the doorway's centre at 1.2 m height and runs 2.2 m along
        // +X, so it ends 1 m beyond the centre.
        var from = doorway.Center + new System.Numerics.Vector3(-1.2f, 1.2f, 0f);
        // A hit on something else, such as a door leaf, is accepted; the test fails when the first
        // thing struck is named "Wall".
        Assert.False(Physics.Raycast(from, System.Numerics.Vector3.UnitX, out var hit, 2.2f) && hit.SceneObject.Name == "Wall", "a wall stands in the ground landing");
    }

    [Fact]
    public void An_enemy_that_follows_the_player_to_the_lift_stops_outside_it_and_cannot_see_into_the_shut_car()
    {
        using var host = new TestHost();
        SaveData.Instance = new SaveData();
        HorrorKinds.Register();
        PuzzleKinds.Register();
        SceneObject root = null!;
        SceneManager.Register("Refuge", _ => root = BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped()));
        host.LoadScene("Refuge");
        host.RunFrames(2);
        var chain = root.GetComponent<EscapeChain>()!;
        var elevator = chain.Elevator!;
        SceneObject.FindObjectOfType<FuseBoxController>()!.PlaceFuse();
        elevator.FixElevator();
        elevator.MoveElevator(Elevatorfloors.GroundFloor);
        host.RunGameSeconds(ElevatorController.RideDelay + elevator.speed + 2);
        // Read after the ride, when the car stands at the ground floor. The height is set to 0 so
        // that the rider stands level with the enemy outside.
        var inside = elevator.elevatorObj!.Transform.Find("Interior")!.Position with { Y = 0f };
        var layout = BuildingLayoutLoader.LoadShipped();
        var hall = layout.Room("G_Hall")!.Center;
        // A walker sent into the car gets as near as the grid lets it.
        var way = Navigation.FindPath(hall, layout.Doorway("DW_ShaftGround")!.Center);
        Assert.NotNull(way);
        var doorway = layout.Doorway("DW_ShaftGround")!.Center;
        // Distance on the floor plane, so that differing heights of the path, the doorway and the
        // car do not count.
        float Flat(System.Numerics.Vector3 v) => new System.Numerics.Vector2(v.X, v.Z).Length();
        // The walker's last point must be at least 0.3 m farther from the car than the doorway's
        // centre is, which keeps it outside the opening.
        Assert.True(Flat(way![^1] - inside) > Flat(doorway - inside) + 0.3f, $"the way ends at {way[^1]}, in the lift's doorway or beyond it");
        var nurse = chain.Nurse!;
        // With her component off the nurse stays where she is put; CanSee is called directly and
        // needs no update of hers.
        nurse.Enabled = false;
        nurse.Transform.Position = way![^1];
        nurse.Transform.EulerAngles = new System.Numerics.Vector3(0f, 270f, 0f); // facing +X, into the car
        var rider = new SceneObject("Rider");
        rider.Transform.Position = inside;
        // The control case: the rider must be visible through the open doors, so that the later
        // failure to see can be put down to the doors.
        Assert.True(nurse.CanSee(rider), "the nurse does not even see into the open car");
        // The doors are open after the arrival, so this toggle shuts them.
        elevator.DoorInteract();
        host.RunGameSeconds(2);
        Assert.False(nurse.CanSee(rider), $"from {way[^1]} the nurse sees past the shut doors into the car");
    }
}
