/*
 * Answers two POST scripts, a project's record and its ad placements, from the loaded data. Each
 * handler passes the form fields, which the server's middleware has already parsed, through one
 * shared check before looking up the platform. Refusals and missing entries go out as plain text
 * with status 200, so callers must tell them from JSON by the body.
 */
using System.Text.Json.Nodes;

namespace BasementEscape.DevBackend;

/// <summary>The framework's scripts: the project record and the ad placements of one store.</summary>
public static class PmrEndpoints
{
    /// <summary>
    /// The ".php" ending puts both paths under the switch that fails every script.
    /// </summary>
    public const string ProjectPath = "/pmr/fetchproject.php";
    public const string PlacementsPath = "/pmr/fetchadplacements.php";

    // The framework's error test looks for "sorry", "invalid", "mismatch" (and "failed" for the record).
    public const string UnknownProject = "Invalid Project Id";
    public const string WrongSignature = "Signature Mismatch";
    public const string UnknownPlatform = "Invalid Platform";
    public const string NoRecord = "Sorry, no project record for this platform";
    public const string NoPlacements = "Sorry, no ad placements for this platform";

    public static void Map(WebApplication app, BackendData data)
    {
        app.MapPost(ProjectPath, (HttpContext ctx) =>
        {
            if (Refuse(data, ctx, out var project, out var platform) is { } error) return DevBackendServer.Answer(ctx, error);
            // The "!" relies on Identify setting the project whenever it reports None.
            return project!.Records.TryGetValue(platform, out var record)
                ? DevBackendServer.Answer(ctx, record.ToJsonString(), contentType: "application/json")
                : DevBackendServer.Answer(ctx, NoRecord);
        }).DisableAntiforgery();

        app.MapPost(PlacementsPath, (HttpContext ctx) =>
        {
            if (Refuse(data, ctx, out var project, out var platform) is { } error) return DevBackendServer.Answer(ctx, error);
            if (!project!.Placements.TryGetValue(platform, out var list)) return DevBackendServer.Answer(ctx, NoPlacements);
            // A JsonNode can have only one parent, so the shared list is cloned; attaching it
            // directly would throw once it had a parent.
            var wrapped = new JsonObject { ["Data"] = list.DeepClone() };
            return DevBackendServer.Answer(ctx, wrapped.ToJsonString(), contentType: "application/json");
        }).DisableAntiforgery();
    }

    /// <summary>
    /// Null means accepted. The last arm catches every remaining failure, so a new IdentifyFailure
    /// value would read "Invalid Platform" until given its own arm.
    /// </summary>
    private static string? Refuse(BackendData data, HttpContext ctx, out ProjectData? project, out string platform) =>
        data.Identify(DevBackendServer.Form(ctx), needPlatform: true, out project, out platform) switch
        {
            IdentifyFailure.None => null,
            IdentifyFailure.ProjectId => UnknownProject,
            IdentifyFailure.Signature => WrongSignature,
            _ => UnknownPlatform,
        };
}
