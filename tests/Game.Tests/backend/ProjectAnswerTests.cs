/*
 * Drives the start-up project sync against a loopback server whose record and placement bodies
 * each test picks, then checks what ended up in PMRSettings. The tests go through Sync, which
 * boots the game, lets the test alter the settings, loads the splash scene and returns once an
 * expected log line has appeared. Host and server come back still running, so the caller reads the
 * settings and then disposes both.
 */
using BasementEscape.Backend;
using BasementEscape.Mediation;
using BasementEscape.Shell;
using Support;

namespace BasementEscape.Tests.Backend;

/// <summary>What the project record and placement answers do to the settings, from a test server that answers as told.</summary>
public class ProjectAnswerTests
{
    /// <summary>
    /// CampaignType 1 and CampaignOverride 2 differ, so a test can tell which setting each number
    /// reached.
    /// </summary>
    private const string ValidRecord = """{"TestAds":true,"ShowAds":true,"ShowCrossPromo":true,"EnableLog":true,"CampaignType":1,"CampaignOverride":2}""";

    /// <summary>Boots the splash against a server answering the record and the placements with the given bodies; waits for the placements outcome (or the record's).</summary>
    private static (TestHost host, LoopbackHttpServer server) Sync(string record, string placements, Action? configure = null, string waitFor = "Project ad placements")
    {
        // Other paths get "No Data" with status 200, so between tests only the two bodies vary.
        var server = new LoopbackHttpServer(ex => ex.Path switch
        {
            "/health" => new HttpReply(200, "OK"),
            PMR_Initializer.ProjectScript => new HttpReply(200, record),
            PMR_Initializer.PlacementsScript => new HttpReply(200, placements),
            _ => new HttpReply(200, "No Data"),
        });
        var host = new TestHost();
        // The address is set before the game boots, so that no request goes out to a different
        // one.
        BackendAddresses.Use(server.BaseUrl);
        host.BootGame();
        // Runs after the boot but before the splash scene, whose load starts the sync, so the
        // server's answer is applied on top of these values.
        configure?.Invoke();
        host.LoadScene("SplashScreen");
        // The default text is the shared start of both placement outcomes, fetched and not
        // readable, so the wait ends on either.
        Assert.True(host.RunUntilReal(() => host.Log.Contains(waitFor)), "no outcome logged: " + string.Join(" | ", host.Log.Messages.Where(m => m.StartsWith("Pathmaker"))));
        return (host, server);
    }

    /// <summary>
    /// A missing ShowAds reads as true and a missing ShowCrossPromo as false. The third row leaves
    /// out both, and its unknown Extra array does no harm.
    /// </summary>
    [Theory]
    [InlineData("""{"TestAds":false,"ShowCrossPromo":true,"EnableLog":true}""", true, true)]
    [InlineData("""{"ShowAds":false,"EnableLog":true}""", false, false)]
    [InlineData("""{"EnableLog":true,"Extra":[1,2,3]}""", true, false)]
    public void A_record_sets_every_switch_and_a_missing_key_takes_the_record_default(string record, bool ads, bool crossPromo)
    {
        var (host, server) = Sync(record, """{"Data":[]}""", () =>
        {
            // Both switches start opposite to the expected value, so a record that left one
            // untouched would fail. In the second row ads start on and must end off.
            PMRSettings.Instance.EnableAdvertisements = !ads;
            PMRSettings.Instance.EnableCrossPromo = !crossPromo;
        });
        using (host) using (server)
        {
            Assert.Equal((ads, crossPromo), (PMRSettings.IsAdvertisementsEnabled(), PMRSettings.IsCrossPromoEnabled()));
            // None of the rows carries a CampaignType, so this checks its default.
            Assert.Equal(CampaignType.LocalCampaign, PMRSettings.GetCampaignType());
        }
    }

    [Fact]
    public void A_valid_record_sets_the_campaigns_and_the_shared_log_and_test_ads_switches()
    {
        // Switched off first, so the test-ads check below cannot pass on the setting's earlier
        // value.
        var (host, server) = Sync(ValidRecord, """{"Data":[]}""", () => { PMRSettings.Instance.EnableTestAds = false; });
        using (host) using (server)
        {
            Assert.Equal((CampaignType.BrandCampaign, CampaignType.CategoryCampaign), (PMRSettings.GetCampaignType(), PMRSettings.GetReceiveUniversalAds()));
            Assert.True(SharedUtils.TestAds);
            Assert.True(SharedUtils.EnableLogs);
        }
    }

