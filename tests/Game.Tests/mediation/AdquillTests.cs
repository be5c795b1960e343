/*
 * Tests the Adquill ad layer against a desktop test network: the interval between full-screen ads,
 * the holding of time and sound, modal input, store keys, banners and fill rate. Most tests begin
 * with MediationFixture.Start; two boot the game by hand because they must change something
 * between BootGame and InitializeGame. Results are read from the Adquill instance, the network's
 * state and counts of log lines. Ads load over time, so a test waits for readiness before it
 * expects a show to succeed.
 */
using BasementEscape.Mediation;
using BasementEscape.Menus;
using BasementEscape.Platform.Ads;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Mediation;

public class AdquillTests
{
    /// <summary>
    /// Both texts are compared with the log as they stand, 30 included, while the interval the
    /// tests measure is the 20 seconds from AQSettings.GetAdTimer.
    /// </summary>
    private const string Refused = "Payloom: Cannot show interstitial before 30 seconds !";
    private const string HouseRefused = "Payloom: Cannot show crosspromo interstitial before 30 seconds !";

    /// <summary>
    /// Works only when the ad may be closed at that moment. A rewarded ad ignores Cancel until its
    /// countdown has ended, so the assertion here would fail if called earlier.
    /// </summary>
    private static void CloseFullScreen(TestHost host)
    {
        host.Press("Cancel");
        Assert.False(MediationFixture.Network.FullScreenShowing);
    }

    /// <summary>
    /// Both ways of closing an ad must restart the same interval, which holds back network and
    /// house ads alike.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_interval_holds_back_network_and_house_interstitials_from_the_start_and_after_any_close(bool networkCloses)
    {
        using var host = new TestHost();
        var aq = MediationFixture.Start(host);
        Assert.Equal(20f, AQSettings.GetAdTimer());
        Assert.False(aq.ShowInterstitial());
        Assert.False(aq.ShowCrosspromoInterstitial());
        Assert.Equal((1, 1), (host.Log.Count(Refused), host.Log.Count(HouseRefused)));
        Assert.False(Adquill.CanShowAd());

        // Waits up to an absolute point on the real-time clock, so time already spent booting is
        // counted. At 19.5 seconds a show is still refused; one second more passes the 20.
        MediationFixture.Wait(host, 19.5 - Time.RealtimeSinceStartup);
        Assert.False(aq.ShowInterstitial());
        MediationFixture.Wait(host, 1);
        Assert.True(Adquill.CanShowAd());

        if (networkCloses)
        {
            Assert.True(aq.ShowInterstitial());
            Assert.True(MediationFixture.Network.FullScreenShowing);
            CloseFullScreen(host);
        }
        else aq.ResetAdTimer(); // what a house interstitial does when it closes
        // A new ad has to be loaded first, so that the refusal below can only come from the
        // interval and not from having nothing to show.
        Assert.True(host.RunUntil(() => aq.InterstitialReadyToShow, 300));
        Assert.False(aq.ShowInterstitial());
        Assert.False(aq.ShowCrosspromoInterstitialVideo());
        // Network refusals came at the start, at 19.5 seconds and after the close, making 3. House
        // refusals came at the start and after the close, making 2, the second through the video
        // variant, which logs the same text.
        Assert.Equal((3, 2), (host.Log.Count(Refused), host.Log.Count(HouseRefused)));
        MediationFixture.Wait(host, 20.1);
        Assert.True(aq.ShowInterstitial());
    }

    [Fact]
    public void With_the_timer_off_full_screen_ads_are_allowed_from_the_start_and_after_each_close()
    {
        using var host = new TestHost();
        var aq = MediationFixture.Start(host, () => AQSettings.Current.EnableTimer = false);
        Assert.True(aq.ShowInterstitial());
        CloseFullScreen(host);
        Assert.True(Adquill.CanShowAd());
        // With no interval in force, loading the next ad is the only thing left to wait for.
        Assert.True(host.RunUntil(() => aq.InterstitialReadyToShow, 300));
        Assert.True(aq.ShowInterstitial());
        Assert.DoesNotContain(host.Log.Messages, m => m.Contains("before 30 seconds"));
    }

