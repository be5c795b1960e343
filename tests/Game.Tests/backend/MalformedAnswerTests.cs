/*
 * Starts the game at its splash screen against a loopback server that gives one malformed answer
 * to chosen scripts and good answers to the rest. Boot sets this up from a case name; each test
 * then runs frames in real time until the fetches are settled and compares the settings with those
 * read at the start. The first test spoils the project record, which the placements fetch depends
 * on. The second leaves that record good, so that the start-up goes on to the placements,
 * mediation and region fetches, and spoils those three.
 */
using System.Text;
using BasementEscape.Backend;
using BasementEscape.Mediation;
using BasementEscape.Shell;
using Engine;
using Support;
using static Support.HttpReply;

namespace BasementEscape.Tests.Backend;

/// <summary>
/// Every fetch fed answers that are not what it expects: none may crash, stall the frame loop or
/// change a setting that such an answer must leave alone.
/// </summary>
public class MalformedAnswerTests
{
    /// <summary>
    /// The good project record, served when that script is not a target. The second test needs it,
    /// because without an accepted record the placements would not be requested.
    /// </summary>
    private const string Record = """{"TestAds":true,"ShowAds":true,"ShowCrossPromo":true,"EnableLog":true,"CampaignType":0,"CampaignOverride":3}""";
    private const string Placements = """{"Data":[{"Placement":"MainMenu","PlacementType":"Network","Use":0}]}""";
    /// <summary>
    /// First line of the mediation answer, with the ids on the second. Its timer of 5 and position
    /// of 1 differ from the shipped 20 and 2, so a case that sends this good line next to a missing
    /// or broken second one shows whether half an answer was applied.
    /// </summary>
    private const string Banners = """{"Data":[{"Platform":"Google","BannerSize":1,"BannerPosition":1,"AdTimer":5}]}""";
    private const string Ids = """{"Data":[{"Platform":"Google","Network":"ISKey","AdKey":"server-key"}]}""";

    private static byte[] Garbage(int size)
    {
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        var r = new Random(7);
        var b = new byte[size];
        r.NextBytes(b);
        return b;
    }

