using System.Diagnostics;
using System.Reflection;

namespace Engine;

/// <summary>Opens a web address in the system browser; replaceable so tests can observe it.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}

/// <summary>
/// Starts the platform's opener without a shell, the address passed as one argument. An opener
/// that cannot start, or that exits with a failure (no browser), is reported through
/// <see cref="Application.UrlOpenFailed"/>.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler" } }
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
            : new ProcessStartInfo("xdg-open");
        psi.UseShellExecute = false;
        psi.ArgumentList.Add(url.AbsoluteUri);
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        try
        {
            var p = Process.Start(psi);
            if (p is null) { Application.ReportUrlFailure(url, "the system's opener did not start"); return; }
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) =>
            {
                int code;
                try { code = p.ExitCode; } catch (InvalidOperationException) { return; }
                if (code != 0) Application.ReportUrlFailure(url, $"{psi.FileName} gave up with status {code}");
            };
            // The opener (or the browser it starts) inherits these pipes: keep reading them until it
            // exits, since closing them now would kill it with a broken pipe on its first message.
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }
        catch (Exception e)
        {
            Application.ReportUrlFailure(url, e is System.ComponentModel.Win32Exception ? $"{psi.FileName} could not be started ({e.Message})" : e.Message);
        }
    }
}

/// <summary>Facts about the running application and a few process-wide switches.</summary>
public static class Application
{
    private static string? dataPath, cachePath;

    static Application() { StaticReset.Register(Reset); }

    private static void Reset()
    {
        cachePath = null;
        QuitRequested = false; TargetFrameRate = -1; UrlOpener = new SystemUrlOpener(); OpenedUrls.Clear();
        UrlOpenFailed = null; urlFailures.Clear();
    }

    public static string ProductName { get; set; } = "Engine";
    public static string CompanyName { get; set; } = "";
    /// <summary>Reverse-domain identifier of the title.</summary>
    public static string Identifier { get; set; } = "";
    /// <summary>Informational version of the entry assembly.</summary>
    public static string Version { get; set; } = ReadVersion();
    public static string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    /// <summary>Frames per second the host aims for; -1 = platform default (vsync).</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static bool QuitRequested { get; private set; }
    public static void Quit() => QuitRequested = true;

    /// <summary>The persistent data folder; created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            var p = dataPath ?? DefaultDataFolder(CompanyName, ProductName);
            Directory.CreateDirectory(p);
            return p;
        }
        set => dataPath = value;
    }

    /// <summary>
    /// The folder for files that can be fetched again (downloads kept for later); created on first
    /// use. Unless a host sets it, it is the persistent data folder, so a run given its own data
    /// folder keeps everything there.
    /// </summary>
    public static string CachePath
    {
        get
        {
            var p = cachePath ?? PersistentDataPath;
            Directory.CreateDirectory(p);
            return p;
        }
        set => cachePath = value;
    }

    /// <summary>The user's cache folder per platform, ending in company/product folder names.</summary>
    public static string DefaultCacheFolder(string companyFolder, string productFolder)
    {
        string baseDir;
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), companyFolder, productFolder, "Cache");
        if (OperatingSystem.IsMacOS()) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        }
        return Path.Combine(baseDir, companyFolder, productFolder);
    }

    /// <summary>The user's data folder per platform, ending in company/product folder names.</summary>
    public static string DefaultDataFolder(string companyFolder, string productFolder)
    {
        string baseDir;
        if (OperatingSystem.IsWindows()) baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        else if (OperatingSystem.IsMacOS()) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(baseDir, companyFolder, productFolder);
    }

    public static IUrlOpener UrlOpener { get; set; } = new SystemUrlOpener();
    /// <summary>Every address handed to the opener this run, in order.</summary>
    public static List<string> OpenedUrls { get; } = new();

    private static readonly System.Collections.Concurrent.ConcurrentQueue<(Uri Url, string Reason)> urlFailures = new();

    /// <summary>
    /// An address handed to the opener could not be shown (no opener, no browser): the address and
    /// why. Raised on the main thread, in the frame's routine phase.
    /// </summary>
    public static event Action<Uri, string>? UrlOpenFailed;

    /// <summary>For openers: reports a failure from any thread; it is raised on the main thread.</summary>
    public static void ReportUrlFailure(Uri url, string reason)
    {
        Log.Warning($"Could not open {url.AbsoluteUri}: {reason}");
        urlFailures.Enqueue((url, reason));
    }

    internal static void RaiseUrlFailures()
    {
        while (urlFailures.TryDequeue(out var f))
        {
            try { UrlOpenFailed?.Invoke(f.Url, f.Reason); }
            catch (Exception e) { Log.Error($"A UrlOpenFailed handler threw {e.GetType().Name}: {e.Message}"); }
        }
    }

    /// <summary>Opens an http or https address in the browser; any other scheme is refused with a warning.</summary>
    public static bool OpenURL(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        UrlOpener.Open(uri);
        return true;
    }

    private static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        var info = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (info is not null) { int plus = info.IndexOf('+'); return plus > 0 ? info[..plus] : info; }
        return asm?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}

/// <summary>
/// One quality level and the real render settings it sets. <see cref="Multisampling"/> (4x on the
/// window) is a window-creation setting: a host applies the level's value when it opens.
/// </summary>
public sealed record QualityLevel(string Name, float RenderScale, int MaxLights, float ParticleScale, int FogQuality, bool Shadows)
{
    public bool Multisampling { get; init; }
    /// <summary>Whether lights add highlights on shiny surfaces; left out, the shader has fewer terms a pixel.</summary>
    public bool Highlights { get; init; } = true;
}

/// <summary>Named quality levels; the renderer reads <see cref="Current"/> every frame.</summary>
public static class QualitySettings
{
    private static readonly QualityLevel[] defaults =
    {
        new("Low", 0.5f, 2, 0.25f, 0, false) { Highlights = false },
        new("Medium", 0.75f, 4, 0.5f, 1, false) { Highlights = false },
        new("High", 1f, 8, 1f, 2, true),
        new("Ultra", 1f, 16, 1.5f, 2, true) { Multisampling = true },
    };
    private static QualityLevel[] levels = defaults;
    private static int level = 2;

    static QualitySettings() { StaticReset.Register(() => { levels = defaults; level = 2; QualityChanged = null; }); }

    public static string[] Names => levels.Select(l => l.Name).ToArray();
    public static IReadOnlyList<QualityLevel> Levels => levels;
    public static int Level => level;
    public static QualityLevel Current => levels[level];

    public static event Action<int>? QualityChanged;

    /// <summary>Sets the level (clamped into range).</summary>
    public static void SetQualityLevel(int index)
    {
        int clamped = Math.Clamp(index, 0, levels.Length - 1);
        if (clamped == level) return;
        level = clamped;
        QualityChanged?.Invoke(level);
    }

    public static void SetLevels(IEnumerable<QualityLevel> custom)
    {
        var arr = custom.ToArray();
        if (arr.Length == 0) return;
        levels = arr; level = Math.Clamp(level, 0, arr.Length - 1);
    }
}
