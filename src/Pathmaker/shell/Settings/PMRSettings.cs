using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// The title's project settings, a JSON data asset at "TarselInteractive/Pathmaker/PMRSettings".
/// Loaded once and read through the static operations; run-time overrides change only the
/// loaded copy. Split by concern: .Getters (store-dependent values), .Overrides, .Checks.
/// </summary>
public sealed partial class PMRSettings
{
    /// <summary>Resource path of the shipped asset.</summary>
    public const string ResourcePath = "TarselInteractive/Pathmaker/PMRSettings";

    public enum BuildTypes { AppBundle = 0, APK = 1 }

    public string? UserSignature;
    public int ProjectID;
    public Platforms Platform = Platforms.Google;
    public Orientation ProjectOrientation = Orientation.Landscape;
    public ProjectInfo? ProjectData_Google;
    public ProjectInfo? ProjectData_Apple;
    public ProjectInfo? ProjectData_Amazon;
    public ProjectInfo? ProjectData_UDP;
    public string? PublicKey;
    public string? AppleID;
    // House-ad material kept with the project for the editor; the game never reads it.
    [JsonIgnore] public Texture2D? Icon;
    public string? PromoText_1;
    public string? PromoText_2;
    public string? PromoText_3;
    [JsonIgnore] public List<Texture2D> InterstitialAds = new();
    /// <summary>Resource paths of the clips (the engine has no video clip asset).</summary>
    public List<string> InterstitialVideoAds = new();
    public List<string> VideoAds = new();
    public bool EnableAdvertisements;
    public bool EnableTestAds;
    public bool EnableCrossPromo;
    [JsonInclude] internal CampaignType CampaignType = CampaignType.LocalCampaign;
    [JsonInclude] internal CampaignType ReceiveUniversalAds = CampaignType.UniversalCampaign;
    public bool EnableLogs;
    public string? RateUs_Google = NotFetched;
    public string? RateUs_Amazon = NotFetched;
    public string? RateUs_Apple = NotFetched;
    public string? MoreGames_Google = NotFetched;
    public string? MoreGames_Amazon = NotFetched;
    public string? MoreGames_Apple = NotFetched;
    public string? SocialMedia_Facebook = NotFetched;
    public string? SocialMedia_Instagram = NotFetched;
    public string? SocialMedia_Youtube = NotFetched;
    public bool FadeTransition = true;
    public float FadeSpeed = DefaultFadeSpeed;
    public const float DefaultFadeSpeed = 1.5f;
    public float DefaultTimeScale = 1f;
    public float PauseTimeScale = DefaultPauseTimeScale;
    public const float DefaultPauseTimeScale = 0.01f;
    public bool LockLevels = true;
    public int PlayableLevels = 10;
    public bool LockPlayers = true;
    public int TotalPlayers = 3;
    public List<AdPlacements> AdPlacement = new();
    [JsonInclude] internal string ProjectName = "";
    [JsonInclude] internal string SVNPath = "";
    [JsonInclude] internal string BuildPath = "";
    [JsonInclude] internal Stage ProjectStage = Stage.TESTING;
    [JsonInclude] internal BuildTypes BuildType = BuildTypes.AppBundle;

    /// <summary>The value of a link that the back-end has not filled in.</summary>
    public const string NotFetched = "Not Fetched";

    private static PMRSettings? instance;

    static PMRSettings()
    {
        StaticReset.Register(() => instance = null);
        // Read through generated code: the reflection-based first read cost about 290 ms of the boot.
        Resources.RegisterLoader(new[] { ".json" }, ReadAsset);
    }

    private static PMRSettings? ReadAsset(string file)
    {
        try { return JsonSerializer.Deserialize(File.ReadAllText(file), SettingsJsonContext.Default.PMRSettings); }
        catch (JsonException e)
        {
            Log.Warning($"Resource '{ResourcePath}' is not a valid {nameof(PMRSettings)} asset: {e.Message}");
            return null;
        }
    }

    /// <summary>The loaded asset; a default instance when the resource is missing or unreadable. Never null.</summary>
    public static PMRSettings Instance
    {
        get
        {
            if (instance is not null) return instance;
            instance = Resources.Load<PMRSettings>(ResourcePath) ?? new PMRSettings();
            LogText.AddSecret(instance.UserSignature);
            instance.AdPlacement ??= new List<AdPlacements>();
            instance.InterstitialVideoAds ??= new List<string>();
            instance.VideoAds ??= new List<string>();
            // A fade that never advances would keep the game on the splash for good.
            if (!(instance.FadeSpeed > 0f) || !float.IsFinite(instance.FadeSpeed))
            {
                Log.Warning($"PMRSettings: FadeSpeed {instance.FadeSpeed} is refused (it must be a number above 0); {DefaultFadeSpeed} is used.");
                instance.FadeSpeed = DefaultFadeSpeed;
            }
            // Play at a standstill or faster than the clock takes would freeze or hang the game.
            if (!(instance.DefaultTimeScale > 0f) || !(instance.DefaultTimeScale <= Time.MaxTimeScale))
            {
                Log.Warning($"PMRSettings: DefaultTimeScale {instance.DefaultTimeScale} is refused (it must be above 0 and at most {Time.MaxTimeScale}); 1 is used.");
                instance.DefaultTimeScale = 1f;
            }
            if (!(instance.PauseTimeScale >= 0f) || !(instance.PauseTimeScale <= Time.MaxTimeScale))
            {
                Log.Warning($"PMRSettings: PauseTimeScale {instance.PauseTimeScale} is refused (it must be from 0 to {Time.MaxTimeScale}); {DefaultPauseTimeScale} is used.");
                instance.PauseTimeScale = DefaultPauseTimeScale;
            }
            return instance;
        }
    }

    /// <summary>The build-tooling project name (not the store record's name).</summary>
    internal string BuildProjectName => ProjectName;
    internal string BuildSvnPath => SVNPath;
    internal string BuildOutputPath => BuildPath;
    internal BuildTypes BuildTypeSetting => BuildType;
}

// The fields the editor serialises that the game keeps to itself are internal (not private) so the
// generated reader can set them.
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(PMRSettings))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
}
