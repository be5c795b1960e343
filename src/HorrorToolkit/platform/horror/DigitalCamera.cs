using BasementEscape.Horror;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// The toolkit's digital camera as the interactions use it: carried once picked up
/// (<see cref="HasCamera"/>), raised and lowered with the Camera action or <see cref="UseCamera"/>,
/// and broken for good by a broken-camera volume (<see cref="BrokeIt"/>). Raised, it sees in the
/// dark: its viewfinder (<see cref="CameraHud"/>) is shown and its infrared lamp
/// (<see cref="NightLight"/>) lights what the player faces.
/// </summary>
public sealed class DigitalCamera : Component
{
    public bool HasCamera;
    public bool UsingCamera;
    public bool broken;
    /// <summary>Set by a broken-camera volume; the camera breaks itself on its next update.</summary>
    public bool BrokeIt;
    public SceneObject? CameraHud;
    /// <summary>The infrared lamp on the view, lit while the camera is up and its viewfinder shown.</summary>
    public Light? NightLight;
    public NYX_UITextManager? TextManager;

    private bool hudShown = true;

    protected override void Awake() => TextManager ??= GetComponent<NYX_UITextManager>();

    protected override void Start() => Apply();

    /// <summary>Shows the pickup message.</summary>
    public void ShowPickedText() => HorrorHooks.ShowItemNotice(TitleTexts.Get(TextManager?.c_Pickup));

    /// <summary>Raises or lowers the camera; one not carried stays down, a broken one refuses.</summary>
    public void UseCamera(bool on)
    {
        if (on && (!HasCamera || broken))
        {
            if (broken) HorrorHooks.ShowItemNotice(TitleTexts.Get(TextManager?.c_NegativeUse));
            return;
        }
        UsingCamera = on;
        Apply();
    }

    /// <summary>Shows or hides the camera's HUD without changing whether it is held (examine mode hides it).</summary>
    public void SetHudShown(bool shown)
    {
        hudShown = shown;
        Apply();
    }

    private void Apply()
    {
        bool up = UsingCamera && hudShown;
        if (EngineObject.Alive(CameraHud) && CameraHud!.ActiveSelf != up) CameraHud.SetActive(up);
        if (EngineObject.Alive(NightLight) && NightLight!.Enabled != up) NightLight.Enabled = up;
    }

    protected override void Update()
    {
        if (BrokeIt && !broken)
        {
            BrokeIt = false;
            broken = true;
            UseCamera(false);
            HorrorHooks.ShowItemNotice(TitleTexts.Get(TextManager?.c_NegativeUse));
            return;
        }
        // Not while something is examined or read, nor from a hiding spot or the monitor's view.
        if (!HasCamera || !PlayGate.Down(HorrorActions.Camera)) return;
        if (HorrorHooks.ExaminingObject() || HorrorHooks.ReadingPaper() || ViewTakeover.Current is not null) return;
        UseCamera(!UsingCamera);
    }

    protected override void OnDisable()
    {
        // The viewfinder and lamp belong to the player: gone with the player, not left on the HUD.
        if (EngineObject.Alive(CameraHud) && CameraHud!.ActiveSelf) CameraHud.SetActive(false);
        if (EngineObject.Alive(NightLight)) NightLight!.Enabled = false;
    }
}
