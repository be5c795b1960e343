/*
 * Gives the built entities of the layout their behaviour, through handlers that Register files
 * under each kind's name. A kind's first handler attaches components to its own object; the
 * second, where there is one, looks up other entities by id or reads what other kinds left behind,
 * so it depends on those being built. The handlers meet in the building's EscapeChain, which
 * collects the pickups, elevator, friend, gate, exit and enemies. A named child or entity that a
 * handler can't do without is reported through ctx.Warn, and that piece is left without its
 * behaviour while the rest goes on.
 */
using BasementEscape.Data;
using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Horror.Build;
using BasementEscape.Platform.Horror;
using Engine;
using BasementEscape.Building;
using BasementEscape.Art;
using BasementEscape.Building.Build;

namespace BasementEscape.Puzzles.Build;

/// <summary>
/// The behaviour of the building's puzzle kinds: the chain's items and keys (first-person pickups
/// from the horror kinds, with their persistence), the fuse cabinet's saved unlocking, the sink, the
/// fuse box and the elevator, the stair blocker, the friend and the untie zone, the lever, the
/// gate and the exit, the ghost's doors and the two enemies. The builder has made their geometry
/// and named children; these handlers attach the components and wire them together.
/// </summary>
public static class PuzzleKinds
{
    /// <summary>
    /// A lookup with ctx.Find, or a read of something another kind puts on the chain, belongs in
    /// the second handler: in the first, the other entity may not exist yet.
    /// </summary>
    public static void Register()
    {
        // The chain's items: each is a first-person pickup (the horror side) that the chain saves and reaches.
        // Method groups, not closures: registering again (a second content registration) changes nothing.
        foreach (var kind in new[] { "flashlight", "fuse", "screwdriver", "lighter", "cylinder" })
            BuildingKinds.Register(kind, Item);
        BuildingKinds.Register("key", Key, KeyResolve);
        BuildingKinds.Register("fuseCabinet", NoBehaviour, FuseCabinetResolve);
        BuildingKinds.Register("sink", Sink, SinkResolve);
        BuildingKinds.Register("elevator", Elevator);
        BuildingKinds.Register("fuseBox", FuseBox, FuseBoxResolve);
        BuildingKinds.Register("stairBlocker", StairBlocker);
        BuildingKinds.Register("friend", Friend);
        BuildingKinds.Register("untieZone", UnTieZone, UnTieZoneResolve);
        BuildingKinds.Register("gate", Gate);
        BuildingKinds.Register("lever", Lever);
        BuildingKinds.Register("exitTrigger", Exit, ExitResolve);
        BuildingKinds.Register("ghost", Ghost, GhostResolve);
        BuildingKinds.Register("enemy", Enemy, EnemyResolve);
    }

    /// <summary>
    /// Found from the context's root on each call, so handlers share state without passing it
    /// along: Friend leaves the friend here and ExitResolve picks it up.
    /// </summary>
    private static EscapeChain Chain(BuildContext ctx) => EscapeChain.Of(ctx.Root);

    private static void Item(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        HorrorKinds.NamedItem(obj, e, ctx);
        Saved(obj, e);
        // Only the lighter and the cylinder are noted on the chain; the flashlight, fuse and
        // screwdriver get the pickup and its saving alone.
        var chain = Chain(ctx);
        if (e.Kind == "lighter") chain.LighterPickup = obj;
        if (e.Kind == "cylinder") chain.CylinderPickup = obj;
    }

    private static void Saved(SceneObject obj, LayoutEntity e)
    {
        var name = e.Str("saveName");
        // An empty saveName leaves the pickup without a PickedSave. One that is already there is
        // kept with the name it has.
        if (name.Length > 0 && obj.GetComponent<PickedSave>() is null) obj.AddComponent<PickedSave>().SaveName = name;
    }

    private static void Key(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        HorrorKinds.Key(obj, e, ctx);
        Saved(obj, e);
    }

