/*
 * Forwards level progress and house-ad activity to AnalyticsSdk.Current and writes a matching log
 * message for each event. InitializeAnalytics passes the shared AnalyticsSettings to the SDK; the
 * event methods then only translate their arguments and keep no state. The engine analytics
 * adapter offers the same methods with empty bodies, so calls to it have no effect. The Sayollo
 * component is separate: its static pause and resume methods change the global time scale and
 * raise events.
 */
using System.Globalization;
using BasementEscape.Platform.Analytics;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Mediation;

/// <summary>Reports game progress and house-ad activity to the analytics SDK; lives on the Adquill object.</summary>
public sealed class AQ_GameAnalytics : Component
{
    /// <summary>The SDK's object under this component, made from the resource of that name.</summary>
    public const string SdkResource = "GameAnalytics/GameAnalytics";

    /// <summary>The analytics SDK's settings object.</summary>
    public AnalyticsSettings? settings;

    /// <summary>
    /// The settings are the same shared instance that AQSettings.SetMediationIDs fills with keys,
    /// so that has to run first for Initialize to receive them. A missing prefab is skipped and the
    /// SDK is still initialized.
    /// </summary>
    public void InitializeAnalytics()
    {
        SharedUtils.ShowMessage_AQ("Setting up GameAnalytics !");
        if (Resources.Load<Prefab>(SdkResource) is { } prefab) SceneObject.Instantiate(prefab, Transform);
        settings = AnalyticsSettings.Instance;
        AnalyticsSdk.Current.Initialize(settings);
    }

    public void SceneLoadEvent(string levelName)
    {
        AnalyticsSdk.Current.ProgressionEvent(ProgressionStatus.Start, levelName);
        SharedUtils.ShowMessage_AQ("GameAnalytics: Scene Started -> Scene Name : " + levelName);
    }

    public void SceneLoadEvent(string levelName, int levelIndex)
    {
        // The invariant culture keeps the reported index the same text whatever the device's
        // language.
        var index = levelIndex.ToString(CultureInfo.InvariantCulture);
        AnalyticsSdk.Current.ProgressionEvent(ProgressionStatus.Start, levelName, index);
        SharedUtils.ShowMessage_AQ("GameAnalytics: Scene Started -> Scene Name : " + levelName + " | Level : " + index);
    }

    /// <summary>
    /// Sends the same kind of event as SceneLoadEvent with a name alone; only the log message
    /// differs.
    /// </summary>
    public void LevelStartEvent(string levelIndex)
    {
        AnalyticsSdk.Current.ProgressionEvent(ProgressionStatus.Start, levelIndex);
        SharedUtils.ShowMessage_AQ("GameAnalytics: Level Start -> Level : " + levelIndex);
    }

    /// <summary>
    /// Pass the same text as to LevelStartEvent, since it is the only thing here that ties the
    /// result to its start.
    /// </summary>
    public void LevelFailedEvent(string levelIndex)
    {
        AnalyticsSdk.Current.ProgressionEvent(ProgressionStatus.Fail, levelIndex);
        SharedUtils.ShowMessage_AQ("GameAnalytics: Level Fail -> Level : " + levelIndex);
    }

    public void LevelWinEvent(string levelIndex)
    {
        AnalyticsSdk.Current.ProgressionEvent(ProgressionStatus.Complete, levelIndex);
        SharedUtils.ShowMessage_AQ("GameAnalytics: Level Win -> Level : " + levelIndex);
    }

    public void CrossPromoAdDisplayed(AdTypes adType, string applicationName) => HouseAdEvent(AdAction.Show, adType, applicationName, "Displayed");
    public void CrossPromoAdClicked(AdTypes adType, string applicationName) => HouseAdEvent(AdAction.Clicked, adType, applicationName, "Clicked");

    private static void HouseAdEvent(AdAction action, AdTypes adType, string applicationName, string verb)
    {
        // Seven house-ad formats fold into four reported types; null marks a format that has none.
        AnalyticsAdType? reported = adType switch
        {
            AdTypes.ICON or AdTypes.BANNER => AnalyticsAdType.Banner,
            AdTypes.INTERSTITIAL or AdTypes.INTERSTITIALVIDEO => AnalyticsAdType.Interstitial,
            AdTypes.NATIVE or AdTypes.NATIVEVIDEO => AnalyticsAdType.OfferWall,
            AdTypes.VIDEO => AnalyticsAdType.Video,
            _ => null, // a rewarded house ad is not reported
        };
        // The placement text keeps apart the formats that share a type: INTERSTITIALVIDEO is
        // reported as Interstitial with "tarseladinterstitialvideo". When the type is null only
        // the log message below is written.
        if (reported is { } type) AnalyticsSdk.Current.AdEvent(action, type, "tarselad" + adType.ToString().ToLowerInvariant(), applicationName);
        SharedUtils.ShowMessage_AQ("GameAnalytics: TarselAds [" + adType.ToString().ToUpperInvariant() + "] : " + verb + " -> Application Name : " + applicationName + " Platform: " + SharedUtils.Platform);
    }
}

/// <summary>The adapter for the engine's own analytics service: present, and silent.</summary>
public sealed class AQ_EngineAnalytics : Component
{
    public void InitializeAnalytics() { }
    public void SceneLoadEvent(string levelName) { }
    public void SceneLoadEvent(string levelName, int levelIndex) { }
    public void LevelStartEvent(string levelIndex) { }
    public void LevelFailedEvent(string levelIndex) { }
    public void LevelWinEvent(string levelIndex) { }
    public void CrossPromoAdDisplayed(AdTypes adType, string applicationName) { }
    public void CrossPromoAdClicked(AdTypes adType, string applicationName) { }
}

/// <summary>A kit component without behaviour.</summary>
public sealed class AQ_Facebook : Component
{
}

/// <summary>The pause and resume side of an in-game pop-up ad whose display is switched off.</summary>
public sealed class AQ_Sayollo : Component
{
    /// <summary>
    /// Nearly stops the game without making the scale zero: ten real seconds advance scaled time by
    /// 0.0001 seconds.
    /// </summary>
    public const float PopupTimeScale = 0.00001f;

    public string gameId = "";

    public static event Action? OnPopupOpened;
    public static event Action? OnPopupClosed;

    /// <summary>
    /// Static events outlive the component and would hold on to their subscribers, so a static
    /// reset drops them all.
    /// </summary>
    static AQ_Sayollo() { StaticReset.Register(() => { OnPopupOpened = null; OnPopupClosed = null; }); }

    /// <summary>The pop-up is never shown.</summary>
    public bool ShowGcomPopup(string sceneName) => false;

    /// <summary>
    /// Handlers run before the scale changes, so they still see the running game's scale, and a
    /// scale they set themselves is overwritten.
    /// </summary>
    public static void PauseGame()
    {
        SharedUtils.ShowMessage_AQ("Sayollo Gcom Popup Displayed !");
        OnPopupOpened?.Invoke();
        Time.TimeScale = PopupTimeScale;
    }

    /// <summary>
    /// The reverse order of PauseGame: the scale is back at 1 before handlers run, so a handler can
    /// set another scale and have it last.
    /// </summary>
    public static void ResumeGame()
    {
        Time.TimeScale = 1f;
        OnPopupClosed?.Invoke();
        SharedUtils.ShowMessage_AQ("Sayollo Gcom Popup Closed !");
    }

    public void UnregisterGcomEvents() { }
}
