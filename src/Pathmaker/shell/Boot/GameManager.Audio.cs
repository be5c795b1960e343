namespace BasementEscape.Shell;

public sealed partial class GameManager
{
    /// <summary>True when the audio controller exists and is alive; test it before any use of audio.</summary>
    public bool IsSFXControllerAvailable() => PMR_SFXController.Instance is not null;
}