    private static void KeyResolve(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var key = HorrorKinds.ResolveKey(obj, e, ctx);
        // The cabinet's door is known only once ResolveKey has found the key's target, so this has
        // to follow it. Only the key saved under the cabinet's own name marks its door; other keys
        // leave theirs alone.
        if (e.Str("saveName") == PickedSave.FuseCabinetKey) KeepsCabinetFlag(key.targetDoor, e, ctx);
    }

    /// <summary>
    /// Fills the first slot for a kind that has work to do only when references are resolved.
    /// </summary>
    private static void NoBehaviour(SceneObject obj, LayoutEntity e, BuildContext ctx) { }

    // The fuse cabinet's small door keeps its unlocking in the save ("FuseBox"): the door the
    // cabinet names, or else the door of the cabinet's key.
    private static void FuseCabinetResolve(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        // The cabinet and its key may both lead to the same door. KeepsCabinetFlag reuses the
        // component it finds, so the result is the same whichever is resolved first.
        if (e.Str("door").Length > 0) KeepsCabinetFlag(ctx.Find(e.Str("door")), e, ctx);
    }

    private static void KeepsCabinetFlag(SceneObject? door, LayoutEntity e, BuildContext ctx)
    {
        // Covers both a name that finds nothing and an object that is not a door; neither gets a
        // SaveUnlocked.
        if (door?.GetComponent<NYX_DynamicObject>() is null) { ctx.Warn(e, "the fuse cabinet's door is not a door"); return; }
        var save = door.GetComponent<SaveUnlocked>() ?? door.AddComponent<SaveUnlocked>();
        save.boolName = SaveUnlocked.FuseBox;
        save.door = door;
    }

    private static void Sink(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var stopper = obj.Transform.Find("Stopper")?.SceneObject;
        var water = obj.Transform.Find("Water")?.SceneObject;
        if (stopper is null || water is null) { ctx.Warn(e, "the sink has no Stopper or Water"); return; }
        // The controller sits on the stopper, not on the sink's root, which is why SinkResolve
        // searches the children.
        var sink = stopper.AddComponent<SinkController>();
        var size = e.SizeOr(new Vector3(0.7f, 0.9f, 0.5f));
        // The body blocks the way only below the basin, so the crosshair reaches the stopper and the key in it.
        if (obj.GetComponent<BoxCollider>() is { } body)
        {
            // With the default height of 0.9 the basin is at 0.63, so a body 0.9 high is cut to
            // 0.63 and centred at 0.315, which keeps its underside at 0. The minimum leaves a body
            // that is already lower at its own height.
            float basin = MathF.Min(body.Size.Y, size.Y * 0.7f);
            body.Center = body.Center with { Y = basin / 2f };
            body.Size = body.Size with { Y = basin };
        }
        (sink.sinkStopper, sink.sinkWater) = (stopper, water);
        // The water's built height counts as full. Without a waterMin the drained level is 0.15
        // lower: water built at 0.8 ends at 0.65. Moving the Water child therefore moves both
        // levels, unless the layout fixes the lower one.
        sink.sinkWaterMax = water.Transform.LocalPosition.Y;
        sink.sinkWaterMin = e.Float("waterMin", sink.sinkWaterMax - 0.15f);
        var audio = obj.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Clip = PuzzleSounds.Drain;
        WorldSound.Small(audio, 1.2f, 10f);
        sink.sinkAudio = audio;
        var sparkle = new SceneObject("KeySparkle", obj.Transform);
        // Placed 0.12 below the top of the sink's size, at 0.78 for the default height, so the
        // glint lies inside the basin.
        sparkle.Transform.LocalPosition = new Vector3(0f, size.Y - 0.12f, 0f);
        var p = sparkle.AddComponent<ParticleEmitter>();
        (p.EmissionRate, p.Lifetime, p.StartVelocity, p.ShapeSize, p.StartSize, p.EndSize, p.StartColor, p.EndColor, p.Additive)
            = (14f, 0.9f, new Vector3(0f, 0.25f, 0f), new Vector3(0.2f, 0.02f, 0.2f), 0.025f, 0.005f, new Color(1f, 0.9f, 0.5f, 1f), new Color(1f, 0.8f, 0.3f, 0f), true);
        var glint = sparkle.AddComponent<Light>();
        (glint.Type, glint.Color, glint.Intensity, glint.Range) = (LightType.Point, new Color(1f, 0.85f, 0.5f, 1f), 0.5f, 1.2f);
        sparkle.SetActive(false);
        sink.keyPartical = sparkle;
    }

