using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Extensions.FileProviders;

namespace BasementEscape.DevBackend.TarselAds;

/// <summary>
/// The house-ad kit's part of the back-end: which of the maker's games a project promotes with
/// their promo texts, the ad files of those games, and the files themselves below
/// "/tarselads/ads/" (made from the campaign at build time, in "tarselads/ads" of the data folder).
/// </summary>
public static class TarselAdsEndpoints
{
    public const string AdsPath = "/tarselads/ads";
    public const string ProjectsPath = "/tarselads/scripts/fetchcpproject.php";
    public const string AdUrlPath = "/tarselads/scripts/fetchcpadurl.php";

    // The kit tests answers for "failed", "sorry", "invalid" and "mismatch".
    public const string UnknownProject = "Invalid Project Id";
    public const string WrongSignature = "Invalid Signature";
    public const string UnknownPlatform = "Invalid Platform";
    public const string BadCount = "Invalid Count";
    public const string NoPromo = "No Promo Message Synced";
    /// <summary>Most projects one file request may name.</summary>
    public const int MaxProjects = 50;

    public static void Map(WebApplication app, BackendData data, Action<string>? log = null)
    {
        var campaign = Campaign.Load(data.TarselAdsFolder, out _);
        // The files were made by the build and are only read here: the server may run from a
        // read-only install and draws, encodes and writes nothing.
        var folder = Path.Combine(data.TarselAdsFolder, "ads");
        int missing = campaign.Games.Count(g => !Directory.Exists(Path.Combine(folder, g.Project.ToString(CultureInfo.InvariantCulture))));
        if (missing > 0)
            log?.Invoke($"House-ad files of {missing} of {campaign.Games.Count} games are missing in {folder}; their ads are not served "
                + "(the build makes them; for another data folder run BasementEscape.CampaignMaker on its tarselads folder).");

        app.MapPost(ProjectsPath, (HttpContext ctx) =>
        {
            var failure = data.Identify(DevBackendServer.Form(ctx), needPlatform: true, out var project, out _);
            if (failure != IdentifyFailure.None) return DevBackendServer.Answer(ctx, Refusal(failure));
            var games = campaign.Games.Where(g => g.Project != project!.ProjectId).ToList();
            if (!games.Any(g => g.Promo.Length > 0)) return DevBackendServer.Answer(ctx, NoPromo);
            // The server names the project field "Id"; the kit reads it as "Project".
            var ids = new JsonArray(games.Select(g => (JsonNode)new JsonObject { ["Id"] = g.Project }).ToArray());
            var texts = new JsonArray(games.SelectMany(g => g.Promo.Select(p => (JsonNode)new JsonObject { ["Project"] = g.Project, ["PromoMessage"] = p })).ToArray());
            return DevBackendServer.Answer(ctx, Wrap(ids) + "\n" + Wrap(texts));
        }).DisableAntiforgery();

        app.MapPost(AdUrlPath, (HttpContext ctx) =>
        {
            var form = DevBackendServer.Form(ctx);
            if (!data.Projects.Any(p => data.Identify(WithProject(form, p.ProjectId), needPlatform: false, out _, out _) == IdentifyFailure.None))
                return DevBackendServer.Answer(ctx, WrongSignature);
            var platform = form["Platform"] ?? "";
            if (!BackendData.StoreNames.Contains(platform, StringComparer.Ordinal)) return DevBackendServer.Answer(ctx, UnknownPlatform);
            if (!TryNumber(form["Count"], out int count) || count < 1 || count > MaxProjects) return DevBackendServer.Answer(ctx, BadCount);
            var rows = new JsonArray();
            for (int i = 1; i <= count; i++)
            {
                if (!TryNumber(form["ProjectId" + i.ToString(CultureInfo.InvariantCulture)], out int id)) return DevBackendServer.Answer(ctx, UnknownProject);
                if (campaign.Games.FirstOrDefault(g => g.Project == id) is not { } game) continue;
                foreach (var (type, file) in Campaign.Files)
                {
                    var link = Campaign.Link(game.Project, file);
                    if (!File.Exists(Path.Combine(folder, link))) continue; // videos are missing without ffmpeg
                    rows.Add(new JsonObject
                    {
                        ["Name"] = game.Name,
                        ["Project"] = game.Project,
                        ["AdType"] = type,
                        ["FileLink"] = link,
                        ["DownloadLink"] = game.StoreFor(platform),
                    });
                }
            }
            return DevBackendServer.Answer(ctx, Wrap(rows));
        }).DisableAntiforgery();

        if (Directory.Exists(folder))
        {
            app.UseStaticFiles(new StaticFileOptions
            {
                FileProvider = new PhysicalFileProvider(Path.GetFullPath(folder)),
                RequestPath = new PathString(AdsPath),
                ServeUnknownFileTypes = true,
            });
        }
    }

    private static string Refusal(IdentifyFailure failure) => failure switch
    {
        IdentifyFailure.ProjectId => UnknownProject,
        IdentifyFailure.Signature => WrongSignature,
        _ => UnknownPlatform,
    };

    private static string Wrap(JsonArray rows) => new JsonObject { ["Data"] = rows }.ToJsonString();

    // The file request names its projects ProjectId1…N; the developer's signature is checked as
    // it would be for a request naming one of the developer's own projects.
    private static FormFields WithProject(FormFields form, int project) =>
        new(form.All.Where(f => f.Key != "ProjectId").Prepend(new("ProjectId", project.ToString(CultureInfo.InvariantCulture))).ToList());

    private static bool TryNumber(string? text, out int value)
    {
        value = 0;
        return text is { Length: > 0 and <= 10 } && text.All(char.IsAsciiDigit) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}
