using System.Numerics;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Horror;

/// <summary>
/// The one place where looking at something and pressing an action becomes a game effect. On the
/// player's view (its parent is the camera): every frame one ray from the parent's position along
/// this object's forward finds what is under the crosshair; the kind flags say what it is (by the
/// hit object's tag and components); then the actions whose control was pressed run, in a fixed order.
/// </summary>
public sealed partial class NYX_RaycastManager : Component
{
    public SceneObject? normal_Crosshair, interact_Crosshair;
    public float distance = 2.2f;
    // Everything but "Ignore Raycast", where the player's own capsule is.
    public int layerMaskInteract = ~(1 << 2);
    public string KeyTag = "Key", FlashlightTag = "Flashlight", FlashlightBatteryTag = "Battery", DoorTag = "Door", PaperTag = "Paper",
        TelecameraTag = "Telecamera", LampTag = "Lamp", ExamineTag = "Examine", PlayAudioTag = "PlayAudio", SecurityCamTag = "SecurityCam", FoodTag = "Food";
    public List<AudioClip> KeyPickup = new(), GeneralPickup = new(), PaperPickup = new(), ExaminedReveal = new();
    public AudioClip? CantPickup;
    public float pickupVolume = 0.8f, revealVolume = 0.8f;
    public float RevealWait = 0.6f;
    public AudioSource? Source;

    public bool OnTagKey, OnTagFlashlight, OnTagFlashlightBattery, OnTagDoor, OnTagPaper, OnTagTelecamera, OnTagLamp, OnTagExamine,
        OnTagPlayAudio, OnTagSecurityCam, OnTagFood;
    public bool OnWaterStopper, OnScrewDriver, OnFuse, OnFuseAttachPoint, OnElevator;

    public SceneObject? Player;
    /// <summary>Metres a door the player swings or rattles is heard, upright and crouched.</summary>
    public float DoorNoise = 4f, DoorNoiseCrouched = 2f;
    public SceneObject? targetDoor, doorRaycasted, targetPaperNote, raycasted_obj, RaycastedLamp, RaycastedExamineObj;
    public SceneObject? ExamineObjectInfoGUI, ItemNameText, examineEyeIcon;
    public bool ShowExaminingInfoGui, FadeInteractInfoGUI, hasPeak, hasHBob, hasFlashlight;

    // One instance each for the whole game: the inventory and the pause manager read them.
    public static bool ExaminingObject, ReadingPaper, UsingSecurityCam;

    static NYX_RaycastManager() { StaticReset.Register(() => ExaminingObject = ReadingPaper = UsingSecurityCam = false); }

    /// <summary>The object under the crosshair this frame (the collider's object), or null.</summary>
    public SceneObject? Aimed { get; private set; }
    /// <summary>The note being read, or null.</summary>
    public NYX_Note? OpenNote { get; private set; }

    private RaycastHit hit;
    private bool hasHit;
    private NYX_UIFade? itemNameFade, examineInfoFade, eyeFade;
    private Text? itemNameLabel;
    private RoutineHandle? reveal;

    protected override void Start()
    {
        Player ??= HorrorPlayer.Current;
        ExamineObjectInfoGUI ??= SceneObject.Find("examineControls");
        ItemNameText ??= SceneObject.Find("itemName");
        examineEyeIcon ??= SceneObject.Find("icon_examining");
        itemNameFade = ItemNameText?.GetComponent<NYX_UIFade>();
        itemNameLabel = ItemNameText?.GetComponent<Text>() ?? ItemNameText?.GetComponentInChildren<Text>(true);
        examineInfoFade = ExamineObjectInfoGUI?.GetComponent<NYX_UIFade>();
        eyeFade = examineEyeIcon?.GetComponent<NYX_UIFade>();
        Source ??= GetComponent<AudioSource>();
        ExaminingObject = false;
    }

    protected override void OnDestroy()
    {
        ExaminingObject = ReadingPaper = UsingSecurityCam = false;
    }

    protected override void Update()
    {
        if (!EngineObject.Alive(Player)) Player = HorrorPlayer.Current;
        InfoTexts();
        CastRay();
        Hover();
        KindFlags();
        Glow();
        Actions();
    }

    private void InfoTexts()
    {
        if (FadeInteractInfoGUI) itemNameFade?.FadeIn();
        else if (!ExaminingObject) itemNameFade?.FadeOut();
        if (ShowExaminingInfoGui) examineInfoFade?.FadeIn();
        else examineInfoFade?.FadeOut();
    }

