/*
 * Shows the house ad each format has prepared and takes views down again. Most Show methods pass
 * the same gates in order (offline, the host's consent for full-screen formats, enabled and
 * ready), then read the project record at the rotation position, load its files, fill a view and
 * request the next ad. The request must come last, because it clears the ready flag and moves the
 * rotation and file counters the display reads from. Video differs: when nothing is ready it
 * subscribes to OnVideoAdReady and shows later. The interstitial pair shares its picture fields,
 * and so does the native pair.
 */
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.CrossPromo;

// Display: a ready format's files are decoded from the cache and handed to its view, and the
// next ad of the format is requested at once. A display that cannot be carried out (a file gone
// or not decodable) reports false, so the caller can fall back to a network ad.
public sealed partial class TarselAds
{
    public void ShowIconAd()
    {
        if (Quiet()) return;
        if (!IsFormatEnabled(AdTypes.ICON) || !isIconAdReady) { SharedUtils.ShowWarning_AQ("Icon Ad either not enabled or not ready!"); return; }
        // The request handler returns before counting a file when EntryOf is null, so a format
        // made ready by a request has an entry here.
        var e = EntryOf(AdTypes.ICON)!;
        var tex = LoadCached(e.project, e.iconFileLink, "icon", AdFileRole.Icon);
        if (tex is null) return;
        icon = tex;
        iconAdView = Reuse(iconAdView, IconAdTemplate);
        if (iconAdView is null) return;
        iconAdView.CreateAd(this, e.name ?? "", e.downloadLink ?? "");
        // If the next project's icon is cached and fresh, the request completes inside this call
        // and the format is ready again on return. The early returns above skip it, so the flag
        // and rotation stay and a later call tries the same project.
        RequestIconAd();
    }

    public void ShowBannerAd()
    {
        if (Quiet()) return;
        if (!IsFormatEnabled(AdTypes.BANNER) || !isBannerAdReady) { SharedUtils.ShowWarning_AQ("Banner Ad either not enabled or not ready!"); return; }
        // This is a position in adData, which GetPromoText needs, not one in the rotation list.
        // With BannerAds = [2, 0] and currentBanner = 1, the entry is adData[0] and i is 0.
        int i = IndexOf(AdTypes.BANNER);
        var e = adData[i];
        // Cleared before loading, so a display that stops at the next check does not leave the
        // previous ad's picture in the field.
        bannerIcon = null;
        var tex = LoadCached(e.project, e.iconFileLink, "banner icon", AdFileRole.Icon);
        if (tex is null) return;
        bannerIcon = tex;
        bannerAdView = Reuse(bannerAdView, BannerAdTemplate);
        if (bannerAdView is null) return;
        bannerAdView.CreateAd(bannerIcon, e.name ?? "", GetPromoText(i), e.downloadLink ?? "");
        RequestBanneAd();
    }

    public bool ShowInterstitialAd()
    {
        if (Quiet()) return false;
        // The pattern fails for a null host as well as for one that refuses, so full-screen ads
        // need a running host.
        if (Host() is not { CanShowFullScreenAd: true }) { SharedUtils.ShowMessage_AQ("Cannot show interstitial before 30 seconds !"); return false; }
        if (!IsFormatEnabled(AdTypes.INTERSTITIAL) || !isInterstitialAdReady) { SharedUtils.ShowWarning_AQ("Interstitial Ad either not enabled or not ready!"); return false; }
        int i = IndexOf(AdTypes.INTERSTITIAL);
        var e = adData[i];
        interstitialIcon = null; interstitialAdImage = null;
        var iconTex = LoadCached(e.project, e.iconFileLink, "interstitial icon", AdFileRole.Icon);
        // The counter was already advanced when this ad was requested, so it is read as it stands.
        // It lives on the project record, and interstitial, interstitial video and native requests
        // all advance it.
        var image = LoadCached(e.project, At(e.interstitialFileLink, e.interstitialFileCounter), "interstitial image");
        if (iconTex is null || image is null || InterstitialAdTemplate is null) return false;
        // Both fields are set only once both pictures are loaded, and before CreateAd, which is
        // passed the kit but no textures.
        interstitialIcon = iconTex; interstitialAdImage = image;
        // Full-screen views are made anew for every display instead of going through Reuse, so the
        // field holds only the latest one.
        interstitialAdView = SceneObject.Instantiate(InterstitialAdTemplate).GetComponent<TarselAdsInterstitial>();
        if (interstitialAdView is null) return false;
        // The ad is the player's until they close it: a scene replaced behind it (the loading
        // screen hands over about three seconds after its bar fills) does not take it along.
        SceneObject.DontDestroyOnLoad(interstitialAdView.SceneObject);
        interstitialAdView.CreateAd(e.name ?? "", GetPromoText(i), e.downloadLink ?? "", this);
        RequestInterstitialAd();
        return true;
    }

