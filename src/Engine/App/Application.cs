using System.Diagnostics;
using System.Reflection;

namespace Engine;

/// <summary>Opens a web address in the system browser; replaceable so tests can observe it.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}

/// <summary>Starts the platform's opener without a shell, the address passed as one argument.</summary>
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
            if (p is null) return;
            // The opener (or the browser it starts) inherits these pipes: keep reading them until it
            // exits, since closing them now would kill it with a broken pipe on its first message.
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }
        catch (Exception e) { Log.Warning($"Could not open {url.AbsoluteUri}: {e.Message}"); }
    }
}

/// <summary>Facts about the running application and a few process-wide switches.</summary>
public static class Application
{
    private static string? dataPath;

    static Application() { StaticReset.Register(Reset); }

    private static void Reset()
    {
        QuitRequested = false; TargetFrameRate = -1; UrlOpener = new SystemUrlOpener(); OpenedUrls.Clear();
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

/// <summary>One quality level and the real render settings it sets.</summary>
public sealed record QualityLevel(string Name, float RenderScale, int MaxLights, float ParticleScale, int FogQuality, bool Shadows);

/// <summary>Named quality levels; the renderer reads <see cref="Current"/> every frame.</summary>
public static class QualitySettings
{
    private static readonly QualityLevel[] defaults =
    {
        new("Low", 0.5f, 2, 0.25f, 0, false),
        new("Medium", 0.75f, 4, 0.5f, 1, false),
        new("High", 1f, 8, 1f, 2, true),
        new("Ultra", 1f, 16, 1.5f, 2, true),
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
