using Engine;

namespace BasementEscape.Shell;

public sealed partial class PMRSettings
{
    /// <summary>Resource folder of the brand logos, one texture per brand name.</summary>
    public const string BrandLogoFolder = "TarselInteractive/BrandLogo/";

    public static string? GetSignature() => Instance.UserSignature;
    /// <summary>The back-end project id; -1 when the project does not exist there yet.</summary>
    public static int GetProjectID() => Instance.ProjectID;
    public static Stage GetProjectStage() => Instance.ProjectStage;
    public static Platforms GetPlatform() => Instance.Platform;
    /// <summary>The campaign last received from the back-end, and its override.</summary>
    public static CampaignType GetCampaignType() => Instance.CampaignType;
    public static CampaignType GetReceiveUniversalAds() => Instance.ReceiveUniversalAds;

    /// <summary>The record of the current store; a new empty record when the store is unknown.</summary>
    public static ProjectInfo GetProjectInfo() => GetProjectInfoExplicit(Instance.Platform);

    /// <summary>The record of <paramref name="platform"/>; a new empty record for an unknown store or a missing record.</summary>
    public static ProjectInfo GetProjectInfoExplicit(Platforms platform)
    {
        var s = Instance;
        var info = platform switch
        {
            Platforms.Google => s.ProjectData_Google,
            Platforms.Apple => s.ProjectData_Apple,
            Platforms.Amazon => s.ProjectData_Amazon,
            Platforms.UDP => s.ProjectData_UDP,
            _ => null,
        };
        return info ?? new ProjectInfo();
    }

    public static Brands GetBrand() => GetProjectInfo().Brand;

    /// <summary>The logo of the current brand, or null when there is none.</summary>
    public static Texture2D? GetBrandLogo() => Resources.Load<Texture2D>(BrandLogoFolder + GetBrand());

    public static bool IsAdvertisementsEnabled() => Instance.EnableAdvertisements;
    public static bool IsCrossPromoEnabled() => Instance.EnableCrossPromo;
    public static bool EnableFadeTransition() => Instance.FadeTransition;
    public static float GetFadeSpeed() => Instance.FadeSpeed;
    public static float GetDefaultTimeScale() => Instance.DefaultTimeScale;
    public static float GetPauseTimeScale() => Instance.PauseTimeScale;
    public static int GetPlayableLevels() => Instance.PlayableLevels;
    public static bool GetLockLevels() => Instance.LockLevels;
    public static int GetTotalPlayers() => Instance.TotalPlayers;
    public static void SetTotalPlayers(int count) => Instance.TotalPlayers = count;
    public static bool GetLockPlayers() => Instance.LockPlayers;

    /// <summary>The store page of this title for the current store; the fourth store has a fixed text.</summary>
    public static string? GetRateUsURL() => Instance.Platform switch
    {
        Platforms.Google => Instance.RateUs_Google,
        Platforms.Apple => Instance.RateUs_Apple,
        Platforms.Amazon => Instance.RateUs_Amazon,
        Platforms.UDP => "UPD RateUs",
        _ => null,
    };

    /// <summary>The maker's page of other games for the current store; null on the fourth store.</summary>
    public static string? GetMoreGamesURL() => Instance.Platform switch
    {
        Platforms.Google => Instance.MoreGames_Google,
        Platforms.Apple => Instance.MoreGames_Apple,
        Platforms.Amazon => Instance.MoreGames_Amazon,
        _ => null,
    };

    /// <summary>Social pages; a value containing "Not" means there is none.</summary>
    public static string? GetFacebookURL() => Instance.SocialMedia_Facebook;
    public static string? GetInstagramURL() => Instance.SocialMedia_Instagram;
    public static string? GetYoutubeURL() => Instance.SocialMedia_Youtube;

    /// <summary>The first placement named <paramref name="placementName"/>, or null.</summary>
    public static AdPlacements? GetPlacementByName(PlacementNames placementName)
    {
        foreach (var p in Instance.AdPlacement)
            if (p is not null && p.PlacementName == placementName) return p;
        return null;
    }
}
