using System.Diagnostics;
using System.Globalization;

// Start-up figures of the back-end sync, in a window (run under xvfb-run on a machine without a display):
//  - boot: process start to the first presented splash frame, with the embedded back-end and with
//    --offline (no server), runs alternated, medians and their ratio;
//  - sync: from that first frame to "SDK Initialized." (probe, project record, placements, region,
//    mediation record, then the test network's start) and to "Initializing Additional Networks !"
//    (the same without the network's own start-up time), with the embedded back-end.
// dotnet run -c Release --project bench/BackendBench [-- RUNS [GAME_DLL]]
int runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 7;
var gameDll = args.Length > 1 ? args[1] : Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Game.Desktop/bin/Release/net10.0/BasementEscape.Desktop.dll"));
if (!File.Exists(gameDll)) { Console.Error.WriteLine($"Game not found at {gameDll}; build src/Game.Desktop in Release or pass its path."); return 1; }
if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.WriteLine("backend bench skipped: no display (run it under xvfb-run).");
    return 0;
}

var bootEmbedded = new List<double>();
var bootOffline = new List<double>();
var toSdk = new List<double>();
var toNetworks = new List<double>();
for (int i = 0; i <= runs; i++)
{
    var e = Once(gameDll, offline: false);
    var o = Once(gameDll, offline: true);
    if (i == 0) continue; // the first pair only warms the disk cache
    if (e.FirstFrame is { } ef) bootEmbedded.Add(ef);
    if (o.FirstFrame is { } of) bootOffline.Add(of);
    if (e.FirstFrame is { } f && e.Sdk is { } s) toSdk.Add(s - f);
    if (e.FirstFrame is { } f2 && e.Networks is { } w) toNetworks.Add(w - f2);
}
double be = Median(bootEmbedded), bo = Median(bootOffline);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"boot to first presented frame: embedded back-end median {be:F0} ms, offline median {bo:F0} ms, ratio {be / bo:F2} over {bootEmbedded.Count} alternated pairs (embedded: {List(bootEmbedded)}; offline: {List(bootOffline)}; goal: ratio at most 1.1)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"start-up sync, first splash frame to \"SDK Initialized.\": median {Median(toSdk):F0} ms over {toSdk.Count} runs ({List(toSdk)}); to \"Initializing Additional Networks !\": median {Median(toNetworks):F0} ms ({List(toNetworks)})"));
return 0;

static double Median(List<double> v)
{
    if (v.Count == 0) return double.NaN;
    var s = v.OrderBy(x => x).ToList();
    return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}

static string List(List<double> v) => string.Join(", ", v.Select(x => x.ToString("F0", CultureInfo.InvariantCulture)));

static (double? FirstFrame, double? Networks, double? Sdk) Once(string gameDll, bool offline)
{
    var dir = Path.Combine(Path.GetTempPath(), "backendbench-" + Guid.NewGuid().ToString("N")[..8]);
    try
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { gameDll, "--data-dir", dir, "--frames", offline ? "3" : "400" }) psi.ArgumentList.Add(a);
        if (offline) psi.ArgumentList.Add("--offline");
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double? first = null, networks = null, sdk = null;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            double now = watch.Elapsed.TotalMilliseconds;
            if (first is null && line.StartsWith("First frame presented ", StringComparison.Ordinal)) first = now;
            else if (networks is null && line == "Payloom: Initializing Additional Networks !") networks = now;
            else if (sdk is null && line == "Payloom: SDK Initialized.") sdk = now;
        }
        p.WaitForExit();
        return (first, networks, sdk);
    }
    finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
}
