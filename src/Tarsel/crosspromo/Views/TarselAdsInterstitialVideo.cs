using System.Globalization;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.CrossPromo;

/// <summary>
/// A full-screen video ad: the ad's still artwork under a loading line until the video's first
/// frame is decoded, then the video with its seconds left and a close control from the fifth real
/// second, and at the end the artwork as an end card with Replay. A video that cannot be prepared
/// goes straight to the end card with the close control, so the player is never held under the loader.
/// </summary>
public sealed class TarselAdsInterstitialVideo : Component
{
    public TarselAdData Components = new();
    public SceneObject? LoaderPanel;
    public SceneObject? ReplayButton;
    public Text? VideoTimer;
    public TarselAds? _tarselAds;
    public VideoPlayer? player;
    /// <summary>The video's render surface, put back on replay.</summary>
    public Texture? InterstitialVideoTex;
    public float CloseTimer;
    public double videoTimer;
    public double videoMaxTimer;
    public string appURL = "";
    public string appName = "";
    public bool adStarted;

    /// <summary>The video could not be prepared or played, so the end card stands in for it.</summary>
    public bool VideoFailed { get; private set; }

    /// <summary>True while the video surface is on screen (from its first decoded frame).</summary>
    public bool ShowingVideo { get; private set; }

    private RoutineHandle? timer;

    protected override void Awake() => player = GetComponent<VideoPlayer>();

    public void CreateAd(string name, string promo, string url, string videoURL, TarselAds tarselAds)
    {
        _tarselAds = tarselAds;
        InterstitialVideoTex = Components.AdImage?.Texture;
        LoaderPanel?.SetActive(true);
        ReplayButton?.SetActive(false);
        appURL = url; appName = name;
        HouseAdView.Show(Components.Icon, tarselAds.interstitialIcon);
        // The still stands in for the video until its first frame, so the ad never opens on a blank frame.
        ShowingVideo = false;
        HouseAdView.Show(Components.AdBG, tarselAds.interstitialAdImage);
        HouseAdView.Show(Components.AdImage, tarselAds.interstitialAdImage);
        CloseTimer = -1;
        HouseAdView.SetText(Components.Name, name);
        HouseAdView.SetText(Components.PromoText, promo);
        Components.CloseBtn?.SceneObject.SetActive(false);
        HouseAdView.SetAppRating(Components.RateStarsFill, Components.RateStarsValue);
        HouseAdView.BindTap(Components.DownloadBtn, OpenURL);
        HouseAdView.BindTap(Components.CloseBtn, CloseInterstitial);
        if (player is not null)
        {
            player.Url = videoURL;
            player.PrepareCompleted += OnVideoLoaded;
            player.ErrorReceived += OnVideoError;
            player.Prepare();
        }
        else OnVideoError(null, "no video player on the view");
        HouseAdView.Displayed(AdTypes.INTERSTITIALVIDEO, appName);
    }

    public void OnVideoLoaded(VideoPlayer source)
    {
        source.Play();
        // The engine's player makes its surface when the clip's size is known; it goes on screen,
        // and the loader away, with the first decoded frame (see Update).
        InterstitialVideoTex = source.Texture;
        ReplayButton?.SetActive(false);
        source.LoopPointReached += OnVideoEnded;
        CloseTimer = 0;
        videoTimer = videoMaxTimer = source.Length;
        source.PrepareCompleted -= OnVideoLoaded;
        adStarted = true;
        RestartTimer();
    }

    public System.Collections.IEnumerator StartTimer()
    {
        double start = Time.UnscaledTime;
        float ticks = 0;
        while (adStarted)
        {
            yield return HouseAdView.Tick(start, ticks++);
            CloseTimer += 1;
            if (CloseTimer >= 5) ShowClose();
            if (videoTimer > 0)
            {
                videoTimer = videoMaxTimer - (player?.Time ?? 0);
                if (Components.CloseFill is not null) Components.CloseFill.FillAmount = videoMaxTimer > 0 ? (float)(videoTimer / videoMaxTimer) : 0f;
                HouseAdView.SetText(VideoTimer, Math.Max(0, videoTimer).ToString("0", CultureInfo.InvariantCulture));
            }
            else
            {
                videoTimer = 0;
                adStarted = false;
            }
        }
    }

