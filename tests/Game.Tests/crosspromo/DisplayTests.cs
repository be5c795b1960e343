/*
 * Shows house ads through the kit in a simulated host and checks what a player would see, tap and
 * close. Apart from the rating check, each test makes a host and a loopback server and brings the
 * kit to full readiness before showing anything, mostly through Ready. It then steps real time or
 * frames, clicks controls by name, and reads the live views, the log and the analytics file. The
 * URL opener, logging switch, time scale and video probe are static, so they reach beyond one
 * test's kit. The tests that play real clips run only when ffprobe answers.
 */
using BasementEscape.CrossPromo;
using BasementEscape.Mediation;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.CrossPromo;

/// <summary>Runs only where ffmpeg and ffprobe are installed; says so when it skips.</summary>
public sealed class NeedsFfmpegFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit skips a fact whose Skip text is set, so leaving it null is what lets the test run.
    /// </summary>
    public NeedsFfmpegFactAttribute()
    {
        if (!Present.Value) Skip = "ffmpeg/ffprobe not installed: house-ad video playback cannot be tested here";
    }

    /// <summary>
    /// Lazy keeps the first answer, so the probe process starts at most once per test run. A
    /// missing program makes Process.Start throw, which counts as absent, as does a non-zero exit
    /// code.
    /// </summary>
    private static readonly Lazy<bool> Present = new(() =>
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("ffprobe") { ArgumentList = { "-version" }, RedirectStandardOutput = true, UseShellExecute = false })!;
            // The output is drained before the wait; a child blocked on a full pipe would never
            // exit.
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (Exception) { return false; }
    });
}

public class DisplayTests
{
    private static readonly Game Ember = new(12, "Ember Rally");
    private static readonly Game Glass = new(40, "Glasswing Gardens");

