using Engine;

namespace BasementEscape.Backend;

/// <summary>
/// Where the game's outside requests go: the maker's back-end (base address of its scripts and ad
/// files), the connectivity probe, and the ad network's region service. Set once at launch from
/// the command line: the embedded stand-in, a given back-end, or none at all (offline, and the
/// default until something is configured, so a test never reaches out by accident).
/// </summary>
public static class BackendAddresses
{
    /// <summary>Base address of the back-end's scripts, without a trailing slash; null = offline.</summary>
    public static string? BaseUrl { get; private set; }
    /// <summary>Address the connectivity probe fetches; null = offline.</summary>
    public static string? ProbeUrl { get; private set; }
    /// <summary>Base address of the region service ("/getconfig/pubvendors" is appended); null = offline.</summary>
    public static string? RegionHost { get; private set; }

    private static Task<string>? starting;

    static BackendAddresses() { StaticReset.Register(Clear); }

    /// <summary>No back-end: every request fails at once, as it would without a network, and nothing is sent.</summary>
    public static bool Offline => BaseUrl is null && starting is null;

    /// <summary>False while an embedded back-end is still starting; requests wait for it.</summary>
    public static bool Ready
    {
        get
        {
            if (starting is not { IsCompleted: true } t) return starting is null;
            starting = null;
            if (t.IsCompletedSuccessfully) Use(t.Result);
            else Log.Error("The local back-end could not start: " + (t.Exception?.GetBaseException().Message ?? "cancelled") + ". Playing offline.");
            return true;
        }
    }

    /// <summary>Points every address at one server that also answers the probe ("/health") and the region check.</summary>
    public static void Use(string baseUrl)
    {
        starting = null;
        BaseUrl = baseUrl.TrimEnd('/');
        ProbeUrl = BaseUrl + "/health";
        RegionHost = BaseUrl;
    }

    /// <summary>Uses the server whose start is under way once it listens (its task gives the base address).</summary>
    public static void UseWhenStarted(Task<string> baseUrl)
    {
        Clear();
        starting = baseUrl;
    }

    /// <summary>Offline: no addresses.</summary>
    public static void Clear()
    {
        starting = null;
        BaseUrl = ProbeUrl = RegionHost = null;
    }
}
