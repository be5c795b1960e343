using BasementEscape.CrossPromo;
using BasementEscape.Mediation;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.CrossPromo;

/// <summary>What the player sees when the kit's files or scenes misbehave: pictures that are not the kit's, clips that do not play, a scene that goes under an ad.</summary>
public class HostileDisplayTests
{
    private static readonly Game Ember = new(12, "Ember Rally");
    private static readonly Game Glass = new(40, "Glasswing Gardens");

    private static TarselAds Ready(TestHost host, HouseAdServer server, Action<AQSettings>? settings = null)
    {
        SharedUtils.EnableLogs = true;
        HouseAds.Serve(server, Ember, Glass);
        Application.UrlOpener = new NoBrowser();
        var kit = HouseAds.Kit(host, server, settings);
        HouseAds.Configure(host, kit);
        return kit;
    }

    private sealed class NoBrowser : IUrlOpener { public void Open(Uri url) { } }

    [Fact]
    public void A_downloaded_picture_is_decoded_to_check_it_and_that_picture_is_what_the_displays_show()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        var kit = Ready(host, server);
        int afterDownloads = HouseAdCache.Decodes;
        Assert.True(afterDownloads >= 4, "each of the four pictures is checked by decoding it");
        kit.ShowIconAd();
        kit.ShowBannerAd();
        Assert.True(kit.ShowNativeAd());
        Assert.Equal(afterDownloads, HouseAdCache.Decodes);
        Assert.NotNull(kit.icon);
        Assert.NotNull(kit.nativeAdImage);
    }

    [Fact]
    public void A_picture_found_in_the_cache_is_decoded_once_however_many_formats_show_it()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        foreach (var g in new[] { Ember, Glass })
        {
            Directory.CreateDirectory(Path.Combine(host.DataDir, g.Project.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            foreach (var link in new[] { g.IconLink, g.ImageLink(0) })
            {
                var path = Path.Combine(host.DataDir, link);
                File.WriteAllBytes(path, HouseAds.Png(8, 8, 9));
                File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            }
        }
        var kit = Ready(host, server);
        Assert.DoesNotContain(server.FileRequests, f => f.EndsWith(".png", StringComparison.Ordinal));
        // The ready ads' pictures are decoded off the main thread, each file once (two games,
        // an icon and a picture each), and the displays decode nothing more.
        Assert.True(host.RunUntilReal(() => HouseAdImages.AllDecoded, 10));
        Assert.Equal(4, HouseAdCache.Decodes);
        kit.ShowIconAd();
        kit.ShowBannerAd();
        Assert.Same(kit.icon, kit.bannerIcon);
        Assert.Equal(4, HouseAdCache.Decodes);
    }

    [Fact]
    public void A_video_that_cannot_be_played_gives_way_to_the_next_and_a_round_of_broken_ones_ends_the_chain()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        // The served clips are a few bytes of text: no decoder can play them.
        var kit = Ready(host, server);
        SceneManager.Register("MainMenu", _ => { });
        host.LoadScene("MainMenu");
        var names = new List<string>();
        kit.ShowVideoAd();
        var view = kit.videoView!;
        Assert.True(host.RunUntilReal(() =>
        {
            if (names.Count == 0 || names[^1] != view.appName) names.Add(view.appName);
            return names.Distinct().Count() == 2;
        }, 30), "the panel stayed on " + string.Join(", ", names));
        Assert.Contains(Ember.Name, names);
        Assert.Contains(Glass.Name, names);

        // Both are broken: after one round the panel stays as it is rather than trying again for ever.
        host.RunUntilReal(() => false, 3);
        int failures = host.Log.Count("cannot be played");
        host.RunUntilReal(() => false, 3);
        Assert.Equal(failures, host.Log.Count("cannot be played"));
        Assert.InRange(failures, 2, 4);
    }

    [Fact]
    public void A_house_interstitial_stays_over_a_scene_change_until_it_is_closed_and_the_interval_restarts_however_it_goes()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        SceneManager.Register("LoadingScreen", _ => { });
        SceneManager.Register("GamePlay", _ => { });
        host.LoadScene("LoadingScreen");
        var kit = Ready(host, server, s => { s.EnableTimer = true; s.TimerValue = 20; });
        host.RunRealSeconds(20.5);
        Assert.True(kit.ShowInterstitialAd());
        var view = kit.interstitialAdView!;

        // The loading screen hands over to the game about three seconds after its bar fills.
        host.RunRealSeconds(3);
        host.LoadScene("GamePlay");
        host.RunFrames(2);
        Assert.True(view.IsAlive, "the ad went with the scene it was shown over");
        Assert.False(view.CanClose);
        host.RunRealSeconds(2.5);
        Assert.True(view.CanClose);
        host.Click("CloseBtn");
        Assert.False(view.IsAlive);
        Assert.False(Adquill.CanShowAd());
        host.RunRealSeconds(20.5);
        Assert.True(Adquill.CanShowAd());

        // An ad removed without its close (here: destroyed outright) still restarts the interval.
        Assert.True(host.RunUntilReal(() => kit.isInterstitialAdReady));
        Assert.True(kit.ShowInterstitialAd());
        EngineObject.DestroyImmediate(kit.interstitialAdView!.SceneObject);
        Assert.False(Adquill.CanShowAd());
    }

    [FifoFact]
    public void A_pipe_in_place_of_a_cached_video_counts_as_missing_and_is_replaced_by_the_download()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        Directory.CreateDirectory(Path.Combine(host.DataDir, "12"));
        var video = Path.Combine(host.DataDir, Ember.VideoLink);
        FifoFactAttribute.Make(video); // a pipe made now looks fresh: only its lack of data gives it away
        var kit = Ready(host, server);
        Assert.Contains(Ember.VideoLink, server.FileRequests);
        Assert.True(DataFile.HoldsData(video));
        Assert.Equal(server.Files[Ember.VideoLink], File.ReadAllBytes(video));
    }
}