    private void CastRay()
    {
        var origin = Transform.Parent?.Position ?? Transform.Position;
        var direction = Transform.Forward;
        hasHit = Physics.Raycast(origin, direction, out hit, distance, layerMaskInteract);
        if (hasHit && hit.SceneObject.GetComponent<NYX_InteractObject>() is null) PreferItemBehindThinParts(origin, direction);
        Aimed = hasHit ? hit.SceneObject : null;
    }

    /// <summary>How thick, along the ray, a part may be for a thing just behind it to be aimed at through it.</summary>
    public const float ThinPart = 0.12f;
    private readonly RaycastHit[] rayHits = new RaycastHit[8];

    // Something lying on a shelf or a table stays aimable when the ray first clips a board's edge, a post
    // or a rail in front of it: a usable thing is taken when every part nearer along the ray is thin.
    // Walls, cabinets and desks are thicker, so nothing is reached through them.
    private void PreferItemBehindThinParts(Vector3 origin, Vector3 direction)
    {
        int n = Physics.RaycastNonAlloc(origin, direction, rayHits, distance, layerMaskInteract);
        for (int i = 0; i < n; i++)
        {
            var h = rayHits[i];
            if (h.SceneObject.GetComponent<NYX_InteractObject>() is not null) { hit = h; return; }
            var beyond = h.Point + direction * ThinPart;
            // Colliders are convex: the point past the entry is outside unless the part is thicker.
            if (Vector3.DistanceSquared(h.Collider.ClosestPoint(beyond), beyond) < 1e-10f) return;
        }
    }

    private void Hover()
    {
        // A hiding spot or the monitor has its own view: no crosshair over it.
        if (UsingSecurityCam)
        {
            normal_Crosshair?.SetActive(false);
            interact_Crosshair?.SetActive(false);
            FadeInteractInfoGUI = false;
            return;
        }
        var interact = hasHit ? hit.SceneObject.GetComponent<NYX_InteractObject>() : null;
        if (interact is not null)
        {
            raycasted_obj = interact.SceneObject;
            normal_Crosshair?.SetActive(false);
            interact_Crosshair?.SetActive(true);
            FadeInteractInfoGUI = true;
            if (itemNameLabel is not null) itemNameLabel.Content = interact.Examined ? interact.ItemName : "";
        }
        else
        {
            raycasted_obj = null;
            normal_Crosshair?.SetActive(true);
            interact_Crosshair?.SetActive(false);
            FadeInteractInfoGUI = false;
        }
    }

    private SceneObject? glowing;

    // Whatever answers to aim glows while aimed at: an examinable thing, and anything the prompt line
    // has a word for (a door, a key, the sink's basin, the fuse box, the lift's doors and buttons).
    private void Glow()
    {
        var target = UsingSecurityCam || !hasHit ? null
            : hit.SceneObject.GetComponent<NYX_InteractObject>() is not null || HorrorHudView.PromptFor(this).Length > 0 ? hit.SceneObject : null;
        if (target == glowing) return;
        SetHighlight(glowing, false);
        glowing = target;
        SetHighlight(glowing, true);
    }

    private static void SetHighlight(SceneObject? o, bool on)
    {
        if (!EngineObject.Alive(o)) return;
        if (o!.GetComponent<HoverGlow>() is { } glow) { glow.SetOn(on); return; }
        if (o.GetComponent<NYX_WithNoEmission>() is not null) return;
        if (o.GetComponent<NYX_InteractObject>() is not null)
        {
            var light = o.GetComponentInChildren<Light>(true);
            if (light is not null) light.Enabled = on;
            return;
        }
        // Anything else gets a glow of its own on first aim; a part that only takes the aim (a basin,
        // a box's front) lights what it belongs to.
        var shown = o.GetComponentInChildren<MeshRenderer>(true) is not null ? o : o.Transform.Parent?.SceneObject;
        if (shown is null || shown.GetComponent<NYX_WithNoEmission>() is not null) return;
        var lit = shown.GetComponent<HoverGlow>() ?? (on ? shown.AddComponent<HoverGlow>() : null);
        lit?.SetOn(on);
    }

