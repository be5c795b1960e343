using BasementEscape.Texts;
using BasementEscape.Shell;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Puzzles;

public enum DoorState { Open = 0, Close = 1 }

/// <summary>
/// The elevator between the basement and the ground floor. It runs once power is back (a fuse in
/// the fuse box leaves it jammed) and it has been repaired with the screwdriver. A ride holds the
/// player in the car (no walking or using things; the look, the flashlight, the camera and crouching
/// still answer), closes the door, waits 3 s, travels for <see cref="speed"/> seconds and opens the
/// door on arrival.
/// </summary>
public sealed class ElevatorController : Component
{
    /// <summary>Ids of its toasts in the texts file.</summary>
    public const string NoElectricityMessage = "toast.noElectricity", JammedMessage = "toast.elevatorJammed",
        SameFloorMessage = "toast.sameFloor", NeedScrewDriverMessage = "toast.needScrewdriver", RepairedMessage = "toast.elevatorRepaired";
    public const float RideDelay = 3f;

    public SceneObject? elevatorObj;
    /// <summary>Travel time of one ride, seconds.</summary>
    public float speed = 4f;
    public Transform? basementFloorPoint, groundFloorPoint;
    public Elevatorfloors currentFloor;
    public Animator? doorAnimator;
    public bool isFixed;
    public DoorState doorState = DoorState.Open;
    public bool isElevatorMoving;
    public Rigidbody? playerRgb;

    private SceneObject? player;

    protected override void Start()
    {
        currentFloor = Elevatorfloors.BasementFloor;
        player = playerRgb is not null && playerRgb.IsAlive ? playerRgb.SceneObject : HorrorPlayer.Current;
        if (SaveData.Instance.ElevatorCondiation == ElevatorCondiation.Useable)
        {
            isFixed = true;
            SetDoor(DoorState.Open);
        }
    }

    /// <summary>By the saved condition: false with a message without power, true with a message when jammed, true when usable.</summary>
    public bool GetStatus()
    {
        switch (SaveData.Instance.ElevatorCondiation)
        {
            case ElevatorCondiation.NoElectricity:
                UiManager.Instance?.ShowMessage(GameTexts.Get(NoElectricityMessage));
                return false;
            case ElevatorCondiation.Jammed:
                UiManager.Instance?.ShowMessage(GameTexts.Get(JammedMessage));
                return true;
            case ElevatorCondiation.Useable:
                return true;
            default:
                return false;
        }
    }

    /// <summary>Repairs the elevator once: usable from now on (saved), door open, and the toast says so.</summary>
    public void FixElevator()
    {
        if (isFixed) return;
        isFixed = true;
        SaveData.Instance.ElevatorCondiation = ElevatorCondiation.Useable;
        SetDoor(DoorState.Open);
        PMR_SaveSystem.SaveProgress();
        // The status check of the same press has just said "jammed": the newer toast replaces it.
        UiManager.Instance?.ShowMessage(GameTexts.Get(RepairedMessage));
    }

    /// <summary>Toggles the car's door.</summary>
    public void DoorInteract() => SetDoor(doorState == DoorState.Open ? DoorState.Close : DoorState.Open);

    /// <summary>Sends the car to <paramref name="floor"/>; ignored before the repair and during a ride.</summary>
    public void MoveElevator(Elevatorfloors floor)
    {
        if (!isFixed) return;
        if (floor == currentFloor)
        {
            UiManager.Instance?.ShowMessage(GameTexts.Get(SameFloorMessage));
            return;
        }
        if (isElevatorMoving) return;
        isElevatorMoving = true;
        // The controls are held, not faded: the flashlight's readout stays up, and the light, the
        // camera and crouching still answer in the car (only the walk and the hands are held).
        UiManager.Instance?.FadeControls(1f, 0.2f, false);
        PlayGate.Riding = riding = true;
        FreezePlayer(true);
        // Explicitly shut: a toggle would leave a door the player had closed open for the ride.
        SetDoor(DoorState.Close);
        var target = floor == Elevatorfloors.GroundFloor ? groundFloorPoint : basementFloorPoint;
        var car = elevatorObj ?? SceneObject;
        if (target is not null && car.IsAlive)
            Tween.LocalMoveY(car.Transform, target.LocalPosition.Y, speed).SetDelay(RideDelay).SetTarget(car).OnComplete(Arrive);
        else
            Invoke(Arrive, RideDelay + speed);
        currentFloor = floor;
        SaveData.Instance.CurrentElevatorFloor = currentFloor;
        PMR_SaveSystem.SaveProgress();
    }