    /// <summary>
    /// The values are unusual on purpose of the check: restoring a default of 1 instead of the
    /// saved 0.37 or 0.25 would fail. The last row starts with the listener already paused, and it
    /// must still be paused after the ad.
    /// </summary>
    [Theory]
    [InlineData(false, 0.37f, 0.6f, false)]
    [InlineData(true, 0.01f, 1f, false)]
    [InlineData(true, 1f, 0.25f, true)]
    public void Time_scale_and_sound_are_held_while_a_full_screen_ad_is_up_and_come_back_exactly(bool rewarded, float scale, float volume, bool listenerPaused)
    {
        using var host = new TestHost();
        var aq = MediationFixture.Start(host, () => AQSettings.Current.EnableTimer = false);
        Assert.True(host.RunUntil(() => aq.IsRewardedVideoAvailable(), 300));
        int rewards = 0;
        Adquill.OnRewardedVideoCompleted += () => rewards++;
        Time.TimeScale = scale;
        AudioListener.Volume = volume;
        AudioListener.Pause = listenerPaused;

        if (rewarded) aq.ShowRewardedVideo(); else aq.ShowInterstitial();
        host.RunFrames(2);
        // Time scale is now 0, so nothing that depends on game time moves while the ad is up.
        Assert.Equal((0f, true, 0f), (Time.TimeScale, AudioListener.Pause, AudioListener.Volume));
        if (rewarded)
        {
            host.Press("Cancel"); // no way out before the reward
            Assert.True(MediationFixture.Network.FullScreenShowing);
            Assert.StartsWith("Reward in ", host.TextOf("Countdown"));
            Assert.Equal(0, rewards);
            // The countdown ends although the time scale is 0, so it has to run on real time.
            // After 5.1 seconds the ad can be closed.
            MediationFixture.Wait(host, 5.1);
            Assert.Equal("Reward earned", host.TextOf("Countdown"));
        }
        CloseFullScreen(host);
        Assert.Equal((scale, listenerPaused, volume), (Time.TimeScale, AudioListener.Pause, AudioListener.Volume));
        Assert.Equal(rewarded ? 1 : 0, rewards);
        // Runs on past the close to show that the reward is given once and not again on a later
        // frame.
        host.RunFrames(30);
        Assert.Equal(rewarded ? 1 : 0, rewards);
    }

    /// <summary>
    /// One Cancel press must reach only the top layer. The first closes the ad and leaves the
    /// menu's exit screen shut; the second, with no ad above, opens it.
    /// </summary>
    [Fact]
    public void A_full_screen_test_ad_is_a_modal_layer_that_takes_the_keys_of_the_menu_under_it()
    {
        using var host = new TestHost();
        var aq = MediationFixture.Start(host, () => AQSettings.Current.EnableTimer = false, scene: "MainMenu");
        Assert.True(aq.ShowInterstitial());
        host.RunFrames(2);
        Assert.Equal("TEST AD", host.TextOf("TestAdTag"));
        Assert.Equal("Test interstitial", MediationFixture.Network.FullScreenView!.TitleText!.Content);
        var exit = SceneObject.FindObjectOfType<PMR_MainMenu>()!.MainMenuUI.ExitScreen!;
        CloseFullScreen(host);
        Assert.False(exit.ActiveSelf);
        host.Press("Cancel"); // with the ad gone the menu hears it again
        Assert.True(exit.ActiveSelf);
    }

    [Fact]
    public void The_close_button_answers_the_mouse_and_the_submit_action()
    {
        using var host = new TestHost();
        var aq = MediationFixture.Start(host, () => AQSettings.Current.EnableTimer = false);
        aq.ShowInterstitial();
        host.RunFrames(2);
        host.Click("Box/Close");
        Assert.False(MediationFixture.Network.FullScreenShowing);
        // The first ad is used up once shown, so the second half needs a freshly loaded one.
        Assert.True(host.RunUntil(() => aq.InterstitialReadyToShow, 300));
        aq.ShowInterstitial();
        host.RunFrames(2);
        host.Press("Submit");
        Assert.False(MediationFixture.Network.FullScreenShowing);
    }

