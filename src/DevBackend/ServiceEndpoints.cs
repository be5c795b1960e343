using System.Text.Json;

namespace BasementEscape.DevBackend;

/// <summary>
/// The outside services the game also reaches, served here since the machine may have no
/// internet: a health address for the connectivity probe and the ad network's region check.
/// </summary>
public static class ServiceEndpoints
{
    public const string HealthPath = "/health";
    public const string RegionPath = "/getconfig/pubvendors";

    public static void Map(WebApplication app, BackendData data, FailureSwitches switches)
    {
        app.MapGet(HealthPath, (HttpContext ctx) => DevBackendServer.Answer(ctx, "OK"));
        app.MapGet(RegionPath, (HttpContext ctx) =>
        {
            // The service answers true for the EEA and for places it cannot tell.
            var body = JsonSerializer.Serialize(new Dictionary<string, bool> { ["is_request_in_eea_or_unknown"] = switches.Region == Region.EEA });
            return DevBackendServer.Answer(ctx, body, contentType: "application/json");
        });
    }
}
