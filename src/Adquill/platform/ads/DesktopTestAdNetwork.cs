using Engine;

namespace BasementEscape.Platform.Ads;

/// <summary>
/// The mediation SDK on the desktop: a network that serves only test ads, drawn by our own UI and
/// marked "Test ad". It behaves like a real one where the game can tell: start and loads take
/// time and answer in a later frame on the main thread, a load gets an ad by the fill rate,
/// a loaded banner stays hidden until displayed, a full-screen ad holds the game's time and sound
/// until it is closed, and every close or reward is reported once per ad.
/// </summary>
public sealed class DesktopTestAdNetwork : IMediationSdk
{
    public const string BannerPrefabPath = "Platform/TestAds/Banner";
    public const string FullScreenPrefabPath = "Platform/TestAds/FullScreen";
    public const string RewardedPlacement = "DefaultRewardedVideo";

    private readonly TestAdNetworkSettings settings;
    private readonly FullScreenPause pause = new();
    private readonly Dictionary<string, string> metadata = new(StringComparer.Ordinal);
    private TestAdNetworkRunner? runner;
    private TestAdView? banner, fullScreen;
    private int bannerLoad, interstitialLoad;
    private bool initialized, interstitialReady, rewardedAvailable, bannerLoaded;
    private string appKey = "";
    // Its own generator: loads are asked for when back-end answers arrive, at frames that vary
    // from run to run, and drawing from the engine's generator then would shift the game's draws.
    private readonly Random fillDraws = new(FillSeed);
    private const int FillSeed = 1207;

    public DesktopTestAdNetwork(TestAdNetworkSettings? settings = null)
    {
        this.settings = settings ?? TestAdNetworkSettings.Load();
    }

    public event Action? InitializationCompleted;
    public event Action? BannerLoaded;
    public event Action<string>? BannerLoadFailed;
    public event Action? InterstitialReady;
    public event Action<string>? InterstitialLoadFailed;
    public event Action? InterstitialClosed;
    public event Action<bool>? RewardedAvailabilityChanged;
    public event Action<string>? Rewarded;
    public event Action? RewardedClosed;

    /// <summary>Consent as last passed (personalised ads are not served by a test network either way).</summary>
    public bool? Consent { get; private set; }
    public IReadOnlyDictionary<string, string> MetaData => metadata;
    public bool IsInitialized => initialized;
    /// <summary>The key the network was started with ("" before).</summary>
    public string AppKey => appKey;
    /// <summary>A full-screen test ad is on screen.</summary>
    public bool FullScreenShowing => fullScreen is { IsAlive: true } v && v.SceneObject.ActiveSelf;
    public bool BannerShowing => banner is { IsAlive: true } v && v.SceneObject.ActiveSelf;
    public TestAdView? FullScreenView => FullScreenShowing ? fullScreen : null;
    public TestAdView? BannerView => BannerShowing ? banner : null;

    public void SetConsent(bool consent) => Consent = consent;
    public void SetMetaData(string key, string value) => metadata[key ?? ""] = value ?? "";
    public void ValidateIntegration() => Log.Info("Test ad network: integration valid (desktop test network, test ads only).");
    public void OnApplicationPause(bool paused) { }

    public void Init(string key)
    {
        if (string.IsNullOrWhiteSpace(key)) { Log.Warning("Test ad network: no app key given; not started."); return; }
        if (initialized) return;
        appKey = key.Trim();
        Later(settings.InitSeconds, () =>
        {
            initialized = true;
            InitializationCompleted?.Invoke();
            LoadRewarded();
        });
    }

    // A load answers later; a newer load of the same format makes an older answer moot.
    private bool Filled() => settings.FillRate >= 1f || (settings.FillRate > 0f && fillDraws.NextSingle() < settings.FillRate);

    public void LoadBanner(AdSize size, int position)
    {
        int load = ++bannerLoad;
        bannerLoaded = false;
        if (banner is { IsAlive: true }) banner.SceneObject.SetActive(false);
        if (!initialized) { Later(0f, () => BannerLoadFailed?.Invoke("The network is not started")); return; }
        Later(settings.LoadSeconds, () =>
        {
            if (load != bannerLoad) return;
            if (!Filled()) { BannerLoadFailed?.Invoke("No fill"); return; }
            var view = Banner();
            view?.PlaceBanner(size, position, $"Banner {SizeName(size)} · desktop test network");
            bannerLoaded = view is not null;
            if (bannerLoaded) BannerLoaded?.Invoke();
            else BannerLoadFailed?.Invoke("The banner view is missing");
        });
    }

