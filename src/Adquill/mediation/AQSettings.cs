using System.Text.Json;
using System.Text.Json.Serialization;
using BasementEscape.Shell;
using BasementEscape.Platform.Ads;
using Engine;

namespace BasementEscape.Mediation;

/// <summary>
/// The mediation kit's settings asset, a JSON data asset at "TarselInteractive/Adquill/AQSettings":
/// keys and ids per store, banner size and position, the full-screen interval and the house-ad
/// format switches. Loaded once and read through the static operations; the framework and the
/// mediation record overwrite parts of the loaded copy, never the file. Split by concern:
/// .Records (the shipped records), .Server (what the mediation record changes), .Checks (tooling).
/// </summary>
public sealed partial class AQSettings
{
    public const string AssetName = "AQSettings";
    public const string AssetFolder = "Resources/TarselInteractive/Adquill";
    public const string AssetExtension = ".asset";
    public const string ResourcePath = "TarselInteractive/Adquill/AQSettings";

    public bool EnablePlugin;
    public string UserSignature = "";
    public string BundleIdentifier = "";
    public Brands Brand;
    public Platforms Platform = Platforms.Google;
    public bool EnableTimer = true;
    public float TimerValue = 20f;
    public string MEDKEY_Google = "";
    public string MEDKEY_Amazon = "";
    public string MEDKEY_Apple = "";
    public AdMobIDs? AdmobIDs_Google;
    public AdMobIDs? AdmobIDs_Amazon;
    public AdMobIDs? AdmobIDs_Apple;
    public string Facebook_AppID = "";
    public string FramePlay_GameID = "";
    public string FramePlay_APIKey = "";
    public string Sayollo_GoogleId = "";
    public string Sayollo_AppleId = "";
    public GameAnalyticsIDs? GameAnalyticsIDs_Google;
    public GameAnalyticsIDs? GameAnalyticsIDs_Amazon;
    public GameAnalyticsIDs? GameAnalyticsIDs_Apple;
    public bool EnableEngineAnalytics;
    [JsonInclude] internal AdIds? Google_IDs;
    [JsonInclude] internal AdIds? Amazon_IDs;
    [JsonInclude] internal AdIds? Apple_IDs;
    [JsonInclude] internal BannerData banner_Google = new();
    [JsonInclude] internal BannerData banner_Apple = new();
    [JsonInclude] internal BannerData banner_Amazon = new();
    [JsonInclude] internal string error = "";
    [JsonInclude] internal List<string> SKAdNetworkIDs = new();
    public BannerSizes BannerSize = BannerSizes.SMART;
    public int BannerPosition = 2;
    public bool enableIconAd;
    public bool enableBannerAd;
    public bool enableInterstitialAd = true;
    public bool enableIntersitialVideoAd = true;
    public bool enableVideoAd = true;
    public bool enableNativeAd = true;
    public bool enableNativeVideoAd = true;
    public bool Logs;
    public bool Validation;

    private static AQSettings? instance;

    static AQSettings()
    {
        StaticReset.Register(() => instance = null);
        // Read through source-generated metadata: this asset is loaded on the boot path.
        Resources.RegisterLoader(new[] { ".json" }, file => JsonSerializer.Deserialize(File.ReadAllText(file), AQSettingsJson.Default.AQSettings));
    }

    /// <summary>The loaded asset; an instance with the defaults when the resource is missing or unreadable (nothing is written back).</summary>
    private static AQSettings Instance
    {
        get
        {
            if (instance is not null) return instance;
            var loaded = Resources.Load<AQSettings>(ResourcePath) ?? new AQSettings();
            loaded.banner_Google ??= new BannerData();
            loaded.banner_Apple ??= new BannerData();
            loaded.banner_Amazon ??= new BannerData();
            loaded.SKAdNetworkIDs ??= new List<string>();
            loaded.UserSignature ??= "";
            LogText.AddSecret(loaded.UserSignature);
            foreach (var ids in new[] { loaded.GameAnalyticsIDs_Google, loaded.GameAnalyticsIDs_Amazon, loaded.GameAnalyticsIDs_Apple })
                LogText.AddSecret(ids?.SecretKey);
            LogText.AddSecret(loaded.FramePlay_APIKey);
            return instance = loaded;
        }
    }

    /// <summary>The loaded instance, for the runtime's own fields that the Part names as plain fields (<c>AQSettings.TimerValue</c>).</summary>
    internal static AQSettings Current => Instance;

