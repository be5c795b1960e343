namespace BasementEscape.Mediation;

/// <summary>Banner sizes as the settings store them.</summary>
public enum BannerSizes { LARGE = 1, RECTANGLE = 2, BANNER = 3, SMART = 4 }

/// <summary>One row of the back-end's banner table.</summary>
public sealed class BannerData
{
    public string Platform = "";
    /// <summary>A <see cref="BannerSizes"/> value.</summary>
    public int BannerSize;
    /// <summary>1 top, 2 bottom.</summary>
    public int BannerPosition;
    /// <summary>Minimum interval between full-screen ads, seconds.</summary>
    public float AdTimer;
}

/// <summary>One row of the back-end's id table: the key of one network on one store.</summary>
public sealed class AdIdData
{
    public string Platform = "";
    public string Network = "";
    public string AdKey = "";
}

/// <summary>The ids of one store, as last received.</summary>
public sealed class AdIds
{
    public string ISKey, AdmobAppId, FBAppId, GAGameKey, GASecretKey, FPGameId, FPAPIKey;

    public AdIds(string isKey, string admobAppId, string fbAppId, string gaGameKey, string gaSecretKey, string fpGameId, string fpApiKey)
    {
        ISKey = isKey; AdmobAppId = admobAppId; FBAppId = fbAppId; GAGameKey = gaGameKey; GASecretKey = gaSecretKey; FPGameId = fpGameId; FPAPIKey = fpApiKey;
    }

    internal static AdIds Empty() => new("", "", "", "", "", "", "");
}

/// <summary>A store's mediation key.</summary>
public sealed class MediationData
{
    public string MediationKey = "";
    public string Platform = "";
}

public sealed class AdMobIDs
{
    public string AppID = "";
}

public sealed class GameAnalyticsIDs
{
    public string GameKey = "";
    public string SecretKey = "";
}
