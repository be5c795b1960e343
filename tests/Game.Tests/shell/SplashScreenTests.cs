/*
 * Pins the boot sequence of the splash screen: it loads or creates the save, brings the player
 * list up to the configured count, passes the volumes to the mixer, shows the brand logo and after
 * a wait fades to the main menu. Tests imitate a new process by setting SaveData.Instance to null
 * and loading the scene again. Resource registrations outlive a host, so a test that replaces one
 * boots the game once more at its end.
 */
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Shell;

public class SplashScreenTests
{
    [Fact]
    public void First_boot_shows_the_logo_and_writes_three_players_unlocked_locked_locked()
    {
        using var host = new TestHost();
        host.StartGame("SplashScreen");
        host.RunFrames(2);
        var logo = SceneObject.Find("Canvas/BrandLogo")!.GetComponent<RawImage>()!;
        Assert.NotNull(logo.Texture);
        Assert.Equal(-1, Application.TargetFrameRate); // no cap unless the player sets one: vsync paces the window
        // Only the first player starts unlocked, and the list is already on disk after two frames,
        // long before the wait is over.
        var players = SaveFixture.ReadFile()["PlayersData"]!.AsArray().Select(p => (bool)p!["isUnlocked"]!);
        Assert.Equal(new[] { true, false, false }, players);
        Assert.Matches("^[0-9a-f]{64}$", (string)SaveFixture.ReadFile()["hashOfSaveData"]!);
        var sfx = PMR_SFXController.Instance!;
        Assert.NotNull(sfx.SplashScreen);
        Assert.Same(sfx.SplashScreen, sfx.SFXAudioSource!.Clip);
    }

    [Fact]
    public void The_saved_volumes_reach_the_mixer_before_the_wait()
    {
        using var host = new TestHost();
        host.BootGame();
        SaveFixture.Load().MusicVolume = -12f;
        SaveData.Instance.SFXVolume = -3f;
        PMR_SaveSystem.SaveProgress();
        // Without a live save the scene has to read the volumes from the file, so -12 and -3 in
        // the mixer prove the whole path.
        SaveData.Instance = null!; // a new start of the process
        host.LoadScene("SplashScreen");
        host.RunFrames(1);
        var mixer = PMR_SFXController.Instance!.SoundMixer!;
        Assert.True(mixer.GetFloat("MusicVolume", out var music));
        Assert.True(mixer.GetFloat("SFXVolume", out var effects));
        Assert.Equal((-12f, -3f), (music, effects));
        Assert.True(GameManager.Instance.IsSFXControllerAvailable());
    }

    [Fact]
    public void Without_the_audio_controller_the_boot_still_completes()
    {
        using var host = new TestHost();
        host.BootGame();
        // The empty builder yields an object without the audio controller, so the boot has to go
        // on and write its save without one.
        Resources.RegisterPrefab(BasementEscape.Shell.Build.SFXControllerPrefab.Path, _ => { });
        host.LoadScene("SplashScreen");
        host.RunFrames(1);
        Assert.False(GameManager.Instance.IsSFXControllerAvailable());
        Assert.True(File.Exists(PMR_SaveSystem.SavePath));
        Assert.True(host.Log.Contains("no audio controller", LogLevel.Warning));
        host.BootGame(); // registers the real prefab again for later tests
    }

    /// <summary>
    /// Player 0 is unlocked by the first boot and player 1 by the test. Going from 3 to 5 adds two
    /// locked entries; going from 3 to 2 keeps all three, so no unlocked player is lost.
    /// </summary>
    [Theory]
    [InlineData(3, 5, new[] { true, true, false, false, false })]
    [InlineData(3, 2, new[] { true, true, false })]
    public void A_changed_player_count_appends_locked_entries_and_never_removes(int before, int after, bool[] expected)
    {
        using var host = new TestHost();
        host.BootGame();
        PMRSettings.SetTotalPlayers(before);
        host.LoadScene("SplashScreen");
        SaveData.Instance.PlayersData[1].isUnlocked = true;
        PMR_SaveSystem.SaveProgress();

        // A second start of the process with another count.
        SaveData.Instance = null!;
        PMRSettings.SetTotalPlayers(after);
        host.LoadScene("SplashScreen");
        host.RunFrames(1);
        // The list lies under the digest, so growing it must not make the save look edited.
        Assert.False(host.Log.Contains(PMR_SaveSystem.ResetWarning));
        Assert.Equal(expected, SaveData.Instance.PlayersData.Select(p => p.isUnlocked));
    }

    [Fact]
    public void The_wait_is_three_real_seconds_at_any_time_scale_then_the_fade_leads_on()
    {
        using var host = new TestHost();
        host.BootGame();
        host.LoadScene("SplashScreen");
        // At this scale three seconds of game time would last 300 real ones, far outside the range
        // checked below.
        Time.TimeScale = 0.01f;
        double start = host.Clock.Now;
        Assert.True(host.RunUntil(() => FadeSystem.Instance?.SceneName == "MainMenu", 1000));
        Assert.InRange(host.Clock.Now - start, 3.0 - 0.02, 3.0 + 0.05);
        Assert.Equal(Scenes.SplashScreen, GameManager.Instance.SessionStartScene);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == "MainMenu", 600));
    }

    [Fact]
    public void A_missing_logo_hides_the_logo_element()
    {
        using var host = new TestHost();
        host.BootGame();
        Resources.Register<Texture2D>(PMRSettings.BrandLogoFolder + PMRSettings.GetBrand(), () => null);
        host.LoadScene("SplashScreen");
        host.RunFrames(1);
        Assert.Null(SceneObject.Find("Canvas/BrandLogo"));
        Assert.True(SaveData.HasInstance);
        host.BootGame(); // registers the logo again for later tests
    }
}
