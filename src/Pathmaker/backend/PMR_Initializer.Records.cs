using System.Text.Json;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Backend;

public sealed partial class PMR_Initializer
{
    /// <summary>The project record as the back-end sends it (one JSON object).</summary>
    public sealed class PMRVariables
    {
        public bool TestAds;
        public bool ShowAds = true;
        public bool ShowCrossPromo;
        public bool EnableLog;
        public CampaignType CampaignType = CampaignType.LocalCampaign;
        public CampaignType CampaignOverride = CampaignType.LocalCampaign;
    }

    private static readonly string[] recordKeys = { "TestAds", "ShowAds", "ShowCrossPromo", "EnableLog", "CampaignType", "CampaignOverride" };

    /// <summary>
    /// The record in <paramref name="body"/>, or null (with the reason) when it is not a JSON
    /// object carrying at least one of the record's keys with the right types and campaign values.
    /// </summary>
    internal static PMRVariables? ReadRecord(string body, out string reason)
    {
        reason = "";
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { reason = "not a JSON object"; return null; }
            if (!recordKeys.Any(k => doc.RootElement.TryGetProperty(k, out _))) { reason = "none of the record's keys"; return null; }
        }
        catch (JsonException e) { reason = "not JSON: " + LogText.Outside(e.Message, 160); return null; }
        var record = JsonHelper.FromJsonObject<PMRVariables>(body);
        if (record is null) { reason = "a key has the wrong type"; return null; }
        if (!Enum.IsDefined(record.CampaignType) || !Enum.IsDefined(record.CampaignOverride)) { reason = "unknown campaign type"; return null; }
        return record;
    }

    /// <summary>The placement list in <paramref name="body"/>, in answer order; null (with the reason) when the list or any entry is not valid.</summary>
    internal static List<AdPlacements>? ReadPlacements(string body, out string reason)
    {
        reason = "";
        if (JsonHelper.FromJson<AdPlacementsServer>(body) is not { } rows) { reason = "not a {\"Data\":[…]} list of placements"; return null; }
        var list = new List<AdPlacements>(rows.Length);
        foreach (var row in rows)
        {
            if (!TryName(row.Placement, out PlacementNames name)) { reason = $"unknown placement '{LogText.Outside(row.Placement, 60)}'"; return null; }
            if (!TryName(row.PlacementType, out PlacementTypes type)) { reason = $"unknown placement type '{LogText.Outside(row.PlacementType, 60)}'"; return null; }
            list.Add(new AdPlacements(row.Use != 0, name, type));
        }
        return list;
    }

    /// <summary>
    /// A defined value of <typeparamref name="T"/> named exactly (case-sensitive) or by its number in
    /// decimal digits; not a comma list, a sign, spaces or an undefined number.
    /// </summary>
    internal static bool TryName<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text.All(char.IsAsciiDigit))
        {
            if (text.Length > 9 || !int.TryParse(text, out int n)) return false;
            value = (T)Enum.ToObject(typeof(T), n);
            return Enum.IsDefined(value);
        }
        foreach (var name in Enum.GetNames<T>())
            if (name == text) { value = Enum.Parse<T>(name); return true; }
        return false;
    }
}