    private void Arrive()
    {
        if (!IsAlive) return;
        UiManager.Instance?.FadeControls(1f, 0.5f, true);
        isElevatorMoving = false;
        EndRide();
        FreezePlayer(false);
        SetDoor(DoorState.Open);
    }

    private bool riding;

    private void EndRide()
    {
        if (riding) PlayGate.Riding = false;
        riding = false;
    }

    protected override void OnDestroy() => EndRide();

    private void FreezePlayer(bool frozen)
    {
        // The player may have died and been removed while the car was on its way.
        if (!EngineObject.Alive(player)) return;
        if (EngineObject.Alive(playerRgb))
        {
            playerRgb!.UseGravity = !frozen;
            playerRgb.IsKinematic = frozen;
            playerRgb.Velocity = System.Numerics.Vector3.Zero;
        }
        // The character controller stops; the movement controller stays on for the look and a crouch
        // (it walks only with the controller on).
        PlayerRig.SetCharacterController(player, !frozen);
        if (!frozen) PlayerRig.SetMovement(player, true);
    }

    private void SetDoor(DoorState state)
    {
        doorState = state;
        if (!EngineObject.Alive(doorAnimator)) return;
        doorAnimator!.SetBool("Close", state == DoorState.Close);
        doorAnimator.SetBool("Open", state == DoorState.Open);
    }

    protected override void OnTriggerEnter(Collider other) => PlayerEntered(other);

    protected override void OnTriggerExit(Collider other) => PlayerLeft(other);

    /// <summary>The car's interior volume was entered: a player rides with the car.</summary>
    public void PlayerEntered(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) other.Transform.SetParent((elevatorObj ?? SceneObject).Transform, true);
    }

    /// <summary>The car's interior volume was left: the player stays where they stepped out.</summary>
    public void PlayerLeft(Collider other)
    {
        var car = (elevatorObj ?? SceneObject).Transform;
        if (other.SceneObject.CompareTag("Player") && other.Transform.Parent == car) other.Transform.SetParent(null, true);
    }
}

/// <summary>The fuse box: the socket the fuse goes into, and the lift door it powers.</summary>
public sealed class FuseBoxController : Component
{
    public SceneObject? fuseAttachPoint;
    public SceneObject? placingFuse;
    public Animator? LiftDoorAnim;

    /// <summary>Shows the fuse in its socket and powers the lift door (also the restore of a placed fuse).</summary>
    public void PlaceFuse()
    {
        if (!EngineObject.Alive(placingFuse)) return;
        placingFuse!.SetActive(true);
        fuseAttachPoint?.SetActive(false);
        if (EngineObject.Alive(LiftDoorAnim)) LiftDoorAnim!.Enabled = true;
    }
}

/// <summary>On the player: carries the fuse until it is placed.</summary>
public sealed class FuseController : Component
{
    public bool hasFused;
    public bool isFusedUsed;
}

/// <summary>On the player: carries the screwdriver (restored from the save at start).</summary>
public sealed class ScrewController : Component
{
    public bool hasScrewDriver;

    protected override void Start()
    {
        if (SaveData.Instance.HasScrewDriver) hasScrewDriver = true;
    }
}