    private static void SinkResolve(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        // The search includes inactive objects. Finding nothing means Sink has already warned and
        // given up, so this returns without a second warning.
        var sink = obj.GetComponentInChildren<SinkController>(true);
        if (sink is null) return;
        sink.Key = ctx.Find(e.Str("key"));
        if (sink.Key is null) ctx.Warn(e, "the sink's key is missing");
    }

    private static void Elevator(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var car = obj.Transform.Find("Car")?.SceneObject;
        if (car is null) { ctx.Warn(e, "the elevator has no Car"); return; }
        var elevator = obj.AddComponent<ElevatorController>();
        // Reached only when there is a Car, so the chain is never handed an elevator that has
        // nothing to move.
        Chain(ctx).Elevator = elevator;
        elevator.elevatorObj = car;
        elevator.speed = 5f;
        elevator.basementFloorPoint = obj.Transform.Find("Point_BasementFloor");
        elevator.groundFloorPoint = obj.Transform.Find("Point_GroundFloor");
        // The car's doors start shut; the repair (or its restore) opens them.
        var doors = ParameterAnimator.Add(car, ("Open", false), ("Close", true));
        elevator.doorAnimator = doors;
        // Repeats what the animator's parameters say, Open false and Close true. The two must
        // start in agreement, so change them together.
        elevator.doorState = DoorState.Close;
        var slide = car.AddComponent<SlidingDoors>();
        (slide.Animator, slide.Left, slide.Right, slide.Travel) = (doors, car.Transform.Find("DoorLeft"), car.Transform.Find("DoorRight"), 0.48f);
        if (car.Transform.Find("Interior")?.SceneObject is { } interior) interior.AddComponent<ElevatorInterior>().Elevator = elevator;
        // What the player aims at to use the car: its doors (the walls only hold the buttons' panel).
        foreach (var part in new[] { "DoorLeft", "DoorRight" })
            if (car.Transform.Find(part)?.SceneObject is { } o) o.Tag = "Elevator";
        foreach (var child in obj.Transform.Children.ToArray())
        {
            if (!child.SceneObject.Name.StartsWith("Landing_", StringComparison.Ordinal)) continue;
            // The rest of the name ties a landing to its stop: "Landing_GroundFloor" is matched
            // with "Point_GroundFloor". Renaming one without the other loses the landing's height.
            var floor = child.SceneObject.Name["Landing_".Length..];
            var point = obj.Transform.Find("Point_" + floor);
            // A landing opens with the car's doors while the car stands there, once the power is on.
            var power = ParameterAnimator.Add(child.SceneObject, ("Open", true));
            // Open is already true, and only the disabled animator holds it back. Enabling the
            // component is thus the whole signal that power has come, and FuseBoxResolve collects
            // these same animators for that purpose.
            power.Enabled = false;
            // LandingY is the point's local height under the elevator, the same parent the car
            // has, so it can be compared with the car's local height. A missing point counts as
            // height 0.
            var landing = child.SceneObject.AddComponent<SlidingDoors>();
            (landing.Animator, landing.Left, landing.Right, landing.Travel) = (power, child.Find("DoorLeft"), child.Find("DoorRight"), 0.55f);
            (landing.Car, landing.CarDoors, landing.LandingY) = (car.Transform, doors, point?.LocalPosition.Y ?? 0f);
            foreach (var leaf in new[] { "DoorLeft", "DoorRight" })
                if (child.Find(leaf)?.SceneObject is { } o) o.Tag = "Elevator";
        }
        // A dim car: a lit box would show whoever rides in it to the whole hall.
        if (car.Transform.Find("Light")?.SceneObject.GetComponent<Light>() is { } carLight) carLight.Intensity = 0.3f;
        var hum = car.AddComponent<AudioSource>();
        (hum.Clip, hum.Loop, hum.Volume) = (PuzzleSounds.ElevatorHum, true, 0.25f);
        WorldSound.Small(hum, 1.2f, 8f);
    }

