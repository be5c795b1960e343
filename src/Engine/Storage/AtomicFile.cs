using System.Text;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// Writes a file so that a crash leaves either the old or the new contents, never a torn file:
/// a temporary file in the same folder, flushed to disk, then moved over the target. A process
/// killed in between leaves the temporary behind; <see cref="RemoveStaleTemporaries"/> clears them at start.
/// </summary>
public static partial class AtomicFile
{
    public static void WriteAllText(string path, string contents) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(contents));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> contents)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(contents);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch { /* best effort */ }
            throw;
        }
    }

    /// <summary>
    /// Deletes the temporaries a killed write left directly inside <paramref name="folder"/> (only
    /// names of the form this class makes, only plain files); returns how many went. Call once at
    /// start, before anything writes. Subfolders are not entered and links are never followed or
    /// removed: a link in the data folder may lead anywhere, and what lies there is not ours.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        List<FileSystemInfo> candidates;
        // The names start with a dot, which counts as hidden: nothing is skipped.
        try { candidates = new DirectoryInfo(folder).EnumerateFileSystemInfos(".*.tmp", new EnumerationOptions { RecurseSubdirectories = false, IgnoreInaccessible = true, AttributesToSkip = 0 }).ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        foreach (var entry in candidates)
        {
            if (entry is not FileInfo file || file.LinkTarget is not null || !TemporaryName().IsMatch(file.Name)) continue;
            try { file.Delete(); removed++; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"A temporary file left by an interrupted write could not be removed: {file.FullName} ({e.Message})");
            }
        }
        if (removed > 0) Log.Info($"Removed {removed} temporary file(s) left by interrupted writes in {folder}.");
        return removed;
    }

    [GeneratedRegex(@"^\..+\.[0-9a-f]{8}\.tmp$")]
    private static partial Regex TemporaryName();
}
