using BasementEscape.Shell;
using Engine;

namespace BasementEscape.CrossPromo;

/// <summary>
/// A full-screen ad with artwork, icon, name, promo text and rating. Its close control fills in
/// fifths and unlocks after five real seconds, also while the game is paused.
/// </summary>
public sealed class TarselAdsInterstitial : Component
{
    public TarselAdData Components = new();
    public float Timer;
    public string appURL = "";
    public string appName = "";
    public TarselAds? _tarselAds;
    public bool adStarted;

    public void CreateAd(string name, string promo, string url, TarselAds tarselAds)
    {
        _tarselAds = tarselAds;
        appURL = url; appName = name;
        HouseAdView.Show(Components.Icon, tarselAds.interstitialIcon);
        HouseAdView.Show(Components.AdBG, tarselAds.interstitialAdImage);
        HouseAdView.Show(Components.AdImage, tarselAds.interstitialAdImage);
        HouseAdView.SetText(Components.Name, name);
        HouseAdView.SetText(Components.PromoText, promo);
        if (Components.CloseBtn is not null) Components.CloseBtn.Interactable = false;
        if (Components.CloseFill is not null) Components.CloseFill.FillAmount = 0f;
        Timer = 0;
        adStarted = true;
        HouseAdView.SetAppRating(Components.RateStarsFill, Components.RateStarsValue);
        HouseAdView.BindTap(Components.DownloadBtn, OpenURL);
        HouseAdView.BindTap(Components.CloseBtn, CloseInterstitial);
        StartRoutine(StartTimer());
        HouseAdView.Displayed(AdTypes.INTERSTITIAL, appName);
    }

    public System.Collections.IEnumerator StartTimer()
    {
        double start = Time.UnscaledTime;
        while (adStarted)
        {
            yield return HouseAdView.Tick(start, Timer);
            Timer += 1;
            if (Components.CloseFill is not null) Components.CloseFill.FillAmount = Timer / 5f;
            if (Timer >= 5)
            {
                if (Components.CloseFill is not null) Components.CloseFill.FillAmount = 1f;
                if (Components.CloseBtn is not null) Components.CloseBtn.Interactable = true;
                adStarted = false;
            }
        }
    }

    /// <summary>True once the close control can be used.</summary>
    public bool CanClose => Components.CloseBtn?.Interactable == true;

    private bool closed;

    public void CloseInterstitial()
    {
        if (closed) return;
        closed = true;
        TarselAds.Host()?.FullScreenAdClosed();
        if (EngineObject.Alive(_tarselAds)) _tarselAds!.DestroyAd(AdTypes.INTERSTITIAL);
        else Destroy(SceneObject);
    }

    // A full-screen ad is a modal layer: it holds the frame's input, and Back closes it once its
    // close control is usable.
    protected override void Update()
    {
        if (!CanClose || !Input.GetButtonDown("Cancel", SceneObject)) return;
        Input.Consume("Cancel");
        CloseInterstitial();
    }

    public void OpenURL() => HouseAdView.OpenURL(AdTypes.INTERSTITIAL, appURL, appName);

    // However the ad goes, a full-screen ad has ended: the interval between them starts again.
    protected override void OnDestroy()
    {
        if (closed) return;
        closed = true;
        TarselAds.Host()?.FullScreenAdClosed();
    }
}