    private static void FuseBox(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var box = obj.AddComponent<FuseBoxController>();
        box.fuseAttachPoint = obj.Transform.Find("FuseAttachPoint")?.SceneObject;
        box.placingFuse = obj.Transform.Find("PlacedFuse")?.SceneObject;
    }

    private static void FuseBoxResolve(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var box = obj.GetComponent<FuseBoxController>();
        var elevator = ctx.Find(e.Str("elevator"));
        // One warning serves both cases, a box without its controller and an elevator id that
        // finds nothing.
        if (box is null || elevator is null) { ctx.Warn(e, "the fuse box has no elevator"); return; }
        // Power reaches every landing; each opens only while the car stands there.
        var landings = elevator.Transform.Children.Where(c => c.SceneObject.Name.StartsWith("Landing_", StringComparison.Ordinal)).ToArray();
        // The box itself holds the first landing's animator and a PowerFollower holds the others:
        // three landings give one here and two there, a single landing needs no follower. With no
        // landings LiftDoorAnim is null.
        box.LiftDoorAnim = landings.FirstOrDefault()?.SceneObject.GetComponent<Animator>();
        if (landings.Length > 1) obj.AddComponent<PowerFollower>().Landings = landings.Skip(1).Select(l => l.SceneObject.GetComponent<Animator>()).OfType<Animator>().ToArray();
    }

    private static void StairBlocker(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var chain = Chain(ctx);
        chain.Blocker = obj;
        chain.Obstacles = obj.Transform.Find("Blockers")?.SceneObject;
        chain.ThrowPoint = obj.Transform.Find("ThrowPoint");
        var blast = new SceneObject("Blast", obj.Transform);
        var sound = blast.AddComponent<AudioSource>();
        (sound.Clip, sound.PlayOnAwake) = (PuzzleSounds.Blast, true);
        WorldSound.Small(sound, 1.2f, 30f);
        // The source is set to play on waking, so its object is kept switched off until the blast
        // is wanted.
        blast.SetActive(false);
        chain.BlastSound = sound;
        var fire = new SceneObject("Fire", obj.Transform);
        fire.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var flames = fire.AddComponent<ParticleEmitter>();
        (flames.EmissionRate, flames.MaxParticles, flames.Lifetime, flames.StartVelocity, flames.VelocityRandomness, flames.ShapeSize, flames.StartSize, flames.EndSize, flames.StartColor, flames.EndColor, flames.Additive)
            = (90f, 260, 1.1f, new Vector3(0f, 1.4f, 0f), 0.5f, new Vector3(1.4f, 0.4f, 1.2f), 0.22f, 0.05f, new Color(1f, 0.7f, 0.25f, 1f), new Color(0.8f, 0.15f, 0.05f, 0f), true);
        var glow = fire.AddComponent<Light>();
        (glow.Type, glow.Color, glow.Intensity, glow.Range) = (LightType.Point, new Color(1f, 0.55f, 0.2f, 1f), 2.4f, 7f);
        var fireFlicker = fire.AddComponent<Flicker>();
        (fireFlicker.Look, fireFlicker.Light) = (FlickerLook.Fire, glow);
        var crackle = fire.AddComponent<AudioSource>();
        (crackle.Clip, crackle.Loop) = (PuzzleSounds.Fire, true);
        WorldSound.Small(crackle, 1.2f, 12f);
        // Flames, light, flicker and crackle share this one object, so switching it turns them on
        // or off together. The chain keeps only the emitter and reaches the rest through the
        // emitter's object.
        fire.SetActive(false);
        chain.Fire = flames;
    }

