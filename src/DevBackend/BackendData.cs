using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BasementEscape.DevBackend;

/// <summary>
/// One project the server knows, as stored in "projects/&lt;id&gt;.json" of the data folder. The
/// answers are kept as JSON nodes and sent as stored, so the files decide exactly what a game
/// receives. The developer's signature is kept only as its SHA-256 digest.
/// </summary>
public sealed class ProjectData
{
    public int ProjectId;
    public string Name = "";
    /// <summary>Lower-case hex SHA-256 of the signature's UTF-8 bytes.</summary>
    public string SignatureSha256 = "";
    /// <summary>The project record per store name ("Google", "Apple", "Amazon", "UDP").</summary>
    public Dictionary<string, JsonObject> Records = new();
    /// <summary>The ad placements per store name.</summary>
    public Dictionary<string, JsonArray> Placements = new();
    /// <summary>The mediation kit's banner rows, every store's.</summary>
    public JsonArray? Banners;
    /// <summary>The mediation kit's id rows, every store's.</summary>
    public JsonArray? AdIds;
}

/// <summary>Why a request could not be matched to a project.</summary>
public enum IdentifyFailure { None, ProjectId, Signature, Platform }

/// <summary>
/// The server's data folder. Layout:
/// <c>projects/&lt;id&gt;.json</c> — one file per known project (record, placements, mediation rows);
/// <c>tarselads/</c> — the house-ad kit's campaigns and ad files (its own endpoints read them).
/// </summary>
public sealed class BackendData
{
    public static readonly string[] StoreNames = { "Google", "Apple", "Amazon", "UDP" };

    private static readonly JsonSerializerOptions options = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<int, ProjectData> projects = new();

    /// <summary>The folder the data was read from.</summary>
    public string Root { get; }

    /// <summary>Where the house-ad kit's files live.</summary>
    public string TarselAdsFolder => Path.Combine(Root, "tarselads");

    public IReadOnlyCollection<ProjectData> Projects => projects.Values;

    /// <summary>The shipped data folder beside the server's assembly.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "DevBackendData");

    /// <summary>Reads the folder; a missing folder or an unreadable project file stops the start with a clear message.</summary>
    public static BackendData Load(string root)
    {
        if (!Directory.Exists(root)) throw new InvalidDataException($"The back-end data folder '{root}' does not exist.");
        var data = new BackendData(root);
        var folder = Path.Combine(root, "projects");
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                ProjectData? p;
                try { p = JsonSerializer.Deserialize<ProjectData>(File.ReadAllText(file), options); }
                catch (JsonException e) { throw new InvalidDataException($"Project file '{file}' is not valid: {e.Message}"); }
                if (p is null || p.ProjectId <= 0) throw new InvalidDataException($"Project file '{file}' has no positive ProjectId.");
                if (!data.projects.TryAdd(p.ProjectId, p)) throw new InvalidDataException($"Project {p.ProjectId} is defined twice ('{file}').");
            }
        }
        return data;
    }

    private BackendData(string root) { Root = root; }

    public ProjectData? Project(int id) => projects.GetValueOrDefault(id);

    /// <summary>Lower-case hex SHA-256 of the text's UTF-8 bytes.</summary>
    public static string Digest(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Matches the identification fields to a known project, as a real back-end would: a decimal
    /// "ProjectId" of a known project, its "Signature", and (when asked) a store named by its name.
    /// </summary>
    public IdentifyFailure Identify(FormFields form, bool needPlatform, out ProjectData? project, out string platform)
    {
        project = null;
        platform = form["Platform"] ?? "";
        var idText = form["ProjectId"];
        if (idText is null || idText.Length is 0 or > 10 || !idText.All(char.IsAsciiDigit) || !int.TryParse(idText, out int id) || Project(id) is not { } p)
            return IdentifyFailure.ProjectId;
        var given = form["Signature"];
        if (given is null || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Digest(given)), Encoding.ASCII.GetBytes(p.SignatureSha256.ToLowerInvariant())))
            return IdentifyFailure.Signature;
        if (needPlatform && !StoreNames.Contains(platform, StringComparer.Ordinal)) return IdentifyFailure.Platform;
        project = p;
        return IdentifyFailure.None;
    }
}
