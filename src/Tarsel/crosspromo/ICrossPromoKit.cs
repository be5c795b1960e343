using BasementEscape.Shell;

namespace BasementEscape.Mediation;

/// <summary>
/// What the mediation runtime asks of the house-ad kit it starts on its own object: whether the
/// campaign is configured, which formats are ready, and the displays it forwards to.
/// </summary>
public interface ICrossPromoKit
{
    bool IsInitialized { get; }
    bool IsInterstitialAdReady { get; }
    bool IsInterstitialVideoAdReady { get; }
    bool IsNativeAdReady { get; }
    bool IsNativeVideoAdReady { get; }

    void ShowIconAd();
    void ShowBannerAd();
    bool ShowInterstitialAd();
    bool ShowInterstitialVideoAd();
    void ShowVideoAd();
    void ShowVideoWithPosition(float posX, float posY);
    bool ShowNativeAd();
    bool ShowNativeAdWithPosition(float posX, float posY);
    bool ShowNativeVideoAd();
    void DestroyAd(AdTypes adType);
}

/// <summary>
/// What the house-ad kit asks back of the mediation runtime that started it: the shared interval
/// between full-screen ads, and the analytics of what was shown and tapped. The kit reaches it
/// through <see cref="CrossPromo.TarselAds.Host"/>, so it never names the runtime.
/// </summary>
public interface ICrossPromoHost
{
    /// <summary>True once the interval since the last full-screen ad has passed.</summary>
    bool CanShowFullScreenAd { get; }

    /// <summary>A full-screen house ad ended: the interval starts again.</summary>
    void FullScreenAdClosed();

    void CrossPromoAdDisplayed(AdTypes adType, string applicationName);
    void CrossPromoAdClicked(AdTypes adType, string applicationName);
}