    /// <summary>Answers that are malformed for every fetch (record, placements, mediation record, region).</summary>
    public static readonly (string Name, Func<byte[]?> Answer)[] Cases =
    {
        ("empty body", () => OnWire(200, "")),
        ("white space", () => OnWire(200, " \r\n\t ")),
        ("null", () => OnWire(200, "null")),
        ("an array", () => OnWire(200, "[]")),
        ("a number", () => OnWire(200, "12345")),
        ("true", () => OnWire(200, "true")),
        ("a JSON string of JSON", () => OnWire(200, "\"{\\\"Data\\\":[]}\"")),
        ("Data null", () => OnWire(200, """{"Data":null}""")),
        ("Data holding a null", () => OnWire(200, """{"Data":[null]}""")),
        ("Data an object", () => OnWire(200, """{"Data":{"Placement":"MainMenu"}}""")),
        ("Data a string", () => OnWire(200, """{"Data":"[]"}""")),
        ("truncated list", () => OnWire(200, """{"Data":[{"Placement":"MainMenu","PlacementTy""")),
        ("truncated record", () => OnWire(200, """{"TestAds":false,"ShowAds":fal""")),
        ("record bool as text", () => OnWire(200, """{"TestAds":"false","ShowAds":"false"}""")),
        ("record bool as number", () => OnWire(200, """{"ShowAds":0,"ShowCrossPromo":1}""")),
        ("undefined campaign", () => OnWire(200, """{"ShowAds":false,"CampaignType":99}""")),
        ("campaign beyond double", () => OnWire(200, """{"ShowAds":false,"CampaignType":1e400}""")),
        ("campaign beyond int", () => OnWire(200, """{"ShowAds":false,"CampaignOverride":99999999999999999999}""")),
        ("use beyond int", () => OnWire(200, """{"Data":[{"Placement":"MainMenu","PlacementType":"Both","Use":1e40}]}""")),
        ("use as text", () => OnWire(200, """{"Data":[{"Placement":"MainMenu","PlacementType":"Both","Use":"1"}]}""")),
        ("placement as array", () => OnWire(200, """{"Data":[{"Placement":["MainMenu"],"PlacementType":"Both","Use":1}]}""")),
        ("placement number out of range", () => OnWire(200, """{"Data":[{"Placement":"99","PlacementType":"Both","Use":1}]}""")),
        ("placement list of names", () => OnWire(200, """{"Data":[{"Placement":"MainMenu,LevelFailed","PlacementType":"Both","Use":1}]}""")),
        ("type as lower case", () => OnWire(200, """{"Data":[{"Placement":"MainMenu","PlacementType":"both","Use":1}]}""")),
        ("NaN", () => OnWire(200, """{"Data":[{"Use":NaN}]}""")),
        ("comments", () => OnWire(200, """{/* c */"Data":[]}""")),
        ("trailing comma", () => OnWire(200, """{"Data":[],}""")),
        ("single quotes", () => OnWire(200, "{'Data':[]}")),
        ("duplicate keys, last null", () => OnWire(200, """{"Data":[],"Data":null}""")),
        ("trailing garbage", () => OnWire(200, Placements + "garbage")),
        ("deeply nested arrays", () => OnWire(200, "{\"Data\":" + new string('[', 20000) + new string(']', 20000) + "}")),
        ("deeply nested objects", () => OnWire(200, string.Concat(Enumerable.Repeat("{\"a\":", 5000)) + "1" + new string('}', 5000))),
        ("200,000 nulls", () => OnWire(200, "{\"Data\":[" + string.Join(",", Enumerable.Repeat("null", 200_000)) + "]}")),
        ("a 1 MB placement name", () => OnWire(200, "{\"Data\":[{\"Placement\":\"" + new string('M', 1 << 20) + "\",\"PlacementType\":\"Both\",\"Use\":1}]}")),
        ("5 MB of random bytes", () => OnWire(200, Garbage(5 << 20))),
        ("5 MB of one letter", () => OnWire(200, new string('x', 5 << 20))),
        ("bytes that are not UTF-8", () => OnWire(200, new byte[] { 0xFF, 0xFE, 0xC3, 0x28, 0xA0, 0xA1, 0xE2, 0x28, 0xA1, 0x7B, 0x7D })),
        ("UTF-16 text", () => OnWire(200, Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(Placements)).ToArray())),
        ("NUL bytes", () => OnWire(200, new byte[64])),
        ("a PNG image", () => OnWire(200, new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 }, "Content-Type: image/png\r\n")),
        ("claims gzip, is not", () => OnWire(200, Placements, "Content-Encoding: gzip\r\n")),
        ("HTTP 500 with data", () => OnWire(500, Placements)),
        ("HTTP 404", () => OnWire(404, "Not Found")),
        ("HTTP 301 without a target", () => OnWire(301, "Moved")),
        ("HTTP 503", () => OnWire(503, "")),
        ("HTTP 204", () => OnWire(204, "")),
        ("closed mid-body", () => Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 5000\r\nConnection: close\r\n\r\n{\"Data\":[{\"Placement\"")),
        ("closed without an answer", () => Array.Empty<byte>()),
        ("not HTTP at all", () => Encoding.ASCII.GetBytes("HELLO THERE\r\n\r\n")),
        ("never answers", () => null),
        ("error word Failed", () => OnWire(200, "Failed")),
        ("error word FAILED in capitals", () => OnWire(200, "FAILED TO CONNECT")),
        ("error word Sorry", () => OnWire(200, "Sorry, try again later")),
        ("error word Invalid", () => OnWire(200, "Invalid")),
        ("error word Mismatch", () => OnWire(200, "Signature Mismatch")),
        ("No Data", () => OnWire(200, "No Data")),
        ("invalid inside valid data", () => OnWire(200, """{"ShowAds":false,"Data":[{"Placement":"MainMenu","PlacementType":"Both","Use":1,"Note":"Invalid"}]}""")),
        ("sorry inside a valid record", () => OnWire(200, """{"TestAds":false,"ShowAds":false,"ShowCrossPromo":false,"EnableLog":false,"Note":"sorry"}""")),
        ("Failed inside valid mediation lines", () => OnWire(200, Banners + "\n" + """{"Data":[{"Platform":"Google","Network":"ISKey","AdKey":"Failed-key"}]}""")),
        ("one line where two are due", () => OnWire(200, Banners)),
        ("first line broken", () => OnWire(200, "{\"Data\":[\n" + Ids)),
        ("first line empty", () => OnWire(200, "\n" + Ids)),
        ("second line broken", () => OnWire(200, Banners + "\n{\"Data\":[{\"Platform\":")),
        ("second line an error text", () => OnWire(200, Banners + "\nNo such project")),
    };

    /// <summary>
    /// Only the names go to the test runner, which keeps delegates and megabytes of body out of the
    /// test data. Boot finds the case again by name, so names must be unique. The bodies themselves
    /// are built when a request is answered.
    /// </summary>
    public static IEnumerable<object[]> CaseNames => Cases.Select(c => new object[] { c.Name });

    /// <summary>
    /// The targets are the paths that get the malformed answer. The caller owns both returned
    /// objects and must dispose them.
    /// </summary>
    private static (TestHost host, LoopbackHttpServer server) Boot(string name, params string[] targets)
    {
        // Single throws on an unknown or duplicate name, so a mistyped case cannot pass unnoticed.
        var bad = Cases.Single(c => c.Name == name).Answer;
        // A null answer means the server stays silent and leaves the client to its timeout. An
        // empty array is not null: it goes out as a reply of no bytes, which is the "closed
        // without an answer" case.
        var server = new LoopbackHttpServer(ex => (targets.Contains(ex.Path) ? bad() : ex.Path switch
        {
            "/health" => OnWire(200, "OK"),
            PMR_Initializer.ProjectScript => OnWire(200, Record),
            PMR_Initializer.PlacementsScript => OnWire(200, Placements),
            Adquill.MediationScript => OnWire(200, Banners + "\n" + Ids),
            _ => OnWire(200, """{"is_request_in_eea_or_unknown":false}"""),
        }) is { } wire ? Raw(wire) : Silence);
        var host = new TestHost();
        WebRequest.DefaultTimeout = 1; // "never answers" gives up in a second
        // Address and timeout are set before the scene loads, since StartGame already runs its
        // first frame and requests may begin there.
        BackendAddresses.Use(server.BaseUrl);
        host.StartGame("SplashScreen");
        return (host, server);
    }

    private static IEnumerable<string> Paths(LoopbackHttpServer server) => server.Received.Select(e => e.Path);

    /// <summary>
    /// Looks for logged errors that contain " threw " and not for errors in general, so a fetch may
    /// still report an answer it refused.
    /// </summary>
    private static void AssertNothingThrew(TestHost host) =>
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(" threw "));

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_malformed_project_record_changes_no_setting_and_goes_no_further(string name)
    {
        var (host, server) = Boot(name, PMR_Initializer.ProjectScript);
        // The inner using ends first, so the server is stopped before the host.
        using (host) using (server)
        {
            // Read as plain values right after Boot, to be compared with the same five settings
            // once the answer has been handled.
            var before = (PMRSettings.IsAdvertisementsEnabled(), PMRSettings.IsCrossPromoEnabled(), PMRSettings.Instance.EnableTestAds, PMRSettings.GetCampaignType(), PMRSettings.GetReceiveUniversalAds());
            // Each condition covers a gap in the others: nothing is in flight before the request
            // starts either, the server sees the path before the game has the answer, and the log
            // line shows that the answer was dealt with.
            Assert.True(host.RunUntilReal(() => Paths(server).Contains(PMR_Initializer.ProjectScript) && WebRequest.InFlight == 0 && host.Log.Messages.Any(IsRecordOutcome)), "no outcome");
            // Ten more frames give a late change or a follow-up request the chance to show up
            // before the checks.
            host.RunFrames(10);
            Assert.Equal(before, (PMRSettings.IsAdvertisementsEnabled(), PMRSettings.IsCrossPromoEnabled(), PMRSettings.Instance.EnableTestAds, PMRSettings.GetCampaignType(), PMRSettings.GetReceiveUniversalAds()));
            // The placements are requested after a good record, so a request for them here would
            // mean the malformed one had been accepted.
            Assert.DoesNotContain(PMR_Initializer.PlacementsScript, Paths(server));
            Assert.DoesNotContain(host.Log.Messages, m => m.Contains("Project record fetched"));
            AssertNothingThrew(host);
        }
    }

    // The record's handling ends in one line: fetched, not synced, not readable, or the transport's error text.
    private static bool IsRecordOutcome(string m) => m.StartsWith("Pathmaker: ") && !m.Contains("Internet connection") && !m.Contains("save file") && !m.Contains("Trying again");

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Malformed_placements_mediation_and_region_answers_leave_the_shipped_values_and_the_runtime_starts(string name)
    {
        // All three fetches get the same malformed answer in one run, so the start-up has to get
        // past them together.
        var (host, server) = Boot(name, PMR_Initializer.PlacementsScript, Adquill.MediationScript, AQ_PrivacyConsent.RegionPath);
        using (host) using (server)
        {
            // ToList takes a copy of the values now; without it the query would read the settings
            // later and compare them with themselves.
            var placements = PMRSettings.Instance.AdPlacement.Select(p => (p.Use, p.PlacementName, p.PlacementType)).ToList();
            // The log line about additional networks stands for the runtime having started. The
            // other two conditions make sure that the placements were asked for and that no
            // request is still open.
            Assert.True(host.RunUntilReal(() => host.Log.Contains("Payloom: Initializing Additional Networks !")
                && Paths(server).Contains(PMR_Initializer.PlacementsScript) && WebRequest.InFlight == 0), "the runtime did not start");
            host.RunFrames(10);
            Assert.Equal(placements, PMRSettings.Instance.AdPlacement.Select(p => (p.Use, p.PlacementName, p.PlacementType)));
            // Neither success line may appear, which also catches an answer that was accepted but
            // happened to leave the values as they were.
            Assert.DoesNotContain(host.Log.Messages, m => m.Contains("ad placements fetched") || m.Contains("Mediation data fetched"));
            // The shipped key, not the "server-key" of the good answer.
            Assert.Equal("devtest-shipped-google", AQSettings.GetMediationKey_Google());
            // Timer and banner position are the shipped ones. Had the good first line been applied
            // without its second, they would read 5 and 1.
            Assert.Equal((20f, 2), (AQSettings.GetAdTimer(), AQSettings.GetBannerPosition()));
            // The region step must still report a status after an answer it could not read, and
            // not end silently.
            Assert.True(host.Log.Contains("Payloom: Region Status : "));
            AssertNothingThrew(host);
        }
    }
}
