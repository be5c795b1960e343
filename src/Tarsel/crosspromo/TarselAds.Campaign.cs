using System.Globalization;
using BasementEscape.Backend;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.CrossPromo;

// The campaign: which projects this game promotes, their texts and ad files, and the shuffled
// rotation of every format.
public sealed partial class TarselAds
{
    public const string ProjectsScript = "/tarselads/scripts/fetchcpproject.php";
    public const string AdUrlScript = "/tarselads/scripts/fetchcpadurl.php";

    /// <summary>Asks which projects are promoted, with their promo texts, then configures them.</summary>
    public System.Collections.IEnumerator FetchProjectsMeta()
    {
        if (SharedUtils.ProjectID == -1)
        {
            SharedUtils.ShowError_AQ("Project Id Not Created. Sync Project First");
            yield break;
        }
        var form = new List<KeyValuePair<string, string>>
        {
            new("ProjectId", SharedUtils.ProjectID.ToString(CultureInfo.InvariantCulture)),
            new("Signature", SharedUtils.Signature),
            new("Platform", SharedUtils.Platform.ToString()),
            new("Brand", SharedUtils.Brand.ToString()),
            new("Category", SharedUtils.Category.ToString()),
        };
        string body;
        using (var call = BackendCall.Post(ProjectsScript, form))
        {
            yield return call;
            if (call.Offline) { NoteOffline(); yield break; }
            if (call.Failed())
            {
                SharedUtils.ShowError_AQ(call.Error);
                yield break;
            }
            body = call.Text;
        }
        var lines = body.Split('\n');
        if (lines[0].Contains("Id", StringComparison.Ordinal)) lines[0] = lines[0].Replace("Id", "Project", StringComparison.Ordinal);
        var ids = JsonHelper.FromJson<CrossPromoId>(lines[0]);
        var promoTxt = lines.Length < 2 ? null : JsonHelper.FromJson<PromoText>(lines[1]);
        // An answer that reads as the two lists is data, whatever words its promo texts use
        // ("Mission failed? Try again"); only a text that is not the lists may be an error text.
        if (ids is null || promoTxt is null || ids.Any(i => i is null) || promoTxt.Any(p => p is null))
        {
            if (SharedUtils.HasError_AQ(body) || body.Contains("No Promo Message Synced", StringComparison.Ordinal)) yield break;
            if (ids is not null && lines.Length < 2) yield break;
            SharedUtils.ShowError_AQ("Promoted projects answer is not readable: " + Shorten(body));
            yield break;
        }
        projects = ids.Select(i => i.Project).ToArray();
        yield return ConfigureBaseAds(projects, promoTxt);
    }

    /// <summary>Asks for the ad files of <paramref name="projects"/> and builds the campaign from them.</summary>
    public System.Collections.IEnumerator ConfigureBaseAds(int[] projects, PromoText[] promoTxt)
    {
        var form = new List<KeyValuePair<string, string>>();
        for (int i = 0; i < projects.Length; i++)
            form.Add(new("ProjectId" + (i + 1).ToString(CultureInfo.InvariantCulture), projects[i].ToString(CultureInfo.InvariantCulture)));
        form.Add(new("Signature", SharedUtils.Signature));
        form.Add(new("Platform", SharedUtils.Platform.ToString()));
        form.Add(new("Count", projects.Length.ToString(CultureInfo.InvariantCulture)));
        string body;
        using (var call = BackendCall.Post(AdUrlScript, form))
        {
            yield return call;
            if (call.Offline) { NoteOffline(); yield break; }
            if (call.Failed())
            {
                SharedUtils.ShowError_AQ(call.Error);
                yield break;
            }
            body = call.Text;
        }
        var rows = JsonHelper.FromJson<CrossPromoURL>(body);
        // As above: a list that reads is data, even where a game's name holds an error word.
        if (rows is null || rows.Any(r => r is null))
        {
            SharedUtils.ShowError_AQ(SharedUtils.HasError_AQ(body) ? Shorten(body) : "Ad files answer is not readable: " + Shorten(body));
            yield break;
        }
        BuildCampaign(projects, promoTxt, rows);
        isInitialized = true;
        ShuffleAdCounters();
        CleanExtraAds();
        if (adData.Count == 0)
        {
            SharedUtils.ShowWarning_AQ("No Ids Fetched. Please check the server");
            yield break;
        }
        RaiseAdsInitialized();
        if (IsFormatEnabled(AdTypes.ICON)) RequestIconAd();
        if (IsFormatEnabled(AdTypes.BANNER)) RequestBanneAd();
        if (IsFormatEnabled(AdTypes.INTERSTITIAL)) RequestInterstitialAd();
        if (IsFormatEnabled(AdTypes.INTERSTITIALVIDEO)) RequestInterstitialVideoAd();
        if (IsFormatEnabled(AdTypes.VIDEO)) RequestVideoAd();
        if (IsFormatEnabled(AdTypes.NATIVE)) RequestNativeAd();
        if (IsFormatEnabled(AdTypes.NATIVEVIDEO)) RequestNativeVideoAd();
    }

