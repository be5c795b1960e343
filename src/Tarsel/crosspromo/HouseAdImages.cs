using Engine;

namespace BasementEscape.CrossPromo;

/// <summary>
/// The pictures of prepared house ads, decoded on a worker thread as soon as their ad is ready,
/// so that showing the ad does not decode on the frame it appears in (a 1920 x 1080 JPEG took
/// about 31 ms there). A display takes its picture from here: decoded already, or still being
/// decoded (it waits for that rather than starting again), or not asked for (decoded at once).
/// A picture whose file changed since it was asked for is decoded again. Formats that show the
/// same file (an icon and a banner, an interstitial and a native ad) share one decoded copy: it
/// is kept until each format that asked for it has taken it.
/// </summary>
public static class HouseAdImages
{
    private sealed class Pending(DateTime written, Task<Texture2D?> decoding)
    {
        public readonly DateTime Written = written;
        public readonly Task<Texture2D?> Decoding = decoding;
        public int Wanted = 1;
    }

    private static readonly Dictionary<string, Pending> pending = new(StringComparer.Ordinal);

    static HouseAdImages() { StaticReset.Register(() => { lock (pending) pending.Clear(); }); }

    /// <summary>Pictures decoded or being decoded and not yet taken.</summary>
    public static int Held { get { lock (pending) return pending.Count; } }

    /// <summary>Whether every picture asked for has finished decoding.</summary>
    public static bool AllDecoded { get { lock (pending) return pending.Values.All(p => p.Decoding.IsCompleted); } }

    /// <summary>Starts decoding the cached picture at <paramref name="path"/> on a worker, once.</summary>
    public static void Prefetch(string path, string name, AdFileRole role)
    {
        var written = LastWrite(path);
        if (written is null) return;
        lock (pending)
        {
            if (pending.TryGetValue(path, out var p) && p.Written == written) { p.Wanted++; return; }
            pending[path] = new Pending(written.Value, Task.Run(() => HouseAdCache.LoadImage(path, name, role))) { Wanted = (p?.Wanted ?? 0) + 1 };
        }
    }

    /// <summary>The decoded picture at <paramref name="path"/>; null when it cannot be read, is refused or does not decode.</summary>
    public static Texture2D? Take(string path, string name, AdFileRole role)
    {
        Pending? p;
        lock (pending)
        {
            if (pending.TryGetValue(path, out p) && --p.Wanted <= 0) pending.Remove(path);
        }
        if (p is not null && p.Written == LastWrite(path)) return p.Decoding.GetAwaiter().GetResult();
        return HouseAdCache.LoadImage(path, name, role);
    }

    private static DateTime? LastWrite(string path)
    {
        try { return File.Exists(path) ? File.GetLastWriteTimeUtc(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