    private static void Friend(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var chain = Chain(ctx);
        var seated = obj.Transform.Find("Figure")?.SceneObject;
        chain.Ropes = obj.Transform.Find("Ropes")?.SceneObject;
        var agent = obj.AddComponent<NavAgent>();
        (agent.Speed, agent.StoppingDistance, agent.AngularSpeed) = (2.6f, 1.4f, 300f);
        // Off while the friend is tied, so navigation does not move the seated figure.
        agent.Enabled = false;
        var anim = ParameterAnimator.Add(obj, new[] { "Speed" }, ("Move", false), ("Escaped", false));
        var friend = obj.AddComponent<FrndController>();
        chain.Friend = friend;
        // Hangs from the building's root and not from the friend, so it stays where it is when the
        // friend starts to move.
        var stand = new SceneObject("StandPoint", ctx.Root.Transform);
        // The layout gives Y above the room's floor: a Y of 0 in a room at elevation 4 becomes 4,
        // while X and Z are taken as they are. Without a standPoint the place is one unit along
        // the world's -Z from the friend, whichever way the friend faces.
        var at = e.Vec3("standPoint") is { } sp ? sp + new Vector3(0f, e.RoomRef?.Elevation ?? 0f, 0f) : e.WorldPosition + new Vector3(0f, 0f, -1f);
        stand.Transform.Position = at;
        stand.Transform.Rotation = obj.Transform.Rotation;
        friend.standPoint = stand.Transform;
        var ik = obj.AddComponent<IKControl>();
        ik.ikActive = true;
        ik.animator = anim;
        // The targets for hands and feet hang from the ropes, so they follow the ropes' place and
        // turn. Without a Ropes child the four stay unset.
        if (chain.Ropes is { } ropes)
        {
            ik.rightHandObj = Marker(ropes, "RightHand", new Vector3(0.2f, 0.9f, 0.15f));
            ik.leftHandObj = Marker(ropes, "LeftHand", new Vector3(-0.2f, 0.9f, 0.15f));
            ik.rightFootObj = Marker(ropes, "RightFoot", new Vector3(0.1f, 0.15f, -0.12f));
            ik.leftFootObj = Marker(ropes, "LeftFoot", new Vector3(-0.1f, 0.15f, -0.12f));
        }
        // Standing up: the tied figure gives way to one that walks.
        var walking = EnemyPrefab.Body(EnemyFigures.FigureKind.Friend, obj.Transform);
        // Body leaves the agent unset. Here it is the one on the friend's root, which carries the
        // figure along, so the limbs can follow its movement.
        walking.Agent = agent;
        // Hidden at first, so that only the seated figure shows until FriendFigureSwap changes
        // them over.
        walking.SceneObject.SetActive(false);
        var swap = obj.AddComponent<FriendFigureSwap>();
        (swap.Friend, swap.Seated, swap.Standing) = (friend, seated, walking.SceneObject);
    }

    private static Transform Marker(SceneObject parent, string name, Vector3 at)
    {
        var m = new SceneObject(name, parent.Transform);
        m.Transform.LocalPosition = at;
        return m.Transform;
    }

    private static void UnTieZone(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        // A tag that the object already carries is kept; only an untagged zone gets the untie tag.
        if (obj.Tag == "Untagged") obj.Tag = UnTieController.ZoneTag;
        // As triggers the colliders notice the player without blocking the way.
        foreach (var c in obj.GetComponents<Collider>()) c.IsTrigger = true;
    }

    private static void UnTieZoneResolve(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        // Only a check of the layout: the friend found here is not stored, since the chain already
        // holds it.
        if (ctx.Find(e.Str("friend")) is null) ctx.Warn(e, "the untie zone has no friend");
    }