    // One record per project in order; rows whose link could write outside their project's cache
    // folder are dropped first, and a format's list only takes projects that have every file and
    // text its view shows.
    private void BuildCampaign(int[] projects, PromoText[] promoTxt, CrossPromoURL[] allRows)
    {
        var rows = allRows.Where(IsUsableRow).ToArray();
        for (int i = 0; i < projects.Length; i++)
        {
            var data = new AdData { project = projects[i] };
            adData.Add(data);
            bool first = true;
            foreach (var row in rows)
            {
                if (row.Project != projects[i]) continue;
                if (first)
                {
                    first = false;
                    data.name = row.Name;
                    data.downloadLink = row.DownloadLink;
                    data.promoMessage = GetPromoMessages(projects[i], promoTxt);
                    data.interstitialFileLink = NonEmpty(GetLinks(projects[i], (int)AdTypes.INTERSTITIAL, rows));
                    data.videoFileLink = NonEmpty(GetLinks(projects[i], (int)AdTypes.VIDEO, rows));
                    data.interstitialVideoLink = NonEmpty(GetLinks(projects[i], (int)AdTypes.INTERSTITIALVIDEO, rows));
                }
                bool hasLink = !string.IsNullOrEmpty(row.FileLink);
                switch ((AdTypes)row.AdType)
                {
                    case AdTypes.ICON:
                        data.iconFileLink = row.FileLink;
                        if (hasLink) { AddOnce(IconAds, i); AddOnce(BannerAds, i); }
                        break;
                    case AdTypes.INTERSTITIAL:
                        if (hasLink) { AddOnce(InterstitialAds, i); AddOnce(NativeAds, i); }
                        break;
                    case AdTypes.VIDEO:
                        if (hasLink) AddOnce(VideoAds, i);
                        break;
                    case AdTypes.INTERSTITIALVIDEO:
                        if (hasLink) { AddOnce(InterstitialVideoAds, i); AddOnce(NativeVideoAds, i); }
                        break;
                }
            }
        }
        bool Icon(int i) => adData[i].HasIcon;
        bool IconPromo(int i) => adData[i].HasIcon && adData[i].HasPromo;
        BannerAds.RemoveAll(i => !IconPromo(i));
        InterstitialAds.RemoveAll(i => !IconPromo(i));
        NativeAds.RemoveAll(i => !IconPromo(i));
        InterstitialVideoAds.RemoveAll(i => !IconPromo(i) || !adData[i].HasImage);
        NativeVideoAds.RemoveAll(i => !IconPromo(i));
        IconAds.RemoveAll(i => !Icon(i));
    }

    private static bool IsUsableRow(CrossPromoURL row)
    {
        if (string.IsNullOrEmpty(row.FileLink)) return true;
        if (HouseAdCache.Resolve(row.Project, row.FileLink, out var reason) is not null) return true;
        Log.Warning($"House ad file '{LogText.Outside(row.FileLink, 140)}' of project {row.Project} skipped: {reason}.");
        return false;
    }

    private static string[] NonEmpty(string[] links) => links.Where(l => !string.IsNullOrEmpty(l)).ToArray();

    private static void AddOnce(List<int> list, int i)
    {
        if (!list.Contains(i)) list.Add(i);
    }

    /// <summary>The <c>FileLink</c> of every row of <paramref name="project"/> and <paramref name="adType"/>, in row order (empty links included).</summary>
    public static string[] GetLinks(int project, int adType, CrossPromoURL[] url) =>
        url.Where(r => r.AdType == adType && r.Project == project).Select(r => r.FileLink ?? "").ToArray();

    /// <summary>The promo texts of <paramref name="project"/> in order; null when it has none.</summary>
    public static string[]? GetPromoMessages(int project, PromoText[] promoText)
    {
        var texts = promoText.Where(p => p.Project == project).Select(p => p.PromoMessage ?? "").ToArray();
        return texts.Length == 0 ? null : texts;
    }

    /// <summary>Shuffles the seven lists with the next seven seeds.</summary>
    public void ShuffleAdCounters()
    {
        foreach (var list in new[] { IconAds, BannerAds, InterstitialAds, InterstitialVideoAds, VideoAds, NativeAds, NativeVideoAds })
        {
            seedValue++;
            TarselUtils.Shuffle(list, seedValue);
        }
    }

    // The server's text, on one line, without secrets, cut short.
    private static string Shorten(string s) => LogText.Outside(s, 200);
}