    public bool ShowInterstitialVideoAd()
    {
        if (Quiet()) return false;
        if (Host() is not { CanShowFullScreenAd: true }) { SharedUtils.ShowMessage_AQ("Cannot show interstitial before 30 seconds !"); return false; }
        if (!IsFormatEnabled(AdTypes.INTERSTITIALVIDEO) || !isInterstitialVideoAdReady) { SharedUtils.ShowWarning_AQ("Interstitial Video Ad either not enabled or not ready!"); return false; }
        int i = IndexOf(AdTypes.INTERSTITIALVIDEO);
        var e = adData[i];
        interstitialIcon = null; interstitialAdImage = null;
        // A video is handed over as a file path; only the icon and the still image are decoded
        // here. All three must be present, matching what FilesOf lists for this format.
        var video = CachedVideo(e.project, At(e.interstitialVideoLink, e.interstitialVideoCounter));
        var iconTex = LoadCached(e.project, e.iconFileLink, "interstitial icon", AdFileRole.Icon);
        var image = LoadCached(e.project, At(e.interstitialFileLink, e.interstitialFileCounter), "interstitial image");
        if (video is null || iconTex is null || image is null || InterstitialVideoAdTemplate is null) return false;
        interstitialIcon = iconTex; interstitialAdImage = image;
        interstitialVideoAdView = SceneObject.Instantiate(InterstitialVideoAdTemplate).GetComponent<TarselAdsInterstitialVideo>();
        if (interstitialVideoAdView is null) return false;
        SceneObject.DontDestroyOnLoad(interstitialVideoAdView.SceneObject);
        interstitialVideoAdView.CreateAd(e.name ?? "", GetPromoText(i), e.downloadLink ?? "", video, this);
        RequestInterstitialVideoAd();
        return true;
    }

    public bool ShowNativeAd() => ShowNative(null);

    public bool ShowNativeAdWithPosition(float PosX, float PosY) => ShowNative((PosX, PosY));

    /// <summary>
    /// Serves both public native calls; a null position means the template's own placement is left
    /// alone. Native formats do not ask the host, so the full-screen wait does not hold them back.
    /// </summary>
    private bool ShowNative((float X, float Y)? position)
    {
        if (Quiet()) return false;
        if (!IsFormatEnabled(AdTypes.NATIVE) || !isNativeAdReady) { SharedUtils.ShowWarning_AQ("Native Ad either not enabled or not ready!"); return false; }
        int i = IndexOf(AdTypes.NATIVE);
        var e = adData[i];
        nativeAdImage = null; nativeIcon = null;
        var iconTex = LoadCached(e.project, e.iconFileLink, "native icon", AdFileRole.Icon);
        var image = LoadCached(e.project, At(e.interstitialFileLink, e.interstitialFileCounter), "native image");
        if (iconTex is null || image is null) return false;
        nativeIcon = iconTex; nativeAdImage = image;
        nativeAdView = Reuse(nativeAdView, NativeAdTemplate);
        if (nativeAdView is null) return false;
        // BuildAd takes no kit argument, so the other branch sets _tarselAds on the view before
        // calling it.
        if (position is { } p) nativeAdView.CreateAdWithPosition(this, p.X, p.Y, e.name ?? "", GetPromoText(i), e.downloadLink ?? "");
        else { nativeAdView._tarselAds = this; nativeAdView.BuildAd(e.name ?? "", GetPromoText(i), e.downloadLink ?? ""); }
        RequestNativeAd();
        return true;
    }

    public bool ShowNativeVideoAd()
    {
        if (Quiet()) return false;
        if (!IsFormatEnabled(AdTypes.NATIVEVIDEO) || !isNativeVideoAdReady) { SharedUtils.ShowWarning_AQ("Native Video Ad either not enabled or not ready!"); return false; }
        int i = IndexOf(AdTypes.NATIVEVIDEO);
        var e = adData[i];
        // Only the icon is reset, as this format loads no still image.
        nativeIcon = null;
        var video = CachedVideo(e.project, At(e.interstitialVideoLink, e.interstitialVideoCounter));
        var iconTex = LoadCached(e.project, e.iconFileLink, "native icon", AdFileRole.Icon);
        if (video is null || iconTex is null) return false;
        nativeIcon = iconTex;
        nativeVideoAdView = Reuse(nativeVideoAdView, NativeVideoAdTemplate);
        if (nativeVideoAdView is null) return false;
        nativeVideoAdView._tarselAds = this;
        nativeVideoAdView.BuildAd(e.name ?? "", GetPromoText(i), e.downloadLink ?? "", video);
        RequestNativeVideoAd();
        return true;
    }

    public void ShowVideoAd() => ShowVideo(null, "Video Ad either not enabled or not ready!");

    public void ShowVideoWithPosition(float PosX, float PosY) => ShowVideo((PosX, PosY), "Video Ad not enabled !");

