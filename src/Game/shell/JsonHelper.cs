using System.Text.Json;
using System.Text.Json.Serialization;

namespace BasementEscape.Shell;

/// <summary>Reads the back-end's lists, which always arrive wrapped as {"Data":[…]}.</summary>
public static class JsonHelper
{
    /// <summary>The list wrapper.</summary>
    public sealed class Wrapper<T>
    {
        public T[]? Data;
    }

    /// <summary>Records read field by field by exact name; unknown keys ignored, enums by name or number.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The "Data" array of <paramref name="json"/> (empty when absent); null when the text is not such an object.</summary>
    public static T[]? FromJson<T>(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            var w = JsonSerializer.Deserialize<Wrapper<T>>(json, Options);
            return w is null ? null : w.Data ?? Array.Empty<T>();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }
}
