using BasementEscape.Backend;
using BasementEscape.Mediation;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.CrossPromo;

public delegate void OnAdsInitialize();
public delegate void onVideoAdReady();

/// <summary>
/// The house-ad kit: promotes the maker's other games through icon, banner, interstitial,
/// interstitial video, video, native and native video ads. The mediation runtime adds it to its
/// own persistent object and calls <see cref="Initialize"/>; the campaign is fetched once per run
/// (this file and TarselAds.Campaign.cs), every format keeps one ad prepared in the file cache
/// (TarselAds.Requests.cs), and the display operations hand it to the format's view
/// (TarselAds.Display.cs).
/// </summary>
public sealed partial class TarselAds : Component, ICrossPromoKit
{
    public const string TemplateRoot = "TarselInteractive/Adquill/TarselAds/Prefabs/";

    /// <summary>
    /// Whether a format is switched on, asked at every request and display. The kit has no settings
    /// of its own: the mediation runtime that starts it answers from its settings asset. Alone,
    /// every format is on.
    /// </summary>
    public Func<AdTypes, bool> IsFormatEnabled { get; set; } = static _ => true;

    /// <summary>The mediation runtime now running, if any; the one that starts the kit sets this.</summary>
    public static Func<ICrossPromoHost?> Host { get; set; } = static () => null;

    // Rotation position of each format in its list.
    public int currentIcon = -1, currentBanner = -1, currentInterstitial = -1, currentInterstitialVideo = -1,
        currentVideo = -1, currentNative = -1, currentNativeVideo = -1;
    /// <summary>Last seed used for a shuffle; shared by all seven lists.</summary>
    public int seedValue = -1;

    public bool isIconAdReady, isBannerAdReady, isInterstitialAdReady, isInterstitialVideoAdReady,
        isVideoAdReady, isNativeAdReady, isNativeVideoAdReady;

    // Positions in adData of the projects that can serve each format, in rotation order.
    public List<int> IconAds = new(), BannerAds = new(), InterstitialAds = new(), InterstitialVideoAds = new(),
        VideoAds = new(), NativeAds = new(), NativeVideoAds = new();

    public int[]? projects;
    public List<AdData> adData = new();

    // Decoded images of the ads on screen; each display replaces the one it owns.
    public Texture2D? icon, bannerIcon, interstitialIcon, interstitialAdImage, nativeIcon, nativeAdImage;

    public Prefab? IconAdTemplate, BannerAdTemplate, InterstitialAdTemplate, InterstitialVideoAdTemplate,
        NativeAdTemplate, NativeVideoAdTemplate, VideoAdTemplate;

    public TarselAdsIcon? iconAdView;
    public TarselAdsBanner? bannerAdView;
    public TarselAdsInterstitial? interstitialAdView;
    public TarselAdsInterstitialVideo? interstitialVideoAdView;
    public TarselAdsNative? nativeAdView;
    public TarselAdsNativeVideo? nativeVideoAdView;
    public TarselAdsVideo? videoView;

    /// <summary>The campaign has been configured (also when it came back empty).</summary>
    public bool isInitialized;

    // Files of each format's pending request already on the device.
    public int iconFilesCounter, bannerFilesCounter, interstitialFilesCounter, interstitialVideoFilesCounter,
        videoFilesCounter, nativeFilesCounter, nativeVideoFilesCounter;

    private static OnAdsInitialize? onAdsInitialized;
    private static onVideoAdReady? onVideoReady;

    static TarselAds() { StaticReset.Register(() => { onAdsInitialized = null; onVideoReady = null; }); }

    /// <summary>Raised once the campaign is configured with at least one project.</summary>
    public static event OnAdsInitialize OnAdsInitialized
    {
        add => Subscribe(ref onAdsInitialized, value);
        remove => Unsubscribe(ref onAdsInitialized, value);
    }

    /// <summary>Raised when a video ad's file is on the device.</summary>
    public static event onVideoAdReady OnVideoAdReady
    {
        add => Subscribe(ref onVideoReady, value);
        remove => Unsubscribe(ref onVideoReady, value);
    }

