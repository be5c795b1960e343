namespace Engine;

/// <summary>
/// Reading and setting aside the files the game keeps in its data folder (save, preferences,
/// bindings): a file put there by a player or a broken disk must neither block the start nor be
/// destroyed without a copy.
/// </summary>
public static class DataFile
{
    /// <summary>
    /// The file's text, or "" when it reports a size of zero. Such a file is never opened: an empty
    /// file holds nothing, and a named pipe, device or socket (which all report zero) could block
    /// the start or never end. Throws what <see cref="File.ReadAllText(string)"/> throws.
    /// </summary>
    public static string ReadAllText(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"{path} does not exist.", path);
        if (!HoldsData(path)) return "";
        return File.ReadAllText(path);
    }

    /// <summary>
    /// The one test before a file in the data folder or its caches is opened: true for a file
    /// that reports a size above zero. A named pipe, device or socket reports zero (and opening
    /// one may wait for good), and so does an empty file, which holds nothing to read.
    /// </summary>
    public static bool HoldsData(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return false; }
    }

    /// <summary>
    /// Before appending to <paramref name="path"/>: a file there that holds no data may be a pipe
    /// or a device, so it is set aside (see <see cref="MoveAside"/>) and the append starts a new
    /// file. Returns the warning to log, or null when nothing was in the way.
    /// </summary>
    public static string? ClearForAppend(string path)
    {
        if (!File.Exists(path) || HoldsData(path)) return null;
        return $"{Path.GetFileName(path)} was not a file with data; {MoveAside(path)}.";
    }

    /// <summary>
    /// Renames an unreadable file to "NAME.corrupt-yyyyMMdd-HHmmss" beside it and says what happened,
    /// for the warning: "moved to …" or "it could not be moved aside (…)".
    /// </summary>
    public static string MoveAside(string path)
    {
        var aside = path + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss");
        try
        {
            File.Move(path, aside, overwrite: true);
            return "moved to " + Path.GetFileName(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it could not be moved aside (" + e.Message + ")";
        }
    }
}
