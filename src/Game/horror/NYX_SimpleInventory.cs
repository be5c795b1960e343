using System.Globalization;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Horror;

/// <summary>
/// The inventory panel ("InventoryPanel" on "Canvas Gameplay"): opened and closed with the
/// "Inventory" action (or opened for <see cref="CloseWait"/> seconds with <see cref="AutoClose"/>), one
/// icon per item kind faded in while it is carried, and the battery and key counts. Every icon is
/// recomputed each frame from the item owners and the save, so it is right after a restore.
/// While it is open the world holds still (time scale 0, given back as it was on closing): the panel
/// is a modal layer that takes the keys, and a player who cannot move must not be caught meanwhile.
/// Pausing was chosen over letting the player walk with it open: the card covers the middle of the
/// view, and in a game of watching and listening for the enemies that would be the worse trade.
/// </summary>
public sealed partial class NYX_SimpleInventory : Component
{
    public const string PanelName = "InventoryPanel", KeyText = "text_key", BatteryText = "text_battery";
    public const string HudCanvasName = "Canvas Gameplay";

    public SceneObject? InventoryObject;
    public bool open;
    /// <summary>
    /// Open and close set one and clear the other. Both start false, so the panel keeps its initial
    /// opacity until the first of those calls.
    /// </summary>
    private bool fadeIn, fadeOut;
    public bool AutoClose;
    public float CloseWait = 3f;
    private bool hasFlashlight, hasBattery, hasDigitalCamera, hasKey;
    /// <summary>
    /// Overwritten from the flashlight each Update, as n_Keys is from the key manager, so a value
    /// written here from outside does not last.
    /// </summary>
    public float n_Batteries;
    public int n_Keys;
    public Text? q_keys, q_batteries;
    public NYX_UIFade? icon_flashlight, icon_battery, icon_digitalcamera, icon_key, icon_Fuse, icon_ScrewDriver, icon_Lighter, icon_Cylinder;
    public SceneObject? Player;
    public PauseManager? PauseScript;

    private CanvasGroup? panelGroup;
    private Flashlight? flashlight;
    private DigitalCamera? digitalCamera;
    private NYX_KeyManager? keyManager;
    private RoutineHandle? autoClose;
    // The time scale the world had when the panel opened; null while the panel does not hold it.
    private float? heldTimeScale;
    /// <summary>
    /// The panel opened last. Closing does not clear it, which is why AnyOpen also tests open.
    /// </summary>
    private static NYX_SimpleInventory? shown;

    static NYX_SimpleInventory() { StaticReset.Register(() => shown = null); }

    /// <summary>True while some inventory panel is open.</summary>
    public static bool AnyOpen => EngineObject.Alive(shown) && shown!.open;

    public bool HasFlashlightIcon => hasFlashlight;
    public bool HasBatteryIcon => hasBattery;
    public bool HasKeyIcon => hasKey;
    public bool HasDigitalCameraIcon => hasDigitalCamera;

    protected override void Start()
    {
        open = false;
        Player ??= HorrorPlayer.Current ?? (HorrorPlayer.Is(SceneObject) ? SceneObject : null);
        InventoryObject ??= SceneObject.Find(PanelName);
        panelGroup = InventoryObject?.GetComponent<CanvasGroup>();
        q_keys ??= Named<Text>(KeyText);
        q_batteries ??= Named<Text>(BatteryText);
        icon_flashlight ??= Named<NYX_UIFade>("icon_flashlight");
        icon_battery ??= Named<NYX_UIFade>("icon_battery");
        icon_digitalcamera ??= Named<NYX_UIFade>("icon_digitalcamera");
        icon_key ??= Named<NYX_UIFade>("icon_key");
        icon_Fuse ??= Named<NYX_UIFade>("icon_Fuse");
        icon_ScrewDriver ??= Named<NYX_UIFade>("icon_ScrewDriver");
        icon_Lighter ??= Named<NYX_UIFade>("icon_Lighter");
        icon_Cylinder ??= Named<NYX_UIFade>("icon_Cylinder");
        PauseScript ??= SceneObject.Find(HudCanvasName)?.GetComponent<PauseManager>();
        FindOwners();
    }

    // The panel's parts sit below the panel, which may be hidden, so they are looked up under it.
    private T? Named<T>(string name) where T : class
    {
        // A direct lookup comes first, then a search through all depths, and only if both find
        // nothing a scene-wide search by name.
        var t = InventoryObject?.Transform.Find(name) ?? FindBelow(InventoryObject?.Transform, name);
        return (t?.SceneObject ?? SceneObject.Find(name))?.GetComponent<T>();
    }

