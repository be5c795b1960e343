/*
 * Joins the house-ad kit to the runtime, supplying its start and the host interface it calls back
 * through. House ads and network interstitials share one interval: the kit reads canShowAd, and
 * its closing report restarts the wait for both.
 */
using BasementEscape.CrossPromo;
using BasementEscape.Shell;

namespace BasementEscape.Mediation;

public partial class Adquill : ICrossPromoHost
{
    partial void StartCrossPromo()
    {
        if (GetComponent<TarselAds>() is not null) return;
        SharedUtils.ShowMessage_AQ("Initializing Crosspromo!");
        // Looks up Instance at each call, so the kit holds no reference to a destroyed runtime.
        TarselAds.Host = static () => Instance;
        var kit = SceneObject.AddComponent<TarselAds>();
        _TarselAds = kit;
        // Set before Initialize, so the format switches already apply during the kit's start.
        kit.IsFormatEnabled = IsHouseAdFormatEnabled;
        kit.Initialize();
    }

    bool ICrossPromoHost.CanShowFullScreenAd => canShowAd;
    void ICrossPromoHost.FullScreenAdClosed() => ResetAdTimer();

    // Read live, so a settings change between displays is honoured as before.
    private static bool IsHouseAdFormatEnabled(AdTypes format) => format switch
    {
        AdTypes.ICON => AQSettings.EnableIconAd(),
        AdTypes.BANNER => AQSettings.EnableBannerAd(),
        AdTypes.INTERSTITIAL => AQSettings.EnableInterstitialAd(),
        AdTypes.INTERSTITIALVIDEO => AQSettings.EnableIntersitialVideoAd(),
        AdTypes.VIDEO => AQSettings.EnableVideoAd(),
        AdTypes.NATIVE => AQSettings.EnableNativeAd(),
        AdTypes.NATIVEVIDEO => AQSettings.EnableNativeVideoAd(),
        _ => false,
    };
}
