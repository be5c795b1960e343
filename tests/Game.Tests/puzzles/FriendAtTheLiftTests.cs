using System.Numerics;
using BasementEscape.Gameplay;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Puzzles;

/// <summary>The freed friend and the lift car: a player waiting in the car is not held there by the friend in its doorway.</summary>
public class FriendAtTheLiftTests
{
    [Fact]
    public void WithThePlayerInTheCar_TheFriendWaitsBesideTheLandingDoors_OutOfTheirWay_AndFollowsAgainOnceOut()
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameManager.Instance.InitializeGame();
        PuzzleFixture.SolveChain(SaveData.Instance);
        SaveData.Instance.Level = 5;
        PMR_SaveSystem.SaveProgress();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay", Mode = GameMode.LevelMode, Level = 5 });
        host.RunFrames(3);
        SceneObject.FindObjectOfType<PMR_GameController>()!.HideLevelBrief();
        host.RunFrames(2);
        foreach (var enemy in SceneObject.FindObjectsOfType<EnemyAI>()) enemy.SceneObject.SetActive(false);
        var chain = SceneObject.FindObjectOfType<EscapeChain>()!;
        var friend = chain.Friend!;
        var elevator = chain.Elevator!;
        var fpc = HorrorPlayer.Current!.GetComponent<FirstPersonController>()!;
        var landing = elevator.Transform.Find("Landing_GroundFloor")!;

        // The car up to the ground floor with the player in it, and the friend come down to the hall.
        var inside = elevator.elevatorObj!.Transform.Find("Interior")!.Position;
        fpc.Teleport(inside with { Y = inside.Y - 1.1f });
        host.RunFrames(5);
        Assert.Equal(elevator.elevatorObj.Transform, HorrorPlayer.Current!.Transform.Parent);
        elevator.MoveElevator(Elevatorfloors.GroundFloor);
        host.RunGameSeconds(ElevatorController.RideDelay + elevator.speed + 1);
        Assert.Equal(DoorState.Open, elevator.doorState);
        var wait = friend.LiftWait()!.Value;
        Assert.True(host.RunUntil(() => Vector3.Distance(friend.Transform.Position with { Y = 0f }, wait with { Y = 0f }) < 0.6f, 60 * 90),
            "the friend did not come to wait beside the lift: at " + friend.Transform.Position);
        // Out of the doors' way: clear of the doorway and of the landing in front of it.
        var side = friend.Transform.Position - landing.Position;
        Assert.True(MathF.Abs(side.Z) > 0.55f + 0.3f || MathF.Abs(side.X) > 1.6f, $"the friend waits in the way of the doors, {side} from them");

        // Out of the car, the friend follows the player again.
        var hall = landing.Position + new Vector3(-3f, 0f, 0f);
        fpc.Teleport(hall);
        host.RunFrames(5);
        Assert.Null(friend.LiftWait());
        Assert.True(host.RunUntil(() => Vector3.Distance(friend.Transform.Position, HorrorPlayer.Current!.Transform.Position) < 2f, 60 * 30),
            "the friend stayed by the lift");
    }
}