    private void KindFlags()
    {
        var o = hasHit ? hit.SceneObject : null;
        bool Tagged(string tag) => o is not null && tag.Length > 0 && o.Tag == tag;

        var key = Tagged(KeyTag) ? o!.GetComponent<NYX_Key>() : null;
        OnTagKey = key is not null;
        if (key is not null) targetDoor = key.targetDoor;
        OnTagFlashlight = Tagged(FlashlightTag);
        OnTagFlashlightBattery = Tagged(FlashlightBatteryTag);
        OnTagDoor = Tagged(DoorTag);
        if (OnTagDoor) doorRaycasted = o;
        OnTagPaper = Tagged(PaperTag) && o!.GetComponent<NYX_Note>() is not null;
        if (OnTagPaper) targetPaperNote = o;
        OnTagTelecamera = Tagged(TelecameraTag);
        OnTagLamp = Tagged(LampTag);
        if (OnTagLamp) RaycastedLamp = o;
        OnScrewDriver = Tagged("ScrewDriver");
        OnTagExamine = Tagged(ExamineTag) || (o is not null && o.GetComponent<NYX_InteractObject>() is not null);
        if (OnTagExamine) RaycastedExamineObj = o;
        OnTagPlayAudio = Tagged(PlayAudioTag);
        OnTagSecurityCam = Tagged(SecurityCamTag);
        // Hide is offered only at a hiding spot or monitor, and while in one, to leave it.
        if (OnTagSecurityCam || ViewTakeover.Current is not null) Input.EnableControl(HorrorActions.Hide);
        else Input.DisableControl(HorrorActions.Hide);
        OnTagFood = Tagged(FoodTag);
        OnFuse = Tagged("Fuse");
        OnWaterStopper = Tagged("WaterStopper");
        OnFuseAttachPoint = Tagged("FusePoint");
        OnElevator = Tagged("Elevator");
    }

    private bool Pressed(string action) => PlayGate.Down(action);

    private void Actions()
    {
        bool interact = Pressed(HorrorActions.Interact), examine = Pressed(HorrorActions.Examine), hide = Pressed(HorrorActions.Hide);
        // The examine view is a modal layer while open: its keys are read for it, and Cancel puts the thing back too.
        if (ExaminingObject)
        {
            examine = Input.GetButtonDown(HorrorActions.Examine, ExamineObjectInfoGUI) || Input.GetButtonDown("Cancel", ExamineObjectInfoGUI);
            if (examine) { Input.Consume(HorrorActions.Examine); Input.Consume("Cancel"); }
        }
        // A press that leaves the close-up must not open another one in the same frame.
        bool wasExamining = ExaminingObject;

        PuzzleWaterStopper(interact);

        if (ExaminingObject && examine) LeaveExamine();
        else if (OnTagExamine && !wasExamining && !ReadingPaper && examine && !OnTagPaper && !OnTagPlayAudio) EnterExamine();

        if (ReadingPaper && examine) CloseNote();
        else if (OnTagPaper && !ExaminingObject && examine) OpenNoteAt(targetPaperNote);

        if (OnTagDoor && !ExaminingObject && interact) UseDoor();

        if (OnTagFlashlight && !ExaminingObject && interact) PickFlashlight();

        if (OnTagLamp && !ExaminingObject && PlayGate.WorldInputAllowed && Input.GetMouseButtonDown(0)) SwitchLamp();

        if (OnTagPlayAudio && examine && Aimed?.GetComponentInParent<SoundProp>() is { IsPlaying: false } prop) prop.SceneObject.SendMessage("PlaySound");
        // A radio that plays is switched off with Interact; Examine keeps meaning "play".
        else if (OnTagPlayAudio && interact && !ExaminingObject && Aimed?.GetComponentInParent<SoundProp>() is { Switchable: true, IsPlaying: true } playing)
            playing.SceneObject.SendMessage("StopSound");

        if (hide)
        {
            if (ViewTakeover.Current is { } inUse) LeaveTakeover(inUse);
            else if (OnTagSecurityCam) EnterTakeover();
        }

        if (OnTagFood && interact) Eat();

        if (OnTagFlashlightBattery && !ExaminingObject && interact) PickBattery();

        if (OnTagTelecamera && !ExaminingObject && interact) PickDigitalCamera();

        if (OnTagKey && !ExaminingObject && interact) PickKey();

        PuzzleActions(interact);
    }

