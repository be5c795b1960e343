/*
 * Runs the house ad kit against a local test server and checks what it does with the files in its
 * cache: reuse by age, refusal of links that lead elsewhere, rejection of bad downloads and
 * clean-up of old projects. Each test that runs the kit first sets out what the server offers and
 * which files are already on disk, then configures the kit and looks at readiness, requests, log
 * and folder. Cached files lie in a folder named by the project's id, and their last write time
 * serves as their age.
 */
using BasementEscape.CrossPromo;
using BasementEscape.Platform;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.CrossPromo;

public class CacheTests
{
    /// <summary>
    /// The number is the project's id, which is also the name of its cache folder and the first
    /// part of its links.
    /// </summary>
    private static readonly Game Ember = new(12, "Ember Rally", Images: 2);
    private static readonly Game Glass = new(40, "Glasswing Gardens");

    [Fact]
    public void A_cached_file_is_reused_under_168_hours_and_fetched_again_after_only_that_one()
    {
        using var server = new HouseAdServer();
        HouseAds.Serve(server, Ember);
        // The cache is filled by a real run under a first host and kept outside both hosts'
        // folders, because the first is disposed before the second opens.
        var cache = Path.Combine(Path.GetTempPath(), "be-cache-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (var first = new TestHost())
            {
                HouseAds.Configure(first, HouseAds.Kit(first, server));
                CopyTree(Path.Combine(first.DataDir, "12"), Path.Combine(cache, "12"));
            }
            using var host = new TestHost();
            CopyTree(Path.Combine(cache, "12"), Path.Combine(host.DataDir, "12"));
            var now = NativeServices.Clock.UtcNow.UtcDateTime;
            string At(string link) => Path.Combine(host.DataDir, link);
            // All files are first made an hour old, and then three get ages of their own. The loop
            // has to come first or it would overwrite those three stamps.
            foreach (var f in Directory.GetFiles(Path.Combine(host.DataDir, "12"))) File.SetLastWriteTimeUtc(f, now.AddHours(-1));
            File.SetLastWriteTimeUtc(At(Ember.IconLink), now.AddHours(-167));
            File.SetLastWriteTimeUtc(At(Ember.ImageLink(0)), now.AddHours(-169));
            File.SetLastWriteTimeUtc(At(Ember.VideoLink), now.AddHours(3)); // a stamp from the future is stale
            // The first run has already asked for these files, so only requests after this count
            // belong to the second. They are made distinct and sorted below, as repeats and
            // arrival order do not matter.
            int before = server.FileRequests.Count();

            HouseAds.Configure(host, HouseAds.Kit(host, server));

            // Every request that needs a stale file fetches it; nothing else is asked for.
            Assert.Equal(new[] { Ember.ImageLink(0), Ember.VideoLink }, server.FileRequests.Skip(before).Distinct().Order());
            Assert.True(HouseAdCache.AgeHours(At(Ember.ImageLink(0))) < 1);
            Assert.True(HouseAdCache.AgeHours(At(Ember.VideoLink)) is >= 0 and < 1);
            // A reused file keeps its old stamp. An icon that had been fetched again would be
            // close to zero hours old.
            Assert.InRange(HouseAdCache.AgeHours(At(Ember.IconLink)), 166.9, 167.1);
        }
        finally { if (Directory.Exists(cache)) Directory.Delete(cache, true); }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    /// <summary>
    /// The limit of 168 hours, seven days, is itself already stale, and so is an age below zero.
    /// </summary>
    [Theory]
    [InlineData(167.9, true)]
    [InlineData(168, false)]
    [InlineData(-0.1, false)]
    public void Freshness_is_under_a_week_and_never_in_the_future(double hours, bool fresh) =>
        Assert.Equal(fresh, TarselAds.IsFileFresh(hours));

    /// <summary>
    /// An accepted link is the project's own id, a slash and one plain file name. The cases break
    /// this with parent steps, absolute paths, a subfolder, a backslash, another project's id, a
    /// percent escape, a null character and an empty name.
    /// </summary>
    [Theory]
    [InlineData("../evil.png")]
    [InlineData("12/../../SavedGame.json")]
    [InlineData("12/..")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\evil.png")]
    [InlineData("12/sub/icon.png")]
    [InlineData("12\\icon.png")]
    [InlineData("40/icon.png")]
    [InlineData("12/ic%2eon.png")]
    [InlineData("12/icon.png\u0000.txt")]
    [InlineData("12/")]
    public void A_hostile_file_link_is_skipped_and_nothing_is_written_outside_the_cache(string link)
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        SharedUtils.EnableLogs = true;
        HouseAds.Serve(server, Ember);
        // The answer holds the bad icon row and the project's usual rows without type 1, so the
        // bad link is the only icon on offer.
        server.AdUrlAnswer = HouseAds.AdUrlAnswer(new[] { HouseAds.Row(Ember, AdTypes.ICON, link) }
            .Concat(HouseAds.Rows(Ember).Where(r => !r.Contains("\"AdType\":1,"))));
        // The server would deliver the file if asked, so its absence later is due to the link
        // being refused and not to a failed download.
        server.Files[link] = HouseAds.Png(4, 4, 1);
        // A save file stands beside the cache folders, and its content must be the same at the
        // end.
        File.WriteAllText(Path.Combine(host.DataDir, "SavedGame.json"), "{\"Coins\":5}");
        var kit = HouseAds.Kit(host, server);
        HouseAds.Configure(host, kit, k => k.isVideoAdReady);
        host.RunFrames(5);

        // A control character from the server is written escaped, never raw.
        Assert.True(host.Log.Contains($"House ad file '{link.Replace("\0", "\\u0000")}' of project 12 skipped"), "no warning for " + link);
        Assert.Empty(kit.IconAds);
        // The interstitial is lost together with the icon, while the video of the same project
        // still becomes ready.
        Assert.Empty(kit.InterstitialAds);
        Assert.DoesNotContain(link, server.FileRequests);
        Assert.Equal("{\"Coins\":5}", File.ReadAllText(Path.Combine(host.DataDir, "SavedGame.json")));
        // Separators are turned into slashes so that the comparison with "12/" holds on each
        // platform.
        var written = Directory.GetFiles(host.DataDir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(host.DataDir, f).Replace('\\', '/'));
        Assert.All(written, f => Assert.True(f == "SavedGame.json" || HouseAds.RuntimeFiles.Contains(f) || f.StartsWith("12/", StringComparison.Ordinal), f));
        Assert.False(File.Exists(Path.Combine(host.DataDir, "..", "evil.png")));
    }

    /// <summary>
    /// Each row gives a label for failure messages, the status and the body. The size cases go past
    /// the limits by exactly one pixel and one byte.
    /// </summary>
    public static TheoryData<string, int, byte[]> BadDownloads => new()
    {
        { "missing", 404, Array.Empty<byte>() },
        { "empty", 200, Array.Empty<byte>() },
        { "not an image", 200, System.Text.Encoding.ASCII.GetBytes("<html>Sorry</html>") },
        { "cut short", 200, HouseAds.Png(64, 64, 7)[..60] },
        { "too wide", 200, HouseAds.Png(HouseAdCache.MaxImageSide + 1, 1, 7) },
        { "too large", 200, new byte[HouseAdCache.MaxImageBytes + 1] },
        // A 1x1 GIF: a picture a decoder would take, but not one of the kit's two formats.
        { "a GIF", 200, Convert.FromBase64String("R0lGODlhAQABAIAAAAAAAP///yH5BAEAAAAALAAAAAABAAEAAAIBRAA7") },
    };

    // Not enumerated at discovery: the runner would write the 8 MiB body out byte by byte, millions of
    // strings and gigabytes of memory before any test runs.
    [Theory]
    [MemberData(nameof(BadDownloads), DisableDiscoveryEnumeration = true)]
    public void A_bad_download_never_replaces_the_cached_file_nor_makes_the_format_ready(string what, int status, byte[] body)
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        SharedUtils.EnableLogs = true;
        HouseAds.Serve(server, Glass);
        var icon = Path.Combine(host.DataDir, Glass.IconLink);
        Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
        // The old icon is a valid picture that is merely out of date, so any change to its bytes
        // must come from the bad download.
        var old = HouseAds.Png(8, 8, 200);
        File.WriteAllBytes(icon, old);
        File.SetLastWriteTimeUtc(icon, DateTime.UtcNow.AddDays(-30)); // stale, so it is fetched again
        // A 404 is produced by taking the file off the server, and that row's body goes unused.
        if (status == 404) server.Files.TryRemove(Glass.IconLink, out _);
        else server.Files[Glass.IconLink] = body;
        var kit = HouseAds.Kit(host, server);
        HouseAds.Configure(host, kit, k => k.isVideoAdReady);
        // Two requests for the icon and none in flight mean that the kit has tried more than once.
        // The extra two seconds would let a late write or a late ready flag show itself.
        Assert.True(host.RunUntilReal(() => server.FileRequests.Count(f => f == Glass.IconLink) >= 2 && WebRequest.InFlight == 0));
        host.RunRealSeconds(2);

        // The stale icon is still on disk but does not make the format ready, so an old file is no
        // substitute for a failed download.
        Assert.False(kit.isIconAdReady, what);
        Assert.False(kit.isInterstitialAdReady, what);
        Assert.True(kit.isVideoAdReady, what);
        Assert.Equal(old, File.ReadAllBytes(icon));
        // No half-written ".part" file may remain beside the icon.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(icon)!, "*.part"));
        Assert.True(host.Log.Contains("Payloom: Ads download Failed."), what);
    }

