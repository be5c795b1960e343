using BasementEscape.CrossPromo;
using BasementEscape.Mediation;
using BasementEscape.Shell;
using Engine;
using BasementEscape.Shell.Build;

namespace BasementEscape.Diagnostics;

/// <summary>
/// Diagnostics scene "HouseAdsCheck": boots the game and the mediation runtime, then, once the
/// house-ad campaign is ready, shows the banner, the native and the native video ads over a dark
/// room, after six seconds the house interstitial, and six seconds later (interstitial closed)
/// the interstitial video: to look at every house-ad view in a window.
/// </summary>
public static class HouseAdsCheckScene
{
    public const string Name = "HouseAdsCheck";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var root = SceneObject.CreateUI("Canvas", null);
        root.RectTransform!.Stretch();
        root.AddComponent<Canvas>();
        Fill(Stretch("Background", root.Transform), new Color(0.05f, 0.045f, 0.05f, 1f), raycast: false);
        LoadingScreenScene.AddVignette(root.Transform);
        new SceneObject("HouseAdsShowcase").AddComponent<HouseAdsShowcase>();
    }
}

/// <summary>Walks through the house-ad views once the kit has every format ready.</summary>
public sealed class HouseAdsShowcase : Component
{
    protected override void Start()
    {
        GameManager.Instance.OnGameInitialized += InitializeController;
        GameManager.Instance.InitializeGame();
    }

    private void InitializeController()
    {
        GameManager.Instance.OnGameInitialized -= InitializeController;
        Adquill.Instance?.Initialize();
        StartRoutine(Walk());
    }

    private System.Collections.IEnumerator Walk()
    {
        TarselAds? kit = null;
        yield return Wait.Until(() => (kit = Adquill.Instance?.GetComponent<TarselAds>()) is { isBannerAdReady: true, isNativeAdReady: true, isNativeVideoAdReady: true, isInterstitialAdReady: true, isInterstitialVideoAdReady: true });
        Log.Info("House ads ready: showing banner, native and native video.");
        kit!.ShowBannerAd();
        kit.ShowNativeAd();
        kit.ShowNativeVideoAd();
        // Side by side: the native video card goes to the top left.
        HouseAdView.Place(kit.nativeVideoAdView?.Panel, 24f, 24f);
        yield return Wait.RealSeconds(6);
        Log.Info("Showing the house interstitial.");
        if (!kit.ShowInterstitialAd()) Log.Warning("The house interstitial could not be shown (ad interval?).");
        yield return Wait.RealSeconds(6);
        kit.interstitialAdView?.CloseInterstitial();
        Log.Info("Showing the house interstitial video.");
        yield return Wait.Until(() => kit.isInterstitialVideoAdReady && Adquill.CanShowAd());
        kit.ShowInterstitialVideoAd();
    }
}
