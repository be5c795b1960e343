using System.Text;
using System.Text.Json;
using Engine;

namespace BeaconRoom;

/// <summary>
/// Every player-facing text of the sample by id, from "Texts.json" in its resources: the framework's
/// screens' ids and the sample's own. <c>{name}</c> takes a value the caller hands over and
/// <c>{key:Action}</c> the first key bound to that action now; an unknown id shows the id itself.
/// </summary>
public static class SampleTexts
{
    private static Dictionary<string, string>? texts;
    private static int version;

    static SampleTexts() { StaticReset.Register(() => texts = null); }

    /// <summary>Rises each time the texts are read, so a label showing one fills it anew.</summary>
    public static int Version { get { Ensure(); return version; } }

    public static string Get(string? id, ReadOnlySpan<(string Name, object? Value)> values)
    {
        if (string.IsNullOrEmpty(id)) return "";
        Ensure();
        return texts!.TryGetValue(id, out var text) ? Fill(text, values) : id;
    }

    /// <summary>Reads a texts file's "texts" object; a file that is not one is an error that names it.</summary>
    public static Dictionary<string, string> Read(string json, string file)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!doc.RootElement.TryGetProperty("texts", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{file}: $.texts must be an object of id and text.");
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in list.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"{file}: $.texts[\"{entry.Name}\"] must be a text.");
            result[entry.Name] = entry.Value.GetString()!;
        }
        return result;
    }

    /// <summary>Fills <paramref name="text"/>'s placeholders; one with no value is left as written.</summary>
    public static string Fill(string text, ReadOnlySpan<(string Name, object? Value)> values)
    {
        if (!text.Contains('{')) return text;
        var b = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i), close = open < 0 ? -1 : text.IndexOf('}', open);
            if (close < 0) { b.Append(text, i, text.Length - i); break; }
            b.Append(text, i, open - i);
            var name = text[(open + 1)..close];
            b.Append(Value(name, values) ?? text[open..(close + 1)]);
            i = close + 1;
        }
        return b.ToString();
    }

    private static string? Value(string name, ReadOnlySpan<(string Name, object? Value)> values)
    {
        if (name.StartsWith("key:", StringComparison.Ordinal))
            return Input.Bindings.Actions.TryGetValue(name[4..], out var a) && a.Bindings.Count > 0 ? a.Bindings[0] : null;
        foreach (var (n, v) in values)
            if (n == name) return Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture);
        return null;
    }

    private static void Ensure()
    {
        if (texts is not null) return;
        var file = Path.Combine(Resources.Root, "Texts.json");
        try { texts = Read(File.ReadAllText(file), file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Error($"Texts: {file} could not be read ({e.Message}); every text shows its id.");
            texts = new Dictionary<string, string>();
        }
        version++;
    }
}
