using System.Collections.Concurrent;
using System.Text;
using BasementEscape.Backend;
using BasementEscape.CrossPromo;
using BasementEscape.Mediation;
using BasementEscape.Shell;
using Engine;
using StbImageWriteSharp;
using Support;
using BasementEscape.CrossPromo.Build;

namespace BasementEscape.Tests.CrossPromo;

/// <summary>
/// A stand-in back-end for the house-ad kit on a loopback port: the two campaign scripts answer
/// what the test set, ad files are served from <see cref="Files"/>, and every request is kept.
/// </summary>
internal sealed class HouseAdServer : IDisposable
{
    public string ProjectsAnswer = "";
    public string AdUrlAnswer = "";
    public int ProjectsStatus = 200, AdUrlStatus = 200;
    /// <summary>Files below the ads folder by link; a missing link answers 404.</summary>
    public readonly ConcurrentDictionary<string, byte[]> Files = new();
    /// <summary>Milliseconds a file's answer is held back, by link.</summary>
    public readonly ConcurrentDictionary<string, int> Delays = new();
    /// <summary>Answers a path in place of the above when it gives a reply (raw wire bytes, silence).</summary>
    public Func<HttpExchange, HttpReply?>? Override;
    private readonly LoopbackHttpServer server;

    public HouseAdServer()
    {
        server = new LoopbackHttpServer(ex =>
        {
            if (Override?.Invoke(ex) is { } special) return special;
            if (ex.Path == TarselAds.ProjectsScript) return new HttpReply(ProjectsStatus, ProjectsAnswer);
            if (ex.Path == TarselAds.AdUrlScript) return new HttpReply(AdUrlStatus, AdUrlAnswer);
            if (ex.Path.StartsWith(TarselAds.AdsFolder, StringComparison.Ordinal)
                && Files.TryGetValue(ex.Path[TarselAds.AdsFolder.Length..], out var bytes))
                return new HttpReply(200, DelayMs: Delays.GetValueOrDefault(ex.Path[TarselAds.AdsFolder.Length..])) { BodyBytes = bytes };
            return new HttpReply(404, "not found");
        });
    }

    public string BaseUrl => server.BaseUrl;
    public IReadOnlyList<HttpExchange> Received => server.Received;
    /// <summary>The requests of the house-ad kit (the runtime's own are left out).</summary>
    public IReadOnlyList<HttpExchange> KitRequests => Received.Where(r => r.Path.StartsWith("/tarselads/", StringComparison.Ordinal)).ToList();
    public IEnumerable<string> FileRequests => Received.Where(r => r.Path.StartsWith(TarselAds.AdsFolder, StringComparison.Ordinal)).Select(r => r.Path[TarselAds.AdsFolder.Length..]);
    public HttpExchange? Form(string script) => Received.LastOrDefault(r => r.Path == script);

    public void Dispose() => server.Dispose();
}

/// <summary>One promoted game of a test campaign and the rows it sends.</summary>
internal sealed record Game(int Project, string Name, bool Icon = true, int Images = 1, bool Video = true, bool InterstitialVideo = true, string[]? Promo = null)
{
    public string Store => $"https://play.example.test/store/apps/details?id=game{Project}";
    public string IconLink => $"{Project}/icon.png";
    public string ImageLink(int i) => $"{Project}/image{i}.png";
    public string VideoLink => $"{Project}/video.mp4";
    public string InterstitialVideoLink => $"{Project}/intvideo.mp4";
    public string[] Texts => Promo ?? new[] { $"{Name} is waiting for you." };
}

internal static class HouseAds
{
    public const int OwnProject = 1207;

    public static string Wrap(string json) => "{\"Data\":" + json + "}";

    public static string ProjectsAnswer(params Game[] games) =>
        Wrap("[" + string.Join(",", games.Select(g => $"{{\"Id\":{g.Project}}}")) + "]") + "\n"
        + Wrap("[" + string.Join(",", games.SelectMany(g => g.Texts.Select(t => $"{{\"Project\":{g.Project},\"PromoMessage\":{Json(t)}}}"))) + "]");

    public static string Row(Game g, AdTypes type, string link) =>
        $"{{\"Name\":{Json(g.Name)},\"Project\":{g.Project},\"AdType\":{(int)type},\"FileLink\":{Json(link)},\"DownloadLink\":{Json(g.Store)}}}";

    public static IEnumerable<string> Rows(Game g)
    {
        if (g.Icon) yield return Row(g, AdTypes.ICON, g.IconLink);
        for (int i = 0; i < g.Images; i++) yield return Row(g, AdTypes.INTERSTITIAL, g.ImageLink(i));
        if (g.Video) yield return Row(g, AdTypes.VIDEO, g.VideoLink);
        if (g.InterstitialVideo) yield return Row(g, AdTypes.INTERSTITIALVIDEO, g.InterstitialVideoLink);
    }

    public static string AdUrlAnswer(IEnumerable<string> rows) => Wrap("[" + string.Join(",", rows) + "]");