    private static Transform? FindBelow(Transform? root, string name)
    {
        // Depth-first: a child's whole subtree is searched before its next sibling, so with
        // duplicate names the first in that order wins.
        if (root is null) return null;
        foreach (var c in root.Children)
        {
            if (c.SceneObject.Name == name) return c;
            if (FindBelow(c, name) is { } found) return found;
        }
        return null;
    }

    private void FindOwners()
    {
        // Without a living player the owners stay null, and Update then reads them as zero items.
        if (!EngineObject.Alive(Player)) return;
        flashlight = Player!.GetComponent<Flashlight>();
        digitalCamera = Player.GetComponent<DigitalCamera>();
        keyManager = Player.GetComponent<NYX_KeyManager>();
        FindPuzzleOwners();
    }

    partial void FindPuzzleOwners();
    partial void UpdatePuzzleIcons();

    /// <summary>Closes the panel and cancels a pending auto-close.</summary>
    public void close()
    {
        fadeOut = true;
        open = false;
        fadeIn = false;
        if (autoClose is not null) StopRoutine(autoClose);
        autoClose = null;
        ReleaseWorld();
    }

    private void Open()
    {
        fadeOut = false;
        open = true;
        fadeIn = true;
        shown = this;
        heldTimeScale ??= Time.TimeScale;
        Time.TimeScale = 0f;
    }

    // Gives the world its time back, unless someone else changed the scale meanwhile (then theirs stands).
    private void ReleaseWorld()
    {
        if (heldTimeScale is float scale && Time.TimeScale == 0f) Time.TimeScale = scale;
        heldTimeScale = null;
    }

    /// <summary>True while the open panel holds the world still.</summary>
    public bool HoldsWorld => heldTimeScale is not null;

    protected override void Update()
    {
        // The panel fades on real time: the world's is stopped while it is open.
        float dt = Time.UnscaledDeltaTime;
        if (panelGroup is not null)
        {
            if (fadeIn) panelGroup.Alpha += 2f * dt;
            if (fadeOut) panelGroup.Alpha -= 2f * dt;
        }
        hasDigitalCamera = digitalCamera?.HasCamera ?? false;

        bool paused = PauseScript?.GamePaused ?? PlayGate.ScreenUp;
        // The open panel is a modal layer: it holds the keys, so it reads them for itself.
        if (open && Input.GetButtonDown("Cancel", InventoryObject))
        {
            Input.Consume("Cancel");
            close();
        }
        else if (!NYX_RaycastManager.ExaminingObject && !NYX_RaycastManager.ReadingPaper && !paused
            && !PlayGate.ControlsHidden && Input.GetButtonDown(HorrorActions.Inventory, InventoryObject))
        {
            Input.Consume(HorrorActions.Inventory);
            if (!AutoClose)
            {
                if (open) close();
                else Open();
            }
            else if (!open) autoClose = StartRoutine(AutoCloseRoutine());
        }

        n_Batteries = flashlight?.battery_quantity ?? 0;
        if (n_Batteries > 0)
        {
            hasBattery = true;
            icon_battery?.FadeIn();
            if (q_batteries is not null) q_batteries.Content = n_Batteries.ToString(CultureInfo.CurrentCulture) + " / 5";
        }
        else
        {
            hasBattery = false;
            if (q_batteries is not null) q_batteries.Content = "N / A";
            icon_battery?.FadeOut();
        }

        hasFlashlight = flashlight?.hasFlashlight ?? false;
        Show(icon_flashlight, hasFlashlight);
        UpdatePuzzleIcons();
        Show(icon_digitalcamera, hasDigitalCamera);

        n_Keys = keyManager?.Keys ?? 0;
        if (n_Keys > 0)
        {
            hasKey = true;
            icon_key?.FadeIn();
            if (q_keys is not null) q_keys.Content = n_Keys.ToString("F0", CultureInfo.CurrentCulture);
        }
        else
        {
            hasKey = false;
            icon_key?.FadeOut();
        }
    }

    protected override void LateUpdate()
    {
        // Follows open, not the opacity, so a panel still fading out has already stopped blocking.
        // Running after Update, it sees a key press handled in the same frame.
        if (panelGroup is not null && panelGroup.BlocksRaycasts != open) panelGroup.BlocksRaycasts = open;
    }

    /// <summary>
    /// Safe to repeat every frame, because FadeIn and FadeOut only set flags that the icon's own
    /// Update acts on.
    /// </summary>
    private static void Show(NYX_UIFade? icon, bool on)
    {
        if (icon is null) return;
        if (on) icon.FadeIn(); else icon.FadeOut();
    }

    private System.Collections.IEnumerator AutoCloseRoutine()
    {
        Open();
        yield return Wait.RealSeconds(CloseWait);
        close();
    }

    protected override void OnDisable() => ReleaseWorld();

    protected override void OnDestroy()
    {
        ReleaseWorld();
        if (shown == this) shown = null;
    }
}
