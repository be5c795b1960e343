using BasementEscape.Texts;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Horror;

/// <summary>
/// Keeps the HUD's own lines in step with the player: the one-line prompt for what is aimed at
/// ("E  Open", "E  Pick up Fuse"), the stamina and flashlight bars, and the hiding and monitor
/// overlays. It reads the player's components; it changes nothing in the world.
/// </summary>
public sealed class HorrorHudView : Component
{
    public Text? Prompt;
    public SceneObject? PromptPlate;
    /// <summary>The item name: above the crosshair, or under the examine header while examining (not over the close-up).</summary>
    public RectTransform? ItemName;
    public CanvasGroup? StaminaBar, ChargeBar;
    public Image? StaminaFill, ChargeFill;
    public Text? ChargeLabel;
    /// <summary>The spare batteries carried, beside the charge bar while the flashlight is.</summary>
    public Text? SparesLabel;
    public SceneObject? HidingView, MonitorView, TakeoverStatus;
    public Text? TakeoverTitle, TakeoverHint;

    private SceneObject? player;
    private NYX_RaycastManager? dispatcher;
    private FirstPersonController? fpc;
    private Flashlight? flashlight;

    /// <summary>The prompt shown now (empty when nothing usable is aimed at).</summary>
    public string PromptText => Prompt?.Content ?? "";

    protected override void Update()
    {
        if (!EngineObject.Alive(player) || !player!.ActiveInHierarchy)
        {
            player = HorrorPlayer.Current;
            dispatcher = player?.GetComponentInChildren<NYX_RaycastManager>();
            fpc = player?.GetComponent<FirstPersonController>();
            flashlight = player?.GetComponent<Flashlight>();
        }
        if (Prompt is not null) Prompt.Content = dispatcher is null ? "" : PromptFor(dispatcher);
        if (ItemName is not null)
        {
            bool examining = NYX_RaycastManager.ExaminingObject;
            ItemName.AnchorMin = ItemName.AnchorMax = examining ? new System.Numerics.Vector2(0.5f, 0f) : new System.Numerics.Vector2(0.5f, 0.5f);
            ItemName.Pivot = examining ? new System.Numerics.Vector2(0.5f, 0f) : new System.Numerics.Vector2(0.5f, 1f);
            ItemName.AnchoredPosition = examining ? new System.Numerics.Vector2(0f, 110f) : new System.Numerics.Vector2(0f, -36f);
        }
        bool plate = Prompt is { Content.Length: > 0 };
        if (PromptPlate is not null && PromptPlate.ActiveSelf != plate) PromptPlate.SetActive(plate);
        Bars();
        Takeover();
    }

    private void Bars()
    {
        if (StaminaBar is not null && fpc is not null)
        {
            float s = fpc.Stamina / MathF.Max(1f, fpc.MaxStamina);
            StaminaBar.Alpha = MathUtil.MoveTowards(StaminaBar.Alpha, s < 0.995f ? 1f : 0f, Time.DeltaTime * 2f);
            if (StaminaFill is not null) StaminaFill.FillAmount = s;
        }
        if (ChargeBar is not null)
        {
            bool show = flashlight is { hasFlashlight: true };
            ChargeBar.Alpha = show ? 1f : 0f;
            if (ChargeFill is not null && flashlight is not null) ChargeFill.FillAmount = flashlight.Charge / 100f;
            if (ChargeLabel is not null)
                ChargeLabel.Content = show ? GameTexts.Get("hud.charge", ("percent", MathF.Round(flashlight!.Charge))) : "";
            if (SparesLabel is not null)
                SparesLabel.Content = show ? GameTexts.Get("hud.spares", ("spares", flashlight!.battery_quantity)) : "";
        }
    }

    private void Takeover()
    {
        var current = ViewTakeover.Current;
        HidingView?.SetActive(current is HidingSpot);
        MonitorView?.SetActive(current is SecurityMonitor);
        TakeoverStatus?.SetActive(current is not null);
        if (current is null) return;
        if (TakeoverTitle is not null) TakeoverTitle.Content = current.Status;
        if (TakeoverHint is not null)
            TakeoverHint.Content = current is SecurityMonitor
                ? GameTexts.Get("hud.monitorHint")
                // The slats cover the flashlight readout, and a lit torch gives a hiding place away.
                : GameTexts.Get("hud.hidingHint");
    }

