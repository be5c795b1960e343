/*
 * Starts the whole game against a loopback server whose answers the test writes byte by byte, then
 * checks the scene reached, the stored values and the log. Boot wires it up: a function maps each
 * request to wire bytes, and most tests replace the answer of one path and leave the rest to Good.
 * The tests then run frames until the game has handled the answer. WholeLog closes the log sinks
 * and joins the captured entries with the log file, so it must come after the last step whose log
 * lines matter.
 */
using System.Text;
using BasementEscape.Backend;
using BasementEscape.CrossPromo;
using BasementEscape.Mediation;
using BasementEscape.Shell;
using BasementEscape.Tests.CrossPromo;
using Engine;
using Support;
using static Support.HttpReply;

namespace BasementEscape.Tests.Backend;

/// <summary>
/// The whole start against a server that controls every byte: a server that echoes the request
/// (its form holds the signature) back in its reason phrase, its error page or an unreadable
/// answer, a mediation record that carries secret keys, answers that expand, and region answers
/// that say nothing. Each case: what the player sees, and what the whole log says.
/// </summary>
public class HostileAnswerTests
{
    private const string Signature = DevBackendServerTests.Signature;
    /// <summary>
    /// A record with ads, cross-promotion and logging switched on, so that a normal start goes on
    /// to ask the later scripts and writes its log lines.
    /// </summary>
    private const string Record = """{"TestAds":true,"ShowAds":true,"ShowCrossPromo":true,"EnableLog":true,"CampaignType":0,"CampaignOverride":3}""";
    private const string Placements = """{"Data":[{"Placement":"MainMenu","PlacementType":"Network","Use":0}]}""";
    private const string Banners = """{"Data":[{"Platform":"Google","BannerSize":1,"BannerPosition":1,"AdTimer":5}]}""";
    private const string Ids = """{"Data":[{"Platform":"Google","Network":"ISKey","AdKey":"server-key"}]}""";
    /// <summary>
    /// Tries both kinds of line break, CR LF and a lone LF, each followed by a beginning the game's
    /// own log lines use. If a break got through, the text after it would match ForgedLine.
    /// </summary>
    private const string Forged = "\r\n[Error] forged line\nPayloom: forged line";
    private static readonly CrossPromo.Game Ember = new(12, "Ember Rally");
    // A line of the server's making: it starts the way the game's own lines start.
    private static readonly System.Text.RegularExpressions.Regex ForgedLine = new(@"^(\d\d:\d\d:\d\d\.\d{3} )?(\[Error\] |Payloom: )forged line");

    // A good answer for every path, as a working back-end would give.
    private static byte[] Good(HttpExchange ex)
    {
        // The house-ad paths are tested before the switch because their answers are built from the
        // game Ember, and the ad files are matched by folder and not by a full path.
        if (ex.Path == TarselAds.ProjectsScript) return OnWire(200, HouseAds.ProjectsAnswer(Ember));
        if (ex.Path == TarselAds.AdUrlScript) return OnWire(200, HouseAds.AdUrlAnswer(HouseAds.Rows(Ember)));
        if (ex.Path.StartsWith(TarselAds.AdsFolder, StringComparison.Ordinal))
            return OnWire(200, ex.Path.EndsWith(".png", StringComparison.Ordinal) ? HouseAds.Png(8, 8, 3) : Encoding.ASCII.GetBytes("video"));
        // Any path not listed gets the region answer "outside". This is how the region service is
        // served, and an unexpected request also gets a good answer instead of an error.
        return ex.Path switch
        {
            "/health" => OnWire(200, "OK"),
            PMR_Initializer.ProjectScript => OnWire(200, Record),
            PMR_Initializer.PlacementsScript => OnWire(200, Placements),
            Adquill.MediationScript => OnWire(200, Banners + "\n" + Ids),
            _ => OnWire(200, """{"is_request_in_eea_or_unknown":false}"""),
        };
    }

    // What the server echoes: the form as it arrived (percent-escaped) and, for good measure, the signature as stored.
    private static string Echo(HttpExchange ex) => ex.BodyText + " signature " + Signature + " for " + ex.Path + Forged;

