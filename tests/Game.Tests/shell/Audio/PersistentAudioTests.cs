/*
 * Runs the sound controller and the settings panel in a hosted game and checks what they must keep
 * up beyond the scene that created them: a single live copy, the saved levels, one-shot clips, the
 * music loop and the cross-fade. AudioFixture.Boot supplies the pair in splash order for the tests
 * that need it; the late-start test builds them by hand because it must do without those calls.
 * Between an action and its check a test advances the host by frames or real seconds, since
 * destruction, playback and fades only show after that.
 */
using BasementEscape.Shell;
using Engine;
using Support;
using BasementEscape.Shell.Build;

namespace BasementEscape.Tests.Shell.Audio;

public class PersistentAudioTests
{
    [Theory]
    [InlineData(SFXControllerPrefab.Path)]
    [InlineData(SettingsPanel.PrefabPath)]
    public void A_second_copy_destroys_itself_and_the_first_survives_scene_loads(string prefab)
    {
        using var host = new TestHost();
        AudioFixture.Boot(host);
        // Reads the static Instance anew on every call, so a copy that took over the instance
        // would fail the Same checks against first.
        Component Live() => prefab == SFXControllerPrefab.Path ? PMR_SFXController.Instance! : PMR_GameSettings.Instance!;
        var first = Live();

        var copy = SceneObject.Instantiate(prefab)!;
        host.RunFrames(1);
        Assert.False(copy.IsAlive);
        Assert.Same(first, Live());

        host.LoadScene("FixtureScene");
        Assert.True(first.IsAlive);
        Assert.Same(first, Live());
        // Instance could point at the first object while a duplicate lived on beside it, so the
        // objects themselves are counted as well.
        int live = prefab == SFXControllerPrefab.Path
            ? SceneObject.FindObjectsOfType<PMR_SFXController>(true).Length
            : SceneObject.FindObjectsOfType<PMR_GameSettings>(true).Length;
        Assert.Equal(1, live);
    }

    [Fact]
    public void A_process_started_past_the_splash_still_gets_the_saved_volumes_and_quality()
    {
        using var host = new TestHost();
        host.BootGame();
        GameManager.Instance.InitializeGame();
        // Both values differ from the 1 and 2 that an untouched save gives, so the checks below
        // cannot pass on defaults.
        SaveData.Instance.MusicVolume = -24f;
        SaveData.Instance.GraphicsQuality = 0;
        // A later scene's own copies, with no splash to initialize them.
        var sfx = SceneObject.Instantiate(SFXControllerPrefab.Path)!.GetComponent<PMR_SFXController>()!;
        var settings = SceneObject.Instantiate(SettingsPanel.PrefabPath)!.GetComponent<PMR_GameSettings>()!;
        // Neither LoadDefaultVolumes nor Initialize is called here, so this one frame must be
        // enough for the two components to apply the save themselves.
        host.RunFrames(1);
        Assert.Equal(-24f, AudioFixture.Mixer(sfx, "MusicVolume"));
        Assert.Equal(-24f, settings.MusicSlider!.Value);
        Assert.Equal(0, QualitySettings.Level);
    }

    [Theory]
    [InlineData(SoundType.GameSplash, "GameSplash")]
    [InlineData(SoundType.LevelComplete, "LevelComplete")]
    [InlineData(SoundType.LevelFailed, "LevelFailed")]
    [InlineData(SoundType.ButtonPressed, "ButtonPressed")]
    [InlineData(SoundType.CountDown, "CountDown")]
    [InlineData(SoundType.VirtualItemPurchased, "VirtualItemPurchased")]
    public void Each_sound_type_plays_its_clip_and_a_music_type_replays_the_last_one(SoundType type, string clip)
    {
        using var host = new TestHost();
        var sfx = AudioFixture.Boot(host).Sfx!;
        sfx.PlaySingleSFX(type);
        Assert.Equal(clip, sfx.SFXAudioSource!.Clip!.Name);
        Assert.True(sfx.SFXAudioSource.IsPlaying);

        // Moves playback beyond the 0.05 s limit checked below; without it the position would
        // still be near zero even if the second call did nothing.
        host.RunRealSeconds(0.1);
        sfx.PlaySingleSFX(SoundType.GamePlayMusic);
        Assert.Equal(clip, sfx.SFXAudioSource.Clip!.Name);
        Assert.True(sfx.SFXAudioSource.Time < 0.05f, "the last clip plays again from its start");
    }

