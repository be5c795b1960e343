using System.Text.Json;
using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// Project identity copied from <see cref="PMRSettings"/> at boot (so the kits read it without the
/// framework), the framework's and the kits' loggers, and the back-end answer tests.
/// </summary>
public static class SharedUtils
{
    public static int ProjectID = -1;
    /// <summary>The developer's signature; once set it is hidden from every log line.</summary>
    public static string Signature
    {
        get => signature;
        set { signature = value ?? ""; LogText.AddSecret(signature); }
    }
    private static string signature = "";
    public static bool EnableLogs;
    public static bool TestAds;
    public static Brands Brand = Brands.Emberfall;
    public static Platforms Platform = Platforms.Google;
    public static ProjectCategory Category = ProjectCategory.Action;
    public static Orientation GameOrientation = Orientation.Landscape;

    private const string PrefixPMR = "Pathmaker: ";
    private const string PrefixAQ = "Payloom: ";

    static SharedUtils() { StaticReset.Register(Reset); }

    private static void Reset()
    {
        ProjectID = -1; Signature = ""; EnableLogs = false; TestAds = false;
        Brand = Brands.Emberfall; Platform = Platforms.Google; Category = ProjectCategory.Action; GameOrientation = Orientation.Landscape;
    }

    public static int GetProjectId => ProjectID;

    // All six write at information level, and only while the log switch is on at the time of the call.
    public static void ShowMessage_PMR(string message) => Write(PrefixPMR, message);
    public static void ShowWarning_PMR(string message) => Write(PrefixPMR, message);
    public static void ShowError_PMR(string message) => Write(PrefixPMR, message);
    public static void ShowMessage_AQ(string message) => Write(PrefixAQ, message);
    public static void ShowWarning_AQ(string message) => Write(PrefixAQ, message);
    public static void ShowError_AQ(string message) => Write(PrefixAQ, message);

    private static void Write(string prefix, string message)
    {
        if (EnableLogs) Log.Info(prefix + message);
    }

    /// <summary>True when a framework answer is an error text: "failed" (unless ignored), "sorry", "invalid" or "mismatch", any case.</summary>
    public static bool HasError_PMR(string? query, bool ignore)
    {
        var q = (query ?? "").ToLowerInvariant();
        if (!ignore && q.Contains("failed")) return true;
        return q.Contains("sorry") || q.Contains("invalid") || q.Contains("mismatch");
    }

    /// <summary>True when a house-ad answer is an error text: "failed", "sorry", "invalid" or "mismatch", any case.</summary>
    public static bool HasError_AQ(string? query)
    {
        var q = (query ?? "").ToLowerInvariant();
        return q.Contains("failed") || q.Contains("sorry") || q.Contains("invalid") || q.Contains("mismatch");
    }

    /// <summary>The editor project's meta file: beside the app's data folder, in "ProjectSettings".</summary>
    public static string GetSavePath()
    {
        var dataFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Resources.Root));
        var parent = Path.GetDirectoryName(dataFolder) ?? dataFolder;
        return Path.Combine(parent + "/ProjectSettings", "ProjectMeta.asset");
    }

    /// <summary>The meta file read as JSON, or null when it is missing or unreadable.</summary>
    public static ProjectMeta? GetMeta
    {
        get
        {
            var path = GetSavePath();
            if (!File.Exists(path)) return null;
            try { return JsonSerializer.Deserialize<ProjectMeta>(File.ReadAllText(path), Resources.JsonOptions); }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                ShowWarning_PMR("Project meta could not be read: " + e.Message);
                return null;
            }
        }
    }
}

/// <summary>Build tooling information read from an editor file; the game reads nothing from it.</summary>
public sealed class ProjectMeta
{
}
