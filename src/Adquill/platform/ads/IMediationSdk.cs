using Engine;

namespace BasementEscape.Platform.Ads;

/// <summary>
/// The ad-mediation SDK as the mediation runtime uses it: consent and metadata before start,
/// start with an app key, and the banner, interstitial and rewarded-video operations. Every
/// callback arrives on the main thread, in a later frame than the call that caused it.
/// </summary>
public interface IMediationSdk
{
    void SetConsent(bool consent);
    void SetMetaData(string key, string value);
    void ValidateIntegration();
    /// <summary>Starts the SDK; <see cref="InitializationCompleted"/> follows when the key is accepted.</summary>
    void Init(string appKey);
    void OnApplicationPause(bool paused);

    /// <summary>Loads a banner; it stays hidden once loaded until <see cref="DisplayBanner"/>.</summary>
    void LoadBanner(AdSize size, int position);
    void DisplayBanner();
    void HideBanner();

    void LoadInterstitial();
    void ShowInterstitial();

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();

    event Action? InitializationCompleted;
    event Action? BannerLoaded;
    event Action<string>? BannerLoadFailed;
    event Action? InterstitialReady;
    event Action<string>? InterstitialLoadFailed;
    /// <summary>Once per interstitial shown, when the player closed it.</summary>
    event Action? InterstitialClosed;
    event Action<bool>? RewardedAvailabilityChanged;
    /// <summary>Once per rewarded video watched to its end, with the placement's name.</summary>
    event Action<string>? Rewarded;
    event Action? RewardedClosed;
}

/// <summary>The slot through which the game reaches the mediation SDK: the desktop test network unless a test installs its own.</summary>
public static class MediationSdk
{
    private static IMediationSdk? current;

    static MediationSdk() { StaticReset.Register(() => current = null); }

    public static IMediationSdk Current
    {
        get => current ??= new DesktopTestAdNetwork();
        set => current = value;
    }
}
