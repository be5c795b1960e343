using BasementEscape.Backend;
using BasementEscape.DevBackend;
using BasementEscape.Mediation;
using BasementEscape.Shell;
using BasementEscape.Tests.Backend;
using Engine;
using Support;

namespace BasementEscape.Tests.Mediation;

public class ConsentTests
{
    /// <summary>
    /// Keeps page buttons from opening a real browser during a run; the tests read the requested
    /// pages from Application.OpenedUrls.
    /// </summary>
    private sealed class NoBrowser : IUrlOpener { public void Open(Uri url) { } }

    /// <summary>
    /// Falls back to -1 when the preference is missing, so it can be read before anything has been
    /// stored.
    /// </summary>
    private static int Stored => PlayerPrefs.GetInt(AQ_PrivacyConsent.ConsentKey, -1);

    /// <summary>Boots against the stand-in (placed in <paramref name="region"/>) and starts the runtime; returns once consent is settled or shown.</summary>
    private static (BackendFixture f, Adquill aq) Start(Region region, string? prefs = null)
    {
        // The order matters: saved preferences go into the data folder before the menu starts, so
        // that the start reads them, and the opener is replaced before any button can be pressed.
        // The caller must dispose the returned fixture.
        var f = new BackendFixture(s => s.Region = region);
        if (prefs is not null) File.WriteAllText(Path.Combine(f.Host.DataDir, PlayerPrefs.FileName), prefs);
        Application.UrlOpener = new NoBrowser();
        f.Host.StartMenu("MainMenu");
        var aq = Adquill.Instance!;
        // Waits for the dialogue object to exist, not for it to be visible; outside the EEA it
        // exists but stays hidden. The wait uses real time because the region comes from the
        // back-end.
        Assert.True(f.Host.RunUntilReal(() => aq.GetComponent<AQ_PrivacyConsent>()?.ConsentDialogue is not null));
        return (f, aq);
    }

    /// <summary>
    /// Throws if the consent component or its dialogue does not exist yet, so call it once start-up
    /// has got that far.
    /// </summary>
    private static bool DialogueUp(Adquill aq) => aq.GetComponent<AQ_PrivacyConsent>()!.ConsentDialogue!.ActiveSelf;

