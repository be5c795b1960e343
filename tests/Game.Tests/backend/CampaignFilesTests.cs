extern alias CampaignMaker;
using System.Diagnostics;
using BasementEscape.DevBackend;
using BasementEscape.DevBackend.TarselAds;
using Maker = CampaignMaker::BasementEscape.CampaignMaker.CampaignFiles;
using MakerCampaign = CampaignMaker::BasementEscape.DevBackend.TarselAds.Campaign;

namespace BasementEscape.Tests.Backend;

/// <summary>
/// The house-ad campaign's files are made by the build and only read by the stand-in back-end,
/// which may run from a read-only install.
/// </summary>
public class CampaignFilesTests
{
    private static readonly HttpClient http = new();

    /// <summary>
    /// Asks once per test run whether ffmpeg can be started, since the expected file lists depend
    /// on it. Process.Start throws Win32Exception when there is no such program, which counts as
    /// absent, as does an exit code other than 0.
    /// </summary>
    private static readonly Lazy<bool> encoderPresent = new(() =>
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("ffmpeg") { ArgumentList = { "-version" }, RedirectStandardOutput = true, UseShellExecute = false })!;
            // The output is drained before the wait: a child whose redirected pipe is full would
            // block, and WaitForExit would then never return.
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    });

    /// <summary>
    /// Ten hex digits of a new Guid keep tests that run side by side out of each other's folders.
    /// The caller deletes the folder.
    /// </summary>
    private static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "be-campaign-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>
    /// Folders are made first because File.Copy doesn't create them. It doesn't overwrite either,
    /// so the target must not hold files of the same names.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    // Every entry below the folder with its size and write time: what a write would change.
    private static List<string> Snapshot(string root) =>
        Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Select(p => $"{Path.GetRelativePath(root, p)} {(File.Exists(p) ? new FileInfo(p).Length : -1)} {File.GetLastWriteTimeUtc(p).Ticks}")
            .Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Asks the server for the ad files of several games in one form. The projects are numbered
    /// from 1 beside their count: 2101 and 2214 are sent as Count=2, ProjectId1=2101,
    /// ProjectId2=2214. The plain ProjectId field is the asking game's own, 1207.
    /// </summary>
    private static string AdUrls(DevBackendServer server, IEnumerable<int> projects)
    {
        var fields = new List<(string, string)> { ("ProjectId", "1207"), ("Signature", DevBackendServerTests.Signature), ("Platform", "Google") };
        var ids = projects.ToList();
        fields.Add(("Count", ids.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        for (int i = 0; i < ids.Count; i++) fields.Add(("ProjectId" + (i + 1), ids[i].ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return DevBackendServerTests.Post(server, TarselAdsEndpoints.AdUrlPath, fields.ToArray());
    }

    [Fact]
    public async Task The_build_ships_every_games_files_and_the_stand_in_serves_them_as_made_without_writing_anything()
    {
        var data = TempDir();
        try
        {
            // The server gets a copy of the shipped data, so the snapshot can't be disturbed by
            // anything else that uses the default folder.
            CopyTree(BackendData.DefaultFolder, data);
            var campaign = Campaign.Load(Path.Combine(data, "tarselads"), out _);
            Assert.NotEmpty(campaign.Games);
            var expected = new List<string> { "icon.png", "interstitial.jpg", "native.jpg" };
            // The build ran on this machine: with the encoder here, the videos were made too.
            if (encoderPresent.Value) expected.AddRange(new[] { "intvideo.mp4", "video.mp4" });
            foreach (var g in campaign.Games)
            {
                var folder = Path.Combine(data, "tarselads", "ads", g.Project.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Assert.Equal(expected.Order(StringComparer.Ordinal), Directory.EnumerateFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)!);
            }

            var before = Snapshot(data);
            var lines = new List<string>();
            // The writer locks the list because the server may log from its own threads. The block
            // ends the server before the second snapshot, so a write made during shutdown would
            // show up too.
            await using (var server = await DevBackendServer.StartAsync(new DevBackendOptions { DataFolder = data, RequestLogWriter = l => { lock (lines) lines.Add(l); } }))
            {
                var answer = AdUrls(server, campaign.Games.Select(g => g.Project));
                // Rows may repeat a file link, so duplicates are dropped before counting. With
                // five games that leaves 15 links without the videos and 25 with them.
                var links = System.Text.Json.JsonDocument.Parse(answer).RootElement.GetProperty("Data").EnumerateArray()
                    .Select(r => r.GetProperty("FileLink").GetString()!).Distinct().ToList();
                Assert.Equal(campaign.Games.Count * expected.Count, links.Count);
                foreach (var link in links)
                {
                    var served = await http.GetByteArrayAsync(server.BaseUrl + TarselAdsEndpoints.AdsPath + "/" + link);
                    Assert.Equal(File.ReadAllBytes(Path.Combine(data, "tarselads", "ads", link)), served);
                }
            }
            // The snapshot holds sizes and write times, so rewriting a file with the same content
            // would fail here as well.
            Assert.Equal(before, Snapshot(data));
            Assert.DoesNotContain(lines, l => l.Contains("missing", StringComparison.Ordinal));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public async Task A_data_folder_whose_files_were_never_made_serves_no_ads_says_how_to_make_them_and_writes_nothing()
    {
        var data = TempDir();
        try
        {
            // Only the project record and campaign.json are laid out, without an ads folder. The
            // record is needed for the server to accept project 1207, so the empty answer comes
            // from the missing files and not from a refused request.
            Directory.CreateDirectory(Path.Combine(data, "projects"));
            File.Copy(Path.Combine(BackendData.DefaultFolder, "projects", "1207.json"), Path.Combine(data, "projects", "1207.json"));
            Directory.CreateDirectory(Path.Combine(data, "tarselads"));
            File.Copy(Path.Combine(BackendData.DefaultFolder, "tarselads", "campaign.json"), Path.Combine(data, "tarselads", "campaign.json"));
            var before = Snapshot(data);
            var lines = new List<string>();
            await using (var server = await DevBackendServer.StartAsync(new DevBackendOptions { DataFolder = data, RequestLogWriter = l => { lock (lines) lines.Add(l); } }))
            {
                Assert.Equal("""{"Data":[]}""", AdUrls(server, new[] { 2101, 2214 }));
                using var file = await http.GetAsync(server.BaseUrl + TarselAdsEndpoints.AdsPath + "/2101/icon.png");
                Assert.Equal(System.Net.HttpStatusCode.NotFound, file.StatusCode);
            }
            Assert.Equal(before, Snapshot(data));
            // The log line must give the number of games lacking files and name the tool that
            // makes them.
            Assert.Contains(lines, l => l.StartsWith("House-ad files of 5 of 5 games are missing", StringComparison.Ordinal) && l.Contains("CampaignMaker", StringComparison.Ordinal));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>
    /// The smallest campaign the maker test uses: one game, whose files land in ads/31. The test
    /// swaps the text "Project": 31 for 32 to get a changed campaign, so that spelling must stay as
    /// it is.
    /// </summary>
    private const string OneGame = """
        { "Games": [ { "Project": 31, "Name": "Test Moor", "Promo": ["p"],
          "Look": { "Motif": "Moor", "Sky": "#203040", "Horizon": "#405060", "Ground": "#102010", "Accent": "#ffcc00", "Title": "#ffffff" } } ] }
        """;

    [Fact]
    public void The_maker_makes_a_campaign_once_again_when_it_changes_and_adds_the_videos_once_the_encoder_is_there()
    {
        var dir = TempDir();
        // Encoder is static and shared by the whole process, so its value is kept here and put
        // back in the finally block.
        string encoder = Maker.Encoder;
        try
        {
            var ads = Path.Combine(dir, "ads");
            // One run of the maker: write the campaign text, load it again from disk, and prepare
            // the ads folder from what was loaded. The same text on the next call is therefore an
            // unchanged campaign.
            Maker.Outcome Make(string text)
            {
                File.WriteAllText(Path.Combine(dir, "campaign.json"), text);
                var c = MakerCampaign.Load(dir, out var t);
                return Maker.Prepare(c, t, ads);
            }
            string[] Files() => Directory.EnumerateFiles(Path.Combine(ads, "31")).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();

            // No encoder: the pictures, no videos, and a second run is up to date while it stays missing.
            Maker.Encoder = "no-such-encoder-" + Guid.NewGuid().ToString("N")[..6];
            Assert.Equal(Maker.Outcome.MadeWithoutVideos, Make(OneGame));
            Assert.Equal(new[] { "icon.png", "interstitial.jpg", "native.jpg" }, Files());
            var icon = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(ads, "31", "icon.png")));
            // The pictures are decoded rather than merely found, so a file of the right name with
            // broken content or the wrong size fails.
            Assert.Equal((Maker.IconSize, Maker.IconSize), (icon.Width, icon.Height));
            var picture = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(ads, "31", "interstitial.jpg")));
            Assert.Equal((Maker.ImageWidth, Maker.ImageHeight), (picture.Width, picture.Height));
            Assert.Equal(Maker.Outcome.UpToDateWithoutVideos, Make(OneGame));

            // A changed campaign is made again, as a whole: the old game's folder goes.
            Assert.Equal(Maker.Outcome.MadeWithoutVideos, Make(OneGame.Replace("\"Project\": 31", "\"Project\": 32")));
            Assert.Equal(new[] { "32" }, Directory.EnumerateDirectories(ads).Select(Path.GetFileName));
            // Goes back to project 31, because Files reads the folder ads/31, which the change to
            // 32 removed.
            Assert.Equal(Maker.Outcome.MadeWithoutVideos, Make(OneGame));

            if (!encoderPresent.Value) return; // the rest needs ffmpeg
            Maker.Encoder = encoder;
            // The campaign text is the same as in the last run, so the videos that were missing
            // are the only reason for making it again.
            Assert.Equal(Maker.Outcome.Made, Make(OneGame));
            Assert.Equal(new[] { "icon.png", "interstitial.jpg", "intvideo.mp4", "native.jpg", "video.mp4" }, Files());
            Assert.Equal(Maker.Outcome.UpToDate, Make(OneGame));
            // Only the folder and its stamp and lock beside it: no work folder is left behind.
            Assert.Equal(new[] { "ads", "ads.lock", "ads.stamp", "campaign.json" }, Directory.EnumerateFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            Maker.Encoder = encoder;
            Directory.Delete(dir, recursive: true);
        }
    }
}
