using BasementEscape.Backend;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.CrossPromo;

// Every format keeps one ad prepared: a request moves the format's rotation on and makes sure
// the chosen project's files are in the cache, fresh, downloading what is missing or stale.
public sealed partial class TarselAds
{
    public const string AdsFolder = "/tarselads/ads/";

    public void RequestIconAd() => Request(AdTypes.ICON);
    public void RequestBanneAd() => Request(AdTypes.BANNER);
    public void RequestInterstitialAd() => Request(AdTypes.INTERSTITIAL);
    public void RequestInterstitialVideoAd() => Request(AdTypes.INTERSTITIALVIDEO);
    public void RequestVideoAd() => Request(AdTypes.VIDEO);
    public void RequestNativeAd() => Request(AdTypes.NATIVE);
    public void RequestNativeVideoAd() => Request(AdTypes.NATIVEVIDEO);

    private void Request(AdTypes type)
    {
        if (!isInitialized || ListOf(type).Count == 0) { Initialize(); return; }
        SetReady(type, false);
        AdRequestHandler(type);
    }

    /// <summary>Advances <paramref name="adType"/>'s rotation; past the end the list is reshuffled with the next seed.</summary>
    public void SetNextAdCounter(AdTypes adType)
    {
        if (!IsKitType(adType)) return;
        ref int current = ref CurrentOf(adType);
        current++;
        if (current < ListOf(adType).Count) return;
        seedValue++;
        TarselUtils.Shuffle(ListOf(adType), seedValue);
        current = 0;
    }

    /// <summary>The request pipeline: next project, its next files, each from the cache or downloaded.</summary>
    public void AdRequestHandler(AdTypes adType)
    {
        SetNextAdCounter(adType);
        var entry = EntryOf(adType);
        if (entry is null) return;
        switch (adType)
        {
            case AdTypes.INTERSTITIAL or AdTypes.NATIVE:
                Advance(ref entry.interstitialFileCounter, entry.interstitialFileLink);
                break;
            case AdTypes.VIDEO:
                Advance(ref entry.videoFileCounter, entry.videoFileLink);
                break;
            case AdTypes.INTERSTITIALVIDEO:
                Advance(ref entry.interstitialVideoCounter, entry.interstitialVideoLink);
                Advance(ref entry.interstitialFileCounter, entry.interstitialFileLink);
                break;
            case AdTypes.NATIVEVIDEO:
                Advance(ref entry.interstitialVideoCounter, entry.interstitialVideoLink);
                break;
        }
        var files = FilesOf(adType, entry);
        var resolved = new List<(string Link, string Path, AdFileRole Role)>();
        foreach (var (link, role) in files)
        {
            var path = HouseAdCache.Resolve(entry.project, link, out var reason);
            if (path is null)
            {
                SharedUtils.ShowWarning_AQ($"Ads download Failed.{adType} file '{LogText.Outside(link, 140)}' of project {entry.project} is not usable: {reason}");
                return;
            }
            resolved.Add((link!, path, role));
        }
        int n = resolved.Count;
        foreach (var (link, path, role) in resolved)
        {
            if (FileExists(path) && IsFileFresh(HouseAdCache.AgeHours(path))) AdRequestCompleted(adType, n);
            else StartRoutine(AdDownloadHandler(BackendAddresses.BaseUrl + AdsFolder + link, path, adType, n, role));
        }
    }

    private static void Advance(ref int counter, string[]? links)
    {
        counter++;
        if (counter >= (links?.Length ?? 0)) counter = 0;
    }

    /// <summary>The files <paramref name="adType"/> needs from <paramref name="entry"/>, at the counters as they stand.</summary>
    internal static List<(string? Link, AdFileRole Role)> FilesOf(AdTypes adType, AdData entry)
    {
        string? Image() => At(entry.interstitialFileLink, entry.interstitialFileCounter);
        return adType switch
        {
            AdTypes.ICON or AdTypes.BANNER => new() { (entry.iconFileLink, AdFileRole.Icon) },
            AdTypes.INTERSTITIAL or AdTypes.NATIVE => new() { (Image(), AdFileRole.Image), (entry.iconFileLink, AdFileRole.Icon) },
            AdTypes.VIDEO => new() { (At(entry.videoFileLink, entry.videoFileCounter), AdFileRole.Video) },
            AdTypes.INTERSTITIALVIDEO => new()
            {
                (At(entry.interstitialVideoLink, entry.interstitialVideoCounter), AdFileRole.Video), (Image(), AdFileRole.Image), (entry.iconFileLink, AdFileRole.Icon),
            },
            AdTypes.NATIVEVIDEO => new() { (At(entry.interstitialVideoLink, entry.interstitialVideoCounter), AdFileRole.Video), (entry.iconFileLink, AdFileRole.Icon) },
            _ => new(),
        };
    }

    private static string? At(string[]? links, int i) => links is not null && i >= 0 && i < links.Length ? links[i] : null;

