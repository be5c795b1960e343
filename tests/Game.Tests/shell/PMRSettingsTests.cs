/*
 * Pins how the project settings are read from their JSON asset and what each query gives back.
 * SettingsFixture.Use writes a test's JSON into the host's data folder and overrides the resource
 * path with it, so a TestHost has to exist first; a test that skips this step reads the shipped
 * asset. PMRSettings.Instance and the static getters then look at the same settings, and the
 * Override methods change them in place. The later tests follow two values out of the settings:
 * the brand logo into the resources and the time scale into a running game.
 */
using BasementEscape.Mediation;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Shell;

public class PMRSettingsTests
{
    [Fact]
    public void Shipped_asset_is_a_testing_build_for_Google_that_passes_its_checks()
    {
        // No fixture here, so these are the shipped values; a deliberate change to the asset has
        // to be repeated in this test.
        using var host = new TestHost();
        Assert.Equal(Stage.TESTING, PMRSettings.GetProjectStage());
        Assert.Equal(Platforms.Google, PMRSettings.GetPlatform());
        Assert.Equal(1207, PMRSettings.GetProjectID());
        Assert.True(PMRSettings.CheckSignature(out _));
        Assert.Equal(BasementEscape.Puzzles.Build.BuildingLevels.Levels.Count, PMRSettings.GetPlayableLevels()); // the last level shows the game-complete screen
        Assert.Equal(3, PMRSettings.GetTotalPlayers());
        Assert.True(PMRSettings.Instance.EnableLogs);
        Assert.Equal(Brands.Hollowpine, PMRSettings.GetBrand());
        // The asset must list every placement name exactly once and in the order of the enum's
        // values, so a new enum member needs an entry of its own.
        Assert.Equal(Enum.GetValues<PlacementNames>(), PMRSettings.Instance.AdPlacement.Select(p => p.PlacementName));
        Assert.Equal((true, ""), PMRSettings.BuildPrechecks());
        Assert.StartsWith("https://", PMRSettings.GetRateUsURL());
        Assert.StartsWith("https://", PMRSettings.GetMoreGamesURL());
        Assert.Contains("Not", PMRSettings.GetYoutubeURL());
        // Reading the shipped asset must not log a line that mentions the settings, neither an
        // error nor a refused value.
        Assert.False(host.Log.Contains("PMRSettings"));
    }

    /// <summary>
    /// One bad member spoils the whole object: the second row breaks only ProjectID, yet the result
    /// is the full set of defaults, as for text that does not parse at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"ProjectID\": ")]          // not JSON
    [InlineData("{ \"ProjectID\": \"many\" }")] // a member of the wrong type
    [InlineData("[1, 2, 3]")]                  // not an object
    public void Unreadable_asset_gives_the_defaults(string json)
    {
        using var host = new TestHost();
        SettingsFixture.Use(host, json);
        var s = PMRSettings.Instance;
        Assert.Equal(0, s.ProjectID);
        Assert.False(s.EnableAdvertisements);
        Assert.False(s.EnableLogs);
        Assert.Equal(10, s.PlayableLevels);
        Assert.Equal(3, s.TotalPlayers);
        Assert.Equal(1f, s.DefaultTimeScale);
        Assert.Equal(0.01f, s.PauseTimeScale);
        Assert.Empty(s.AdPlacement);
        Assert.Equal("Not Fetched", s.RateUs_Google);
    }

    [Fact]
    public void Fourth_store_maps_to_Google_for_the_kits_only()
    {
        using var host = new TestHost();
        // Platform 3 is read as UDP. OverrideSharedData hands the shared utilities Google in its
        // place while AQSettings still answers UDP; brand and category come from the
        // ProjectData_UDP record, where 4 is Quarrystone and 9 is Puzzle.
        SettingsFixture.Use(host, """{ "Platform": 3, "ProjectData_UDP": { "Brand": 4, "Category": 9 } }""");
        PMRSettings.OverrideSharedData();
        Assert.Equal(Platforms.Google, SharedUtils.Platform);
        Assert.Equal(Platforms.UDP, AQSettings.GetPlatform());
        Assert.Equal(Brands.Quarrystone, SharedUtils.Brand);
        Assert.Equal(Brands.Quarrystone, AQSettings.GetBrand());
        Assert.Equal(ProjectCategory.Puzzle, SharedUtils.Category);
        // The JSON sets neither address, so both results are the built-in ones for this store: a
        // text for rating and null for more games.
        Assert.Equal("UPD RateUs", PMRSettings.GetRateUsURL());
        Assert.Null(PMRSettings.GetMoreGamesURL());
    }