    private static void Gate(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var chain = Chain(ctx);
        var anim = ParameterAnimator.Add(obj, ("Open", false));
        chain.GateAnim = anim;
        // The two leaves turn opposite ways but listen to one animator, so a single Open moves
        // both. A gate with only one of the hinges simply gets one swing.
        foreach (var (hinge, yaw) in new[] { ("Hinge", -100f), ("HingeRight", 100f) })
            if (obj.Transform.Find(hinge) is { } h)
            {
                // The open angle is counted from the angle as built: a left leaf shut at yaw 90
                // opens to -10, a right one to 190. Turning a hinge in the model therefore needs
                // no change here.
                var swing = obj.AddComponent<HingeOnOpen>();
                (swing.Animator, swing.Hinge, swing.Shut, swing.Opened, swing.Seconds) = (anim, h, h.LocalEulerAngles, h.LocalEulerAngles + new Vector3(0f, yaw, 0f), 2.2f);
            }
        var alarm = obj.AddComponent<AudioSource>();
        (alarm.Clip, alarm.Loop, alarm.PlayOnAwake, alarm.Volume) = (PuzzleSounds.ChaseAlarm, true, false, 0.6f);
        // The gate's alarm rings from the gate, and carries through the whole building.
        WorldSound.Carrying(alarm, 4f, 45f);
        // Disabled as well as not playing on waking, so the alarm is silent until the chain's
        // ChaseSound is both enabled and played.
        alarm.Enabled = false;
        chain.ChaseSound = alarm;
    }

    private static void Lever(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var anim = ParameterAnimator.Add(obj, ("Open", false));
        // Set before the arm is looked for, so the chain can still signal a lever that has no
        // moving arm.
        Chain(ctx).LeverAnim = anim;
        if (obj.Transform.Find("Arm") is { } arm)
        {
            var swing = obj.AddComponent<HingeOnOpen>();
            (swing.Animator, swing.Hinge, swing.Shut, swing.Opened, swing.Seconds) = (anim, arm, arm.LocalEulerAngles, arm.LocalEulerAngles + new Vector3(-70f, 0f, 0f), 0.4f);
        }
    }

    private static void Exit(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        foreach (var c in obj.GetComponents<Collider>()) c.IsTrigger = true;
        obj.AddComponent<GameCompleteTrigger>();
        Chain(ctx).Exit = obj;
    }

    private static void ExitResolve(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        // Read now and not in Exit, because the friend may be built after the exit. It is null in
        // a building without a friend. The trigger itself is certain to exist, since Exit adds it
        // to the same object.
        obj.GetComponent<GameCompleteTrigger>()!.frnd = Chain(ctx).Friend;
        // Live only while the gate is open.
        obj.SetActive(false);
    }

    private static void Ghost(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var chain = Chain(ctx);
        // Ghosts share one manager and one sting, made by whichever ghost is built first. Later
        // ones add only their own light, animator and sway.
        if (chain.GetComponent<BasmentGhostManager>() is null)
        {
            var manager = chain.SceneObject.AddComponent<BasmentGhostManager>();
            var sting = chain.SceneObject.AddComponent<AudioSource>();
            (sting.Clip, sting.PlayOnAwake) = (PuzzleSounds.Sting, false);
            manager.sting = sting;
        }
        var light = new SceneObject("GhostLight", obj.Transform);
        light.Transform.LocalPosition = new Vector3(0f, 1.9f, -0.6f);
        var l = light.AddComponent<Light>();
        (l.Type, l.Color, l.Intensity, l.Range) = (LightType.Point, new Color(0.55f, 0.75f, 1f, 1f), 1.6f, 3.5f);
        // Show is true from the start but the animator is disabled. TriggerJumpScare enables it
        // just after it activates the ghost, and that lets the value take effect.
        ParameterAnimator.Add(obj, ("Show", true)).Enabled = false;
        obj.AddComponent<GhostSway>();
    }