    /// <summary>
    /// The last row is readable JSON that would turn ads off, yet the word in its Note is enough to
    /// have the whole record refused.
    /// </summary>
    [Theory]
    [InlineData("INVALID project")]
    [InlineData("Sorry, try later")]
    [InlineData("Signature MisMatch")]
    [InlineData("failed")]
    [InlineData("""{"TestAds":false,"ShowAds":false,"Note":"invalid"}""")]
    public void A_record_answer_with_an_error_word_overrides_nothing_and_goes_no_further(string record)
    {
        var (host, server) = Sync(record, """{"Data":[]}""", waitFor: "Project record not synced to server for Project ID: 1207 - Platform: Google");
        using (host) using (server)
        {
            // Gives a wrongly sent follow-up request time to reach the server before its absence
            // is checked.
            host.RunFrames(20);
            Assert.True(PMRSettings.IsAdvertisementsEnabled());
            Assert.NotEmpty(PMRSettings.Instance.AdPlacement);
            Assert.DoesNotContain(server.Received, r => r.Path == PMR_Initializer.PlacementsScript || r.Path.StartsWith("/aq/"));
        }
    }

    [Fact]
    public void An_empty_placement_list_replaces_the_shipped_one()
    {
        var (host, server) = Sync(ValidRecord, """{"Data":[]}""");
        using (host) using (server)
        {
            Assert.Empty(PMRSettings.Instance.AdPlacement);
            // With no entry for the placement, ShowAds returns false and logs the reason instead
            // of throwing.
            Assert.False(AdsManager.ShowAds(PlacementNames.MainMenu));
            Assert.True(host.Log.Contains("Placement not defined for MainMenu in PMRSettings !"));
        }
    }

    [Fact]
    public void Placements_are_taken_in_answer_order_by_name_or_number_and_any_non_zero_use_is_on()
    {
        // In the second entry "5" is read as the number of LevelComplete, "1" as CrossPromo and
        // Use 0 as off. The 2 and -1 of its neighbours both count as on, and the extra key is
        // ignored.
        var (host, server) = Sync(ValidRecord, """
            {"Data":[{"Placement":"LevelFailed","PlacementType":"Both","Use":2},
                     {"Placement":"5","PlacementType":"1","Use":0},
                     {"Placement":"MainMenu","PlacementType":"Network","Use":-1,"Extra":"x"}]}
            """);
        using (host) using (server)
        {
            var list = PMRSettings.Instance.AdPlacement;
            Assert.Equal(new[] { PlacementNames.LevelFailed, PlacementNames.LevelComplete, PlacementNames.MainMenu }, list.Select(p => p.PlacementName));
            Assert.Equal(new[] { PlacementTypes.Both, PlacementTypes.CrossPromo, PlacementTypes.Network }, list.Select(p => p.PlacementType));
            Assert.Equal(new[] { true, false, true }, list.Select(p => p.Use));
        }
    }

    /// <summary>
    /// Plain Enum.TryParse would accept several of these, such as the undefined 99, the comma
    /// lists, the leading space and "+5", so the reader has to be stricter than that.
    /// </summary>
    [Theory]
    [InlineData("mainmenu", "Both")]
    [InlineData("MainMenu", "both")]
    [InlineData("99", "Both")]
    [InlineData("MainMenu", "3")]
    [InlineData("MainMenu,LevelFailed", "Both")]
    [InlineData("MainMenu", "Network, CrossPromo")]
    [InlineData(" MainMenu", "Both")]
    [InlineData("+5", "Both")]
    [InlineData("", "Both")]
    [InlineData(null, "Both")]
    public void A_placement_or_type_that_is_not_a_defined_name_keeps_the_shipped_list(string? name, string type)
    {
        // A null name leaves the Placement key out altogether, which is a different case from the
        // empty string.
        var entry = name is null ? $$"""{"PlacementType":"{{type}}","Use":1}""" : $$"""{"Placement":"{{name}}","PlacementType":"{{type}}","Use":1}""";
        // A good LevelComplete entry of type Network comes before the bad one. If entries were
        // applied one by one it would show, but the type below is still the shipped Both: one bad
        // entry rejects the whole list.
        var (host, server) = Sync(ValidRecord, $$"""{"Data":[{"Placement":"LevelComplete","PlacementType":"Network","Use":1},{{entry}}]}""",
            waitFor: "Project ad placements from server are not readable");
        using (host) using (server)
        {
            Assert.Equal(7, PMRSettings.Instance.AdPlacement.Count);
            Assert.Equal(PlacementTypes.Both, PMRSettings.GetPlacementByName(PlacementNames.LevelComplete)!.PlacementType);
        }
    }
}
