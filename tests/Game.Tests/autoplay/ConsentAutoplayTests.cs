/*
 * Starts the game under autoplay against a fixture back-end whose region is the EEA, and follows
 * it until gameplay loads. It then checks that consent was stored and is in force.
 */
using BasementEscape.DevBackend;
using BasementEscape.Mediation;
using BasementEscape.Tests.Backend;
using Engine;
using Support;

namespace BasementEscape.Tests.Autoplay;

public class ConsentAutoplayTests
{
    [Fact]
    public void In_the_EEA_the_scripted_player_accepts_the_consent_dialogue_and_plays_on_into_the_game()
    {
        using var f = new BackendFixture(s => s.Region = Region.EEA);
        f.Host.BootGame();
        bool asked = false;
        Assert.True(GameApp.Start(new LaunchOptions { Autoplay = true }));
        Assert.True(f.Host.RunUntilReal(() =>
        {
            // Sampled on each poll and latched, because the dialogue is gone again by the time
            // gameplay loads. The null checks cover polls before the service exists.
            asked |= Adquill.Instance?.GetComponent<AQ_PrivacyConsent>()?.ConsentDialogue is { ActiveSelf: true };
            return SceneManager.ActiveScene.Name == "GamePlay";
        }, 90), "the scripted player did not get past the menus: " + string.Join(" | ", f.Host.Log.Messages.TakeLast(8)));
        Assert.True(asked, "the dialogue never came up, so this start tells nothing");
        // The default of -1 separates a missing key from a stored answer.
        Assert.Equal(AQ_PrivacyConsent.Given, PlayerPrefs.GetInt(AQ_PrivacyConsent.ConsentKey, -1));
        Assert.True(Adquill.Instance!.ConsentGiven);
        Assert.True(f.Host.Log.Contains("Autoplay: pressing Accept on the consent dialogue."));
    }
}
