using BasementEscape.Shell;
using Engine;

namespace BasementEscape.CrossPromo;

/// <summary>A small card with the promoted game's icon, name and rating; moves on to the next game every <see cref="IconTime"/> game seconds.</summary>
public sealed class TarselAdsIcon : Component
{
    public IconData Components = new();
    public string appURL = "";
    public string appName = "";
    public float IconTime = 12f;
    public TarselAds? _tarselAds;

    private RoutineHandle? timer;

    public void CreateAd(TarselAds tarselAds, string name, string url)
    {
        _tarselAds = tarselAds;
        appURL = url; appName = name;
        HouseAdView.Show(Components.Icon, tarselAds.icon);
        HouseAdView.SetText(Components.Name, name);
        HouseAdView.SetAppRating(Components.RateStarsFill, Components.RateStarsValue);
        HouseAdView.BindTap(Components.DownloadBtn, OpenURL);
        StopRoutine(timer);
        timer = StartRoutine(IconTimer());
        HouseAdView.Displayed(AdTypes.ICON, appName);
    }

    /// <summary>Waits in game time (so it holds while the game is paused), then asks for the next icon.</summary>
    public System.Collections.IEnumerator IconTimer()
    {
        yield return Wait.Seconds(IconTime);
        timer = null;
        if (EngineObject.Alive(_tarselAds)) _tarselAds!.ShowIconAd();
    }

    public void OpenURL() => HouseAdView.OpenURL(AdTypes.ICON, appURL, appName);
}
