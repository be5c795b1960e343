using BasementEscape.Mediation;

namespace BasementEscape.Shell;

public sealed partial class PMRSettings
{
    /// <summary>Replaces the switches received from the back-end, in memory only.</summary>
    public static void OverrideProjectSettings(bool enableTestAds, bool enableAdvertismenets, bool enableCrosspromo, bool enableLogs,
        CampaignType campaignType, CampaignType campaignOverride)
    {
        var s = Instance;
        s.EnableTestAds = enableTestAds;
        s.EnableAdvertisements = enableAdvertismenets;
        s.EnableCrossPromo = enableCrosspromo;
        s.EnableLogs = enableLogs;
        s.CampaignType = campaignType;
        s.ReceiveUniversalAds = campaignOverride;
    }

    /// <summary>Replaces the placement list by <paramref name="placements"/> itself (not a copy).</summary>
    public static void OverridePlacements(List<AdPlacements> placements) => Instance.AdPlacement = placements ?? new List<AdPlacements>();

    /// <summary>Copies the project's identity and switches into <see cref="SharedUtils"/> and the mediation settings.</summary>
    public static void OverrideSharedData()
    {
        var s = Instance;
        var info = GetProjectInfo();
        SharedUtils.ProjectID = s.ProjectID;
        SharedUtils.Signature = s.UserSignature ?? "";
        SharedUtils.EnableLogs = s.EnableLogs;
        SharedUtils.TestAds = s.EnableTestAds;
        SharedUtils.Brand = info.Brand;
        SharedUtils.GameOrientation = s.ProjectOrientation;
        // The kits know three stores; the fourth sells the Google build.
        SharedUtils.Platform = s.Platform == Platforms.UDP ? Platforms.Google : s.Platform;
        SharedUtils.Category = info.Category;
        AQSettings.SetPlatform(s.Platform);
        AQSettings.SetLogs(s.EnableLogs);
        AQSettings.SetBrand(info.Brand);
    }

    /// <summary>Drops the house-ad material kept in the asset.</summary>
    public static void ResetAdvertisementsData()
    {
        var s = Instance;
        s.Icon = null;
        s.InterstitialAds.Clear(); s.InterstitialAds.TrimExcess();
        s.VideoAds.Clear(); s.VideoAds.TrimExcess();
        s.InterstitialVideoAds.Clear(); s.InterstitialVideoAds.TrimExcess();
    }
}
