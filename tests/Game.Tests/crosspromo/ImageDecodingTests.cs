using BasementEscape.CrossPromo;
using Support;

namespace BasementEscape.Tests.CrossPromo;

/// <summary>House-ad pictures: their size read from the header and refused over the cap, and decoded off the main thread.</summary>
public class ImageDecodingTests
{
    [Theory]
    [InlineData(256, 256, AdFileRole.Icon, false)]
    [InlineData(1024, 1024, AdFileRole.Icon, false)]
    [InlineData(1025, 16, AdFileRole.Icon, true)]
    [InlineData(4096, 4096, AdFileRole.Icon, true)]
    [InlineData(1920, 1080, AdFileRole.Image, false)]
    [InlineData(2560, 1440, AdFileRole.Image, false)]
    [InlineData(2561, 8, AdFileRole.Image, true)]
    [InlineData(2048, 2049, AdFileRole.Image, true)]   // within each side, over the pixels
    [InlineData(8192, 8192, AdFileRole.Image, true)]
    [InlineData(0, 10, AdFileRole.Image, true)]
    public void A_picture_over_its_roles_cap_is_refused(int width, int height, AdFileRole role, bool refused) =>
        Assert.Equal(refused, HouseAdCache.SizeRefusal(width, height, role) is not null);

    [Fact]
    public void A_huge_cached_icon_is_refused_from_its_header_without_being_decoded()
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataDir, "huge.png");
        File.WriteAllBytes(path, HouseAds.Png(4096, 4096, 30)); // a few KiB on disk, 64 MiB of pixels
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(HouseAdCache.LoadImage(path, "icon", AdFileRole.Icon));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < new FileInfo(path).Length + (1 << 20), $"{allocated >> 10} KiB allocated to refuse it");
        // The same file is a picture within the cap for nothing: as an image it is still too large.
        Assert.Null(HouseAdCache.LoadImage(path, "image", AdFileRole.Image));
        Assert.Equal("image of 4096x4096 is too large", HouseAdCache.CheckImage(File.ReadAllBytes(path), AdFileRole.Icon));
    }

    [Fact]
    public async Task Workers_loading_the_same_pictures_at_once_all_finish_and_get_them()
    {
        using var host = new TestHost();
        // Four pictures of 4 MiB each: over the kept budget together, so keeping one evicts another.
        var paths = Enumerable.Range(0, 4).Select(i =>
        {
            var path = Path.Combine(host.DataDir, $"picture{i}.png");
            File.WriteAllBytes(path, HouseAds.Png(1024, 1024, (byte)(40 + i * 50)));
            return path;
        }).ToArray();
        for (int round = 0; round < 12; round++)
        {
            var loads = Enumerable.Range(0, 32).Select(i => Task.Run(() => HouseAdCache.LoadImage(paths[(i + round) % 4], "picture", AdFileRole.Image))).ToArray();
            var all = Task.WhenAll(loads);
            Assert.Same(all, await Task.WhenAny(all, Task.Delay(TimeSpan.FromSeconds(30))));
            Assert.All(await all, p => Assert.Equal((1024, 1024), (p!.Width, p.Height)));
            // The file written again: every kept picture of it is stale and is let go.
            File.SetLastWriteTimeUtc(paths[round % 4], DateTime.UtcNow.AddSeconds(round + 1));
        }
    }

    private static readonly Game Harbour = new(52, "Tidemark Harbour");

    private static (TestHost Host, HouseAdServer Server, TarselAds Kit) ReadyWithFullSizePicture()
    {
        var host = new TestHost();
        var server = new HouseAdServer();
        HouseAds.Serve(server, Harbour);
        server.Files[Harbour.ImageLink(0)] = HouseAds.Png(1920, 1080, 60);
        // A warm cache from an earlier run: nothing is downloaded (a download's check would have
        // decoded the picture already), so only the ready ad's own decoding can have made it.
        foreach (var (link, bytes) in server.Files)
        {
            var file = Path.Combine(host.DataDir, link);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }
        var kit = HouseAds.Kit(host, server);
        HouseAds.Configure(host, kit, k => k.isInterstitialAdReady && k.isNativeAdReady);
        Assert.True(host.RunUntilReal(() => HouseAdImages.AllDecoded, 10), "the ready ads' pictures were not decoded");
        Assert.DoesNotContain(Harbour.ImageLink(0), server.FileRequests);
        return (host, server, kit);
    }

    [Fact]
    public void A_ready_interstitials_picture_is_decoded_before_its_display_so_the_display_frame_does_not_decode()
    {
        var (host, server, kit) = ReadyWithFullSizePicture();
        using (host) using (server)
        {
            Assert.True(HouseAdImages.Held >= 2); // the picture and the icon
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(kit.ShowInterstitialAd());
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Decoding here would be the file read and 7.9 MiB of pixels.
            Assert.True(allocated < 2 << 20, $"{allocated >> 10} KiB allocated by the display");
            Assert.Equal((1920, 1080), (kit.interstitialAdImage!.Width, kit.interstitialAdImage.Height));
            Assert.Equal(60, kit.interstitialAdImage.GetPixel(5, 5).R);

            // The native ad shows the same picture: it shares the decoded copy.
            Assert.True(kit.ShowNativeAd());
            Assert.Same(kit.interstitialAdImage, kit.nativeAdImage);
        }
    }

    [Fact]
    public void A_picture_whose_file_changed_after_it_was_decoded_is_shown_as_it_is_now()
    {
        var (host, server, kit) = ReadyWithFullSizePicture();
        using (host) using (server)
        {
            var path = HouseAdCache.Resolve(Harbour.Project, Harbour.ImageLink(0), out _)!;
            File.WriteAllBytes(path, HouseAds.Png(640, 360, 200));
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
            Assert.True(kit.ShowInterstitialAd());
            Assert.Equal((640, 360), (kit.interstitialAdImage!.Width, kit.interstitialAdImage.Height));
            Assert.Equal(200, kit.interstitialAdImage.GetPixel(5, 5).R);
        }
    }
}