    [Fact]
    public void Clean_up_removes_only_digit_folders_of_projects_no_longer_promoted_and_never_follows_a_link()
    {
        using var host = new TestHost();
        using var server = new HouseAdServer();
        HouseAds.Serve(server, Ember, Glass);
        var root = host.DataDir;
        // 12 and 40 are promoted and stay, while 77 is all digits and must go. The other names are
        // not plain digits; the last is a digit in Unicode but not in ASCII, so a test such as
        // char.IsDigit would wrongly take it for a project.
        foreach (var d in new[] { "12", "40", "77", "temp", "12a", "٣" }) Directory.CreateDirectory(Path.Combine(root, d));
        File.WriteAllText(Path.Combine(root, "77", "old.png"), "x");
        File.WriteAllText(Path.Combine(root, "88"), "a plain file named by digits");
        var outside = Path.Combine(Path.GetTempPath(), "be-outside-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "not ours");
        // The link has a project-like name and is removed itself, but the folder it points to must
        // keep its content.
        Directory.CreateSymbolicLink(Path.Combine(root, "99"), outside);
        Directory.CreateDirectory(Path.Combine(root, "55"));
        // Here the link sits inside an ordinary folder that is to be deleted, so the recursive
        // delete must remove the link without going through it.
        Directory.CreateSymbolicLink(Path.Combine(root, "55", "inner"), outside);
        try
        {
            HouseAds.Configure(host, HouseAds.Kit(host, server), k => k.isInitialized);
            var left = Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Where(n => !HouseAds.RuntimeFiles.Contains(n)).Order().ToArray();
            // 55, 77 and 99 are gone. 88 remains because it is a file, and only folders are
            // cleaned up.
            Assert.Equal(new[] { "12", "12a", "40", "88", "temp", "٣" }, left);
            Assert.Equal("not ours", File.ReadAllText(Path.Combine(outside, "keep.txt")));
        }
        finally { Directory.Delete(outside, true); }
    }
}
