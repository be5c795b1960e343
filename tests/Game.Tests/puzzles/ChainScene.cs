/*
 * Assembles by hand, without a building layout, the objects of the escape chain and wires their
 * controllers to each other and to the fixture's player. Tests pass Build to PuzzleFixture.Load as
 * the scene's content and then reach the objects through the fields. A restart runs Build again
 * and replaces them, so a test must read a field afresh afterwards and not keep the old object in
 * a local. Build needs the fixture's player and body to exist already. Inside it doors come before
 * the keys that open them, and the cabinet key before the sink that hides it.
 */
using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Puzzles;
using Engine;

namespace BasementEscape.Tests.Puzzles;

/// <summary>Every piece of the escape chain in one fixture scene; built anew (and its fields refilled) on each restart.</summary>
internal sealed class ChainScene
{
    /// <summary>
    /// The fields are null until Build has run, in spite of their non-null types.
    /// </summary>
    public SceneObject FlashlightPickup = null!;
    public SinkController Sink = null!;
    public SceneObject SinkWater = null!, SinkKey = null!, SinkSparkle = null!, Stopper = null!;
    public NYX_DynamicObject CabinetDoor = null!, GroundDoor = null!, FirstDoor = null!;
    /// <summary>
    /// CabinetKey is the same object as SinkKey above, so picking up or hiding one is seen through
    /// the other.
    /// </summary>
    public SceneObject CabinetKey = null!, GroundKey = null!, FirstKey = null!;
    public SceneObject FusePickup = null!, ScrewDriverPickup = null!;
    public FuseBoxController FuseBox = null!;
    public Animator LiftDoor = null!;
    public ElevatorController Elevator = null!;
    public Animator ElevatorDoor = null!;
    public FireController Fire = null!;
    public SceneObject Blocker = null!, Obstacles = null!, Lighter = null!, Cylinder = null!, ThrownCylinder = null!;
    public FrndController Friend = null!;
    public UnTieController UnTie = null!;
    public SceneObject Ropes = null!;
    public Transform StandPoint = null!;

    /// <summary>
    /// Gives an object an animator with a single Idle state and the named bool parameters. There
    /// are no transitions, so nothing moves; tests read the flags the controllers set.
    /// DoorAnimator(o, "Open", "Close"), for example, lets GetBool("Close") show that a door was
    /// told to shut.
    /// </summary>
    public static Animator DoorAnimator(SceneObject o, params string[] bools)
    {
        var c = new AnimatorController("Door");
        foreach (var b in bools) c.AddParameter(b, AnimatorParameterType.Bool);
        c.AddState("Idle");
        var a = o.AddComponent<Animator>();
        a.Controller = c;
        return a;
    }

