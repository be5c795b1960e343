using BasementEscape.Shell;
using Engine;

namespace BasementEscape.CrossPromo;

/// <summary>
/// An in-page video ad with icon, name, promo text and rating; at each video's end it asks the
/// kit for the next native video, which refills this view. A video that cannot be prepared
/// leaves the card without its loader.
/// </summary>
public sealed class TarselAdsNativeVideo : Component
{
    public TarselAdData Components = new();
    public SceneObject? LoaderPanel;
    public TarselAds? _tarselAds;
    public VideoPlayer? player;
    public string appURL = "";
    public string appName = "";
    /// <summary>The panel a positioned display moves.</summary>
    public RectTransform? Panel;

    protected override void Awake() => player = GetComponent<VideoPlayer>();

    public void BuildAd(string name, string promo, string url, string videoURL)
    {
        LoaderPanel?.SetActive(true);
        // A reused card still holds the last video's frame: it would show one game's picture under
        // another's name until the new video starts.
        if (Components.AdImage is { } surface) surface.Enabled = false;
        appURL = url; appName = name;
        HouseAdView.Show(Components.Icon, _tarselAds?.nativeIcon);
        HouseAdView.SetText(Components.Name, name);
        HouseAdView.SetText(Components.PromoText, promo);
        if (player is not null)
        {
            player.Stop();
            Detach(player);
            player.Url = videoURL;
            player.PrepareCompleted += OnVideoLoaded;
            player.ErrorReceived += OnVideoError;
            player.Prepare();
        }
        HouseAdView.SetAppRating(Components.RateStarsFill, Components.RateStarsValue);
        HouseAdView.BindTap(Components.DownloadBtn, OpenURL);
        HouseAdView.Displayed(AdTypes.NATIVE, appName);
    }

    public void OnVideoLoaded(VideoPlayer source)
    {
        LoaderPanel?.SetActive(false);
        source.Play();
        HouseAdView.Show(Components.AdImage, source.Texture);
        if (Components.AdImage is { } surface) surface.Enabled = true;
        source.LoopPointReached += OnVideoEnded;
        source.PrepareCompleted -= OnVideoLoaded;
    }

    public void OnVideoEnded(VideoPlayer source)
    {
        source.LoopPointReached -= OnVideoEnded;
        if (EngineObject.Alive(_tarselAds)) _tarselAds!.ShowNativeVideoAd();
    }

    public void CreateAd(TarselAds tarselAds, string name, string promo, string videoURL, string url)
    {
        _tarselAds = tarselAds;
        BuildAd(name, promo, url, videoURL);
    }

    public void CreateAdWithPosition(TarselAds tarselAds, float PosX, float PosY, string name, string promo, string videoURL, string url)
    {
        _tarselAds = tarselAds;
        BuildAd(name, promo, url, videoURL);
        HouseAdView.Place(Panel, PosX, PosY);
    }

    public void OpenURL() => HouseAdView.OpenURL(AdTypes.NATIVE, appURL, appName);

    private void OnVideoError(VideoPlayer source, string message)
    {
        Detach(source);
        LoaderPanel?.SetActive(false);
    }

    private void Detach(VideoPlayer p)
    {
        p.PrepareCompleted -= OnVideoLoaded;
        p.LoopPointReached -= OnVideoEnded;
        p.ErrorReceived -= OnVideoError;
    }

    protected override void OnDestroy()
    {
        if (player is not null) Detach(player);
    }
}