    partial void PuzzleWaterStopper(bool interact);
    partial void PuzzleActions(bool interact);
    partial void SavePicked(SceneObject pickup);

    private void Play(List<AudioClip> clips, float volume)
    {
        if (Source is null || clips.Count == 0) return;
        Source.PlayOneShot(clips[Rand.Range(0, clips.Count)], volume);
    }

    private void PlayOne(AudioClip? clip, float volume)
    {
        if (clip is not null) Source?.PlayOneShot(clip, volume);
    }

    private NYX_SimpleInventory? Inventory => Player?.GetComponent<NYX_SimpleInventory>();
    private FirstPersonController? Movement => Player?.GetComponent<FirstPersonController>();
    private HeadBobController? HeadBob => Player?.GetComponent<HeadBobController>();

    // ---- examine ----

    private void EnterExamine()
    {
        var target = RaycastedExamineObj;
        var io = target?.GetComponent<NYX_InteractObject>();
        if (io?.ExaminableObject is null || !io.Interactable)
        {
            PlayOne(CantPickup, 1f);
            return;
        }
        Player?.GetComponent<DigitalCamera>()?.SetHudShown(false);
        Inventory?.close();
        if (HeadBob is { } bob) { hasHBob = bob.Enabled; bob.Enabled = false; }
        if (Movement is { } m) { m.UseStamina = false; m.Enabled = false; }
        eyeFade?.FadeIn();
        ExaminingObject = true;
        ShowExaminingInfoGui = true;
        var closeUp = io.ExaminableObject;
        var rotator = closeUp.GetComponentInParent<NYX_ExamineRotation>();
        if (rotator is not null)
        {
            rotator.target = closeUp.Transform;
            rotator.Layer = ExamineObjectInfoGUI;
            rotator.Enabled = true;
        }
        SetExamineLayer(true);
        target!.SetActive(false);
        closeUp.SetActive(true);
        if (!io.Examined)
        {
            if (reveal is not null) StopRoutine(reveal);
            reveal = StartRoutine(Reveal(io));
        }
    }

    private System.Collections.IEnumerator Reveal(NYX_InteractObject io)
    {
        yield return Wait.Seconds(RevealWait);
        Play(ExaminedReveal, revealVolume);
        io.Examined = true;
        if (itemNameLabel is not null) itemNameLabel.Content = io.ItemName;
        itemNameFade?.FadeIn();
    }

    private void LeaveExamine()
    {
        Player?.GetComponent<DigitalCamera>()?.SetHudShown(true);
        if (HeadBob is { } bob) bob.Enabled = hasHBob;
        if (Movement is { } m) { m.UseStamina = true; m.Enabled = true; }
        eyeFade?.FadeOut();
        ExaminingObject = false;
        ShowExaminingInfoGui = false;
        SetExamineLayer(false);
        var io = RaycastedExamineObj?.GetComponent<NYX_InteractObject>();
        if (io?.ExaminableObject is { } closeUp)
        {
            closeUp.SetActive(false);
            if (closeUp.GetComponentInParent<NYX_ExamineRotation>() is { } rotator) rotator.Enabled = false;
        }
        RaycastedExamineObj?.SetActive(true);
    }

    private void SetExamineLayer(bool holds)
    {
        if (ExamineObjectInfoGUI?.GetComponent<CanvasGroup>() is { } g && ExamineObjectInfoGUI.GetComponent<Canvas>() is not null) g.BlocksRaycasts = holds;
    }

    /// <summary>The close-up being looked at, or null.</summary>
    public NYX_InteractObject? Examining => ExaminingObject ? RaycastedExamineObj?.GetComponent<NYX_InteractObject>() : null;

    // ---- notes ----

    private void OpenNoteAt(SceneObject? noteObject)
    {
        var note = noteObject?.GetComponent<NYX_Note>();
        if (note is null) return;
        Inventory?.close();
        note.UI_Note?.SetActive(true);
        OpenNote = note;
        ReadingPaper = true;
        if (Movement is { } m) m.Enabled = false;
        Play(PaperPickup, pickupVolume);
    }

    private void CloseNote()
    {
        OpenNote?.UI_Note?.SetActive(false);
        OpenNote = null;
        ReadingPaper = false;
        if (Movement is { } m) m.Enabled = true;
        Play(PaperPickup, pickupVolume * 0.7f);
    }

    // ---- doors, lamps, hiding spots, monitors ----

