using BasementEscape.Gameplay;
using BasementEscape.Mediation;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Mediation;

/// <summary>Pausing asks for an interstitial, and the full-screen interval decides whether one shows.</summary>
public class PauseAdsTests
{
    private const string Refused = "Payloom: Cannot show interstitial before 30 seconds !";

    [Fact]
    public void A_pause_shows_an_interstitial_only_once_the_interval_has_passed_since_the_last_one_closed()
    {
        using var host = new TestHost();
        var aq = MediationFixture.Start(host);
        host.LoadScene("GamePlay");
        host.RunFrames(2);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        gc.HideLevelBrief();
        var network = MediationFixture.Network;

        // Within the interval from the start: the pause screen comes, no ad.
        gc.PauseGame();
        Assert.False(network.FullScreenShowing);
        Assert.Equal(1, host.Log.Count(Refused));
        gc.ResumeGame();

        MediationFixture.Wait(host, 20.5);
        Assert.True(aq.InterstitialReadyToShow);
        gc.PauseGame();
        Assert.True(network.FullScreenShowing);
        host.Press("Cancel");
        Assert.False(network.FullScreenShowing);
        gc.ResumeGame();

        // Paused again soon after: refused, although the next ad is loaded.
        Assert.True(host.RunUntil(() => aq.InterstitialReadyToShow, 300));
        MediationFixture.Wait(host, 5);
        gc.PauseGame();
        Assert.False(network.FullScreenShowing);
        Assert.Equal(2, host.Log.Count(Refused));
        Assert.Equal(GameState.GamePaused, GameManager.Instance.CurrentGameState);
        gc.ResumeGame();

        MediationFixture.Wait(host, 16);
        gc.PauseGame();
        Assert.True(network.FullScreenShowing);
    }
}