    [Fact]
    public void An_empty_clip_plays_nothing()
    {
        using var host = new TestHost();
        var sfx = AudioFixture.Boot(host).Sfx!;
        sfx.CountDown = null;
        sfx.PlaySingleSFX(SoundType.CountDown);
        sfx.MenusMusic = null;
        sfx.PlayMusicLoop(SoundType.MenusMusic);
        host.RunFrames(2);
        Assert.False(sfx.SFXAudioSource!.IsPlaying);
        Assert.False(sfx.BGAudioSource!.IsPlaying);
        // A null clip is an accepted setting, so it must leave no warning. The log is not cleared
        // after the boot, which means a warning from start-up fails this too.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Menu_music_keeps_playing_across_menus_and_restarts_after_it_was_stopped()
    {
        using var host = new TestHost();
        var sfx = AudioFixture.Boot(host).Sfx!;
        var bg = sfx.BGAudioSource!;
        sfx.PlayMusicLoop(SoundType.MenusMusic);
        host.RunRealSeconds(1.0);
        // An odd volume serves as a marker: starting the loop sets MenusMusicVolume, so 0.3
        // survives only if the second call leaves the source alone.
        bg.Volume = 0.3f;

        host.LoadScene("FixtureScene");
        sfx.PlayMusicLoop(SoundType.MenusMusic);
        host.RunFrames(1);
        Assert.True(bg.Time > 0.9f, $"the drone went on instead of restarting (at {bg.Time:0.00} s)");
        Assert.Equal(0.3f, bg.Volume);

        // An explicit stop ends the keep-playing rule, so the next call must start from the
        // beginning and put the volume back.
        sfx.StopMusicLoop();
        host.LoadScene("FixtureScene");
        sfx.PlayMusicLoop(SoundType.MenusMusic);
        Assert.Equal("MenusMusic", bg.Clip!.Name);
        Assert.True(bg.IsPlaying);
        Assert.True(bg.Time < 0.05f);
        Assert.Equal(sfx.MenusMusicVolume, bg.Volume);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.01f)]
    public void The_cross_fade_takes_the_same_real_time_at_any_time_scale(float timeScale)
    {
        using var host = new TestHost();
        var sfx = AudioFixture.Boot(host).Sfx!;
        var bg = sfx.BGAudioSource!;
        sfx.PlayMusicLoop(SoundType.MenusMusic);
        host.RunFrames(2);
        Time.TimeScale = timeScale;
        double start = Time.RealtimeSinceStartup;

        sfx.CrossFadeMusicLoop(SoundType.GamePlayMusic);
        Assert.False(sfx.Initialized);
        // The out-half starts from full volume, not from the menu level, and moves towards the gameplay level.
        host.RunFrames(1);
        Assert.InRange(bg.Volume, sfx.MenusMusicVolume + 0.1f, 1f);
        // The clip is swapped at the turn between the halves, so the swap marks the end of the
        // fade-out.
        Assert.True(host.RunUntil(() => bg.Clip == sfx.GamePlayMusic, 1000));
        double outHalf = Time.RealtimeSinceStartup - start;
        // The in-half starts from silence and rises to the gameplay volume.
        Assert.True(host.RunUntil(() => bg.Volume < 0.2f, 10));
        Assert.True(host.RunUntil(() => bg.Volume >= sfx.GamePlayVolume - 1e-4f, 1000));
        double total = Time.RealtimeSinceStartup - start;

        // Each half of SoundFadeDuration 0.5 lasts at least about one real second: a step advances by one
        // frame's share and then waits as long, and a real-time wait ends on a frame boundary. Scaled by
        // the time scale it would last a hundred times longer.
        Assert.InRange(outHalf, 0.9, 1.6);
        // The whole fade gets twice the range of one half: 2 × 0.9 = 1.8 s and 2 × 1.6 = 3.2 s.
        Assert.InRange(total, 1.8, 3.2);
        Assert.Equal(sfx.GamePlayVolume, bg.Volume, 3);
        Assert.True(bg.IsPlaying);
    }
}
