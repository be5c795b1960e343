using System.Text.Json;
using System.Text.Json.Serialization;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Mediation;

/// <summary>
/// The privacy-policy and terms-of-service pages of each publisher brand, a data asset at
/// "TarselInteractive/Adquill/Privacy/BrandPages". A brand without pages (Driftmoor) opens nothing.
/// </summary>
public sealed class BrandPages
{
    public const string ResourcePath = "TarselInteractive/Adquill/Privacy/BrandPages";

    public sealed class Pages
    {
        public string PrivacyPolicy = "";
        public string TermsOfService = "";
    }

    public Dictionary<string, Pages> Brands = new();

    private static BrandPages? instance;

    static BrandPages()
    {
        StaticReset.Register(() => instance = null);
        Resources.RegisterLoader(new[] { ".json" }, file => JsonSerializer.Deserialize(File.ReadAllText(file), BrandPagesJson.Default.BrandPages));
    }

    private static BrandPages Instance => instance ??= Resources.Load<BrandPages>(ResourcePath) ?? new BrandPages();

    private static Pages? Of(Brands brand) =>
        brand == Shell.Brands.Driftmoor ? null : Instance.Brands?.GetValueOrDefault(brand.ToString());

    /// <summary>The brand's privacy page, or null when it has none.</summary>
    public static string? Privacy(Brands brand) => Of(brand)?.PrivacyPolicy is { Length: > 0 } u ? u : null;
    /// <summary>The brand's terms page, or null when it has none.</summary>
    public static string? Terms(Brands brand) => Of(brand)?.TermsOfService is { Length: > 0 } u ? u : null;
}

[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(BrandPages))]
internal sealed partial class BrandPagesJson : JsonSerializerContext;
