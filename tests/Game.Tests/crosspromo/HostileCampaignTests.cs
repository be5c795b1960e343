/*
 * Feeds the kit oversized answers, misleading texts or no back-end address, and checks what it
 * keeps, logs and sends. The first two tests fill a loopback server through the fixture and then
 * start the kit; the offline test builds the kit directly, since the fixture would set an address.
 * Results are read from the kit's ready flags, its campaign data, the data folder and the log.
 */
using BasementEscape.Backend;
using BasementEscape.CrossPromo;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.CrossPromo;

/// <summary>The house-ad kit against a server that controls every byte: answers that expand, error words inside data, no back-end at all.</summary>
public class HostileCampaignTests
{
    private static readonly Game Ember = new(12, "Ember Rally");

    /// <summary>
    /// The two scripts are limited to 4 MiB and an ad file to 8 MiB; the file case also pins the
    /// start of its log line.
    /// </summary>
    public static TheoryData<string, string> ExpandingAnswers => new()
    {
        // what expands, the cap its refusal names
        { TarselAds.ProjectsScript, "larger than its cap of 4 MiB" },
        { TarselAds.AdUrlScript, "larger than its cap of 4 MiB" },
        { TarselAds.AdsFolder + Ember.IconLink, "Ads download Failed.Answer refused: larger than its cap of 8 MiB" },
    };

    [Theory]
    [MemberData(nameof(ExpandingAnswers))]
    public void An_answer_that_expands_past_its_cap_is_refused_with_the_cap_in_the_log_and_nothing_is_kept(string path, string logged)
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        SharedUtils.EnableLogs = true;
        HouseAds.Serve(server, Ember);
        // This is 104,857,600 bytes once unpacked but far less on the wire, so only a cap that
        // counts expanded bytes can refuse it.
        var bomb = HouseAds.Expanding(100L << 20);
        // Returning null lets the server answer the other paths normally.
        server.Override = ex => ex.Path == path ? bomb : null;
        var kit = HouseAds.Kit(host, server);
        kit.Initialize();
        Assert.True(host.RunUntilReal(() => host.Log.Contains(logged), 30), "log lacks " + logged);
        host.RunFrames(5);

        // A refused script stops the campaign from being set up; a refused icon costs only the
        // icon.
        bool file = path.StartsWith(TarselAds.AdsFolder, StringComparison.Ordinal);
        Assert.Equal(file, kit.isInitialized);
        Assert.False(kit.isIconAdReady);
        Assert.False(File.Exists(Path.Combine(host.DataDir, Ember.IconLink)));
        // The other formats of the campaign are not held up by the refused file.
        if (file) Assert.True(host.RunUntilReal(() => kit.isVideoAdReady, 20));
    }

    [Theory]
    // a promoted game's name, its promo text
    [InlineData("Ember Rally", "Mission failed? Try again")]
    [InlineData("Invalid Sorry Mismatch Failed", "Ember Rally is waiting for you.")]
    [InlineData("Ember Rally", "Sorry, no mismatch here: it is invalid to stop now")]
    public void An_answer_that_reads_as_data_is_data_even_when_its_texts_hold_error_words(string name, string promo)
    {
        var game = new Game(12, name, Promo: new[] { promo });
        using var host = new TestHost();
        using var server = new HouseAdServer();
        SharedUtils.EnableLogs = true;
        HouseAds.Serve(server, game);
        var kit = HouseAds.Kit(host, server);
        // Waiting for just these two formats is enough, as the checks below read the campaign
        // data.
        HouseAds.Configure(host, kit, k => k.isIconAdReady && k.isInterstitialAdReady);

        Assert.Equal(new[] { 12 }, kit.projects);
        Assert.Equal(game.Name, kit.adData[0].name);
        Assert.Equal(game.Texts, kit.adData[0].promoMessage);
        Assert.DoesNotContain(host.Log.Messages, m => m.Contains("not readable", StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_the_kit_sends_nothing_and_writes_one_line_that_says_so()
    {
        using var host = new TestHost();
        SharedUtils.EnableLogs = true;
        SharedUtils.ProjectID = HouseAds.OwnProject;
        BackendAddresses.Clear();
        var kit = new SceneObject("Adquill").AddComponent<TarselAds>();
        // Lines logged while the kit was being built are dropped, so the final comparison covers
        // only the calls below.
        host.Log.Clear();

        kit.Initialize();
        kit.RequestIconAd();
        kit.ShowIconAd();
        kit.ShowBannerAd();
        Assert.False(kit.ShowInterstitialAd());
        Assert.False(kit.ShowNativeAd());
        kit.ShowVideoAd();
        kit.Initialize();
        host.RunFrames(10);

        Assert.Equal(0, WebRequest.InFlight);
        Assert.False(kit.isInitialized);
        // Comparing the whole list means eight calls, including a second Initialize, may add just
        // this one line.
        Assert.Equal(new[] { "Payloom: " + TarselAds.OfflineMessage }, host.Log.Messages);
    }
}