    public void Build(PuzzleFixture f)
    {
        FlashlightPickup = new SceneObject("FlashlightPickup");
        FlashlightPickup.AddComponent<PickedSave>().SaveName = PickedSave.Flashlight;

        // The controller sits on the tagged stopper itself, while the visible model is a separate
        // child, so the model can be hidden without switching the controller off.
        Stopper = new SceneObject("SinkStopper") { Tag = "WaterStopper" };
        Sink = Stopper.AddComponent<SinkController>();
        SinkWater = new SceneObject("SinkWater");
        // The water starts at 0.9, the same value as sinkWaterMax below, so the basin begins full
        // and can sink to 0.5.
        SinkWater.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        SinkSparkle = new SceneObject("KeySparkle");
        SinkSparkle.SetActive(false);
        var stopperModel = new SceneObject("StopperModel", Stopper.Transform);
        (Sink.sinkStopper, Sink.sinkWater, Sink.keyPartical, Sink.sinkWaterMin, Sink.sinkWaterMax) = (stopperModel, SinkWater, SinkSparkle, 0.5f, 0.9f);

        // Of the three doors this one is given a save name, under which its unlocked state is
        // kept.
        CabinetDoor = PuzzleFixture.Door("CabinetDoor", new Vector3(3f, 0f, 0f), saveName: SaveUnlocked.FuseBox);
        GroundDoor = PuzzleFixture.Door("GroundDoor", new Vector3(6f, 0f, 0f));
        FirstDoor = PuzzleFixture.Door("FirstDoor", new Vector3(9f, 0f, 0f));
        // The sink's key is the cabinet key.
        CabinetKey = SinkKey = PuzzleFixture.Key(PickedSave.FuseCabinetKey, CabinetDoor);
        // The sink must hold the key made just above, or draining it would reveal an object that
        // opens nothing.
        Sink.Key = SinkKey;
        GroundKey = PuzzleFixture.Key(PickedSave.GroundFloorKey, GroundDoor);
        FirstKey = PuzzleFixture.Key(PickedSave.FirstFloorKey, FirstDoor);

        FusePickup = new SceneObject("FusePickup") { Tag = "Fuse" };
        FusePickup.AddComponent<PickedSave>().SaveName = PickedSave.Fuse;
        ScrewDriverPickup = new SceneObject("ScrewDriverPickup") { Tag = "ScrewDriver" };
        ScrewDriverPickup.AddComponent<PickedSave>().SaveName = PickedSave.ScrewDriver;

        var box = new SceneObject("FuseBox");
        FuseBox = box.AddComponent<FuseBoxController>();
        FuseBox.fuseAttachPoint = new SceneObject("Socket", box.Transform) { Tag = "FusePoint" };
        FuseBox.placingFuse = new SceneObject("PlacedFuse", box.Transform);
        // The placed fuse is a separate object from the pickup and stays hidden until the fuse is
        // put in.
        FuseBox.placingFuse.SetActive(false);
        LiftDoor = DoorAnimator(new SceneObject("LiftDoor"), "Open");
        // The animator starts switched off, so the lift door does not play until something enables
        // it.
        LiftDoor.Enabled = false;
        FuseBox.LiftDoorAnim = LiftDoor;

        var car = new SceneObject("ElevatorCar");
        Elevator = car.AddComponent<ElevatorController>();
        ElevatorDoor = DoorAnimator(new SceneObject("ElevatorDoor", car.Transform), "Open", "Close");
        var basement = new SceneObject("BasementPoint");
        var ground = new SceneObject("GroundPoint");
        // The stops are 3.5 m apart and the car starts at height 0, level with the basement stop.
        // With speed 4 the travel lasts 4 seconds, and the lift tests count on both numbers.
        ground.Transform.LocalPosition = new Vector3(0f, 3.5f, 0f);
        (Elevator.elevatorObj, Elevator.doorAnimator, Elevator.basementFloorPoint, Elevator.groundFloorPoint, Elevator.speed, Elevator.playerRgb)
            = (car, ElevatorDoor, basement.Transform, ground.Transform, 4f, f.Body);

        Blocker = new SceneObject("StairBlocker") { Tag = "StairBlocker" };
        // A child of the blocker, so the obstacles go away with it if the whole blocker is
        // switched off.
        Obstacles = new SceneObject("Obstacles", Blocker.Transform);
        Lighter = new SceneObject("LighterPickup") { Tag = "Lighter" };
        Lighter.AddComponent<PickedSave>().SaveName = PickedSave.Lighter;
        Cylinder = new SceneObject("CylinderPickup") { Tag = "Cylinder" };
        Cylinder.AddComponent<PickedSave>().SaveName = PickedSave.Cylinder;
        // The cylinder that flies is a hidden child of the player, so it starts from the player's
        // position and not from where the pickup lay.
        ThrownCylinder = new SceneObject("ThrownCylinder", f.Player.Transform);
        ThrownCylinder.SetActive(false);
        var throwPoint = new SceneObject("ThrowPoint");
        throwPoint.Transform.Position = new Vector3(0f, 0.5f, -4f);
        var blast = new SceneObject("Blast");
        var blastSound = blast.AddComponent<AudioSource>();
        // Switched off after the AudioSource is added; the fire controller still holds the
        // component and can use it once the object is on again.
        blast.SetActive(false);
        var flames = new SceneObject("Flames");
        var fire = flames.AddComponent<ParticleEmitter>();
        flames.SetActive(false);
        Fire = f.Player.AddComponent<FireController>();
        (Fire.mianObj, Fire.LighterObj, Fire.CylinderPickObj, Fire.CylinderThrowObj, Fire.ThrowPoint, Fire.throwSpeed, Fire.blockObjs, Fire.blastSound, Fire.fireParticales)
            = (Blocker, Lighter, Cylinder, ThrownCylinder, throwPoint.Transform, 1f, Obstacles, blastSound, fire);

        var friend = new SceneObject("Friend");
        friend.Transform.Position = new Vector3(0f, 7f, -6f);
        friend.AddComponent<NavAgent>();
        // The door helper serves the friend as well, because it merely adds an animator with the
        // named flags.
        DoorAnimator(friend, "Move", "Escaped");
        // The friend begins with the IK on, so a test can see it being let go.
        friend.AddComponent<IKControl>().ikActive = true;
        Friend = friend.AddComponent<FrndController>();
        var stand = new SceneObject("StandPoint");
        // About 1.4 m from where the friend starts and at the same height, so the walk there is
        // short.
        stand.Transform.Position = new Vector3(1f, 7f, -5f);
        // The field and the controller share one transform, so a test that moves StandPoint moves
        // the friend's goal too.
        StandPoint = Friend.standPoint = stand.Transform;
        Ropes = new SceneObject("Ropes");
        UnTie = f.Player.AddComponent<UnTieController>();
        (UnTie.frnd, UnTie.tieObjs, UnTie.incrementValue, UnTie.fillSpeed) = (Friend, Ropes, 0.25f, 0.05f);
    }
}