    public void OnVideoEnded(VideoPlayer source)
    {
        source.LoopPointReached -= OnVideoEnded;
        LoaderPanel?.SetActive(false); // a clip too short to show a frame
        ShowEndCard();
        ReplayButton?.SetActive(true);
    }

    /// <summary>Plays the video again from the start (the end card's Replay).</summary>
    public void ReplayVideo()
    {
        if (player is null || VideoFailed) return;
        player.Stop();
        player.Play();
        CloseTimer = 0;
        videoTimer = videoMaxTimer = player.Length;
        ReplayButton?.SetActive(false);
        VideoTimer?.SceneObject.SetActive(true);
        HouseAdView.Show(Components.AdBG, InterstitialVideoTex);
        HouseAdView.Show(Components.AdImage, InterstitialVideoTex);
        adStarted = true;
        RestartTimer();
        player.LoopPointReached -= OnVideoEnded;
        player.LoopPointReached += OnVideoEnded;
    }

    private bool closed;

    public void CloseInterstitial()
    {
        if (closed) return;
        closed = true;
        TarselAds.Host()?.FullScreenAdClosed();
        player?.Stop();
        if (EngineObject.Alive(_tarselAds)) _tarselAds!.DestroyAd(AdTypes.INTERSTITIALVIDEO);
        else Destroy(SceneObject);
    }

    // A full-screen ad is a modal layer: it holds the frame's input, and Back closes it once its
    // close control is usable.
    protected override void Update()
    {
        if (!ShowingVideo && !VideoFailed && player is { IsPlaying: true, Texture: { Version: > 0 } surface }) ShowVideo(surface);
        if (!CanClose || !Input.GetButtonDown("Cancel", SceneObject)) return;
        Input.Consume("Cancel");
        CloseInterstitial();
    }

    public void OpenURL() => HouseAdView.OpenURL(AdTypes.INTERSTITIALVIDEO, appURL, appName);

    private void OnVideoError(VideoPlayer? source, string message)
    {
        VideoFailed = true;
        if (source is not null) { source.PrepareCompleted -= OnVideoLoaded; source.LoopPointReached -= OnVideoEnded; }
        LoaderPanel?.SetActive(false);
        adStarted = false;
        ShowEndCard();
        ShowClose();
        if (Components.CloseFill is not null) Components.CloseFill.FillAmount = 0f;
    }

    private void ShowVideo(Texture2D surface)
    {
        ShowingVideo = true;
        LoaderPanel?.SetActive(false);
        HouseAdView.Show(Components.AdBG, surface);
        HouseAdView.Show(Components.AdImage, surface);
    }

    private void ShowEndCard()
    {
        VideoTimer?.SceneObject.SetActive(false);
        HouseAdView.Show(Components.AdBG, _tarselAds?.interstitialAdImage);
        HouseAdView.Show(Components.AdImage, _tarselAds?.interstitialAdImage);
    }

    private void ShowClose()
    {
        if (Components.CloseBtn is null) return;
        Components.CloseBtn.SceneObject.SetActive(true);
        Components.CloseBtn.Interactable = true;
    }

    private void RestartTimer()
    {
        StopRoutine(timer);
        timer = StartRoutine(StartTimer());
    }

    /// <summary>True once the close control is shown and usable.</summary>
    public bool CanClose => Components.CloseBtn is { } b && b.SceneObject.ActiveInHierarchy && b.Interactable;

    protected override void OnDestroy()
    {
        // However the ad goes, a full-screen ad has ended: the interval between them starts again.
        if (!closed) { closed = true; TarselAds.Host()?.FullScreenAdClosed(); }
        if (player is null) return;
        player.PrepareCompleted -= OnVideoLoaded;
        player.LoopPointReached -= OnVideoEnded;
        player.ErrorReceived -= OnVideoError;
    }
}
