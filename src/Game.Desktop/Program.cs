using BasementEscape;
using BasementEscape.Desktop;
using Engine;
using Engine.RaylibBackend;

// Before the runtime's pools and the GL driver start their threads, each of which would get an arena.
NativeHeap.LimitArenas(2);
WindowsConsole.AttachToParent();
CommandLine options;
try { options = CommandLine.Parse(args); }
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
if (options.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
if (options.Version) { Console.WriteLine($"{GameApp.ProductName} {GameApp.VersionText}"); return 0; }

options.Game.Unattended = options.Frames is not null || options.Seconds is not null;
GameApp.ConfigureIdentity();
var dataDir = options.DataDir ?? GameApp.DefaultDataFolder();
Application.PersistentDataPath = dataDir;
// Downloads that can be fetched again go to the user's cache folder; a run given its own data folder keeps them there too.
if (options.DataDir is null) Application.CachePath = GameApp.DefaultCacheFolder();
try { _ = Application.PersistentDataPath; }
catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
{
    Console.Error.WriteLine($"The data folder '{dataDir}' cannot be used: {e.Message}");
    return 1;
}
try { _ = Application.CachePath; }
catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
{
    // A cache is only a cache: without its folder the downloads go to the data folder.
    Console.Error.WriteLine($"The cache folder cannot be used ({e.Message}); downloads are kept in the data folder.");
    Application.CachePath = dataDir;
}
Log.AddSink(new ConsoleLogSink());
Log.AddSink(new FileLogSink(Path.Combine(Application.PersistentDataPath, "Player.log")));
if (options.LogFile is not null) Log.AddSink(new FileLogSink(options.LogFile, keepPrevious: false));

GameApp.RegisterContent();
// Compiles the first frame's JSON and digest code while the window opens.
_ = GameApp.WarmUp();
// Without --backend or --offline the game talks to a local back-end in this process.
var embedded = options.Game.Offline || options.Game.BackendUrl is not null ? null : EmbeddedBackend.Start();
int exitCode;
using (var signals = StopSignals.Install())
{
    try
    {
        exitCode = RunHost(options, embedded);
        GameApp.Stop();
    }
    finally
    {
        // Stopped while the log still has its sinks, so its last line reaches Player.log.
        if (embedded is not null) await embedded.DisposeAsync();
    }
    // A stop by signal says so in its status (after the same clean end), so a script can tell it from a finished run.
    if (exitCode == 0 && signals.ExitStatus is int status) exitCode = status;
}
Log.ClearSinks();
return exitCode;

static int RunHost(CommandLine options, EmbeddedBackend? embedded)
{
    var limits = new RunLimits
    {
        Frames = options.Frames,
        Seconds = options.Seconds,
        Stats = options.Game.Bench ? new FrameStats() : null,
        TraceEveryFrames = (int)Math.Min(int.MaxValue, options.TraceStateEvery ?? 0),
    };
    if (options.Headless)
    {
        // A headless run plays the same way every time: the local back-end listens before the
        // first frame, and every answer lands in the frame after its request. Not when measuring
        // frames: a wait for the network is not the frame's cost.
        bool lockstep = !options.Game.Bench;
        if (lockstep) embedded?.WaitUntilListening();
        var host = new HeadlessHost(lockstep: lockstep, seed: options.Game.Seed ?? HeadlessHost.RandomSeed);
        if (options.ScreenshotPath is not null) Log.Warning("--screenshot needs a window; no screenshot is taken with --headless.");
        if (options.ShotsDir is not null) Log.Warning("--shots needs a window; no shots are taken with --headless.");
        if (options.Window is not null) Log.Warning("--window sizes a window; it is ignored with --headless.");
        if (!GameApp.Start(options.Game)) return 1;
        host.Run(limits);
    }
    else
    {
        // A windowed run follows the wall clock, so its digests would not repeat anyway.
        if (options.TraceStateEvery is not null) Log.Warning("--trace-state needs --headless; no state is traced in a window.");
        // The saved window mode and size, unless --window asks for a window of its own.
        var display = BasementEscape.Shell.SystemSettings.Current;
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Title = GameApp.ProductName,
            Width = options.Window?.Width ?? display.Width,
            Height = options.Window?.Height ?? display.Height,
            Mode = options.Window is null ? display.WindowMode : WindowMode.Windowed,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAtFrame = options.ScreenshotAt,
            // A player expects a game left in the background to hold still; a limited run must still end.
            PauseOnFocusLoss = options.Frames is null && options.Seconds is null,
            // Frame-time figures measure the frame, not the wait for the display or a frame-rate cap.
            VSync = display.VSync && !options.Game.Bench,
            IgnoreFrameRateCap = options.Game.Bench,
            Multisampling = GameApp.StartupQuality().Multisampling,
        });
        if (!host.Open()) { Console.Error.WriteLine("The window could not be opened (no display?). Use --headless to run without one."); return 1; }
        if (options.Game.Seed is int seed) Rand.Seed(seed);
        if (options.ShotsDir is not null)
        {
            try { Screenshots.Enable(options.ShotsDir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Console.Error.WriteLine($"The shots folder '{options.ShotsDir}' cannot be used: {e.Message}");
                return 1;
            }
        }
        if (!GameApp.Start(options.Game)) return 1;
        host.Run(limits);
        if (host.ScreenshotFailed)
        {
            Console.Error.WriteLine($"The screenshot could not be written to '{options.ScreenshotPath}' (the log says why).");
            return 1;
        }
    }
    if (limits.Stats is { } stats) Console.WriteLine("bench: " + stats.Summary());
    return 0;
}
