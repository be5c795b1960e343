/*
 * Checks how AdsManager turns a placement request into calls on the ad runtime, using a fake
 * Adquill that notes each request instead of showing anything. Boot puts the fake in the scene,
 * starts the game manager, then sets the ad switches and a single LevelComplete placement; a test
 * then calls AdsManager and compares the recorded calls, the log and the saved counter.
 * AdsManager, PMRSettings and SaveData are reached through statics, so a test changes them after
 * its own host has booted.
 */
using BasementEscape.Mediation;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Mediation;

public class AdsManagerTests
{
    /// <summary>A runtime that records what the dispatcher asks of it.</summary>
    private sealed class FakeAdquill : Adquill
    {
        /// <summary>
        /// Kept in call order, so comparing whole lists checks sequence and the absence of extra
        /// calls as well as presence.
        /// </summary>
        public readonly List<string> Calls = new();
        public bool InterstitialVideoReady, InterstitialReady;
        public override void Initialize() => Calls.Add("Initialize");
        public override bool ShowInterstitial() { Calls.Add("network"); return true; }
        public override void ShowBanner() => Calls.Add("banner");
        public override void HideBanner() => Calls.Add("hide banner");
        public override void ShowCrosspromoIcon() => Calls.Add("icon");
        /// <summary>
        /// The result tells the dispatcher whether this format was shown. A format that is not
        /// ready adds nothing to Calls, so a refused attempt is visible only through whatever the
        /// dispatcher tries next.
        /// </summary>
        public override bool ShowCrosspromoInterstitialVideo() { if (InterstitialVideoReady) Calls.Add("house video"); return InterstitialVideoReady; }
        public override bool ShowCrosspromoInterstitial() { if (InterstitialReady) Calls.Add("house"); return InterstitialReady; }
        public override bool ShowCrosspromoNativeVideoAd() { Calls.Add("native video"); return false; }
        public override bool ShowCrosspromoNativeAd() { Calls.Add("native"); return true; }
        public override void LevelWinEvent(int levelIndex) => Calls.Add($"win {levelIndex}");
    }

    /// <summary>
    /// Settings are changed after InitializeGame and before the fake is marked initialized, so a
    /// test starts from a known state. With the defaults, ads and house ads are on and the one
    /// placement is of type Both.
    /// </summary>
    private static FakeAdquill Boot(TestHost host, bool initialized = true, bool ads = true, bool crossPromo = true, PlacementTypes type = PlacementTypes.Both)
    {
        host.BootGame();
        // In place before the game manager boots, so it creates no runtime of its own.
        var aq = new SceneObject("Adquill").AddComponent<FakeAdquill>();
        GameManager.Instance.InitializeGame();
        PMRSettings.Instance.EnableAdvertisements = ads;
        PMRSettings.Instance.EnableCrossPromo = crossPromo;
        // Replaces the whole placement list, which leaves names other than LevelComplete undefined
        // for the test.
        PMRSettings.OverridePlacements(new List<AdPlacements> { new(true, PlacementNames.LevelComplete, type) });
        aq.IsInitialized = initialized;
        // The house interstitial is ready and the house video is not, so a house turn is recorded
        // as "house" unless a test changes the flags.
        aq.InterstitialReady = true;
        return aq;
    }