    /// <summary>
    /// Both ends count as valid: 35 and 55 pass while 34 and 56, one step outside, fail. Length 0
    /// is separate because an empty signature has its own message.
    /// </summary>
    [Theory]
    [InlineData(34, false)]
    [InlineData(35, true)]
    [InlineData(55, true)]
    [InlineData(56, false)]
    [InlineData(0, false)]
    public void Signature_is_valid_from_35_to_55_characters(int length, bool valid)
    {
        using var host = new TestHost();
        // The doubled dollar sign makes only double braces insert a value, so the single braces
        // stay part of the JSON.
        SettingsFixture.Use(host, $$"""{ "UserSignature": "{{new string('s', length)}}" }""");
        Assert.Equal(valid, PMRSettings.CheckSignature(out var message));
        var expected = valid ? "" : length == 0 ? "Please provide your user signature !" : "Please provide a valid user signature !";
        Assert.Equal(expected, message);
    }

    /// <summary>
    /// Passes the checks for name, version and build code; the rows below that test one of those
    /// leave out just that member.
    /// </summary>
    private const string FullRecord = """{ "ProjectName": "Basement Escape", "Version": "1.0", "BuildCode": 3 }""";

    /// <summary>
    /// The JSON never holds placements, so the first five rows also show that their check comes
    /// before the placement check, which the sixth row reaches with all else filled in. At stage 0
    /// an id of -1, an empty apple id and missing placements are let through, but a build code of 0
    /// is still reported.
    /// </summary>
    [Theory]
    [InlineData(1, -1, FullRecord, "x", "There is no Id associated with this project. You must create this project first from PMR Settings.")]
    [InlineData(1, 5, """{ "Version": "1.0", "BuildCode": 3 }""", "x", "Project name is empty. You must enter project name for Amazon in PMR Settings.")]
    [InlineData(1, 5, """{ "ProjectName": "B", "BuildCode": 3 }""", "x", "Project version is empty. You must enter project version for Amazon in PMR Settings.")]
    [InlineData(1, 5, """{ "ProjectName": "B", "Version": "1.0" }""", "x", "Project build code is 0. You must enter a valid build code for Amazon in PMR Settings.")]
    [InlineData(1, 5, FullRecord, "", "Project apple id is empty. You must enter a valid apple id in PMR Settings.")]
    [InlineData(1, 5, FullRecord, "x", "There are no Ad Placements defined. Please create ad placements first in PMR Settings.")]
    [InlineData(0, -1, FullRecord, "", "")]
    [InlineData(0, 5, """{ "ProjectName": "B", "Version": "1.0" }""", "", "Project build code is 0. You must enter a valid build code for Amazon in PMR Settings.")]
    public void Build_checks_report_the_first_missing_value_for_the_stage(int stage, int id, string record, string appleId, string message)
    {
        using var host = new TestHost();
        SettingsFixture.Use(host, $$"""
            { "ProjectID": {{id}}, "Platform": 2, "ProjectData_Amazon": {{record}}, "AppleID": "{{appleId}}", "ProjectStage": {{stage}} }
            """);
        // The flag and the text go together: success comes with an empty message, failure with the
        // text of one check.
        Assert.Equal((message == "", message), PMRSettings.BuildPrechecks());
    }

    [Fact]
    public void Placements_are_looked_up_first_match_in_the_stored_list_itself()
    {
        using var host = new TestHost();
        var list = new List<AdPlacements>
        {
            new(true, PlacementNames.MainMenu, PlacementTypes.Network),
            new(false, PlacementNames.MainMenu, PlacementTypes.Both),
        };
        PMRSettings.OverridePlacements(list);
        // Two entries share the name MainMenu; the search stops at the first, and Same shows that
        // the stored object itself is returned.
        Assert.Same(list[0], PMRSettings.GetPlacementByName(PlacementNames.MainMenu));
        Assert.Null(PMRSettings.GetPlacementByName(PlacementNames.PauseScreen));
        // Inserted after the override, yet found by the next lookup: the settings hold the
        // caller's list and not a copy, so later changes to that list take effect.
        list.Insert(0, new AdPlacements(true, PlacementNames.PauseScreen, PlacementTypes.CrossPromo));
        Assert.Same(list[0], PMRSettings.GetPlacementByName(PlacementNames.PauseScreen));
    }

    [Fact]
    public void Project_override_sets_the_switches_and_the_campaign()
    {
        using var host = new TestHost();
        // The cross-promotion switch is the only one set to true and the two campaigns differ, so
        // mixing up either with its neighbours would show below.
        PMRSettings.OverrideProjectSettings(false, false, true, false, CampaignType.BrandCampaign, CampaignType.LocalCampaign);
        Assert.False(PMRSettings.Instance.EnableTestAds);
        Assert.False(PMRSettings.IsAdvertisementsEnabled());
        Assert.True(PMRSettings.IsCrossPromoEnabled());
        Assert.False(PMRSettings.Instance.EnableLogs);
        Assert.Equal(CampaignType.BrandCampaign, PMRSettings.GetCampaignType());
        Assert.Equal(CampaignType.LocalCampaign, PMRSettings.GetReceiveUniversalAds());
    }

