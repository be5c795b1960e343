using System.Globalization;
using BasementEscape.Platform;
using Engine;
using StbImageSharp;

namespace BasementEscape.CrossPromo;

/// <summary>What a cached file is for; it decides the size limit and whether it must decode.</summary>
public enum AdFileRole { Icon, Image, Video }

/// <summary>
/// The house-ad cache: one folder per promoted project, named by its number, directly in the
/// application's cache folder (the user's cache folder in a default run; the data folder when a
/// run is given its own). Links from the server are trusted only in the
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

    public static string Root => Application.CachePath;

    /// <summary>
    /// Pixels (4 bytes each) of decoded pictures kept for the displays; past it the oldest go. The
    /// icons, not a full-screen picture (a 1920 x 1080 one is 7.9 MiB, held through play, about
    /// 12 MiB resident with its collector's headroom): a ready ad's pictures that are not kept are
    /// decoded again on a worker, so a display still finds its picture decoded.
    /// </summary>
    public const long DecodedBudgetBytes = 4L << 20;

    // Pictures decoded from the cache, by path, with the stamp and length of the file they came
    // from: a download decodes its picture to check it, and the displays of that file (icon,
    // banner and native show the same one) use that picture instead of decoding it again.
    private static readonly Dictionary<string, (DateTime Stamp, long Length, Texture2D Picture)> decoded = new(StringComparer.Ordinal);
    private static readonly List<string> decodedOrder = new();
    private static long decodedBytes;

    // The kept pictures are also read and filled by the workers that decode a ready ad's pictures.
    private static readonly object decodedGate = new();
    private static int decodes;

    static HouseAdCache() { StaticReset.Register(() => { lock (decodedGate) { decoded.Clear(); decodedOrder.Clear(); decodedBytes = 0; } decodes = 0; }); }

    /// <summary>Pictures decoded since start (each downloaded or cached picture once while it is kept).</summary>
    public static int Decodes => Volatile.Read(ref decodes);

    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>True when the bytes begin as a PNG or a JPEG does; other pictures (GIF, BMP, …) are not the kit's.</summary>
    public static bool HasImageSignature(ReadOnlySpan<byte> bytes) =>
        (bytes.Length >= PngSignature.Length && bytes[..PngSignature.Length].SequenceEqual(PngSignature))
        || (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF);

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
        Texture2D? picture = null;
        if (role != AdFileRole.Video && CheckImage(bytes, out picture, role: role) is { } bad) return bad;
        var folder = Path.GetDirectoryName(path)!;
        if (new DirectoryInfo(folder).LinkTarget is not null) return "the project folder is a link";
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".part");
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            File.SetLastWriteTimeUtc(path, NativeServices.Clock.UtcNow.UtcDateTime);
            if (picture is not null) Remember(path, picture);
            else Forget(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to clean */ }
            return e.Message;
        }
    }

    /// <summary>Null when the bytes are a PNG or JPEG of a sane size for <paramref name="role"/> that decodes.</summary>
    public static string? CheckImage(byte[] bytes, AdFileRole role = AdFileRole.Image) => CheckImage(bytes, out _, role: role);

    /// <summary>As <see cref="CheckImage(byte[], AdFileRole)"/>, handing out the decoded picture.</summary>
    public static string? CheckImage(byte[] bytes, out Texture2D? picture, string name = "", AdFileRole role = AdFileRole.Image)
    {
        picture = null;
        if (!HasImageSignature(bytes)) return "not a PNG or JPEG image";
        ImageInfo? info;
        try { using var s = new MemoryStream(bytes, false); info = ImageInfo.FromStream(s); }
        catch (Exception) { info = null; }
        if (info is not { } i) return "not a PNG or JPEG image";
        // From the header alone, before any pixel is decoded.
        if (SizeRefusal(i.Width, i.Height, role) is { } refusal) return refusal;
        Interlocked.Increment(ref decodes);
        picture = Texture2D.Decode(bytes, name);
        return picture is null ? "image does not decode" : null;
    }

    /// <summary>
    /// The picture of a cached image: the one already decoded from this very file when there is
    /// one, else decoded now (a file that is not a PNG or JPEG, or is over the caps for
    /// <paramref name="role"/>, is refused before decoding); null on any failure. Safe on a
    /// worker thread (it touches no scene).
    /// </summary>
    public static Texture2D? LoadImage(string path, string name, AdFileRole role = AdFileRole.Image)
    {
        try
        {
            if (!IsUsable(path)) return null;
            var info = new FileInfo(path);
            if (info.Length > MaxImageBytes) return null;
            lock (decodedGate)
                if (decoded.TryGetValue(path, out var kept) && kept.Stamp == info.LastWriteTimeUtc && kept.Length == info.Length) return kept.Picture;
            var bytes = File.ReadAllBytes(path);
            if (CheckImage(bytes, out var picture, name, role) is not null || picture is null) { Forget(path); return null; }
            Remember(path, picture);
            return picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    // Keeps the picture for the file as it now stands; the oldest pictures go past the budget. All
    // of it under the lock: two workers keeping the same file at once listed it twice, and the
    // budget's loop then spun for ever on the stale entry.
    private static void Remember(string path, Texture2D picture)
    {
        FileInfo? info;
        try { info = new FileInfo(path); if (!info.Exists) info = null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { info = null; }
        long bytes = (long)picture.Width * picture.Height * 4;
        lock (decodedGate)
        {
            Forget(path);
            if (info is null || bytes > DecodedBudgetBytes) return;
            while (decodedBytes + bytes > DecodedBudgetBytes && decodedOrder.Count > 0) Forget(decodedOrder[0]);
            decoded[path] = (info.LastWriteTimeUtc, info.Length, picture);
            decodedOrder.Add(path);
            decodedBytes += bytes;
        }
    }

    private static void Forget(string path)
    {
        lock (decodedGate)
        {
            decodedOrder.Remove(path);
            if (!decoded.Remove(path, out var old)) return;
            decodedBytes -= (long)old.Picture.Width * old.Picture.Height * 4;
        }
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
