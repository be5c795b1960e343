/*
 * Runs the network ads on top of the mediation SDK. StartSdk needs MED_KEY filled in first; it
 * passes consent and metadata, starts the SDK and attaches the callbacks. When the SDK reports
 * that it is up, SdkInitialized requests the first banner and interstitial. From then on the
 * loaded flags carry the state: a request clears one, the SDK's answer sets it, and the show
 * methods read it. Rewarded video has no request here; its availability is asked of the SDK.
 */
using BasementEscape.Platform.Ads;
using BasementEscape.Shell;

namespace BasementEscape.Mediation;

// The network ads: the SDK start with consent and metadata, and banner, interstitial and
// rewarded video with their callbacks.
public partial class Adquill
{
    public static event Action? OnMediationInitialized;
    public static event Action? OnBannerAdLoaded;
    public static event Action? OnRewardedVideoCompleted;

    private bool isBannerLoaded;
    private bool isInterstitialLoaded;
    private bool isRewardedVideoAvailable;
    private IMediationSdk? sdk;

    /// <summary>The metadata keys set to "false": no child-directed treatment on any network.</summary>
    internal static readonly string[] ChildDirectedKeys = { "is_child_directed", "AdColony_COPPA", "AppLovin_AgeRestrictedUser", "AdMob_TFCD", "AdMob_TFUA", "EngineAds_coppa" };

    /// <summary>
    /// Static events outlive the runtime object, so the static reset registered in the static
    /// constructor clears them; otherwise old subscribers would still be called.
    /// </summary>
    private static void ResetEvents()
    {
        OnMediationInitialized = null;
        OnBannerAdLoaded = null;
        OnRewardedVideoCompleted = null;
    }

    /// <summary>The SDK this runtime talks to.</summary>
    private IMediationSdk Sdk => sdk ??= MediationSdk.Current;

    private void StartSdk()
    {
        // Refreshes ConsentGiven from the stored preference, since the consent and "do_not_sell"
        // values below are both taken from it.
        SetGDPRConsent();
        StopListening(); // a second start must not double every callback
        var s = Sdk;
        s.InitializationCompleted += SdkInitialized;
        s.SetConsent(ConsentGiven);
        // The opposite of consent in lower case: consent given sends "false", no consent sends
        // "true".
        s.SetMetaData("do_not_sell", (!ConsentGiven).ToString().ToLowerInvariant());
        foreach (var key in ChildDirectedKeys) s.SetMetaData(key, "false");
        if (AQSettings.GetValidation()) s.ValidateIntegration();
        s.Init(MED_KEY);
        s.BannerLoaded += BannerAdLoaded;
        s.BannerLoadFailed += BannerAdLoadFailed;
        s.InterstitialReady += InterstitialAdReady;
        s.InterstitialClosed += InterstitialAdClosed;
        s.RewardedAvailabilityChanged += RewardedVideoAvailabilityChanged;
        s.Rewarded += RewardedVideoRewarded;
    }

    private void StopListening()
    {
        // Reads the field, not the Sdk property, so destroying a runtime that never started the
        // SDK does not fetch one. Removing a handler that was not attached does nothing.
        if (sdk is not { } s) return;
        s.InitializationCompleted -= SdkInitialized;
        s.BannerLoaded -= BannerAdLoaded;
        s.BannerLoadFailed -= BannerAdLoadFailed;
        s.InterstitialReady -= InterstitialAdReady;
        s.InterstitialClosed -= InterstitialAdClosed;
        s.RewardedAvailabilityChanged -= RewardedVideoAvailabilityChanged;
        s.Rewarded -= RewardedVideoRewarded;
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Before initialization a pause is not passed on.
        if (IsInitialized) Sdk.OnApplicationPause(paused);
    }

    public void RequestBanner()
    {
        isBannerLoaded = false;
        SharedUtils.ShowMessage_AQ("Requesting Banner.");
        Sdk.LoadBanner(AQSettings.GetBannerSize(), AQSettings.Current.BannerPosition);
    }

    /// <summary>
    /// Asking has a side effect: a false answer also starts a new load.
    /// </summary>
    public bool IsBannerAvailable()
    {
        if (isBannerLoaded) return true;
        RequestBanner();
        return false;
    }