    [Fact]
    public void Both_alternates_house_and_network_by_the_saved_counter()
    {
        using var host = new TestHost();
        var aq = Boot(host);
        var shown = new List<string>();
        // Seven requests cover one full cycle and the start of the next: house, four network ads,
        // house, network. The saved counter ends at 1 rather than 7, so it is a position in the
        // cycle and not a running total.
        for (int i = 0; i < 7; i++)
        {
            aq.Calls.Clear();
            Assert.True(AdsManager.ShowAds(PlacementNames.LevelComplete));
            // A house ad can leave a second entry, "hide banner", hence the Contains check. Other
            // turns are joined with "+", so an unexpected extra call would spoil the comparison.
            shown.Add(aq.Calls.Contains("house") ? "house" : string.Join("+", aq.Calls));
        }
        Assert.Equal(new[] { "house", "network", "network", "network", "network", "house", "network" }, shown);
        Assert.Equal(1, SaveData.Instance.TarselAdsConditionalCounter);
        // Reads the save file itself, which proves the counter was written to disk and not merely
        // changed in memory.
        Assert.Equal(1, (int)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(PMR_SaveSystem.SavePath))!["TarselAdsConditionalCounter"]!);
    }

    [Fact]
    public void Both_with_house_ads_off_always_shows_a_network_ad_and_keeps_the_counter()
    {
        using var host = new TestHost();
        var aq = Boot(host, crossPromo: false);
        for (int i = 0; i < 3; i++) AdsManager.ShowAds(PlacementNames.LevelComplete);
        Assert.Equal(new[] { "network", "network", "network" }, aq.Calls);
        Assert.Equal(0, SaveData.Instance.TarselAdsConditionalCounter);
    }

    /// <summary>
    /// Each row gives the two ready flags, the exact calls in order and the log message. With
    /// neither house format ready, both refuse silently and the list holds just "network"; the
    /// banner is hidden in the two house cases but not in that fallback.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { "house video", "hide banner" }, "Show CrossPromo Interstitial Video Called ----------> Placement Name : LevelComplete")]
    [InlineData(false, true, new[] { "house", "hide banner" }, "Show CrossPromo Interstitial Called ----------> Placement Name : LevelComplete")]
    [InlineData(false, false, new[] { "network" }, "Show Advertisement Called ----------> Placement Name : LevelComplete")]
    public void A_house_placement_prefers_video_then_interstitial_then_falls_back_to_network(bool video, bool interstitial, string[] calls, string message)
    {
        using var host = new TestHost();
        var aq = Boot(host, type: PlacementTypes.CrossPromo);
        aq.InterstitialVideoReady = video;
        aq.InterstitialReady = interstitial;
        AdsManager.ShowAds(PlacementNames.LevelComplete);
        Assert.Equal(calls, aq.Calls);
        Assert.True(host.Log.Contains("Pathmaker: " + message));
    }

    /// <summary>
    /// The return value does not say whether an ad was shown: an undefined placement gives false,
    /// while a defined one that is switched off gives true. PauseScreen is reported as undefined
    /// even though ads are off, so the missing placement takes precedence over the switch.
    /// </summary>
    [Fact]
    public void Undefined_placements_and_switched_off_ads_show_nothing()
    {
        using var host = new TestHost();
        var aq = Boot(host, ads: false);
        Assert.False(AdsManager.ShowAds(PlacementNames.PauseScreen));
        Assert.True(host.Log.Contains("Pathmaker: Placement not defined for PauseScreen in PMRSettings !"));
        Assert.True(AdsManager.ShowAds(PlacementNames.LevelComplete));
        Assert.True(host.Log.Contains("Ads are turned off for this Project !"));
        Assert.Empty(aq.Calls);
        AdsManager.ShowBanner(PlacementNames.MainMenu); // the banner ignores the switch
        Assert.Equal(new[] { "banner" }, aq.Calls);

        // The global switch goes back on so that the placement's own Use flag is what stops the
        // ad. Calls still holds the one "banner" from above, and the final check expects no more
        // than that.
        PMRSettings.Instance.EnableAdvertisements = true;
        PMRSettings.Instance.AdPlacement[0].Use = false;
        Assert.True(AdsManager.ShowAds(PlacementNames.LevelComplete));
        Assert.True(host.Log.Contains("Ads are turned off for this Placement !"));
        Assert.Equal(new[] { "banner" }, aq.Calls);
    }

    [Fact]
    public void Without_the_runtime_every_request_ends_with_the_not_available_warning()
    {
        using var host = new TestHost();
        host.BootGame();
        GameManager.Instance.InitializeGame();
        // No frame runs between this and the requests below, so the removal has to take effect at
        // once.
        EngineObject.DestroyImmediate(Adquill.Instance!.SceneObject); // the runtime object the boot made is gone
        AdsManager.ShowBanner(PlacementNames.MainMenu);
        AdsManager.ShowAdvertisement(PlacementNames.MainMenu);
        AdsManager.LevelStartEvent(1);
        // One warning for each of the three calls above, counted before ShowAds runs. ShowAds then
        // still returns true, and the alternation counter stays at 0.
        Assert.Equal(3, host.Log.Count("Pathmaker: Adquill Instance Not Available !"));
        Assert.True(AdsManager.ShowAds(PlacementNames.MainMenu));
        Assert.Equal(0, SaveData.Instance.TarselAdsConditionalCounter);
    }

    [Fact]
    public void An_uninitialized_runtime_is_asked_to_start_and_the_check_order_decides_when()
    {
        using var host = new TestHost();
        var aq = Boot(host, initialized: false, crossPromo: false);
        AdsManager.ShowCrosspromoNativeAd(); // house switch first: the runtime is not touched
        Assert.Empty(aq.Calls);
        AdsManager.ShowCrosspromoIcon();     // runtime first: it is asked to start
        Assert.Equal(new[] { "Initialize" }, aq.Calls);
        Assert.True(host.Log.Contains("Adquill Instance Not Initialized !"));

        aq.Calls.Clear();
        aq.IsInitialized = true;
        PMRSettings.Instance.EnableCrossPromo = true;
        AdsManager.ShowCrosspromoNativeAd();
        AdsManager.LevelCompletedEvent(4);
        // The fake's native video returns false, so the dispatcher goes on to the plain native ad,
        // which returns true. A ready runtime gets no further "Initialize".
        Assert.Equal(new[] { "native video", "native", "win 4" }, aq.Calls);
    }

    [Fact]
    public void A_both_placement_asked_before_the_save_exists_shows_nothing_and_does_not_throw()
    {
        using var host = new TestHost();
        var aq = Boot(host);
        // Boot's default type is Both, the type that needs the saved counter to choose between
        // house and network. Clearing the save after booting takes that counter away.
        SaveData.Instance = null!; // as in a scene entered without the handshake
        Assert.True(AdsManager.ShowAds(PlacementNames.LevelComplete));
        Assert.Empty(aq.Calls);
        Assert.True(host.Log.Contains("no save data yet", LogLevel.Warning));
    }

    [Fact]
    public void A_second_runtime_object_destroys_itself()
    {
        using var host = new TestHost();
        // Uses the real component, since the rule under test is its own. The second object is
        // already dead when AddComponent returns, with no frame run, and Instance still points to
        // the first.
        var first = new SceneObject("Adquill").AddComponent<Adquill>();
        var second = new SceneObject("Adquill").AddComponent<Adquill>();
        Assert.Same(first, Adquill.Instance);
        Assert.False(second.IsAlive);
    }
}