    public static string GetSignature() => Instance.UserSignature;
    public static Brands GetBrand() => Instance.Brand;
    public static Platforms GetPlatform() => Instance.Platform;
    public static bool IsAdTimerEnabled() => Instance.EnableTimer;
    public static float GetAdTimer() => Instance.TimerValue;
    public static string GetMediationKey_Google() => Instance.MEDKEY_Google;
    public static string GetMediationKey_Apple() => Instance.MEDKEY_Apple;
    public static string GetFacebookKey() => Instance.Facebook_AppID;
    public static bool GetLogs() => Instance.Logs;
    public static bool GetValidation() => Instance.Validation;
    public static int GetBannerPosition() => Instance.BannerPosition;
    public static bool EnableIconAd() => Instance.enableIconAd;
    public static bool EnableBannerAd() => Instance.enableBannerAd;
    public static bool EnableInterstitialAd() => Instance.enableInterstitialAd;
    public static bool EnableIntersitialVideoAd() => Instance.enableIntersitialVideoAd;
    public static bool EnableVideoAd() => Instance.enableVideoAd;
    public static bool EnableNativeAd() => Instance.enableNativeAd;
    public static bool EnableNativeVideoAd() => Instance.enableNativeVideoAd;

    /// <summary>The AdMob application id of the store: Google's for Google and Amazon, Apple's for Apple, none for the fourth store.</summary>
    public static string GetAdmobAppID() => Instance.Platform switch
    {
        Platforms.Google or Platforms.Amazon => Instance.AdmobIDs_Google?.AppID ?? "",
        Platforms.Apple => Instance.AdmobIDs_Apple?.AppID ?? "",
        _ => "",
    };

    /// <summary>The Sayollo id of the store: Google's for Google and Amazon, Apple's for Apple, none for the fourth store.</summary>
    public static string GetSayolloID() => Instance.Platform switch
    {
        Platforms.Google or Platforms.Amazon => Instance.Sayollo_GoogleId,
        Platforms.Apple => Instance.Sayollo_AppleId,
        _ => "",
    };

    /// <summary>The banner size to request: 1 large, 2 rectangle, 3 standard, anything else smart.</summary>
    public static AdSize GetBannerSize() => (int)Instance.BannerSize switch
    {
        1 => AdSize.Large,
        2 => AdSize.Rectangle,
        3 => AdSize.Banner,
        _ => AdSize.Smart,
    };

    public static void SetBrand(Brands brand) => Instance.Brand = brand;
    public static void SetLogs(bool logs) => Instance.Logs = logs;
    public static void SetPlatform(Platforms platform) => Instance.Platform = platform;

    /// <summary>Switches the timer on; the interval changes only when <paramref name="platform"/> is the current store.</summary>
    public static void SetAdTimer(float timer, Platforms platform)
    {
        Instance.EnableTimer = true;
        if (platform == Instance.Platform) Instance.TimerValue = timer;
    }

    /// <summary>Sets the stores' mediation keys from rows naming "Google", "Amazon" or "Apple"; other rows are ignored.</summary>
    public static void OverrideMediationKeys(MediationData[]? keys)
    {
        foreach (var k in keys ?? Array.Empty<MediationData>())
        {
            if (k is null) continue;
            switch (k.Platform)
            {
                case nameof(Platforms.Google): Instance.MEDKEY_Google = k.MediationKey ?? ""; break;
                case nameof(Platforms.Amazon): Instance.MEDKEY_Amazon = k.MediationKey ?? ""; break;
                case nameof(Platforms.Apple): Instance.MEDKEY_Apple = k.MediationKey ?? ""; break;
            }
        }
    }

    /// <summary>
    /// Sets signature, brand and store from the build; stage "testing" turns logs and integration
    /// validation on, "production" off, anything else leaves them.
    /// </summary>
    public static void SetBuildTimeParameters(string signature, Brands brand, Platforms platform, string buildStage)
    {
        var s = Instance;
        s.UserSignature = signature ?? "";
        LogText.AddSecret(s.UserSignature);
        s.Brand = brand;
        s.Platform = platform;
        switch (buildStage)
        {
            case "testing": s.Logs = true; s.Validation = true; break;
            case "production": s.Logs = false; s.Validation = false; break;
        }
    }

    public static void DisablePlugin() => Instance.EnablePlugin = false;
}

[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(AQSettings))]
internal sealed partial class AQSettingsJson : JsonSerializerContext;
