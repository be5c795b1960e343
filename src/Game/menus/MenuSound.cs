using BasementEscape.Shell;

namespace BasementEscape.Menus;

/// <summary>The menus' click and purchase sounds; silent when the audio controller is missing.</summary>
internal static class MenuSound
{
    /// <summary>True when the audio controller exists.</summary>
    public static bool Available => GameManager.Instance.IsSFXControllerAvailable();

    /// <summary>Plays a one-shot sound when there is an audio controller.</summary>
    public static void Play(SoundType type)
    {
        if (Available) PMR_SFXController.Instance!.PlaySingleSFX(type);
    }

    /// <summary>The click sound.</summary>
    public static void ButtonPressed() => Play(SoundType.ButtonPressed);
}

/// <summary>When a menu's own keys (Escape for back) may act: not under a dialogue, the store, the settings panel or a fade.</summary>
internal static class MenuKeys
{
    private static long panelClosedFrame = -1;

    static MenuKeys() { Engine.StaticReset.Register(() => panelClosedFrame = -1); }

    /// <summary>Records that a panel closed in this frame (its Escape must not also act on the menu).</summary>
    public static void NotePanelClosed() => panelClosedFrame = Engine.Time.FrameCount;

    public static bool Free
    {
        get
        {
            if (panelClosedFrame == Engine.Time.FrameCount) return false;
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
