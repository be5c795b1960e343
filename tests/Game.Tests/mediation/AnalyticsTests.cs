/*
 * Checks what the analytics calls leave behind: JSON lines in the file at
 * JsonLinesAnalytics.FilePath and messages in the host's log. A test starts a headless host,
 * usually brings the runtime up through MediationFixture.Start, fires events through gameplay or
 * directly on Adquill, then reads the file back with Lines and compares short Summary strings.
 * AnalyticsSdk.Current is a static slot for the adapter; tests that replace it do so after the
 * start and must call Initialize on the new adapter themselves.
 */
using System.Text.Json.Nodes;
using BasementEscape.Mediation;
using BasementEscape.Platform.Analytics;
using BasementEscape.Shell;
using Engine;
using BasementEscape.Tests.Gameplay;
using Support;
using static BasementEscape.Tests.Gameplay.GameplayFixture;

namespace BasementEscape.Tests.Mediation;

public class AnalyticsTests
{
    /// <summary>
    /// Reads and parses the whole file again on each call, so a result is a snapshot of the events
    /// written so far, in file order. It throws if the file does not exist, hence the File.Exists
    /// check in the test that expects no events.
    /// </summary>
    private static List<JsonObject> Lines() =>
        File.ReadAllLines(JsonLinesAnalytics.FilePath).Select(l => (JsonObject)JsonNode.Parse(l)!).ToList();

    /// <summary>
    /// Missing properties join as empty text but their separating spaces stay, so a line with only
    /// an event name gives "initialize" plus two spaces. An ad line has action and adType instead
    /// of status and progression01, and gives for example "ad Clicked Video".
    /// </summary>
    private static string Summary(JsonObject o) => o["event"] + " " + (o["status"] ?? o["action"]) + " " + (o["progression01"] ?? o["adType"]) + (o["progression02"] is { } p2 ? " " + p2 : "");

    /// <summary>A gameplay scene of two levels, with the runtime started before it loads.</summary>
    private static GameplayFixture Play(TestHost host, int level)
    {
        var f = new GameplayFixture(host);
        // The timer is turned off in the configure callback, which runs after the boot and before
        // the game is initialized, so no level timer can end the level while the test waits for a
        // screen.
        MediationFixture.Start(host, () => AQSettings.Current.EnableTimer = false);
        f.Load(() => new[] { Level("A"), Level("B") }, gc => gc.StartLevel = level);
        return f;
    }

    [Fact]
    public void A_level_win_and_a_level_failure_are_progression_lines_with_the_level_as_decimal_text()
    {
        // Each half has its own block so that the first host is disposed before the second starts;
        // both work through the same static instances and the same file path.
        using (var host = new TestHost())
        {
            var f = Play(host, 1);
            f.GM.ObjectiveComplete();
            f.RunUntil(() => Shown(f.UI.LevelComplete), "the level-complete screen");
            var lines = Lines();
            // The whole list is compared, so an extra, missing or reordered event fails as well.
            // Loading the scene alone accounts for two Start lines, one with the level number and
            // one with "GamePlay".
            Assert.Equal(new[] { "initialize  ", "progression Start 1", "progression Start GamePlay", "progression Complete 1" }, lines.Select(Summary));
            Assert.All(lines, l => Assert.True(DateTime.TryParse((string)l["timestamp"]!, out _)));
        }
        using (var host = new TestHost())
        {
            var f = Play(host, 2);
            f.GM.GameLoose(1);
            f.RunUntil(() => Shown(f.UI.LevelFailed), "the level-failed screen");
            Assert.Equal("progression Fail 2", Summary(Lines()[^1]));
            Assert.True(host.Log.Contains("Payloom: GameAnalytics: Level Fail -> Level : 2"));
        }
    }

    /// <summary>
    /// A null pair marks a type that must reach the log but not the file. ICON and BANNER share the
    /// ad type "Banner" and differ only in the network name.
    /// </summary>
    [Theory]
    [InlineData(AdTypes.ICON, "Banner", "tarseladicon")]
    [InlineData(AdTypes.BANNER, "Banner", "tarseladbanner")]
    [InlineData(AdTypes.INTERSTITIALVIDEO, "Interstitial", "tarseladinterstitialvideo")]
    [InlineData(AdTypes.NATIVEVIDEO, "OfferWall", "tarseladnativevideo")]
    [InlineData(AdTypes.VIDEO, "Video", "tarseladvideo")]
    [InlineData(AdTypes.REWARDED, null, null)]
    public void House_ad_events_name_the_kit_and_format_and_a_rewarded_one_is_only_logged(AdTypes type, string? reported, string? network)
    {
        using var host = new TestHost();
        var aq = MediationFixture.Start(host);
        aq.CrossPromoAdDisplayed(type, "Lantern Ward");
        aq.CrossPromoAdClicked(type, "Lantern Ward");
        var ads = Lines().Where(l => (string?)l["event"] == "ad").ToList();
        // The count must be checked first: Zip stops at the shorter sequence, so with no ad lines
        // the loop below would pass without comparing anything.
        Assert.Equal(reported is null ? 0 : 2, ads.Count);
        foreach (var (line, action) in ads.Zip(new[] { "Show", "Clicked" }))
            Assert.Equal((action, reported, network, "Lantern Ward"), ((string?)line["action"], (string?)line["adType"], (string?)line["adSdkName"], (string?)line["adPlacement"]));
        Assert.True(host.Log.Contains($"Payloom: GameAnalytics: TarselAds [{type}] : Displayed -> Application Name : Lantern Ward Platform: Google"));
        Assert.True(host.Log.Contains($"Payloom: GameAnalytics: TarselAds [{type}] : Clicked -> Application Name : Lantern Ward Platform: Google"));
    }

