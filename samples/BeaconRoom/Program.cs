/*
 * Runs the sample from the command line: options are parsed into locals, then identity, data
 * folder, logging, content and back-end are set up before a headless or windowed host plays the
 * first scene. The order matters, since the log file's path is built from the data folder and a
 * host is made before the first scene is requested. Exit codes are 0 for a normal end or for help,
 * 2 for a malformed or unknown option, 1 when the window cannot open, or the status a stop signal
 * left.
 */
using BasementEscape.Backend;
using BasementEscape.Desktop;
using BeaconRoom;
using Engine;
using Engine.RaylibBackend;

const string Usage = """
Usage: BeaconRoom [options]
  --headless        no window, GPU or audio; a virtual clock
  --autoplay        a scripted player plays the menus and the rooms, and quits when all are cleared
  --frames N        quit after N frames
  --seconds S       quit after S seconds (virtual seconds when headless)
  --data-dir DIR    data folder (default: the user's data folder, LumenWorks/BeaconRoom)
  --scene NAME      first scene (default SplashScreen)
  --backend URL     the maker's back-end at URL instead of the local stand-in
  --offline         no back-end at all
  --screenshot FILE save the window's last frame to FILE (PNG)
""";

bool headless = false, autoplay = false, offline = false;
long? frames = null;
double? seconds = null;
string? dataDir = null, scene = null, backend = null, screenshot = null;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        // Moves the loop's own index on, so the value is not read as an option in its turn: with
        // --frames 3 at index 0 it returns args[1], and the loop goes on at 2.
        string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value.");
        switch (args[i])
        {
            case "--headless": headless = true; break;
            case "--autoplay": autoplay = true; break;
            case "--offline": offline = true; break;
            case "--frames": frames = long.Parse(Value(), System.Globalization.CultureInfo.InvariantCulture); break;
            case "--seconds": seconds = double.Parse(Value(), System.Globalization.CultureInfo.InvariantCulture); break;
            case "--data-dir": dataDir = Value(); break;
            case "--scene": scene = Value(); break;
            case "--backend": backend = Value(); break;
            case "--screenshot": screenshot = Value(); break;
            case "--help" or "-h": Console.WriteLine(Usage); return 0;
            default: throw new FormatException($"Unknown option {args[i]}.");
        }
    }
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message + "\n" + Usage);
    return 2;
}

BeaconApp.ConfigureIdentity();
Application.PersistentDataPath = dataDir ?? Application.DefaultDataFolder(BeaconApp.CompanyFolder, BeaconApp.ProductFolder);
if (dataDir is null) Application.CachePath = Application.DefaultCacheFolder(BeaconApp.CompanyFolder, BeaconApp.ProductFolder);
Log.AddSink(new ConsoleLogSink());
Log.AddSink(new FileLogSink(Path.Combine(Application.PersistentDataPath, "Player.log")));
BeaconApp.RegisterContent();

// With both options given, --offline wins and the --backend URL is ignored.
if (offline) BackendAddresses.Clear();
else if (backend is not null) BackendAddresses.Use(backend);
// Stays null when either option is given, which is why the wait and the disposal below both test
// for it.
var embedded = offline || backend is not null ? null : EmbeddedBackend.Start();
var limits = new RunLimits { Frames = frames, Seconds = seconds };
int exitCode = 0;
using (var signals = StopSignals.Install())
{
    try
    {
        if (headless)
        {
            // Lockstep: every answer of the local back-end lands in the frame after its request, so a run repeats.
            embedded?.WaitUntilListening();
            var host = new HeadlessHost(lockstep: true);
            BeaconApp.Start(autoplay, scene);
            host.Run(limits);
        }
        else
        {
            using var host = new DesktopHost(new DesktopHostOptions { Title = BeaconApp.ProductName, Width = 1280, Height = 720, ScreenshotPath = screenshot });
            if (!host.Open()) { Console.Error.WriteLine("The window could not be opened (no display?). Use --headless to run without one."); return 1; }
            BeaconApp.Start(autoplay, scene);
            host.Run(limits);
        }
        // Reached once the run has returned and, in a window, after the host is disposed, but
        // while the local back-end is still up. An exception or a window that fails to open skips
        // it.
        BasementEscape.Shell.PMR_SaveSystem.FlushAtExit();
    }
    finally
    {
        if (embedded is not null) await embedded.DisposeAsync();
    }
    if (signals.ExitStatus is int status) exitCode = status;
}
Log.ClearSinks();
return exitCode;