    // What a press on the car's doors will do: open or shut them once the car runs, repair it when it
    // can be, else the plain "use" whose press says what is wrong.
    private static string ElevatorPrompt(ElevatorController? car, NYX_RaycastManager d, Func<string, string, string> say)
    {
        if (car is null) return say("prompt.elevator", "");
        if (car.isFixed) return car.isElevatorMoving ? "" : say(car.doorState == DoorState.Open ? "prompt.elevatorShut" : "prompt.elevatorOpen", "");
        bool power = SaveData.HasInstance && SaveData.Instance.ElevatorCondiation != ElevatorCondiation.NoElectricity;
        return power && d.Player?.GetComponent<ScrewController>() is { hasScrewDriver: true } ? say("prompt.elevatorRepair", "") : say("prompt.elevator", "");
    }

    /// <summary>The prompt for what the dispatcher has under the crosshair.</summary>
    public static string PromptFor(NYX_RaycastManager d)
    {
        if (NYX_RaycastManager.ExaminingObject || NYX_RaycastManager.ReadingPaper || ViewTakeover.Current is not null || !PlayGate.WorldInputAllowed) return "";
        var o = d.Aimed;
        if (o is null) return "";
        string Name(string fallback) => o.GetComponent<NYX_InteractObject>() is { ItemName.Length: > 0 } io ? io.ItemName : GameTexts.Get(fallback);
        string Say(string id, string item = "") => GameTexts.Get(id, ("item", item)).TrimEnd();
        if (d.OnTagDoor && o.GetComponentInParent<NYX_DynamicObject>() is { } door)
            return door.Jammed || door.Locked ? Say("prompt.tryDoor") : door.Animating ? "" : door.doorOpen ? Say("prompt.close") : Say("prompt.open");
        if (d.OnTagKey) return Say("prompt.pickUp", Name("item.key"));
        if (d.OnTagFlashlight) return Say("prompt.pickUp", GameTexts.Get("item.flashlight"));
        if (d.OnTagFlashlightBattery) return Say("prompt.pickUp", GameTexts.Get("item.battery"));
        if (d.OnTagTelecamera) return Say("prompt.pickUp", GameTexts.Get("item.camera"));
        if (d.OnTagFood) return Say(o.GetComponent<NYX_Food>() is { Drink: true } ? "prompt.drink" : "prompt.eat", Name("item.it"));
        if (d.OnTagPaper) return Say("prompt.read");
        if (d.OnTagLamp) return Say(o.GetComponentInParent<Lamp>() is { IsOn: true } ? "prompt.lampOff" : "prompt.lampOn");
        if (d.OnTagPlayAudio && o.GetComponentInParent<SoundProp>() is { } prop)
            return prop.IsPlaying ? (prop.Switchable ? Say("prompt.soundOff", Name("")) : "")
                : Say(prop.Switchable ? "prompt.soundOn" : "prompt.soundPlay", Name(""));
        if (d.OnTagSecurityCam)
            return Say(o.GetComponentInParent<ViewTakeover>() is SecurityMonitor ? "prompt.watchCameras" : "prompt.hide");
        if (d.OnFuse) return Say("prompt.pickUp", GameTexts.Get("item.fuse"));
        if (d.OnScrewDriver) return Say("prompt.pickUp", GameTexts.Get("item.screwdriver"));
        if (d.OnFuseAttachPoint)
            return SaveData.HasInstance && SaveData.Instance.FusedIsUsed || o.GetComponentInParent<FuseBoxController>() is { placingFuse.ActiveSelf: true } ? ""
                : d.Player?.GetComponent<FuseController>() is { hasFused: false } ? Say("prompt.fuseMissing") : Say("prompt.fitFuse");
        if (d.OnElevator) return ElevatorPrompt(o.GetComponentInParent<ElevatorController>(), d, Say);
        if (d.OnWaterStopper) return Say("prompt.pullPlug");
        switch (o.Tag)
        {
            case "GroundFloorBtn": return Say("prompt.groundFloor");
            case "BasnentFloorBtn": return Say("prompt.basement");
            case "Lighter": return Say("prompt.pickUp", GameTexts.Get("item.lighter"));
            case "Cylinder": return Say("prompt.pickUp", GameTexts.Get("item.cylinder"));
            case NightItem.ItemTag: return Say("prompt.pickUp", Name("item.it"));
            // Nothing more to do at the pile once it burns, or at the lever while the gate stands open.
            case "StairBlocker": return d.Player?.GetComponent<FireController>() is { IsBurning: true } ? "" : Say("prompt.burn");
            case "Lever": return d.Player?.GetComponent<MaingateController>() is { isLeverDown: true } ? "" : Say("prompt.lever");
        }
        if (d.OnTagExamine && o.GetComponent<NYX_InteractObject>() is { ExaminableObject: not null } ex)
            return ex.Examined && ex.ItemName.Length > 0 ? Say("prompt.examineItem", ex.ItemName) : Say("prompt.examine");
        return "";
    }
}
