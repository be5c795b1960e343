using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

using BasementEscape.Backend;

namespace BasementEscape.Shell;

/// <summary>Reads the back-end's lists, which always arrive wrapped as {"Data":[…]}, and its single records.</summary>
public static class JsonHelper
{
    /// <summary>The list wrapper.</summary>
    public sealed class Wrapper<T>
    {
        public T[]? Data;
    }

    /// <summary>
    /// Records read field by field by exact name; unknown keys ignored, enums by name or number.
    /// The back-end's records are read through source-generated metadata (no reflection warm-up
    /// on the frame that handles the first answer); other types fall back to reflection.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = JsonTypeInfoResolver.Combine(BackendRecordsJson.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>
    /// The "Data" array of <paramref name="json"/>; null when the text is not such an object, when
    /// "Data" is missing or null, or when an element is null, so that such an answer changes nothing.
    /// </summary>
    public static T[]? FromJson<T>(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            var data = JsonSerializer.Deserialize<Wrapper<T>>(json, Options)?.Data;
            if (data is null) return null;
            foreach (var item in data) if (item is null) return null;
            return data;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>A single record sent as a plain JSON object; null when the text is not one (or a field has the wrong type).</summary>
    public static T? FromJsonObject<T>(string? json) where T : class
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try { return JsonSerializer.Deserialize<T>(json, Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }
}
