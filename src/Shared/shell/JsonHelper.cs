using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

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
    /// Types whose source-generated metadata was given to <see cref="UseGeneratedRecords"/> are read
    /// through it (no reflection warm-up on the frame that handles the first answer); other types
    /// fall back to reflection, which reads them the same way.
    /// </summary>
    public static JsonSerializerOptions Options { get; private set; } = Make(null);

    /// <summary>
    /// Puts a consumer's generated record metadata ahead of reflection. The framework's records live
    /// above this library, so their assembly hands them in when it loads.
    /// </summary>
    public static void UseGeneratedRecords(IJsonTypeInfoResolver records)
    {
        ArgumentNullException.ThrowIfNull(records);
        Options = Make(records);
    }

    private static JsonSerializerOptions Make(IJsonTypeInfoResolver? records) => new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = records is null ? new DefaultJsonTypeInfoResolver() : JsonTypeInfoResolver.Combine(records, new DefaultJsonTypeInfoResolver()),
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
