using Engine;

namespace BasementEscape.Backend;

/// <summary>Applies the command line's choice of back-end to the addresses the game uses.</summary>
public static class BackendLaunch
{
    public static void Apply(LaunchOptions options)
    {
        if (options.Offline)
        {
            BackendAddresses.Clear();
            Log.Info("Offline (--offline): no back-end, nothing is sent; the shipped settings apply.");
        }
        else if (options.BackendUrl is { } url)
        {
            BackendAddresses.Use(url);
            Log.Info($"Back-end: {BackendAddresses.BaseUrl} (probe {BackendAddresses.ProbeUrl}, region {BackendAddresses.RegionHost}).");
        }
    }
}
