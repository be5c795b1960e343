/*
 * Pins how the kit turns the answers of two server scripts into a campaign: the project list, one
 * adData entry per project, and seven shuffled rotations that hold positions in adData. The
 * projects script is asked first and its ids go into the form sent to the ad url script, so a
 * failure of the first ends the run before the second is asked. Tests set the answers on
 * HouseAdServer after HouseAds.Serve, which provides the good ones, and then configure a kit and
 * inspect its lists. A bad answer from either script has to leave the kit uninitialized and the
 * data folder as it was.
 */
using BasementEscape.CrossPromo;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.CrossPromo;

public class CampaignTests
{
    [Theory]
    // Pinned orders (SplitMix64, checked against its published first output for seed 0): a
    // change of the generator would reorder every installation's rotation.
    [InlineData(0, new[] { 0, 1, 3, 2, 4 })]
    [InlineData(1, new[] { 0, 4, 2, 1, 3 })]
    [InlineData(6, new[] { 2, 0, 1, 3, 4 })]
    public void Shuffle_gives_the_same_order_for_a_seed(int seed, int[] expected)
    {
        var list = new List<int> { 0, 1, 2, 3, 4 };
        TarselUtils.Shuffle(list, seed);
        Assert.Equal(expected, list);
        Assert.Equal(0xE220A8397B1DCDAFUL, new SeededRandom(0).NextUInt64());
        // A second list with the same seed must come out equal, so Shuffle may not carry state
        // from one call to the next.
        var again = new List<int> { 0, 1, 2, 3, 4 };
        TarselUtils.Shuffle(again, seed);
        Assert.Equal(list, again);
    }

    [Fact]
    public void Campaign_is_built_from_both_answers_with_seeded_rotations()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        var a = new Game(12, "Ember Rally", Images: 2);
        var b = new Game(40, "Glasswing Gardens");
        var c = new Game(55, "Tidemark Harbour");
        // Listed in the projects answer but left out of Serve, so it has no ad rows. That answer
        // is set after Serve so that the longer list is the one in force.
        var none = new Game(77, "No Files");
        HouseAds.Serve(server, a, b, c);
        server.ProjectsAnswer = HouseAds.ProjectsAnswer(a, b, c, none);
        var kit = HouseAds.Kit(host, server);
        HouseAds.Configure(host, kit);

        Assert.Equal(new[] { 12, 40, 55, 77 }, kit.projects);
        var form = server.Form(TarselAds.AdUrlScript)!.BodyText;
        // The form is compared as a whole: ids are numbered from 1 in the order of the projects
        // answer, Count is their number, and a change in field order fails too.
        Assert.Equal($"ProjectId1=12&ProjectId2=40&ProjectId3=55&ProjectId4=77&Signature={SharedUtils.Signature}&Platform=Google&Count=4", form);
        Assert.Equal($"ProjectId=1207&Signature={SharedUtils.Signature}&Platform=Google&Brand=Hollowpine&Category=Adventure", server.Form(TarselAds.ProjectsScript)!.BodyText);

        // Seven shuffles with seeds 0 to 6, one per list, in the order of the lists.
        List<int> Shuffled(int seed) { var l = new List<int> { 0, 1, 2 }; TarselUtils.Shuffle(l, seed); return l; }
        // Positions 0 to 2 are the three games with files. Seeds 3, 4 and 6 fall to the three
        // video lists, whose order is not compared here.
        Assert.Equal(Shuffled(0), kit.IconAds);
        Assert.Equal(Shuffled(1), kit.BannerAds);
        Assert.Equal(Shuffled(2), kit.InterstitialAds);
        Assert.Equal(Shuffled(5), kit.NativeAds);
        Assert.True(kit.seedValue >= 6);

