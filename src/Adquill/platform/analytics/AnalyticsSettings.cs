using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace BasementEscape.Platform.Analytics;

/// <summary>One target platform of the analytics client with its keys.</summary>
public sealed class AnalyticsTarget
{
    public string Platform = "";
    public string GameKey = "";
    public string SecretKey = "";

    public AnalyticsTarget() { }
    public AnalyticsTarget(string platform, string gameKey, string secretKey)
    {
        Platform = platform; GameKey = gameKey; SecretKey = secretKey;
        LogText.AddSecret(secretKey);
    }
}

/// <summary>
/// The analytics client's settings object, a data asset at "GameAnalytics/GameAnalyticsSettings": its
/// inspector state, the target platforms with their keys, and the build number. The mediation
/// settings fill it in memory once the mediation record is in.
/// </summary>
public sealed class AnalyticsSettings
{
    public const string ResourcePath = "GameAnalytics/GameAnalyticsSettings";
    public const string BasicState = "Basic";
    public const string Android = "Android";
    public const string IOS = "iOS";

    public string InspectorState = BasicState;
    public List<AnalyticsTarget> Targets = new();
    public string Build = "";

    private static AnalyticsSettings? instance;

    static AnalyticsSettings()
    {
        StaticReset.Register(() => instance = null);
        Resources.RegisterLoader(new[] { ".json" }, file => JsonSerializer.Deserialize(File.ReadAllText(file), AnalyticsSettingsJson.Default.AnalyticsSettings));
    }

    /// <summary>The loaded settings; defaults when the resource is missing.</summary>
    public static AnalyticsSettings Instance
    {
        get
        {
            if (instance is not null) return instance;
            var s = Resources.Load<AnalyticsSettings>(ResourcePath) ?? new AnalyticsSettings();
            s.Targets ??= new List<AnalyticsTarget>();
            foreach (var t in s.Targets) LogText.AddSecret(t?.SecretKey);
            return instance = s;
        }
    }
}

[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(AnalyticsSettings))]
internal sealed partial class AnalyticsSettingsJson : JsonSerializerContext;
