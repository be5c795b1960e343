using Engine;

namespace BasementEscape.Shell;

/// <summary>Relays the fader's animation event to the fade system.</summary>
public sealed class FadeEvents : Component
{
    /// <summary>Called by the fade-out's animation event once the screen is fully covered.</summary>
    public void OnFadeCompleted() => FadeSystem.Instance?.RaiseSceneLoaded();
}

/// <summary>On the fader's cover: its canvas is modal while the cover is on, so nothing under a fade gets a key or a click.</summary>
public sealed class FadeCover : Component
{
    protected override void OnEnable() => SetModal(true);
    protected override void OnDisable() => SetModal(false);

    private void SetModal(bool modal)
    {
        if (SceneObject.GetComponentInParent<Canvas>() is { } canvas) canvas.IsModal = modal;
    }
}
