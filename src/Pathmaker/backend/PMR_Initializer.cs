/*
 * Runs a chain of routines in which a step starts the next only after it succeeds: connectivity
 * probe, project record, ad placements. Only the probe repeats; a failed or unreadable answer to
 * either fetch reports an error and ends the chain there. ReadRecord and ReadPlacements check a
 * whole answer before PMRSettings is touched, so an answer is applied complete or not at all.
 * Adquill is initialized from the project step, so it is not started here until a record has been
 * applied.
 */
using System.Collections;
using BasementEscape.Mediation;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Backend;

/// <summary>
/// The start-up sync with the maker's back-end, placed in the first scene: waits for a working
/// connection, fetches the project record and applies it to the settings in memory, then fetches
/// the ad placements while the mediation kit starts. Split by concern: .Records (the answers'
/// records and their checks).
/// </summary>
public sealed partial class PMR_Initializer : Component
{
    public const string ProjectScript = "/pmr/fetchproject.php";
    public const string PlacementsScript = "/pmr/fetchadplacements.php";

    /// <summary>Real seconds between connectivity probes while offline; the retry message says the same.</summary>
    public const float RetryDelay = 30f;
    public const string RetryMessage = "Could not connect to server. Please check your internet connection. Trying again after 30 seconds.";
    public const string NotSyncedMessage = "Project Id hasn't been assigned. Please sync this project !";

    /// <summary>
    /// Static, so the claim outlives a single component; OnDestroy releases it and the StaticReset
    /// callback clears it.
    /// </summary>
    private static PMR_Initializer? instance;

    static PMR_Initializer() { StaticReset.Register(() => instance = null); }

    protected override void Awake()
    {
        // One sync per start of the game: a splash entered again does not fetch again.
        if (!PersistentInstance.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => PersistentInstance.Release(ref instance, this);

    protected override void Start()
    {
        // Runs before the probe, so it happens even when the game stays offline; FetchProjectData
        // calls it again once a record has changed the settings.
        PMRSettings.OverrideSharedData();
        StartRoutine(CheckInternetConnection(0f));
    }

    /// <summary>
    /// A wait of 0 probes at once, as Start does; a retry passes RetryDelay and so waits before it
    /// probes.
    /// </summary>
    private IEnumerator CheckInternetConnection(float waitTime)
    {
        if (waitTime > 0f) yield return Wait.RealSeconds(waitTime);
        using (var probe = BackendCall.Get(() => BackendAddresses.ProbeUrl))
        {
            yield return probe;
            if (probe.Failed())
            {
                SharedUtils.ShowMessage_PMR(RetryMessage);
                // Starts a fresh routine instead of looping, with no limit on attempts. This one
                // then ends and disposes its probe, long before the next probe is made.
                StartRoutine(CheckInternetConnection(RetryDelay));
                yield break;
            }
        }
        SharedUtils.ShowMessage_PMR("Internet connection is available. Initializing the framework !");
        StartRoutine(FetchProjectData());
    }

    private static string Identity() =>
        "Project ID: " + BackendCall.Decimal(PMRSettings.GetProjectID()) + " - Platform: " + BackendCall.Name(PMRSettings.GetPlatform());

    private IEnumerator FetchProjectData()
    {
        // An id of -1 means no project is assigned; stopping here also skips the placements and
        // the start of Adquill.
        if (PMRSettings.GetProjectID() == -1) { SharedUtils.ShowError_PMR(NotSyncedMessage); yield break; }
        using var call = BackendCall.Post(ProjectScript, new KeyValuePair<string, string>[]
        {
            new("ProjectId", BackendCall.Decimal(PMRSettings.GetProjectID())),
            new("Signature", PMRSettings.GetSignature() ?? ""),
            new("Version", Application.Version),
            new("Platform", BackendCall.Name(PMRSettings.GetPlatform())),
        });
        yield return call;
        // The checks go from coarse to fine: the call itself, then error words in the body, then
        // the record's shape and values.
        if (call.Failed()) { SharedUtils.ShowError_PMR(call.Error); yield break; }
        var body = call.Text;
        if (SharedUtils.HasError_PMR(body, false)) { SharedUtils.ShowError_PMR("Project record not synced to server for " + Identity()); yield break; }
        if (ReadRecord(body, out var reason) is not { } record)
        {
            SharedUtils.ShowError_PMR("Project record from server is not readable (" + reason + ") for " + Identity() + "; the shipped settings stay.");
            yield break;
        }
        // All six settings are overwritten, and a key absent from the answer brings the record's
        // default, not the value in memory: {"TestAds":true} also sets ShowAds to true and
        // ShowCrossPromo to false.
        PMRSettings.OverrideProjectSettings(record.TestAds, record.ShowAds, record.ShowCrossPromo, record.EnableLog, record.CampaignType, record.CampaignOverride);
        SharedUtils.ShowMessage_PMR("Project record fetched from server for " + Identity());
        PMRSettings.OverrideSharedData();
        // Not awaited: Adquill is initialized below while this request may still be running, so
        // placements can arrive after it has started.
        StartRoutine(FetchProjectPlacements());
        if (Adquill.Instance is { } aq) aq.Initialize();
        else SharedUtils.ShowWarning_PMR("Adquill Instance Not Available !");
    }

    private IEnumerator FetchProjectPlacements()
    {
        if (PMRSettings.GetProjectID() == -1) { SharedUtils.ShowError_PMR(NotSyncedMessage); yield break; }
        using var call = BackendCall.Post(PlacementsScript, new KeyValuePair<string, string>[]
        {
            new("ProjectId", BackendCall.Decimal(PMRSettings.GetProjectID())),
            new("Signature", PMRSettings.GetSignature() ?? ""),
            new("Platform", BackendCall.Name(PMRSettings.GetPlatform())),
        });
        yield return call;
        if (call.Failed()) { SharedUtils.ShowError_PMR(call.Error); yield break; }
        var body = call.Text;
        // Answers name the placement LevelFailed, so "failed" is no error word here.
        if (SharedUtils.HasError_PMR(body, true)) { SharedUtils.ShowError_PMR("Project ad placements were not synced to server for " + Identity()); yield break; }
        // One bad row rejects the list: nine good rows and one with an unknown placement name give
        // null, and none of the ten is applied.
        if (ReadPlacements(body, out var reason) is not { } list)
        {
            SharedUtils.ShowError_PMR("Project ad placements from server are not readable (" + reason + ") for " + Identity() + "; the shipped placements stay.");
            yield break;
        }
        PMRSettings.OverridePlacements(list);
        SharedUtils.ShowMessage_PMR("Project ad placements fetched from server for " + Identity());
    }
}
