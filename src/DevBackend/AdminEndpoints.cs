using System.Globalization;
using System.Net;
using System.Text.Json;

namespace BasementEscape.DevBackend;

/// <summary>
/// Run-time control of the failure switches, for callers on this machine only:
/// GET /admin/switches shows them; POST /admin/switches with the form fields "fail" (a failure
/// name), "path" (with "fail": only that path), "stall" (seconds), "region" ("eea" or
/// "outside") and "reset" (any value: back to normal) changes them.
/// </summary>
public static class AdminEndpoints
{
    public const string SwitchesPath = "/admin/switches";

    public static void Map(WebApplication app, BackendData data, FailureSwitches switches)
    {
        app.MapGet(SwitchesPath, (HttpContext ctx) =>
            Local(ctx) ? DevBackendServer.Answer(ctx, JsonSerializer.Serialize(switches.Describe()), contentType: "application/json")
                       : DevBackendServer.Answer(ctx, "Forbidden", 403));

        app.MapPost(SwitchesPath, (HttpContext ctx) =>
        {
            if (!Local(ctx)) return DevBackendServer.Answer(ctx, "Forbidden", 403);
            var form = DevBackendServer.Form(ctx);
            try
            {
                if (form["reset"] is not null) switches.Reset();
                if (form["stall"] is { } stall)
                {
                    if (!double.TryParse(stall, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0)
                        throw new FormatException($"The stall time must be zero or more seconds, not '{stall}'.");
                    switches.StallSeconds = s;
                }
                if (form["region"] is { } region)
                {
                    if (!FailureSwitches.TryParseRegion(region, out var r)) throw new FormatException($"Unknown region '{region}' (eea or outside).");
                    switches.Region = r;
                }
                if (form["fail"] is { } fail) switches.Apply(form["path"] is { Length: > 0 } path ? path + "=" + fail : fail);
            }
            catch (FormatException e) { return DevBackendServer.Answer(ctx, e.Message, 400); }
            return DevBackendServer.Answer(ctx, JsonSerializer.Serialize(switches.Describe()), contentType: "application/json");
        }).DisableAntiforgery();
    }

    private static bool Local(HttpContext ctx) => ctx.Connection.RemoteIpAddress is { } a && IPAddress.IsLoopback(a);
}
