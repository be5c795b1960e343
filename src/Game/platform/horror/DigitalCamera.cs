using BasementEscape.Horror;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// The toolkit's digital camera as the interactions use it: carried once picked up
/// (<see cref="HasCamera"/>), raised and lowered with <see cref="UseCamera"/>, and broken for good by
/// a broken-camera volume (<see cref="BrokeIt"/>). Its HUD is the object in <see cref="CameraHud"/>.
/// </summary>
public sealed class DigitalCamera : Component
{
    public bool HasCamera;
    public bool UsingCamera;
    public bool broken;
    /// <summary>Set by a broken-camera volume; the camera breaks itself on its next update.</summary>
    public bool BrokeIt;
    public SceneObject? CameraHud;
    public NYX_UITextManager? TextManager;

    protected override void Awake() => TextManager ??= GetComponent<NYX_UITextManager>();

    /// <summary>Shows the pickup message.</summary>
    public void ShowPickedText() => HudNotice.ShowItem(TextManager?.c_Pickup ?? "");

    /// <summary>Raises or lowers the camera; a broken one refuses.</summary>
    public void UseCamera(bool on)
    {
        if (on && (!HasCamera || broken))
        {
            if (broken) HudNotice.ShowItem(TextManager?.c_NegativeUse ?? "");
            return;
        }
        UsingCamera = on;
        CameraHud?.SetActive(on);
    }

    /// <summary>Shows or hides the camera's HUD without changing whether it is held (examine mode hides it).</summary>
    public void SetHudShown(bool shown) => CameraHud?.SetActive(shown && UsingCamera);

    protected override void Update()
    {
        if (!BrokeIt || broken) return;
        BrokeIt = false;
        broken = true;
        UseCamera(false);
        HudNotice.ShowItem(TextManager?.c_NegativeUse ?? "");
    }
}
