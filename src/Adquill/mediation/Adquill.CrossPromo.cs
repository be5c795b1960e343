using BasementEscape.Shell;

namespace BasementEscape.Mediation;

// The house-ad kit, reached through the runtime: started once mediation start-up is over, then
// every house-ad display of the game goes through these forwards.
public partial class Adquill
{
    /// <summary>The house-ad kit on this object, once started; null before.</summary>
    public ICrossPromoKit? _TarselAds;

    /// <summary>
    /// Adds the house-ad kit to this object and starts it, when the object has none yet (logging
    /// "Initializing Crosspromo!"). The house-ad kit supplies the body, beside its own code.
    /// </summary>
    partial void StartCrossPromo();

    public bool IsCrossPromoInitialized() => _TarselAds is { IsInitialized: true };

    public virtual void ShowCrosspromoIcon() => _TarselAds?.ShowIconAd();
    public virtual void HideCrosspromoIcon() => _TarselAds?.DestroyAd(AdTypes.ICON);
    public void ShowCrosspromoBanner() => _TarselAds?.ShowBannerAd();
    public void HideCrosspromoBanner() => _TarselAds?.DestroyAd(AdTypes.BANNER);

    /// <summary>A house interstitial, subject to the full-screen interval; true when it was shown.</summary>
    public virtual bool ShowCrosspromoInterstitial()
    {
        if (!canShowAd) { SharedUtils.ShowMessage_AQ("Cannot show crosspromo interstitial before 30 seconds !"); return false; }
        if (_TarselAds is not { IsInterstitialAdReady: true } kit) return false;
        return kit.ShowInterstitialAd();
    }

    /// <summary>A house interstitial video, subject to the full-screen interval; true when it was shown.</summary>
    public virtual bool ShowCrosspromoInterstitialVideo()
    {
        if (!canShowAd) { SharedUtils.ShowMessage_AQ("Cannot show crosspromo interstitial before 30 seconds !"); return false; }
        if (_TarselAds is not { IsInterstitialVideoAdReady: true } kit) return false;
        return kit.ShowInterstitialVideoAd();
    }

    public virtual void ShowCrosspromoVideo() => _TarselAds?.ShowVideoAd();
    public void ShowCrosspromoVideoWithPosition(float x, float y) => _TarselAds?.ShowVideoWithPosition(x, y);
    public virtual void HideCrosspromoVideo() => _TarselAds?.DestroyAd(AdTypes.VIDEO);

    public virtual bool ShowCrosspromoNativeAd()
    {
        if (_TarselAds is not { IsNativeAdReady: true } kit) return false;
        return kit.ShowNativeAd();
    }

    public bool ShowCrosspromoNativeAdWithPosition(float x, float y)
    {
        if (_TarselAds is not { IsNativeAdReady: true } kit) return false;
        return kit.ShowNativeAdWithPosition(x, y);
    }

    /// <summary>
    /// A native video house ad. The positioned form checks the native-video flag and then shows the
    /// positioned native (image) ad, since the kit has no positioned native-video display.
    /// </summary>
    public virtual bool ShowCrosspromoNativeVideoAd()
    {
        if (_TarselAds is not { IsNativeVideoAdReady: true } kit) return false;
        return kit.ShowNativeVideoAd();
    }

    public bool ShowCrosspromoNativeVideoAdWithPosition(float x, float y)
    {
        if (_TarselAds is not { IsNativeVideoAdReady: true } kit) return false;
        return kit.ShowNativeAdWithPosition(x, y);
    }

    public void HideCrosspromoNativeAd() => _TarselAds?.DestroyAd(AdTypes.NATIVE);
    public void HideCrosspromoNativeVideoAd() => _TarselAds?.DestroyAd(AdTypes.NATIVEVIDEO);
    public void DestroyCrossPromo(AdTypes adType) => _TarselAds?.DestroyAd(adType);
}
