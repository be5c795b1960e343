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
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException($"{path} does not exist.", path);
        if (info.Length == 0) return "";
        return File.ReadAllText(path);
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