    private void ShowVideo((float X, float Y)? position, string offWarning)
    {
        // Removing first keeps repeated calls to one waiting subscription. It must also precede
        // RequestVideoAd: with a fresh cached file that call raises OnVideoAdReady before
        // returning, and a handler still attached would show and request again from within.
        OnVideoAdReady -= ShowVideoAd;
        if (Quiet()) return;
        if (!IsFormatEnabled(AdTypes.VIDEO)) { SharedUtils.ShowWarning_AQ(offWarning); return; }
        // Not ready and ready with its file gone both leave video null, and both end in the
        // waiting branch below.
        var e = isVideoAdReady ? EntryOf(AdTypes.VIDEO) : null;
        var video = e is null ? null : CachedVideo(e.project, At(e.videoFileLink, e.videoFileCounter));
        if (e is not null && video is not null)
        {
            videoView = Reuse(videoView, VideoAdTemplate);
            if (videoView is null) return;
            if (position is { } p) videoView.CreateAdWithPosition(p.X, p.Y, video, e.name ?? "", e.downloadLink ?? "", this);
            else videoView.CreateAd(video, e.name ?? "", e.downloadLink ?? "", this);
            RequestVideoAd();
            // Drops a subscription another handler may have caused while RequestVideoAd raised the
            // event, so this display is not followed by a second one.
            OnVideoAdReady -= ShowVideoAd;
            return;
        }
        // AdRequestCompleted raises this once the pending video is on the device. Leaving for a
        // scene other than the main menu, DestroyAd for video, or destroying the kit cancels the
        // wait.
        OnVideoAdReady += ShowVideoAd;
        SharedUtils.ShowWarning_AQ("Video Ad not ready yet!");
    }

    /// <summary>Removes every live view of <paramref name="adType"/> and the images it showed; readiness and rotation stay.</summary>
    public void DestroyAd(AdTypes adType)
    {
        // Views are found by type, not through the view fields, because several full-screen views
        // can exist while a field remembers one.
        switch (adType)
        {
            case AdTypes.ICON: DestroyViews<TarselAdsIcon>(); icon = null; break;
            case AdTypes.BANNER: DestroyViews<TarselAdsBanner>(); bannerIcon = null; break;
            case AdTypes.INTERSTITIAL: DestroyViews<TarselAdsInterstitial>(); interstitialIcon = null; interstitialAdImage = null; break;
            case AdTypes.INTERSTITIALVIDEO: DestroyViews<TarselAdsInterstitialVideo>(); interstitialIcon = null; interstitialAdImage = null; break;
            case AdTypes.NATIVE: DestroyViews<TarselAdsNative>(); nativeIcon = null; nativeAdImage = null; break;
            case AdTypes.NATIVEVIDEO:
                foreach (var v in SceneObject.FindObjectsOfType<TarselAdsNativeVideo>()) v.player?.Stop();
                DestroyViews<TarselAdsNativeVideo>(); nativeIcon = null; nativeAdImage = null;
                break;
            case AdTypes.VIDEO:
                // Without this, a video finishing its download later would bring the ad back after
                // it was removed.
                OnVideoAdReady -= ShowVideoAd;
                foreach (var v in SceneObject.FindObjectsOfType<TarselAdsVideo>()) v.player?.Stop();
                DestroyViews<TarselAdsVideo>();
                break;
        }
    }

    // Views are gone from the frame they are destroyed in, so a display in the same frame makes a new one.
    private static void DestroyViews<T>() where T : Component
    {
        foreach (var v in SceneObject.FindObjectsOfType<T>()) EngineObject.DestroyImmediate(v.SceneObject);
    }

    /// <summary>One of the project's promo texts, drawn anew for every display; "" when it has none.</summary>
    public string GetPromoText(int adIndex)
    {
        // Null and empty texts are dropped before the draw. From ["", "A", null, "B"] two remain,
        // and Next(0, 2) gives 0 or 1, as the upper bound is excluded. adIndex must be a valid
        // adData position.
        var texts = adData[adIndex].promoMessage?.Where(m => !string.IsNullOrEmpty(m)).ToArray();
        return texts is { Length: > 0 } ? texts[Random.Shared.Next(0, texts.Length)] : "";
    }

    private T? Reuse<T>(T? view, Prefab? template) where T : Component
    {
        // DestroyAd leaves the view fields set, so a non-null reference may point at a destroyed
        // view; both the component and its scene object have to be alive.
        if (EngineObject.Alive(view) && view!.SceneObject.IsAlive) return view;
        if (template is null) { Log.Warning($"House ad template for {typeof(T).Name} is missing."); return null; }
        var made = SceneObject.Instantiate(template).GetComponent<T>();
        if (made is null) Log.Warning($"House ad template '{template.Name}' carries no {typeof(T).Name}.");
        return made;
    }

    private static Texture2D? LoadCached(int project, string? link, string what, AdFileRole role = AdFileRole.Image)
    {
        var path = HouseAdCache.Resolve(project, link, out _);
        // Checked again at display time, since the ready flag only tells that the file was there
        // when the request completed.
        if (path is null || !FileExists(path)) return null;
        // PrefetchImages started decoding this picture when the format became ready. Of the three
        // ways to return null here, only a failed decode logs a warning.
        var tex = HouseAdImages.Take(path, what, role);
        if (tex is null) Log.Warning($"House ad {what} '{LogText.Outside(link, 140)}' could not be decoded; the ad is not shown.");
        return tex;
    }

    private static string? CachedVideo(int project, string? link)
    {
        var path = HouseAdCache.Resolve(project, link, out _);
        return path is not null && FileExists(path) ? path : null;
    }
}
