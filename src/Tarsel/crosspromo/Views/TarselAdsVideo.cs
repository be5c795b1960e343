using System.Numerics;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.CrossPromo;

/// <summary>
/// A video panel with the promoted game's name that plays one house video after another: at
/// each end (or when a clip cannot be played) it asks the kit for the next one, which plays in
/// this view as soon as it is ready.
/// </summary>
public sealed class TarselAdsVideo : Component
{
    public Text? AppName;
    public VideoPlayer? player;
    public string appURL = "";
    public string appName = "";
    public bool withPosition;
    public Vector2 Pos = Vector2.Zero;
    public TarselAds? _tarselAds;
    /// <summary>The surface the video plays on.</summary>
    public RawImage? Surface;
    /// <summary>The panel a positioned display moves.</summary>
    public RectTransform? Panel;

    protected override void Awake() => player = GetComponent<VideoPlayer>();

    protected override void OnEnable()
    {
        if (player is null) return;
        player.LoopPointReached += OnVideoComplete;
        player.PrepareCompleted += OnPrepared;
        player.ErrorReceived += OnVideoError;
    }

    protected override void OnDisable()
    {
        if (player is null) return;
        player.LoopPointReached -= OnVideoComplete;
        player.PrepareCompleted -= OnPrepared;
        player.ErrorReceived -= OnVideoError;
    }

    public void BuildAd(string videoUrl, string name, string appurl)
    {
        appName = name; appURL = appurl;
        if (player is not null)
        {
            player.Stop();
            player.Url = videoUrl;
            player.Play();
        }
        HouseAdView.SetText(AppName, name);
        var button = SceneObject.GetComponentInChildren<Button>();
        HouseAdView.BindTap(button, OpenURL);
        HouseAdView.Displayed(AdTypes.VIDEO, appName);
    }

    public void CreateAd(string videoUrl, string name, string appurl, TarselAds tarselAds)
    {
        _tarselAds = tarselAds;
        withPosition = false;
        BuildAd(videoUrl, name, appurl);
    }

    public void CreateAdWithPosition(float PosX, float PosY, string videoUrl, string name, string appurl, TarselAds tarselAds)
    {
        _tarselAds = tarselAds;
        withPosition = true;
        BuildAd(videoUrl, name, appurl);
        Pos = new Vector2(PosX, PosY);
        HouseAdView.Place(Panel, PosX, PosY);
    }

    public void OnVideoComplete(VideoPlayer vPlayer)
    {
        if (!EngineObject.Alive(_tarselAds)) return;
        if (withPosition) _tarselAds!.ShowVideoWithPosition(Pos.X, Pos.Y);
        else _tarselAds!.ShowVideoAd();
    }

    public void OpenURL() => HouseAdView.OpenURL(AdTypes.VIDEO, appURL, appName);

    private void OnPrepared(VideoPlayer source)
    {
        failuresInARow = 0;
        if (Surface is null) return;
        Surface.Texture = source.Texture;
        Surface.SceneObject.SetActive(true);
    }

    // Clips that failed since the last one that played; past one round of the rotation the
    // chain stops, so a campaign of broken clips does not start one failure after another.
    private int failuresInARow;

    // A clip that cannot be played is skipped: the next video takes its place, as at its end.
    private void OnVideoError(VideoPlayer source, string message)
    {
        Surface?.SceneObject.SetActive(false);
        failuresInARow++;
        if (!EngineObject.Alive(_tarselAds) || failuresInARow > Math.Max(1, _tarselAds!.VideoAds.Count)) return;
        OnVideoComplete(source);
    }
}