    [Fact]
    public void The_file_carries_no_key_or_secret_of_the_analytics_settings()
    {
        using var host = new TestHost();
        var aq = MediationFixture.Start(host);
        // The keys go into the settings before the new adapter is initialized, so Initialize
        // receives settings that really hold them.
        AQSettings.SetMediationDataFromServer(Array.Empty<BannerData>(), new[]
        {
            new AdIdData { Platform = "Google", Network = "GAGameKey", AdKey = "game-key-4711" },
            new AdIdData { Platform = "Google", Network = "GASecretKey", AdKey = "secret-key-4712" },
        });
        AnalyticsSdk.Current = new JsonLinesAnalytics();
        AnalyticsSdk.Current.Initialize(AnalyticsSettings.Instance);
        aq.LevelWinEvent(3);
        // Proves that the secret reached the settings. Without this, the absence checks below
        // could pass merely because the key was never there.
        Assert.Equal("secret-key-4712", AnalyticsSettings.Instance.Targets[0].SecretKey);
        var text = File.ReadAllText(JsonLinesAnalytics.FilePath);
        // The whole keys: their digits alone turn up in a timestamp's fraction of a second now and then.
        Assert.DoesNotContain("game-key-4711", text);
        Assert.DoesNotContain("secret-key-4712", text);
        // Shows that the file was written to, and that level 3 is stored as the quoted text "3"
        // and not as a number.
        Assert.Contains("\"progression01\":\"3\"", text);
    }

    [Fact]
    public void Before_the_runtime_starts_the_forwards_send_nothing_and_the_popup_pause_is_not_zero()
    {
        using var host = new TestHost();
        // Boots and initializes the game but leaves out Adquill.Initialize, the step
        // MediationFixture.Start would add, so the instance exists while its runtime has not
        // started.
        host.BootGame();
        GameManager.Instance.InitializeGame();
        Adquill.Instance!.LevelWinEvent(1);
        Assert.False(File.Exists(JsonLinesAnalytics.FilePath));
        AQ_Sayollo.PauseGame();
        Assert.Equal(0.00001f, Time.TimeScale);
        AQ_Sayollo.ResumeGame();
        Assert.Equal(1f, Time.TimeScale);
    }
    /// <summary>
    /// Fails in each call with one fixed message, which the test below looks for in the log to see
    /// that the failure was caught and reported.
    /// </summary>
    private sealed class Throwing : IAnalyticsSdk
    {
        public void Initialize(AnalyticsSettings settings) => throw new InvalidOperationException("service down");
        public void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null) => throw new InvalidOperationException("service down");
        public void AdEvent(AdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement) => throw new InvalidOperationException("service down");
    }

    [Fact]
    public void The_logging_adapter_in_the_slot_logs_each_call_hands_it_on_and_survives_a_failing_next_adapter()
    {
        using (var host = new TestHost())
        {
            var aq = MediationFixture.Start(host);
            AQSettings.SetMediationDataFromServer(Array.Empty<BannerData>(), new[] { new AdIdData { Platform = "Google", Network = "GASecretKey", AdKey = "secret-key-4712" } });
            AnalyticsSdk.Current = new LoggingAnalyticsSdk(new JsonLinesAnalytics());
            AnalyticsSdk.Current.Initialize(AnalyticsSettings.Instance);
            aq.LevelWinEvent(3);
            aq.CrossPromoAdClicked(AdTypes.VIDEO, "Lantern Ward");
            Assert.True(host.Log.Contains("Analytics: progression Complete 3"));
            Assert.True(host.Log.Contains("Analytics: ad Clicked Video tarseladvideo Lantern Ward"));
            // Only the last three lines count, because the runtime's own start may already have
            // written some before the slot was replaced. The "initialize" line shows that
            // Initialize is handed on too.
            Assert.Equal(new[] { "initialize  ", "progression Complete 3", "ad Clicked Video" }, Lines().Select(Summary).TakeLast(3));
            Assert.False(host.Log.Contains("secret-key-4712"));
        }
        using (var host = new TestHost())
        {
            var aq = MediationFixture.Start(host);
            AnalyticsSdk.Current = new LoggingAnalyticsSdk(new Throwing());
            AnalyticsSdk.Current.Initialize(AnalyticsSettings.Instance);
            // An exception escaping from here or from Initialize above would end the test, so
            // reaching the log checks is itself part of the proof.
            aq.LevelStartEvent(2);
            Assert.True(host.Log.Contains("Analytics: progression Start 2"));
            Assert.True(host.Log.Contains("Analytics: the next adapter failed: service down"));
        }
    }
}
