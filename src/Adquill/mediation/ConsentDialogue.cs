using Engine;

namespace BasementEscape.Mediation;

/// <summary>
/// The consent dialogue's controls (on the root of its prefab; the buttons call these). A modal
/// layer: arrows or the d-pad move between its buttons, Enter / A presses, Escape / B closes.
/// </summary>
public sealed class ConsentDialogue : Component
{
    public AQ_PrivacyConsent? _Privacy;
    /// <summary>The button focused when the dialogue opens.</summary>
    public Button? AcceptButton;

    private Selectable? focusBefore;

    public void SetConsentComponent(AQ_PrivacyConsent privacy) => _Privacy = privacy;

    /// <summary>Stores consent (1) and closes.</summary>
    public void AcceptConsentStatus()
    {
        PlayerPrefs.SetInt(AQ_PrivacyConsent.ConsentKey, AQ_PrivacyConsent.Given);
        _Privacy?.HideConsent();
    }

    /// <summary>Closes without changing the stored value.</summary>
    public void CloseConsentDialogue() => _Privacy?.HideConsent();

    public void OpenPrivacyURL() => Open(BrandPages.Privacy(AQSettings.GetBrand()));
    public void OpenTermsofServiceURL() => Open(BrandPages.Terms(AQSettings.GetBrand()));

    /// <summary>
    /// How a page opens. The title's is the shell's link notice (a toast when the link cannot
    /// open, the address copied); this kit sits below it, so the title sets it as it loads.
    /// </summary>
    public static Action<string> OpenLink { get; set; } = static url => Application.OpenURL(url);

    private static void Open(string? url)
    {
        if (url is not null) OpenLink(url);
    }

    internal void Opened()
    {
        focusBefore = EventSystem.Selected;
        if (AcceptButton is not null) EventSystem.SetSelected(AcceptButton);
    }

    internal void Closed()
    {
        if (focusBefore is not null && focusBefore.IsAlive && focusBefore.IsInteractable()) EventSystem.SetSelected(focusBefore);
        else EventSystem.SetSelected(null);
        focusBefore = null;
    }

    protected override void Update()
    {
        if (!Input.GetButtonDown("Cancel", SceneObject)) return;
        Input.Consume("Cancel");
        CloseConsentDialogue();
    }
}
