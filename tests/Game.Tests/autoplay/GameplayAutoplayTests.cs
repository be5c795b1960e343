/*
 * Follows the scripted player through the two ends of a run: a forced loss with an ad over the
 * failure screen, and the win on the last level. Both tests subscribe to scene activations before
 * the game starts, then judge the player by the scenes activated and by the list of buttons it
 * pressed.
 */
using BasementEscape.Autoplay;
using BasementEscape.CrossPromo;
using BasementEscape.Shell;
using BasementEscape.Tests.Backend;
using BasementEscape.Tests.Puzzles;
using Engine;
using Support;

namespace BasementEscape.Tests.Autoplay;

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
        // The idle style is chosen here, and the test itself brings about the loss below.
        Assert.True(GameApp.Start(new LaunchOptions { Autoplay = true, AutoplayStyle = AutoplayStyle.Idle, Scene = "GamePlay", Mode = GameMode.LevelMode }));
        // The house ads come from the stand-in back-end in real time; the game runs on meanwhile.
        Assert.True(host.RunUntilReal(() => SceneObject.FindObjectOfType<TarselAds>() is { isInterstitialVideoAdReady: true } or { isInterstitialAdReady: true }, 60),
            "no house ad was ready: " + string.Join("\n", host.Log.Messages.Where(m => !m.StartsWith("Autoplay", StringComparison.Ordinal))));
        host.RunGameSeconds(40);
        var script = SceneObject.FindObjectOfType<GameplayAutoplay>()!;

        GameManager.Instance.GameLoose(0);
        Assert.True(host.RunUntil(() => MenuAutoplay.FullScreenAd(out _), 2_000), "no full-screen ad came up over the failure screen");
        // Retry loads the same scene again, so the active scene's name cannot show it; one more
        // activation than at this moment does.
        int loads = activated.Count(n => n == "GamePlay");
        Assert.True(host.RunUntil(() => activated.Count(n => n == "GamePlay") > loads, 3_000), "Retry never took: " + string.Join(", ", script.Pressed));

        Assert.False(MenuAutoplay.FullScreenAd(out _));
        // Exactly one press: the player must neither miss the button behind the ad nor press it
        // again while the scene reloads.
        Assert.Single(script.Pressed, p => p == "LevelFailed/RetryButton");
    }

    [Fact]
    public void On_the_last_level_the_scripted_player_ends_the_run_on_the_game_complete_screen()
    {
        using var host = new TestHost();
        host.BootGame();
        SaveData.Instance = new SaveData();
        PMR_SaveSystem.LoadProgress();
        // Fetched after the load, so the changes go to the instance that is then saved.
        var s = SaveData.Instance;
        // The chain solved in an earlier level: the last one is a ride up and out through the gate.
        PuzzleFixture.SolveChain(s);
        PMR_SaveSystem.SaveProgress();
        int last = PMRSettings.GetPlayableLevels();
        var activated = new List<string>();
        SceneManager.ActiveSceneChanged += (_, sc) => activated.Add(sc.Name);
        Assert.True(GameApp.Start(new LaunchOptions { Autoplay = true, Scene = "GamePlay", Mode = GameMode.LevelMode, Level = last }));
        // The quit request is the sign that the script ended its run. On a timeout the last ten
        // autoplay messages show where it got stuck.
        Assert.True(host.RunUntil(() => Application.QuitRequested, 60_000), "the run did not end: " + string.Join(", ", host.Log.Messages.Where(m => m.StartsWith("Autoplay: ", StringComparison.Ordinal)).TakeLast(10)));
        var script = SceneObject.FindObjectOfType<GameplayAutoplay>()!;
        Assert.True(script.Finished);
        // It stayed on the game-complete screen: no next press, no trip back to the menus.
        Assert.DoesNotContain(script.Pressed, p => p.StartsWith("GameComplete/", StringComparison.Ordinal));
        Assert.DoesNotContain("MainMenu", activated);
        Assert.Contains(host.Log.Messages, m => m.Contains("The exit was reached with the friend.", StringComparison.Ordinal));
    }
}