    public virtual void ShowBanner()
    {
        // With nothing loaded this call only requests a banner. It does not appear by itself when
        // it arrives; ShowBanner must be called again, for example from OnBannerAdLoaded.
        if (!isBannerLoaded) { RequestBanner(); return; }
        SharedUtils.ShowMessage_AQ("Showing Banner.");
        Sdk.DisplayBanner();
    }

    /// <summary>Hides the banner and at once loads a fresh one (hidden until shown).</summary>
    public virtual void HideBanner()
    {
        SharedUtils.ShowMessage_AQ("Destroying Banner.");
        Sdk.HideBanner();
        RequestBanner();
    }

    public void RequestInterstitial()
    {
        // Cleared first, so the flag stays false until the SDK reports the new ad ready.
        isInterstitialLoaded = false;
        SharedUtils.ShowMessage_AQ("Requesting Interstitial.");
        Sdk.LoadInterstitial();
    }

    public bool IsInterstitialAvailable()
    {
        if (isInterstitialLoaded) return true;
        RequestInterstitial();
        return false;
    }

    /// <summary>Shows a network interstitial, subject to the full-screen interval; true when one was shown.</summary>
    public virtual bool ShowInterstitial()
    {
        // The message keeps its "30 seconds" whatever the interval: it is the kit's fixed text.
        if (!canShowAd) { SharedUtils.ShowMessage_AQ("Cannot show interstitial before 30 seconds !"); return false; }
        if (!isInterstitialLoaded) { RequestInterstitial(); return false; }
        SharedUtils.ShowMessage_AQ("Showing Interstitial.");
        // One loaded ad serves one showing. The next is requested in InterstitialAdClosed.
        isInterstitialLoaded = false;
        Sdk.ShowInterstitial();
        return true;
    }

    public bool IsRewardedVideoAvailable() => Sdk.IsRewardedVideoAvailable();

    /// <summary>
    /// Not held back by the full-screen interval, unlike the interstitials, and does nothing when
    /// no video is ready.
    /// </summary>
    public void ShowRewardedVideo()
    {
        if (!Sdk.IsRewardedVideoAvailable()) return;
        SharedUtils.ShowMessage_AQ("Showing RewardedVideo.");
        Sdk.ShowRewardedVideo();
    }

    private void SdkInitialized()
    {
        SharedUtils.ShowMessage_AQ("SDK Initialized.");
        // Set before the event, so subscribers already see the runtime as initialized.
        IsInitialized = true;
        OnMediationInitialized?.Invoke();
        RequestBanner();
        RequestInterstitial();
    }

    private void BannerAdLoaded()
    {
        SharedUtils.ShowMessage_AQ("Banner Loaded.");
        isBannerLoaded = true;
        // Keeps a fresh banner off screen until ShowBanner. It comes before the event, so a
        // subscriber that shows the banner at once is not undone.
        Sdk.HideBanner();
        OnBannerAdLoaded?.Invoke();
    }

    /// <summary>
    /// The loaded flag stays false and no retry starts here; the next ShowBanner or
    /// IsBannerAvailable call requests again.
    /// </summary>
    private void BannerAdLoadFailed(string error) => SharedUtils.ShowMessage_AQ("Banner Failed to load: " + error);

    private void InterstitialAdReady()
    {
        SharedUtils.ShowMessage_AQ("Interstitial Loaded.");
        isInterstitialLoaded = true;
    }

    private void InterstitialAdClosed()
    {
        // The interval counts from the close, not from the showing, so time spent in the ad does
        // not use it up.
        ResetAdTimer();
        RequestInterstitial();
    }

    private void RewardedVideoAvailabilityChanged(bool available)
    {
        isRewardedVideoAvailable = available;
        SharedUtils.ShowMessage_AQ("RewardedVideo Loaded.");
    }

    /// <summary>
    /// The reward reaches the game only through the event; the placement name is not passed on.
    /// </summary>
    private void RewardedVideoRewarded(string placement)
    {
        SharedUtils.ShowMessage_AQ("RewardedVideo completed.");
        OnRewardedVideoCompleted?.Invoke();
    }

    /// <summary>Last rewarded-video availability the SDK reported.</summary>
    internal bool RewardedVideoReported => isRewardedVideoAvailable;
    internal bool BannerReady => isBannerLoaded;
    internal bool InterstitialReadyToShow => isInterstitialLoaded;
    internal string MediationKey => MED_KEY;
}
