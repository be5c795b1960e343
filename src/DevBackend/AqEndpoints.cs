using System.Text.Json.Nodes;

namespace BasementEscape.DevBackend;

/// <summary>The mediation kit's script: the banner rows and the id rows of a project, one wrapped list per line.</summary>
public static class AqEndpoints
{
    public const string MediationPath = "/aq/fetchServerAdIds.php";

    // The mediation kit looks for the exact words "Failed", "Invalid" and "No Data".
    public const string UnknownProject = "Invalid Project Id";
    public const string WrongSignature = "Invalid Signature";
    public const string UnknownPlatform = "Invalid Platform";
    public const string NoData = "No Data";

    public static void Map(WebApplication app, BackendData data)
    {
        app.MapPost(MediationPath, (HttpContext ctx) =>
        {
            var failure = data.Identify(DevBackendServer.Form(ctx), needPlatform: true, out var project, out _);
            if (failure != IdentifyFailure.None)
                return DevBackendServer.Answer(ctx, failure switch
                {
                    IdentifyFailure.ProjectId => UnknownProject,
                    IdentifyFailure.Signature => WrongSignature,
                    _ => UnknownPlatform,
                });
            // Null and empty lists count the same, and one filled list is enough: banners without
            // ids still give two lines, the second {"Data":[]}.
            if (project!.Banners is not { Count: > 0 } && project.AdIds is not { Count: > 0 }) return DevBackendServer.Answer(ctx, NoData);
            // A JSON node can have only one parent, so wrapping the stored array itself would
            // throw on the next request.
            var banners = new JsonObject { ["Data"] = (project.Banners ?? new JsonArray()).DeepClone() };
            var ids = new JsonObject { ["Data"] = (project.AdIds ?? new JsonArray()).DeepClone() };
            return DevBackendServer.Answer(ctx, banners.ToJsonString() + "\n" + ids.ToJsonString(), contentType: "text/plain; charset=utf-8");
        }).DisableAntiforgery();
    }
}