    // Handler lists are replaced whole, so a raise never sees a half-changed list.
    private static void Subscribe<T>(ref T? field, T handler) where T : Delegate
    {
        T? seen, next;
        do { seen = field; next = (T?)Delegate.Combine(seen, handler); }
        while (Interlocked.CompareExchange(ref field, next, seen) != seen);
    }

    private static void Unsubscribe<T>(ref T? field, T handler) where T : Delegate
    {
        T? seen, next;
        do { seen = field; next = (T?)Delegate.Remove(seen, handler); }
        while (Interlocked.CompareExchange(ref field, next, seen) != seen);
    }

    bool ICrossPromoKit.IsInitialized => isInitialized;
    bool ICrossPromoKit.IsInterstitialAdReady => isInterstitialAdReady;
    bool ICrossPromoKit.IsInterstitialVideoAdReady => isInterstitialVideoAdReady;
    bool ICrossPromoKit.IsNativeAdReady => isNativeAdReady;
    bool ICrossPromoKit.IsNativeVideoAdReady => isNativeVideoAdReady;

    private bool fetching, sceneHooked, offlineNoted;

    /// <summary>The text of the one line the kit writes when the game runs without a back-end.</summary>
    public const string OfflineMessage = "House ads are off: the game runs offline, nothing is fetched or shown.";

    // Offline the kit neither sends nor warns; one line says why there are no house ads.
    private void NoteOffline()
    {
        if (offlineNoted) return;
        offlineNoted = true;
        SharedUtils.ShowMessage_AQ(OfflineMessage);
    }

    // True (after the one line) when the game runs without a back-end: displays stay silent.
    private bool Quiet()
    {
        if (!BackendAddresses.Offline) return false;
        NoteOffline();
        return true;
    }

    /// <summary>
    /// Loads the view templates and starts the campaign fetch; nothing when already configured
    /// or while a fetch is under way.
    /// </summary>
    public void Initialize()
    {
        if (isInitialized || fetching) return;
        if (BackendAddresses.Offline) { NoteOffline(); return; }
        CacheAdTemplates();
        fetching = true;
        StartRoutine(Fetch());
        if (!sceneHooked) { SceneManager.ActiveSceneChanged += OnSceneChanged; sceneHooked = true; }
    }

    private System.Collections.IEnumerator Fetch()
    {
        yield return FetchProjectsMeta();
        fetching = false;
    }

    /// <summary>Loads the seven view templates for the game's orientation; a missing one stays null.</summary>
    public void CacheAdTemplates()
    {
        var folder = TemplateRoot + SharedUtils.GameOrientation + "/";
        IconAdTemplate = Resources.Load<Prefab>(folder + "IconAd");
        BannerAdTemplate = Resources.Load<Prefab>(folder + "BannerAd");
        InterstitialAdTemplate = Resources.Load<Prefab>(folder + "InterstitialAd");
        InterstitialVideoAdTemplate = Resources.Load<Prefab>(folder + "InterstitialVideoAd");
        NativeAdTemplate = Resources.Load<Prefab>(folder + "NativeAd");
        NativeVideoAdTemplate = Resources.Load<Prefab>(folder + "NativeVideoAd");
        VideoAdTemplate = Resources.Load<Prefab>(folder + "VideoAd");
    }

    /// <summary>A pending video display belongs to the main menu; any other scene drops it.</summary>
    public void OnSceneChanged(Scene? current, Scene next)
    {
        if (next.Name != nameof(Scenes.MainMenu)) OnVideoAdReady -= ShowVideoAd;
    }

    protected override void OnDestroy()
    {
        if (sceneHooked) SceneManager.ActiveSceneChanged -= OnSceneChanged;
        OnVideoAdReady -= ShowVideoAd;
    }

    internal static void RaiseVideoAdReady() => onVideoReady?.Invoke();
    private static void RaiseAdsInitialized() => onAdsInitialized?.Invoke();

    /// <summary>True while some display is waiting for the next video.</summary>
    internal static bool IsWaitingForVideo(TarselAds kit) =>
        onVideoReady?.GetInvocationList().Any(d => d.Target == kit && d.Method.Name == nameof(ShowVideoAd)) == true;
}