    public void DisplayBanner()
    {
        if (!bannerLoaded || banner is not { IsAlive: true }) return;
        // Said once per showing, so a log tells which screens had the test banner up.
        if (!banner.SceneObject.ActiveSelf) Log.Info($"Test ad network: test banner shown in {SceneManager.ActiveScene.Name}.");
        banner.SceneObject.SetActive(true);
    }

    public void HideBanner()
    {
        if (banner is { IsAlive: true }) banner.SceneObject.SetActive(false);
    }

    public void LoadInterstitial()
    {
        int load = ++interstitialLoad;
        interstitialReady = false;
        if (!initialized) { Later(0f, () => InterstitialLoadFailed?.Invoke("The network is not started")); return; }
        Later(settings.LoadSeconds, () =>
        {
            if (load != interstitialLoad) return;
            if (!Filled()) { InterstitialLoadFailed?.Invoke("No fill"); return; }
            interstitialReady = true;
            InterstitialReady?.Invoke();
        });
    }

    public void ShowInterstitial()
    {
        if (!interstitialReady || FullScreenShowing) return;
        interstitialReady = false;
        OpenFullScreen(TestAdKind.Interstitial, null, () => InterstitialClosed?.Invoke());
    }

    public bool IsRewardedVideoAvailable() => rewardedAvailable;

    public void ShowRewardedVideo()
    {
        if (!rewardedAvailable || FullScreenShowing) return;
        SetRewarded(false);
        OpenFullScreen(TestAdKind.RewardedVideo, () => Rewarded?.Invoke(RewardedPlacement), () =>
        {
            RewardedClosed?.Invoke();
            LoadRewarded();
        });
    }

    private void LoadRewarded()
    {
        Later(settings.LoadSeconds, () =>
        {
            if (!rewardedAvailable && Filled()) SetRewarded(true);
        });
    }

    private void SetRewarded(bool available)
    {
        rewardedAvailable = available;
        RewardedAvailabilityChanged?.Invoke(available);
    }

    private void OpenFullScreen(TestAdKind kind, Action? completed, Action closed)
    {
        var view = FullScreen();
        if (view is null) { closed(); return; }
        pause.Begin();
        view.Open(kind, "Desktop test network · app key " + appKey, settings.RewardedSeconds, completed, () =>
        {
            pause.End();
            closed();
        });
    }

    private static string SizeName(AdSize s) => s switch
    {
        AdSize.Large => "320×100",
        AdSize.Rectangle => "300×250",
        AdSize.Banner => "320×50",
        _ => "smart",
    };

    private TestAdView? Banner() => banner is { IsAlive: true } ? banner : banner = Create(BannerPrefabPath);
    private TestAdView? FullScreen() => fullScreen is { IsAlive: true } ? fullScreen : fullScreen = Create(FullScreenPrefabPath);

    private TestAdView? Create(string path)
    {
        if (Resources.Load<Prefab>(path) is not { } prefab) return null;
        var o = SceneObject.Instantiate(prefab);
        SceneObject.DontDestroyOnLoad(o);
        o.SetActive(false);
        return o.GetComponent<TestAdView>();
    }

    private void Later(float seconds, Action action)
    {
        if (runner is not { IsAlive: true })
        {
            var o = new SceneObject("TestAdNetwork");
            SceneObject.DontDestroyOnLoad(o);
            runner = o.AddComponent<TestAdNetworkRunner>();
        }
        runner.Schedule(seconds, action);
    }
}

/// <summary>Delivers the test network's answers on the main thread, in real time (a paused game still gets its ads).</summary>
internal sealed class TestAdNetworkRunner : Component
{
    private readonly List<(double At, long Frame, Action Action)> due = new();

    public void Schedule(float seconds, Action action) => due.Add((Time.RealtimeSinceStartup + seconds, Time.FrameCount, action));

    protected override void Update()
    {
        double now = Time.RealtimeSinceStartup;
        for (int i = 0; i < due.Count;)
        {
            // Never in the frame of the call: callers see their own call return first.
            if (due[i].At > now || due[i].Frame == Time.FrameCount) { i++; continue; }
            var a = due[i].Action;
            due.RemoveAt(i);
            a();
        }
    }
}
