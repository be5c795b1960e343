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
