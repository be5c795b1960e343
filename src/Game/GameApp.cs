using Engine;

namespace BasementEscape;

/// <summary>Wires the title into the engine: identity, content registration, first scene.</summary>
public static class GameApp
{
    public const string ProductName = "Basement Escape";
    public const string CompanyName = "Tarsel Interactive";
    public const string Identifier = "com.tarselinteractive.basementescape";
    /// <summary>Data folder names under the user's data folder.</summary>
    public const string CompanyFolder = "TarselInteractive";
    public const string ProductFolder = "BasementEscape";
    public const string DefaultScene = "SplashScreen";

    public static LaunchOptions Options { get; private set; } = new();

    static GameApp() { StaticReset.Register(() => Options = new LaunchOptions()); }

    /// <summary>Sets the application's identity; call before anything reads the data folder.</summary>
    public static void ConfigureIdentity()
    {
        Application.ProductName = ProductName;
        Application.CompanyName = CompanyName;
        Application.Identifier = Identifier;
        Application.Version = typeof(GameApp).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    /// <summary>The title's version as players see it (the assembly's informational version, without a build hash).</summary>
    public static string VersionText
    {
        get
        {
            var info = typeof(GameApp).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
                .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion;
            return info is null ? Application.Version : info.Split('+')[0];
        }
    }

    public static string DefaultDataFolder() => Application.DefaultDataFolder(CompanyFolder, ProductFolder);

    /// <summary>The user's cache folder for the title (the house-ad downloads).</summary>
    public static string DefaultCacheFolder() => Application.DefaultCacheFolder(CompanyFolder, ProductFolder);

    /// <summary>Registers every scene and resource of the title. Safe to call again after a static reset.</summary>
    public static void RegisterContent()
    {
        BasementEscape.ContentRegistry.RegisterAll();
        Shell.LinkNotice.Install();
    }

    /// <summary>Starts compiling what the first frame needs on a pool thread; call before the window opens.</summary>
    public static Task WarmUp() => Shell.BootWarmUp.Start();

    /// <summary>The quality level the window is made for: the saved one (multisampling is fixed when a window opens).</summary>
    public static QualityLevel StartupQuality()
    {
        var levels = QualitySettings.Levels;
        return levels[Math.Clamp(Shell.PMR_SaveSystem.PeekGraphicsQuality(), 0, levels.Count - 1)];
    }

    /// <summary>The end of a run, however it ended (quit, window closed, a limit, a stop signal): writes what is still owed.</summary>
    public static void Stop() => Shell.PMR_SaveSystem.FlushAtExit();

    /// <summary>Applies the launch options and requests the first scene; false (with an error) when it does not exist.</summary>
    public static bool Start(LaunchOptions options)
    {
        Options = options;
        Backend.BackendLaunch.Apply(options);
        // A write killed half-way (power cut, kill -9) leaves its temporary file behind.
        AtomicFile.RemoveStaleTemporaries(Application.PersistentDataPath);
        if (Application.CachePath != Application.PersistentDataPath) AtomicFile.RemoveStaleTemporaries(Application.CachePath);
        if (options.SettingsDir is not null) BasementEscape.ContentRegistry.ApplySettingsOverrides(options.SettingsDir);
        // The machine's settings (brightness, frame cap, UI scale, master volume) hold from the first frame.
        Shell.SystemSettings.Apply(Shell.SystemSettings.Current, save: false);
        Shell.SystemSettings.FollowWindowKeys();
        Backends.Window?.SetIcon(Art.GameIcon.Pixels(64), 64);
        _ = Platform.Horror.ComfortSettings.Current;
        // Brightness is asked once, of a player: a scripted or time-limited run has nobody to ask.
        Shell.BrightnessCalibration.AskOnFirstStart = !options.Autoplay && !options.Unattended;
        if (options.Autoplay) Autoplay.AutoplayDriver.Attach(options.AutoplayStyle, new Autoplay.AutoplayDriver.Script(nameof(Shell.Scenes.GamePlay), o => o.AddComponent<Autoplay.EscapeAutoplay>()));
        var first = options.Scene ?? DefaultScene;
        if (!SceneManager.IsRegistered(first))
        {
            Log.Error($"Unknown scene '{first}'. Known scenes: {string.Join(", ", SceneManager.RegisteredNames.Order())}.");
            return false;
        }
        SceneManager.LoadScene(first);
        return true;
    }
}