    [Fact]
    public void Outside_the_EEA_a_first_start_stores_consent_without_a_dialogue_and_starts_mediation_with_it()
    {
        var (f, aq) = Start(Region.Outside);
        using (f)
        {
            Assert.True(f.Host.RunUntilReal(() => aq.IsInitialized));
            Assert.Equal(1, Stored);
            Assert.False(DialogueUp(aq));
            Assert.True(aq.ConsentGiven);
            Assert.True(MediationFixture.Network.Consent);
            // The flag is the reverse of consent: "false" here, where consent was given, and
            // "true" in the offline test, where it was not.
            Assert.Equal("false", MediationFixture.Network.MetaData["do_not_sell"]);
            Assert.True(f.Host.Log.Contains("Payloom: Region Status : NotInEEA"));
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void Offline_a_first_start_asks_nothing_stores_nothing_and_shows_ads_that_are_not_personalised()
    {
        using var host = new TestHost();
        host.StartMenu("MainMenu");
        var aq = Adquill.Instance!;
        Assert.True(host.RunUntil(() => aq.IsInitialized, 600));
        // A failed region check must not be saved as an answer. Mediation still starts, but with
        // consent withheld.
        Assert.Equal(AQ_PrivacyConsent.NotAnswered, Stored);
        Assert.False(DialogueUp(aq));
        Assert.False(aq.ConsentGiven);
        Assert.Equal("true", MediationFixture.Network.MetaData["do_not_sell"]);
        Assert.True(host.Log.Contains("Payloom: Region Status : Validate EEA region status via Google service error: " + BackendCall.OfflineError));
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("keyboard")]
    public void In_the_EEA_the_dialogue_holds_the_game_until_Accept_then_mediation_starts_with_consent(string how)
    {
        var (f, aq) = Start(Region.EEA);
        using (f)
        {
            Assert.True(DialogueUp(aq));
            Assert.Equal(AQ_PrivacyConsent.DialogueTimeScale, Time.TimeScale);
            Assert.Equal(AQ_PrivacyConsent.NotAnswered, Stored);
            // Thirty frames give a premature start the chance to show itself. No request for the
            // mediation settings may reach the server while the question is open.
            f.Host.RunFrames(30);
            Assert.Empty(f.Server.Requests.To(AqEndpoints.MediationPath));
            Assert.Equal("Accept", EventSystem.Selected?.SceneObject.Name);

            if (how == "mouse") f.Host.Click("Box/Accept");
            else f.Host.Press("Submit"); // Accept has the focus; a gamepad's A is the same action
            Assert.False(DialogueUp(aq));
            Assert.Equal(1, Stored);
            Assert.Equal(1f, Time.TimeScale);
            Assert.True(f.Host.RunUntilReal(() => aq.IsInitialized));
            Assert.True(aq.ConsentGiven);
            Assert.True(MediationFixture.Network.Consent);
            // Exactly one request in total: the answer releases the start that was held back and
            // does not add another.
            Assert.Single(f.Server.Requests.To(AqEndpoints.MediationPath));
        }
    }

    [Fact]
    public void In_the_EEA_Close_starts_mediation_without_consent_and_the_dialogue_returns_at_the_next_start()
    {
        string prefs;
        var (f, aq) = Start(Region.EEA);
        using (f)
        {
            f.Host.Press("Cancel");
            Assert.False(DialogueUp(aq));
            // The same Cancel press must not reach the menu beneath as well, where it would open
            // the exit screen.
            Assert.False(SceneObject.FindObjectOfType<BasementEscape.Menus.PMR_MainMenu>()!.MainMenuUI.ExitScreen!.ActiveSelf);
            Assert.True(f.Host.RunUntilReal(() => aq.IsInitialized));
            Assert.False(aq.ConsentGiven);
            Assert.Equal(AQ_PrivacyConsent.NotAnswered, Stored);
            // Copied while the first fixture is still in use, then handed to the second start.
            // That start sees what a player's disk would hold after Close, and so asks again.
            prefs = File.ReadAllText(Path.Combine(f.Host.DataDir, PlayerPrefs.FileName));
        }
        var (again, aq2) = Start(Region.EEA, prefs);
        using (again) Assert.True(DialogueUp(aq2));
    }

    [Fact]
    public void The_privacy_button_shows_the_dialogue_again_and_Close_refreshes_consent_without_a_second_start()
    {
        var (f, aq) = Start(Region.Outside);
        using (f)
        {
            Assert.True(f.Host.RunUntilReal(() => aq.IsInitialized));
            f.Host.Click("PrivacyButton");
            Assert.True(DialogueUp(aq));
            // The first start outside the EEA stored 1. Changing the preference by hand shows that
            // Close reads it again, because ConsentGiven turns false without a restart.
            PlayerPrefs.SetInt(AQ_PrivacyConsent.ConsentKey, AQ_PrivacyConsent.NotAnswered); // as if it had been withdrawn
            f.Host.Click("Box/Close");
            Assert.False(DialogueUp(aq));
            Assert.False(aq.ConsentGiven);
            // Leaves time for an unwanted second start, which would show as another mediation
            // request or another initializing line in the log.
            f.Host.RunFrames(30);
            Assert.Single(f.Server.Requests.To(AqEndpoints.MediationPath));
            Assert.Equal(1, f.Host.Log.Count("Payloom: Initializing Mediation!"));
        }
    }

    [Theory]
    [InlineData(Brands.Hollowpine, "https://www.hollowpinegames.com/privacy-policy", "https://www.hollowpinegames.com/terms-of-service")]
    [InlineData(Brands.Driftmoor, null, null)]
    public void The_pages_are_the_brands_own_and_a_brand_without_pages_opens_nothing(Brands brand, string? privacy, string? terms)
    {
        var (f, aq) = Start(Region.EEA);
        using (f)
        {
            // The brand changes after the dialogue has been built, so the pages have to be looked
            // up when a button is clicked.
            AQSettings.SetBrand(brand);
            f.Host.Click("Box/Privacy");
            f.Host.Click("Box/Terms");
            // OfType drops the nulls, so a brand without pages expects an empty list. The order is
            // privacy, then terms, as clicked.
            Assert.Equal(new[] { privacy, terms }.OfType<string>(), Application.OpenedUrls);
            Assert.True(DialogueUp(aq));
        }
    }

    [Fact]
    public void A_pause_under_the_dialogue_is_not_lifted_when_it_closes()
    {
        var (f, aq) = Start(Region.Outside);
        using (f)
        {
            Assert.True(f.Host.RunUntilReal(() => aq.IsInitialized));
            // Closing has to restore the scale found on opening. Setting it to 1 would satisfy the
            // other tests but would release this pause.
            Time.TimeScale = 0.01f; // a pause screen is up
            aq.ShowConsentDialogue();
            Assert.Equal(AQ_PrivacyConsent.DialogueTimeScale, Time.TimeScale);
            aq.HideConsentDialogue();
            Assert.Equal(0.01f, Time.TimeScale);
        }
    }
}
