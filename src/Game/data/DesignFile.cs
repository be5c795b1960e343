using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Engine;

namespace BasementEscape.Data;

/// <summary>One fault of a data file: where it is (a JSON path, "$" for the whole file) and what is wrong.</summary>
public readonly record struct DataFault(string Path, string Message)
{
    public override string ToString() => $"{Path}: {Message}";
}

/// <summary>Collects the faults found while a data file is checked, each with its JSON path.</summary>
public sealed class DataCheck
{
    public List<DataFault> Faults { get; } = new();

    public void Fault(string path, string message) => Faults.Add(new DataFault(path, message));

    /// <summary>A number within [min, max] (both inclusive).</summary>
    public void Within(string path, float value, float min, float max, string what = "")
    {
        if (!float.IsFinite(value) || value < min || value > max)
            Fault(path, $"{Describe(value)} is outside {min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}{(what.Length > 0 ? " (" + what + ")" : "")}");
    }

    /// <summary>A [low, high] pair with low ≤ high, both within [min, max].</summary>
    public void Range(string path, float[]? pair, float min, float max)
    {
        if (pair is not { Length: 2 }) { Fault(path, "must be a pair [low, high]"); return; }
        Within(path + "[0]", pair[0], min, max);
        Within(path + "[1]", pair[1], min, max);
        if (pair[0] > pair[1]) Fault(path, $"low {Describe(pair[0])} is above high {Describe(pair[1])}");
    }

    /// <summary>A colour [r, g, b], each 0 to 1.</summary>
    public void Colour(string path, float[]? rgb)
    {
        if (rgb is not { Length: 3 }) { Fault(path, "must be a colour [r, g, b]"); return; }
        for (int i = 0; i < 3; i++) Within($"{path}[{i}]", rgb[i], 0f, 1f);
    }

