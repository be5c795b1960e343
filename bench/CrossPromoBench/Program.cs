using System.Diagnostics;
using BasementEscape.Backend;
using BasementEscape.CrossPromo;
using BasementEscape.DevBackend;
using BasementEscape.Mediation;
using BasementEscape.Shell;
using Engine;
using BasementEscape;

// A house interstitial shown from a warm cache: the time from the display request to the end of
// the first frame that lays out the view (headless: layout and hit-testing run, drawing is
// skipped), median over the displays; and the requests the stand-in back-end received for them.
// The campaign is the stand-in's own (its files made at build time); a first start fills
// the cache, a second start with the same data folder is the warm one.
const int displays = 40;

// "load [DATA|-] [SECONDS] [headless]": the worst frame while a campaign loads, in a window or without one (CampaignLoadBench).
if (args.Length > 0 && args[0] == "load")
    return await CampaignLoadBench.Run(args.Length > 1 && args[1] != "-" ? args[1] : null, args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 40,
        headless: args.Length > 3 && args[3] == "headless");

var dir = Path.Combine(Path.GetTempPath(), "cpbench-" + Guid.NewGuid().ToString("N")[..8]);
Directory.CreateDirectory(dir);
// The stand-in's mediation records switch the full-screen interval on (20 s between ads), which
// would hold every display after the first: the bench serves a copy of its data with no interval.
var backendData = Path.Combine(dir, "backend");
CopyFolder(BackendData.DefaultFolder, backendData);
foreach (var project in Directory.GetFiles(Path.Combine(backendData, "projects"), "*.json"))
    File.WriteAllText(project, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(project), "\"AdTimer\":\\s*[0-9.]+", "\"AdTimer\": 0"));
await using var server = await DevBackendServer.StartAsync(new DevBackendOptions { DataFolder = backendData });
try
{
    Start(out _); // cold: downloads every file
    int before = server.Requests.Received.Count;
    var host = Start(out var kit);
    int afterStart = server.Requests.Received.Count;
    var fileRequestsAtStart = server.Requests.Received.Skip(before).Count(r => r.Path.StartsWith("/tarselads/ads/", StringComparison.Ordinal));

    var samples = new List<double>();
    int warmupDisplays = 20; // every project's files are cached after one pass of the rotation
    for (int i = 0; i < displays + warmupDisplays; i++)
    {
        if (!RunUntil(host, () => kit.isInterstitialAdReady)) throw new InvalidOperationException("the next interstitial did not get ready");
        // A display comes long after its ad got ready: the pictures have been decoded off the main thread by then.
        if (!RunUntil(host, () => HouseAdImages.AllDecoded)) throw new InvalidOperationException("the ready interstitial's pictures were not decoded");
        long t0 = Stopwatch.GetTimestamp();
        if (!kit.ShowInterstitialAd()) throw new InvalidOperationException("the interstitial was not shown");
        host.RunFrame();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (i == warmupDisplays - 1) afterStart = server.Requests.Received.Count;
        if (i >= warmupDisplays) samples.Add(ms);
        kit.DestroyAd(AdTypes.INTERSTITIAL);
        host.RunFrame();
    }
    samples.Sort();
    int duringDisplays = server.Requests.Received.Count - afterStart;
    Console.WriteLine($"house interstitial from a warm cache, request to its first laid-out frame: median {samples[samples.Count / 2]:F1} ms, p90 {samples[samples.Count * 9 / 10]:F1} ms over {displays} displays (its 1920x1080 JPEG and 256x256 PNG decoded off the main thread since it got ready; the view made from its template)");
    Console.WriteLine($"requests at the stand-in: {fileRequestsAtStart} file requests during the warm start, {duringDisplays} requests during the displays");
}
finally
{
    StaticReset.ResetAll();
    try { Directory.Delete(dir, true); } catch (IOException) { }
}
return 0;

HeadlessHost Start(out TarselAds kit)
{
    StaticReset.ResetAll();
    Application.PersistentDataPath = dir;
    var host = new HeadlessHost();
    BackendAddresses.Use(server.BaseUrl);
    var pmr = PMRSettings.Instance;
    SharedUtils.ProjectID = pmr.ProjectID;
    SharedUtils.Signature = pmr.UserSignature ?? "";
    SharedUtils.Platform = Platforms.Google;
    ContentRegistry.RegisterAll();
    var settings = Path.Combine(Path.GetTempPath(), "cpbench-aq.json");
    File.WriteAllText(settings, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources/TarselInteractive/Adquill/AQSettings.json")).Replace("\"EnableTimer\": true", "\"EnableTimer\": false"));
    Resources.Override(AQSettings.ResourcePath, settings);
    var runtime = new SceneObject("Adquill").AddComponent<Adquill>();
    runtime.StartMediation();
    if (!RunUntil(host, () => runtime.GetComponent<TarselAds>() is { isInitialized: true, isInterstitialAdReady: true }))
        throw new InvalidOperationException("the house-ad kit did not configure");
    kit = runtime.GetComponent<TarselAds>()!;
    return host;
}

static void CopyFolder(string from, string to)
{
    foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
    Directory.CreateDirectory(to);
    foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
}

static bool RunUntil(HeadlessHost host, Func<bool> done)
{
    var watch = Stopwatch.StartNew();
    while (watch.Elapsed < TimeSpan.FromSeconds(60))
    {
        if (done()) return true;
        host.RunFrame();
        Thread.Sleep(1);
    }
    return done();
}
