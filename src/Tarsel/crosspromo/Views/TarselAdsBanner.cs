using BasementEscape.Shell;
using Engine;

namespace BasementEscape.CrossPromo;

/// <summary>A strip with the promoted game's icon, name, promo text and rating; lives until destroyed or closed.</summary>
public sealed class TarselAdsBanner : Component
{
    public TarselAdData Components = new();
    public string appURL = "";
    public string appName = "";

    public void CreateAd(Texture2D? adIcon, string name, string promo, string url)
    {
        appURL = url; appName = name;
        HouseAdView.Show(Components.Icon, adIcon);
        HouseAdView.SetText(Components.Name, name);
        HouseAdView.SetText(Components.PromoText, promo);
        HouseAdView.BindTap(Components.DownloadBtn, OpenURL);
        HouseAdView.SetAppRating(Components.RateStarsFill, Components.RateStarsValue);
        HouseAdView.Displayed(AdTypes.BANNER, appName);
    }

    public void OpenURL() => HouseAdView.OpenURL(AdTypes.BANNER, appURL, appName);

    /// <summary>The banner's own close control.</summary>
    public void CloseInterstitial() => Destroy(SceneObject);
}
