using System.Diagnostics;

/// <summary>
/// Boot time in a window: from starting the game's process to its first presented frame (the
/// buffer swap of frame 1 done), read as the moment the game's "First frame presented" line
/// arrives; the game's own figure (from the process's start time) is shown beside it. Median of
/// five runs, each with a fresh data folder. Needs a display (xvfb-run is fine).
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
        var own = new List<double>();
        for (int i = 0; i < Runs + 1; i++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "shellboot-" + Guid.NewGuid().ToString("N")[..8]);
            try
            {
                var (t, reported) = Once(gameDll, dir);
                if (t is null) { Console.Error.WriteLine("a run ended without presenting its first frame"); return; }
                if (i > 0) { times.Add(t.Value); own.Add(reported ?? double.NaN); } // the first run only warms the disk cache
            }
            finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
        }
        times.Sort();
        own.Sort();
        Console.WriteLine($"boot to first presented frame: median {times[Runs / 2]:F0} ms over {Runs} runs (runs: {string.Join(", ", times.Select(t => t.ToString("F0")))} ms; goal under 1500 ms); "
            + $"the game's own figure: median {own[Runs / 2]:F0} ms");
    }

    private static (double? Seen, double? Reported) Once(string gameDll, string dir)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { gameDll, "--data-dir", dir, "--frames", "3" })
            psi.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double? at = null, reported = null;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            if (at is not null || !line.StartsWith("First frame presented ", StringComparison.Ordinal)) continue;
            at = watch.Elapsed.TotalMilliseconds;
            if (double.TryParse(line.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture, out var ms)) reported = ms;
        }
        p.WaitForExit();
        return (at, reported);
    }
}
