using BasementEscape.Texts;
using System.Numerics;
using BasementEscape.Platform.Horror;
using Engine;
using BasementEscape.Art;
using BasementEscape.Building;
using BasementEscape.Building.Build;

namespace BasementEscape.Horror.Build;

/// <summary>
/// The first-person behaviour of the building's kinds: doors (lock, clips, sounds), batteries and
/// food, notes (their reading panels), lamps, hiding spots, the security monitor with its room
/// cameras, and the trigger volumes (floor lights, switched objects, moved objects). The pickup and
/// key behaviour (tags the interaction dispatcher knows, names, hover glow, a close-up to examine, a
/// key's door) is also handed to the puzzle kinds, which own the chain's items and keys.
/// The building makes the geometry; these handlers only add components.
/// </summary>
public static partial class HorrorKinds
{
    public const float DoorSwing = 0.9f;

    public static void Register()
    {
        BuildingKinds.Register("door", Door);
        BuildingKinds.Register("food", Food);
        BuildingKinds.Register("note", Note);
        BuildingKinds.Register("battery", NamedItem);
        BuildingKinds.Register("lamp", Lamp);
        BuildingKinds.Register("hidingSpot", Hiding);
        BuildingKinds.Register("securityCamera", SecurityCamera);
        BuildingKinds.Register("monitor", Monitor, ResolveMonitor);
        BuildingKinds.Register("soundProp", SoundPropKind);
        BuildingKinds.Register("digitalCamera", DigitalCameraKind);
        BuildingKinds.Register("cameraBreaker", CameraBreaker);
        BuildingKinds.Register("trigger", NoBehaviour, ResolveTrigger);
        Footsteps.SurfaceLookup = p => BuildingMap.Current?.SurfaceAt(p);
    }

    // ---- doors ----