    /// <summary>
    /// Four places in an answer where the echo can sit. The reason phrase is written as raw wire
    /// bytes and has its line breaks removed, since a break would end the status line and turn the
    /// rest into headers. The other three carry the breaks in the body.
    /// </summary>
    public static readonly (string Name, Func<HttpExchange, byte[]> Answer)[] Echoes =
    {
        ("reason phrase", ex => Encoding.ASCII.GetBytes($"HTTP/1.1 500 {Echo(ex).Replace("\r", "").Replace("\n", " ")}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n")),
        ("error page", ex => OnWire(500, "<h1>Bad request</h1>" + Echo(ex))),
        ("error text", ex => OnWire(200, "Invalid request: " + Echo(ex))),
        ("unreadable answer", ex => OnWire(200, "<html>" + Echo(ex) + "</html>")),
    };

    /// <summary>
    /// The paths the start asks, one for each script, the region service and one ad file. A path
    /// the game never asks would fail the echo test at its wait.
    /// </summary>
    public static readonly string[] Targets =
    {
        PMR_Initializer.ProjectScript, PMR_Initializer.PlacementsScript, Adquill.MediationScript, AQ_PrivacyConsent.RegionPath,
        TarselAds.ProjectsScript, TarselAds.AdUrlScript, TarselAds.AdsFolder + Ember.IconLink,
    };

    /// <summary>
    /// Pairs each echo with each target: 4 × 7 = 28 starts. Only names and paths are passed, and
    /// the test looks the answer function up again by its name.
    /// </summary>
    public static IEnumerable<object[]> EchoCases => from e in Echoes from t in Targets select new object[] { e.Name, t };

    /// <summary>
    /// Starts the game on the splash screen against a new server. Preferences, log file, timeout,
    /// back-end address and URL opener are all set before StartGame, because the first requests go
    /// out from there. An answer function that returns null makes the server stay silent. The
    /// caller disposes both host and server.
    /// </summary>
    private static (TestHost Host, LoopbackHttpServer Server, string LogFile) Boot(Func<HttpExchange, byte[]?> answer, string? prefs = null)
    {
        var server = new LoopbackHttpServer(ex => answer(ex) is { } wire ? Raw(wire) : Silence);
        var host = new TestHost();
        // The file has to be in the data folder before the game starts, so that this start finds
        // it like one left by an earlier run.
        if (prefs is not null) File.WriteAllText(Path.Combine(host.DataDir, PlayerPrefs.FileName), prefs);
        var file = Path.Combine(host.DataDir, "Player.log");
        Log.AddSink(new FileLogSink(file));
        WebRequest.DefaultTimeout = 2;
        BackendAddresses.Use(server.BaseUrl);
        Application.UrlOpener = new NoBrowser();
        host.StartGame("SplashScreen");
        return (host, server, file);
    }

    /// <summary>
    /// Keeps a test run from opening a real browser window when the game asks for a link.
    /// </summary>
    private sealed class NoBrowser : IUrlOpener { public void Open(Uri url) { } }

    /// <summary>Every line the run wrote: the captured entries and the log file, read whole.</summary>
    private static string WholeLog(TestHost host, string file)
    {
        Log.ClearSinks(); // closes the file
        return string.Join("\n", host.Log.Messages) + "\n" + File.ReadAllText(file);
    }

