using System.Text;

namespace Engine;

/// <summary>
/// Named screenshots of the moments that matter, asked for by the game and written by a host
/// that has a window. Until a host gives a folder (<see cref="Enable"/>) a request does nothing,
/// so headless runs and tests pay nothing for them.
///
/// Files are "NNN-name.png" in the folder, numbered in the order the requests come due; the
/// numbers go on after the highest one already there, so a second run into the same folder
/// keeps the first run's shots.
/// </summary>
public static class Screenshots
{
    private readonly record struct Pending(string Name, double Due);

    private static readonly List<Pending> pending = new();
    private static int next = 1;

    /// <summary>The folder shots go to; null while shots are off.</summary>
    public static string? Folder { get; private set; }

    static Screenshots() { StaticReset.Register(Disable); }

    /// <summary>Turns shots on into <paramref name="folder"/> (created when missing); throws IOException-family errors when it cannot be made.</summary>
    public static void Enable(string folder)
    {
        var full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        Folder = full;
        next = NextNumberIn(full);
    }

    /// <summary>Turns shots off and drops what was asked for.</summary>
    public static void Disable()
    {
        Folder = null;
        pending.Clear();
        next = 1;
    }

    /// <summary>
    /// Asks for a shot called <paramref name="name"/> of the frame drawn <paramref name="afterSeconds"/>
    /// real seconds from now (0: this frame, or the next when the frame is already drawn). Does
    /// nothing while shots are off.
    /// </summary>
    public static void Request(string name, double afterSeconds = 0)
    {
        if (Folder is null) return;
        pending.Add(new Pending(name, Time.RealtimeSinceStartup + Math.Max(0, afterSeconds)));
    }

    /// <summary>
    /// For the host, once the frame is drawn: the paths of the shots due now, in the order they
    /// were asked for, each given its number. Later requests stay pending.
    /// </summary>
    public static IReadOnlyList<string> TakeDue()
    {
        if (Folder is null || pending.Count == 0) return Array.Empty<string>();
        double now = Time.RealtimeSinceStartup;
        var due = new List<string>();
        pending.RemoveAll(p =>
        {
            if (p.Due > now) return false;
            due.Add(Path.Combine(Folder, $"{next++:D3}-{FileSafe(p.Name)}.png"));
            return true;
        });
        return due;
    }

    /// <summary>
    /// <paramref name="name"/> as a file name part: lower-case letters and digits, every other run
    /// of characters one '-', at most 60 characters; "shot" when nothing is left.
    /// </summary>
    public static string FileSafe(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (char ch in name)
        {
            if (char.IsAsciiLetterOrDigit(ch)) sb.Append(char.ToLowerInvariant(ch));
            else if (sb.Length > 0 && sb[^1] != '-') sb.Append('-');
            if (sb.Length >= 60) break;
        }
        var s = sb.ToString().Trim('-');
        return s.Length == 0 ? "shot" : s;
    }

    private static int NextNumberIn(string folder)
    {
        int highest = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*.png"))
        {
            var n = Path.GetFileName(file);
            int dash = n.IndexOf('-');
            if (dash > 0 && int.TryParse(n.AsSpan(0, dash), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int k))
                highest = Math.Max(highest, k);
        }
        return highest + 1;
    }
}