    private static void Door(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var rig = obj.GetComponent<DoorRig>();
        if (rig?.Hinge is null || rig.Leaf is null) { ctx.Warn(e, "a door without its hinge and leaf gets no behaviour"); return; }
        var hinge = rig.Hinge.SceneObject;
        var clips = hinge.AddComponent<ClipPlayer>();
        float open = rig.OpenYaw;
        clips.AddClip(Swing("Open", 0f, open, DoorSwing), "Open");
        clips.AddClip(Swing("Close", open, 0f, DoorSwing * 0.8f), "Close");
        clips.AddClip(new AnimationClip("Locked").AddCurve("", AnimatedProperty.LocalRotation,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.06f, new Vector3(0f, MathF.Sign(open) * 2.5f, 0f)), new Keyframe(0.14f, Vector3.Zero),
            new Keyframe(0.2f, new Vector3(0f, MathF.Sign(open) * 1.5f, 0f)), new Keyframe(0.3f, Vector3.Zero)), "Locked");
        var source = WorldSound.Carrying(obj.AddComponent<AudioSource>(), 1.5f, 25f);
        source.PlayOnAwake = false;
        var door = obj.AddComponent<NYX_DynamicObject>();
        door.Rig = rig;
        door.animHolder = hinge;
        // A door built standing open is open: the first Interact closes it.
        door.doorOpen = rig.StartsOpen;
        door.hasLockAnim = true;
        door.openSound = HorrorClips.DoorOpen;
        door.closeSound = HorrorClips.DoorClose;
        door.lockedSound = HorrorClips.DoorLocked;
        door.volumeSounds = e.Str("style") == "cabinet" ? 0.5f : 0.9f;
        switch (e.Str("lock", "None"))
        {
            case "Locked": door.Locked = true; break;
            case "Jammed": door.Jammed = true; break;
            default: door.Free = true; break;
        }
        rig.Leaf.Tag = "Door";
        rig.Leaf.AddComponent<NYX_InteractObject>().ItemName = GameTexts.Get(e.Str("style") == "cabinet" ? "item.cabinetDoor" : "item.door");
        rig.Leaf.AddComponent<NYX_WithNoEmission>();
    }

    private static AnimationClip Swing(string name, float from, float to, float seconds) =>
        new AnimationClip(name).AddCurve("", AnimatedProperty.LocalRotation, new Keyframe(0f, new Vector3(0f, from, 0f)), new Keyframe(seconds, new Vector3(0f, to, 0f)));

    private static void NoBehaviour(SceneObject obj, LayoutEntity e, BuildContext ctx) { }

    // ---- pickups ----

    // Name (its text id) and dispatcher tag of each plain pickup kind; the puzzle items keep the tag the layout gives them.
    private static readonly Dictionary<string, (string Name, string? Tag)> ItemNames = new()
    {
        ["flashlight"] = ("item.flashlight", "Flashlight"),
        ["battery"] = ("item.battery", "Battery"),
        ["fuse"] = ("item.fuse", null),
        ["screwdriver"] = ("item.screwdriver", null),
        ["lighter"] = ("item.lighter", null),
        ["cylinder"] = ("item.cylinder", null),
    };

    /// <summary>The first-person side of a pickup kind (battery, flashlight, fuse, screwdriver, lighter, cylinder): its name, tag, glow and close-up.</summary>
    public static void NamedItem(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var (name, tag) = ItemNames[e.Kind];
        Item(obj, e, tag ?? obj.Tag, name);
        // Small and often in the dark: each glints in the beam (after the close-up, which keeps only the item).
        BeamGlint.AddTo(obj);
    }

    // The shown name is the layout's own for the object, else the text <paramref name="nameId"/>.
    private static NYX_InteractObject Item(SceneObject obj, LayoutEntity e, string tag, string nameId)
    {
        if (tag.Length > 0 && tag != "Untagged") obj.Tag = tag;
        var io = obj.AddComponent<NYX_InteractObject>();
        io.ItemName = e.Name.Length > 0 ? e.Name : GameTexts.Get(nameId);
        io.ExaminableObject = ExamineStage.CloseUpOf(obj);
        obj.AddComponent<HoverGlow>();
        return io;
    }

    /// <summary>The first-person side of a key: a pickup the dispatcher knows as "Key".</summary>
    public static void Key(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        Item(obj, e, "Key", "item.key");
        BeamGlint.AddTo(obj);
    }

    /// <summary>Points a key at the door the layout names for it.</summary>
    public static NYX_Key ResolveKey(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var door = ctx.Find(e.Str("door"));
        if (door is null) ctx.Warn(e, $"its door '{e.Str("door")}' does not exist");
        var key = obj.GetComponent<NYX_Key>() ?? obj.AddComponent<NYX_Key>();
        key.targetDoor = door;
        return key;
    }

    private static void Food(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        bool harmful = e.Bool("harmful");
        var food = obj.AddComponent<NYX_Food>();
        food.Harmful = harmful;
        food.Drink = !harmful && e.Str("style") == "bottle";
        food.value = e.Float("value", 15f);
        food.Sounds.Add(HorrorClips.Pickup);
        food.SoundVolume = 0.7f;
        Item(obj, e, "Food", harmful ? "item.spoiledFood" : e.Str("style") == "bottle" ? "item.water" : "item.tinnedFood");
    }

    private static void Note(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        obj.Tag = "Paper";
        obj.AddComponent<NYX_InteractObject>().ItemName = GameTexts.Get("item.note");
        obj.AddComponent<HoverGlow>();
        // A note or a floor plan on a dark wall shows itself to the beam and to a player close by.
        BeamGlint.AddTo(obj);
        // The note's title and words are texts of the texts file, named by the layout.
        var panel = e.Str("plan") is { Length: > 0 } floor
            ? HorrorHud.PlanPanel(NotesLayer(ctx), e.Id, GameTexts.Get(e.Str("title", "item.note")), FloorPlan.Draw(ctx.Layout, floor, new Vector2(obj.Transform.Position.X, obj.Transform.Position.Z)))
            : HorrorHud.NotePanel(NotesLayer(ctx), e.Id, GameTexts.Get(e.Str("title", "item.note")), GameTexts.Get(e.Str("text")));
        obj.AddComponent<NYX_Note>().UI_Note = panel;
    }

    // The notes' reading panels sit on a canvas of the building's own, just above the HUD.
    private static Transform NotesLayer(BuildContext ctx)
    {
        var existing = ctx.Root.Transform.Find("NotesCanvas");
        if (existing is not null) return existing;
        var o = SceneObject.CreateUI("NotesCanvas", ctx.Root.Transform);
        o.RectTransform!.Stretch();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = UiLayer.FirstPersonPanels;
        canvas.Navigable = false;
        return o.Transform;
    }

    // ---- lamps, hiding spots, monitors ----

    private static void Lamp(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        obj.Tag = "Lamp";
        var box = obj.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.22f, 0f);
        box.Size = new Vector3(0.3f, 0.45f, 0.3f);
        var lamp = obj.AddComponent<Lamp>();
        foreach (var l in obj.GetComponentsInChildren<Light>(true))
        {
            l.SceneObject.SetActive(true);
            lamp.Lights.Add(l);
        }
        lamp.IsOn = !e.Bool("off");
        var source = WorldSound.Small(obj.AddComponent<AudioSource>(), 0.8f, 8f);
        source.PlayOnAwake = false;
        lamp.Source = source;
        lamp.SwitchSound = HorrorClips.Click;
        obj.AddComponent<NYX_InteractObject>().ItemName = "Lamp";
        obj.AddComponent<HoverGlow>();
    }

    /// <summary>
    /// Where the player steps out of a hiding place: in front of it, or beside or behind it when that
    /// is where the room is (a bed pushed against a wall), never into the wall or out of the room.
    /// </summary>
    public static Vector3 ExitOffset(SceneObject obj, LayoutEntity e, Vector3 size)
    {
        var sides = new[]
        {
            new Vector3(0f, 0f, -(size.Z / 2f + 0.5f)), new Vector3(size.X / 2f + 0.5f, 0f, 0f),
            new Vector3(-(size.X / 2f + 0.5f), 0f, 0f), new Vector3(0f, 0f, size.Z / 2f + 0.5f),
        };
        if (e.RoomRef is not { } room) return sides[0];
        const float margin = 0.35f;
        foreach (var local in sides)
        {
            var at = obj.Transform.Position + Vector3.Transform(local, obj.Transform.Rotation);
            if (at.X > room.Min[0] + margin && at.X < room.Max[0] - margin && at.Z > room.Min[1] + margin && at.Z < room.Max[1] - margin) return local;
        }
        return sides[0];
    }

    // ---- the digital camera ----

    private static void DigitalCameraKind(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        // A small camcorder lying on its side: body, lens barrel, viewfinder and strap.
        BuildingBuilder.Draw(obj, ctx, "digitalCamera", s =>
        {
            s["Plastic"].Box(V(0f, 0.035f, 0f), V(0.07f, 0.07f, 0.13f));
            s["DarkMetal"].Cylinder(V(0f, 0.038f, -0.08f), 0.026f, 0.04f, 12, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
            s["Glass"].Cylinder(V(0f, 0.038f, -0.101f), 0.02f, 0.004f, 12, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
            s["DarkMetal"].Box(V(-0.045f, 0.05f, 0.03f), V(0.02f, 0.035f, 0.05f));
            s["RedLed"].Box(V(0.02f, 0.072f, -0.04f), V(0.008f, 0.004f, 0.008f));
            s["Rubber"].Box(V(0.038f, 0.035f, 0f), V(0.006f, 0.02f, 0.1f));
        });
        var box = obj.AddComponent<BoxCollider>();
        (box.Center, box.Size) = (new Vector3(0f, 0.04f, -0.01f), new Vector3(0.12f, 0.1f, 0.2f));
        Item(obj, e, "Telecamera", "item.digitalCamera");
        obj.AddComponent<CarriedCameraPickup>();
        BeamGlint.AddTo(obj);
    }

    // Where the camera dies if it is up (interference, the ghost, water): a volume the player walks into.
    private static void CameraBreaker(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = e.SizeOr(new Vector3(2f, 2.5f, 2f));
        box.Center = new Vector3(0f, box.Size.Y / 2f, 0f);
        obj.AddComponent<NYX_BrokeCamera>();
    }

    // ---- sound props ----

    /// <summary>The sounds a sound prop can make: "radio" (switched on and off), "drip" (by itself, always), "creak" (a board underfoot).</summary>
    public static readonly string[] PropSounds = { "radio", "drip", "creak" };

    private static void SoundPropKind(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var prop = obj.AddComponent<SoundProp>();
        prop.Source = source;
        switch (e.Str("sound", "radio"))
        {
            case "radio":
                BuildingBuilder.Draw(obj, ctx, "soundProp|radio", Radio);
                obj.Tag = "PlayAudio";
                var box = obj.AddComponent<BoxCollider>();
                (box.Center, box.Size) = (new Vector3(0f, 0.09f, 0f), new Vector3(0.34f, 0.18f, 0.14f));
                obj.AddComponent<NYX_InteractObject>().ItemName = GameTexts.Get("item.radio");
                obj.AddComponent<HoverGlow>();
                (prop.Clip, prop.Volume, prop.Loop, prop.Switchable, prop.NoiseRadius) = (HorrorClips.Radio, 0.7f, true, true, 10f);
                prop.Caption = GameTexts.Get("caption.radio");
                WorldSound.Carrying(source, 1.2f, 22f);
                break;
            case "drip":
                BuildingBuilder.Draw(obj, ctx, "soundProp|drip", DripPipe);
                // It drips whether anyone listens or not; nothing for an enemy to hear.
                (prop.Clip, prop.Volume, prop.Loop, prop.NoiseRadius) = (HorrorClips.Drips, 0.55f, true, 0f);
                (source.Clip, source.Loop, source.Volume, source.PlayOnAwake) = (HorrorClips.Drips, true, 0.55f, true);
                WorldSound.Small(source, 0.8f, 11f);
                source.Play();
                break;
            case "creak":
                BuildingBuilder.Draw(obj, ctx, "soundProp|creak", LooseBoard);
                var step = obj.AddComponent<BoxCollider>();
                step.IsTrigger = true;
                (step.Center, step.Size) = (new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 1.1f));
                // Walking makes about this much noise anyway; the creak says where.
                (prop.Clip, prop.Volume, prop.PlaysUnderfoot, prop.NoiseRadius) = (HorrorClips.Floorboard, 0.8f, true, 6f);
                prop.Caption = GameTexts.Get("caption.floorboard");
                WorldSound.Small(source, 1f, 14f);
                break;
            default:
                ctx.Warn(e, $"its sound '{e.Str("sound")}' is not one of {string.Join(", ", PropSounds)}; it stays silent");
                break;
        }
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    // A small mains radio: a dark case, a speaker cloth, a tuning dial and a handle.
    private static void Radio(PropSketch s)
    {
        s["Wood"].Box(V(0f, 0.09f, 0f), V(0.32f, 0.17f, 0.12f));
        s["Cloth"].Box(V(-0.06f, 0.09f, -0.061f), V(0.15f, 0.12f, 0.004f));
        s["Brass"].Cylinder(V(0.095f, 0.09f, -0.063f), 0.028f, 0.01f, 12, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        s["DarkMetal"].Box(V(0f, 0.19f, 0f), V(0.22f, 0.015f, 0.02f));
        s["DarkMetal"].Box(V(-0.1f, 0.18f, 0f), V(0.015f, 0.03f, 0.02f));
        s["DarkMetal"].Box(V(0.1f, 0.18f, 0f), V(0.015f, 0.03f, 0.02f));
    }

    // A pipe along the ceiling with a joint that weeps; the drop hangs under it.
    private static void DripPipe(PropSketch s)
    {
        s["RustedMetal"].Cylinder(V(0f, 0f, 0f), 0.05f, 1.6f, 10, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        s["DarkMetal"].Cylinder(V(0f, 0f, 0f), 0.065f, 0.08f, 10, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        s["Water"].Sphere(V(0f, -0.07f, 0f), 0.012f, 6, 4);
    }

    // One board of the floor, a little raised and darker than the rest, with its nails.
    private static void LooseBoard(PropSketch s)
    {
        s["Wood"].Box(V(0f, 0.006f, 0f), V(0.18f, 0.012f, 1.1f));
        foreach (float z in new[] { -0.5f, 0.5f }) s["DarkMetal"].Box(V(0f, 0.013f, z), V(0.012f, 0.004f, 0.012f));
    }

    private static void Hiding(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var look = obj.Transform.Find("LookOut");
        if (look is null) { ctx.Warn(e, "a hiding spot without its LookOut point gets no behaviour"); return; }
        var spot = obj.AddComponent<HidingSpot>();
        spot.ViewPoint = look;
        var size = e.SizeOr(new Vector3(0.8f, 2f, 0.7f));
        var exit = new SceneObject("Exit", obj.Transform);
        exit.Transform.LocalPosition = ExitOffset(obj, e, size);
        spot.ExitPoint = exit.Transform;
        if (e.Str("style", "locker") == "bed") { spot.YawLimit = 55f; spot.PitchLimit = 12f; }
        // Heard by the one inside as around them, and by anyone near as a creak from the spot.
        var source = WorldSound.Small(obj.AddComponent<AudioSource>(), 1.2f, 12f);
        source.PlayOnAwake = false;
        spot.Source = source;
        spot.EnterSound = spot.LeaveSound = HorrorClips.Locker;
        obj.Tag = "SecurityCam";
        if (obj.GetComponent<DoorRig>()?.Leaf is { } leaf)
        {
            leaf.Tag = "SecurityCam";
            leaf.AddComponent<NYX_InteractObject>().ItemName = GameTexts.Get("item.hidingPlace");
            leaf.AddComponent<NYX_WithNoEmission>();
            spot.HiddenWhileInside.Add(leaf);
        }
        obj.AddComponent<NYX_InteractObject>().ItemName = GameTexts.Get("item.hidingPlace");
        obj.AddComponent<NYX_WithNoEmission>();
    }

    private static void SecurityCamera(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        obj.AddComponent<NYX_SecurityCamera>().rotationAmount = 0.12f;
        var view = obj.Transform.Find("View")?.SceneObject ?? obj;
        var cam = view.AddComponent<Camera>();
        cam.FieldOfView = 72f; cam.NearClip = 0.05f; cam.FarClip = 18f;
        cam.ClearColor = new Color(0.01f, 0.012f, 0.01f, 1f);
        cam.Depth = 1f;
        cam.Enabled = false;
    }

    private static void Monitor(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        obj.Tag = "SecurityCam";
        var monitor = obj.AddComponent<SecurityMonitor>();
        var source = WorldSound.Small(obj.AddComponent<AudioSource>(), 0.8f, 8f);
        source.PlayOnAwake = false;
        monitor.Source = source;
        monitor.SwitchSound = HorrorClips.Click;
        // A live picture on the face of each CRT: small, unlit like a lit screen, just proud of the glass.
        var face = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // The desk faces its -Z: seen from the chair, +X is the left-hand screen, which shows the camera selected.
        foreach (float x in new[] { 0.32f, -0.32f })
        {
            var feed = new RenderTexture(192, 144, $"{e.Id} feed {monitor.Screens.Count + 1}");
            var screen = new SceneObject("Feed" + (monitor.Screens.Count + 1), obj.Transform);
            screen.Transform.LocalPosition = new Vector3(x, 0.99f, -0.1725f);
            screen.Transform.LocalRotation = face;
            var mr = screen.AddComponent<MeshRenderer>();
            mr.Mesh = ctx.Meshes.Mesh("monitor feed", () => Mesh.Plane(0.36f, 0.28f));
            mr.Material = new Material(new Color(0.86f, 0.95f, 0.88f, 1f), "MonitorFeed") { Texture = feed, Unlit = true };
            monitor.Screens.Add(new MonitorScreen { Renderer = mr, Feed = feed });
        }
        obj.AddComponent<NYX_InteractObject>().ItemName = GameTexts.Get("item.monitor");
        obj.AddComponent<NYX_WithNoEmission>();
    }

    private static void ResolveMonitor(SceneObject obj, LayoutEntity e, BuildContext ctx)
    {
        var monitor = obj.GetComponent<SecurityMonitor>();
        if (monitor is null) return;
        foreach (var id in e.Strs("cameras"))
        {
            var cam = ctx.Find(id)?.GetComponentInChildren<Camera>(true);
            if (cam is null) { ctx.Warn(e, $"its camera '{id}' does not exist"); continue; }
            monitor.Cameras.Add(cam);
            var camera = ctx.Entity(id);
            monitor.CameraNames.Add(camera is { } c && c.Has("label") ? GameTexts.Get(c.Str("label")) : camera?.RoomRef?.Name ?? id);
        }
    }
}
