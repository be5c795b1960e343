using BasementEscape.CampaignMaker;
using BasementEscape.DevBackend.TarselAds;

// The house-ad files of a campaign, made at build time:
//   BasementEscape.CampaignMaker TARSELADS_FOLDER [ADS_FOLDER]
// reads TARSELADS_FOLDER/campaign.json and writes the files to ADS_FOLDER (default
// TARSELADS_FOLDER/ads). Without ffmpeg the pictures are made and the videos left out (exit 0).
if (args.Length is < 1 or > 2 || args[0] is "--help" or "-h")
{
    Console.Error.WriteLine("Usage: BasementEscape.CampaignMaker TARSELADS_FOLDER [ADS_FOLDER]");
    return args.Length == 1 ? 0 : 2;
}
var tarselAds = args[0];
var ads = args.Length > 1 ? args[1] : Path.Combine(tarselAds, "ads");
try
{
    if (!File.Exists(Path.Combine(tarselAds, "campaign.json"))) throw new InvalidDataException($"There is no campaign.json in '{tarselAds}'.");
    var campaign = Campaign.Load(tarselAds, out var text);
    var outcome = CampaignFiles.Prepare(campaign, text, ads, Console.WriteLine);
    Console.WriteLine(outcome switch
    {
        CampaignFiles.Outcome.UpToDate => $"House-ad files in {ads} are up to date.",
        CampaignFiles.Outcome.UpToDateWithoutVideos => $"House-ad files in {ads} are up to date, without videos: {CampaignFiles.Encoder} was not found.",
        CampaignFiles.Outcome.MadeWithoutVideos => $"House-ad files written to {ads}, without videos: {CampaignFiles.Encoder} was not found.",
        _ => $"House-ad files written to {ads}.",
    });
    return 0;
}
catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("House-ad files could not be made: " + e.Message);
    return 1;
}
