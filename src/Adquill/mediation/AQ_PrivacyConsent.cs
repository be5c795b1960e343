using System.Collections;
using System.Text.Json;
using BasementEscape.Backend;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Mediation;

/// <summary>
/// Privacy consent before any ad network starts: asks the ad network's region service whether the
/// device is in the EEA, keeps the answer in the preference "ConsentGiven" (2 not yet answered,
/// 1 given or not needed), shows the consent dialogue to EEA players who have not accepted, and
/// once it is out of the way starts mediation with the stored consent. Lives on the Adquill object.
/// </summary>
public sealed class AQ_PrivacyConsent : Component
{
    public const string ConsentKey = "ConsentGiven";
    public const int NotAnswered = 2;
    public const int Given = 1;
    public const string RegionPath = "/getconfig/pubvendors";
    public const string LandscapeDialogue = "TarselInteractive/Adquill/Privacy/Prefabs/Consent-Dialogue (Landscape)";
    public const string PortraitDialogue = "TarselInteractive/Adquill/Privacy/Prefabs/Consent-Dialogue (Portrait)";
    /// <summary>The game nearly stops behind the dialogue.</summary>
    public const float DialogueTimeScale = 0.001f;
    private const string RegionError = "Region Status : Validate EEA region status via Google service error: ";

    /// <summary>The dialogue object (a hidden child once closed).</summary>
    public SceneObject? ConsentDialogue;
    private ConsentDialogue? _consent;
    public EEARegionStatus Region = EEARegionStatus.Unknown;
    private float? timeScaleBehind;

    /// <summary>The dialogue's controls, once it exists.</summary>
    public ConsentDialogue? Dialogue => _consent;

    /// <summary>Marks a first start as not answered, then asks the region service.</summary>
    public void InitializePrivacy()
    {
        if (!PlayerPrefs.HasKey(ConsentKey)) PlayerPrefs.SetInt(ConsentKey, NotAnswered);
        StartRoutine(DetectRegionViaGoogleService());
    }

    public IEnumerator DetectRegionViaGoogleService()
    {
        using (var call = BackendCall.Get(() => BackendAddresses.RegionHost is { } h ? h + RegionPath : null))
        {
            yield return call;
            if (call.Failed())
            {
                SharedUtils.ShowMessage_AQ(RegionError + call.Error);
                Region = EEARegionStatus.Unknown;
            }
            else ReadRegion(call.Bytes);
        }
        InitializeConsent();
    }

    // Inside or outside only when the answer is a JSON object (valid UTF-8) whose field says so
    // with a true or false: a missing, misspelt or mistyped field tells nothing, and taking it as
    // "outside" would record a consent the player never gave.
    private void ReadRegion(byte[]? body)
    {
        try
        {
            var bytes = body ?? Array.Empty<byte>();
            StrictUtf8.GetCharCount(bytes); // throws on bytes that are not UTF-8
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the answer is not a JSON object");
            if (!doc.RootElement.TryGetProperty(RegionField, out var field)) throw new JsonException($"the answer has no field {RegionField}");
            var answer = new GoogleServiceResponse
            {
                is_request_in_eea_or_unknown = field.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new JsonException($"{RegionField} is {field.ValueKind}, not true or false"),
                },
            };
            Region = answer.IsFromEEA ? EEARegionStatus.InEEA : EEARegionStatus.NotInEEA;
            SharedUtils.ShowMessage_AQ("Region Status : " + Region);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            Region = EEARegionStatus.Unknown;
            SharedUtils.ShowMessage_AQ(RegionError + LogText.Outside(e.Message, 160) + " (region Unknown: nothing is stored, the question comes back at the next start)");
        }
    }

    private const string RegionField = "is_request_in_eea_or_unknown";
    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>Creates the (hidden) dialogue, records consent where none is needed, then shows the dialogue or goes on to mediation.</summary>
    public void InitializeConsent()
    {
        if (ConsentDialogue is not { IsAlive: true })
        {
            var path = SharedUtils.GameOrientation == Orientation.Portrait ? PortraitDialogue : LandscapeDialogue;
            if (Resources.Load<Prefab>(path) is { } prefab)
            {
                ConsentDialogue = SceneObject.Instantiate(prefab, Transform);
                ConsentDialogue.SetActive(false);
                _consent = ConsentDialogue.GetComponent<ConsentDialogue>();
                _consent?.SetConsentComponent(this);
            }
            else Log.Error($"The consent dialogue '{path}' is missing; consent cannot be asked.");
        }
        isConsentRequired();
        if (PlayerPrefs.GetInt(ConsentKey, 0) == NotAnswered && Region == EEARegionStatus.InEEA && _consent is not null) ShowConsent();
        else HideConsent();
    }

    /// <summary>
    /// False outside the EEA, where 1 is stored; true in the EEA. A region that stays unknown (no
    /// network, a broken answer) needs no dialogue this run but stores nothing, so the question is
    /// settled at the next start that reaches the service; until then ads are not personalised.
    /// </summary>
    public bool isConsentRequired()
    {
        switch (Region)
        {
            case EEARegionStatus.InEEA: return true;
            case EEARegionStatus.NotInEEA: PlayerPrefs.SetInt(ConsentKey, Given); return false;
            default: return false;
        }
    }

    /// <summary>Shows the dialogue; the game runs at a near standstill behind it.</summary>
    public void ShowConsent()
    {
        if (ConsentDialogue is not { IsAlive: true } d) return;
        if (!d.ActiveSelf) timeScaleBehind = Time.TimeScale;
        d.SetActive(true);
        Time.TimeScale = DialogueTimeScale;
        _consent?.Opened();
    }

    /// <summary>Hides the dialogue, gives back the time scale it took, starts mediation if the SDK is not up, and refreshes the consent flag.</summary>
    public void HideConsent()
    {
        if (ConsentDialogue is { IsAlive: true } d && d.ActiveSelf)
        {
            d.SetActive(false);
            _consent?.Closed();
        }
        // Only the dialogue's own standstill is undone: a pause the game was in stays.
        if (timeScaleBehind is { } before)
        {
            timeScaleBehind = null;
            if (Time.TimeScale == DialogueTimeScale) Time.TimeScale = before;
        }
        if (Adquill.Instance is { } aq)
        {
            if (!aq.IsInitialized) aq.StartMediation();
            aq.SetGDPRConsent();
        }
    }
}
