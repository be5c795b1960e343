using System.Diagnostics;
using System.Text.RegularExpressions;

namespace BasementEscape.Tests.Desktop;

/// <summary>The executable's command line as a player or a script meets it: help, version, joined values, exit statuses, stop signals.</summary>
public class CommandLineTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private static string RepoFile(params string[] parts)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "BasementEscape.slnx"))) dir = dir.Parent;
        return Path.Combine([dir!.FullName, .. parts]);
    }

    [Fact]
    public void Help_describes_every_option_of_the_readme_and_each_one_it_names_is_accepted()
    {
        var r = DesktopExecutable.Run(Timeout, "--help");
        Assert.Equal(0, r.ExitCode);
        // Each option line: two spaces, the option (and its value's name), then its effect.
        var described = Regex.Matches(r.StdOut, @"^  (--[a-z-]+)(?: \S+)? {2,}(\S.*)$", RegexOptions.Multiline)
            .ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
        var readme = File.ReadAllText(RepoFile("README.md"));
        var table = readme[readme.IndexOf("## Command line", StringComparison.Ordinal)..];
        table = table[..table.IndexOf("\n## ", 3, StringComparison.Ordinal)];
        var documented = Regex.Matches(table, @"^\| `(--[a-z-]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToHashSet();
        foreach (Match m in Regex.Matches(table, @"^\| `--[^|]*?`, `(--[a-z-]+)", RegexOptions.Multiline)) documented.Add(m.Groups[1].Value);
        Assert.NotEmpty(documented);
        Assert.Equal(documented.Order(), described.Keys.Order());
        Assert.All(described.Values, effect => Assert.True(effect.Length > 10, $"'{effect}' describes nothing"));
        Assert.Contains("143", r.StdOut); // the exit statuses are part of the help

        // None of them is unknown to the parser (each is given a value it refuses, or none, and must not be "Unknown").
        foreach (var option in described.Keys)
        {
            var bad = DesktopExecutable.Run(Timeout, option + "=");
            Assert.DoesNotContain("Unknown option", bad.StdErr);
        }
    }

    [Fact]
    public void Version_prints_the_name_and_the_version_of_the_build()
    {
        var r = DesktopExecutable.Run(Timeout, "--version");
        Assert.Equal(0, r.ExitCode);
        var csproj = File.ReadAllText(RepoFile("src", "Game", "Game.csproj"));
        var version = Regex.Match(csproj, "<Version>(.*)</Version>").Groups[1].Value;
        Assert.Equal($"Basement Escape {version}", r.StdOut.Trim());
    }

    [Fact]
    public void Joined_values_run_the_game()
    {
        var dir = Directory.CreateTempSubdirectory("be-cli-").FullName;
        var r = DesktopExecutable.Run(Timeout, "--headless", "--offline", "--frames=5", $"--data-dir={dir}", "--scene=EngineCheck");
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains("Scene activated: EngineCheck", File.ReadAllText(Path.Combine(dir, "Player.log")));
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_status_1()
    {
        var dir = Directory.CreateTempSubdirectory("be-cli-").FullName;
        // Nothing can make a folder under /proc (not even root); elsewhere a file stands where the folder should be.
        var blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "");
        var r = DesktopExecutable.Run(Timeout, "--offline", "--scene", "EngineCheck", "--frames", "3", "--data-dir", dir, "--screenshot", Path.Combine(blocker, "shot.png"));
        Assert.False(r.TimedOut);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("The screenshot could not be written", r.StdErr);
    }

    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    public void A_stop_signal_ends_the_run_cleanly_with_its_documented_status(string signal, int status)
    {
        if (OperatingSystem.IsWindows()) return; // no kill(1) to send it; Windows maps Ctrl+C to SIGINT itself
        var dir = Directory.CreateTempSubdirectory("be-signal-").FullName;
        // A runner started in the background of a shell without job control inherits SIGINT ignored, and so would
        // the game (a process keeps an inherited ignore, as shells expect); GNU env hands the game the default back.
        var resetsSignals = OperatingSystem.IsLinux() && File.Exists("/usr/bin/env");
        var psi = new ProcessStartInfo(resetsSignals ? "/usr/bin/env" : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var args = new[] { DesktopExecutable.Path, "--headless", "--data-dir", dir };
        if (resetsSignals) args = ["--default-signal=" + signal, "dotnet", .. args];
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        using var menu = new ManualResetEventSlim();
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            output.Enqueue(e.Data);
            if (e.Data.Contains("Scene activated: MainMenu", StringComparison.Ordinal)) menu.Set();
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            Assert.True(menu.Wait(Timeout), "the menu never came: " + string.Join("\n", output));
            using (var kill = Process.Start("kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(p.WaitForExit(Timeout), "the game did not stop");
        }
        finally { if (!p.HasExited) p.Kill(entireProcessTree: true); }
        p.WaitForExit();
        Assert.Equal(status, p.ExitCode);
        var log = File.ReadAllLines(Path.Combine(dir, "Player.log")).ToList();
        int stopping = log.FindIndex(l => l.EndsWith($"Stopping: SIG{signal} received.", StringComparison.Ordinal));
        int stopped = log.FindIndex(l => l.EndsWith("Local back-end stopped.", StringComparison.Ordinal));
        Assert.True(stopping >= 0 && stopped > stopping, "no clean stop in the log:\n" + string.Join("\n", log.TakeLast(10)));
        Assert.True(File.Exists(Path.Combine(dir, "SavedGame.json")));
    }
}