    /// <summary>
    /// Looks for the signature and each given secret both as stored and percent-escaped, as a form
    /// would carry it: "a+b" is also sought as "a%2Bb". Ignoring case covers "%2b" too.
    /// </summary>
    private static void AssertNoSecretAndNoForgedLine(string log, params string[] secrets)
    {
        foreach (var s in secrets.Prepend(Signature))
        {
            Assert.DoesNotContain(s, log, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(Uri.EscapeDataString(s), log, StringComparison.OrdinalIgnoreCase);
        }
        // Splitting on CR as well as LF means a lone CR counts as a line break, as many viewers
        // show it. The forged text may appear inside a line, but not at the start of one.
        Assert.DoesNotContain(log.Split('\n', '\r'), l => ForgedLine.IsMatch(l));
    }

    [Theory]
    [MemberData(nameof(EchoCases))]
    public void A_server_that_echoes_the_request_gets_no_signature_into_the_log_and_forges_no_line(string echo, string target)
    {
        var bad = Echoes.Single(e => e.Name == echo).Answer;
        // Only the target misbehaves, so a failure points at the code that reads that one answer.
        var (host, server, file) = Boot(ex => ex.Path == target ? bad(ex) : Good(ex));
        using (host) using (server)
        {
            // Waits for two things: the target was asked, and no request is still in flight.
            // Without the second, the log could be read before the bad answer was handled.
            Assert.True(host.RunUntilReal(() => server.Received.Any(r => r.Path == target) && WebRequest.InFlight == 0, 20), "the target was never asked");
            host.RunFrames(30);
            // The player reaches the menu whatever the server said.
            Assert.True(host.WaitForScene("MainMenu"), "the main menu never came");
            AssertNoSecretAndNoForgedLine(WholeLog(host, file));
        }
    }

    [Fact]
    public void A_mediation_answer_that_says_Invalid_is_not_logged_and_its_keys_appear_nowhere()
    {
        // Holds "+", "/" and "=", which change when escaped, so the plain and escaped searches
        // look for different texts: "+K3y/" becomes "%2BK3y%2F".
        const string secret = "gA2nWx2q+P3k/Wvge=Ihmxv";
        const string apiKey = "fpApiKey-0123456789abcdef";
        // The word "Invalid" sits inside an ordinary key of a well-formed record. The game still
        // takes the whole answer as a refusal, which is what puts the two other keys at risk of
        // being logged as an error text.
        var answer = Banners + "\n" + $$"""{"Data":[{"Platform":"Google","Network":"GASecretKey","AdKey":"{{secret}}"},{"Platform":"Google","Network":"FPAPIKey","AdKey":"{{apiKey}}"},{"Platform":"Google","Network":"ISKey","AdKey":"Invalid-looking"}]}""";
        var (host, server, file) = Boot(ex => ex.Path == Adquill.MediationScript ? OnWire(200, answer) : Good(ex));
        using (host) using (server)
        {
            Assert.True(host.RunUntilReal(() => host.Log.Contains("Mediation data refused by the server"), 20));
            Assert.True(host.WaitForScene("MainMenu"));
            // Nothing from the refused answer is applied, so the key is still the shipped one and
            // not "Invalid-looking".
            Assert.Equal("devtest-shipped-google", AQSettings.GetMediationKey_Google());
            AssertNoSecretAndNoForgedLine(WholeLog(host, file), secret, apiKey);
        }
    }

    [Fact]
    public void Keys_of_a_mediation_record_that_applies_are_hidden_from_every_later_line()
    {
        const string secret = "gA2nWx2q+P3k/Wvge=Ihmxv";
        var answer = Banners + "\n" + $$"""{"Data":[{"Platform":"Google","Network":"ISKey","AdKey":"server-key"},{"Platform":"Google","Network":"GASecretKey","AdKey":"{{secret}}"}]}""";
        // The mediation record delivers the secret, and later the ad-file script sends it back in
        // an unreadable page, once plain and once escaped. Both forms must be hidden when that
        // page is reported.
        var (host, server, file) = Boot(ex => ex.Path == Adquill.MediationScript ? OnWire(200, answer)
            : ex.Path == TarselAds.AdUrlScript ? OnWire(200, "<p>your key " + secret + " / " + Uri.EscapeDataString(secret) + "</p>") : Good(ex));
        using (host) using (server)
        {
            // This line shows that the page with the secret was reported. Without waiting for it,
            // the search below could pass simply because nothing had been logged yet.
            Assert.True(host.RunUntilReal(() => host.Log.Contains("Ad files answer is not readable"), 20));
            Assert.True(host.WaitForScene("MainMenu"));
            AssertNoSecretAndNoForgedLine(WholeLog(host, file), secret);
        }
    }

    /// <summary>
    /// The expected lines differ in their prefix because each answer is read by a different
    /// component, but the cap is the same: 4 MiB is 4 × 1,048,576 = 4,194,304 bytes.
    /// </summary>
    public static TheoryData<string, string> ExpandingAnswers => new()
    {
        // what expands, the line that says so
        { PMR_Initializer.ProjectScript, "Pathmaker: Answer refused: larger than its cap of 4 MiB (4194304 bytes)" },
        { PMR_Initializer.PlacementsScript, "Pathmaker: Answer refused: larger than its cap of 4 MiB" },
        { Adquill.MediationScript, "Payloom: Answer refused: larger than its cap of 4 MiB" },
        { AQ_PrivacyConsent.RegionPath, "Payloom: Region Status : Validate EEA region status via Google service error: Answer refused: larger than its cap of 4 MiB" },
    };

    [Theory]
    [MemberData(nameof(ExpandingAnswers))]
    public void An_answer_that_expands_to_hundreds_of_megabytes_is_refused_at_its_cap_and_the_shipped_values_stay(string target, string logged)
    {
        // 300L << 20 is 314,572,800 bytes, or 300 MiB, which is 75 times the cap. The answer is
        // built once, outside the server's function, and reused if the path is asked again.
        var bomb = HouseAds.Expanding(300L << 20).Wire!;
        var (host, server, file) = Boot(ex => ex.Path == target ? bomb : Good(ex));
        using (host) using (server)
        {
            // Taken before the wait below runs any frames, so that it shows the placements before
            // the refused answer is handled. ToList copies the values, as a lazy query would read
            // the settings again later and compare them with themselves.
            var placements = PMRSettings.Instance.AdPlacement.Select(p => (p.Use, p.PlacementName, p.PlacementType)).ToList();
            Assert.True(host.RunUntilReal(() => host.Log.Contains(logged), 30), "log lacks " + logged);
            Assert.True(host.WaitForScene("MainMenu"));
            // Some more frames after the menu appears, so that a value applied late would still be
            // caught by the checks below.
            host.RunFrames(30);
            // What the refused answer would have set keeps its shipped value.
            if (target is PMR_Initializer.ProjectScript or PMR_Initializer.PlacementsScript)
                Assert.Equal(placements, PMRSettings.Instance.AdPlacement.Select(p => (p.Use, p.PlacementName, p.PlacementType)));
            if (target is Adquill.MediationScript)
                Assert.Equal("devtest-shipped-google", AQSettings.GetMediationKey_Google());
            if (target is AQ_PrivacyConsent.RegionPath)
                Assert.Equal(AQ_PrivacyConsent.NotAnswered, PlayerPrefs.GetInt(AQ_PrivacyConsent.ConsentKey, -1));
            // Called for what it does and not for its result: it clears the sinks, which closes
            // the log file before the host is disposed.
            _ = WholeLog(host, file);
        }
    }

    /// <summary>
    /// Only a real JSON true or false in the exactly named field decides the region. A misspelled
    /// name, text, number, null, another JSON type, bad UTF-8 or an empty body all count as
    /// Unknown. In the UTF-8 case the "?" is replaced by the byte 0xC3, which must be followed by a
    /// continuation byte but here meets a quote.
    /// </summary>
    public static TheoryData<string, byte[], EEARegionStatus> RegionAnswers => new()
    {
        // what the region service answers, where that places the player
        { "outside", Encoding.UTF8.GetBytes("""{"is_request_in_eea_or_unknown":false}"""), EEARegionStatus.NotInEEA },
        { "inside", Encoding.UTF8.GetBytes("""{"is_request_in_eea_or_unknown":true}"""), EEARegionStatus.InEEA },
        { "an empty object", Encoding.UTF8.GetBytes("{}"), EEARegionStatus.Unknown },
        { "a spoiled key", Encoding.UTF8.GetBytes("""{"is_request_in_eea_or_unknowm":true}"""), EEARegionStatus.Unknown },
        { "the field as text", Encoding.UTF8.GetBytes("""{"is_request_in_eea_or_unknown":"false"}"""), EEARegionStatus.Unknown },
        { "the field as a number", Encoding.UTF8.GetBytes("""{"is_request_in_eea_or_unknown":0}"""), EEARegionStatus.Unknown },
        { "the field null", Encoding.UTF8.GetBytes("""{"is_request_in_eea_or_unknown":null}"""), EEARegionStatus.Unknown },
        { "bytes that are not UTF-8", new byte[] { 0xFF, 0xFE, 0x7B, 0x7D }, EEARegionStatus.Unknown },
        { "not UTF-8 inside a good answer", Encoding.UTF8.GetBytes("""{"x":"?","is_request_in_eea_or_unknown":false}""").Select(b => b == (byte)'?' ? (byte)0xC3 : b).ToArray(), EEARegionStatus.Unknown },
        { "an array", Encoding.UTF8.GetBytes("[false]"), EEARegionStatus.Unknown },
        { "null", Encoding.UTF8.GetBytes("null"), EEARegionStatus.Unknown },
        { "nothing", Array.Empty<byte>(), EEARegionStatus.Unknown },
    };

    [Theory]
    [MemberData(nameof(RegionAnswers))]
    public void The_region_counts_only_when_its_field_says_so_and_an_unknown_one_stores_no_consent(string name, byte[] body, EEARegionStatus region)
    {
        var (host, server, file) = Boot(ex => ex.Path == AQ_PrivacyConsent.RegionPath ? OnWire(200, body) : Good(ex));
        using (host) using (server)
        {
            var aq = Adquill.Instance!;
            // The dialogue object existing is the sign that the region has been settled. It is
            // created in all three outcomes, and whether it is active tells if the player is being
            // asked.
            Assert.True(host.RunUntilReal(() => aq.GetComponent<AQ_PrivacyConsent>()?.ConsentDialogue is not null, 20), name);
            var privacy = aq.GetComponent<AQ_PrivacyConsent>()!;
            Assert.Equal(region, privacy.Region);
            if (region == EEARegionStatus.InEEA)
            {
                // The player sees the question; nothing is stored until they answer.
                Assert.True(privacy.ConsentDialogue!.ActiveSelf);
                Assert.Equal(AQ_PrivacyConsent.NotAnswered, PlayerPrefs.GetInt(AQ_PrivacyConsent.ConsentKey, -1));
                // Inside the EEA the start waits for the player, so waiting for IsInitialized
                // below would run into its time limit.
                return;
            }
            Assert.True(host.RunUntilReal(() => aq.IsInitialized, 20));
            Assert.False(privacy.ConsentDialogue!.ActiveSelf);
            bool outside = region == EEARegionStatus.NotInEEA;
            // Outside the EEA consent is stored as given without a question. An unknown region
            // also starts without a question but stores NotAnswered and leaves ConsentGiven false,
            // so the question stays open for a later start.
            Assert.Equal(outside ? AQ_PrivacyConsent.Given : AQ_PrivacyConsent.NotAnswered, PlayerPrefs.GetInt(AQ_PrivacyConsent.ConsentKey, -1));
            Assert.Equal(outside, aq.ConsentGiven);
            Assert.True(host.Log.Contains(outside ? "Payloom: Region Status : NotInEEA" : "Payloom: Region Status : Validate EEA region status via Google service error: "), name);
            _ = WholeLog(host, file);
        }
    }

    [Fact]
    public void After_a_start_whose_region_stayed_unknown_a_player_in_the_EEA_is_asked_at_the_next_start()
    {
        string prefs;
        // An empty object leaves the region unknown, so this first start finishes without asking
        // and without storing an answer.
        var (host, server, file) = Boot(ex => ex.Path == AQ_PrivacyConsent.RegionPath ? OnWire(200, "{}") : Good(ex));
        using (host) using (server)
        {
            Assert.True(host.RunUntilReal(() => Adquill.Instance is { IsInitialized: true }, 20));
            _ = WholeLog(host, file);
            // Read while the host still exists, because the preferences live in its own data
            // folder. The text is then handed to the second Boot, which has a new folder.
            prefs = File.ReadAllText(Path.Combine(host.DataDir, PlayerPrefs.FileName));
        }
        // The second start finds the first one's preferences.
        var (again, server2, file2) = Boot(ex => ex.Path == AQ_PrivacyConsent.RegionPath ? OnWire(200, """{"is_request_in_eea_or_unknown":true}""") : Good(ex), prefs);
        using (again) using (server2)
        {
            var aq = Adquill.Instance!;
            Assert.True(again.RunUntilReal(() => aq.GetComponent<AQ_PrivacyConsent>()?.ConsentDialogue is not null, 20));
            // The question shows on the second start only because the first stored no answer. Had
            // the unknown region been saved as consent, a player in the EEA would never be asked.
            Assert.True(aq.GetComponent<AQ_PrivacyConsent>()!.ConsentDialogue!.ActiveSelf);
            _ = WholeLog(again, file2);
        }
    }
}
