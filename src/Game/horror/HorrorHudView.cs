using BasementEscape.Texts;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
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
                ChargeLabel.Content = show ? $"Flashlight {MathF.Round(flashlight!.Charge)}%   {BoundKeys.Name(HorrorActions.Flashlight)}  Light   {BoundKeys.Name(HorrorActions.UseBattery)}  Battery" : "";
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
                ? $"Left / Right  Switch camera      {BoundKeys.Name(HorrorActions.Hide)}  Leave"
                // The slats cover the flashlight readout, and a lit torch gives a hiding place away.
                : $"Move the mouse to look out      {BoundKeys.Name(HorrorActions.Flashlight)}  Light      {BoundKeys.Name(HorrorActions.Hide)}  Leave";
    }

    /// <summary>The prompt for what the dispatcher has under the crosshair.</summary>
    public static string PromptFor(NYX_RaycastManager d)
    {
        if (NYX_RaycastManager.ExaminingObject || NYX_RaycastManager.ReadingPaper || ViewTakeover.Current is not null || !PlayGate.WorldInputAllowed) return "";
        var o = d.Aimed;
        if (o is null) return "";
        string use = BoundKeys.Name(HorrorActions.Interact), look = BoundKeys.Name(HorrorActions.Examine);
        string Name(string fallback) => o.GetComponent<NYX_InteractObject>() is { ItemName.Length: > 0 } io ? io.ItemName : fallback;
        if (d.OnTagDoor && o.GetComponentInParent<NYX_DynamicObject>() is { } door)
            return door.Jammed || door.Locked ? $"{use}  Try the door" : door.Animating ? "" : door.doorOpen ? $"{use}  Close" : $"{use}  Open";
        if (d.OnTagKey) return $"{use}  Pick up {Name("Key")}";
        if (d.OnTagFlashlight) return $"{use}  Pick up Flashlight";
        if (d.OnTagFlashlightBattery) return $"{use}  Pick up Battery";
        if (d.OnTagTelecamera) return $"{use}  Pick up Camera";
        if (d.OnTagFood) return $"{use}  Eat {Name("it")}";
        if (d.OnTagPaper) return $"{look}  Read";
        if (d.OnTagLamp) return $"Left click  {(o.GetComponentInParent<Lamp>() is { IsOn: true } ? "Switch off" : "Switch on")}";
        if (d.OnTagPlayAudio && o.GetComponentInParent<SoundProp>() is { } prop)
            return prop.IsPlaying ? (prop.Switchable ? $"{use}  Switch off {Name("")}".TrimEnd() : "")
                : $"{look}  {(prop.Switchable ? "Switch on" : "Play")} {Name("")}".TrimEnd();
        if (d.OnTagSecurityCam)
            return o.GetComponentInParent<ViewTakeover>() is SecurityMonitor ? $"{BoundKeys.Name(HorrorActions.Hide)}  Watch the cameras" : $"{BoundKeys.Name(HorrorActions.Hide)}  Hide";
        if (d.OnFuse) return $"{use}  Pick up Fuse";
        if (d.OnScrewDriver) return $"{use}  Pick up Screwdriver";
        if (d.OnFuseAttachPoint) return $"{use}  Put the fuse in";
        if (d.OnElevator) return $"{use}  Use the elevator";
        if (d.OnWaterStopper) return $"{use}  Pull the plug";
        switch (o.Tag)
        {
            case "GroundFloorBtn": return $"{use}  Ground floor";
            case "BasnentFloorBtn": return $"{use}  Basement";
            case "Lighter": return $"{use}  Pick up Lighter";
            case "Cylinder": return $"{use}  Pick up Gas cylinder";
            // Nothing more to do at the pile once it burns, or at the lever while the gate stands open.
            case "StairBlocker": return d.Player?.GetComponent<FireController>() is { IsBurning: true } ? "" : $"{use}  Burn the barricade";
            case "Lever": return d.Player?.GetComponent<MaingateController>() is { isLeverDown: true } ? "" : $"{use}  Pull the lever";
        }
        if (d.OnTagExamine && o.GetComponent<NYX_InteractObject>() is { ExaminableObject: not null } ex)
            return ex.Examined && ex.ItemName.Length > 0 ? $"{look}  Examine {ex.ItemName}" : $"{look}  Examine";
        return "";
    }
}

/// <summary>Blinks its object's image about once a second (the camera's REC light).</summary>
public sealed class Blink : Component
{
    private Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void Update()
    {
        if (image is not null) image.Enabled = Time.UnscaledTime % 1.2 < 0.7;
    }
}

/// <summary>Names the key that lowers the camera, as it is bound now.</summary>
public sealed class CameraHint : Component
{
    private Text? text;

    protected override void Awake() => text = GetComponent<Text>();

    // Each time the camera comes up, so a key rebound meanwhile is the one shown.
    protected override void OnEnable()
    {
        text ??= GetComponent<Text>();
        if (text is not null) text.Content = $"{BoundKeys.Name(HorrorActions.Camera)}  Lower the camera";
    }
}
