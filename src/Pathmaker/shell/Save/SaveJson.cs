using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BasementEscape.Shell;

/// <summary>
/// The one writer and reader of the save format: pretty-printed, fields in declaration order,
/// enums as numbers, floats always with a fraction. The file and the digest input both come
/// from <see cref="Write"/>, so a file this system wrote always verifies.
/// </summary>
internal static class SaveJson
{
    /// <summary>Source-generated metadata: no reflection at the first save of a run, which is on the boot path.</summary>
    internal static JsonSerializerOptions Options => SaveJsonContext.Default.Options;

    private static readonly FieldInfo[] fields = typeof(SaveData)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(f => f.MetadataToken)
        .ToArray();

    public static string Write(SaveData data) => JsonSerializer.Serialize(data, SaveJsonContext.Default.SaveData);

    /// <summary>
    /// Overlays every member of <paramref name="json"/> that names a save field onto
    /// <paramref name="target"/>; other fields keep their values. Throws <see cref="JsonException"/>
    /// when the text is not a JSON object or a member has the wrong type.
    /// </summary>
    public static void Overlay(string json, SaveData target)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the save is not a JSON object");
        var values = new List<(FieldInfo, object?)>();
        foreach (var f in fields)
        {
            if (!root.TryGetProperty(f.Name, out var member)) continue;
            object? value;
            try { value = member.Deserialize(f.FieldType, Options); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                throw new JsonException($"'{f.Name}' has the wrong type ({e.Message})", e);
            }
            // Only the digest may be null: a missing list or player entry would break every reader.
            if (f.Name != nameof(SaveData.hashOfSaveData) && value is null) throw new JsonException($"'{f.Name}' is null");
            if (value is List<PlayerData> list && list.Any(p => p is null)) throw new JsonException($"'{f.Name}' holds a null entry");
            values.Add((f, value));
        }
        // Applied only once the whole file has been read, so a bad member leaves the target untouched.
        foreach (var (f, v) in values) f.SetValue(target, v);
    }

    /// <summary>Writes a null string as "" (the digest member is always a string in the file).</summary>
    internal sealed class NullAsEmptyString : JsonConverter<string?>
    {
        public override bool HandleNull => true;
        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? null : reader.GetString();
        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) => writer.WriteStringValue(value ?? "");
    }

    /// <summary>Floats round-trip exactly and keep a fraction ("1.0", not "1").</summary>
    internal sealed class FloatWithFraction : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetSingle();

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        {
            if (!float.IsFinite(value)) { writer.WriteNumberValue(0); return; }
            var text = value.ToString("R", CultureInfo.InvariantCulture);
            if (!text.Contains('.') && !text.Contains('E')) text += ".0";
            writer.WriteRawValue(text, skipInputValidation: true);
        }
    }
}

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, Converters = new[] { typeof(SaveJson.FloatWithFraction) })]
[JsonSerializable(typeof(SaveData))]
[JsonSerializable(typeof(List<PlayerData>))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(Elevatorfloors))]
[JsonSerializable(typeof(ElevatorCondiation))]
internal sealed partial class SaveJsonContext : JsonSerializerContext
{
}
