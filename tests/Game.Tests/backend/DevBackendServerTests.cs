using System.Net.Sockets;
using BasementEscape.DevBackend;

namespace BasementEscape.Tests.Backend;

public class DevBackendServerTests
{
    /// <summary>
    /// The signature the server accepts for project 1207. The campaign and hostile-answer tests use
    /// this constant too, so it must stay in step with the project's record.
    /// </summary>
    internal const string Signature = "uhT9auSwWGqr9Tga5YA6lpPVYVmjzGPWrsdlDt8E";

    private static readonly HttpClient http = new();

    /// <summary>
    /// Blocks until the answer is in and returns its body whatever the status code, so a refusal
    /// can be read like a good answer. A dropped connection throws instead.
    /// </summary>
    internal static string Post(DevBackendServer server, string path, params (string, string)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        using var answer = http.PostAsync(server.BaseUrl + path, content).GetAwaiter().GetResult();
        return answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Tries a real connection: success means something still accepts on the port, and a
    /// SocketException such as a refusal means it was released.
    /// </summary>
    private static bool Listens(int port)
    {
        using var c = new TcpClient();
        try { c.Connect("127.0.0.1", port); return true; }
        catch (SocketException) { return false; }
    }

    [Fact]
    public async Task Servers_start_on_free_loopback_ports_and_release_them_when_stopped()
    {
        var a = await DevBackendServer.StartAsync(new DevBackendOptions());
        var b = await DevBackendServer.StartAsync(new DevBackendOptions());
        // Both servers run at the same time here, so the ports can only be equal if the choice of
        // a free port is broken.
        Assert.NotEqual(a.Port, b.Port);
        Assert.StartsWith("http://127.0.0.1:", a.BaseUrl);
        Assert.Equal("OK", await http.GetStringAsync(a.HealthUrl));
        await a.StopAsync();
        await b.StopAsync();
        Assert.False(Listens(a.Port));
        Assert.False(Listens(b.Port));
    }

    [Fact]
    public async Task Each_request_is_logged_on_one_line_in_order_with_its_fields_but_never_the_signature()
    {
        var lines = new List<string>();
        await using var server = await DevBackendServer.StartAsync(new DevBackendOptions { RequestLogWriter = l => { lock (lines) lines.Add(l); } });
        Post(server, PmrEndpoints.ProjectPath, ("ProjectId", "1207"), ("Signature", Signature), ("Version", "1.0.0"), ("Platform", "Google"));
        // The wrong signature is the right one with an "x" added, so it still contains the real
        // text. The checks below thus cover refused requests as well as accepted ones.
        Post(server, PmrEndpoints.PlacementsPath, ("ProjectId", "1207"), ("Signature", Signature + "x"), ("Platform", "Google"));

        var received = server.Requests.Received;
        Assert.Equal(new[] { PmrEndpoints.ProjectPath, PmrEndpoints.PlacementsPath }, received.Select(r => r.Path));
        Assert.Equal(new[] { "ProjectId", "Signature", "Version", "Platform" }, received[0].FieldNames);
        Assert.Equal("Google", received[0].Field("Platform"));
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("#1 POST /pmr/fetchproject.php ProjectId=1207 Signature=", lines[0]);
        // Everything from the last comma on is cut off before comparing, so only the part up to
        // the size is pinned. The 108 bytes are the project record's exact length, so a change to
        // that record changes this number.
        Assert.EndsWith("Platform=Google -> 200, 108 bytes", lines[0][..lines[0].LastIndexOf(',')]);
        Assert.All(lines, l => Assert.DoesNotContain(Signature, l));
        // The kept requests are checked as well as the printed lines, because tests and tools can
        // read the fields from there.
        Assert.All(received, r => Assert.DoesNotContain(r.Fields, f => f.Value.Contains(Signature)));
    }

    /// <summary>
    /// The cases change one field at a time from the good first row: signature, then project id,
    /// then platform. "12o7" has a letter in it and "-1" is no known project, and both get the
    /// unknown-project answer. "google" shows that the store's name is matched with its case.
    /// </summary>
    [Theory]
    [InlineData("1207", Signature, "Google", "{\"TestAds\":true")]
    [InlineData("1207", Signature + "x", "Google", PmrEndpoints.WrongSignature)]
    [InlineData("1207", "", "Google", PmrEndpoints.WrongSignature)]
    [InlineData("9999", Signature, "Google", PmrEndpoints.UnknownProject)]
    [InlineData("-1", Signature, "Google", PmrEndpoints.UnknownProject)]
    [InlineData("12o7", Signature, "Google", PmrEndpoints.UnknownProject)]
    [InlineData("1207", Signature, "2", PmrEndpoints.UnknownPlatform)]
    [InlineData("1207", Signature, "google", PmrEndpoints.UnknownPlatform)]
    public async Task The_project_record_is_answered_only_to_the_project_id_signature_and_store_it_knows(string id, string signature, string platform, string answer)
    {
        await using var server = await DevBackendServer.StartAsync(new DevBackendOptions());
        var body = Post(server, PmrEndpoints.ProjectPath, ("ProjectId", id), ("Signature", signature), ("Version", "1.0.0"), ("Platform", platform));
        // Only the start is compared, so the first row needs just the opening of the record while
        // the refusals give their whole text.
        Assert.StartsWith(answer, body);
    }

    [Theory]
    [InlineData("server-error", 500, "Internal Server Error")]
    [InlineData("failed", 200, "Failed to read the project from the database")]
    [InlineData("sorry", 200, "Sorry, this project is not available right now")]
    [InlineData("invalid", 200, "Invalid request")]
    [InlineData("mismatch", 200, "Signature Mismatch")]
    [InlineData("no-data", 200, "No Data")]
    [InlineData("not-json", 200, "<html>")]
    [InlineData("empty", 200, "")]
    [InlineData("none", 200, "{\"Data\":[")]
    public async Task Each_failure_switch_gives_its_answer_to_every_script(string mode, int status, string start)
    {
        var switches = new FailureSwitches();
        switches.Apply(mode);
        await using var server = await DevBackendServer.StartAsync(new DevBackendOptions { Switches = switches });
        // One script from each of two endpoint groups, to show that a switch set without a path
        // applies across them.
        foreach (var path in new[] { PmrEndpoints.PlacementsPath, AqEndpoints.MediationPath })
        {
            using var content = new FormUrlEncodedContent(new Dictionary<string, string> { ["ProjectId"] = "1207", ["Signature"] = Signature, ["Platform"] = "Google" });
            using var answer = await http.PostAsync(server.BaseUrl + path, content);
            Assert.Equal(status, (int)answer.StatusCode);
            var body = await answer.Content.ReadAsStringAsync();
            Assert.StartsWith(start, body);
            // StartsWith accepts any body when the expected start is empty, so the "empty" mode
            // needs this check of its own.
            if (start.Length == 0) Assert.Empty(body);
        }
        Assert.Equal("OK", await http.GetStringAsync(server.HealthUrl)); // the switch is for scripts only
    }

    [Fact]
    public async Task The_admin_endpoint_changes_one_path_the_region_and_the_stall_and_refuses_bad_values()
    {
        await using var server = await DevBackendServer.StartAsync(new DevBackendOptions());
        // Posts one set of admin fields and returns status and body together, so each step below
        // can be checked on one line.
        async Task<(int, string)> Admin(params (string, string)[] fields)
        {
            using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
            using var a = await http.PostAsync(server.BaseUrl + AdminEndpoints.SwitchesPath, content);
            return ((int)a.StatusCode, await a.Content.ReadAsStringAsync());
        }
        // Sets three things in a single request. The failure is tied to the health path alone,
        // which is why the region path still answers two lines further on.
        Assert.Equal(200, (await Admin(("fail", "drop"), ("path", ServiceEndpoints.HealthPath), ("region", "eea"), ("stall", "12.5"))).Item1);
        // "drop" gives no HTTP answer at all, so the client throws instead of returning a status.
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetStringAsync(server.HealthUrl));
        Assert.Contains("true", await http.GetStringAsync(server.BaseUrl + ServiceEndpoints.RegionPath));
        Assert.Equal(12.5, server.Switches.StallSeconds);
        Assert.Equal(400, (await Admin(("fail", "explode"))).Item1);
        Assert.Equal(400, (await Admin(("stall", "-1"))).Item1);
        Assert.Equal(400, (await Admin(("region", "mars"))).Item1);
        // One reset must undo both the dropped health path and the region, which the last two
        // checks read back over HTTP.
        Assert.Equal(200, (await Admin(("reset", "1"))).Item1);
        Assert.Equal("OK", await http.GetStringAsync(server.HealthUrl));
        Assert.Contains("false", await http.GetStringAsync(server.BaseUrl + ServiceEndpoints.RegionPath));
    }
}
