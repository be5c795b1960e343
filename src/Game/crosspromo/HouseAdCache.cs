using System.Globalization;
using BasementEscape.Platform;
using Engine;
using StbImageSharp;

namespace BasementEscape.CrossPromo;

/// <summary>What a cached file is for; it decides the size limit and whether it must decode.</summary>
public enum AdFileRole { Icon, Image, Video }

/// <summary>
/// The house-ad cache: one folder per promoted project, named by its number, directly in the
/// persistent data folder (beside the save file). Links from the server are trusted only in the
/// form "&lt;project&gt;/&lt;file name&gt;", and a download replaces a cached file only once it is
/// complete and, for images, decodes.
/// </summary>
public static class HouseAdCache
{
    /// <summary>Cached files count as fresh for this many hours after their download.</summary>
    public const double FreshHours = 168;
    public const long MaxImageBytes = 8L << 20;
    public const long MaxVideoBytes = 64L << 20;
    /// <summary>
    /// Pictures wider or taller than this, or of more pixels than <see cref="MaxImagePixels"/>,
    /// are refused from their header, before they are decoded: a 4096 x 4096 icon is 64 MiB of
    /// pixels for a view that shows it at 256 or less.
    /// </summary>
    public const int MaxImageSide = 2560;
    public const int MaxImagePixels = 2048 * 2048;
    /// <summary>Icons wider or taller than this are refused from their header.</summary>
    public const int MaxIconSide = 1024;

    /// <summary>Why a picture of this size may not be decoded for <paramref name="role"/>, or null.</summary>
    public static string? SizeRefusal(int width, int height, AdFileRole role)
    {
        int side = role == AdFileRole.Icon ? MaxIconSide : MaxImageSide;
        if (width <= 0 || height <= 0) return "not a PNG or JPEG image";
        if (width > side || height > side || (long)width * height > MaxImagePixels) return $"image of {width}x{height} is too large";
        return null;
    }

    public static string Root => Application.PersistentDataPath;

    public static string ProjectFolder(int project) => Path.Combine(Root, project.ToString(CultureInfo.InvariantCulture));

    public static long MaxBytes(AdFileRole role) => role == AdFileRole.Video ? MaxVideoBytes : MaxImageBytes;

    /// <summary>
    /// The cache path of <paramref name="link"/> when it names a file directly inside
    /// <paramref name="project"/>'s folder; otherwise null and the reason.
    /// </summary>
    public static string? Resolve(int project, string? link, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(link)) { reason = "empty link"; return null; }
        var prefix = project.ToString(CultureInfo.InvariantCulture) + "/";
        if (project < 0 || !link.StartsWith(prefix, StringComparison.Ordinal)) { reason = $"not inside project {project}"; return null; }
        var name = link[prefix.Length..];
        if (!IsSafeName(name)) { reason = "not a plain file name"; return null; }
        var folder = Path.GetFullPath(ProjectFolder(project));
        var full = Path.GetFullPath(Path.Combine(folder, name));
        if (!string.Equals(Path.GetDirectoryName(full), folder, StringComparison.Ordinal)) { reason = "leaves the project folder"; return null; }
        return full;
    }

    /// <summary>Letters, digits, dot, dash and underscore, and not only dots.</summary>
    public static bool IsSafeName(string name)
    {
        if (name.Length == 0 || name.Length > 128 || name.Trim('.').Length == 0) return false;
        foreach (char c in name)
            if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '.' or '-' or '_')) return false;
        return true;
    }

    /// <summary>A cached file is fresh from its download stamp for under 168 hours; a stamp in the future is stale.</summary>
    public static bool IsFileFresh(double hours) => hours >= 0 && hours < FreshHours;

    /// <summary>Hours since the file's download stamp (its last-write time, set when it was moved into place).</summary>
    public static double AgeHours(string path) => (NativeServices.Clock.UtcNow - File.GetLastWriteTimeUtc(path)).TotalHours;

    public static bool IsCachedAndFresh(string path) => IsUsable(path) && IsFileFresh(AgeHours(path));

    /// <summary>A cached file that may be opened: it holds data (a pipe or device in its place does not, and is fetched again).</summary>
    public static bool IsUsable(string path) => DataFile.HoldsData(path);

    /// <summary>
    /// Checks a downloaded body and moves it into <paramref name="path"/> through a temporary file
    /// in the same folder, then stamps it; null on success, else why nothing was written.
    /// </summary>
    public static string? Commit(byte[]? bytes, string path, AdFileRole role)
    {
        if (bytes is null || bytes.Length == 0) return "empty answer";
        if (bytes.Length > MaxBytes(role)) return $"answer larger than {MaxBytes(role)} bytes";
        if (role != AdFileRole.Video && CheckImage(bytes, role) is { } bad) return bad;
        var folder = Path.GetDirectoryName(path)!;
        if (new DirectoryInfo(folder).LinkTarget is not null) return "the project folder is a link";
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".part");
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            File.SetLastWriteTimeUtc(path, NativeServices.Clock.UtcNow.UtcDateTime);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to clean */ }
            return e.Message;
        }
    }

    /// <summary>Null when the bytes are a PNG or JPEG of a sane size for <paramref name="role"/> that decodes.</summary>
    public static string? CheckImage(byte[] bytes, AdFileRole role = AdFileRole.Image)
    {
        if (SizeRefusal(bytes, role) is { } refusal) return refusal;
        return Texture2D.Decode(bytes) is null ? "image does not decode" : null;
    }

    // The size from the picture's header only.
    private static string? SizeRefusal(byte[] bytes, AdFileRole role)
    {
        ImageInfo? info;
        try { using var s = new MemoryStream(bytes, false); info = ImageInfo.FromStream(s); }
        catch (Exception) { info = null; }
        return info is { } i ? SizeRefusal(i.Width, i.Height, role) : "not a PNG or JPEG image";
    }

    /// <summary>
    /// Decodes a cached image, refusing an oversized one from its header before decoding; null on
    /// any failure. Safe on a worker thread (it touches no scene).
    /// </summary>
    public static Texture2D? LoadImage(string path, string name, AdFileRole role = AdFileRole.Image)
    {
        try
        {
            if (!IsUsable(path) || new FileInfo(path).Length > MaxImageBytes) return null;
            var bytes = File.ReadAllBytes(path);
            if (SizeRefusal(bytes, role) is not null) return null;
            return Texture2D.Decode(bytes, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Deletes the cache folders (names of ASCII digits only) of projects not in
    /// <paramref name="keep"/>; a link is removed as a link, never followed, and nothing else in
    /// the data folder is touched.
    /// </summary>
    public static List<string> CleanExtra(IReadOnlyCollection<int> keep)
    {
        var removed = new List<string>();
        DirectoryInfo[] dirs;
        try { dirs = new DirectoryInfo(Root).GetDirectories(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return removed; }
        foreach (var d in dirs)
        {
            var n = d.Name;
            if (n.Length == 0 || !n.All(char.IsAsciiDigit)) continue;
            if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int project) || keep.Contains(project)) continue;
            try
            {
                if (d.LinkTarget is not null) d.Delete();
                else DeleteTree(d);
                removed.Add(n);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"House-ad cache folder {n} could not be removed: {e.Message}"); }
        }
        return removed;
    }

    // Depth-first; links inside are unlinked, not entered.
    private static void DeleteTree(DirectoryInfo dir)
    {
        foreach (var entry in dir.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo sub && sub.LinkTarget is null) DeleteTree(sub);
            else entry.Delete();
        }
        dir.Delete();
    }
}