    [Fact]
    public void Every_brand_has_a_logo_and_a_missing_one_gives_null()
    {
        using var host = new TestHost();
        host.BootGame();
        foreach (var brand in Enum.GetValues<Brands>())
        {
            // The resource path is the folder followed by the enum member's name, so renaming a
            // brand means renaming its logo.
            var logo = Resources.Load<Texture2D>(PMRSettings.BrandLogoFolder + brand);
            Assert.NotNull(logo);
            // At least one fully opaque pixel in row 80 is required, which an entirely transparent
            // picture would fail.
            Assert.Contains(Enumerable.Range(0, logo!.Width), x => logo.GetPixel(x, 80).A == 255);
        }
        Assert.NotNull(PMRSettings.GetBrandLogo());
        Resources.Register<Texture2D>(PMRSettings.BrandLogoFolder + Brands.Hollowpine, () => null);
        Assert.Null(PMRSettings.GetBrandLogo());
        // The null logo registered above would otherwise stay in place for later tests; booting
        // registers the real one again.
        host.BootGame();
    }

    /// <summary>
    /// The default scale must lie above 0 and may not exceed 100, while the pause scale may be 0
    /// but not negative. A refused value is replaced by that field's own default, 1 or 0.01.
    /// </summary>
    [Theory]
    [InlineData("DefaultTimeScale", "1e6", 1f)]
    [InlineData("DefaultTimeScale", "0", 1f)]     // gameplay would stand still
    [InlineData("DefaultTimeScale", "-3", 1f)]
    [InlineData("DefaultTimeScale", "100.5", 1f)]
    [InlineData("PauseTimeScale", "1e6", 0.01f)]
    [InlineData("PauseTimeScale", "-1", 0.01f)]
    public void A_time_scale_the_clock_cannot_run_is_refused_with_a_warning(string field, string value, float used)
    {
        using var host = new TestHost();
        SettingsFixture.Use(host, $$"""{ "{{field}}": {{value}} }""");
        var s = PMRSettings.Instance;
        Assert.Equal(used, field == "DefaultTimeScale" ? s.DefaultTimeScale : s.PauseTimeScale);
        // The value is parsed to a float first because the warning prints the number and not the
        // spelling used in the JSON, such as 1e6.
        Assert.True(host.Log.Contains($"{field} {float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)} is refused", LogLevel.Warning));
    }

    /// <summary>
    /// The ends of the range: 100 is still accepted where 100.5 is not, and 0 is accepted for the
    /// pause scale only.
    /// </summary>
    [Theory]
    [InlineData("DefaultTimeScale", "100", 100f)]
    [InlineData("DefaultTimeScale", "0.5", 0.5f)]
    [InlineData("PauseTimeScale", "0", 0f)]
    public void A_time_scale_within_the_clocks_range_is_kept(string field, string value, float kept)
    {
        using var host = new TestHost();
        SettingsFixture.Use(host, $$"""{ "{{field}}": {{value}} }""");
        var s = PMRSettings.Instance;
        Assert.Equal(kept, field == "DefaultTimeScale" ? s.DefaultTimeScale : s.PauseTimeScale);
        Assert.False(host.Log.Contains("is refused"));
    }

    [Fact]
    public void A_huge_default_time_scale_leaves_a_playable_game_where_the_player_walks_at_its_pace()
    {
        // The time scale the briefing's close sets came from here; at 1e6 one frame's walk was
        // hundreds of kilometres of collision sub-steps and the first frame of play never ended.
        using var host = new TestHost();
        host.BootGame();
        SettingsFixture.Use(host, """{ "DefaultTimeScale": 1e6 }""");
        (GameManager.Instance.SessionStartScene, GameManager.Instance.CurrentLevel) = (Scenes.LevelSelection, 2);
        host.LoadScene("GamePlay");
        host.RunFrames(2);
        // Closing the briefing is the step that applies the default time scale, so the refused 1e6
        // would reach the clock here.
        SceneObject.FindObjectOfType<BasementEscape.Gameplay.PMR_GameController>()!.HideLevelBrief();
        host.RunFrames(2);
        Assert.Equal(1f, Time.TimeScale);
        var player = BasementEscape.Platform.Horror.HorrorPlayer.Current!;
        var start = player.Transform.Position;
        host.Input.HoldKey(Key.W);
        host.RunFrames(60);
        host.Input.ReleaseKey(Key.W);
        float walked = System.Numerics.Vector3.Distance(start, player.Transform.Position);
        // The lower bound proves that the player moved at all; the upper one fails if the walk is
        // scaled up by the refused value.
        Assert.InRange(walked, 0.5f, 10f);
    }
}