    public void NotEmpty(string path, string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) Fault(path, "must not be empty");
    }

    /// <summary>The id of a text of the texts file (Building/Texts.json).</summary>
    public void TextId(string path, string? id)
    {
        if (string.IsNullOrWhiteSpace(id)) Fault(path, "must name a text of Building/Texts.json by its id");
        else if (!Texts.GameTexts.Ids.Contains(id)) Fault(path, $"'{id}' is not an id of Building/Texts.json");
    }

    /// <summary>One of the listed words (case matters: the words are names the code knows).</summary>
    public void OneOf(string path, string? word, params string[] words)
    {
        if (word is null || !words.Contains(word)) Fault(path, $"'{word}' is not one of {string.Join(", ", words.Select(w => "'" + w + "'"))}");
    }

    private static string Describe(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// A designer's data file beside the building layout ("Building/Levels" and its kin). The game reads
/// the file in the resources folder, which a tuner may edit in an installed game; the same file is
/// compiled into the assembly when the game is built, and that copy is the shipped data. A file that
/// cannot be read or breaks a rule is refused as a whole: one warning per fault names the file and the
/// JSON path of the field, and the shipped copy is used, so the game still starts.
/// </summary>
public static class DesignFile
{
    private static readonly Dictionary<string, object> loaded = new();

    static DesignFile() { StaticReset.Register(() => { lock (loaded) loaded.Clear(); }); }

    /// <summary>The file name used in messages, from a resource path ("Building/Levels" → "Building/Levels.json").</summary>
    public static string FileName(string resourcePath) => resourcePath + ".json";

    /// <summary>
    /// The data of <paramref name="resourcePath"/>, read once per process (until the statics are reset):
    /// the resources file when it is sound, else the shipped copy.
    /// </summary>
    public static T Load<T>(string resourcePath, JsonTypeInfo<T> info, Action<T, DataCheck> check) where T : class
    {
        lock (loaded)
        {
            if (loaded.TryGetValue(resourcePath, out var hit)) return (T)hit;
        }
        var file = FileName(resourcePath);
        T? data = null;
        if (Resources.Load<TextAsset>(resourcePath) is { } text)
        {
            var (value, faults) = Parse(text.Text, info, check);
            if (faults.Count == 0) data = value;
            else
            {
                foreach (var f in faults) Log.Warning($"{file}: {f}");
                Log.Warning($"{file} was refused ({faults.Count} {(faults.Count == 1 ? "fault" : "faults")}); the shipped {file} is used.");
            }
        }
        else Log.Warning($"{file} is missing; the shipped {file} is used.");
        data ??= Shipped(resourcePath, info, check);
        lock (loaded) loaded[resourcePath] = data;
        return data;
    }

    /// <summary>
    /// <paramref name="data"/> when <paramref name="check"/> (faults only the building or the other files
    /// can show) finds none; else the faults are logged as a refusal and the shipped data is used.
    /// </summary>
    public static T Vetted<T>(string resourcePath, T data, Func<T> shipped, Func<T, List<DataFault>> check) where T : class
    {
        var faults = check(data);
        if (faults.Count == 0) return data;
        var file = FileName(resourcePath);
        foreach (var f in faults) Log.Warning($"{file}: {f}");
        var fallback = shipped();
        if (ReferenceEquals(fallback, data) || check(fallback).Count > 0)
        {
            // The shipped data itself does not fit: the building was changed under it. Play what there is.
            Log.Warning($"{file}: the shipped {file} does not fit the building either; it is used as it is.");
            return data;
        }
        Log.Warning($"{file} was refused ({faults.Count} {(faults.Count == 1 ? "fault" : "faults")}); the shipped {file} is used.");
        return fallback;
    }

    /// <summary>The copy of <paramref name="resourcePath"/> compiled into the game; a fault in it is a broken build and throws.</summary>
    public static T Shipped<T>(string resourcePath, JsonTypeInfo<T> info, Action<T, DataCheck> check) where T : class
    {
        var file = FileName(resourcePath);
        using var stream = typeof(DesignFile).Assembly.GetManifestResourceStream(file)
            ?? throw new InvalidOperationException($"{file} is not compiled into the game.");
        using var reader = new StreamReader(stream);
        var (value, faults) = Parse(reader.ReadToEnd(), info, check);
        if (faults.Count > 0) throw new InvalidOperationException($"The shipped {file} is broken: " + string.Join("; ", faults));
        return value!;
    }

    /// <summary>Reads and checks one file's text; the value is null when the text is not readable as <typeparamref name="T"/>.</summary>
    public static (T? Value, List<DataFault> Faults) Parse<T>(string json, JsonTypeInfo<T> info, Action<T, DataCheck> check) where T : class
    {
        T? value;
        try { value = JsonSerializer.Deserialize(json, info); }
        catch (JsonException e) { return (null, new List<DataFault> { new(e.Path ?? "$", Readable(e)) }); }
        if (value is null) return (null, new List<DataFault> { new("$", "the file holds no data (null)") });
        var c = new DataCheck();
        try { check(value, c); }
        catch (Exception e) when (e is NullReferenceException or ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            // A shape the checks did not foresee (a null deep inside): refused, never a crash at start.
            c.Fault("$", "the file could not be checked: " + e.Message);
        }
        return (value, c.Faults);
    }

    // The serializer's message in the file's words, without the path it repeats (the path leads the line already).
    private static string Readable(JsonException e)
    {
        var m = e.Message;
        int cut = m.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0) m = m[..cut];
        if (m.Contains("could not be mapped to any .NET member", StringComparison.Ordinal)) m = "is not a field here (misspelt?)";
        else if (m.StartsWith("The JSON value could not be converted to ", StringComparison.Ordinal))
        {
            var type = m["The JSON value could not be converted to ".Length..].TrimEnd('.');
            m = "must be " + (type switch
            {
                "System.Int32" or "System.Int64" => "a whole number",
                "System.Single" or "System.Double" => "a number",
                "System.String" => "a text in quotes",
                "System.Boolean" => "true or false",
                _ when type.Contains("List`1", StringComparison.Ordinal) || type.EndsWith("[]", StringComparison.Ordinal) => "a list [ ... ]",
                _ => "an object { ... }",
            });
        }
        return e.LineNumber is { } line ? $"{m} (line {line + 1})" : m;
    }
}