    private static void GhostResolve(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var door = ctx.Find(e.Str("door"));
        if (door is null) { ctx.Warn(e, "the ghost has no door"); return; }
        // A door has one trigger. If two ghosts name the same door, the one resolved last is the
        // one it shows.
        var trigger = door.GetComponent<BasmentGhostTrigger>() ?? door.AddComponent<BasmentGhostTrigger>();
        trigger.ghost = obj;
        var manager = Chain(ctx).GetComponent<BasmentGhostManager>()!;
        // The manager draws its door at random from this list, so a trigger entered twice would
        // have double the chance.
        if (!manager.BasmentGhost.Contains(trigger)) manager.BasmentGhost.Add(trigger);
    }

    // The doors an enemy may open are the building's, handed over once every door is built.
    private static void EnemyResolve(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        // Keeps only objects of the door kind that have a NYX_DynamicObject with isDoor set; the
        // others are passed over without a warning.
        var doors = ctx.Map.OfKind(DoorRig.LayoutKind).Select(o => o.GetComponent<NYX_DynamicObject>()).OfType<NYX_DynamicObject>().Where(d => d.isDoor).ToArray();
        // EnemyDoors sits on the enemy built under this object, not on the object itself, hence
        // the search through the children, inactive ones included. They are given the same array,
        // so it should be treated as read-only.
        foreach (var user in obj.GetComponentsInChildren<EnemyDoors>(true)) user.Doors = doors;
    }

    private static void Enemy(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var kinds = EnemyKindsFile.Load();
        var id = e.Str("enemyKind");
        var kind = kinds.Find(id);
        if (kind is null)
        {
            // An unknown kind leaves the entity empty, and the chain and its managers are not
            // touched.
            ctx.Warn(e, $"enemyKind '{id}' is not a kind of {DesignFile.FileName(EnemyKindsFile.ResourcePath)}");
            return;
        }
        var patrol = ctx.Patrol(e.Str("patrol")).ToArray();
        var ai = EnemyPrefab.Build(kind, e.WorldPosition, patrol, obj.Transform);
        // Build takes a position but no rotation, so the facing from the layout is set afterwards.
        ai.Transform.Rotation = e.Rotation;
        var chain = Chain(ctx);
        // The first enemy creates what the enemies share: the AiManager, the scare director, its
        // sting and the light for the catch. A set chain.Ai is the sign that this is done, so
        // later enemies skip it.
        if (chain.Ai is null)
        {
            chain.Ai = chain.SceneObject.AddComponent<AiManager>();
            var director = chain.SceneObject.AddComponent<ScareDirector>();
            var sting = chain.SceneObject.AddComponent<AudioSource>();
            (sting.Clip, sting.PlayOnAwake) = (PuzzleSounds.Sting, false);
            director.sting = sting;
            var face = new SceneObject("CatchFaceLight", chain.SceneObject.Transform).AddComponent<Light>();
            (face.Type, face.Intensity, face.Range, face.Color) = (LightType.Point, 0.9f, 2.2f, new Color(0.9f, 0.85f, 0.8f, 1f));
            face.SceneObject.SetActive(false);
            director.faceLight = face;
        }
        var m = chain.Ai;
        // The gate's manager knows two enemies, the Nurse and the Doctor: a kind is the one whose figure it wears.
        bool doctor = EnemyPrefab.Figure(kind) == EnemyFigures.FigureKind.Doctor;
        // Has to come before the assignment below, which replaces the earlier enemy both on the
        // manager and on the chain. The replaced one still stands in the building with its normal
        // numbers.
        if ((doctor ? m.Doctor : m.Nurse) is not null)
            ctx.Warn(e, $"a second enemy wears the {kind.Figure} figure: the gate and the levels tune only this one");
        if (doctor) chain.Doctor = m.Doctor = ai;
        else chain.Nurse = m.Nurse = ai;
        // Files both sets of numbers under the enemy's figure, so the manager can change between
        // them by state. The normal set is made from the same EnemyTuning.Normal that Build starts
        // the enemy with.
        m.Set(doctor, State.normal, EnemyTuning.Normal(kind));
        m.Set(doctor, State.Advance, EnemyTuning.Roused(kind));
    }
}

