/*
 * Tests how enemies find, open and slam doors, on a two-room fixture layout and on the shipped
 * building. Scene rewrites the lock in the fixture's JSON, builds it and places an object that has
 * EnemyDoors but no EnemyAI, so it stands still unless a test moves it. The tests then run game
 * time and read the door's doorOpen flag.
 */
using System.Numerics;
using BasementEscape.Building;
using BasementEscape.Building.Build;
using BasementEscape.Horror;
using BasementEscape.Horror.Build;
using BasementEscape.Puzzles;
using BasementEscape.Puzzles.Build;
using BasementEscape.Shell;
using BasementEscape.Tests.Building;
using Engine;
using Support;

namespace BasementEscape.Tests.Puzzles;

public class EnemyDoorsTests
{
    /// <summary>The builder's two rooms with the door between them built by the game's kinds, and an enemy walking up to it from room A.</summary>
    private static (NYX_DynamicObject Door, SceneObject Enemy) Scene(string lockState)
    {
        HorrorKinds.Register();
        // The lock is changed by text replacement, so the fixture must contain exactly "lock":
        // "Locked"; if its spacing changed, the door would silently keep its own lock.
        var json = BuildingBuilderTests.Fixture.Replace("\"lock\": \"Locked\"", $"\"lock\": \"{lockState}\"");
        var map = BuildingBuilder.Build(BuildingLayoutLoader.Parse(json)).GetComponent<BuildingMap>()!;
        var door = map.Find("Door")!.GetComponent<NYX_DynamicObject>()!;
        var enemy = new SceneObject("Nurse");
        // Three metres short of x 6, the point it is turned to, which puts the door ahead of the
        // enemy in its facing direction.
        enemy.Transform.Position = new Vector3(3f, 0f, 2f);
        enemy.Transform.LookAt(new Vector3(6f, 0f, 2f));
        enemy.AddComponent<EnemyDoors>();
        return (door, enemy);
    }

    [Fact]
    public void TheDoorsComponent_ReachesItsRig_AndTheEnemyFindsItThroughTheBuilding()
    {
        using var host = new TestHost();
        var (door, enemy) = Scene("None");
        Assert.Same(door.SceneObject.GetComponent<DoorRig>(), door.Rig);
        host.RunFrames(2);
        // The enemy was given no doors, so after two frames it must have found the one in the
        // building by itself.
        Assert.Equal(new[] { door }, enemy.GetComponent<EnemyDoors>()!.Doors);
    }

    // A free shut door in the enemy's way swings open before it and is slammed once it has gone
    // on; a locked door, or the one the ghost waits behind, stays shut.
    [Theory]
    [InlineData("None", false, true)]
    [InlineData("Locked", false, false)]
    [InlineData("Jammed", false, false)]
    [InlineData("None", true, false)]
    public void AnEnemy_OpensOnlyAFreeDoorThatIsNotTheGhosts_AndSlamsItBehindIt(string lockState, bool ghostsDoor, bool opens)
    {
        using var host = new TestHost();
        var (door, enemy) = Scene(lockState);
        // Added before the first frame, so the enemy never meets the door without the ghost's mark
        // on it.
        if (ghostsDoor) door.SceneObject.AddComponent<BasmentGhostTrigger>().isCurrentGhost = true;
        Assert.Equal(!opens, !door.EnemyMayOpen);
        host.RunGameSeconds(1.5);
        Assert.Equal(opens, door.doorOpen);
        if (!opens) return;
        // Sets the enemy down on the other side, in place of a walk through the door.
        enemy.Transform.Position = new Vector3(7f, 0f, 2f);
        host.RunGameSeconds(1.5);
        Assert.False(door.doorOpen);
    }

    [Fact]
    public void TheBuildingsEnemies_AreHandedEveryDoorOfTheBuilding_WhenItIsBuilt()
    {
        using var host = new TestHost();
        SaveData.Instance = new SaveData();
        HorrorKinds.Register();
        PuzzleKinds.Register();
        // No scene is loaded and no frame is run, so the doors must be handed over during the
        // build itself.
        var map = BuildingBuilder.Build(BuildingLayoutLoader.LoadShipped()).GetComponent<BuildingMap>()!;
        var doors = map.OfKind(DoorRig.LayoutKind).Select(o => o.GetComponent<NYX_DynamicObject>()!).ToArray();
        Assert.Contains(doors, d => d.Name == "D_Stairwell");
        // True includes switched-off objects, so an enemy that starts hidden is counted too.
        var users = map.GetComponentsInChildren<EnemyDoors>(true);
        Assert.Equal(2, users.Length);
        // The comparison includes the order, so both enemies must hold the doors as the map lists
        // them.
        Assert.All(users, u => Assert.Equal(doors, u.Doors));
    }
}
