using BasementEscape.Content;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using Support;

namespace Game.Tests.Puzzles;

public class BuildingWiringTests
{
    [Fact]
    public void TheShippedBuilding_WiresEveryStepOfTheChain()
    {
        using var host = new TestHost();
        SaveData.Instance = new SaveData();
        PuzzleKinds.Register();
        SceneObject root = null!;
        SceneManager.Register("Wiring", _ => root = BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped()));
        host.LoadScene("Wiring");
        host.RunFrames(2);
        var chain = root.GetComponent<EscapeChain>()!;
        var sink = SceneObject.FindObjectOfType<SinkController>()!;
        Assert.Equal("WaterStopper", sink.Tag);
        Assert.Equal(PickedSave.FuseCabinetKey, sink.Key!.GetComponent<PickedSave>()!.SaveName);
        Assert.False(sink.Key.ActiveSelf);
        var elevator = chain.Elevator!;
        Assert.True(elevator.groundFloorPoint!.LocalPosition.Y > elevator.basementFloorPoint!.LocalPosition.Y + 3f);
        Assert.NotNull(SceneObject.FindObjectOfType<FuseBoxController>()!.LiftDoorAnim);
        Assert.True(chain.Blocker is not null && chain.Obstacles is not null && chain.ThrowPoint is not null && chain.LighterPickup is not null && chain.CylinderPickup is not null);
        Assert.NotNull(chain.Friend!.standPoint);
        Assert.False(chain.Exit!.ActiveSelf);
        Assert.Same(chain.Friend, chain.Exit.GetComponent<GameCompleteTrigger>()!.frnd);
        var ghosts = SceneObject.FindObjectOfType<BasmentGhostManager>()!;
        Assert.Equal(2, ghosts.BasmentGhost.Count);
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
    [Theory]
    [InlineData("D_Office", "G_Hall", "G_Office")]
    [InlineData("D_Ward", "F_Corridor", "F_Ward")]
    public void A_door_unlocked_by_its_key_opens_the_way_through_it_for_everyone_that_walks_the_grid(string door, string from, string to)
    {
        using var host = new TestHost();
        SaveData.Instance = new SaveData();
        PuzzleKinds.Register();
        SceneObject root = null!;
        SceneManager.Register("Doors", _ => root = BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped()));
        host.LoadScene("Doors");
        host.RunFrames(2);
        var map = root.GetComponent<BuildingMap>()!;
        var a = map.Layout.Room(from)!.Center;
        var b = map.Layout.Room(to)!.Center;
        bool Through() => Navigation.FindPath(a, b) is { Count: > 0 } p && map.RoomAt(p[^1] + new System.Numerics.Vector3(0, 0.1f, 0))?.Id == to;
        Assert.False(Through(), "the locked door let the path through");
        map.Find(door)!.GetComponent<BasementEscape.Horror.NYX_DynamicObject>()!.OpenDoor();
        host.RunFrames(2);
        Assert.True(Through(), "no path through the unlocked door");
    }
}

public class ElevatorLandingTests
{
    [Fact]
    public void ARideInTheBuilding_OpensTheLandingItArrivesAt_AndOnlyThatOne()
    {
        using var host = new TestHost();
        SaveData.Instance = new SaveData();
        PuzzleKinds.Register();
        SceneObject root = null!;
        SceneManager.Register("Landing", _ => root = BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped()));
        host.LoadScene("Landing");
        host.RunFrames(2);
        var elevator = root.GetComponent<EscapeChain>()!.Elevator!;
        SceneObject.FindObjectOfType<FuseBoxController>()!.PlaceFuse();
        elevator.FixElevator();
        host.RunGameSeconds(2);
        SlidingDoors Landing(string floor) => elevator.Transform.Find("Landing_" + floor)!.SceneObject.GetComponent<SlidingDoors>()!;
        Assert.True(Landing("BasementFloor").IsOpen, "the basement landing is shut with the car there");
        Assert.False(Landing("GroundFloor").IsOpen);
        elevator.MoveElevator(Elevatorfloors.GroundFloor);
        host.RunGameSeconds(ElevatorController.RideDelay + elevator.speed + 2);
        Assert.True(Landing("GroundFloor").IsOpen, "the ground landing is shut after the arrival");
        Assert.False(Landing("BasementFloor").IsOpen);
        // The shaft's wall is cut for the upper landing too, not only for the one below it.
        var doorway = BuildingLayoutLoader.LoadShipped().Doorway("DW_ShaftGround")!;
        var from = doorway.Center + new System.Numerics.Vector3(-1.2f, 1.2f, 0f);
        Assert.False(Physics.Raycast(from, System.Numerics.Vector3.UnitX, out var hit, 2.2f) && hit.SceneObject.Name == "Wall", "a wall stands in the ground landing");
    }
}
