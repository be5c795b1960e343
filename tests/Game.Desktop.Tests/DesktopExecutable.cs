using System.Diagnostics;

namespace BasementEscape.Tests.Desktop;

/// <summary>Finds and runs the built game executable (BasementEscape.Desktop.dll) as a child process.</summary>
internal static class DesktopExecutable
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr, bool TimedOut);

    /// <summary>The executable built beside this test assembly's configuration (Debug or Release).</summary>
    public static string Path
    {
        get
        {
            var here = AppContext.BaseDirectory;
            var dir = new DirectoryInfo(here);
            while (dir is not null && !File.Exists(System.IO.Path.Combine(dir.FullName, "BasementEscape.slnx"))) dir = dir.Parent;
            if (dir is null) throw new InvalidOperationException($"No BasementEscape.slnx above {here}.");
            // tests/Game.Tests/bin/<Configuration>/<framework>/
            var framework = new DirectoryInfo(here.TrimEnd(System.IO.Path.DirectorySeparatorChar)).Name;
            var configuration = new DirectoryInfo(here.TrimEnd(System.IO.Path.DirectorySeparatorChar)).Parent!.Name;
            var dll = System.IO.Path.Combine(dir.FullName, "src", "Game.Desktop", "bin", configuration, framework, "BasementEscape.Desktop.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException($"The game is not built: {dll} is missing.");
            return dll;
        }
    }

    /// <summary>The signature the built game ships with (its project settings), which no output may show.</summary>
    public static string ShippedSignature
    {
        get
        {
            var file = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!, "Resources", "TarselInteractive", "Pathmaker", "PMRSettings.json");
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            var signature = doc.RootElement.GetProperty("UserSignature").GetString();
            if (string.IsNullOrEmpty(signature)) throw new InvalidOperationException($"{file} has no UserSignature.");
            return signature;
        }
    }

    /// <summary>Runs the game with <paramref name="args"/>; kills it (and reports a time-out) after <paramref name="timeout"/>.</summary>
    public static Result Run(TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Result(-1, stdout.Result, stderr.Result, true);
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result, false);
    }

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>A fact that needs a display: skipped, saying why, when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DesktopExecutable.HasDisplay)
            Skip = "No display (DISPLAY is not set): run under xvfb-run -a -s \"-screen 0 1280x720x24\" to include the windowed test.";
    }
}
