using System.Diagnostics;
using BasementEscape;
using BasementEscape.DevBackend;
using Engine;
using Engine.RaylibBackend;

/// <summary>
/// The worst frame while a house-ad campaign loads, apart from scene builds: the game from its
/// splash in a window, the scripted player going through the menus, at a stand-in back-end that
/// serves the given data folder (the shipped campaign by default, or a hostile one with huge
/// files). The campaign loads from the first frame until a few seconds after the last ad file
/// was asked for; a frame that built a scene, and the two after it (its first uploads), and the
/// loading screen's frames (each builds a step of the next scene) count as scene builds instead.
/// </summary>
static class CampaignLoadBench
{
    const double SettleSeconds = 3.0;
    const int AfterBuild = 2;
    // Its frames build the next scene, a step a frame.
    const string LoadingScene = "LoadingScreen";

    sealed record Frame(int Index, double Ms, double At, bool SceneBuild, int AdFiles, string Scene, DateTime Ended);

    /// <summary>
    /// <paramref name="headless"/>: no window and no scripted player, the game held in its main menu
    /// (which shows a house video and banner), so a frame is the main thread's own work and nothing
    /// of the software rasteriser's or of gameplay (on a loaded machine those alone pass 100 ms):
    /// what the campaign itself costs a frame.
    /// </summary>
    public static async Task<int> Run(string? dataFolder, double seconds, bool headless)
    {
        await using var server = await DevBackendServer.StartAsync(new DevBackendOptions { DataFolder = dataFolder });
        var dir = Path.Combine(Path.GetTempPath(), "cpbench-load-" + Environment.ProcessId);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        GameApp.ConfigureIdentity();
        Application.PersistentDataPath = dir;
        Application.CachePath = dir;
        GameApp.RegisterContent();
        // The engine's log beside the figures, to see what the worst frames did.
        var logFile = dir + ".log";
        Log.AddSink(new FileLogSink(logFile, keepPrevious: false));
        using var window = headless ? null : new DesktopHost(new DesktopHostOptions { Title = "CrossPromoBench load", VSync = false, IgnoreFrameRateCap = true, Multisampling = false });
        var virtualHost = headless ? new HeadlessHost() : null;
        if (window is not null && !window.Open()) { Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"."); return 1; }
        if (!GameApp.Start(new LaunchOptions { BackendUrl = server.BaseUrl, Autoplay = !headless, Unattended = true })) return 1;

        int builtAt = -100, index = 0;
        SceneManager.SceneLoaded += _ => builtAt = index;
        SceneManager.ActiveSceneChanged += (_, _) => builtAt = index;
        var frames = new List<Frame>();
        var clock = Stopwatch.StartNew();
        double lastRequestAt = 0;
        int adFiles = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            long t0 = Stopwatch.GetTimestamp();
            if (window is not null) window.Run(new RunLimits { Frames = 1 });
            else virtualHost!.RunFrame();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            int files = server.Requests.Received.Count(r => r.Path.StartsWith("/tarselads/ads/", StringComparison.Ordinal));
            if (files != adFiles) { adFiles = files; lastRequestAt = clock.Elapsed.TotalSeconds; }
            frames.Add(new Frame(index, ms, clock.Elapsed.TotalSeconds, index - builtAt <= AfterBuild || SceneManager.ActiveScene?.Name == LoadingScene, files, SceneManager.ActiveScene?.Name ?? "", DateTime.Now));
            index++;
        }

        double loadEnd = lastRequestAt + SettleSeconds;
        var loading = frames.Where(f => f.At <= loadEnd).ToList();
        var campaign = loading.Where(f => !f.SceneBuild).ToList();
        var builds = frames.Where(f => f.SceneBuild).ToList();
        Console.WriteLine($"CampaignLoadBench ({(headless ? "headless" : "window")}): data {dataFolder ?? "(shipped)"}, log {logFile}, {frames.Count} frames in {seconds:0} s, {adFiles} ad-file requests, the last at {lastRequestAt:0.0} s");
        Console.WriteLine($"  while the campaign loads (to {loadEnd:0.0} s), scene builds aside: {campaign.Count} frames, median {Pct(campaign, 0.5):0.0} ms, p99 {Pct(campaign, 0.99):0.0} ms, worst {Max(campaign):0.0} ms (goal: no frame over 100 ms), {campaign.Count(f => f.Ms > 100)} over 100 ms");
        Console.WriteLine($"  scene builds (the frame and the {AfterBuild} after it), whole run: {builds.Count} frames, worst {Max(builds):0.0} ms");
        Console.WriteLine($"  after the load: {frames.Count - loading.Count} frames, worst outside scene builds {Max(frames.Where(f => f.At > loadEnd && !f.SceneBuild).ToList()):0.0} ms");
        foreach (var f in campaign.OrderByDescending(f => f.Ms).Take(5))
            Console.WriteLine($"    frame {f.Index} at {f.At:0.00} s (ended {f.Ended:HH:mm:ss.fff}) in {f.Scene}: {f.Ms:0.0} ms ({f.AdFiles} ad files asked for by then)");
        return 0;
    }

    static double Pct(List<Frame> f, double p) => f.Count == 0 ? 0 : f.Select(x => x.Ms).Order().ElementAt(Math.Clamp((int)Math.Ceiling(p * f.Count) - 1, 0, f.Count - 1));
    static double Max(List<Frame> f) => f.Count == 0 ? 0 : f.Max(x => x.Ms);
}
