using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Mediation;

/// <summary>
/// The one place through which the game asks for ads and reports analytics events. Placements
/// come from <see cref="PMRSettings"/>; <c>Both</c> placements alternate house and network ads by
/// the save's conditional counter. Every request that needs the runtime checks it first.
/// </summary>
public static class AdsManager
{
    /// <summary>Shows the ad of a placement; false only when the placement is not defined.</summary>
    public static bool ShowAds(PlacementNames placementName)
    {
        var p = PMRSettings.GetPlacementByName(placementName);
        if (p is null)
        {
            SharedUtils.ShowWarning_PMR("Placement not defined for " + placementName + " in PMRSettings !");
            return false;
        }
        if (!PMRSettings.IsAdvertisementsEnabled())
        {
            SharedUtils.ShowWarning_PMR("Ads are turned off for this Project !");
            return true;
        }
        if (!p.Use)
        {
            SharedUtils.ShowMessage_PMR("Ads are turned off for this Placement !");
            return true;
        }
        switch (p.PlacementType)
        {
            case PlacementTypes.Network: ShowAdvertisement(p.PlacementName); break;
            case PlacementTypes.CrossPromo: ShowHouseAdvertisement(p.PlacementName); break;
            case PlacementTypes.Both: ShowHouseAdvertisementConditional(p.PlacementName); break;
        }
        return true;
    }

    /// <summary>A network interstitial.</summary>
    public static void ShowAdvertisement(PlacementNames placementName)
    {
        if (!IsAQAvailable() || !IsAQInitialized()) return;
        SharedUtils.ShowMessage_PMR("Show Advertisement Called ----------> Placement Name : " + placementName);
        Adquill.Instance!.ShowInterstitial();
    }

    /// <summary>A house interstitial video, else a house interstitial, else a network interstitial.</summary>
    public static void ShowHouseAdvertisement(PlacementNames placementName)
    {
        if (!PMRSettings.IsCrossPromoEnabled() || !IsAQAvailable() || !IsAQInitialized()) return;
        var aq = Adquill.Instance!;
        if (aq.ShowCrosspromoInterstitialVideo())
        {
            HideBanner();
            SharedUtils.ShowMessage_PMR("Show CrossPromo Interstitial Video Called ----------> Placement Name : " + placementName);
        }
        else if (aq.ShowCrosspromoInterstitial())
        {
            HideBanner();
            SharedUtils.ShowMessage_PMR("Show CrossPromo Interstitial Called ----------> Placement Name : " + placementName);
        }
        else
        {
            ShowAdvertisement(placementName);
        }
    }

    /// <summary>House ad on counter values 0 and 5, network otherwise; the counter cycles 0..6 then 1..6 and is saved.</summary>
    public static void ShowHouseAdvertisementConditional(PlacementNames placementName)
    {
        if (!PMRSettings.IsCrossPromoEnabled())
        {
            ShowAdvertisement(placementName);
            return;
        }
        if (!IsAQAvailable() || !IsAQInitialized()) return;
        // A scene that skips the scene-entry handshake (the loading screen) may ask before the save exists.
        if (!SaveData.HasInstance)
        {
            Log.Warning("AdsManager: no save data yet, so the house-ad counter of " + placementName + " cannot be read; nothing shown.");
            return;
        }
        var save = SaveData.Instance;
        int c = save.TarselAdsConditionalCounter;
        if (c % 5 == 0) ShowHouseAdvertisement(placementName);
        else ShowAdvertisement(placementName);
        save.TarselAdsConditionalCounter = c >= 6 ? 1 : c + 1;
        PMR_SaveSystem.SaveProgress();
    }

    /// <summary>Shows the network banner; the placement name only labels the log line.</summary>
    public static void ShowBanner(PlacementNames placementName)
    {
        if (!IsAQAvailable() || !IsAQInitialized()) return;
        SharedUtils.ShowMessage_PMR("Show Banner Called ----------> Placement Name : " + placementName);
        Adquill.Instance!.ShowBanner();
    }

