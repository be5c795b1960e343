/*
 * Sends the loading screen towards a fixture scene whose preparation time and reported progress
 * the test chooses, then checks title, indicator, timing, music and layout. Enter registers the
 * fixture under the target's real name, so the screen follows its normal path: fill the bar, hold
 * the load at 0.9, wait, fade out and activate. Tests poll with RunUntil under a frame limit, so a
 * stage that never comes fails instead of hanging.
 */
using BasementEscape.Shell;
using Engine;
using Support;
using BasementEscape.Shell.Build;

namespace BasementEscape.Tests.Shell.Loading;

public class LoadingScreenTests
{
    /// <summary>A target scene whose preparation reports <paramref name="report"/> for <paramref name="steps"/> frames.</summary>
    private sealed class FixtureBuilder(int steps, float report) : SceneBuilder
    {
        public override IEnumerable<float> Prepare()
        {
            // Each yield takes one frame of the load. With zero steps the loop yields nothing, so
            // preparation ends at once and the report value has no effect.
            for (int i = 0; i < steps; i++) yield return report;
        }

        /// <summary>
        /// The marker lets a test confirm that the target was really built, not just that the
        /// active scene's name changed.
        /// </summary>
        public override void Build(Scene scene) => new SceneObject("target marker");
    }

    /// <summary>
    /// Indicator type and target are set before the loading scene is entered, because the screen
    /// takes them up when it starts. The returned component belongs to that scene, so the target
    /// has not been activated yet.
    /// </summary>
    private static PMR_LoadingScreen Enter(TestHost host, Scenes target, int steps, float report, PMR_LoadingScreen.LoadingTypes type = PMR_LoadingScreen.LoadingTypes.Bar)
    {
        host.BootGame();
        SceneManager.Register(target.ToString(), () => new FixtureBuilder(steps, report));
        LoadingScreenScene.LoadingType = type;
        GameManager.Instance.InitializeGame();
        GameManager.Instance.NextSceneToLoad = target;
        host.LoadScene(LoadingScreenScene.Name);
        return SceneObject.FindObjectOfType<PMR_LoadingScreen>()!;
    }

    [Theory]
    [InlineData(Scenes.GamePlay, "DESCENDING")]
    [InlineData(Scenes.MainMenu, "ASCENDING")]
    [InlineData(Scenes.LevelSelection, "ASCENDING")]
    public void The_title_says_which_way_the_player_goes(Scenes target, string title)
    {
        using var host = new TestHost();
        Enter(host, target, 0, 0.5f);
        host.RunFrames(1);
        Assert.Equal(title, host.TextOf("Canvas/Title"));
    }

    /// <summary>
    /// True for any scene other than the loading screen, so it means arrival only after Enter has
    /// made that screen active.
    /// </summary>
    private static bool TargetActive => SceneManager.ActiveScene.Name != LoadingScreenScene.Name;