    /// <summary>
    /// Downloads one file: a failed, empty, oversized or (for images) undecodable answer leaves
    /// the cached copy as it was and is not counted.
    /// </summary>
    public System.Collections.IEnumerator AdDownloadHandler(string downloadURL, string saveURL, AdTypes adType, int totalFiles, AdFileRole role)
    {
        var entry = EntryOf(adType);
        if (entry is null) yield break;
        var folder = HouseAdCache.ProjectFolder(entry.project);
        string? error = null;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; }
        if (error is not null) { SharedUtils.ShowWarning_AQ("Ads download Failed." + error); yield break; }
        byte[]? bytes;
        using (var request = WebRequest.Get(downloadURL))
        {
            request.MaxResponseBytes = HouseAdCache.MaxBytes(role);
            yield return request.SendWebRequest();
            if (request.Result != WebRequestResult.Success) { SharedUtils.ShowWarning_AQ("Ads download Failed." + request.Error); yield break; }
            bytes = request.Bytes;
        }
        // The check decodes a picture (a 1920 x 1080 JPEG is tens of milliseconds) and the file is
        // written: on a worker, so the frame goes on. A lockstep run commits in place, to repeat.
        if (Lockstep.Enabled) error = HouseAdCache.Commit(bytes, saveURL, role);
        else
        {
            var commit = Task.Run(() => HouseAdCache.Commit(bytes, saveURL, role));
            yield return Wait.Until(() => commit.IsCompleted);
            error = commit.Result;
        }
        if (error is not null) { SharedUtils.ShowWarning_AQ("Ads download Failed." + error); yield break; }
        yield return Wait.RealSeconds(1);
        AdRequestCompleted(adType, totalFiles);
        SharedUtils.ShowWarning_AQ("Ads download Complete.");
    }

    /// <summary>Counts one present file of the pending request; the last one makes the format ready.</summary>
    public void AdRequestCompleted(AdTypes adType, int TotalFiles)
    {
        if (!IsKitType(adType)) return;
        ref int counter = ref FilesCounterOf(adType);
        counter++;
        if (counter != TotalFiles) return;
        counter = 0;
        SetReady(adType, true);
        PrefetchImages(adType);
        if (adType == AdTypes.VIDEO) RaiseVideoAdReady();
    }

    // The ready ad's pictures start decoding now, off the main thread, for its display to take.
    private void PrefetchImages(AdTypes adType)
    {
        if (EntryOf(adType) is not { } entry) return;
        foreach (var (link, role) in FilesOf(adType, entry))
            if (role != AdFileRole.Video && HouseAdCache.Resolve(entry.project, link, out _) is { } path)
                HouseAdImages.Prefetch(path, link!, role);
    }

    /// <summary>Removes the cache folders of projects no longer promoted.</summary>
    public void CleanExtraAds()
    {
        foreach (var n in HouseAdCache.CleanExtra(projects ?? Array.Empty<int>()))
            SharedUtils.ShowMessage_AQ("Removed the cached ads of project " + n);
    }

    public static bool IsFileFresh(double hours) => HouseAdCache.IsFileFresh(hours);
    /// <summary>True for a cached file that may be opened (not a pipe, device or empty file in its place).</summary>
    public static bool FileExists(string path) => HouseAdCache.IsUsable(path);

    private static bool IsKitType(AdTypes t) => t is AdTypes.ICON or AdTypes.BANNER or AdTypes.INTERSTITIAL or AdTypes.INTERSTITIALVIDEO
        or AdTypes.VIDEO or AdTypes.NATIVE or AdTypes.NATIVEVIDEO;

    internal List<int> ListOf(AdTypes t) => t switch
    {
        AdTypes.ICON => IconAds,
        AdTypes.BANNER => BannerAds,
        AdTypes.INTERSTITIAL => InterstitialAds,
        AdTypes.INTERSTITIALVIDEO => InterstitialVideoAds,
        AdTypes.VIDEO => VideoAds,
        AdTypes.NATIVE => NativeAds,
        AdTypes.NATIVEVIDEO => NativeVideoAds,
        _ => new List<int>(),
    };

    private ref int CurrentOf(AdTypes t) => ref CounterOf(t, files: false);
    private ref int FilesCounterOf(AdTypes t) => ref CounterOf(t, files: true);

    // The one map from a format to its own fields: its place in the rotation, or its count of the
    // pending request's files present. Callers check IsKitType first.
    private ref int CounterOf(AdTypes t, bool files)
    {
        switch (t)
        {
            case AdTypes.ICON: return ref files ? ref iconFilesCounter : ref currentIcon;
            case AdTypes.BANNER: return ref files ? ref bannerFilesCounter : ref currentBanner;
            case AdTypes.INTERSTITIAL: return ref files ? ref interstitialFilesCounter : ref currentInterstitial;
            case AdTypes.INTERSTITIALVIDEO: return ref files ? ref interstitialVideoFilesCounter : ref currentInterstitialVideo;
            case AdTypes.VIDEO: return ref files ? ref videoFilesCounter : ref currentVideo;
            case AdTypes.NATIVE: return ref files ? ref nativeFilesCounter : ref currentNative;
            default: return ref files ? ref nativeVideoFilesCounter : ref currentNativeVideo;
        }
    }

    internal bool IsReady(AdTypes t) => IsKitType(t) && ReadyOf(t);

    private void SetReady(AdTypes t, bool ready)
    {
        if (IsKitType(t)) ReadyOf(t) = ready;
    }

    private ref bool ReadyOf(AdTypes t)
    {
        switch (t)
        {
            case AdTypes.ICON: return ref isIconAdReady;
            case AdTypes.BANNER: return ref isBannerAdReady;
            case AdTypes.INTERSTITIAL: return ref isInterstitialAdReady;
            case AdTypes.INTERSTITIALVIDEO: return ref isInterstitialVideoAdReady;
            case AdTypes.VIDEO: return ref isVideoAdReady;
            case AdTypes.NATIVE: return ref isNativeAdReady;
            default: return ref isNativeVideoAdReady;
        }
    }

    /// <summary>The project record the format's rotation points at, or null before its first request.</summary>
    internal AdData? EntryOf(AdTypes t)
    {
        var list = ListOf(t);
        int c = IsKitType(t) ? CurrentOf(t) : -1;
        return c >= 0 && c < list.Count && list[c] >= 0 && list[c] < adData.Count ? adData[list[c]] : null;
    }

    internal int IndexOf(AdTypes t)
    {
        var e = EntryOf(t);
        return e is null ? -1 : adData.IndexOf(e);
    }
}
