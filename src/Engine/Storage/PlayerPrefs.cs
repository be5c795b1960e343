/*
 * Keeps three in-memory tables, one per value type, as the working copy of a JSON file. Public
 * calls go through EnsureLoaded, which fills the tables on first use; reads are then answered from
 * memory, while accepted changes alter a table and call Save, which rewrites the whole file. The
 * tables are separate namespaces, so one key can hold an int, a float and a string at once.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Preferences by key (int, float, string) kept in "prefs.json" in the data folder and written
/// atomically on every change. A corrupt file is moved aside with a warning; the game then
/// starts with empty preferences.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";
    /// <summary>
    /// Null means "not loaded yet" for all three tables; the other two are never null, so they
    /// cannot signal it.
    /// </summary>
    private static Dictionary<string, int>? ints;
    private static Dictionary<string, float> floats = new();
    private static Dictionary<string, string> strings = new();

    /// <summary>
    /// Nulling ints makes the next access read the file again.
    /// </summary>
    static PlayerPrefs() { StaticReset.Register(() => { ints = null; floats = new(); strings = new(); }); }

    private static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    private static void EnsureLoaded()
    {
        if (ints is not null) return;
        // Assigned before the file is read, so a missing or unreadable file counts as loaded and
        // is not tried again on each access.
        ints = new(); floats = new(); strings = new();
        var path = FilePath;
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(DataFile.ReadAllText(path)) as JsonObject ?? throw new JsonException("not an object");
            // An absent section loads as empty, but a null or wrongly typed entry throws and
            // rejects the whole file.
            foreach (var kv in root["ints"] as JsonObject ?? new JsonObject()) ints[kv.Key] = kv.Value!.GetValue<int>();
            foreach (var kv in root["floats"] as JsonObject ?? new JsonObject()) floats[kv.Key] = kv.Value!.GetValue<float>();
            foreach (var kv in root["strings"] as JsonObject ?? new JsonObject()) strings[kv.Key] = kv.Value!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or NullReferenceException)
        {
            // Drops entries read before the failure, so a half-loaded set is never used.
            ints = new(); floats = new(); strings = new();
            Log.Warning($"Preferences file was unreadable ({e.Message}); {DataFile.MoveAside(path)} and starting with empty preferences.");
        }
    }

    /// <summary>
    /// Looks only at ints: after SetFloat("a", 3f) alone, GetInt("a") returns the default.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) { EnsureLoaded(); return ints!.TryGetValue(key, out var v) ? v : defaultValue; }
    public static float GetFloat(string key, float defaultValue = 0f) { EnsureLoaded(); return floats.TryGetValue(key, out var v) ? v : defaultValue; }
    public static string GetString(string key, string defaultValue = "") { EnsureLoaded(); return strings.TryGetValue(key, out var v) ? v : defaultValue; }

    public static void SetInt(string key, int value) { EnsureLoaded(); ints![key] = value; Save(); }
    /// <summary>Stores a float; NaN and infinities are refused with a warning (the file could not hold them, and every later save would fail).</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) { Log.Warning($"Preference '{key}' was not set: {value} cannot be stored."); return; }
        EnsureLoaded(); floats[key] = value; Save();
    }
    /// <summary>
    /// Null becomes "" because a JSON null would make the next load throw and discard every
    /// preference.
    /// </summary>
    public static void SetString(string key, string value) { EnsureLoaded(); strings[key] = value ?? ""; Save(); }

    public static bool HasKey(string key) { EnsureLoaded(); return ints!.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key); }

    /// <summary>
    /// Removes the key from all three tables, whichever type it was stored as.
    /// </summary>
    public static void DeleteKey(string key) { EnsureLoaded(); ints!.Remove(key); floats.Remove(key); strings.Remove(key); Save(); }
    public static void DeleteAll() { EnsureLoaded(); ints!.Clear(); floats.Clear(); strings.Clear(); Save(); }

    /// <summary>Writes the file now (every setter already does).</summary>
    public static void Save()
    {
        // Without this, a Save before any read would overwrite stored preferences with empty
        // tables.
        EnsureLoaded();
        var root = new JsonObject
        {
            ["ints"] = new JsonObject(ints!.Select(kv => KeyValuePair.Create(kv.Key, (JsonNode?)JsonValue.Create(kv.Value)))),
            ["floats"] = new JsonObject(floats.Select(kv => KeyValuePair.Create(kv.Key, (JsonNode?)JsonValue.Create(kv.Value)))),
            ["strings"] = new JsonObject(strings.Select(kv => KeyValuePair.Create(kv.Key, (JsonNode?)JsonValue.Create(kv.Value)))),
        };
        // A failed write is only logged; memory keeps the change, and the next Save writes it
        // again with everything else.
        try { AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })); }
        catch (Exception e) { Log.Error($"Preferences could not be written: {e.Message}"); }
    }
}