    [Theory]
    [InlineData(PMR_LoadingScreen.LoadingTypes.Bar, 0)]
    [InlineData(PMR_LoadingScreen.LoadingTypes.Icon, 0)]
    [InlineData(PMR_LoadingScreen.LoadingTypes.Bar, 120)]
    [InlineData(PMR_LoadingScreen.LoadingTypes.Icon, 120)]
    public void The_chosen_indicator_shows_and_the_scene_activates_only_after_the_bar_and_the_delay(PMR_LoadingScreen.LoadingTypes type, int steps)
    {
        using var host = new TestHost();
        var screen = Enter(host, Scenes.MainMenu, steps, 0.5f, type);
        Assert.Equal(type == PMR_LoadingScreen.LoadingTypes.Bar, screen.LoadingBar!.ActiveSelf);
        Assert.Equal(type == PMR_LoadingScreen.LoadingTypes.Icon, screen.LoadingIcon!.ActiveSelf);

        double entered = Time.TimeSinceStart;
        Assert.True(host.RunUntil(() => screen.LevelLoadComplete, 2000));
        double ready = Time.TimeSinceStart;
        // Activation starts only with a full bar and a load held at 0.9, however fast the load was.
        Assert.True(screen.FillAmount >= 0.98f);
        Assert.True(screen.Async!.Progress >= 0.9f);
        // Smoothing from -1 towards 0.9 at one time constant a second reaches 0.8 after ln 19 = 2.94 s;
        // easing the last fifth at five time constants a second to 0.98 adds ln 10 / 5 = 0.46 s.
        double took = ready - entered;
        // The two phases add up to 2.94 + 0.46 = 3.40 s, and the limits leave 0.15 s on either
        // side. The upper one applies only to an instant load, since 120 frames of preparation
        // hold the progress back.
        Assert.True(took > 3.25, $"ready after {took:0.00} s");
        if (steps == 0) Assert.True(took < 3.55, $"an instant load was ready only after {took:0.00} s");
        // Being ready is not yet permission: activation stays off here, so the delay and the
        // fade-out can still run on this screen.
        Assert.False(screen.Async.AllowSceneActivation);

        Assert.True(host.RunUntil(() => TargetActive, 2000));
        Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);
        Assert.True(Time.TimeSinceStart - ready >= screen.DelayTime, "the delay and the fade-out come before the new scene");
        Assert.NotNull(SceneObject.Find("target marker"));
    }

    [Fact]
    public void A_bar_that_fills_before_the_load_reaches_0_9_activates_as_soon_as_it_does()
    {
        using var host = new TestHost();
        // Preparation reports 0.95 of its work for ten seconds: the held load reads 0.855.
        var screen = Enter(host, Scenes.MainMenu, 600, 0.95f);
        // The 500-frame limit is shorter than the 600 frames of preparation, so the bar has to
        // fill while the load is still working.
        Assert.True(host.RunUntil(() => screen.FillAmount >= 0.99f, 500));
        // Preparation counts for the first 0.9 of the progress: 0.95 × 0.9 = 0.855, still short of
        // the threshold.
        Assert.True(screen.Async!.Progress < 0.9f);
        Assert.False(screen.LevelLoadComplete);

        Assert.True(host.RunUntil(() => screen.Async.Progress >= 0.9f, 700));
        // One frame for the screen to notice the progress; the bar is already full, so no more
        // smoothing may be added.
        host.RunFrames(1);
        Assert.True(screen.LevelLoadComplete);
        Assert.True(host.RunUntil(() => TargetActive, 1000));
    }

    [Theory]
    [InlineData(Scenes.GamePlay, true)]
    [InlineData(Scenes.MainMenu, false)]
    public void Entering_gameplay_cross_fades_to_gameplay_music_before_the_fade_out(Scenes target, bool crossFades)
    {
        using var host = new TestHost();
        host.BootGame();
        // The controller exists and plays menu music before the screen is entered, so it has a
        // loop to fade from and must survive the scene changes.
        var sfx = SceneObject.Instantiate(SFXControllerPrefab.Path)!.GetComponent<PMR_SFXController>()!;
        sfx.PlayMusicLoop(SoundType.MenusMusic);
        var screen = Enter(host, target, 0, 0f);
        Assert.True(host.RunUntil(() => FadeSystem.Instance!.IsFading, 2000));
        Assert.False(TargetActive);
        // The cross-fade has begun (it clears the menu-music flag at once) when the fade-out starts.
        Assert.Equal(!crossFades, sfx.Initialized);
        Assert.True(host.RunUntil(() => TargetActive, 2000));
        // Enough real time for the fade to pass its halfway point, where the clip is swapped, even
        // if it started just before the fade-out.
        host.RunRealSeconds(2.5);
        Assert.Equal(crossFades ? "GamePlayMusic" : "MenusMusic", sfx.BGAudioSource!.Clip!.Name);
        Assert.True(sfx.BGAudioSource.IsPlaying);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_screen_labels_fit_and_the_indicators_sit_between_title_and_tip(int width, int height)
    {
        using var host = new TestHost();
        // Static size shared with later tests, so the finally block restores it whatever happens.
        var (w0, h0) = (Backends.HeadlessWidth, Backends.HeadlessHeight);
        (Backends.HeadlessWidth, Backends.HeadlessHeight) = (width, height);
        try
        {
            var screen = Enter(host, Scenes.MainMenu, 0, 0f);
            host.RunFrames(1);
            TextFit.AssertAllFit(host, SceneObject.Find("Canvas")!);
            var title = host.ScreenRectOf("Canvas/TitleRule");
            var tip = host.ScreenRectOf("Canvas/Tip");
            foreach (var indicator in new[] { screen.LoadingBar!, screen.LoadingIcon! })
            {
                // Only the chosen indicator is active after Enter. Each one is switched on here
                // and given a frame, so that it has a rect to measure.
                indicator.SetActive(true);
                host.RunFrames(1);
                var r = UISystem.GetScreenRect(indicator.Transform);
                Assert.True(r.Y > title.YMax && r.YMax < tip.Y && r.X >= 0 && r.XMax <= width, $"{indicator.Name} at {r}");
            }
        }
        finally { (Backends.HeadlessWidth, Backends.HeadlessHeight) = (w0, h0); }
    }

    [Fact]
    public void An_unknown_target_scene_keeps_the_screen_up_with_an_error()
    {
        using var host = new TestHost();
        host.BootGame();
        GameManager.Instance.InitializeGame();
        // A number without a name turns into the text "99", which is the scene name the error must
        // quote. Enter is not used because it would register a scene under that name.
        GameManager.Instance.NextSceneToLoad = (Scenes)99; // every named scene exists now
        host.LoadScene(LoadingScreenScene.Name);
        // Well past the 3.4 s or so that an instant load needs to become ready, so a wrong
        // activation would have had time to start.
        host.RunGameSeconds(8);
        Assert.Equal(LoadingScreenScene.Name, SceneManager.ActiveScene.Name);
        Assert.True(host.Log.Contains("'99'", LogLevel.Error));
    }
}