        var first = kit.adData[0];
        Assert.Equal("Ember Rally", first.name);
        Assert.Equal(new[] { "12/image0.png", "12/image1.png" }, first.interstitialFileLink);
        Assert.Equal(a.Store, first.downloadLink);
        Assert.Equal(a.Texts, first.promoMessage);
        // The project without files keeps its slot at index 3, so adData stays in step with
        // projects, but no row has given it a name.
        var empty = kit.adData[3];
        Assert.Equal(77, empty.project);
        Assert.Null(empty.name);
        foreach (var list in new[] { kit.IconAds, kit.BannerAds, kit.InterstitialAds, kit.NativeAds, kit.VideoAds, kit.InterstitialVideoAds, kit.NativeVideoAds })
        {
            // Rotations hold positions, not project ids, so 3 means project 77; a position that
            // occurred twice would show its game more often than the others.
            Assert.DoesNotContain(3, list);
            Assert.Equal(list.Count, list.Distinct().Count());
        }
    }

    [Fact]
    public void A_game_lacking_a_file_or_a_promo_text_is_kept_out_of_the_rotations_that_show_it()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        var full = new Game(12, "Ember Rally");
        // Each of these three games lacks one thing, so the membership of a rotation shows what
        // that rotation needs.
        var noIcon = new Game(40, "Glasswing Gardens", Icon: false);
        var noImage = new Game(55, "Tidemark Harbour", Images: 0);
        var noPromo = new Game(60, "Quarry Crush", Promo: Array.Empty<string>());
        HouseAds.Serve(server, full, noIcon, noImage, noPromo);
        // An icon row with an empty link counts as no icon.
        server.AdUrlAnswer = HouseAds.AdUrlAnswer(new[] { full, noIcon, noImage, noPromo }.SelectMany(HouseAds.Rows)
            .Append(HouseAds.Row(noIcon, AdTypes.ICON, "")));
        var kit = HouseAds.Kit(host, server);
        HouseAds.Configure(host, kit);

        // Looks up the position by project id, so the expectations do not depend on the order of
        // the projects.
        int Pos(Game g) => Array.IndexOf(kit.projects!, g.Project);
        // Sorting both sides removes the shuffle, leaving membership alone to be compared. Icons
        // need only the icon file.
        Assert.Equal(new[] { Pos(full), Pos(noImage), Pos(noPromo) }.Order(), kit.IconAds.Order());
        // A banner needs an icon and a promo text but no image, so the game without images stays
        // in.
        Assert.Equal(new[] { Pos(full), Pos(noImage) }.Order(), kit.BannerAds.Order());
        // Interstitials, native ads and interstitial videos need icon, image and promo text, which
        // only the full game has.
        Assert.Equal(new[] { Pos(full) }, kit.InterstitialAds);
        Assert.Equal(new[] { Pos(full) }, kit.NativeAds);
        Assert.Equal(new[] { Pos(full) }, kit.InterstitialVideoAds);
        // A native video does without the image, unlike the native ad.
        Assert.Equal(new[] { Pos(full), Pos(noImage) }.Order(), kit.NativeVideoAds.Order());
        // All four games have a video, and a plain video asks for nothing else.
        Assert.Equal(4, kit.VideoAds.Count);
        Assert.Equal("", kit.adData[Pos(noIcon)].iconFileLink);
    }

    public static TheoryData<string, int, string, string> BadAnswers => new()
    {
        // script answered badly, status, body, what the log says (empty: nothing)
        { "projects", 500, "oops", "HTTP/1.1 500" },
        { "projects", 200, "Sorry, signature mismatch", "" },
        { "projects", 200, "No Promo Message Synced", "" },
        { "projects", 200, "<html>not json</html>\n<p>", "not readable" },
        { "projects", 200, "{\"Data\":[{\"Id\":12}]}", "" },
        { "projects", 200, "{\"Data\":[null]}\n{\"Data\":[]}", "not readable" },
        { "projects", 200, "{\"Data\":[{\"Id\":\"twelve\"}]}\n{\"Data\":[]}", "not readable" },
        { "projects", 200, "", "" },
        { "adurl", 500, "", "HTTP/1.1 500" },
        { "adurl", 200, "Invalid Signature", "Invalid Signature" },
        { "adurl", 200, "[{\"Project\":12}]", "not readable" },
        { "adurl", 200, "{\"Data\":[{\"Project\":12,\"AdType\":\"ICON\",\"FileLink\":7}]}", "not readable" },
        { "adurl", 200, "{\"Data\":[null]}", "not readable" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_malformed_answer_leaves_the_kit_unconfigured_and_the_data_folder_untouched(string script, int status, string body, string logged)
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        SharedUtils.EnableLogs = true;
        HouseAds.Serve(server, new Game(12, "Ember Rally"));
        // Only one script is spoiled; the other keeps its good answer from Serve, so a failure has
        // a single cause.
        if (script == "projects") { server.ProjectsStatus = status; server.ProjectsAnswer = body; }
        else { server.AdUrlStatus = status; server.AdUrlAnswer = body; }
        File.WriteAllText(Path.Combine(host.DataDir, "SavedGame.json"), "{}");
        // Runs a frame before the snapshot, so that files the host writes at start do not count as
        // a change.
        host.RunFrames(1);
        var before = HouseAds.Snapshot(host.DataDir);
        var kit = HouseAds.Kit(host, server);
        // Called directly, because this kit never reaches the ready state that Configure waits
        // for.
        kit.Initialize();
        // A bad projects answer stops after one request. The ad url script is asked second, so its
        // failures take two.
        int expected = script == "projects" ? 1 : 2;
        Assert.True(host.RunUntilReal(() => server.KitRequests.Count >= expected && WebRequest.InFlight == 0));
        host.RunFrames(5);

        Assert.False(kit.isInitialized);
        Assert.Empty(kit.adData);
        Assert.Empty(server.FileRequests);
        Assert.Equal(before, HouseAds.Snapshot(host.DataDir));
        // An empty expectation skips the check; it does not assert that the log is silent.
        if (logged != "") Assert.True(host.Log.Contains(logged), "log lacks " + logged);
    }

    [Fact]
    public void Without_a_project_id_nothing_is_sent()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        SharedUtils.EnableLogs = true;
        SharedUtils.ProjectID = -1;
        var kit = HouseAds.Kit(host, server, projectId: -1);
        // A fixed number of frames, since there is no request to wait for.
        host.RunFrames(10);
        Assert.Empty(server.KitRequests);
        Assert.True(host.Log.Contains("Payloom: Project Id Not Created. Sync Project First"), "log lacks " + "Payloom: Project Id Not Created. Sync Project First");
        Assert.False(kit.isInitialized);
    }
}
