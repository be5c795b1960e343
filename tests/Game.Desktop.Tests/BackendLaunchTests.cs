using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace BasementEscape.Tests.Desktop;

/// <summary>The game process and its back-end choices: the embedded stand-in, none, one that is not there.</summary>
public class BackendLaunchTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private static (Support.BuiltExecutable.Result Run, string Dir) Play(params string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("be-backend-").FullName;
        var log = Path.Combine(dir, "run.log");
        var r = DesktopExecutable.Run(Timeout, ["--headless", "--frames", "3600", "--data-dir", dir, "--log", log, .. args]);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.StdErr}");
        return (r, dir);
    }

    /// <summary>Everything the run left behind: its output and every file of its data folder.</summary>
    private static string Everything(Support.BuiltExecutable.Result r, string dir) =>
        r.StdOut + r.StdErr + string.Concat(Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Select(File.ReadAllText));

    private static bool Listens(int port)
    {
        using var c = new TcpClient();
        try { c.Connect("127.0.0.1", port); return true; }
        catch (SocketException) { return false; }
    }

    [Fact]
    public void By_default_the_game_hosts_the_stand_in_talks_to_it_in_order_and_closes_its_port_on_quit_and_logs_that()
    {
        var (r, dir) = Play();
        var port = int.Parse(Regex.Match(r.StdOut, @"Local back-end listening on http://127\.0\.0\.1:(\d+)").Groups[1].Value);
        // Lines are written as answers finish; the number is the order of arrival.
        var requests = Regex.Matches(r.StdOut, @"DevBackend: #(\d+) (\S+ \S+)").OrderBy(m => int.Parse(m.Groups[1].Value)).Select(m => m.Groups[2].Value).ToList();
        // A headless run waits for each answer in the frame after its request, so its virtual minute sees the whole start.
        // The probe and the consent's region question start independently: only each flow's own order is fixed.
        Assert.Contains("GET /health", requests);
        void Before(string first, string then)
        {
            if (requests.Contains(then)) Assert.True(requests.Contains(first) && requests.IndexOf(first) < requests.IndexOf(then), $"{first} after {then}: {string.Join(", ", requests)}");
        }
        Before("GET /health", "POST /pmr/fetchproject.php");
        Before("POST /pmr/fetchproject.php", "POST /pmr/fetchadplacements.php");
        Before("GET /getconfig/pubvendors", "POST /aq/fetchServerAdIds.php");
        Assert.True(requests.Count(r => r == "POST /aq/fetchServerAdIds.php") <= 1);
        Assert.False(Listens(port));
        // The stop reaches the log file as well as the console, after the last request.
        var log = File.ReadAllLines(Path.Combine(dir, "Player.log")).ToList();
        int stopped = log.FindIndex(l => l.EndsWith("Local back-end stopped.", StringComparison.Ordinal));
        Assert.True(stopped >= 0 && stopped > log.FindLastIndex(l => l.Contains("DevBackend: #", StringComparison.Ordinal)), "no stop line after the requests in Player.log");
        Assert.Contains("Local back-end stopped.", r.StdOut);
        var all = Everything(r, dir);
        Assert.DoesNotContain(DesktopExecutable.ShippedSignature, all);
        Assert.Contains("Signature=(hidden)", all);
    }

    [Fact]
    public void Offline_nothing_starts_or_is_sent_and_the_game_still_reaches_its_menus_with_the_shipped_ads()
    {
        var (r, dir) = Play("--offline");
        Assert.Contains("Offline (--offline): no back-end, nothing is sent", r.StdOut);
        Assert.DoesNotContain("Local back-end", r.StdOut);
        Assert.DoesNotContain("DevBackend:", r.StdOut);
        Assert.Contains("Trying again after 30 seconds.", r.StdOut);
        Assert.Contains("Payloom: SDK Initialized.", r.StdOut); // the shipped key starts the test network
        Assert.Contains("Scene activated: MainMenu", r.StdOut);
        Assert.DoesNotContain(DesktopExecutable.ShippedSignature, Everything(r, dir));
        // The house-ad kit builds no address and says once why there are no house ads.
        Assert.DoesNotContain("Invalid address", r.StdOut);
        Assert.Single(Regex.Matches(r.StdOut, Regex.Escape(BasementEscape.CrossPromo.TarselAds.OfflineMessage)));
    }

    [Fact]
    public void A_back_end_that_echoes_every_request_gets_the_signature_into_no_log_file_and_no_console_line()
    {
        // Every answer echoes the request's form (which holds the signature) in its reason phrase
        // and its body, with line breaks that would start lines of their own.
        using var server = new Support.LoopbackHttpServer(ex =>
        {
            var echo = ex.BodyText + " " + ex.Path;
            var body = System.Text.Encoding.UTF8.GetBytes("<p>" + echo + "\n[Error] forged</p>");
            var head = $"HTTP/1.1 500 {echo.Replace("\r", "").Replace("\n", "")}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            return Support.HttpReply.Raw(System.Text.Encoding.ASCII.GetBytes(head).Concat(body).ToArray());
        });
        var (r, dir) = Play("--backend", server.BaseUrl);
        Assert.Contains(server.Received, e => e.BodyText.Contains("Signature=" + DesktopExecutable.ShippedSignature, StringComparison.Ordinal));
        Assert.Contains("Scene activated: MainMenu", r.StdOut);
        var all = Everything(r, dir);
        Assert.DoesNotContain(DesktopExecutable.ShippedSignature, all);
        Assert.Contains("[hidden]", all);
        Assert.DoesNotContain(all.Split('\n'), l => l.TrimStart().StartsWith("[Error] forged", StringComparison.Ordinal) || l.Contains("[Error] [Error] forged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_back_end_that_is_not_running_leaves_the_game_playable_with_clear_lines()
    {
        int port;
        using (var l = new TcpListener(System.Net.IPAddress.Loopback, 0)) { l.Start(); port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port; l.Stop(); }
        var (r, _) = Play("--backend", $"http://127.0.0.1:{port}");
        Assert.Contains("Could not connect to server. Please check your internet connection. Trying again after 30 seconds.", r.StdOut);
        Assert.Contains("Region Status : Validate EEA region status via Google service error: ", r.StdOut);
        Assert.Contains("Connection refused", r.StdOut);
        Assert.Contains("Scene activated: MainMenu", r.StdOut);
    }

    // SIGTERM only: a test run started in the background inherits SIGINT ignored, so Ctrl+C cannot be sent from here.
    [Fact]
    public async Task The_game_with_its_embedded_back_end_ends_on_a_termination_signal()
    {
        const string signal = "TERM";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var dir = Directory.CreateTempSubdirectory("be-signal-").FullName;
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { DesktopExecutable.Path, "--headless", "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var game = System.Diagnostics.Process.Start(psi)!;
        var listening = new TaskCompletionSource();
        game.OutputDataReceived += (_, e) => { if (e.Data?.Contains("Local back-end listening", StringComparison.Ordinal) == true) listening.TrySetResult(); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(await Task.WhenAny(listening.Task, Task.Delay(Timeout)) == listening.Task, "the embedded back-end never started");
            using (var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            // Without a limit the run only ends on the signal; before, the server took it and the game ran on.
            Assert.True(game.WaitForExit(Timeout), $"the game ran on after SIG{signal}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }
}
