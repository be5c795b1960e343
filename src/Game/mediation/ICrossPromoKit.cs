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
