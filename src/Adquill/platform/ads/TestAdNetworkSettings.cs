using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace BasementEscape.Platform.Ads;

/// <summary>
/// How the desktop test network behaves, a data asset at "TarselInteractive/Adquill/TestAdNetwork":
/// the share of loads that get an ad, how long a start and a load take, how long a rewarded
/// video runs. Defaults when the asset is missing.
/// </summary>
public sealed class TestAdNetworkSettings
{
    public const string ResourcePath = "TarselInteractive/Adquill/TestAdNetwork";

    /// <summary>0 to 1: the chance that a load gets an ad.</summary>
    public float FillRate = 1f;
    public float InitSeconds = 0.3f;
    public float LoadSeconds = 0.8f;
    public float RewardedSeconds = 5f;

    static TestAdNetworkSettings()
    {
        Resources.RegisterLoader(new[] { ".json" }, file => JsonSerializer.Deserialize(File.ReadAllText(file), TestAdNetworkSettingsJson.Default.TestAdNetworkSettings));
    }

    /// <summary>The shipped settings (read on each call: the network reads them once when it is created).</summary>
    public static TestAdNetworkSettings Load()
    {
        var s = Resources.Load<TestAdNetworkSettings>(ResourcePath) ?? new TestAdNetworkSettings();
        s.FillRate = float.IsFinite(s.FillRate) ? Math.Clamp(s.FillRate, 0f, 1f) : 1f;
        s.InitSeconds = Positive(s.InitSeconds);
        s.LoadSeconds = Positive(s.LoadSeconds);
        s.RewardedSeconds = Positive(s.RewardedSeconds);
        return s;
    }

    private static float Positive(float v) => float.IsFinite(v) && v > 0f ? v : 0f;
}

[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(TestAdNetworkSettings))]
internal sealed partial class TestAdNetworkSettingsJson : JsonSerializerContext;
