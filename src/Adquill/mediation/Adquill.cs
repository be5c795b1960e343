using System.Collections;
using BasementEscape.Backend;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Mediation;

/// <summary>
/// The mediation runtime: the one persistent "Adquill" object through which the game shows
/// network ads and reaches the house-ad kit and the analytics adapters. It owns the start-up
/// order (consent, mediation record, SDK, analytics, house ads) and the minimum interval between
/// full-screen ads of either kind. Split by concern: .Network (banner, interstitial, rewarded),
/// .CrossPromo (house-ad forwards), .Analytics (event forwards). Members the placement
/// dispatcher calls are virtual so a test can observe them.
/// </summary>
public partial class Adquill : Component
{
    public const string MediationScript = "/aq/fetchServerAdIds.php";

    private static Adquill? instance;

    static Adquill()
    {
        StaticReset.Register(() =>
        {
            instance = null;
            ResetEvents();
        });
    }

    /// <summary>The one live runtime object, or null.</summary>
    public static Adquill? Instance => EngineObject.Alive(instance) ? instance : null;

    /// <summary>The mediation SDK has reported that it finished initializing.</summary>
    public bool IsInitialized;
    /// <summary>Personalised ads allowed (the stored consent value is 1).</summary>
    public bool ConsentGiven;
    private string MED_KEY = "";
    private float adTimer;
    private bool canShowAd;
    private AQ_PrivacyConsent? _Privacy;
    private bool fetching;

    protected override void Awake()
    {
        if (!PersistentInstance.Claim(ref instance, this)) return;
        adTimer = AQSettings.Current.TimerValue;
        if (AQSettings.IsAdTimerEnabled())
        {
            canShowAd = false;
            StartRoutine(IntervalWait());
        }
        else canShowAd = true;
    }

    protected override void OnDestroy()
    {
        StopListening();
        PersistentInstance.Release(ref instance, this);
    }

    /// <summary>Starts the runtime through privacy consent; may be called any number of times and starts it at most once.</summary>
    public virtual void Initialize()
    {
        if (GetComponent<AQ_PrivacyConsent>() is not null) return;
        _Privacy = SceneObject.AddComponent<AQ_PrivacyConsent>();
        _Privacy.InitializePrivacy();
    }

    /// <summary>Shows the consent dialogue again (the main menu's privacy button).</summary>
    public void ShowConsentDialogue() => _Privacy?.ShowConsent();
    public void HideConsentDialogue() => _Privacy?.HideConsent();

    /// <summary>Fetches the mediation record, then starts the SDK and the additional networks.</summary>
    public void StartMediation()
    {
        // A dialogue closed again while the record is still on its way starts nothing new.
        if (fetching) return;
        fetching = true;
        SharedUtils.ShowMessage_AQ("Initializing Mediation!");
        StartRoutine(FetchMediationData());
    }

    private IEnumerator FetchMediationData()
    {
        SharedUtils.ShowMessage_AQ("Fetching mediation data from server !");
        using (var call = BackendCall.Post(MediationScript, new KeyValuePair<string, string>[]
        {
            new("Signature", AQSettings.Current.UserSignature),
            new("ProjectId", BackendCall.Decimal(SharedUtils.ProjectID)),
            new("Platform", BackendCall.Name(AQSettings.Current.Platform)),
        }))
        {
            yield return call;
            ApplyMediationAnswer(call);
        }
        fetching = false;
        InitializeMediation();
    }

    // The kit's own error test: the exact words, case-sensitive. A record applies only when both lines parse.
    private void ApplyMediationAnswer(BackendCall call)
    {
        // An answer over its size cap is no answer: its refusal, which names the cap, is logged.
        if (call.Failed()) { SharedUtils.ShowError_AQ(call.Error); return; }
        var body = call.Text;
        // The answer itself is not logged: it carries the analytics secret keys, which are not
        // known as secrets until the record is applied.
        if (body.Contains("Failed", StringComparison.Ordinal) || body.Contains("Invalid", StringComparison.Ordinal))
        {
            SharedUtils.ShowError_AQ($"Mediation data refused by the server (its answer of {body.Length} characters says \"{(body.Contains("Failed", StringComparison.Ordinal) ? "Failed" : "Invalid")}\"); the shipped ids stay.");
            return;
        }
        if (body.Contains("No Data", StringComparison.Ordinal)) { SharedUtils.ShowError_AQ("Mediation data is not available on the server for this project!"); return; }
        var lines = body.Split('\n');
        var banners = lines.Length > 0 ? JsonHelper.FromJson<BannerData>(lines[0]) : null;
        var ids = lines.Length > 1 ? JsonHelper.FromJson<AdIdData>(lines[1]) : null;
        if (banners is null || ids is null)
        {
            SharedUtils.ShowError_AQ($"Mediation data from server is not readable ({(banners is null ? "line 1" : "line 2")} is not a {{\"Data\":[…]}} list); the shipped ids stay.");
            return;
        }
        AQSettings.SetMediationDataFromServer(banners, ids);
        adTimer = AQSettings.Current.TimerValue;
        SharedUtils.ShowMessage_AQ("Mediation data fetched from server !");
    }

    private void InitializeMediation()
    {
        MED_KEY = AQSettings.GetPlatform() == Platforms.Apple ? AQSettings.Current.MEDKEY_Apple : AQSettings.Current.MEDKEY_Google;
        if (string.IsNullOrEmpty(MED_KEY))
        {
            IsInitialized = false;
            SharedUtils.ShowError_AQ("Mediation key is empty. Aborting initialization !");
        }
        else StartSdk();
        SharedUtils.ShowMessage_AQ("Initializing Additional Networks !");
        StartAnalytics();
        StartCrossPromo();
    }

    /// <summary>Takes the consent from the stored value: given when it is 1.</summary>
    public void SetGDPRConsent() => ConsentGiven = PlayerPrefs.GetInt(AQ_PrivacyConsent.ConsentKey, 0) == 1;

    /// <summary>Whether a full-screen ad may show now (the interval has passed since start or the last close).</summary>
    public static bool CanShowAd() => Instance is { canShowAd: true };

    /// <summary>Called when any full-screen ad closes: the interval starts again (at once over when the timer is off).</summary>
    public void ResetAdTimer()
    {
        canShowAd = false;
        if (AQSettings.IsAdTimerEnabled()) StartRoutine(IntervalWait());
        else canShowAd = true;
    }

    // Real seconds: the interval runs on while the game is paused behind an ad or a dialogue.
    private IEnumerator IntervalWait()
    {
        yield return Wait.RealSeconds(adTimer);
        canShowAd = true;
    }

}