    public static string Json(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    /// <summary>An answer of <paramref name="size"/> zero bytes, gzip-compressed on the wire (about a thousandth of it).</summary>
    public static HttpReply Expanding(long size)
    {
        using var packed = new MemoryStream();
        using (var gz = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (long left = size; left > 0; left -= zeros.Length) gz.Write(zeros, 0, (int)Math.Min(zeros.Length, left));
        }
        return HttpReply.Raw(HttpReply.OnWire(200, packed.ToArray(), "Content-Encoding: gzip\r\n"));
    }

    /// <summary>Serves <paramref name="games"/> completely: answers and every file.</summary>
    public static void Serve(HouseAdServer server, params Game[] games)
    {
        server.ProjectsAnswer = ProjectsAnswer(games);
        server.AdUrlAnswer = AdUrlAnswer(games.SelectMany(Rows));
        foreach (var g in games)
        {
            server.Files[g.IconLink] = Png(8, 8, (byte)g.Project);
            for (int i = 0; i < g.Images; i++) server.Files[g.ImageLink(i)] = Png(16, 9, (byte)(g.Project + i));
            server.Files[g.VideoLink] = Encoding.ASCII.GetBytes("video of " + g.Project);
            server.Files[g.InterstitialVideoLink] = Encoding.ASCII.GetBytes("interstitial video of " + g.Project);
        }
    }

    /// <summary>A real H.264 clip of <paramref name="seconds"/> made by ffmpeg's test source.</summary>
    public static byte[] Clip(string dir, double seconds)
    {
        var path = Path.Combine(dir, $"clip-{Guid.NewGuid():N}.mp4");
        var psi = new System.Diagnostics.ProcessStartInfo("ffmpeg")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            ArgumentList = { "-y", "-loglevel", "error", "-f", "lavfi", "-i", $"testsrc=duration={seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}:size=64x36:rate=20", "-c:v", "libx264", "-pix_fmt", "yuv420p", path },
        };
        using var p = System.Diagnostics.Process.Start(psi)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    public static byte[] Png(int w, int h, byte shade)
    {
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = shade; pixels[i + 1] = (byte)(255 - shade); pixels[i + 2] = 90; pixels[i + 3] = 255; }
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(pixels, w, h, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>
    /// Identity, the back-end address, the view templates, every house-ad format on and no ad
    /// interval (unless <paramref name="settings"/> says otherwise), and the mediation runtime
    /// started the way the game starts it (mediation record, analytics, then the kit on its hook).
    /// </summary>
    public static TarselAds Kit(TestHost host, HouseAdServer server, Action<AQSettings>? settings = null, int projectId = OwnProject)
    {
        SharedUtils.ProjectID = projectId;
        SharedUtils.Signature = "uhT9auSwWGqr9Tga5YA6lpPVYVmjzGPWrsdlDt8E";
        SharedUtils.Platform = Platforms.Google;
        SharedUtils.Brand = Brands.Hollowpine;
        SharedUtils.Category = ProjectCategory.Adventure;
        BackendAddresses.Use(server.BaseUrl);
        var s = AQSettings.Current;
        s.enableIconAd = s.enableBannerAd = s.enableInterstitialAd = s.enableIntersitialVideoAd = s.enableVideoAd = s.enableNativeAd = s.enableNativeVideoAd = true;
        s.EnableTimer = false;
        settings?.Invoke(s);
        HouseAdPrefabs.Register();
        var runtime = new SceneObject("Adquill").AddComponent<Adquill>();
        runtime.StartMediation();
        Assert.True(host.RunUntilReal(() => runtime.GetComponent<TarselAds>() is not null), "the runtime did not start the house-ad kit");
        var kit = runtime.GetComponent<TarselAds>()!;
        Assert.Same(kit, runtime._TarselAds);
        return kit;
    }

    /// <summary>Starts the kit and runs until the campaign is configured and every switched-on format is ready.</summary>
    public static void Configure(TestHost host, TarselAds kit, Func<TarselAds, bool>? until = null)
    {
        kit.Initialize();
        Assert.True(host.RunUntilReal(() => kit.isInitialized && (until ?? AllReady)(kit), 20), string.Join("\n", host.Log.Messages.TakeLast(30)) + $"the house-ad campaign did not get ready: init {kit.isInitialized} icon {kit.isIconAdReady} banner {kit.isBannerAdReady} int {kit.isInterstitialAdReady} iv {kit.isInterstitialVideoAdReady} video {kit.isVideoAdReady} native {kit.isNativeAdReady} nv {kit.isNativeVideoAdReady}");
    }

    public static bool AllReady(TarselAds k) => k.isIconAdReady && k.isBannerAdReady && k.isInterstitialAdReady && k.isInterstitialVideoAdReady
        && k.isVideoAdReady && k.isNativeAdReady && k.isNativeVideoAdReady;

    /// <summary>Files the runtime writes beside the cache whatever the kit does.</summary>
    public static readonly string[] RuntimeFiles = { "bindings.json", "analytics.jsonl" };

    /// <summary>Every file below <paramref name="dir"/> but the runtime's, with its length and write time, for before/after comparisons.</summary>
    public static Dictionary<string, (long, DateTime)> Snapshot(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Where(f => !RuntimeFiles.Contains(Path.GetFileName(f)))
            .ToDictionary(f => Path.GetRelativePath(dir, f), f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)));
}
