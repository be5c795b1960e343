using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Mediation;

/// <summary>
/// The mediation runtime's scene object, as far as the placement dispatcher reaches it. The
/// runtime itself (consent, SDK start, house-ad kit, analytics, ad interval) arrives later; until
/// then the game creates no such object, <see cref="Instance"/> stays null and every dispatcher
/// request ends with its "not available" warning. Members are virtual so a runtime or an
/// observing test double can supply them.
/// </summary>
public class Adquill : Component
{
    private static Adquill? instance;

    static Adquill() { StaticReset.Register(() => instance = null); }

    /// <summary>The one live runtime object, or null.</summary>
    public static Adquill? Instance => EngineObject.Alive(instance) ? instance : null;

    /// <summary>The mediation SDK has finished initializing.</summary>
    public bool IsInitialized;

    protected override void Awake()
    {
        if (!PersistentInstance.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy()
    {
        PersistentInstance.Release(ref instance, this);
    }

    /// <summary>Starts the runtime; may be called any number of times and starts it at most once.</summary>
    public virtual void Initialize() { }

    /// <summary>Shows a network interstitial; true when one was shown.</summary>
    public virtual bool ShowInterstitial() => false;
    public virtual void ShowBanner() { }
    public virtual void HideBanner() { }

    public virtual void ShowCrosspromoIcon() { }
    public virtual void HideCrosspromoIcon() { }
    public virtual void ShowCrosspromoVideo() { }
    public virtual void HideCrosspromoVideo() { }
    /// <summary>House-ad displays: true when the format was ready (and, for interstitials, the ad interval has passed) and the display was asked for.</summary>
    public virtual bool ShowCrosspromoInterstitialVideo() => false;
    public virtual bool ShowCrosspromoInterstitial() => false;
    public virtual bool ShowCrosspromoNativeVideoAd() => false;
    public virtual bool ShowCrosspromoNativeAd() => false;

    public bool canShowAd = true;
    public readonly List<string> HouseAdEvents = new();
    public static bool CanShowAd() => Instance?.canShowAd ?? true;
    public virtual void ResetAdTimer() { }
    public virtual void CrossPromoAdDisplayed(AdTypes adType, string applicationName) => HouseAdEvents.Add($"show {adType} {applicationName}");
    public virtual void CrossPromoAdClicked(AdTypes adType, string applicationName) => HouseAdEvents.Add($"click {adType} {applicationName}");

    public virtual void SceneLoadEvent(string levelName) { }
    public virtual void LevelStartEvent(int levelIndex) { }
    public virtual void LevelWinEvent(int levelIndex) { }
    public virtual void LevelFailedEvent(int levelIndex) { }
}
