using Engine;

namespace BasementEscape.Shell;

/// <summary>Relays the fader's animation event to the fade system.</summary>
public sealed class FadeEvents : Component
{
    /// <summary>Called by the fade-out's animation event once the screen is fully covered.</summary>
    public void OnFadeCompleted() => FadeSystem.Instance?.RaiseSceneLoaded();
}
