using System.Diagnostics;

/// <summary>
/// Boot time in a window: from starting the game's process to its first drawn splash frame,
/// read as the moment the screenshot of frame 1 is reported saved (so it includes writing that
/// PNG). Median of five runs, each with a fresh data folder. Needs a display (xvfb-run is fine).
/// </summary>
internal static class BootBench
{
    private const int Runs = 5;

    public static void Run(string? gameDll)
    {
        gameDll ??= Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Game.Desktop/bin/Release/net10.0/BasementEscape.Desktop.dll"));
        if (!File.Exists(gameDll)) { Console.Error.WriteLine($"Game not found at {gameDll}; build src/Game.Desktop in Release or pass its path."); return; }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("boot bench skipped: no display (run it under xvfb-run).");
            return;
        }
        var times = new List<double>();
        for (int i = 0; i < Runs + 1; i++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "shellboot-" + Guid.NewGuid().ToString("N")[..8]);
            try
            {
                double? t = Once(gameDll, dir);
                if (t is null) { Console.Error.WriteLine("a run ended without drawing its first frame"); return; }
                if (i > 0) times.Add(t.Value); // the first run only warms the disk cache
            }
            finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
        }
        times.Sort();
        Console.WriteLine($"boot to first drawn splash frame: median {times[Runs / 2]:F0} ms over {Runs} runs (runs: {string.Join(", ", times.Select(t => t.ToString("F0")))} ms; goal under 1500 ms)");
    }

    private static double? Once(string gameDll, string dir)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { gameDll, "--data-dir", dir, "--frames", "3", "--screenshot", Path.Combine(dir, "first.png"), "--screenshot-at", "1" })
            psi.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double? at = null;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
            if (at is null && line.Contains("Screenshot saved", StringComparison.Ordinal)) at = watch.Elapsed.TotalMilliseconds;
        p.WaitForExit();
        return at;
    }
}
