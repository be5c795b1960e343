/*
 * Exercises the lift controller in the small ChainScene: its status messages, a complete ride, a
 * restart, the player's death on the way and the controls that stay alive in the car. A test loads
 * the scene through PuzzleFixture, which supplies the player and the interface, and calls
 * FixElevator before a ride, since an unrepaired lift ignores its buttons. Rides are followed by
 * running game time. With the scene's values the car waits about 3 seconds, travels for 4 and
 * arrives at about 7, and the waits in the tests are chosen around those moments.
 */
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Puzzles;

public class ElevatorTests
{
    /// <summary>
    /// The result and the message are independent: a jammed lift returns true and still shows a
    /// text. The value 7 is no named condition and stands for a save holding an unexpected number,
    /// which must give false and no message.
    /// </summary>
    [Theory]
    [InlineData(ElevatorCondiation.NoElectricity, false, false, "No electricity!")]
    [InlineData(ElevatorCondiation.Jammed, true, false, "Elevator is jammed!")]
    [InlineData(ElevatorCondiation.Useable, true, false, "")]
    [InlineData((ElevatorCondiation)7, false, false, "")]
    public void GetStatus_ByTheSavedCondition(ElevatorCondiation condition, bool usable, bool _, string message)
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(chain.Build);
        // Changed after the scene is loaded, so GetStatus has to read the save when it is called
        // and not a copy from its start.
        SaveData.Instance.ElevatorCondiation = condition;
        Assert.Equal(usable, chain.Elevator.GetStatus());
        Assert.Equal(message, f.Ui.msgTxt!.Content);
    }

    [Fact]
    public void BeforeTheRepair_AFloorButtonDoesNothing_AndShowsNothing()
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(chain.Build);
        chain.Elevator.MoveElevator(Elevatorfloors.GroundFloor);
        Assert.False(chain.Elevator.isElevatorMoving);
        // Silence is part of the rule: the press must not show the "same floor" text or an
        // electricity message either.
        Assert.Equal("", f.Ui.msgTxt!.Content);
    }

    [Fact]
    public void ARide_ClosesTheDoor_HoldsThePlayer_Travels_AndOpensTheDoorOnArrival_EvenIfItWasClosedBefore()
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(chain.Build);
        chain.Elevator.FixElevator();
        chain.Elevator.DoorInteract(); // the player shut the door before pressing the button
        Assert.Equal(DoorState.Close, chain.Elevator.doorState);

        chain.Elevator.MoveElevator(Elevatorfloors.GroundFloor);
        // The target floor is written to disk as soon as the button is pressed, before the car has
        // moved.
        Assert.Equal(Elevatorfloors.GroundFloor, PuzzleFixture.OnDisk().CurrentElevatorFloor);
        Assert.True(chain.ElevatorDoor.GetBool("Close"));
        // Controller and gravity are switched off for the ride, so the player neither walks nor
        // falls while the car moves.
        Assert.False(f.Controller.Enabled);
        Assert.False(f.Body.UseGravity);
        chain.Elevator.MoveElevator(Elevatorfloors.BasementFloor); // pressed during the ride: ignored
        host.RunGameSeconds(2.9);
        // At 2.9 seconds the car has not left yet, because the start delay is just short of over.
        Assert.Equal(0f, chain.Elevator.elevatorObj!.Transform.LocalPosition.Y, 3);
        // 2.9 and 4.3 make 7.2 seconds, a little past the end of the ride at 7.
        host.RunGameSeconds(4.3);
        Assert.Equal(3.5f, chain.Elevator.elevatorObj!.Transform.LocalPosition.Y, 3);
        Assert.False(chain.Elevator.isElevatorMoving);
        Assert.Equal(DoorState.Open, chain.Elevator.doorState);
        // Both flags are checked, since a door left with Open and Close set together would have no
        // clear state.
        Assert.True(chain.ElevatorDoor.GetBool("Open") && !chain.ElevatorDoor.GetBool("Close"));
        Assert.True(f.Controller.Enabled && f.Movement.Enabled && f.Body.UseGravity);
        Assert.Equal(Elevatorfloors.GroundFloor, chain.Elevator.currentFloor);

        chain.Elevator.MoveElevator(Elevatorfloors.GroundFloor);
        Assert.Equal("You are already on same floor", f.Ui.msgTxt!.Content);
    }

    [Fact]
    public void AfterARestart_TheRepairedElevatorIsOpenAtTheBasement_AndKnowsItsFloor()
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(chain.Build);
        chain.Elevator.FixElevator();
        chain.Elevator.MoveElevator(Elevatorfloors.GroundFloor);
        // 8 seconds cover the whole ride, so the save names the ground floor when the restart
        // comes.
        host.RunGameSeconds(8);
        f.Restart();
        Assert.True(chain.Elevator.isFixed);
        Assert.True(chain.ElevatorDoor.GetBool("Open"));
        // The rebuilt car stands at the basement again, whatever floor was saved, so asking for
        // the basement must be answered as the floor it is on.
        chain.Elevator.MoveElevator(Elevatorfloors.BasementFloor);
        Assert.Equal("You are already on same floor", f.Ui.msgTxt!.Content);
    }

    [Fact]
    public void ThePlayersDeathDuringARide_LeavesTheArrivalHarmless()
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(chain.Build);
        chain.Elevator.FixElevator();
        chain.Elevator.MoveElevator(Elevatorfloors.GroundFloor);
        // One second in, the lift is still in its start delay, so the travel and the arrival both
        // happen without a player.
        host.RunGameSeconds(1);
        EngineObject.Destroy(f.Player);
        host.RunGameSeconds(7);
        Assert.False(chain.Elevator.isElevatorMoving);
        // The lift would use the destroyed player's body on arrival; an exception from that would
        // show up in the log as an entry with " threw ".
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains(" threw "));
    }

    /// <summary>
    /// Picks which key a case presses, so that the ride is prepared once and shared by the cases.
    /// </summary>
    public enum RideKey { Flashlight, Crouch, Walk, Interact }

    // In the car the walk and the hands are held, but the body's own actions answer, and the HUD
    // (the flashlight's readout with it) stays up; after the ride everything answers again.
    [Theory]
    [InlineData(RideKey.Flashlight, true)]
    [InlineData(RideKey.Crouch, true)]
    [InlineData(RideKey.Walk, false)]
    [InlineData(RideKey.Interact, false)]
    public void In_the_car_the_light_and_a_crouch_answer_but_not_the_walk_or_the_hands(RideKey key, bool answers)
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(chain.Build);
        var head = new SceneObject("Head", f.Player.Transform);
        // The head is put at standing eye height, so that a crouch has a view to lower.
        head.Transform.LocalPosition = new System.Numerics.Vector3(0f, f.Movement.StandEye, 0f);
        f.Movement.Head = head.Transform;
        f.Flashlight.RestoreCarried();
        chain.Elevator.FixElevator();
        chain.Elevator.MoveElevator(Elevatorfloors.GroundFloor);
        // Long enough for the ride to have begun and well before its end at about 7 seconds, so
        // the key is pressed while the player is held.
        host.RunGameSeconds(1);
        Assert.True(PlayGate.Riding && PlayGate.ControlsHidden);
        Assert.Equal(1f, f.Ui.controls!.Alpha, 2);
        var at = f.Player.Transform.Position;
        // Kept to detect a change: the press counts as answered when the light differs from this,
        // whether it began on or off.
        bool lightWas = f.Flashlight.IsOn;
        var hands = f.Player.AddComponent<PressProbe>();
        switch (key)
        {
            case RideKey.Flashlight: Input.Scripted.Press(HorrorActions.Flashlight); break;
            case RideKey.Crouch: Input.Scripted.Press(HorrorActions.Crouch); break;
            case RideKey.Walk: Input.Scripted.SetAxis(HorrorActions.Vertical, 1f); break;
            case RideKey.Interact: Input.Scripted.Press(HorrorActions.Interact); break;
        }
        host.RunGameSeconds(0.5);
        // Maps the case's key to its visible effect. Walking needs more than 0.05 m along X or Z,
        // so tiny shifts and the car's rise do not count.
        bool answered = key switch
        {
            RideKey.Flashlight => f.Flashlight.IsOn != lightWas,
            RideKey.Crouch => f.Movement.IsCrouching,
            RideKey.Walk => MathF.Abs(f.Player.Transform.Position.Z - at.Z) > 0.05f || MathF.Abs(f.Player.Transform.Position.X - at.X) > 0.05f,
            _ => hands.Pressed,
        };
        Assert.Equal(answers, answered);
        // The axis keeps its value until it is set again; left at 1 the player would walk off when
        // the ride ends.
        Input.Scripted.SetAxis(HorrorActions.Vertical, 0f);
        // With the time already run this makes 8.5 seconds, past the arrival, so the controls must
        // be free again.
        host.RunGameSeconds(7);
        Assert.False(PlayGate.Riding || PlayGate.ControlsHidden);
        Assert.True(f.Controller.Enabled && f.Movement.Enabled);
    }

    // What the dispatcher would be told of a press of Interact.
    private sealed class PressProbe : Component
    {
        public bool Pressed;
        /// <summary>
        /// The press is true for a moment only, so it is gathered with |= and stays set until the
        /// test reads it.
        /// </summary>
        protected override void Update() => Pressed |= PlayGate.Down(HorrorActions.Interact);
    }
}
