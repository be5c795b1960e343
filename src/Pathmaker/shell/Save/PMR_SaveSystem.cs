using System.Security.Cryptography;
using System.Text;
using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// Writes and reads "SavedGame.json" in the persistent data folder. The file carries a SHA-256
/// digest of the save's check copy; a file whose digest does not verify, or that cannot be read
/// as a save at all, resets progress to the defaults and is kept aside as "SavedGame.json.corrupt-…".
/// A save that cannot be written tells the player; the next save writes the live values again.
/// </summary>
public static class PMR_SaveSystem
{
    public const string FileName = "SavedGame.json";
    public const string ResetWarning = "Save file modification detected, Resetting your progress !";
    /// <summary>Id of the failed save's toast title in the texts file.</summary>
    public const string FailedTitle = "toast.saveFailed";

    /// <summary>True while the last write failed; the next save tries again.</summary>
    public static bool LastSaveFailed { get; private set; }

    // Set when the file existed but could not be read: the run plays on with defaults, which must
    // not be written over the progress still in that file.
    private static bool fileUnread;

    static PMR_SaveSystem() { StaticReset.Register(() => { fileUnread = false; LastSaveFailed = false; }); }

    /// <summary>Stamps the digest into the live save and writes the file (atomically) before returning.</summary>
    public static void SaveProgress()
    {
        var save = SaveData.Instance;
        if (save is null) { Log.Error("SaveProgress called before the save data exists; nothing written."); return; }
        save.hashOfSaveData = HashGenerator(SaveObjectJSON());
        var path = GetSavePath();
        if (fileUnread && File.Exists(path))
        {
            Log.Error($"Game progress not saved: {path} could not be read at load and is kept as it is.");
            return;
        }
        fileUnread = false;
        try
        {
            AtomicFile.WriteAllText(path, SaveJson.Write(save));
            if (LastSaveFailed) Log.Info($"Game progress saved again to {path}.");
            LastSaveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The previous file stays whole; the live values are written with the next save.
            Log.Error($"Game progress could not be saved to {path}: {e.Message}");
            LastSaveFailed = true;
            GameToast.Show(TitleTexts.Get(FailedTitle), TitleTexts.Get("toast.saveFailed.detail", ("reason", ShortReason(e))));
        }
    }

    /// <summary>
    /// At the end of a run: every change is written when it is made, so only a write that failed
    /// is still owed; it is tried once more. True when nothing is left unwritten.
    /// </summary>
    public static bool FlushAtExit()
    {
        if (!LastSaveFailed || !SaveData.HasInstance) return true;
        SaveProgress();
        if (!LastSaveFailed) Log.Info("Game progress written at exit.");
        return !LastSaveFailed;
    }

    /// <summary>Loads the file onto the live save, resetting on a digest mismatch; creates the file when there is none.</summary>
    public static void LoadProgress()
    {
        var path = GetSavePath();
        if (!File.Exists(path))
        {
            SaveProgress();
            SharedUtils.ShowMessage_PMR("Game save file successfully created at: " + path);
            return;
        }

        string text;
        // Only a regular file is opened: a pipe or device put in its place would block the start.
        try { text = DataFile.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not tampered: keep the file and play on with the values in memory.
            Log.Error($"Game save file could not be read from {path}: {e.Message}");
            fileUnread = true;
            return;
        }
        fileUnread = false;

        bool valid;
        try
        {
            // The digest must come from the file: one left in memory by an earlier save must not vouch for a file without one.
            SaveData.Instance.hashOfSaveData = null;
            SaveJson.Overlay(text, SaveData.Instance);
            valid = string.Equals(HashGenerator(SaveObjectJSON()), SaveData.Instance.hashOfSaveData, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Game save file is not a readable save ({e.Message}).");
            valid = false;
        }

        if (!valid)
        {
            SaveData.Instance = new SaveData();
            // Kept aside, not deleted: a file broken by a disk or an editor may still hold the player's progress.
            Log.Warning($"Game save file {path}: {DataFile.MoveAside(path)}.");
            SaveProgress();
            Log.Warning(ResetWarning);
        }
        SharedUtils.ShowMessage_PMR("Game save file successfully loaded from: " + path);
    }

    /// <summary>
    /// The quality level in the save file, read before the save itself is loaded (the window is made
    /// with it); the default when there is no readable value. Changes nothing.
    /// </summary>
    public static int PeekGraphicsQuality()
    {
        int fallback = new SaveData().GraphicsQuality;
        try
        {
            var path = GetSavePath();
            if (!File.Exists(path)) return fallback;
            using var doc = System.Text.Json.JsonDocument.Parse(DataFile.ReadAllText(path));
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && doc.RootElement.TryGetProperty(nameof(SaveData.GraphicsQuality), out var q)
                && q.ValueKind == System.Text.Json.JsonValueKind.Number && q.TryGetInt32(out int v) ? v : fallback;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            return fallback;
        }
    }

    /// <summary>Deletes the save file if there is one.</summary>
    public static void DeleteProgress()
    {
        var path = GetSavePath();
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Game save file could not be deleted at {path}: {e.Message}");
        }
    }

    // The system's message without the path it names (the log has the whole message): "No space left on device".
    private static string ShortReason(Exception e)
    {
        var m = e.Message;
        int cut = m.IndexOf(" : '", StringComparison.Ordinal);
        if (cut < 0) cut = m.IndexOf(" '", StringComparison.Ordinal);
        if (cut > 0) m = m[..cut];
        return m.Trim().TrimEnd('.', ':');
    }

    /// <summary>SHA-256 of the UTF-8 text as 64 lower-case hexadecimal digits.</summary>
    public static string HashGenerator(string saveContent) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(saveContent ?? "")));

    private static string SaveObjectJSON() => SaveJson.Write(SaveData.Instance.SaveObjectCreator());

    private static string GetSavePath() => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>Where the save lives, for tools and tests.</summary>
    public static string SavePath => GetSavePath();
}
