using BasementEscape;
using BasementEscape.Autoplay;
using BasementEscape.CrossPromo;
using BasementEscape.Shell;
using BasementEscape.Tests.Backend;
using Engine;
using Support;

namespace Game.Tests.Autoplay;

public class GameplayAutoplayTests
{
    [Fact]
    public void After_a_loss_the_scripted_player_closes_the_full_screen_ad_over_the_failure_screen_and_retries()
    {
        using var f = new BackendFixture();
        var host = f.Host;
        host.BootGame();
        var activated = new List<string>();
        SceneManager.ActiveSceneChanged += (_, s) => activated.Add(s.Name);
        Assert.True(GameApp.Start(new LaunchOptions { Autoplay = true, AutoplayStyle = AutoplayStyle.Idle, Scene = "GamePlay", Mode = GameMode.LevelMode }));
        // The house ads come from the stand-in back-end in real time; the game runs on meanwhile.
        Assert.True(host.RunUntilReal(() => SceneObject.FindObjectOfType<TarselAds>() is { isInterstitialVideoAdReady: true } or { isInterstitialAdReady: true }, 60),
            "no house ad was ready: " + string.Join("\n", host.Log.Messages.Where(m => !m.StartsWith("Autoplay", StringComparison.Ordinal))));
        host.RunGameSeconds(40);
        var script = SceneObject.FindObjectOfType<GameplayAutoplay>()!;

        GameManager.Instance.GameLoose(0);
        Assert.True(host.RunUntil(() => MenuAutoplay.FullScreenAd(out _), 2_000), "no full-screen ad came up over the failure screen");
        int loads = activated.Count(n => n == "GamePlay");
        Assert.True(host.RunUntil(() => activated.Count(n => n == "GamePlay") > loads, 3_000), "Retry never took: " + string.Join(", ", script.Pressed));

        Assert.False(MenuAutoplay.FullScreenAd(out _));
        Assert.Single(script.Pressed, p => p == "LevelFailed/RetryButton");
    }
}