    private void UseDoor()
    {
        var door = doorRaycasted?.GetComponentInParent<NYX_DynamicObject>();
        if (door is null) return;
        var o = door.SceneObject;
        // Swinging or rattling a door is heard; eased open crouched, it carries no further than a crouched step.
        PlayerNoise.Emit(door.Transform.Position, Movement is { IsCrouching: true } ? DoorNoiseCrouched : DoorNoise);
        if (door.Jammed) o.SendMessage("doorJammed");
        if (door.Free) o.SendMessage("doorOpenClose");
        if (door.Locked) o.SendMessage("doorLocked");
        if (door.wasLocked) o.SendMessage("removeWasLocked");
    }

    private void SwitchLamp()
    {
        var lamp = RaycastedLamp?.GetComponentInParent<Lamp>();
        if (lamp is null) return;
        lamp.SceneObject.SendMessage(lamp.IsOn ? "SwitchOff" : "SwitchOn");
    }

    private void EnterTakeover()
    {
        var spot = Aimed?.GetComponentInParent<ViewTakeover>();
        if (spot is null || Player is null) return;
        Inventory?.close();
        if (!spot.Enter(Player)) return;
        UsingSecurityCam = true;
        HideControls(true);
        // A raised camera's viewfinder and lamp do not belong over a hiding spot's or a monitor's view.
        Player.GetComponent<DigitalCamera>()?.SetHudShown(false);
    }

    private void LeaveTakeover(ViewTakeover inUse)
    {
        inUse.Leave();
        UsingSecurityCam = false;
        HideControls(false);
        Player?.GetComponent<DigitalCamera>()?.SetHudShown(true);
    }

    // The HUD's item line and crosshair give way to the takeover's own view.
    private void HideControls(bool hidden)
    {
        normal_Crosshair?.SetActive(!hidden);
        if (hidden) interact_Crosshair?.SetActive(false);
    }

    // ---- pickups ----

    private void PickFlashlight()
    {
        if (!hasHit) return;
        var pickup = hit.SceneObject;
        SavePicked(pickup);
        Player?.SendMessage("HasFlashlight");
        Input.EnableControl(HorrorActions.TorchControl);
        Input.EnableControl(HorrorActions.BatteryControl);
        hasFlashlight = true;
        EngineObject.Destroy(pickup);
        Play(GeneralPickup, pickupVolume);
    }

    private void Eat()
    {
        if (!hasHit) return;
        var food = hit.SceneObject.GetComponent<NYX_Food>();
        var health = Player?.GetComponent<PlayerHealth>();
        if (food is null || health is null) return;
        if (food.Harmful)
        {
            health.ApplyDamage(food.value);
            EngineObject.Destroy(food.SceneObject);
        }
        else if (health.Health < 100f)
        {
            health.Heal(food.value);
            EngineObject.Destroy(food.SceneObject);
            if (food.Sounds.Count > 0) Source?.PlayOneShot(food.Sounds[Rand.Range(0, food.Sounds.Count)], food.SoundVolume);
        }
    }

    // The store is checked before the battery goes in, so a battery is either stored or left lying.
    private void PickBattery()
    {
        if (!hasHit) return;
        var flashlight = Player?.GetComponent<Flashlight>();
        if (flashlight is null) return;
        bool full = flashlight.BatteryStoreFull;
        Player!.SendMessage("AddBattery");
        if (full) return;
        EngineObject.Destroy(hit.SceneObject);
        Play(GeneralPickup, pickupVolume);
    }

    private void PickDigitalCamera()
    {
        if (!hasHit || Player?.GetComponent<DigitalCamera>() is not { } camera) return;
        camera.HasCamera = true;
        // Kept for a retry like the chain's items.
        CarriedTools.Keep(camera);
        camera.SceneObject.SendMessage("ShowPickedText");
        EngineObject.Destroy(hit.SceneObject);
        Play(GeneralPickup, pickupVolume);
    }

    private void PickKey()
    {
        if (!hasHit) return;
        var keyObject = hit.SceneObject;
        var key = keyObject.GetComponent<NYX_Key>();
        Player?.SendMessage("AddKey");
        SavePicked(keyObject);
        EngineObject.Destroy(keyObject);
        Play(KeyPickup, pickupVolume);
        var door = key?.Door;
        if (door is not null && !door.Jammed) door.SceneObject.SendMessage("OpenDoor");
    }
}