    /// <summary>Records the addresses instead of starting a browser.</summary>
    private sealed class UrlRecorder : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public void Open(Uri url) => Opened.Add(url.AbsoluteUri);
    }

    /// <summary>
    /// Order matters: the answers and files must be on the server before Configure starts the kit,
    /// which then runs until every format is ready or fails the test. With no games given, both
    /// Ember and Glass are served. The settings callback runs after the fixture's defaults and so
    /// overrides them.
    /// </summary>
    private static (TarselAds Kit, UrlRecorder Urls) Ready(TestHost host, HouseAdServer server, Action<AQSettings>? settings = null, params Game[] games)
    {
        SharedUtils.EnableLogs = true;
        HouseAds.Serve(server, games.Length > 0 ? games : new[] { Ember, Glass });
        var urls = new UrlRecorder();
        Application.UrlOpener = urls;
        var kit = HouseAds.Kit(host, server, settings);
        HouseAds.Configure(host, kit);
        return (kit, urls);
    }

    [Fact]
    public void The_interstitial_close_fills_in_fifths_unlocks_at_five_real_seconds_even_paused_and_restarts_the_interval()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        // The fixture switches the ad interval off; this test needs it on, at 20 seconds.
        var (kit, _) = Ready(host, server, s => { s.EnableTimer = true; s.TimerValue = 20; });
        Assert.False(kit.ShowInterstitialAd()); // within the first interval
        Assert.True(host.Log.Contains("Payloom: Cannot show interstitial before 30 seconds !"));
        host.RunRealSeconds(20.5);

        // Game time stands still from here, so the close control can only fill if it counts real
        // time.
        Time.TimeScale = 0f;
        Assert.True(kit.ShowInterstitialAd());
        var view = kit.interstitialAdView!;
        var fills = new List<float>();
        // The offset puts the readings at about 1.05, 2.05 and so on, clear of the tick itself.
        host.RunRealSeconds(0.05); // read just after each tick
        for (int tick = 0; tick < 5; tick++)
        {
            // The last second is split: at about 4.55 s the control must still be locked, and at
            // about 5.05 s it must be usable.
            if (tick == 4) { host.RunRealSeconds(0.5); Assert.False(view.CanClose, "usable at 4.5 s"); host.RunRealSeconds(0.5); }
            else host.RunRealSeconds(1);
            fills.Add(view.Components.CloseFill!.FillAmount);
        }
        // Rounding to three decimals keeps float error in the fifths from failing the comparison.
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f }, fills.Select(f => MathF.Round(f, 3)));
        Assert.True(view.CanClose);

        host.Click("CloseBtn");
        Assert.False(view.IsAlive);
        Assert.Empty(SceneObject.FindObjectsOfType<TarselAdsInterstitial>());
        Assert.Null(kit.interstitialAdImage);
        // Closing the ad restarts the 20 second interval, so the next request is refused straight
        // away.
        Assert.False(Adquill.CanShowAd());
        Assert.False(kit.ShowInterstitialAd());
    }

    [Fact]
    public void Two_interstitials_make_two_views_and_Back_on_either_once_usable_removes_both()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        var (kit, _) = Ready(host, server);
        Assert.True(kit.ShowInterstitialAd());
        // No interval applies here, so only readiness decides whether a second ad can be shown
        // over the first.
        host.RunRealSeconds(1.5); // the next interstitial's files are cached: ready again
        Assert.True(kit.isInterstitialAdReady);
        Assert.True(kit.ShowInterstitialAd());
        Assert.Equal(2, SceneObject.FindObjectsOfType<TarselAdsInterstitial>().Length);

        host.Press("Cancel"); // the close is not usable yet: nothing happens
        Assert.Equal(2, SceneObject.FindObjectsOfType<TarselAdsInterstitial>().Length);
        // The first view is now about 7 s old and the second 5.5 s, both past the five second
        // lock, so a single press must clear them together.
        host.RunRealSeconds(5.5);
        host.Press("Cancel");
        Assert.Empty(SceneObject.FindObjectsOfType<TarselAdsInterstitial>());
    }

    [Fact]
    public void Each_tap_opens_the_store_page_once_and_reports_one_click_however_often_the_view_was_refilled()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        var (kit, urls) = Ready(host, server);
        // All ten shows refill one view. If each refill added another tap handler, a single tap
        // would open the page and report a click ten times.
        for (int i = 0; i < 10; i++)
        {
            kit.ShowIconAd();
            Assert.True(kit.isIconAdReady, "cached icons are ready again within the call");
        }
        Assert.Single(SceneObject.FindObjectsOfType<TarselAdsIcon>());
        // Read after the last refill, because the view carries the name and address of the game it
        // shows at that moment.
        var name = kit.iconAdView!.appName;
        var store = kit.iconAdView.appURL;
        host.Click("Card");
        host.Click("Card");

        Assert.Equal(new[] { store, store }, urls.Opened);
        Assert.Equal(2, host.Log.Count($"GameAnalytics: TarselAds [ICON] : Clicked -> Application Name : {name} Platform: Google"));
        // The name is left out of the match because the ten displays may be of different games.
        Assert.Equal(10, host.Log.Count("GameAnalytics: TarselAds [ICON] : Displayed -> Application Name : "));
        var clicks = File.ReadAllLines(Path.Combine(host.DataDir, "analytics.jsonl")).Where(l => l.Contains("\"action\":\"Clicked\"")).ToList();
        Assert.Equal(2, clicks.Count);
        // Icon clicks are recorded under the ad type Banner; the SDK name is what marks them as
        // icons, and the promoted game's name serves as the placement.
        Assert.All(clicks, l => Assert.Contains($"\"adType\":\"Banner\",\"adSdkName\":\"tarseladicon\",\"adPlacement\":\"{name}\"", l));
        Assert.Matches(@"^\(\d{1,2}\.\dK\)$", host.TextOf("Card/RateStarsValue"));
    }

    /// <summary>
    /// The cases pin cutting against rounding: 45378 is 45.378 thousand and reads 45.3, where
    /// rounding gives 45.4; 99999 reads 99.9, where rounding gives 100.0.
    /// </summary>
    [Theory]
    [InlineData(1000, "(1.0K)")]
    [InlineData(45378, "(45.3K)")]
    [InlineData(99999, "(99.9K)")]
    public void The_rating_reads_thousands_cut_to_one_decimal(int n, string text)
    {
        Assert.Equal(text, TarselUtils.FormatRating(n));
        // These two take no input, so many calls sample their range. The pattern allows 0.0K to
        // 99.9K without a leading zero such as 05.3K.
        for (int i = 0; i < 200; i++)
        {
            Assert.InRange(TarselUtils.GetAppRatingFill(), 0.85f, 0.95f);
            Assert.Matches(@"^\((\d|[1-9]\d)\.\dK\)$", TarselUtils.GetAppRatingValue());
        }
    }

    [Fact]
    public void A_video_asked_for_before_it_is_ready_plays_once_its_file_arrives_and_a_scene_change_drops_the_wait()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        SceneManager.Register("MainMenu", _ => { });
        SceneManager.Register("GamePlay", _ => { });
        host.LoadScene("MainMenu");
        // Holding both files back for 1.5 s leaves a window in which the next video is wanted but
        // not there, even after Ready has waited for the first.
        server.Delays[Ember.VideoLink] = 1500;
        server.Delays[Glass.VideoLink] = 1500;
        var (kit, _) = Ready(host, server, null);
        // Ready waited for every format; hold the next video back and ask again.
        kit.ShowVideoAd();
        Assert.NotNull(kit.videoView);
        Assert.False(kit.isVideoAdReady);
        // With the first view gone, a view that is alive later can only come from the waiting
        // request.
        kit.DestroyAd(AdTypes.VIDEO);
        kit.ShowVideoAd();
        Assert.True(host.Log.Contains("Payloom: Video Ad not ready yet!"));
        Assert.True(TarselAds.IsWaitingForVideo(kit));
        Assert.True(host.RunUntilReal(() => EngineObject.Alive(kit.videoView)));
        Assert.False(TarselAds.IsWaitingForVideo(kit));

        // Both videos are cached now: remove them so the next one has to come from the server.
        foreach (var f in Directory.GetFiles(host.DataDir, "video.mp4", SearchOption.AllDirectories)) File.Delete(f);
        kit.RequestVideoAd();
        kit.DestroyAd(AdTypes.VIDEO);
        kit.ShowVideoAd();
        Assert.True(TarselAds.IsWaitingForVideo(kit));
        // The scene changes while the file is still held back by the server, so the wait is
        // dropped before it can be met.
        host.LoadScene("GamePlay");
        Assert.False(TarselAds.IsWaitingForVideo(kit));
        Assert.True(host.RunUntilReal(() => kit.isVideoAdReady));
        // The download still completes; these frames give a leftover wait its chance to open a
        // view, so the empty search means something.
        host.RunFrames(3);
        Assert.Empty(SceneObject.FindObjectsOfType<TarselAdsVideo>());
    }

    [Fact]
    public void Views_go_with_their_scene_and_a_destroyed_icon_view_is_made_anew()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        SceneManager.Register("MainMenu", _ => { });
        SceneManager.Register("LevelSelection", _ => { });
        host.LoadScene("MainMenu");
        var (kit, _) = Ready(host, server);
        kit.ShowIconAd();
        Assert.True(kit.ShowNativeAd());
        // The old view is kept to prove that the later show builds a different object instead of
        // reviving this one.
        var icon = kit.iconAdView!;
        kit.DestroyAd(AdTypes.ICON);
        Assert.False(icon.IsAlive);
        Assert.Null(kit.icon);
        kit.ShowIconAd();
        Assert.NotSame(icon, kit.iconAdView);
        Assert.NotNull(kit.icon);

        host.LoadScene("LevelSelection");
        host.RunFrames(2);
        Assert.Empty(SceneObject.FindObjectsOfType<TarselAdsIcon>());
        Assert.Empty(SceneObject.FindObjectsOfType<TarselAdsNative>());
        // The kit outlives the scene its views belonged to, and its next icon and native ads are
        // still ready.
        Assert.True(kit.IsAlive);
        Assert.True(kit.isIconAdReady && kit.isNativeAdReady);
    }

    [Fact]
    public void A_display_whose_cached_image_no_longer_decodes_reports_false_so_the_network_ad_is_asked_for()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        var (kit, _) = Ready(host, server);
        var adquill = kit.GetComponent<Adquill>()!;
        // The pictures are spoilt only after the kit reported ready, so the failure has to be
        // caught at show time and leave no half-built view.
        foreach (var f in Directory.GetFiles(host.DataDir, "*.png", SearchOption.AllDirectories)) File.WriteAllText(f, "damaged");

        Assert.False(adquill.ShowCrosspromoInterstitial());
        Assert.False(adquill.ShowCrosspromoNativeAd());
        Assert.Empty(SceneObject.FindObjectsOfType<TarselAdsInterstitial>());
        Assert.True(host.Log.Contains("could not be decoded"));
    }

    [Fact]
    public void An_interstitial_video_that_cannot_be_prepared_shows_its_close_control_and_end_card()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        var (kit, _) = Ready(host, server);
        // A program that does not exist makes preparation fail the same way whether or not ffprobe
        // is installed.
        VideoPlayer.ProbeProgram = "no-such-video-probe";
        Assert.True(kit.ShowInterstitialVideoAd());
        var view = kit.interstitialVideoAdView!;
        Assert.True(host.RunUntilReal(() => view.VideoFailed));
        // A failed clip must not trap the player: the close works, the loader is gone and the
        // still picture stands in for the video.
        Assert.True(view.CanClose);
        Assert.False(view.LoaderPanel!.ActiveSelf);
        Assert.Same(kit.interstitialAdImage, view.Components.AdImage!.Texture);
        host.Click("CloseBtn");
        Assert.Empty(SceneObject.FindObjectsOfType<TarselAdsInterstitialVideo>());
    }

    [NeedsFfmpegFact]
    public void A_reused_native_video_card_shows_no_frame_of_the_last_game_while_the_next_video_loads()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        // Ready is not used because it serves and configures in one go, leaving no moment to
        // replace the placeholder video bytes with playable clips.
        SharedUtils.EnableLogs = true;
        HouseAds.Serve(server, Ember, Glass);
        server.Files[Ember.InterstitialVideoLink] = HouseAds.Clip(host.DataDir, 2);
        server.Files[Glass.InterstitialVideoLink] = HouseAds.Clip(host.DataDir, 2);
        Application.UrlOpener = new UrlRecorder();
        var kit = HouseAds.Kit(host, server);
        HouseAds.Configure(host, kit);
        Assert.True(kit.ShowNativeVideoAd());
        var view = kit.nativeVideoAdView!;
        var surface = view.Components.AdImage!;
        Assert.True(host.RunUntilReal(() => surface.Enabled && surface.Texture is not null, 10), "the first native video never showed");
        string first = view.appName;

        Assert.True(host.RunUntilReal(() => kit.isNativeVideoAdReady, 10));
        Assert.True(kit.ShowNativeVideoAd());
        // The same view and surface are reused, which is how an old frame could linger under the
        // new game's name.
        Assert.Same(view, kit.nativeVideoAdView);
        Assert.NotEqual(first, view.appName);
        // The card names the next game at once; until its video starts the picture is the loader, not the last frame.
        Assert.False(surface.Enabled);
        Assert.True(view.LoaderPanel!.ActiveSelf);
        Assert.True(host.RunUntilReal(() => surface.Enabled, 10), "the next native video never showed");
        Assert.False(view.LoaderPanel.ActiveSelf);
    }

    [NeedsFfmpegFact]
    public void The_interstitial_video_counts_down_shows_close_at_five_seconds_then_the_end_card_and_replays()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        SharedUtils.EnableLogs = true;
        HouseAds.Serve(server, Ember);
        server.Files[Ember.InterstitialVideoLink] = HouseAds.Clip(host.DataDir, 7);
        Application.UrlOpener = new UrlRecorder();
        var kit = HouseAds.Kit(host, server);
        HouseAds.Configure(host, kit);
        Assert.True(kit.ShowInterstitialVideoAd());
        var view = kit.interstitialVideoAdView!;
        // Unlike the picture interstitial, whose close fills up in view, this close control stays
        // hidden at first.
        Assert.False(view.Components.CloseBtn!.SceneObject.ActiveSelf);
        // Until the clip's first frame the still artwork shows under the loading line, never a blank frame.
        Assert.True(view.LoaderPanel!.ActiveSelf);
        Assert.Same(kit.interstitialAdImage, view.Components.AdImage!.Texture);
        Assert.Same(kit.interstitialAdImage, view.Components.AdBG!.Texture);
        // The countdown readings are timed from here, so time spent preparing the clip does not
        // shift them.
        Assert.True(host.RunUntilReal(() => view.adStarted), "the clip was not prepared");

        var readings = new List<string>();
        host.RunRealSeconds(0.05); // read just after each tick
        // One second into the 7 s clip leaves 6, and five seconds leaves 2, the point where the
        // close must be usable.
        for (int i = 0; i < 5; i++) { host.RunRealSeconds(1); readings.Add(view.VideoTimer!.Content); }
        Assert.Equal(new[] { "6", "5", "4", "3", "2" }, readings);
        Assert.True(view.CanClose);
        Assert.True(host.RunUntilReal(() => view.ShowingVideo), $"no frame of the clip reached the screen: playing {view.player!.IsPlaying}, version {view.player.Texture?.Version}, failed {view.VideoFailed}, time {view.player.Time}");
        Assert.False(view.LoaderPanel.ActiveSelf);
        // Kept so that the replay can be shown to return to the player's own texture after the end
        // card has replaced it.
        var surface = view.Components.AdImage.Texture;
        Assert.Same(view.player!.Texture, surface);
        Assert.Same(surface, view.Components.AdBG.Texture);

        Assert.True(host.RunUntilReal(() => view.ReplayButton!.ActiveSelf, 20), "the clip did not end");
        Assert.Same(kit.interstitialAdImage, view.Components.AdImage.Texture);
        Assert.False(view.VideoTimer!.SceneObject.ActiveSelf);
        host.Click("ReplayButton");
        Assert.False(view.ReplayButton!.ActiveSelf);
        Assert.True(view.VideoTimer.SceneObject.ActiveSelf);
        Assert.Same(surface, view.Components.AdImage.Texture);
        // The replay counts from the full length again: 7 less one second reads 6.
        host.RunRealSeconds(1.05);
        Assert.Equal("6", view.VideoTimer.Content);
    }
}