    /// <summary>
    /// Google, Amazon and UDP share one key and Apple has its own, while the consent metadata is
    /// the same for all four.
    /// </summary>
    [Theory]
    [InlineData(Platforms.Google, "devtest-shipped-google")]
    [InlineData(Platforms.Amazon, "devtest-shipped-google")]
    [InlineData(Platforms.UDP, "devtest-shipped-google")]
    [InlineData(Platforms.Apple, "devtest-shipped-apple")]
    public void Each_store_starts_the_sdk_with_its_key_and_consent_metadata(Platforms store, string key)
    {
        using var host = new TestHost();
        MediationFixture.Start(host, () => PMRSettings.Instance.Platform = store);
        var net = MediationFixture.Network;
        Assert.Equal(key, net.AppKey);
        Assert.False(net.Consent); // no region known, nothing stored as given
        Assert.Equal("true", net.MetaData["do_not_sell"]);
        Assert.All(Adquill.ChildDirectedKeys, k => Assert.Equal("false", net.MetaData[k]));
    }

    [Fact]
    public void An_empty_key_aborts_only_the_sdk_start()
    {
        using var host = new TestHost();
        host.BootGame();
        // Set after the boot and before the game is initialised, so the changed key is the one
        // Adquill.Initialize finds.
        AQSettings.Current.MEDKEY_Google = "";
        GameManager.Instance.InitializeGame();
        var aq = Adquill.Instance!;
        aq.Initialize();
        host.RunFrames(60);
        Assert.False(aq.IsInitialized);
        Assert.True(host.Log.Contains("Payloom: Mediation key is empty. Aborting initialization !"));
        // Both analytics components must still be attached: the missing key stops only the
        // mediation SDK, not the rest of the start.
        Assert.NotNull(aq.GetComponent<AQ_GameAnalytics>());
        Assert.NotNull(aq.GetComponent<AQ_EngineAnalytics>());
        Assert.False(MediationFixture.Network.IsInitialized);
    }

    [Fact]
    public void HideBanner_loads_a_fresh_banner_at_once_and_ShowBanner_right_after_only_requests_one()
    {
        using var host = new TestHost();
        var aq = MediationFixture.Start(host);
        Assert.False(MediationFixture.Network.BannerShowing); // loaded, hidden until shown
        aq.ShowBanner();
        Assert.True(MediationFixture.Network.BannerShowing);
        // Counted here so that the requests made during the start do not matter.
        int requests = host.Log.Count("Payloom: Requesting Banner.");
        aq.HideBanner();
        Assert.False(MediationFixture.Network.BannerShowing);
        Assert.False(aq.BannerReady);
        aq.ShowBanner();
        // HideBanner asks for a replacement at once, and ShowBanner finds none ready and asks
        // again, hence two more requests.
        Assert.Equal(requests + 2, host.Log.Count("Payloom: Requesting Banner."));
        Assert.True(host.RunUntil(() => aq.BannerReady, 300));
        // A banner that finishes loading stays hidden; the earlier ShowBanner is not remembered,
        // so it takes another call to show it.
        Assert.False(MediationFixture.Network.BannerShowing);
        aq.ShowBanner();
        Assert.True(MediationFixture.Network.BannerShowing);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void A_load_gets_an_ad_by_the_fill_rate(float fillRate, bool filled)
    {
        using var host = new TestHost();
        host.BootGame();
        // The network is swapped in before the game is initialised. With a load time of 0.5
        // seconds, the two real seconds below leave room for the start and the first loads.
        MediationSdk.Current = new DesktopTestAdNetwork(new TestAdNetworkSettings { FillRate = fillRate, LoadSeconds = 0.5f });
        GameManager.Instance.InitializeGame();
        var aq = Adquill.Instance!;
        aq.Initialize();
        host.RunRealSeconds(2);
        Assert.True(aq.IsInitialized);
        Assert.Equal(filled, aq.InterstitialReadyToShow);
        Assert.Equal(filled, aq.BannerReady);
        // The failure line must appear exactly when nothing is filled, so a rate of 1 also proves
        // that no banner load failed.
        Assert.Equal(!filled, host.Log.Contains("Payloom: Banner Failed to load: No fill"));
    }
}