    public static void HideBanner()
    {
        if (!IsAQAvailable() || !IsAQInitialized()) return;
        SharedUtils.ShowMessage_PMR("Hide Banner Called ---------->");
        Adquill.Instance!.HideBanner();
    }

    // The icon and video requests test the runtime before the house-ad switch, so they start the
    // runtime even with house ads off.
    public static void ShowCrosspromoIcon()
    {
        if (!IsAQAvailable() || !IsAQInitialized() || !PMRSettings.IsCrossPromoEnabled()) return;
        SharedUtils.ShowMessage_PMR("Show Crosspromo Icon Called ---------->");
        Adquill.Instance!.ShowCrosspromoIcon();
    }

    public static void HideCrosspromoIcon()
    {
        if (!IsAQAvailable() || !IsAQInitialized() || !PMRSettings.IsCrossPromoEnabled()) return;
        SharedUtils.ShowMessage_PMR("Hide Crosspromo Icon Called ---------->");
        Adquill.Instance!.HideCrosspromoIcon();
    }

    public static void ShowCrosspromoVideo()
    {
        if (!IsAQAvailable() || !IsAQInitialized() || !PMRSettings.IsCrossPromoEnabled()) return;
        SharedUtils.ShowMessage_PMR("Show Crosspromo Video Called ---------->");
        Adquill.Instance!.ShowCrosspromoVideo();
    }

    public static void HideCrosspromoVideo()
    {
        if (!IsAQAvailable() || !IsAQInitialized() || !PMRSettings.IsCrossPromoEnabled()) return;
        SharedUtils.ShowMessage_PMR("Hide Crosspromo Video Called ---------->");
        Adquill.Instance!.HideCrosspromoVideo();
    }

    /// <summary>A native video house ad, else a native image house ad.</summary>
    public static void ShowCrosspromoNativeAd()
    {
        if (!PMRSettings.IsCrossPromoEnabled() || !IsAQAvailable() || !IsAQInitialized()) return;
        SharedUtils.ShowMessage_PMR("Show Crosspromo NativeAd Called ---------->");
        var aq = Adquill.Instance!;
        if (!aq.ShowCrosspromoNativeVideoAd()) aq.ShowCrosspromoNativeAd();
    }

    /// <summary>Has no effect: the native house ad ends with its own view.</summary>
    public static void HideCrosspromoNativeAd() { }

    public static void SceneLoadEvent(string CurrentScene)
    {
        if (!IsAQAvailable() || !IsAQInitialized()) return;
        Adquill.Instance!.SceneLoadEvent(CurrentScene);
    }

    public static void LevelStartEvent(int levelIndex)
    {
        if (!IsAQAvailable() || !IsAQInitialized()) return;
        Adquill.Instance!.LevelStartEvent(levelIndex);
    }

    public static void LevelCompletedEvent(int levelIndex)
    {
        if (!IsAQAvailable() || !IsAQInitialized()) return;
        Adquill.Instance!.LevelWinEvent(levelIndex);
    }

    public static void LevelFailedEvent(int levelIndex)
    {
        if (!IsAQAvailable() || !IsAQInitialized()) return;
        Adquill.Instance!.LevelFailedEvent(levelIndex);
    }

    /// <summary>True when the runtime object exists; else a warning.</summary>
    public static bool IsAQAvailable()
    {
        if (Adquill.Instance is not null) return true;
        SharedUtils.ShowWarning_PMR("Adquill Instance Not Available !");
        return false;
    }

    /// <summary>True when the runtime has initialized; else a warning and a request to initialize. Call after <see cref="IsAQAvailable"/>.</summary>
    public static bool IsAQInitialized()
    {
        var aq = Adquill.Instance!;
        if (aq.IsInitialized) return true;
        SharedUtils.ShowWarning_PMR("Adquill Instance Not Initialized !");
        aq.Initialize();
        return false;
    }
}
