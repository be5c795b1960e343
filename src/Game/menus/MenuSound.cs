using BasementEscape.Shell;

namespace BasementEscape.Menus;

/// <summary>The menus' click and purchase sounds; silent when the audio controller is missing.</summary>
internal static class MenuSound
{
    public static bool Available => GameManager.Instance.IsSFXControllerAvailable();

    public static void Play(SoundType type)
    {
        if (Available) PMR_SFXController.Instance!.PlaySingleSFX(type);
    }

    public static void ButtonPressed() => Play(SoundType.ButtonPressed);
}

/// <summary>When a menu's own keys (Escape for back) may act: not under a dialogue, the store, the settings panel or a fade.</summary>
internal static class MenuKeys
{
    public static bool Free
    {
        get
        {
            if (Platform.NativeServices.Alerts.IsBlockingInput) return false;
            if (PMR_StoreManager.Instance is { IsOpen: true } || PMR_StoreManager.ClosedThisFrame) return false;
            if (PMR_GameSettings.Instance is { IsOpen: true }) return false;
            if (FadeSystem.Instance is { IsFading: true }) return false;
            return true;
        }
    }

    /// <summary>True in the frame Escape (or the gamepad's B) went down, when the menu may act on it.</summary>
    public static bool Back => Engine.Input.GetButtonDown("Cancel") && Free;
}
