/*
 * Fills a single ad card from the kit's current native artwork and the strings passed in; both
 * create methods store the kit, then run the shared build, which reports a display on each call.
 */
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.CrossPromo;

/// <summary>An in-page ad with artwork, icon, name, promo text and rating; refilled in place by later displays.</summary>
public sealed class TarselAdsNative : Component
{
    public TarselAdData Components = new();
    public TarselAds? _tarselAds;
    public string appURL = "";
    public string appName = "";
    /// <summary>The panel a positioned display moves.</summary>
    public RectTransform? Panel;

    public void BuildAd(string name, string promo, string url)
    {
        appURL = url; appName = name;
        HouseAdView.Show(Components.Icon, _tarselAds?.nativeIcon);
        HouseAdView.Show(Components.AdImage, _tarselAds?.nativeAdImage);
        HouseAdView.SetText(Components.Name, name);
        HouseAdView.SetText(Components.PromoText, promo);
        HouseAdView.SetAppRating(Components.RateStarsFill, Components.RateStarsValue);
        // The tap reads appURL and appName when it happens, so a refilled card opens the latest
        // game's page.
        HouseAdView.BindTap(Components.DownloadBtn, OpenURL);
        HouseAdView.Displayed(AdTypes.NATIVE, appName);
    }

    public void CreateAd(TarselAds tarselAds, string name, string promo, string url)
    {
        // Must precede the build, which reads both textures through this field; on a first display
        // they would otherwise be set to null.
        _tarselAds = tarselAds;
        BuildAd(name, promo, url);
    }

    public void CreateAdWithPosition(TarselAds tarselAds, float PosX, float PosY, string name, string promo, string url)
    {
        _tarselAds = tarselAds;
        BuildAd(name, promo, url);
        // CreateAd never moves the panel, so a later unpositioned refill stays at this spot.
        HouseAdView.Place(Panel, PosX, PosY);
    }

    public void OpenURL() => HouseAdView.OpenURL(AdTypes.NATIVE, appURL, appName);
}
