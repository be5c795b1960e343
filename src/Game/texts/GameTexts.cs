using System.Reflection;
using System.Text.Json;
using Engine;

namespace BasementEscape.Texts;

/// <summary>
/// Every player-facing text of the title, by id, read from "Building/Texts.json" in the resources
/// (the one language that ships; a translation is that file in another language). The texts the
/// game was built with are also inside the program: when the file is missing, unreadable, or an
/// entry of it is bad (an unknown id, a value that is not a text, a brace left open, a key of no
/// action, a value the game never hands over), that entry is refused with a warning naming the
/// file and the entry's JSON path, and the built-in text is used.
/// Read on first use and again by <see cref="Reload"/>.
/// </summary>
public static class GameTexts
{
    /// <summary>Resource path of the texts file.</summary>
    public const string ResourcePath = "Building/Texts";

    private const string ShippedResource = "BasementEscape.Texts.json";

    private static Dictionary<string, TextTemplate>? shipped;
    private static Dictionary<string, TextTemplate>? texts;
    private static readonly HashSet<string> unknownAsked = new();
    private static string? filePath;
    private static int version;

    static GameTexts()
    {
        // The built-in texts are part of the program and stay; what the file gave is read again. The
        // version only rises, so a label that saw one before a reset never takes itself for current.
        StaticReset.Register(() => { texts = null; filePath = null; unknownAsked.Clear(); });
    }

    /// <summary>The texts file read (default: "Building/Texts.json" under the resources folder).</summary>
    public static string FilePath
    {
        get => filePath ?? Path.Combine(Resources.Root, ResourcePath + ".json");
        set { filePath = value; texts = null; }
    }

    /// <summary>Rises each time the texts are read again, so a label showing one can fill it anew.</summary>
    public static int Version { get { Ensure(); return version; } }

    /// <summary>Every text id the game knows (the built-in ones).</summary>
    public static IReadOnlyCollection<string> Ids => Shipped.Keys;

    /// <summary>The text <paramref name="id"/> with its keys as bound now and the given values filled in; an unknown id gives the id itself (and one warning).</summary>
    public static string Get(string? id, params ReadOnlySpan<(string Name, object? Value)> values)
    {
        if (string.IsNullOrEmpty(id)) return "";
        Ensure();
        if (texts!.TryGetValue(id, out var t)) return t.Render(KeyOf, values);
        if (unknownAsked.Add(id)) Log.Warning($"Texts: no text has the id '{id}'; the id is shown instead.");
        return id;
    }

    /// <summary>The text <paramref name="id"/> filled as by <see cref="Get"/>, or null when there is none.</summary>
    public static string? TryGet(string id, params ReadOnlySpan<(string Name, object? Value)> values)
    {
        Ensure();
        return texts!.TryGetValue(id, out var t) ? t.Render(KeyOf, values) : null;
    }

    /// <summary>Reads the texts file again (after it changed or <see cref="FilePath"/> was set).</summary>
    public static void Reload()
    {
        texts = null;
        Ensure();
    }

    private static string KeyOf(string action, bool all) => all ? BoundKeys.All(action) : BoundKeys.Name(action);

    private static void Ensure()
    {
        if (texts is not null) return;
        var file = FilePath;
        texts = new Dictionary<string, TextTemplate>(Shipped);
        string? json = null;
        try { json = DataFile.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Texts: {file} could not be read ({e.Message}); the built-in texts are used.");
        }
        if (json is not null && json != ShippedJson)
            foreach (var (id, template) in Read(json, file, Shipped, Log.Warning)) texts[id] = template;
        version++;
    }

    /// <summary>
    /// The entries of a texts file that may be used: each is checked against the game's own
    /// (<paramref name="known"/>, when given) and refused through <paramref name="warn"/> with the
    /// file and its JSON path when it is bad.
    /// </summary>
    public static Dictionary<string, TextTemplate> Read(string json, string file, IReadOnlyDictionary<string, TextTemplate>? known, Action<string> warn)
    {
        var result = new Dictionary<string, TextTemplate>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { warn($"Texts: {file}: not readable JSON ({e.Message}); the built-in texts are used."); return result; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("texts", out var list) || list.ValueKind != JsonValueKind.Object)
            {
                warn($"Texts: {file}: $.texts: must be an object of id and text; the built-in texts are used.");
                return result;
            }
            if (root.TryGetProperty("language", out var lang) && lang.ValueKind != JsonValueKind.String)
                warn($"Texts: {file}: $.language: must be a text such as \"en\"; it is ignored.");
            foreach (var entry in list.EnumerateObject())
            {
                var path = $"$.texts[\"{entry.Name}\"]";
                string? fault = Fault(entry, known, result, out var template);
                if (fault is not null) warn($"Texts: {file}: {path}: {fault}");
                else result[entry.Name] = template!;
            }
        }
        return result;
    }

    // Why an entry cannot be used, or null (with its parsed text).
    private static string? Fault(JsonProperty entry, IReadOnlyDictionary<string, TextTemplate>? known, Dictionary<string, TextTemplate> sofar, out TextTemplate? template)
    {
        template = null;
        TextTemplate? own = null;
        if (known is not null && !known.TryGetValue(entry.Name, out own)) return "no text of the game has this id; it is ignored.";
        if (sofar.ContainsKey(entry.Name)) return "the id is given twice; the first is used.";
        if (entry.Value.ValueKind != JsonValueKind.String) return $"must be a text in quotes, not {Kind(entry.Value.ValueKind)}; {Kept(known)}";
        var source = entry.Value.GetString()!;
        if (source.Trim().Length == 0) return $"is empty; {Kept(known)}";
        template = TextTemplate.Parse(source, out var error);
        if (template is null) return $"{error}; {Kept(known)}";
        foreach (var key in template.Keys)
            if (!BoundKeys.Knows(key)) { template = null; return $"names the key of '{key}', which is no action or axis direction of the game; {Kept(known)}"; }
        if (own is not null)
            foreach (var value in template.Values)
                if (!own.Values.Contains(value)) { template = null; return $"asks for the value '{{{value}}}', which the game does not give this text (it gives {Given(own)}); {Kept(known)}"; }
        return null;
    }

    private static string Kept(IReadOnlyDictionary<string, TextTemplate>? known) => known is null ? "it is ignored." : "the built-in text is used.";

    private static string Given(TextTemplate own) => own.Values.Count == 0 ? "none" : string.Join(", ", own.Values.Select(v => "{" + v + "}"));

    private static string Kind(JsonValueKind k) => k switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => k.ToString(),
    };

    private static string? shippedJson;

    private static string ShippedJson
    {
        get
        {
            if (shippedJson is not null) return shippedJson;
            using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ShippedResource)
                ?? throw new InvalidOperationException($"The built-in texts ({ShippedResource}) are missing from the program.");
            using var reader = new StreamReader(stream);
            return shippedJson = reader.ReadToEnd();
        }
    }

    private static Dictionary<string, TextTemplate> Shipped
    {
        get
        {
            if (shipped is not null) return shipped;
            // A fault in the built-in texts is the developer's: it is logged as an error and the entry is left out.
            shipped = Read(ShippedJson, "(built in) " + ResourcePath + ".json", null, Log.Error);
            return shipped;
        }
    }
}
